using Ringout.Engine;

/// <summary>The player's collector of pickups; the run controller pays out what it reports.</summary>
public sealed class PickupPicker : Component
{
    public readonly GameEvent<Pickup> onPickup = new();

    /// <summary>Collects a pickup: reports it, then removes it from the level.</summary>
    public void Pick(Pickup pickup)
    {
        if (pickup.IsDestroyed)
            return;
        onPickup.Invoke(pickup);
        pickup.Scene?.Destroy(pickup.SceneObject);
    }
}
