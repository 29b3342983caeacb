/*
 * Follows a run from one section into the next: ending a section puts its remaining opponents to
 * sleep, and a respawn uses the start of the section now being played.
 */
using System.Numerics;
using Ringout.Core.Level;

namespace Ringout.Tests.Run;

[Collection("Toolkit statics")]
public sealed class SectionFlowTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Ending_a_section_puts_its_opponents_to_sleep_and_a_revive_returns_to_the_current_sections_start()
    {
        run.Play(run.Section("first", new[] { new Vector3(0, 0, 5) }), run.Section("second", new[] { new Vector3(0, 0, 5) }));
        var left = run.Core.CurrentAIs[0];
        // This first touch wakes the opponents, so the sleep asserted below is a real change of
        // state.
        run.Core.InputDown();
        // Ends the section while its opponent is still alive, leaving a survivor for the later
        // checks.
        run.Core.EndSection();

        Assert.False(left.Charac!.CanMove);
        Assert.False(left.Activated);
        Assert.Equal(SectionTransition.State.OPENED_EXIT, run.Core.CurrentSection!.endTransition!.state);
        // Allows up to 200 frames, or 4 seconds, for the move to the second section.
        Assert.True(run.Host.RunUntil(() => run.Core.GameStateMachine.CurrentState == run.Core.GS_STARTED, 200));
        Assert.Equal(1, run.Core.CurrentSectionIndex);
        // The next section's opponents are awake at once, and the old one is no longer counted.
        Assert.True(run.Core.CurrentAIs.Single().Charac!.CanMove);
        Assert.DoesNotContain(left, run.Core.CurrentAIs);

        // Moves the player away from the start, so the position check can only pass if the respawn
        // puts him back.
        run.Player.Transform.Position = new Vector3(3, -9, 40);
        run.Player.charac!.DieNow();
        run.Core.Respawn();

        Assert.Equal(run.Core.CurrentSection.startTransition!.playerStart!.Position, run.Player.Transform.Position);
        Assert.False(run.Player.charac.Dead || run.Player.charac.Moving);
        // The old section's opponent dying late still counts as a kill.
        left.Charac.DieNow();
        Assert.Equal(1, run.Core.AiKilledLevel);
        Assert.Single(run.Core.CurrentAIs);
    }
}
