using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>An attachment point inside the player's figure for the parts of pick effects.</summary>
public sealed class ForceFieldTargetPos : Component
{
    public string id = "";
}
