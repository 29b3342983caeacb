using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Props;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// Keeps the player out of a sweeper's reach while its bar is out. The player sets a sweeper off
/// from the pad before it, and walking on carries it into the bar's path just as the bar swings
/// across the corridor: a figure there is swept over the side. A careful player stops at the edge
/// of the reach, lets the bar swing by and come back, then goes through.
/// </summary>
public sealed class TrapWatch
{
    /// <summary>Game seconds from a sweeper's firing until its bar is back at rest.</summary>
    public const float SweepSeconds = 2f;

    /// <summary>Room kept beyond the bar's end and behind its hinge, world units.</summary>
    public const float Margin = 0.7f;

    /// <summary>How far ahead along the drag the reach is looked for, world units.</summary>
    public const float LookAhead = 1.5f;

    private readonly List<Trap> traps = new();
    private readonly List<BoxCollider> bars = new();
    private float foundAt = float.NegativeInfinity;

    /// <summary>Looks up the level's traps again, a couple of times a second.</summary>
    public void Refresh(Transform? run, float now)
    {
        if (run is null || now - foundAt < 0.5f)
            return;
        foundAt = now;
        traps.Clear();
        run.SceneObject.GetComponentsInChildren(false, traps);
    }

    /// <summary>
    /// The drag <paramref name="direction"/> from <paramref name="position"/>, vetted against the
    /// sweepers that are out: inside one's reach the way out is back past its hinge; a drag that
    /// would enter it waits.
    /// </summary>
    public Vector2 Vet(Vector3 position, Vector2 direction, float now)
    {
        foreach (var trap in traps)
        {
            if (!trap.IsAlive() || trap.lastTrigger < 0f || now - trap.lastTrigger >= SweepSeconds)
                continue;
            float reach = Reach(trap);
            var hinge = trap.Transform;
            // Back along the bar's rest line, through the whole transform: a mirrored section
            // turns the bar round by its scale, not its rotation.
            if (Inside(hinge, reach, position))
                return NormalizedOrZero(Planar(hinge.TransformPoint(-Vector3.UnitZ) - hinge.Position));
            if (direction != Vector2.Zero && Inside(hinge, reach, position + new Vector3(direction.X, 0f, direction.Y) * LookAhead))
                return Vector2.Zero;
        }
        return direction;
    }

    /// <summary>Within the half disc in front of the hinge (its local +Z) that the bar sweeps, with a margin.</summary>
    private static bool Inside(Transform hinge, float reach, Vector3 p)
    {
        var local = hinge.InverseTransformPoint(p);
        return local.Z >= -Margin && new Vector2(local.X, local.Z).Length() <= reach + Margin;
    }

    /// <summary>The bar's length: the longest side of the trap's collider.</summary>
    private float Reach(Trap trap)
    {
        bars.Clear();
        trap.SceneObject.GetComponentsInChildren(false, bars);
        float reach = 0f;
        foreach (var bar in bars)
            reach = MathF.Max(reach, MathF.Max(bar.Size.X, bar.Size.Z));
        bars.Clear();
        return reach;
    }
}
