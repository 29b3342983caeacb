using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Props;

/// <summary>
/// The player's collector of pickups: on touching one it plays the pickup's effect glued to the
/// player's attachment points, reports the pickup (the run controller pays it out) and removes it.
/// </summary>
public sealed class PickupPicker : Component
{
    public readonly GameEvent<Pickup> onPickup = new();

    // Reused for every lookup so that collecting allocates nothing of its own.
    private readonly List<ForceFieldTargetPos> targetPosBuffer = new();
    private readonly List<ForceFieldTarget> targetBuffer = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var pickup = other.GetComponentInParent<Pickup>();
        if (pickup is not null)
            Pick(pickup);
    }

    /// <summary>Collects <paramref name="pickup"/>; a pickup already taken or gone is ignored.</summary>
    public void Pick(Pickup pickup)
    {
        if (!pickup.IsAlive() || pickup.Picked)
            return;
        pickup.Picked = true;

        if (pickup.pickFx.IsAlive())
        {
            var parent = pickup.Transform.Parent;
            var fx = pickup.pickFx!.PlayInstance(pickup.Transform, parent);
            // Without a parent the effect would be played under the pickup itself and vanish with it.
            if (parent is null)
                fx.Transform.SetParent(null, true);
            AttachForceFieldTargets(fx);
        }

        onPickup.Invoke(pickup);
        PoolsManager.ReleaseObject(pickup.SceneObject);
    }

    /// <summary>The first active attachment point with this id under the picker, else the picker itself.</summary>
    public Transform GetForceFieldTarget(string id)
    {
        targetPosBuffer.Clear();
        SceneObject.GetComponentsInChildren(false, targetPosBuffer);
        Transform? found = null;
        for (int i = 0; i < targetPosBuffer.Count; i++)
        {
            if (targetPosBuffer[i].id == id)
            {
                found = targetPosBuffer[i].Transform;
                break;
            }
        }
        targetPosBuffer.Clear();
        return found ?? Transform;
    }

    private void AttachForceFieldTargets(FX fx)
    {
        targetBuffer.Clear();
        fx.SceneObject.GetComponentsInChildren(false, targetBuffer);
        for (int i = 0; i < targetBuffer.Count; i++)
        {
            var part = targetBuffer[i];
            // Pooled effects come back with the constraint of their last use: re-aim it rather than stack another.
            var constraint = part.GetComponent<PositionConstraint>() ?? part.AddComponent<PositionConstraint>();
            constraint.ClearSources();
            constraint.AddSource(GetForceFieldTarget(part.targetPosId), 1f);
            constraint.constraintActive = true;
            constraint.Apply();
        }
        targetBuffer.Clear();
    }
}
