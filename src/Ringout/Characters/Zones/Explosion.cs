using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Zones;

/// <summary>A one-shot blast that throws every body in a sphere outward and knocks characters down.</summary>
public sealed class Explosion : Behaviour
{
    public float explosionRadius;
    public float explosionForce;
    public FX? explosionFx;
    public bool reduceWithDist = true;

    public const int OverlapBufferSize = 128;

    // Shots blow up every few frames in a busy fight, so the sphere query reuses one buffer.
    private readonly Collider[] overlapResult = new Collider[OverlapBufferSize];

    /// <summary>
    /// The layers that <paramref name="currentLayer"/> collides with in <paramref name="layers"/>
    /// (the collision matrix belongs to a scene's physics, so it is passed in).
    /// </summary>
    public static int GetPhysicsLayerMask(int currentLayer, PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            if (!layers.GetIgnoreLayerCollision(currentLayer, layer))
                mask |= 1 << layer;
        return mask;
    }

    /// <summary>
    /// Blasts now. <paramref name="addCollider"/> (what a projectile hit) is pushed too, even
    /// outside the sphere or on a layer the blast does not see.
    /// </summary>
    public void Explode(Collider? addCollider = null)
    {
        var physics = RunningScene.Physics;
        int mask = GetPhysicsLayerMask(Layer, physics.Layers);
        var centre = Transform.Position;
        if (addCollider is not null && !addCollider.IsDestroyed)
            PushFrom(addCollider, centre);
        int n = physics.OverlapSphereNonAlloc(centre, explosionRadius, overlapResult, mask);
        for (int i = 0; i < n; i++)
        {
            var collider = overlapResult[i];
            overlapResult[i] = null!;
            PushFrom(collider, centre);
        }
        FX.TryPlayInstance(explosionFx, Transform, Transform.Parent);
    }

    private void PushFrom(Collider collider, Vector3 centre)
    {
        var body = collider.GetComponentInParent<Rigidbody>();
        if (body is null)
            return;
        var away = body.Position - centre;
        if (reduceWithDist)
        {
            body.AddExplosionForce(explosionForce, centre, explosionRadius, 0f, ForceMode.VelocityChange);
        }
        else
        {
            float length = away.Length();
            if (length > 0f)
                body.AddForce(away / length * explosionForce, ForceMode.VelocityChange);
        }
        body.GetComponent<Character>()?.Fall(away);
    }
}
