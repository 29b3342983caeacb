/*
 * Drives the CoreController state machine with a StandInRun in place of real level, player and
 * weapon parts. Three records serve the assertions: the events list, filled by listeners on the
 * controller, run.Calls, holding what it asked of its parts, and the log sink. A test calls
 * Warmup, then Go, and lets the host step frames until a section ends. The constructor gives each
 * test its own scene and controller, while ToolkitContext is static and is reset before and after.
 * Tests that care only about later steps clear a record midway.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Core;

namespace Ringout.Tests.Core;

[Collection("Toolkit statics")]
public sealed class CoreControllerTests : IDisposable
{
    // Frames of an eighth of a second keep every clock sum exact.
    private const float Frame = 0.125f;

    private readonly CapturingLogSink sink = new();
    private readonly Engine.Scene scene;
    private readonly HeadlessHost host;
    private readonly StandInRun run;
    private readonly CoreController core;
    private readonly List<string> events = new();

    /// <summary>
    /// The toolkit's log and clock are in place before the components are created. The definition
    /// and the container are filled in before any test calls Warmup, which builds the level under
    /// dynamicCont.
    /// </summary>
    public CoreControllerTests()
    {
        ToolkitContext.Reset();
        var log = new Log(sink);
        ToolkitContext.Log = log;
        scene = new Engine.Scene(log) { RethrowExceptions = true };
        ToolkitContext.Time = scene.Time;
        host = new HeadlessHost(scene, new ManualClock(Frame));

        var obj = scene.CreateObject("Core");
        run = obj.AddComponent<StandInRun>();
        core = obj.AddComponent<CoreController>();
        core.def = new CoreDef { feverStartScore = 10, sectionEndingDuration = 0.5f, sectionTransitionDuration = 1f };
        core.dynamicCont = scene.CreateObject("Dynamic").Transform;
        Record();
    }

    public void Dispose() => ToolkitContext.Reset();

    /// <summary>
    /// The section index is read when the event fires, so the recorded name shows what a listener
    /// would see at that moment. After the last of two sections it reads sectionChanged(2), an
    /// index past the end.
    /// </summary>
    private void Record()
    {
        void On(GameEvent e, string name) => e.AddListener(() => events.Add(name));
        On(core.onWarmup, "warmup");
        On(core.onGameStarted, "started");
        On(core.onRevive, "revive");
        On(core.onGameWon, "won");
        On(core.onGameOver, "over");
        On(core.onSectionStarted, "sectionStarted");
        On(core.onSectionCompleted, "sectionCompleted");
        core.onSectionChanged.AddListener(() => events.Add($"sectionChanged({core.CurrentSectionIndex})"));
    }

    private GameStateType? State => core.GameStateMachine.CurrentState;

    /// <summary>
    /// The limit of 200 frames is 25 s of game time, so a run that gets stuck fails with a message
    /// instead of looping on.
    /// </summary>
    private void RunUntil(GameStateType state, int maxFrames = 200) =>
        Assert.True(host.RunUntil(() => State == state, maxFrames), "the run never reached the expected state");

    [Fact]
    public void A_won_run_walks_every_state_and_raises_its_events_in_order()
    {
        run.Sections = 2;
        core.Warmup(0);
        Assert.Same(core.GS_WARMUP, State);
        core.Go();
        RunUntil(core.GS_WON);

        // The first sectionStarted precedes warmup because the section is started while the level
        // is being prepared. The second section ends in won with no further sectionStarted.
        Assert.Equal(new[]
        {
            "sectionStarted", "warmup", "started",
            "sectionCompleted", "sectionChanged(1)", "sectionStarted",
            "sectionCompleted", "sectionChanged(2)", "won",
        }, events);
        // UnfreezeAis is called only for section 1, which is reached through a transition;
        // LetPlayerMove comes once, at the start. Gauge updates are filtered out because they are
        // not part of the order under test.
        Assert.Equal(new[]
        {
            "Cleanup", "GenerateLevel", "CreatePlayer", "SetupFollowers", "StartCurrentSection(0)", "LetPlayerMove",
            "CloseCurrentSection(0)", "StartCurrentSection(1)", "UnfreezeAis", "CloseCurrentSection(1)", "Won",
        }, run.Calls.Where(c => !c.StartsWith("SetFeverRatio")));
        // Playing is entered once per section, so a run of two sections logs Enter Game twice
        // before the victory.
        Assert.Equal(new[] { "Enter Game", "Enter Game", "VICTORY" },
            sink.Entries.Select(e => e.Message).Where(m => m is "Enter Game" or "VICTORY" or "GAME OVER"));
    }

    [Fact]
    public void The_section_pauses_last_strictly_longer_than_their_durations()
    {
        run.PlayTime = 0f;
        core.Warmup(0);
        core.Go();
        host.RunFrame();
        Assert.Same(core.GS_SECTION_ENDING, State);

        // Ending 0.5 s: still there after exactly 0.5 s, gone at the next frame.
        host.RunFrames(4);
        Assert.Same(core.GS_SECTION_ENDING, State);
        host.RunFrame();
        Assert.Same(core.GS_SECTION_TRANSTION, State);

        // Eight frames make exactly 1 s, the transition's duration, and the state must still hold;
        // the ninth, at 1.125 s, is the first one past it.
        host.RunFrames(8);
        Assert.Same(core.GS_SECTION_TRANSTION, State);
        host.RunFrame();
        Assert.Same(core.GS_STARTED, State);
    }

    [Fact]
    public void A_lost_run_with_one_revive_keeps_its_score_and_section()
    {
        run.Sections = 3;
        core.Warmup(0);
        core.Go();
        // The transition is awaited first because the controller is already in GS_STARTED after
        // Go. Waiting for that state alone would be satisfied in section 0, and the test needs
        // section 1.
        RunUntil(core.GS_SECTION_TRANSTION);
        RunUntil(core.GS_STARTED);
        core.IncScore(30, core.Transform, CoreController.ScoreType.AI_DIE);
        events.Clear();

        core.OnPlayerDie();
        Assert.Same(core.GS_GAME_OVER, State);
        Assert.False(core.RespawnDone);
        core.Respawn();
        Assert.Same(core.GS_STARTED, State);
        // The second loss comes through the other route, a destroyed target, and has to end the
        // run just as a death does. Since the events were cleared, the list below holds only the
        // two losses and the revive between them.
        core.OnTargetDestroyed();

        Assert.Equal(new[] { "over", "revive", "over" }, events);
        Assert.True(core.RespawnDone);
        Assert.Equal((30L, 1), (core.Score, core.CurrentSectionIndex));
        Assert.Contains("RespawnPlayer(1)", run.Calls);
        Assert.Equal(2, sink.Entries.Count(e => e.Message == "GAME OVER"));
    }

    public static TheoryData<string> EndStates => new() { "ending", "transition", "won", "over" };

    /// <summary>
    /// Brings a new run to the named state. With no play time, one frame after Go puts it in the
    /// ending state, so "ending" needs no case of its own.
    /// </summary>
    private void Reach(string state)
    {
        run.PlayTime = 0f;
        run.Sections = 1;
        core.Warmup(0);
        core.Go();
        host.RunFrame();
        switch (state)
        {
            case "transition":
                run.Sections = 2;
                RunUntil(core.GS_SECTION_TRANSTION);
                break;
            case "won":
                RunUntil(core.GS_WON);
                break;
            case "over":
                core.GameOver();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(EndStates))]
    public void Dying_ends_the_run_unless_it_has_already_ended(string state)
    {
        Reach(state);
        var before = State;
        // In the "over" case one "over" has been recorded already, so the check compares with this
        // count: it stays at 1 there and goes from 0 to 1 for "ending".
        int overs = events.Count(e => e == "over");

        core.OnPlayerDie();

        bool ended = before == core.GS_WON || before == core.GS_GAME_OVER;
        Assert.Same(ended ? before : core.GS_GAME_OVER, State);
        Assert.Equal(ended ? overs : overs + 1, events.Count(e => e == "over"));
    }

    [Fact]
    public void A_section_end_reported_after_the_game_is_over_is_ignored()
    {
        core.Warmup(0);
        core.Go();
        core.GameOver();
        core.EndSection();
        // Thirty frames are 3.75 s, longer than the ending and the transition together (1.5 s), so
        // a wrongly accepted section end would have had time to show.
        host.RunFrames(30);

        Assert.Same(core.GS_GAME_OVER, State);
        Assert.DoesNotContain("sectionCompleted", events);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("warmup")]
    [MemberData(nameof(EndStates))]
    public void Touches_reach_the_player_only_while_playing(string state)
    {
        if (state == "warmup")
            core.Warmup(0);
        else if (state != "none")
            Reach(state);
        // Drops the calls made on the way to the state, leaving only what the four touches cause.
        run.Calls.Clear();

        core.InputDown();
        core.InputMove(new Vector2(0.5f, -1f));
        core.InputUp();
        core.InputCancel();

        Assert.DoesNotContain(run.Calls, c => !c.StartsWith("SetFeverRatio"));
    }

    [Fact]
    public void Touches_while_playing_go_to_the_player_in_order()
    {
        core.Warmup(0);
        core.Go();
        // No frame runs between here and the assertion, so the list holds the touches alone and
        // can be compared exactly.
        run.Calls.Clear();

        core.InputDown();
        core.InputMove(new Vector2(0.5f, -1f));
        core.InputUp();
        core.InputCancel();

        Assert.Equal(new[] { "Down", "Move(0.5,-1)", "Up", "Cancel" }, run.Calls);
    }

    [Fact]
    public void A_warm_up_while_warmed_up_releases_the_old_run_and_rebuilds_from_scratch()
    {
        var pools = scene.CreateObject("Pools").AddComponent<PoolsManager>();
        var pooledTemplate = new SceneObject("Pickup");
        pooledTemplate.AddComponent<PooledObject>();
        run.PooledTemplate = pooledTemplate;
        core.Warmup(3);
        var oldLevel = run.Level!;
        var oldPlayer = run.Player!;
        var oldPooled = core.dynamicCont!.SceneObject.GetComponentInChildren<PooledObject>()!;
        // Each figure is moved off its starting value, including RespawnDone through a death and a
        // revive; otherwise the reset checked below could pass without doing anything.
        core.Go();
        core.IncScore(50, core.Transform, CoreController.ScoreType.AI_DIE);
        core.UpdateFever(7);
        core.OnPlayerDie();
        core.Respawn();

        core.Warmup(3);

        // Nothing of the old run is left beside the new one, even before its objects are destroyed.
        var children = core.dynamicCont.Children.Select(c => c.SceneObject).ToList();
        // The three are the level, the player and the pooled pickup; a leftover from the first run
        // would make it more.
        Assert.Equal(3, children.Count);
        Assert.Contains(run.Level, children);
        Assert.Contains(run.Player, children);
        Assert.DoesNotContain(oldLevel, children);
        Assert.Same(oldPooled, children.Select(c => c.GetComponent<PooledObject>()).Single(p => p is not null)); // recycled
        // The combo restarts at 1, unlike the other figures, which go back to 0 or false.
        Assert.Equal((0L, 1L, 0f, false), (core.Score, core.ComboAi, core.FeverScore, core.RespawnDone));
        Assert.Same(core.GS_WARMUP, State);

        // Destruction takes effect with the next frame. Until then the old level and player still
        // exist but are already detached from the container.
        host.RunFrame();
        Assert.True(oldLevel.IsDestroyed);
        Assert.True(oldPlayer.IsDestroyed);
        Assert.False(run.Level!.IsDestroyed);
        Assert.NotNull(pools);
    }

    [Fact]
    public void The_fever_gauge_is_clamped_to_its_capacity_and_shown_on_the_weapon()
    {
        core.Warmup(0);
        run.Calls.Clear();

        // The capacity is 10, from feverStartScore, so 25 is cut to 10 and a ratio of 1.
        // UpdateFever sets the gauge and does not add to it: -3 brings it from 10 to 0, where
        // adding would leave 7.
        core.UpdateFever(25);
        Assert.Equal((10f, 1f), (core.FeverScore, core.FeverRatio));
        core.UpdateFever(-3);
        Assert.Equal(0f, core.FeverScore);
        core.GiveFever();
        Assert.Equal(10f, core.FeverScore);
        Assert.Equal(new[] { "SetFeverRatio(1)", "SetFeverRatio(0)", "SetFeverRatio(1)" }, run.Calls);
    }

    [Fact]
    public void A_new_warmup_forgets_the_old_figures_before_emptying_the_gauge()
    {
        core.Warmup(0);
        // The gauge is filled so that the second warm-up has something to empty.
        core.GiveFever();
        run.Calls.Clear();

        core.Warmup(0);

        // Emptied first, the gauge would be shown on the old run's weapon.
        Assert.Equal(new[] { "Cleanup", "SetFeverRatio(0)", "GenerateLevel" }, run.Calls.Take(3));
    }

    [Fact]
    public void Restart_warms_the_same_level_up_and_starts_it()
    {
        core.Warmup(6);
        core.Go();
        events.Clear();

        // Restart does the warm-up and the start in one call, which is why all three events are
        // there without a frame being run.
        core.Restart();

        Assert.Equal(6, core.CurrentLevelIdx);
        Assert.Same(core.GS_STARTED, State);
        Assert.Equal(new[] { "sectionStarted", "warmup", "started" }, events);
    }
}
