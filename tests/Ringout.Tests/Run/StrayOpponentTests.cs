using System.Numerics;
using Ringout.Core;

namespace Ringout.Tests.Run;

/// <summary>
/// An opponent that ends up past the section's closed way out (knocked over the gate), or back in
/// the section before through the gate shut behind the player, can be neither reached nor knocked
/// off: it must not keep the section open.
/// </summary>
[Collection("Toolkit statics")]
public sealed class StrayOpponentTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    // The section starts at z 4 and is 20 long: its way out begins at z 24, and its way in (the
    // start piece, with the gate shut behind the player) at z 0.
    [Theory]
    [InlineData(26f, true)]
    [InlineData(24.5f, false)]
    [InlineData(20f, false)]
    [InlineData(1f, false)]
    [InlineData(-0.6f, true)]
    [InlineData(-2f, true)]
    public void An_opponent_past_the_way_out_or_back_behind_the_way_in_is_out_of_play_after_a_while_and_counts_as_a_kill(float z, bool retired)
    {
        run.Play(run.Section("arena", new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 6) }));
        var stray = run.Core.CurrentAIs[0];
        run.Host.RunUntil(() => !stray.Charac!.Spawning, 500);
        RunFixture.Teleport(stray, new Vector3(1f, 0f, z));
        int framesToRetire = (int)MathF.Ceiling(CoreController.StraySeconds / RunFixture.Frame);

        run.Host.RunFrames(framesToRetire - 5);
        Assert.False(stray.Charac!.Dead, "retired before its time was up");
        run.Host.RunFrames(10);

        Assert.Equal(retired, stray.Charac.Dead);
        Assert.Equal(retired ? 1 : 0, run.Core.AiKilledSection);
        Assert.False(run.Core.CurrentAIs[^1].Charac!.Dead, "the opponent inside the section is left alone");
    }

    [Fact]
    public void An_opponent_that_comes_back_in_time_starts_its_count_again()
    {
        run.Play(run.Section("arena", new[] { new Vector3(0, 0, 5), new Vector3(0, 0, 6) }));
        var stray = run.Core.CurrentAIs[0];
        run.Host.RunUntil(() => !stray.Charac!.Spawning, 500);
        int half = (int)(CoreController.StraySeconds / RunFixture.Frame * 0.6f);

        RunFixture.Teleport(stray, new Vector3(1f, 0f, 26f));
        run.Host.RunFrames(half);
        RunFixture.Teleport(stray, new Vector3(1f, 0f, 20f));
        run.Host.RunFrames(2);
        RunFixture.Teleport(stray, new Vector3(1f, 0f, 26f));
        run.Host.RunFrames(half);

        Assert.False(stray.Charac!.Dead);
    }
}
