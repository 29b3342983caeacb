/*
 * Covers what kills, movement, releases and pickups do to the score, the fever gauge, the weapon
 * and the currency. Each test starts a run with a single wave through Started, adjusts the live
 * definition, and then acts through Kill, the input calls or the clock. Definition values are
 * changed after the level has started, so the tests rely on the core reading them at the moment of
 * use. Results come from the core's counters, the scripted attacks and the fixture's recorded
 * events.
 */
using System.Numerics;
using Ringout.App;
using Ringout.Characters.Props;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Run;

[Collection("Toolkit statics")]
public sealed class ScoreAndFeverTests
{
    private static Vector3 Z(float z) => new(0, 0, z);

    /// <summary>
    /// Opponents stand at local z 5, 6, 7 and so on. The caller owns the returned fixture and
    /// disposes it with using.
    /// </summary>
    private static RunFixture Started(int opponents, params string[] features)
    {
        var run = new RunFixture(false, features);
        run.Play(run.Section("arena", Enumerable.Range(0, opponents).Select(i => Z(5 + i)).ToArray()));
        return run;
    }

    /// <summary>
    /// Dead opponents leave CurrentAIs, so index 0 is the next living one on each call. The list
    /// must not be empty.
    /// </summary>
    private static void Kill(RunFixture run) => run.Core.CurrentAIs[0].Charac!.DieNow();

    [Theory]
    [InlineData(false, 10)]  // a pause of exactly the delay restarts the combo
    [InlineData(true, 30)]   // a hair shorter keeps it going
    public void Kills_within_the_combo_delay_score_more_and_the_delay_itself_resets(bool delayLonger, int thirdScore)
    {
        using var run = Started(4);
        var scores = new List<int>();
        run.Core.onScore.AddListener((inc, _, type) => scores.Add(inc));

        Kill(run);
        run.Host.RunFrames(10);
        float second = run.Scene.Time.Time;
        Kill(run);
        run.Host.RunFrames(30);
        // Measured from the clock instead of computed as 30 × 0.02, because summed float steps
        // need not give exactly 0.6.
        float gap = run.Scene.Time.Time - second;
        // BitIncrement gives the next larger float, so the two cases differ by the smallest
        // possible step around the limit.
        run.Def.resetComboDelay = delayLonger ? MathF.BitIncrement(gap) : gap;
        Kill(run);

        // A kill pays 10 times its combo count: 10, then 20, then 30 if the combo holds or 10 if
        // it restarted.
        Assert.Equal(new[] { 10, 20, thirdScore }, scores);
        Assert.Equal(30 + thirdScore, run.Core.Score);
    }

    [Theory]
    [InlineData(10, 6f)]  // 1 + 2 + 3 with the combo count
    [InlineData(5, 5f)]   // clamped to the capacity, the rest lost
    public void With_fever_on_combo_each_kill_adds_its_combo_count_up_to_the_capacity(int capacity, float expected)
    {
        using var run = Started(3);
        run.Def.feverIncWithCombo = true;
        run.Def.feverStartScore = capacity;

        for (int i = 0; i < 3; i++)
            Kill(run);

        Assert.Equal(expected, run.Core.FeverScore);
        // A sum of 6 in a gauge of 10 shows as 0.6; one clamped to 5 of 5 shows as 1.
        Assert.Equal(Math.Min(1f, expected / capacity), run.Player.GetComponentInChildren<Weapon>()!.FeverRatio);
    }

    [Theory]
    [InlineData(false, true, "normal")]
    [InlineData(false, false, "")]
    [InlineData(true, true, "fever")]
    [InlineData(true, false, "")]
    public void Release_attacks_normally_below_a_full_gauge_and_with_fever_at_a_full_one(bool full, bool accept, string expected)
    {
        using var run = Started(1);
        if (full)
            run.Core.GiveFever();
        // Read after the gauge may have been filled, so a refused fever attack is shown to leave
        // it full.
        float before = run.Core.FeverScore;
        run.NormalAttack.accept = accept;
        run.FeverAttack.accept = accept;

        run.Core.InputDown();
        run.Core.InputUp();

        string fired = run.NormalAttack.started > 0 ? "normal" : run.FeverAttack.started > 0 ? "fever" : "";
        Assert.Equal(expected, fired);
        Assert.False(run.Player.charac!.Moving);
        Assert.Equal(expected != "", run.Events.Contains("attack"));
        // Only a fever attack that really started empties the gauge and counts as used.
        Assert.Equal(expected == "fever" ? 0f : before, run.Core.FeverScore);
        Assert.Equal(expected == "fever" ? 1 : 0, run.Core.UsedFeverCount);
    }

