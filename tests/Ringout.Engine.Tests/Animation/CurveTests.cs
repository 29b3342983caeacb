/*
 * Checks animation curves and easing functions as plain calculations, without running frames.
 * KnownValues names a curve, a time and the expected value, and Make turns the name into a fresh
 * curve for the theory. The last test uses a scene only to instantiate a template, and shows that
 * a curve held by a component is copied with it.
 */
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using AnimationCurve = Ringout.Engine.Animation.AnimationCurve;

namespace Ringout.Engine.Tests.Animation;

public class CurveTests
{
    public static TheoryData<string, float, float> KnownValues => new()
    {
        // Linear 0→2 over 0..1: the slope is carried by the tangents.
        { "linear", 0.5f, 1f },
        { "linear", 0.25f, 0.5f },
        // Flat tangents: the Hermite basis alone, h01(0.25) = 0.15625.
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 0.5f, 0.5f },
        // Arriving with a negative in-tangent climbs above the last key: 0.84375 + 0.140625 × 3.
        { "overshoot", 0.75f, 1.265625f },
        // Clamp before and after the keys.
        { "linear", -1f, 0f },
        { "linear", 3f, 2f },
        // Infinite tangent: a step that holds the first value until the next key.
        { "step", 0.99f, 0f },
        { "step", 1f, 5f },
        // Loop and ping-pong read outside the keys.
        { "loop", 1.25f, 0.25f },
        { "loop", -0.75f, 0.25f },
        { "pingpong", 1.25f, 0.75f },
        { "pingpong", 2.25f, 0.25f },
    };

    /// <summary>
    /// Keyframe arguments are time, value, in-tangent and out-tangent. The loop and ping-pong
    /// curves have slope 1 from 0 to 1, so the result equals the wrapped time: 1.25 loops to 0.25
    /// and bounces to 2 − 1.25 = 0.75. An unknown name throws, so a misspelt row fails.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 2f),
        "easeInOut" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "overshoot" => new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, -3f, 0f)),
        "step" => new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        "loop" => new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f))
        {
            PreWrapMode = WrapMode.Loop,
            PostWrapMode = WrapMode.Loop,
        },
        "pingpong" => new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)) { PostWrapMode = WrapMode.PingPong },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Evaluates_hermite_segments_and_wrap_modes(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    /// <summary>
    /// Covers both ways in: keys given to the constructor in the wrong order, and one added later
    /// between them.
    /// </summary>
    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_a_middle_key_is_passed_through()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f));
        curve.AddKey(1f, 10f);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f), 5);
        Assert.Equal(4f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void Easing_functions_run_from_zero_to_one_and_back_and_elastic_leave_the_range()
    {
        Func<float, float>[] all =
        {
            Easing.Linear, Easing.SmoothStep, Easing.InQuad, Easing.OutQuad, Easing.InOutQuad, Easing.InCubic, Easing.OutCubic,
            Easing.InOutCubic, Easing.InSine, Easing.OutSine, Easing.InOutSine, Easing.InBack, Easing.OutBack, Easing.InOutBack,
            Easing.OutElastic, Easing.InElastic, Easing.OutBounce, Easing.InBounce,
        };
        // Both ends must be met, or an eased track would jump at its keys.
        foreach (var f in all)
        {
            Assert.Equal(0f, f(0f), 4);
            Assert.Equal(1f, f(1f), 4);
        }
        // The samples are taken where the curve leaves the range: OutBack late, InBack early,
        // OutElastic soon after the start.
        Assert.True(Easing.OutBack(0.7f) > 1f);
        Assert.True(Easing.InBack(0.3f) < 0f);
        Assert.True(Easing.OutElastic(0.1f) > 1f);
        Assert.Equal(0.75f, Easing.OutQuad(0.5f), 5);
    }

    private sealed class Tween : Behaviour
    {
        public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// The default curve in Tween also has two keys, so the key count alone can't show that the
    /// template's curve was copied. The Loop wrap mode does, because a curve made by Linear clamps.
    /// </summary>
    [Fact]
    public void A_clone_gets_its_own_copy_of_an_authored_curve()
    {
        var template = new SceneObject("t");
        template.AddComponent<Tween>().Curve = new AnimationCurve(new Keyframe(0f, 3f), new Keyframe(1f, 3f)) { PostWrapMode = WrapMode.Loop };
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };

        var clone = scene.Instantiate(template).GetComponent<Tween>()!;
        // Changes the clone only; the template must still have two keys afterwards.
        clone.Curve.AddKey(0.5f, 9f);

        var original = template.GetComponent<Tween>()!.Curve;
        Assert.NotSame(original, clone.Curve);
        Assert.Equal(2, original.Length);
        Assert.Equal(3, clone.Curve.Length);
        Assert.Equal(WrapMode.Loop, clone.Curve.PostWrapMode);
    }
}
