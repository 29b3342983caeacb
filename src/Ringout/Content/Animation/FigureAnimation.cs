/*
 * Builds the state graph and the keyed clips that move a figure. Create declares the parameters,
 * adds the states (idle and walk share one through a blend) and then links them, so the graph
 * moves on parameter values and exit times alone. Clip tracks address children of the figure by
 * path, so the path constants must match the names in the built hierarchy. Clips that follow one
 * another also share poses: Fallen ends where Rise begins. The Key helper serves the camera and
 * weapon animations too.
 */
using System.Numerics;
using Ringout.Engine.Animation;

namespace Ringout.Content.Animation;

/// <summary>
/// The animator controller every figure shares: an idle/walk blend on "WalkSpeed", knock-down on
/// "Fallen" with a rise paced by "RiseSpeed", "Dying", "Won", "Attack" and the captive's "SOS".
/// Clips pose the figure's "Visual" pivot (never the physics root) and flash the body's material.
/// </summary>
public static class FigureAnimation
{
    /// <summary>
    /// Body, head and hands are nested under this pivot, so a track on it carries them all along.
    /// </summary>
    public const string VisualPath = "Visual";
    public const string BodyPath = "Visual/Body";
    public const string HeadPath = "Visual/Head";
    public const string LeftHandPath = "Visual/HandL";
    public const string RightHandPath = "Visual/HandR";

    /// <summary>
    /// Length at normal speed. "RiseSpeed" scales it, so a rise of T seconds needs RiseLength / T:
    /// a speed of 2 gives 0.25 s.
    /// </summary>
    public const float RiseLength = 0.5f;

    private static readonly Vector4 NoFlash = Vector4.Zero;
    private static readonly Vector4 WhiteFlash = new(0.9f, 0.9f, 0.9f, 0f);

    public static AnimatorController Create(string name = "Figure")
    {
        var c = new AnimatorController(name);
        c.AddFloat("WalkSpeed");
        // Starts at 1 because a speed of 0 would hold Rise at its first pose, and it would never
        // reach its exit time.
        c.AddFloat("RiseSpeed", 1f);
        c.AddBool("Fallen");
        c.AddBool("SOS");
        c.AddTrigger("Dying");
        c.AddTrigger("Reset");
        c.AddTrigger("Won");
        c.AddTrigger("Attack");

        // The thresholds are WalkSpeed values: 0 is pure idle, 1 pure walk, and 0.5 an even mix.
        var moves = new BlendTree1D("Locomotion", "WalkSpeed").Add(Idle(), 0f).Add(Walk(), 1f);
        var locomotion = c.AddState("Locomotion", moves);
        var attack = c.AddState("Attack", Attack());
        var fallen = c.AddState("Fallen", Fallen());
        var rise = c.AddState("Rise", Rise()).WithSpeed(1f, "RiseSpeed");
        var dying = c.AddState("Dying", Dying());
        var won = c.AddState("Won", Won());
        var sos = c.AddState("SOS", Sos());

        // Knock-downs come from the living states only, so a dying figure is never stood back up.
        foreach (var from in new[] { locomotion, attack, rise, sos })
            from.AddTransition(fallen).When(AnimatorConditionMode.If, "Fallen").WithDuration(0.05f);
        // Clearing the bool starts the rise. Since Rise can go back to Fallen, a new hit halfway
        // up knocks the figure down again.
        fallen.AddTransition(rise).WhenNot("Fallen").WithDuration(0.05f);
        rise.AddTransition(locomotion).WithExitTime(1f).WithDuration(0.1f);

        // Only locomotion leads here, so an attack cannot start from the ground, while rising or
        // during SOS.
        locomotion.AddTransition(attack).WhenSet("Attack").WithDuration(0.05f);
        attack.AddTransition(locomotion).WithExitTime(1f).WithDuration(0.1f);

        locomotion.AddTransition(sos).WhenSet("SOS").WithDuration(0.15f);
        sos.AddTransition(locomotion).WhenNot("SOS").WithDuration(0.15f);

        // Reachable from every state, including Fallen. NotToSelf keeps a repeated trigger from
        // restarting the clip.
        c.AddAnyStateTransition(dying).WhenSet("Dying").NotToSelf().WithDuration(0.05f);
        c.AddAnyStateTransition(won).WhenSet("Won").NotToSelf().WithDuration(0.2f);
        // Dying and Won have no exit time, so without "Reset" a reused figure would stay in its
        // end pose.
        dying.AddTransition(locomotion).WhenSet("Reset");
        won.AddTransition(locomotion).WhenSet("Reset").WithDuration(0.2f);
        return c;
    }

