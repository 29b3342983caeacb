using Ringout.Engine;

namespace Ringout.Core.Level;

/// <summary>The root of a spawn-group template: a ready-made layout of spawn positions.</summary>
public sealed class AISpawnGroup : Component
{
}
