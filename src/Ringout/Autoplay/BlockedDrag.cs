using System.Numerics;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// A drag held for a while that moves the figure nowhere. The route keeps the body clear of walls,
/// but the club held out in front on the right hand is not: running past the end of a wall on its
/// right, the club catches on the wall's corner and holds the figure there for as long as it pushes.
/// A thumb would step aside: the drag turns to the left for a moment, then to the right should the
/// next try catch as well.
/// </summary>
public sealed class BlockedDrag
{
    /// <summary>Planar speed, units per second, under which a full drag counts as getting nowhere.</summary>
    public const float StillSpeed = 0.4f;

    /// <summary>Game seconds of a drag getting nowhere before the figure counts as held.</summary>
    public const float HeldSeconds = 0.5f;

    /// <summary>Game seconds a step aside lasts.</summary>
    public const float SidestepSeconds = 0.4f;

    private float stillSince = float.NaN;
    private float sidestepUntil = float.NegativeInfinity;
    private float side = 1f;

    /// <summary>
    /// Notes this frame's drag (<paramref name="dragging"/> means the figure is asked to run and
    /// can) and the figure's planar speed; true once it has got nowhere for <see cref="HeldSeconds"/>.
    /// </summary>
    public bool Update(bool dragging, float speed, float now)
    {
        if (!dragging || speed >= StillSpeed)
        {
            stillSince = float.NaN;
            return false;
        }
        if (float.IsNaN(stillSince))
            stillSince = now;
        return now - stillSince >= HeldSeconds;
    }

    /// <summary>Whether a step aside is under way.</summary>
    public bool SteppingAside(float now) => now < sidestepUntil;

    /// <summary>
    /// The drag to use instead of <paramref name="direction"/>: while a step aside lasts, square to
    /// the left of it (or the right, every other time); a held figure starts the next step aside.
    /// </summary>
    public Vector2 Steer(Vector2 direction, bool held, float now)
    {
        if (held && !SteppingAside(now))
        {
            sidestepUntil = now + SidestepSeconds;
            side = -side;
            // The count of stillness starts again after the step.
            stillSince = float.NaN;
        }
        if (!SteppingAside(now) || direction == Vector2.Zero)
            return direction;
        // Left first: the club is held on the right.
        return Rotate(direction, -side * MathF.PI * 0.5f);
    }
}
