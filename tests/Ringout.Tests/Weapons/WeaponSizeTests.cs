/*
 * Tests how a weapon's size steps reach its WeaponSizeScaler and how the scale then grows over
 * time. The constructor builds one weapon with a scaled head and a linear curve; each test calls
 * SizeUp, advances the scene and compares the head's scale with a value blended between two sizes.
 * Eighths of a second are exact in binary, which lets the tests compare scales for equality.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Weapons;

public sealed class WeaponSizeTests
{
    private const float Step = 0.125f;
    private const float Duration = 1f;

    private readonly CapturingLogSink sink = new();
    private readonly Engine.Scene scene;
    private readonly Weapon weapon;
    private readonly WeaponSizeScaler scaler;
    private readonly Transform blade;

    public WeaponSizeTests()
    {
        scene = new Engine.Scene(new Log(sink)) { RethrowExceptions = true };
        var root = new SceneObject("Hammer");
        weapon = root.AddComponent<Weapon>();
        var bladeObj = new SceneObject("Head");
        bladeObj.Transform.SetParent(root.Transform, false);
        scaler = bladeObj.AddComponent<WeaponSizeScaler>();
        scaler.scaleTransform = bladeObj.Transform;
        scaler.defaultScale = new Vector3(1f, 2f, 1f);
        // Y has no increment, so a growth that wrongly scaled all axes alike would show.
        scaler.scaleInc = new Vector3(0.5f, 0f, 0.25f);
        scaler.sizeUpDuration = Duration;
        scaler.sizeUpAnim = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        scene.Add(root);
        blade = bladeObj.Transform;
        // Moves the clock off 0 before any test starts a growth.
        Run(Step);
    }

    private void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Step); i < n; i++)
            scene.Frame(Step);
    }

    /// <summary>
    /// The scale at rest for a given size: size 2 gives (1, 2, 1) + 2 * (0.5, 0, 0.25) = (2, 2,
    /// 1.5).
    /// </summary>
    private Vector3 ScaleOf(int size) => scaler.defaultScale + size * scaler.scaleInc;

    [Fact]
    public void A_size_step_grows_along_the_curve_over_its_duration_and_logs()
    {
        Assert.Equal(ScaleOf(0), blade.LocalScale);

        weapon.SizeUp();
        Assert.Equal(1, weapon.Size);
        Assert.Equal(1, scaler.Size);
        Assert.Equal(1, sink.Count("WEAPON SIZE UP"));

        Run(Duration / 2);
        // Half the duration on a linear curve is halfway between sizes 0 and 1: (1.25, 2, 1.125).
        Assert.Equal(Vector3.Lerp(ScaleOf(0), ScaleOf(1), 0.5f), blade.LocalScale);
        Run(Duration);
        Assert.Equal(ScaleOf(1), blade.LocalScale);
        Assert.False(scaler.SizingUp);
    }

    [Fact]
    public void A_second_step_during_a_growth_restarts_from_the_previous_size_and_ends_at_size_two()
    {
        weapon.SizeUp();
        // Two frames in, the head is only a quarter of the way to size 1 when the second step
        // arrives. The new growth starts from the full scale of size 1, so the head jumps ahead.
        Run(Duration / 4);
        weapon.SizeUp();
        Run(Step);
        // The growth restarted from the scale of size 1, one step into its duration.
        Assert.Equal(Vector3.Lerp(ScaleOf(1), ScaleOf(2), Step / Duration), blade.LocalScale);

        Run(Duration);
        Assert.Equal(ScaleOf(2), blade.LocalScale);
    }

    [Fact]
    public void An_overshooting_curve_is_not_clamped()
    {
        // This curve ends at 2, so it reaches 1 at half time, already the scale of size 1. At
        // three quarters it gives 1.5, which carries the scale past the target to (1.75, 2,
        // 1.375).
        scaler.sizeUpAnim = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        weapon.SizeUp();
        Run(Duration / 2);
        Assert.Equal(ScaleOf(1), blade.LocalScale);
        Run(Duration / 4);
        Assert.Equal(Vector3.Lerp(ScaleOf(0), ScaleOf(1), 1.5f), blade.LocalScale);
    }
}
