using System.Numerics;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// The way to a push spot on the far side of a figure: round it, out of the club's reach. The club
/// held out strikes whoever it touches, swing or not, so walking straight past a figure to its far
/// side knocks it down from the near side, away from the spot and often away from its ledge, and
/// the player then chases it while it slides. Going round, the player comes in from the spot's
/// side, and the first touch already drives the figure the right way.
/// </summary>
public sealed class PushRoute
{
    /// <summary>How far from the figure's middle the way round runs, world units: the club's reach and a little room.</summary>
    public const float Radius = 2.2f;

    /// <summary>How far round the figure each waypoint lies from the player's bearing, radians.</summary>
    public const float Step = 60f * MathF.PI / 180f;

    private static readonly float StraightIn = MathF.Cos(Step);

    private readonly Func<Vector3, bool> hasGround;

    public PushRoute(Func<Vector3, bool> hasGround) =>
        this.hasGround = hasGround ?? throw new ArgumentNullException(nameof(hasGround));

    /// <summary>
    /// Where to head for from <paramref name="from"/> to reach <paramref name="spot"/> behind the
    /// figure at <paramref name="at"/>: the spot itself once the player is on its side of the
    /// figure; otherwise the next point round the figure, the shorter way unless that way has no
    /// floor (the figure stands by a ledge), then the other way; the spot when neither has floor.
    /// </summary>
    public Vector3 Next(Vector3 from, Vector3 at, Vector3 spot)
    {
        var bearing = NormalizedOrZero(Planar(from - at));
        var wanted = NormalizedOrZero(Planar(spot - at));
        if (bearing == Vector2.Zero || wanted == Vector2.Zero || Vector2.Dot(bearing, wanted) > StraightIn)
            return spot;
        float sign = bearing.X * wanted.Y - bearing.Y * wanted.X >= 0f ? 1f : -1f;
        for (int side = 0; side < 2; side++, sign = -sign)
        {
            var dir = Rotate(bearing, sign * Step);
            var way = at + new Vector3(dir.X, 0f, dir.Y) * Radius;
            if (hasGround(way))
                return way;
        }
        return spot;
    }
}
