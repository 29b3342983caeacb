/*
 * Checks that figures taken again from a pool carry nothing over from their last use. Both tests
 * create the pools manager and mark the template as pooled before the first figure is made, use
 * and release that figure, then take another and confirm that it is the same instance with its
 * state cleared.
 */
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Characters.Followers;

namespace Ringout.Tests.Run;

[Collection("Toolkit statics")]
public sealed class PooledFigureTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void An_opponent_that_died_comes_back_from_its_pool_alive_asleep_and_its_death_clears_the_wave_again()
    {
        run.Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        run.AiTemplate.AddComponent<PooledObject>();
        var section = run.Section("arena", new[] { new Vector3(0, 0, 5) });
        run.Play(section);
        var first = run.Core.CurrentAIs.Single();
        // Sets as much state as possible before the death, so that each value checked later would
        // show if it were left over.
        first.Activated = true;
        first.currentTarget = run.Player.Transform;
        first.Charac!.Fall(Vector3.UnitX);
        first.Charac.SetWinner();
        first.Charac.DieNow();
        Assert.Contains("sectionCleaned", run.Events);
        // Cleared so that the last assertion can only be met by the second death.
        run.Events.Clear();

        run.Play(section);

        var again = run.Core.CurrentAIs.Single();
        Assert.Same(first, again);
        var c = again.Charac!;
        Assert.Equal((false, false, false, null), (c.Dead, c.Fallen, c.Won, c.OnTarget));
        Assert.Equal((false, null), (again.Activated, again.currentTarget));
        c.DieNow();
        // One and not two: the kill count starts again with the new run.
        Assert.Equal(1, run.Core.AiKilledLevel);
        Assert.Contains("sectionCleaned", run.Events);
    }

    [Fact]
    public void A_player_taken_again_from_its_pool_has_no_followers_of_the_last_run()
    {
        run.Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        var template = new Engine.SceneObject("player");
        template.AddComponent<PooledObject>();
        var player = template.AddComponent<Ringout.Characters.PlayerControl.Player>();
        var follower = new Engine.SceneObject("follower").AddComponent<Follower>();

        var taken = PoolsManager.InstantiateTemplate(player, run.Scene.CreateObject("Dynamic").Transform);
        taken.AddFollower(follower);
        PoolsManager.ReleaseObject(taken.SceneObject);

        // Getting the same object back proves that the pool was used; with a new one the empty
        // list would show nothing.
        Assert.Same(taken, PoolsManager.InstantiateTemplate(player));
        Assert.Empty(taken.Followers);
    }
}
