using Ringout.Engine;

/// <summary>Marks a background building, which the debug tools can hide.</summary>
public sealed class BGBuilding : Component
{
}
