using Ringout.Engine;

/// <summary>Something on the ground the player collects: coins, or steps of weapon growth.</summary>
public sealed class Pickup : Component
{
    public PickupType type;
    public int qty;

    /// <summary>Effect template played where the pickup is collected.</summary>
    public SceneObject? pickFx;
}
