using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.PlayerControl;

namespace Ringout.Characters.Enemies;

/// <summary>
/// Fires its launcher at the player whenever the player is within <see cref="aimRadius"/> and the
/// delay since the last volley has passed; out of range it keeps looking every frame.
/// </summary>
public sealed class EnemyShooter : Component, Korvel.Toolkit.Pooling.PooledObjectListener
{
    public const int OverlapBufferSize = 16;

    [NonSerialized] public Character? charac;
    public float aimRadius;
    public ProjectileLauncher? launcher;

    /// <summary>Seconds between two volleys.</summary>
    public float autoShootDelay = 2f;

    [NonSerialized] public float lastShoot;

    private readonly Collider[] overlapResult = new Collider[OverlapBufferSize];

    /// <summary>Raised just after each volley, for the shooter's look and sound.</summary>
    public readonly GameEvent onShoot = new();

    protected override void Awake()
    {
        charac = SceneObject.GetComponent<Character>();
    }

    protected override void Update()
    {
        if (Time.Time - lastShoot > autoShootDelay)
            TryShoot();
    }

    /// <summary>One volley per collider of the player in range; nothing (and a try next frame) when it cannot.</summary>
    public void TryShoot()
    {
        var c = charac;
        if (c is null || c.Dead || c.Fallen || !c.CanMove || launcher is null)
            return;
        var position = Transform.Position;
        int n = RunningScene.Physics.OverlapSphereNonAlloc(position, aimRadius, overlapResult, 1 << PhysicsLayers.Player);
        if (n == 0)
            return;
        bool shot = false;
        for (int i = 0; i < n; i++)
        {
            var collider = overlapResult[i];
            overlapResult[i] = null!;
            if (collider.GetComponentInParent<Player>() is null)
                continue;
            var to = collider.Transform.Position - position;
            to.Y = 0f;
            if (to.LengthSquared() < 1e-8f)
                continue;
            launcher.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            launcher.LaunchProjectile();
            shot = true;
        }
        lastShoot = Time.Time;
        if (shot)
            onShoot.Invoke();
    }

    public void OnRelease()
    {
    }

    public void OnReset() => lastShoot = 0f;
}
