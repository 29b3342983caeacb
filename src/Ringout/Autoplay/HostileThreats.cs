using System.Numerics;
using Ringout.Engine;
using Ringout.Characters.Enemies;
using Ringout.Characters.Opponents;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// What the bot knows about hostile opponents and their shots: which opponents to deal with first
/// (raiders at or near a crystal, then gunners) and which way to step out of a bolt's path.
/// </summary>
public sealed class HostileThreats
{
    /// <summary>A raider this close to an intact crystal is about to wear it down.</summary>
    public const float GuardRadius = 6f;

    /// <summary>Bolts farther ahead than this (world units) are not worth a step aside yet.</summary>
    public const float DodgeLookAhead = 5f;

    /// <summary>A bolt passing farther than this from the figure's middle misses it.</summary>
    public const float DodgeClearance = 1.1f;

    /// <summary>The weight of a raider near a crystal or making for one.</summary>
    public const float NearWeight = 0.4f;

    /// <summary>Weights below this mark a raider at or near a crystal: the bot never gives up on it.</summary>
    public const float GuardWeight = 0.5f;

    private readonly List<Projectile> shots = new();
    private readonly List<EnemyTarget> targets = new();
    private float targetsAt = float.NegativeInfinity;

    /// <summary>
    /// The factor by which the bot shortens an opponent's distance when choosing whom to fight:
    /// below 1 for the threats that cost the run (a raider at the crystal, near it or on its way
    /// there, a gunner), 1 otherwise.
    /// </summary>
    public float Weight(AI ai)
    {
        var enemy = ai.GetComponent<Enemy>();
        if (enemy is not null)
        {
            // Nothing else near the player matters as much as the crystal being worn down.
            if (enemy.onTarget is { Destroyed: false, Saved: false })
                return 0.05f;
            // A raider running for a crystal is as good as there: three raiders at a crystal wear
            // it down faster than the player's blows drive them off, so each is met on its way.
            if (ai.chaseOverride is { } sought && sought.SceneObject.GetComponent<EnemyTarget>() is { Destroyed: false, Saved: false })
                return NearWeight;
            var p = ai.Transform.Position;
            foreach (var t in targets)
                if (t.IsAlive() && !t.Destroyed && !t.Saved && Planar(t.Transform.Position - p).Length() < GuardRadius)
                    return NearWeight;
            return 1f;
        }
        return ai.GetComponent<EnemyShooter>() is not null ? 0.6f : 1f;
    }

    /// <summary>Whether <paramref name="ai"/> is a raider, one that wears crystals down.</summary>
    public static bool IsRaider(AI ai) => ai.GetComponent<Enemy>() is not null;

    /// <summary>Whether a raider other than <paramref name="fought"/> stands at a crystal, hitting it: it comes before any fight.</summary>
    public bool CrystalUnderAttack(IReadOnlyList<AI> ais, AI? fought)
    {
        for (int i = 0; i < ais.Count; i++)
        {
            var ai = ais[i];
            if (ai == fought || !ai.IsAlive() || ai.Charac is not { Dead: false, Fallen: false })
                continue;
            if (ai.GetComponent<Enemy>() is { onTarget: { Destroyed: false, Saved: false } })
                return true;
        }
        return false;
    }

    /// <summary>Looks up the level's crystals again, a few times a second.</summary>
    public void Refresh(Transform? run, float now)
    {
        if (run is null || now - targetsAt < 0.5f)
            return;
        targetsAt = now;
        targets.Clear();
        run.SceneObject.GetComponentsInChildren(false, targets);
    }

    /// <summary>
    /// A sideways step out of the way of the nearest bolt that would hit a figure at
    /// <paramref name="position"/>; false when none is coming.
    /// </summary>
    public bool Dodge(Transform? run, Vector3 position, out Vector2 direction)
    {
        direction = Vector2.Zero;
        if (run is null)
            return false;
        shots.Clear();
        run.SceneObject.GetComponentsInChildren(false, shots);
        float nearest = DodgeLookAhead;
        foreach (var shot in shots)
        {
            if (!shot.Flying)
                continue;
            var v = Planar(shot.speedVect);
            float speed = v.Length();
            if (speed < 1e-3f)
                continue;
            var dir = v / speed;
            var to = Planar(position - shot.Transform.Position);
            float ahead = Vector2.Dot(to, dir);
            if (ahead <= 0f || ahead >= nearest)
                continue;
            float side = dir.X * to.Y - dir.Y * to.X;
            if (MathF.Abs(side) > DodgeClearance)
                continue;
            nearest = ahead;
            // Step to the side the figure already leans to; straight across when dead centre.
            var left = new Vector2(-dir.Y, dir.X);
            direction = side >= 0f ? left : -left;
        }
        shots.Clear();
        return direction != Vector2.Zero;
    }
}
