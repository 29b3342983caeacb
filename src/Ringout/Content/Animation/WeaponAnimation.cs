using System.Numerics;
using Ringout.Engine.Animation;
using static Ringout.Content.Animation.FigureAnimation;

namespace Ringout.Content.Animation;

/// <summary>
/// Controllers for the weapons' pivots: a normal move on "Attack" and a fever move on "Fire", each
/// ending with the "AttackDone" event naming its trigger, so the weapon's attack knows it is free.
/// </summary>
public static class WeaponAnimation
{
    public const string AttackTrigger = "Attack";
    public const string FireTrigger = "Fire";

    /// <summary>Resting pose of a held weapon: raised and turned a little outwards.</summary>
    public static readonly Vector3 RestEuler = new(-25f, 35f, 0f);

    public static AnimatorController Create(string name, AnimationClip attack, AnimationClip fire)
    {
        var c = new AnimatorController(name);
        c.AddTrigger(AttackTrigger);
        c.AddTrigger(FireTrigger);
        var idle = c.AddState("Idle", Idle(name));
        var swing = c.AddState("Attack", attack);
        var spin = c.AddState("Fire", fire);
        idle.AddTransition(swing).WhenSet(AttackTrigger);
        idle.AddTransition(spin).WhenSet(FireTrigger);
        swing.AddTransition(idle).WithExitTime(1f).WithDuration(0.05f);
        spin.AddTransition(idle).WithExitTime(1f).WithDuration(0.05f);
        return c;
    }

    /// <summary>A horizontal sweep across the front: a quick wind-up, a fast cut, an eased return.</summary>
    public static AnimationClip Swing(string name, float length) =>
        new AnimationClip(name + "_Swing", length)
            .LocalEuler("", Key(0f, RestEuler.X, RestEuler.Y, 0f), Key(length * 0.2f, -15f, 80f, 0f, Easing.OutQuad),
                Key(length * 0.5f, 5f, -95f, 0f, Easing.InOutCubic), Key(length, RestEuler.X, RestEuler.Y, 0f, Easing.InOutQuad))
            .AddEvent(length, "AttackDone", AttackTrigger);

    /// <summary>
    /// Two full turns with the weapon grown out, reaching everyone around; with a shock wave id,
    /// the spin's last turn ends in that shock wave.
    /// </summary>
    public static AnimationClip Spin(string name, float length, float reach, string? shockWaveId = null)
    {
        var clip = new AnimationClip(name + "_Spin", length)
            .LocalEuler("", Key(0f, RestEuler.X, RestEuler.Y, 0f), Key(length * 0.15f, 0f, 90f, 0f, Easing.OutQuad),
                Key(length * 0.85f, 0f, 90f - 720f, 0f, Easing.InOutSine), Key(length, RestEuler.X, RestEuler.Y - 720f, 0f, Easing.OutQuad))
            .LocalScale("", Key(0f, 1f, 1f, 1f), Key(length * 0.15f, reach, reach, reach, Easing.OutBack),
                Key(length * 0.85f, reach, reach, reach), Key(length, 1f, 1f, 1f, Easing.InQuad));
        if (shockWaveId is not null)
            clip.AddEvent(length * 0.85f, "ShockWave", shockWaveId);
        return clip.AddEvent(length, "AttackDone", FireTrigger);
    }

    /// <summary>An overhead slam: a slow lift, a heavy drop in front, a pause before it comes back.</summary>
    public static AnimationClip Slam(string name, float length, string trigger, string? shockWaveId = null, float reach = 1f)
    {
        var clip = new AnimationClip(name + "_Slam_" + trigger, length)
            .LocalEuler("", Key(0f, RestEuler.X, RestEuler.Y, 0f), Key(length * 0.45f, -75f, 0f, 0f, Easing.OutQuad),
                Key(length * 0.6f, 25f, 0f, 0f, Easing.InCubic), Key(length * 0.8f, 25f, 0f, 0f),
                Key(length, RestEuler.X, RestEuler.Y, 0f, Easing.InOutQuad))
            .LocalScale("", Key(0f, 1f, 1f, 1f), Key(length * 0.45f, reach, reach, reach, Easing.OutBack),
                Key(length * 0.8f, reach, reach, reach), Key(length, 1f, 1f, 1f, Easing.InQuad));
        if (shockWaveId is not null)
            clip.AddEvent(length * 0.6f, "ShockWave", shockWaveId);
        return clip.AddEvent(length, "AttackDone", trigger);
    }

    private static AnimationClip Idle(string name) =>
        new AnimationClip(name + "_Idle", 1.2f, loop: true)
            .LocalEuler("", Key(0f, RestEuler.X, RestEuler.Y, 0f), Key(0.6f, RestEuler.X - 4f, RestEuler.Y + 3f, 0f, Easing.InOutSine),
                Key(1.2f, RestEuler.X, RestEuler.Y, 0f, Easing.InOutSine));
}
