/*
 * Checks when PauseController pauses, counts down and resumes as the application loses and regains
 * focus. The constructor builds a fresh controller with a three-second countdown and lets its
 * three listeners write into one event list, so a test can compare both which events came and
 * their order. Tests call StartGame, send focus or pause messages through Scene, and advance time
 * frame by frame.
 */
namespace Korvel.Toolkit.Tests.AppServices;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the toolkit
/// keeps static state that these classes share.
/// </summary>
[Collection("Toolkit statics")]
public sealed class PauseControllerTests : ToolkitTestBase
{
    private readonly PauseController pause;
    private readonly List<string> events = new();

    public PauseControllerTests()
    {
        pause = Scene.CreateObject("Pause").AddComponent<PauseController>();
        pause.resumingCountdown = 3;
        pause.autoResume = true;
        pause.onGamePaused.AddListener(() => events.Add("paused"));
        pause.onGameResuming.AddListener(() => events.Add("resuming"));
        pause.onGameResumed.AddListener(() => events.Add("resumed"));
    }

    /// <summary>
    /// Sends the focus change and then runs one frame of 0.1 s, so a countdown begun by the return
    /// has already lost 0.1 s when this method returns: 3 becomes 2.9.
    /// </summary>
    private void Focus(bool focused)
    {
        Scene.SendApplicationFocus(focused);
        Scene.Frame(0.1f);
    }

    [Fact]
    public void Going_away_before_a_game_started_raises_nothing()
    {
        Focus(false);
        Focus(true);
        Assert.Empty(events);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void Focus_loss_pauses_and_the_return_counts_down_three_real_seconds_before_resuming()
    {
        pause.StartGame();
        Focus(false);
        Assert.Equal(new[] { "paused" }, events);
        Assert.True(pause.Paused);

        // The game clock is stopped by the listeners; the countdown runs on the real clock.
        Scene.Time.TimeScale = 0f;
        Focus(true);
        Assert.Equal(new[] { "paused", "resuming" }, events);
        Assert.True(pause.Resuming);
        Assert.InRange(pause.ResumingRemainingTime, 2.85f, 2.95f);

        // 28 frames take 2.8 s off the 2.9 s left, leaving about 0.1 s. The two frames after that
        // carry the countdown past zero even if float rounding leaves a tiny remainder after the
        // first.
        for (int i = 0; i < 28; i++)
            Scene.Frame(0.1f);
        Assert.True(pause.Paused);
        Assert.InRange(pause.ResumingRemainingTime, 0.05f, 0.15f);
        Scene.Frame(0.1f);
        Scene.Frame(0.1f);
        Assert.Equal(new[] { "paused", "resuming", "resumed" }, events);
        Assert.False(pause.Paused || pause.Resuming);
        Assert.Equal(0f, pause.ResumingRemainingTime);
    }

    [Fact]
    public void Going_away_again_during_the_countdown_keeps_the_pause_and_starts_the_countdown_afresh()
    {
        pause.StartGame();
        Focus(false);
        Focus(true);
        for (int i = 0; i < 10; i++)
            Scene.Frame(0.1f);

        // About 1.9 s are left at this point. The second loss raises no new "paused", since the
        // game is still paused, and the next return begins again from 3 s.
        Focus(false);
        Assert.True(pause.Paused);
        Focus(true);
        Assert.Equal(new[] { "paused", "resuming", "resuming" }, events);
        Assert.InRange(pause.ResumingRemainingTime, 2.85f, 2.95f);
    }

    [Fact]
    public void A_minimise_that_also_takes_the_focus_pauses_once_and_resumes_once()
    {
        // With no countdown, "resumed" comes inside the focus message itself, without a frame and
        // without "resuming". The end of the minimise alone must not resume, because the focus is
        // still away.
        pause.resumingCountdown = 0;
        pause.StartGame();
        Scene.SendApplicationFocus(false);
        Scene.SendApplicationPause(true);
        Scene.SendApplicationPause(false);
        Assert.Equal(new[] { "paused" }, events);
        Scene.SendApplicationFocus(true);
        Assert.Equal(new[] { "paused", "resumed" }, events);
    }

    [Fact]
    public void Without_auto_resume_the_game_stays_paused_until_told_and_a_stopped_game_ignores_focus()
    {
        pause.autoResume = false;
        pause.StartGame();
        Focus(false);
        Focus(true);
        Assert.True(pause.Paused);
        pause.Resume();
        Assert.True(pause.Resuming);

        // The game is stopped in the middle of the countdown. The list is cleared afterwards, so
        // the last check sees nothing but what the focus loss raises.
        pause.StopGame();
        events.Clear();
        Focus(false);
        Assert.Empty(events);
    }
}
