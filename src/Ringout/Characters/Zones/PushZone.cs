using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Zones;

/// <summary>A trigger volume of the level that adds a fixed velocity to every body inside it, every physics step.</summary>
public sealed class PushZone : Behaviour
{
    /// <summary>In the zone's local space: the zone's rotation and scale apply.</summary>
    public Vector3 pushVelocity;

    // The step in which a collider enters reports only the entry, so it pushes too: a body
    // that spends n steps inside gains the velocity n times.
    protected override void OnTriggerEnter(Collider other) => Push(other);

    protected override void OnTriggerStay(Collider other) => Push(other);

    private void Push(Collider other)
    {
        var body = other.GetComponentInParent<Rigidbody>();
        body?.AddForce(Transform.TransformVector(pushVelocity), ForceMode.VelocityChange);
    }
}
