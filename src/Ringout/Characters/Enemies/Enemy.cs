using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Followers;
using Ringout.Characters.Opponents;
using Ringout.Characters.PlayerControl;

namespace Ringout.Characters.Enemies;

/// <summary>
/// Makes an opponent hostile beyond bumping: it wears down a protected target it touches, turns
/// the followers it touches into opponents and shoves the player through its hit zones. With a
/// <see cref="seekTargetRadius"/> it runs for the nearest intact target instead of the player.
/// </summary>
public sealed class Enemy : Component, PooledObjectListener
{
    private const float SeekInterval = 1f;

    /// <summary>Health taken from a target per hit.</summary>
    public int damage = 1;

    /// <summary>Seconds between two hits on a target.</summary>
    public float hitDelay = 1f;

    public float pushPlayerForce;

    /// <summary>An intact target this close draws the opponent's chase; 0 never does.</summary>
    public float seekTargetRadius;

    [NonSerialized] public EnemyTarget? onTarget;

    /// <summary>Game-clock time of the last hit on a target.</summary>
    [NonSerialized] public float lastHit;

    private readonly List<EnemyTarget> found = new();
    private AI? ai;
    private EnemyTarget? sought;
    private float lastSeek = float.NegativeInfinity;

    [NonSerialized] public Character? charac;

    protected override void Awake()
    {
        charac = SceneObject.GetComponent<Character>();
        ai = SceneObject.GetComponent<AI>();
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnCollisionExit(Collision collision) => Untouch(collision.Collider);

    protected override void OnTriggerExit(Collider other) => Untouch(other);

    public void OnRelease()
    {
    }

    public void OnReset()
    {
        onTarget = null;
        lastHit = 0f;
        sought = null;
        lastSeek = float.NegativeInfinity;
    }

    /// <summary>What happens when the enemy's body meets <paramref name="other"/>.</summary>
    public void Touch(Collider other)
    {
        var target = other.GetComponentInParent<EnemyTarget>();
        if (target is not null)
            onTarget = target;
        if (charac is { Fallen: true })
            return;

        var follower = other.GetComponentInParent<Follower>();
        // A follower already turned (dead) is not turned again by a second collider of the same touch.
        if (follower is not null && follower.following is not null && follower.Charac is { Dead: false })
            follower.Convert();

        if (other.GetComponent<HitZone>() is not null && other.GetComponentInParent<Player>() is { } player
            && player.charac is { } playerCharac)
        {
            // Away across the floor: a player carried up onto the enemy's head must be shoved off
            // it, not bounced up again at every touch, which kept it riding on the heads of the
            // crowd beneath it. On one floor this is the line between the two figures.
            var away = player.Transform.Position - Transform.Position;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-8f)
                playerCharac.Push(Vector3.Normalize(away) * pushPlayerForce);
        }
    }

    public void Untouch(Collider other)
    {
        if (onTarget is not null && other.GetComponentInParent<EnemyTarget>() == onTarget)
            onTarget = null;
    }

    protected override void Update()
    {
        var c = charac;
        if (c is null || c.Dead)
            return;
        var target = onTarget;
        if (target.IsAlive() && !c.Fallen && target!.IsActiveAndEnabled)
        {
            float now = Time.Time;
            if (now - lastHit > hitDelay)
            {
                target.Hit(damage);
                lastHit = now;
            }
        }
        if (seekTargetRadius > 0f)
            Seek();
    }

    /// <summary>Points the chase at the nearest intact target in reach, and back at the player once it is gone.</summary>
    private void Seek()
    {
        if (ai is null)
            return;
        if (sought is not null && (!sought.IsAlive() || sought.Destroyed || sought.Saved || !sought.IsActiveAndEnabled))
        {
            sought = null;
            ai.chaseOverride = null;
        }
        float now = Time.Time;
        if (sought is not null)
        {
            if (!ai.Activated && charac is { CanMove: true })
                ai.Activated = true;
            return;
        }
        if (now - lastSeek < SeekInterval)
            return;
        lastSeek = now;
        found.Clear();
        RunningScene.FindComponents(found);
        var position = Transform.Position;
        float best = seekTargetRadius;
        foreach (var t in found)
        {
            if (t.Destroyed || t.Saved)
                continue;
            float d = Vector3.Distance(t.Transform.Position, position);
            if (d < best)
            {
                best = d;
                sought = t;
            }
        }
        found.Clear();
        if (sought is null)
            return;
        ai.chaseOverride = sought.Transform;
        // Sent against a target, it sets out as soon as it may move, wherever the player is.
        if (charac is { CanMove: true })
            ai.Activated = true;
    }
}
