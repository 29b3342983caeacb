using Ringout.Engine;

/// <summary>Marks the container of one wave's spawn positions.</summary>
public sealed class AIWaveCont : Component
{
}
