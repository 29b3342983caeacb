using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>A part of a pick effect that sticks to one attachment point of the player.</summary>
public sealed class ForceFieldTarget : Component
{
    /// <summary>The <see cref="ForceFieldTargetPos.id"/> of the point to stick to.</summary>
    public string targetPosId = "";
}
