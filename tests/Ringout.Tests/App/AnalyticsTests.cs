/*
 * Plays one run to a win and one to a loss, then compares the whole list of analytics lines
 * captured by the scene fixture. Events parses each line as JSON and shortens it to a few words,
 * so a malformed line throws, and an extra, missing or reordered event fails the comparison.
 */
using System.Text.Json;
using Ringout.Tests.SceneTests;

namespace Ringout.Tests.App;

[Collection("Toolkit statics")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_won_level_reports_start_section_and_end_in_order_on_lines_that_each_parse()
    {
        var run = f.Start(startLevel: 4);
        run.App.Go();
        var core = run.Core;
        core.IncScore(120, core.Transform, Ringout.Core.CoreController.ScoreType.AI_DIE);
        // A section with several waves counts only its first wave as "to kill".
        core.AiToKillSection = 2;
        // The section ratio is 3 / 2 = 1.5, so it is not capped at 1; the level counters below
        // give 3 / 4 = 0.75.
        core.AiKilledSection = 3;
        core.AiToKillLevel = 4;
        core.AiKilledLevel = 3;
        // Nobody is saved in this run, so the save ratio is reported as 0 of 2.
        core.FollowerToSave = 2;
        core.EndSection();
        // The win is not immediate: the run needs frames after EndSection to reach GS_WON and
        // report its end.
        f.Host.RunSeconds(1f);
        Assert.Same(core.GS_WON, f.State);

        Assert.Equal(new[]
        {
            "build_version 1.2.3",
            "game_started",
            "progression start level_4",
            "design Section_Kill_Ratio_arena 1.5",
            "game_finished True " + core.Score,
            "progression complete level_4 " + core.Score,
            "design Level_Kill_Ratio_4 0.75",
            "design Level_Save_Ratio_4 0",
        }, Events());
    }

    [Fact]
    public void A_lost_level_reports_a_fail_with_its_score_and_no_ratios()
    {
        var run = f.Start();
        run.App.Go();
        run.Core.IncScore(40, run.Core.Transform, Ringout.Core.CoreController.ScoreType.AI_DIE);
        run.Core.GameOver();

        Assert.Equal(new[]
        {
            "build_version 1.2.3",
            "game_started",
            "progression start level_0",
            "game_finished False " + run.Core.Score,
            "progression fail level_0 " + run.Core.Score,
        }, Events());
    }

    /// <summary>Every line parsed as one JSON object, told in a few words.</summary>
    private IEnumerable<string> Events() => f.Analytics.Lines.Select(line =>
    {
        // The document is disposed when the lambda returns, which is fine because the result is a
        // string built before that.
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        // An absent property adds nothing, so a start event reads "progression start level_4"
        // while a complete event also carries its score.
        string Get(string name) => e.TryGetProperty(name, out var v) ? " " + v.ToString() : "";
        return e.GetProperty("event").GetString() switch
        {
            "build_version" => "build_version" + Get("version"),
            "progression" => "progression" + Get("status") + Get("name") + Get("score"),
            "design" => "design" + Get("name") + Get("value"),
            "game_finished" => "game_finished" + Get("levelComplete") + Get("score"),
            var other => other!,
        };
    });
}
