using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Core;
using Ringout.App;

namespace Ringout.UI;

/// <summary>
/// Stands in for the menu and end screens: on a warmed-up run the first tap or key starts it, and
/// a won or lost run warms up the next one after a short pause. It sits before the input
/// controller in the scene, so the tap that starts the run is also the run's first touch.
/// </summary>
public sealed class UIRunHandOff : Behaviour
{
    public AppController? app;
    public CoreController? core;

    /// <summary>Game seconds between the end of a run and the warm-up of the next.</summary>
    public float endPause = 1.5f;

    private float endedAt = float.NaN;

    /// <summary>Runs that ended (won or lost) since the scene started.</summary>
    public int RunsEnded { get; private set; }

    protected override void Update()
    {
        var c = core;
        var a = app;
        if (c is null || a is null || !a.Enabled || a.FatalStartupError is not null)
            return;
        var state = c.GameStateMachine.CurrentState;
        if (state == c.GS_WARMUP)
        {
            endedAt = float.NaN;
            if (StartPressed(RunningScene.Input))
                a.Go();
            return;
        }
        if (state != c.GS_WON && state != c.GS_GAME_OVER)
            return;
        if (float.IsNaN(endedAt))
        {
            endedAt = Time.Time;
            RunsEnded++;
        }
        if (Time.Time - endedAt >= endPause)
        {
            endedAt = float.NaN;
            a.Quit();
        }
    }

    private bool StartPressed(InputState input)
    {
        if (input.PointerDown && !RunningScene.UI.IsPointerOverBlockingWidget(input.PointerPosition))
            return true;
        return input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)
            || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.D)
            || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
    }
}
