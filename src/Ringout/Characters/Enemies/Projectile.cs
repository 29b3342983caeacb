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
            Release();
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
