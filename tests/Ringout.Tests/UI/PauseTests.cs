/*
 * Runs the game scene and checks how a pause starts, how it ends and what it stops. A pause begins
 * with a key or a lost focus, sets the game's time scale to zero and disables the run's input;
 * resuming passes through a countdown on real time before both come back. StartRun brings each
 * test into a run, RealSeconds moves time on while the game clock is stopped, and Press sends a
 * full key stroke.
 */
using Korvel.Toolkit;
using Ringout.Content.Setup;
using Ringout.Engine.Input;
using Ringout.Tests.SceneTests;
using Ringout.UI;

namespace Ringout.Tests.UI;

/// <summary>Pausing a run from the keyboard and by the window's focus, on the game clock and the real one.</summary>
[Collection("Toolkit statics")]
public sealed class PauseTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The pause screen is looked up with inactive objects included, since it is not open when a
    /// run begins.
    /// </summary>
    private (UIPause Screen, PauseController Pause) StartRun()
    {
        var run = f.Start();
        f.Click(run.MainMenu.mainButton!);
        var screen = run.Root.GetComponentInChildren<UIPause>(includeInactive: true)!;
        return (screen, screen.pauseController!);
    }

    // While paused the game clock stands still: count frames of the real one.
    private void RealSeconds(float seconds)
    {
        // The cast drops a partial frame, so slightly less than the requested time may pass; the
        // tests keep a margin around the moments they check.
        for (int i = 0; i < (int)(seconds / SceneFixture.Frame); i++)
            f.Host.RunFrame();
    }

    /// <summary>
    /// The release matters as much as the press: a key left held would not count as newly pressed
    /// later.
    /// </summary>
    private void Press(Key key)
    {
        f.Key(key, held: true);
        f.Key(key, held: false);
    }

    [Fact]
    public void Escape_pauses_the_game_clock_and_resume_counts_down_on_the_real_clock()
    {
        var (screen, pause) = StartRun();
        Press(Key.Escape);
        Assert.True(pause.Paused);
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, f.Scene.Time.TimeScale);
        Assert.False(f.Run.Input.Enabled);
        // Remembered to show that two real seconds add nothing to the game clock, and that it
        // moves again after the resume.
        float gameTime = f.Scene.Time.Time;
        RealSeconds(2f);
        Assert.Equal(gameTime, f.Scene.Time.Time);

        f.Click(screen.mainButton!);
        Assert.True(pause.Resuming);
        Assert.Equal("3", screen.countdown!.text);
        Assert.False(screen.buttons!.ActiveSelf);
        // After 1.2 s the countdown has gone from 3 to 2; the next 2 s bring the total to 3.2 s,
        // past its end.
        RealSeconds(1.2f);
        Assert.Equal("2", screen.countdown.text);
        RealSeconds(2f);

        Assert.False(pause.Paused);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.True(f.Run.Input.Enabled);
        // The run goes on as soon as the countdown ends, while the screen gets half a second more
        // to close.
        f.Host.RunSeconds(0.5f);
        Assert.False(screen.IsOpen);
        Assert.True(f.Scene.Time.Time > gameTime);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_its_return_resumes_after_the_countdown()
    {
        var (screen, pause) = StartRun();
        f.Scene.SendApplicationFocus(false);
        f.Host.RunFrame();
        Assert.True(pause.Paused && screen.IsOpen);

        f.Scene.SendApplicationFocus(true);
        f.Host.RunFrame();
        Assert.True(pause.Resuming);
        // Stops half a second short of the end, where the game must still be paused; the next 0.7
        // s pass the end by 0.2 s.
        RealSeconds(RunSceneBuilder.PauseCountdown - 0.5f);
        Assert.True(pause.Paused);
        RealSeconds(0.7f);
        Assert.False(pause.Paused);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_menu_button_leaves_the_run_for_the_main_menu_and_the_menu_is_not_paused()
    {
        var (screen, pause) = StartRun();
        Press(Key.Pause);
        Assert.True(pause.Paused);

        f.Click(screen.menuButton!);
        f.Host.RunSeconds(0.5f);
        Assert.Same(f.Run.Core.GS_WARMUP, f.State);
        // Leaving must clear the pause itself and not just hide its screen, or the menu would
        // stand at time scale zero.
        Assert.False(pause.Started || pause.Paused);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
        Assert.False(screen.IsOpen);

        // Behind the menu nothing pauses.
        Press(Key.Escape);
        // The second way to pause is tried as well, since key and focus arrive by different
        // routes.
        f.Scene.SendApplicationFocus(false);
        f.Host.RunFrame();
        Assert.False(pause.Paused);
    }

    [Fact]
    public void The_pause_screen_switches_the_sound_and_keeps_it_in_the_save()
    {
        var (screen, _) = StartRun();
        Press(Key.Escape);
        f.Click(screen.soundButton!);
        // The file is read right after the click, so the setting must be written at once. The
        // match has no space after the colon and so depends on compact JSON.
        Assert.Contains("\"audioEnabled\":false", File.ReadAllText(f.SaveFile));
        Assert.False(Ringout.App.AppSettings.Instance!.AudioEnabled);
    }
}
