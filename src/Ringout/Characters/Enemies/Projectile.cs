using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Zones;

namespace Ringout.Characters.Enemies;

/// <summary>
/// A shot that flies straight, moved by its transform, and blows up in its <see cref="explosion"/>
/// on the first solid thing it touches; a shield swallows it without a blast. A shot touching
/// something before <see cref="minLaunchDuration"/> waits and blows up right after it.
/// It finds what it touches with a sphere query of <see cref="contactRadius"/> on its layer's
/// collisions each step rather than with a body of its own: a pooled shot handed out again then
/// costs no physics body to rebuild, so a fight full of shots allocates nothing. A trigger collider
/// on the shot, if a template has one, reports its contacts the same way.
/// </summary>
public sealed class Projectile : Component, PooledObjectListener
{
    public float speed;

    /// <summary>The blast, a child of the projectile.</summary>
    public Explosion? explosion;

    public FX? launchFx;

    /// <summary>
    /// Played where the shot blows up, under the projectile's parent: the blast's own effect would
    /// be parented to the projectile and vanish with it when it goes back to its pool.
    /// </summary>
    public FX? blastFx;

    /// <summary>Played where a shield stops the shot.</summary>
    public FX? blockFx;

    /// <summary>Seconds of flight before the shot may blow up.</summary>
    public float minLaunchDuration;

    /// <summary>Radius of the sphere in which the shot touches colliders.</summary>
    public float contactRadius = 0.25f;

    public const int ContactBufferSize = 8;

    private readonly Collider[] contacts = new Collider[ContactBufferSize];

    /// <summary>A shot that touched nothing this far from where it was fired has left the level and is given back.</summary>
    public float maxFlightDistance = 40f;

    [NonSerialized] public Vector3 speedVect;
    [NonSerialized] public float launchTime;
    [NonSerialized] public bool shouldExplode;

    private Vector3 origin;
    private bool flying;

    /// <summary>Whether the shot is on its way (launched and neither blown up nor stopped).</summary>
    public bool Flying => flying;

    public void Launch(Vector3 dir)
    {
        speedVect = dir * speed;
        Face(dir);
        FX.TryPlayInstance(launchFx, Transform, Transform.Parent);
        launchTime = Time.Time;
        shouldExplode = false;
        origin = Transform.Position;
        flying = true;
    }

    protected override void FixedUpdate()
    {
        if (!flying)
            return;
        var position = Transform.Position + speedVect * Time.DeltaTime;
        Transform.Position = position;
        Face(speedVect);
        if (shouldExplode && Time.Time - launchTime > minLaunchDuration)
        {
            BlowUp(null);
            return;
        }
        if (Vector3.DistanceSquared(position, origin) > maxFlightDistance * maxFlightDistance)
        {
            Release();
            return;
        }
        TouchAround(position);
    }

    private void TouchAround(Vector3 position)
    {
        var physics = RunningScene.Physics;
        int n = physics.OverlapSphereNonAlloc(position, contactRadius, contacts, physics.Layers.GetCollisionMask(Layer),
            QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var other = contacts[i];
            contacts[i] = null!;
            // Its own colliders (a template's trigger) are not something it hits.
            if (flying && !other.Transform.IsChildOf(Transform))
                Touch(other);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider);

    /// <summary>What the shot does on meeting <paramref name="other"/>.</summary>
    public void Touch(Collider other)
    {
        if (!flying)
            return;
        if (other.GetComponentInParent<ProjectileShield>() is not null)
        {
            FX.TryPlayInstance(blockFx, Transform, Transform.Parent);
            Release();
            return;
        }
        // Volumes (end targets, pickups, push pads) are not things a shot can hit.
        if (other.IsTrigger)
            return;
        if (Time.Time - launchTime > minLaunchDuration)
            BlowUp(other);
        else
            shouldExplode = true;
    }

    private void BlowUp(Collider? hit)
    {
        explosion?.Explode(hit);
        FX.TryPlayInstance(blastFx, Transform, Transform.Parent);
        Release();
    }

    private void Release()
    {
        flying = false;
        shouldExplode = false;
        speedVect = Vector3.Zero;
        PoolsManager.ReleaseObject(SceneObject);
    }

    private void Face(Vector3 dir)
    {
        if (dir.LengthSquared() > 1e-10f)
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public void OnRelease()
    {
        flying = false;
    }

    public void OnReset()
    {
        flying = false;
        shouldExplode = false;
        speedVect = Vector3.Zero;
    }
}
