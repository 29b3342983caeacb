/*
 * Follows a follower through a run: placed at its marker, freed by the player, then converted into
 * an opponent, led to the next section or saved at the finish. Each test lays markers into
 * sections before starting the run through RunFixture, then teleports figures and runs frames
 * until the game reacts. Results are read from the core's counters and from the events and
 * payments that the fixture records.
 */
using System.Numerics;
using Ringout.Core;
using Ringout.Characters;
using Ringout.Characters.Followers;

namespace Ringout.Tests.Run;

[Collection("Toolkit statics")]
public sealed class FollowerTests : IDisposable
{
    private readonly RunFixture run = new(physics: true);

    public void Dispose() => run.Dispose();

    private static Vector3 Z(float z) => new(0, 0, z);

    /// <summary>
    /// Puts the player 0.6 beside the follower and allows 20 frames for it to start following; the
    /// tests need this first, as a waiting follower belongs to nobody.
    /// </summary>
    private Follower Free(Follower f)
    {
        RunFixture.Teleport(run.Player, f.Transform.Position + new Vector3(0.6f, 0, 0));
        Assert.True(run.Host.RunUntil(() => f.following != null, 20), "the player never freed the follower");
        return f;
    }

    /// <summary>
    /// Valid only once the run has been set up, because the container is missing before that.
    /// </summary>
    private Follower[] Followers() => run.Core.dynamicCont!.SceneObject.GetComponentsInChildren<Follower>().ToArray();

    /// <summary>
    /// Drops the figure from slightly above the target and waits for the condition; the result is
    /// false when the frames run out, so callers have to assert it.
    /// </summary>
    private bool Stand(Engine.Component figure, FinalTarget target, Func<bool> until, int frames = 20)
    {
        RunFixture.Teleport(figure, target.Transform.Position + new Vector3(0, 0.05f, 0));
        return run.Host.RunUntil(until, frames);
    }

    [Fact]
    public void Every_active_marker_gets_a_waiting_follower_at_its_pose()
    {
        var section = run.SectionWithoutWaves("arena");
        RunFixture.FollowerMarker(section, Z(8));
        RunFixture.FollowerMarker(section, new Vector3(2, 0, 12)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // An inactive marker must be skipped, which leaves two followers out of three markers.
        RunFixture.FollowerMarker(section, Z(15)).SceneObject.SetActive(false);

        run.Warmup(section);

        var placed = Followers();
        Assert.Equal(2, run.Core.FollowerToSave);
        // Markers are local to their section, whose origin ends up at z = 4, so 8 becomes 12 and
        // 12 becomes 16.
        Assert.Equal(new[] { Z(12), new Vector3(2, 0, 16) }, placed.Select(f => f.Transform.Position));
        Assert.All(placed, f => Assert.Null(f.following));
    }

    [Fact]
    public void A_freed_follower_is_paid_on_joining_and_again_for_each_cleared_section_it_follows_into()
    {
        var section = run.Section("arena", new[] { Z(15) });
        RunFixture.FollowerMarker(section, Z(4));
        run.Play(section);
        var f = Free(Followers()[0]);

        Assert.Equal(new[] { (3, "follower") }, run.Currency);
        // Clearing the wave pays the same 3 again for the follower that is with the player.
        run.KillAll();
        Assert.Equal(new[] { (3, "follower"), (3, "follower") }, run.Currency);
    }

    [Fact]
    public void A_converted_follower_leaves_the_player_and_an_opponent_takes_its_place()
    {
        var section = run.Section("arena", new[] { Z(15) });
        RunFixture.FollowerMarker(section, Z(4));
        run.Play(section);
        var f = Free(Followers()[0]);
        // Taken before converting, as the replacement must appear on this very spot.
        var where = f.Transform.Position;

        f.Convert();

        Assert.Empty(run.Player.Followers);
        Assert.Equal(2, run.Core.CurrentAIs.Count);
        Assert.Equal(2, run.Core.AiToKillLevel);
        Assert.Equal(1, run.Core.FollowerToSave);
        // Index 0 is the opponent of the section's own wave; the converted one is added behind it.
        var replacement = run.Core.CurrentAIs[1];
        Assert.Equal(where, replacement.Transform.Position);
        Assert.True(replacement.Charac!.Fallen && replacement.Charac.CanMove);
        // Removal is checked a frame later, not straight after Convert.
        run.Host.RunFrame();
        Assert.True(f.IsDestroyed);
    }

    [Fact]
    public void A_section_ends_only_once_the_player_and_every_follower_stand_on_its_end_target()
    {
        var section = run.SectionWithoutWaves("first");
        RunFixture.FollowerMarker(section, Z(4));
        run.Play(section, run.SectionWithoutWaves("second"));
        var f = Free(Followers()[0]);
        var target = run.Core.CurrentSection!.endTransition!.target!;
        // Moved off the end target first, so that the player arrives there alone.
        RunFixture.Teleport(f, Z(8));

        Assert.True(Stand(run.Player, target, () => run.Player.charac!.OnTarget == target));
        // Gives the section time to end wrongly before checking that it has not.
        run.Host.RunFrames(3);
        Assert.DoesNotContain("sectionCompleted", run.Events);

        Assert.True(Stand(f, target, () => run.Events.Contains("sectionCompleted")), "the section never ended");
        Assert.Same(run.Core.GS_SECTION_ENDING, run.Core.GameStateMachine.CurrentState);
        // Reaching the end of a section saves nobody; only the finish of the run does.
        Assert.Empty(run.Core.FollowerSaved);
    }

    [Fact]
    public void The_run_is_won_when_the_player_and_its_followers_stand_on_the_finish_each_follower_saved_on_arrival()
    {
        var section = run.SectionWithoutWaves("only");
        RunFixture.FollowerMarker(section, Z(4));
        run.Play(section);
        var f = Free(Followers()[0]);
        var finish = run.Core.finalTrans!.target!;
        var scores = new List<(int, CoreController.ScoreType)>();
        run.Core.onScore.AddListener((inc, _, type) => scores.Add((inc, type)));

        // The follower goes first, which shows that it is saved and scored on its own arrival,
        // without waiting for the player.
        Assert.True(Stand(f, finish, () => run.Core.FollowerSaved.Count == 1));
        Assert.True(f.Charac!.Won);
        Assert.Equal(new[] { (50, CoreController.ScoreType.FOLLOWER_SAVED) }, scores);
        Assert.Equal((3, "follower"), run.Currency[^1]);

        Assert.True(Stand(run.Player, finish, () => run.Events.Contains("won"), 60), "the run was never won");
        // Still one entry after the win, so a follower is not saved twice.
        Assert.Equal(new[] { f }, run.Core.FollowerSaved);
    }
}
