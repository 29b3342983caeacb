using Ringout.Engine;

namespace Ringout.Core.Level;

/// <summary>Marks the container of one wave's spawn positions.</summary>
public sealed class AIWaveCont : Component
{
}