    [Fact]
    public void Progressive_capacities_grow_with_each_fever_used_and_the_last_one_stays()
    {
        using var run = Started(1, ABFeatures.FEAT_PROGRESSIVE_FEVER);
        run.Def.feverStartProgressiveScores = new[] { 2, 4 };
        var capacities = new List<int>();

        for (int i = 0; i < 3; i++)
        {
            capacities.Add(run.Core.NextFeverStartScore);
            // Far more than either capacity, so the gauge stops at 2 in the first round and at 4
            // afterwards.
            run.Core.UpdateFever(100f);
            Assert.Equal(capacities[^1], run.Core.FeverScore);
            // The release fires the fever attack, which empties the gauge and moves on to the next
            // capacity. The third round has no entry of its own and stays at 4.
            run.Core.InputUp();
        }

        Assert.Equal(new[] { 2, 4, 4 }, capacities);
        Assert.Equal(3, run.Core.UsedFeverCount);
    }

    [Fact]
    public void Fever_on_move_fills_by_walking_not_by_kills_and_normal_attacks_drain_it()
    {
        using var run = Started(1, ABFeatures.FEAT_FEVER_ON_MOVE);
        run.Def.feverStartScore = 100;
        run.Def.feverOnMoveScorePerUnit = 2f;
        run.Def.feverOnMoveReleaseLoseScore = 5f;

        // The kill must add nothing in this mode, so the gauge still reads 0 after the frame.
        Kill(run);
        run.Host.RunFrame();
        Assert.Equal(0f, run.Core.FeverScore);

        // 3 units at 2 points each give 6.
        run.Player.Transform.Position += new Vector3(3, 0, 0);
        run.Host.RunFrame();
        Assert.Equal(6f, run.Core.FeverScore, 3);

        // The gauge is below 100, so both releases are normal attacks costing 5: 6 drops to 1, and
        // then 1 stops at 0 instead of going negative.
        run.Core.InputUp();
        Assert.Equal(1f, run.Core.FeverScore, 3);
        run.Core.InputUp();
        Assert.Equal(0f, run.Core.FeverScore);
        Assert.Equal(2, run.NormalAttack.started);
    }

    /// <summary>
    /// Seven coins arrive as one payment of 7, while a size-up of 3 raises the size and fires its
    /// event three times. A quantity of 0 does nothing.
    /// </summary>
    [Theory]
    [InlineData(PickupType.PT_COIN, 7, 0, 1)]
    [InlineData(PickupType.PT_WEAPON_SIZE_UP, 3, 3, 0)]
    [InlineData(PickupType.PT_WEAPON_SIZE_UP, 0, 0, 0)]
    public void Pickups_pay_coins_or_grow_the_weapon_once_per_unit(PickupType type, int qty, int sizeUps, int payments)
    {
        using var run = Started(1);
        var pickup = run.Scene.CreateObject("pickup").AddComponent<Pickup>();
        pickup.type = type;
        pickup.qty = qty;

        var picker = run.Player.GetComponent<PickupPicker>()!;
        picker.Pick(pickup);
        picker.Pick(pickup);  // a second contact in the same frame pays nothing more

        Assert.Equal(sizeUps, run.Player.GetComponentInChildren<Weapon>()!.Size);
        Assert.Equal(sizeUps, run.Events.Count(e => e == "sizeUp"));
        Assert.Equal(Enumerable.Repeat((qty, "pickup"), payments), run.Currency);
    }
}
