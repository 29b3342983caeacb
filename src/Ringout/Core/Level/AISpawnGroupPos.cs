using Ringout.Engine;

namespace Ringout.Core.Level;

/// <summary>A slot of a section that receives a spawn group when the level is built.</summary>
public sealed class AISpawnGroupPos : Component
{
}
