/*
 * Checks how animation values are mixed and where they are written: blend tree weights, eased and
 * curve-driven tracks, and layers. Blend weights are computed directly on a tree, while the other
 * tests play a controller through an AnimatorFixture and read the transforms afterwards. Tint
 * stands in the scene as a component whose colour and float can be animated, so tracks that do not
 * target a transform can be observed too.
 */
using System.Numerics;
using Ringout.Engine.Animation;

namespace Ringout.Engine.Tests.Animation;

public class BlendAndTrackTests
{
    /// <summary>
    /// Expected weights are in ascending order of threshold: idle 0, walk 1, run 3. A value of 2
    /// lies halfway between walk and run and gives 0.5 each. Values outside the thresholds take the
    /// nearest end, and NaN falls back to the first clip.
    /// </summary>
    public static TheoryData<float, float[]> Weights => new()
    {
        { -1f, new[] { 1f, 0f, 0f } },
        { 0f, new[] { 1f, 0f, 0f } },
        { 0.5f, new[] { 0.5f, 0.5f, 0f } },
        { 2f, new[] { 0f, 0.5f, 0.5f } },
        { 5f, new[] { 0f, 0f, 1f } },
        { float.NaN, new[] { 1f, 0f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void One_dimensional_blend_weights_interpolate_between_neighbouring_thresholds(float value, float[] expected)
    {
        // Clips are added out of order on purpose: the weights must come back sorted by threshold,
        // not in the order of the Add calls.
        var tree = new BlendTree1D("move", "WalkSpeed")
            .Add(new AnimationClip("run"), 3f)
            .Add(new AnimationClip("idle"), 0f)
            .Add(new AnimationClip("walk"), 1f);
        Span<float> w = stackalloc float[3];
        tree.ComputeWeights(value, w);
        Assert.Equal(expected, w.ToArray());
    }

    /// <summary>
    /// At 0.25 the walk clip weighs 0.25 and idle 0.75. Height is 0.25 × 2 = 0.5 and state length
    /// is 0.75 × 1 + 0.25 × 0.5 = 0.875 s.
    /// </summary>
    [Fact]
    public void A_blend_state_mixes_poses_and_lengths_by_the_parameter()
    {
        var idle = new AnimationClip("idle", 1f, true).LocalPosition("Body", new TrackKey(0f, Vector3.Zero));
        var walk = new AnimationClip("walk", 0.5f, true).LocalPosition("Body", new TrackKey(0f, new Vector3(0f, 2f, 0f)));
        var c = new AnimatorController().AddFloat("WalkSpeed");
        c.AddState("Move", new BlendTree1D("move", "WalkSpeed").Add(idle, 0f).Add(walk, 1f));
        var f = new AnimatorFixture(c);

        f.Animator.SetFloat("WalkSpeed", 0.25f);
        f.Scene.Frame(0.1f);

        Assert.Equal(0.5f, f.Body.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.875f, f.Animator.GetCurrentAnimatorStateInfo().Length, 4);
    }

    /// <summary>
    /// Answers to one colour name and one float name. Other names read as zero and writes to them
    /// are ignored, so a track bound to the wrong name leaves the fields at one.
    /// </summary>
    private sealed class Tint : Component, IColorTarget, IFloatTarget
    {
        public Vector4 Color = Vector4.One;
        public float Fill = 1f;

        public Vector4 GetAnimatedColor(string property) => property == "_TintColor" ? Color : Vector4.Zero;

        public void SetAnimatedColor(string property, Vector4 value)
        {
            if (property == "_TintColor")
                Color = value;
        }

        public float GetAnimatedFloat(string property) => property == "_FireRatio" ? Fill : 0f;

        public void SetAnimatedFloat(string property, float value)
        {
            if (property == "_FireRatio")
                Fill = value;
        }
    }

    [Fact]
    public void Tracks_pose_children_by_path_with_easing_and_drive_colour_and_float_targets()
    {
        var clip = new AnimationClip("pose", 1f)
            .LocalEuler("Body/ArmR", new TrackKey(0f, Vector3.Zero), new TrackKey(1f, new Vector3(0f, 90f, 0f), Easing.OutQuad))
            .Color("Body/ArmR", "_TintColor", new TrackKey(0f, new Vector4(1f, 0f, 0f, 1f)), new TrackKey(1f, new Vector4(0f, 0f, 1f, 1f)))
            .AddCurveTrack("Body/ArmR", TrackProperty.Float, "_FireRatio", AnimationCurve.Linear(0f, 0f, 1f, 4f))
            .LocalPosition("Body/Missing", new TrackKey(0f, Vector3.One));
        var c = new AnimatorController();
        c.AddState("Pose", clip);
        var f = new AnimatorFixture(c);
        // Added after the fixture has been built but before the first frame, and the tracks still
        // have to find it.
        var tint = f.Arm.AddComponent<Tint>();

        f.Run(0.5f, 0.25f);

        // Halfway through, OutQuad gives 0.75, and 0.75 × 90 = 67.5. The easing stands on the
        // second key and shapes the segment that leads up to it.
        Assert.Equal(67.5f, f.Arm.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), f.Arm.Transform.LocalPosition);
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 1f), tint.Color);
        Assert.Equal(2f, tint.Fill, 4);
    }

    /// <summary>
    /// The upper layer has weight 0.5, so X lies halfway between the base value 0 and its own 10.
    /// It has no scale track, so the base layer's scale of 2 comes through in full.
    /// </summary>
    [Fact]
    public void A_higher_layer_overrides_the_properties_it_animates_by_its_weight()
    {
        var c = new AnimatorController();
        c.AddState("Base", new AnimationClip("b", 1f, true)
            .LocalPosition("Body", new TrackKey(0f, Vector3.Zero))
            .LocalScale("Body", new TrackKey(0f, new Vector3(2f))));
        c.AddLayer("Upper", 0.5f).AddState("Raise", AnimatorFixture.Hold("r", 10f));
        var f = new AnimatorFixture(c);

        f.Scene.Frame(0.1f);

        Assert.Equal(5f, f.Body.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(2f), f.Body.Transform.LocalScale);
    }
}
