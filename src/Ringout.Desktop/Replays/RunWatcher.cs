using Ringout.Content.Setup;
using Ringout.Engine.Input;

namespace Ringout.Desktop.Replays;

/// <summary>
/// Notes, frame by frame, how each run of freely played frames ends, so that a recording and its
/// replay can be compared by their summary lines. A run lost and then revived is not over; a run
/// still under way when the frames stop is reported as a timeout.
/// </summary>
public sealed class RunWatcher : IInputSource
{
    private readonly RunScene run;
    private readonly IInputSource? inner;
    private readonly List<RunSummary> results = new();
    private object? lastState;
    private float start;
    private long coinsBefore;
    private RunSummary? pendingLoss;
    private bool running;

    public RunWatcher(RunScene run, IInputSource? inner)
    {
        this.run = run;
        this.inner = inner;
    }

    public IReadOnlyList<RunSummary> Results => results;

    public void Poll(InputState state)
    {
        Observe();
        inner?.Poll(state);
    }

    /// <summary>The summaries, with a loss still on its game-over screen counted as a loss.</summary>
    public IReadOnlyList<RunSummary> Finish()
    {
        Observe();
        if (pendingLoss is not null)
            results.Add(pendingLoss);
        else if (running)
            results.Add(Summary(RunOutcome.Timeout));
        pendingLoss = null;
        running = false;
        return results;
    }

    private void Observe()
    {
        var core = run.Core;
        var state = core.GameStateMachine.CurrentState;
        if (ReferenceEquals(state, lastState))
            return;
        lastState = state;
        if (state == core.GS_STARTED)
        {
            // A revive carries on with the run that was lost.
            if (pendingLoss is not null)
            {
                pendingLoss = null;
                running = true;
                return;
            }
            start = run.Scene.Time.Time;
            coinsBefore = run.App.GetCurrencies();
            running = true;
            return;
        }
        if (pendingLoss is not null)
        {
            results.Add(pendingLoss);
            pendingLoss = null;
        }
        if (state == core.GS_WON)
        {
            results.Add(Summary(RunOutcome.Won));
            running = false;
        }
        else if (state == core.GS_GAME_OVER)
        {
            pendingLoss = Summary(RunOutcome.Lost);
            running = false;
        }
    }

    private RunSummary Summary(RunOutcome outcome)
    {
        var core = run.Core;
        return new RunSummary(outcome, core.CurrentLevelIdx, core.Score, core.AiKilledLevel, core.AiToKillLevel,
            core.FollowerSaved.Distinct().Count(), core.FollowerToSave, run.Scene.Time.Time - start,
            run.App.GetCurrencies() - coinsBefore);
    }
}
