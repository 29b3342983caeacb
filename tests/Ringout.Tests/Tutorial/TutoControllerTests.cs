/*
 * Tests the tutorial script of a level: which step is current, what ends it, and which actions run
 * on the way. A test adds steps to the fixture's definition, calls Play, which warms the level up
 * and starts it, and then drives the run by input, by core events or by moving the player through
 * the zone. Progress is read back through StepId and the visible hints. Scripts usually close with
 * a TVC_NONE step, which stays current and so gives the test a fixed place to stop.
 */
using Ringout.Characters.Tutorial;
using Ringout.Characters.Weapons;
using static Ringout.Characters.Tutorial.TutoStepActionType;
using static Ringout.Characters.Tutorial.TutoStepValidateConditionType;
using static Ringout.Tests.Tutorial.TutoFixture;

namespace Ringout.Tests.Tutorial;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which keeps these tests apart from the
/// theme tests that reset the same statics.
/// </summary>
[Collection("Toolkit statics")]
public sealed class TutoControllerTests
{
    /// <summary>
    /// Each row is an action, its data and a check of the state it must leave behind. The row with
    /// the id "nothing" covers an id that matches no hint: both hints must stay hidden.
    /// </summary>
    public static TheoryData<TutoStepActionType, string, Func<TutoFixture, bool>> Actions => new()
    {
        { TA_SHOW_LEVEL_OBJ, "a", t => t.Hint("a").ActiveSelf && !t.Hint("b").ActiveSelf },
        { TA_HIDE_LEVEL_OBJ, "a", t => !t.Hint("a").ActiveSelf },
        { TA_SHOW_LEVEL_OBJ, "nothing", t => !t.Hint("a").ActiveSelf && !t.Hint("b").ActiveSelf },
        { TA_BLOCK_PLAYER, "", t => !t.Run.Player.charac!.CanMove },
        { TA_UNBLOCk_PLAYER, "", t => t.Run.Player.charac!.CanMove },
        { TA_BLOCK_AIS, "", t => t.Run.Core.CurrentAIs.All(ai => !ai.Charac!.CanMove) },
        { TA_UNBLOCk_AIS, "", t => t.Run.Core.CurrentAIs.All(ai => ai.Charac!.CanMove) },
        { TA_GIVE_FIRE, "", t => t.Run.Core.FeverRatio == 1f },
        { TA_HIDE_WEAPON, "", t => !t.Run.Player.GetComponentInChildren<WeaponHandler>()!.weapon!.SceneObject.ActiveSelf },
        { TA_SHOW_WEAPON, "", t => t.Run.Player.GetComponentInChildren<WeaponHandler>()!.weapon!.SceneObject.ActiveSelf },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_kind_acts_when_its_step_starts(TutoStepActionType action, string data, Func<TutoFixture, bool> done)
    {
        using var t = new TutoFixture();
        // The opposite state first, so that the action has something to change.
        var before = action switch
        {
            TA_HIDE_LEVEL_OBJ => Do(TA_SHOW_LEVEL_OBJ, "a"),
            TA_UNBLOCk_PLAYER => Do(TA_BLOCK_PLAYER),
            TA_UNBLOCk_AIS => Do(TA_BLOCK_AIS),
            TA_SHOW_WEAPON => Do(TA_HIDE_WEAPON),
            _ => Do(TA_UNBLOCk_AIS),
        };
        // The first step sets the opposite state when play starts; the size-up event ends it, and
        // the action under test runs as the second step starts.
        t.Level(t.Def, Step("before", TVC_SIZE_UP, start: new[] { before }), Step("act", TVC_NONE, start: new[] { Do(action, data) }));
        t.Play();
        t.Run.Core.onWeaponSizeUp.Invoke();

        Assert.Equal("act", t.StepId);
        Assert.True(done(t));
    }

    [Fact]
    public void A_step_ends_on_the_first_attack_performed_fever_included_and_not_on_a_release_that_starts_none()
    {
        using var t = new TutoFixture();
        t.Level(t.Def, Step("swing", TVC_ATTACK), Step("blast", TVC_ATTACK), Step("end", TVC_NONE));
        t.Play();

        // With the attack refusing to start, releasing the input performs nothing and the step
        // must hold.
        t.Run.NormalAttack.accept = false;
        t.Run.Core.InputUp();
        Assert.Equal("swing", t.StepId);
        t.Run.NormalAttack.accept = true;
        t.Run.Core.InputUp();
        Assert.Equal("blast", t.StepId);
        // Fever sends the next release to the fever attack, which has to end an attack step just
        // as the normal one did.
        t.Run.Core.GiveFever();
        t.Run.Core.InputUp();
        Assert.Equal(1, t.Run.FeverAttack.started);
        Assert.Equal("end", t.StepId);
    }

    [Fact]
    public void Two_steps_on_the_same_zone_need_the_player_to_leave_and_enter_again()
    {
        using var t = new TutoFixture();
        t.Level(t.Def, Step("first", TVC_REACH_ZONE, "z"), Step("second", TVC_REACH_ZONE, "z"), Step("end", TVC_NONE));
        t.Play();

        // Ends the first step and leaves the player standing in the zone as the second one begins.
        t.EnterZone();
        Assert.Equal("second", t.StepId);
        // Staying inside for ten frames must not count as reaching the zone again. The trigger
        // spans world z 13 to 15, and LeaveZone moves the player to z 8, clear of it.
        t.Run.Host.RunFrames(10);
        Assert.Equal("second", t.StepId);
        t.LeaveZone();
        t.EnterZone();
        Assert.Equal("end", t.StepId);
        t.Tuto.OnEnterZone("other");
        Assert.Equal("end", t.StepId);
    }

    [Fact]
    public void Size_ups_and_the_won_level_end_their_steps_and_a_closing_step_stays_to_the_end()
    {
        using var t = new TutoFixture();
        t.Level(t.Def, Step("grow", TVC_SIZE_UP), Step("win", TVC_LEVEL_COMPLETE), Step("end", TVC_NONE));
        t.Play();

        // An attack is the wrong event for a size-up step, so nothing moves.
        t.Run.Core.onAttack.Invoke();
        Assert.Equal("grow", t.StepId);
        t.Run.Core.onWeaponSizeUp.Invoke();
        Assert.Equal("win", t.StepId);
        // Likewise a second size-up must not end the step that waits for the win.
        t.Run.Core.onWeaponSizeUp.Invoke();
        t.Run.Core.onGameWon.Invoke();
        Assert.Equal("end", t.StepId);
        t.Run.Core.onGameWon.Invoke();
        t.Run.Core.onAttack.Invoke();
        Assert.Equal("end", t.StepId);
        // Indexes start at 0, so 2 is the last of three steps; later events have not pushed it
        // past the end.
        Assert.Equal(2, t.Tuto.CurrentStepIdx);
    }

    [Fact]
    public void Leaving_a_step_runs_its_leave_actions_before_the_next_one_starts()
    {
        using var t = new TutoFixture();
        var order = new List<string>();
        // The last step hides "b" and then shows it. It ends up visible only if the actions run in
        // list order.
        t.Level(t.Def,
            Step("show a", TVC_ATTACK, start: new[] { Do(TA_SHOW_LEVEL_OBJ, "a") }, leave: new[] { Do(TA_HIDE_LEVEL_OBJ, "a") }),
            Step("show b", TVC_ATTACK, start: new[] { Do(TA_SHOW_LEVEL_OBJ, "b") }),
            Step("hide b", TVC_NONE, start: new[] { Do(TA_HIDE_LEVEL_OBJ, "b"), Do(TA_SHOW_LEVEL_OBJ, "b") }));
        t.Play();
        // Added after Play, so the start of step 0 is not recorded and the list begins with step
        // 1.
        t.Tuto.onStepChanged.AddListener(i => order.Add($"{i}:{t.Hint("a").ActiveSelf}{t.Hint("b").ActiveSelf}"));

        Assert.True(t.Hint("a").ActiveSelf);
        t.Run.Core.InputUp();
        t.Run.Core.InputUp();
        // The first entry shows "a" already hidden and "b" already shown: the leave actions and
        // the next start actions have both run by the time the event fires.
        Assert.Equal(new[] { "1:FalseTrue", "2:FalseTrue" }, order);
    }

    [Fact]
    public void Warm_up_hides_every_hint_even_one_its_actions_showed_and_nothing_steps_until_the_start()
    {
        using var t = new TutoFixture();
        var level = t.Level(t.Def, Step("zone", TVC_REACH_ZONE, "z", start: new[] { Do(TA_SHOW_LEVEL_OBJ, "b") }), Step("end", TVC_NONE));
        // Shown by a warm-up action and still expected hidden afterwards, so the hints are hidden
        // after these actions have run. The blocked AIs below show that the other effects stay.
        level.warmupActions.Add(Do(TA_SHOW_LEVEL_OBJ, "a"));
        level.warmupActions.Add(Do(TA_BLOCK_AIS));

        t.Run.Core.Warmup(0);

        Assert.Same(level, t.Tuto.CurrentLevelDef);
        Assert.Equal("tuto", t.Run.Core.CurrentSection!.Name);
        Assert.False(t.Hint("a").ActiveSelf);
        Assert.False(t.Hint("b").ActiveSelf);
        Assert.All(t.Run.Core.CurrentAIs, ai => Assert.False(ai.Charac!.CanMove));
        Assert.Null(t.Tuto.CurrentStep);
        // The zone would end the first step if it were current, but before Go there is no step and
        // the report is dropped.
        t.Tuto.OnEnterZone("z");
        Assert.Null(t.Tuto.CurrentStep);

        t.Run.Core.Go();
        Assert.Equal("zone", t.StepId);
        Assert.True(t.Hint("b").ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_a_tutorial_level_left_half_way_starts_its_script_again()
    {
        using var t = new TutoFixture();
        t.Level(t.Def, Step("swing", TVC_ATTACK, start: new[] { Do(TA_SHOW_LEVEL_OBJ, "a") }), Step("zone", TVC_REACH_ZONE, "z"), Step("end", TVC_NONE));
        t.Play();
        t.Run.Core.InputUp();
        Assert.Equal("zone", t.StepId);

        // A second warm-up in the middle of the script clears the current step. Entering the zone
        // now must not finish the step that was left open.
        t.Run.Core.Warmup(0);
        Assert.Null(t.Tuto.CurrentStep);
        t.Tuto.OnEnterZone("z");
        t.Run.Core.Go();

        Assert.Equal("swing", t.StepId);
        Assert.True(t.Hint("a").ActiveSelf);
        t.Run.Core.InputUp();
        // Plays the restarted script to its end, to show that its events are still heard after the
        // second warm-up.
        t.EnterZone();
        Assert.Equal("end", t.StepId);
    }

    /// <summary>
    /// The rows are the switch on with a scripted level, on with a level that has no script, and
    /// off with a scripted level. Just the first gives the tutorial section and running steps.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "tuto", true)]
    [InlineData(true, 1, "plain", false)]
    [InlineData(false, 0, "plain", false)]
    public void The_tutorial_forces_its_sections_and_runs_steps_only_when_on_and_only_for_its_levels(bool on, long level, string section, bool steps)
    {
        using var t = new TutoFixture(on);
        var script = t.Level(t.Def, Step("swing", TVC_ATTACK), Step("end", TVC_NONE));
        script.warmupActions.Add(Do(TA_BLOCK_PLAYER));

        t.Play(level);

        Assert.Equal(section, t.Run.Core.CurrentSection!.Name);
        Assert.Equal(steps ? "swing" : null, t.StepId);
        Assert.Equal(steps, t.Tuto.IsTutorialLevel);
        // The warm-up actions of a level with a script run whatever the switch says; Go frees the player again.
        Assert.Equal(level == 0 ? script : null, t.Tuto.CurrentLevelDef);
    }

    [Fact]
    public void The_longer_variant_takes_the_sections_the_warm_up_and_the_steps_from_the_longer_script()
    {
        using var t = new TutoFixture(on: true, longer: true);
        t.Level(t.Def, Step("short", TVC_NONE));
        var extra = t.Level(t.Longer, Step("long", TVC_NONE));
        // Replaces the tutorial section that Level put in, so the section name alone tells which
        // of the two scripts was used.
        extra.forcedSections = new List<Engine.SceneObject> { t.PlainSection };
        // Overrides are matched to levels by position, so this second entry serves level 1, for
        // which the short script has none.
        t.Longer.overrideLevels.Add(new TutoLevelOverride { forcedSections = { t.TutoSection }, steps = { Step("long 2", TVC_NONE) } });

        t.Play(0);
        Assert.Equal("plain", t.Run.Core.CurrentSection!.Name);
        Assert.Equal("long", t.StepId);
        t.Play(1);
        Assert.Equal("tuto", t.Run.Core.CurrentSection!.Name);
        Assert.Equal("long 2", t.StepId);
    }

    [Fact]
    public void A_hint_line_shows_on_the_banner_while_its_object_is_shown_and_waits_out_a_game_over()
    {
        using var t = new TutoFixture();
        // Attached to the section template before the warm-up, so that the hint found in the
        // played level carries the text.
        t.TutoSection.GetComponentsInChildren<TutoLevelObj>(true).Single(h => h.objId == "a").SceneObject.AddComponent<TutoHintText>().key = "tuto_swing";
        var canvas = new Engine.SceneObject("canvas");
        canvas.AddComponent<Engine.UI.RectTransform>();
        var banner = Ringout.UI.UITutoHint.Build(canvas, t.Run.Core);
        t.Run.Scene.Add(canvas);
        t.Level(t.Def, Step("show", TVC_ATTACK, start: new[] { Do(TA_SHOW_LEVEL_OBJ, "a") }, leave: new[] { Do(TA_HIDE_LEVEL_OBJ, "a") }),
            Step("end", TVC_NONE));

        t.Run.Core.Warmup(0);
        Assert.Equal("", banner.Shown);
        t.Run.Core.Go();
        // No localisation service in this scene: the line is the key itself.
        Assert.Equal("tuto_swing", banner.Shown);
        t.Run.Core.GameOver();
        // The hint object is still shown during the game over; the banner drops the line on the
        // next frame and takes it up again after the respawn, with no change of step.
        t.Run.Host.RunFrame();
        Assert.Equal("", banner.Shown);
        t.Run.Core.Respawn();
        t.Run.Host.RunFrame();
        Assert.Equal("tuto_swing", banner.Shown);
        // The attack ends the step, whose leave action hides "a", and the banner must empty at
        // once, without a frame.
        t.Run.Core.InputUp();
        Assert.Equal("", banner.Shown);
    }
}
