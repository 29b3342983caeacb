using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>Marks a background building, so the run controller can show or hide them all.</summary>
public sealed class BGBuilding : Component
{
}
