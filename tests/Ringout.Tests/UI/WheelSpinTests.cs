/*
 * Tests the wheel's spin arithmetic without a scene. WheelSpin.Start draws a jitter and a duration
 * and fixes how far to turn; Step is then called once a frame, moves the caller's rotation along
 * the curve and returns true when the spin is over. Seeded generators make the runs repeatable,
 * and Normalize keeps angles comparable.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.UI;

namespace Ringout.Tests.UI;

public sealed class WheelSpinTests
{
    [Theory]
    // slots, outcome index, start angle, extra turns → where the wheel must come to rest
    [InlineData(8, 3, 0f, 0, 130f + 135f)]
    [InlineData(8, 3, 725f, 0, 130f + 135f)]
    [InlineData(8, 0, -400f, 3, 130f)]
    [InlineData(6, 5, 90f, 2, 130f + 300f)]
    // outcome not on the wheel: rests one slot back, on the last slot
    [InlineData(8, -1, 200f, 0, 130f - 45f)]
    public void The_spin_rests_on_the_outcome_slot_within_the_arrow_margin_whatever_it_started_from(
        int slots, int index, float start, int turns, float expected)
    {
        // The jitter may use 90% of half a slot: 45 * 0.5 * 0.9 = 20.25 degrees with 8 slots, 27
        // with 6.
        float margin = 360f / slots * 0.5f * 0.9f;
        for (int seed = 1; seed <= 20; seed++)
        {
            var spin = new WheelSpin();
            spin.Start(start, slots, index, 130f, 0.9f, new Vector2(2f, 4f), new RandomGenerator(seed), turns);
            Assert.InRange(spin.totalTimeForWheelToSpin, 2f, 4f);

            // The caller owns the rotation and normalises it before stepping, so a start of 725 is
            // stepped from 5.
            float rotation = WheelSpin.Normalize(start);
            var curve = WheelSpin.EaseOutCurve();
            int frames = 0;
            while (!spin.Step(1f / 60f, curve, ref rotation, out _))
                frames++;

            // The last pose is not snapped to the curve's end; easing out leaves it a hair short.
            float off = Angle(rotation - expected);
            // The difference is folded around zero, so full turns do not count. The extra 0.05
            // covers the unsnapped end.
            Assert.InRange(off, -margin - 0.05f, margin + 0.05f);
            Assert.InRange(frames, (int)(spin.totalTimeForWheelToSpin * 60f) - 1, (int)(spin.totalTimeForWheelToSpin * 60f) + 1);
        }
    }

    [Fact]
    public void The_first_frame_holds_the_start_pose_then_the_curve_eases_out_and_draws_come_jitter_first()
    {
        var spin = new WheelSpin();
        var random = new RandomGenerator(7);
        // Same seed, so it repeats the draws made in Start; swapping them or adding one before
        // them breaks the match.
        var twin = new RandomGenerator(7);
        spin.Start(10f, 8, 2, 130f, 0.9f, new Vector2(2f, 4f), random);
        float jitter = twin.MinMax(-20.25f, 20.25f);
        float duration = twin.MinMax(2f, 4f);
        // Slot 2 of 8 lies at 90 degrees, and the arrow at 130 is 120 ahead of the start at 10.
        Assert.Equal(90f + 120f + jitter, spin.finalOffsetRotation, 3);
        Assert.Equal(duration, spin.totalTimeForWheelToSpin);

        float rotation = 10f;
        var curve = WheelSpin.EaseOutCurve();
        spin.Step(0.1f, curve, ref rotation, out _);
        Assert.Equal(10f, rotation);
        var steps = new List<float>();
        // At most 0.6 s of a spin lasting at least 2 s, so it cannot end here. The wheel stays
        // below 10 + 210 + 20.25 degrees, so no wrap at 360 disturbs the differences.
        for (int i = 0; i < 5; i++)
        {
            float before = rotation;
            spin.Step(0.1f, curve, ref rotation, out _);
            steps.Add(rotation - before);
        }
        // Each step turns less than the one before: the wheel slows down.
        for (int i = 1; i < steps.Count; i++)
            Assert.True(steps[i] < steps[i - 1], $"step {i} turned {steps[i]} after {steps[i - 1]}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-90f, 270f)]
    [InlineData(-720f, 0f)]
    public void Angles_are_brought_into_0_to_360(float angle, float expected) =>
        Assert.Equal(expected, WheelSpin.Normalize(angle), 3);

    /// <summary>
    /// Folds an angle into -180 to 180, so that 359 reads as -1.
    /// </summary>
    private static float Angle(float a) => WheelSpin.Normalize(a + 180f) - 180f;
}
