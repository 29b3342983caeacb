using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>Something on the ground the player collects: coins, or steps of weapon growth.</summary>
public sealed class Pickup : Component
{
    public PickupType type;
    public int qty;

    /// <summary>Effect template played where the pickup is collected.</summary>
    public FX? pickFx;

    /// <summary>
    /// Set once a picker has taken it. Two colliders of the player can touch the same pickup in
    /// one physics step, and the pickup only leaves the level at the end of the frame; without
    /// this it would pay twice.
    /// </summary>
    public bool Picked { get; internal set; }

    // A pooled pickup handed out again is a fresh one.
    protected override void OnEnable() => Picked = false;
}
