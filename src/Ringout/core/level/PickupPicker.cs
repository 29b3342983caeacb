using Ringout.Engine;
using Ringout.Engine.Physics;

/// <summary>The player's collector of pickups; the run controller pays out what it reports.</summary>
public sealed class PickupPicker : Component
{
    public readonly GameEvent<Pickup> onPickup = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Pickup>() is { } pickup)
            Pick(pickup);
    }

    /// <summary>Collects a pickup: reports it, then removes it from the level.</summary>
    public void Pick(Pickup pickup)
    {
        if (pickup.IsDestroyed || pickup.picked)
            return;
        pickup.picked = true;
        onPickup.Invoke(pickup);
        pickup.Scene?.Destroy(pickup.SceneObject);
    }
}