    private static AnimationClip Idle() =>
        new AnimationClip("Idle", 1.6f, loop: true)
            .LocalPosition(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.8f, 0f, 0.04f, 0f, Easing.InOutSine), Key(1.6f, 0f, 0f, 0f, Easing.InOutSine))
            .LocalScale(VisualPath, Key(0f, 1f, 1f, 1f), Key(0.8f, 1.02f, 0.98f, 1.02f, Easing.InOutSine), Key(1.6f, 1f, 1f, 1f, Easing.InOutSine));

    /// <summary>
    /// Two hops per loop, peaking at 0.1 and 0.3 s, with the body tilted to one side and then the
    /// other. The first and last keys match, so the loop has no jump.
    /// </summary>
    private static AnimationClip Walk() =>
        new AnimationClip("Walk", 0.4f, loop: true)
            .LocalPosition(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.1f, 0f, 0.12f, 0f, Easing.OutQuad), Key(0.2f, 0f, 0f, 0f, Easing.InQuad),
                Key(0.3f, 0f, 0.12f, 0f, Easing.OutQuad), Key(0.4f, 0f, 0f, 0f, Easing.InQuad))
            .LocalEuler(VisualPath, Key(0f, 8f, 0f, -5f), Key(0.2f, 8f, 0f, 5f, Easing.InOutSine), Key(0.4f, 8f, 0f, -5f, Easing.InOutSine))
            .LocalPosition(LeftHandPath, Key(0f, -0.42f, 0.75f, 0.18f), Key(0.2f, -0.42f, 0.75f, -0.18f, Easing.InOutSine), Key(0.4f, -0.42f, 0.75f, 0.18f, Easing.InOutSine));

    private static AnimationClip Attack() =>
        new AnimationClip("Attack", 0.3f)
            .LocalEuler(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.08f, 12f, -25f, 0f, Easing.OutQuad), Key(0.3f, 0f, 0f, 0f, Easing.InOutQuad));

    /// <summary>
    /// The pose is reached at 0.25 s and held to the end. Its last values, -85 degrees and 0.35 up,
    /// are the ones Rise opens with; change them together or the figure snaps.
    /// </summary>
    private static AnimationClip Fallen() =>
        new AnimationClip("Fallen", 0.35f)
            .LocalEuler(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.25f, -85f, 0f, 0f, Easing.OutBounce))
            .LocalPosition(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.25f, 0f, 0.35f, 0f, Easing.OutQuad))
            .Color(BodyPath, "_ColorAdd", Key4(0f, WhiteFlash), Key4(0.18f, NoFlash, Easing.OutQuad));

    /// <summary>
    /// OutBack tips a little past upright before settling. The last keys sit at RiseLength, so the
    /// clip and its motion end together.
    /// </summary>
    private static AnimationClip Rise() =>
        new AnimationClip("Rise", RiseLength)
            .LocalEuler(VisualPath, Key(0f, -85f, 0f, 0f), Key(RiseLength, 0f, 0f, 0f, Easing.OutBack))
            .LocalPosition(VisualPath, Key(0f, 0f, 0.35f, 0f), Key(RiseLength, 0f, 0f, 0f, Easing.InOutQuad));

    /// <summary>
    /// Squashes for 0.1 s, then shrinks to 0.6 while turning one and a half times (540 degrees).
    /// The glow ends on black, at which MaterialFlash switches the emission keyword off again.
    /// </summary>
    private static AnimationClip Dying() =>
        new AnimationClip("Dying", 0.6f)
            .LocalEuler(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.6f, -40f, 540f, 0f, Easing.OutCubic))
            .LocalScale(VisualPath, Key(0f, 1f, 1f, 1f), Key(0.1f, 1.25f, 0.8f, 1.25f, Easing.OutQuad), Key(0.6f, 0.6f, 0.6f, 0.6f, Easing.InQuad))
            .Color(BodyPath, "_ColorAdd", Key4(0f, WhiteFlash), Key4(0.25f, NoFlash, Easing.OutQuad))
            .Color(BodyPath, "_EmissionColor", Key4(0f, new Vector4(1f, 0.3f, 0.2f, 1f)), Key4(0.6f, new Vector4(0f, 0f, 0f, 1f)));

    /// <summary>
    /// The hand tracks have a single key, which holds both hands raised while the body hops.
    /// </summary>
    private static AnimationClip Won() =>
        new AnimationClip("Won", 0.6f, loop: true)
            .LocalPosition(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.3f, 0f, 0.5f, 0f, Easing.OutQuad), Key(0.6f, 0f, 0f, 0f, Easing.InQuad))
            .LocalPosition(LeftHandPath, Key(0f, -0.42f, 1.3f, 0f))
            .LocalPosition(RightHandPath, Key(0f, 0.42f, 1.3f, 0f));

    private static AnimationClip Sos() =>
        new AnimationClip("SOS", 0.5f, loop: true)
            .LocalPosition(VisualPath, Key(0f, 0f, 0f, 0f), Key(0.25f, 0f, 0.15f, 0f, Easing.OutQuad), Key(0.5f, 0f, 0f, 0f, Easing.InQuad))
            .LocalPosition(LeftHandPath, Key(0f, -0.45f, 1.25f, 0f), Key(0.25f, -0.6f, 1.45f, 0f, Easing.InOutSine), Key(0.5f, -0.45f, 1.25f, 0f, Easing.InOutSine))
            .LocalPosition(RightHandPath, Key(0f, 0.45f, 1.25f, 0f), Key(0.25f, 0.6f, 1.45f, 0f, Easing.InOutSine), Key(0.5f, 0.45f, 1.25f, 0f, Easing.InOutSine));

    /// <summary>
    /// The easing belongs to the stretch that arrives at this key, which is why first keys carry
    /// none: a hop rises into its top key with OutQuad and drops into the next with InQuad.
    /// </summary>
    internal static TrackKey Key(float t, float x, float y, float z, Func<float, float>? ease = null) => new(t, new Vector3(x, y, z), ease);

    internal static TrackKey Key4(float t, Vector4 v, Func<float, float>? ease = null) => new(t, v, ease);
}
