using System.Numerics;
using Ringout.Engine;
using Ringout.Characters;
using Ringout.Characters.Opponents;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// The last word on the bot's drag before it reaches the screen, whatever chose it (a route, a
/// dodge, a push spot, a wiggle): the ground ahead must hold for as far as the figure would slide
/// at its speed if it were knocked down now (by a gunner's bolt, say). A figure driven right
/// up to an edge steps back, one carried towards an edge brakes, and one that a brute would shove
/// over an edge just behind it leans out of that way.
/// </summary>
public sealed class LedgeGuard
{
    /// <summary>
    /// Ground checked ahead of a figure standing still, world units: a player knocked down by an
    /// edge slides on a good way even from a standstill, and with 1.1 here it went over about twice
    /// as often.
    /// </summary>
    public const float LookAhead = 1.5f;

    /// <summary>
    /// Seconds of the figure's own speed added to the look ahead: a running figure knocked down
    /// keeps sliding for about its speed over its drag (6 / 2 for the player) before it stops.
    /// </summary>
    public const float SlideSeconds = 0.15f;

    /// <summary>How far ahead of a sliding figure an edge makes it brake, world units.</summary>
    public const float BrakeReach = 0.6f;

    /// <summary>How far behind a figure, in the way a brute shoves it, an edge makes it lean out of that way.</summary>
    public const float ShoveReach = 1.3f;

    /// <summary>Brutes closer than this (planar) take part in the shove.</summary>
    public const float BruteRange = 3.5f;

    /// <summary>Planar speed (units per second) above which a figure heading for a close edge is braked.</summary>
    public const float BrakeSpeed = 1f;

    private const float Step = 0.4f;
    private const float EdgeStep = 0.3f;
    private const int Rays = 12;
    private readonly Func<Vector3, bool> hasGround;

    /// <summary>A guard that asks <paramref name="hasGround"/> whether the floor holds at a point.</summary>
    public LedgeGuard(Func<Vector3, bool> hasGround)
    {
        this.hasGround = hasGround ?? throw new ArgumentNullException(nameof(hasGround));
    }

    /// <summary>
    /// The way the brutes near <paramref name="at"/> would shove a figure standing there (unit, or
    /// zero with none about): an awake brute pushes whatever it walks into straight away from itself.
    /// </summary>
    public static Vector2 Shove(IReadOnlyList<AI> ais, Vector3 at)
    {
        var shove = Vector2.Zero;
        for (int i = 0; i < ais.Count; i++)
        {
            var ai = ais[i];
            if (!Standing(ai) || !FeverPlan.IsBrute(ai) || !ai.Activated)
                continue;
            var from = Planar(at - ai.Transform.Position);
            float d = from.Length();
            if (d < BruteRange && d > 1e-3f)
                shove += from / d * (1f - d / BruteRange);
        }
        return NormalizedOrZero(shove);
    }

    private static bool Standing(AI ai) =>
        ai.IsAlive() && ai.SceneObject.ActiveInHierarchy && ai.Charac is { Dead: false, Fallen: false };

    /// <summary>Vets the bot's drag for a player figure, with the threats of the opponents around it.</summary>
    public Vector2 Vet(Character figure, IReadOnlyList<AI> ais, Vector2 direction)
    {
        var at = figure.Transform.Position;
        var v = figure.body?.Velocity ?? Vector3.Zero;
        return Vet(at, Planar(v), direction, Shove(ais, at));
    }

    /// <summary>
    /// The drag to use instead of <paramref name="direction"/> (unit or zero) for a figure at
    /// <paramref name="at"/> moving at <paramref name="velocity"/>: the same where the ground holds
    /// for as far as the figure would slide if it were knocked down now, else turned
    /// until it does, or zero. On top of that it steps back when the figure stands right at an
    /// edge, brakes when it is carried towards one close by, and leans out of the way the brutes
    /// around would <paramref name="shove"/> it when an edge lies just behind it that way. Off the
    /// ground already, the drag is left alone: whatever got the figure there is its way back.
    /// </summary>
    public Vector2 Vet(Vector3 at, Vector2 velocity, Vector2 direction, Vector2 shove)
    {
        if (!hasGround(at))
            return direction;
        var rescue = AwayFromEdges(at, EdgeStep);
        float speed = velocity.Length();
        if (rescue == Vector2.Zero && speed > BrakeSpeed && !hasGround(at + Ahead(velocity / speed, BrakeReach)))
            rescue = -velocity / speed;
        if (rescue == Vector2.Zero && shove != Vector2.Zero && !Holds(at, shove, ShoveReach))
            rescue = -shove;
        if (direction != Vector2.Zero)
        {
            float reach = LookAhead + speed * SlideSeconds;
            if (!Turn(at, ref direction, reach))
                direction = Vector2.Zero;
        }
        return rescue == Vector2.Zero ? direction : NormalizedOrZero(direction + rescue * RescueWeight);
    }

    /// <summary>How much a step back from an edge outweighs the drag it is added to.</summary>
    private const float RescueWeight = 1.5f;

    private static Vector3 Ahead(Vector2 direction, float distance) => new Vector3(direction.X, 0f, direction.Y) * distance;

    /// <summary>Turns <paramref name="direction"/> a little at a time, either way, until the ground holds for <paramref name="reach"/>; false when no way does.</summary>
    private bool Turn(Vector3 at, ref Vector2 direction, float reach)
    {
        if (Holds(at, direction, reach))
            return true;
        for (int step = 1; step <= 6; step++)
        {
            float angle = step * (MathF.PI / 8f);
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                var turned = Rotate(direction, sign * angle);
                if (Holds(at, turned, reach))
                {
                    direction = turned;
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Whether the ground holds all along <paramref name="direction"/> for <paramref name="reach"/>.</summary>
    private bool Holds(Vector3 at, Vector2 direction, float reach)
    {
        for (float d = Step; ; d += Step)
        {
            float probe = MathF.Min(d, reach);
            if (!hasGround(at + Ahead(direction, probe)))
                return false;
            if (probe >= reach)
                return true;
        }
    }

    /// <summary>The unit direction away from the edges within <paramref name="distance"/>, zero when there are none.</summary>
    private Vector2 AwayFromEdges(Vector3 at, float distance)
    {
        var away = Vector2.Zero;
        for (int k = 0; k < Rays; k++)
        {
            float angle = k * (2f * MathF.PI / Rays);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (!hasGround(at + Ahead(dir, distance)))
                away -= dir;
        }
        return NormalizedOrZero(away);
    }
}
