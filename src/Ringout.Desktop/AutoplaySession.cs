using Korvel.Toolkit;
using Ringout.Engine.Storage;
using Ringout.Engine.Hosting;
using Ringout.Autoplay;
using Ringout.Content.Setup;

namespace Ringout.Desktop;

/// <summary>
/// Plays runs one after the other on a headless host, as fast as the machine allows: the bot
/// starts each warmed-up run, the application controller warms up the next after each end. A run
/// still going after the time limit is a timeout; the application is then sent back to its menu
/// state, as an end screen would, so the next run can start.
/// </summary>
public sealed class AutoplaySession
{
    private readonly RunScene run;
    private readonly Func<bool> frame;

    public AutoplaySession(RunScene run, HeadlessHost host)
        : this(run, () =>
        {
            host.RunFrame();
            return true;
        })
    {
    }

    /// <summary>A session on any host: <paramref name="frame"/> runs one frame, false once the host is gone (a closed window).</summary>
    public AutoplaySession(RunScene run, Func<bool> frame)
    {
        this.run = run;
        this.frame = frame;
    }

    /// <summary>
    /// Called for a run that ran out of time, before anything else happens, with the run's index
    /// in the session and its summary; the path it returns (a replay of the run) is named on the
    /// summary line.
    /// </summary>
    public Func<int, RunSummary, string?>? OnTimeout { get; init; }

    /// <summary>Game seconds a run may last before it counts as a timeout.</summary>
    public float MaxSeconds { get; init; } = 180f;

    /// <summary>Frames the whole session may last; null for no limit but the runs' own.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Game seconds allowed for a warm-up to be started by the bot.</summary>
    public float MaxStartSeconds { get; init; } = 10f;

    public List<RunSummary> Play(int runs)
    {
        var results = new List<RunSummary>(runs);
        long frames = 0;
        bool hostGone = false;
        bool Budget() => !hostGone && (MaxFrames is not { } max || frames < max);
        void Step()
        {
            hostGone = !frame();
            frames++;
        }

        var core = run.Core;
        var time = run.Scene.Time;
        // The first run is warmed up in the first frame.
        while (Budget() && core.GameStateMachine.CurrentState is null && frames < 2)
            Step();
        for (int i = 0; i < runs && Budget(); i++)
        {
            long coinsBefore = run.App.GetCurrencies();
            // Wait for the bot's tap on the warmed-up run.
            float waitStart = time.Time;
            while (Budget() && core.GameStateMachine.CurrentState == core.GS_WARMUP && time.Time - waitStart < MaxStartSeconds)
                Step();
            long level = core.CurrentLevelIdx;
            float start = time.Time;
            RunOutcome? outcome = null;
            while (outcome is null)
            {
                var state = core.GameStateMachine.CurrentState;
                if (state == core.GS_WON)
                    outcome = RunOutcome.Won;
                else if (state == core.GS_GAME_OVER)
                    outcome = RunOutcome.Lost;
                else if (time.Time - start >= MaxSeconds || !Budget() || state == core.GS_WARMUP)
                    outcome = RunOutcome.Timeout;
                else
                    Step();
            }
            float seconds = time.Time - start;
            long score = core.Score;
            int kills = core.AiKilledLevel, opponents = core.AiToKillLevel;
            int saved = core.FollowerSaved.Distinct().Count(), captives = core.FollowerToSave;
            bool last = i == runs - 1;
            string? replay = null;
            if (outcome == RunOutcome.Timeout && seconds >= MaxSeconds)
            {
                // What is still in the way goes to the log, so a stall can be sorted without replaying it.
                foreach (var line in StallReport.Describe(run.Scene, core))
                    run.Scene.Log.Info(line);
            }
            if (outcome == RunOutcome.Lost)
                run.Scene.Log.Info(StallReport.DescribeLoss(run.Scene, core));
            if (outcome == RunOutcome.Timeout && seconds >= MaxSeconds && OnTimeout is { } onTimeout)
                replay = onTimeout(i, new RunSummary(outcome.Value, level, score, kills, opponents, saved, captives, seconds,
                    run.App.GetCurrencies() - coinsBefore));
            if (outcome == RunOutcome.Timeout && !last)
                run.App.Quit();
            else if (!last)
            {
                // The application controller warms up the next run after the end pause.
                while (Budget() && core.GameStateMachine.CurrentState != core.GS_WARMUP)
                    Step();
            }
            long coins = run.App.GetCurrencies() - coinsBefore;
            // The run's last save may still be on its way to the disk; its outcome belongs to this line.
            PersitantDataUtils.WaitForSaves(BackgroundFileWriter.DefaultFinishWait);
            results.Add(new RunSummary(outcome.Value, level, score, kills, opponents, saved, captives, seconds, coins,
                                       run.Saves.LastSaveError is not null)
            {
                Replay = replay,
            });
        }
        return results;
    }

    /// <summary>The process exit code for a session: that of its last run.</summary>
    public static int ExitCode(IReadOnlyList<RunSummary> results) =>
        results.Count == 0 ? Program.ExitTimeout : results[^1].Outcome switch
        {
            RunOutcome.Won => Program.ExitOk,
            RunOutcome.Lost => Program.ExitLost,
            _ => Program.ExitTimeout,
        };
}
