/*
 * Checks how a Player keeps its list of followers and announces changes through
 * onFollowersUpdated. The constructor builds a player in a scene of its own and counts the
 * announcements in updates; xUnit creates a new instance per test, so list and counter start
 * fresh. Tests then raise events on the followers' characters and compare both.
 */
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Characters;
using Ringout.Characters.Followers;

namespace Ringout.Tests.Player;

public sealed class PlayerTests
{
    private readonly Engine.Scene scene = new(new Log(new CapturingLogSink())) { RethrowExceptions = true };
    private readonly Ringout.Characters.PlayerControl.Player player;
    private int updates;

    public PlayerTests()
    {
        var obj = scene.CreateObject("Player");
        obj.AddComponent<Character>();
        player = obj.AddComponent<Ringout.Characters.PlayerControl.Player>();
        player.onFollowersUpdated.AddListener(() => updates++);
    }

    /// <summary>
    /// The object gets its Character and then its Follower before it joins the scene, so it enters
    /// complete.
    /// </summary>
    private Follower NewFollower()
    {
        var obj = new SceneObject("Follower");
        obj.AddComponent<Character>();
        var follower = obj.AddComponent<Follower>();
        scene.Add(obj);
        return follower;
    }

    [Fact]
    public void Followers_join_once_in_order_and_each_change_is_announced()
    {
        Assert.NotNull(player.charac);
        var a = NewFollower();
        var b = NewFollower();
        player.AddFollower(a);
        player.AddFollower(b);
        player.AddFollower(a);

        Assert.Equal(new[] { a, b }, player.Followers);
        Assert.Equal(2, updates);

        // Adding a twice gave only two announcements; reaching and leaving a target add one each,
        // which makes four.
        a.Charac!.onReachTarget.Invoke();
        b.Charac!.onLeaveTarget.Invoke();
        Assert.Equal(4, updates);
    }

    [Fact]
    public void A_follower_that_dies_leaves_the_list()
    {
        var a = NewFollower();
        var b = NewFollower();
        player.AddFollower(a);
        player.AddFollower(b);
        updates = 0;

        // The counter was reset after the two joins, so the single update comes from the death
        // alone.
        a.Charac!.DieNow();
        Assert.Equal(new[] { b }, player.Followers);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void All_followers_on_target_is_true_without_followers_and_needs_every_one_on_that_target()
    {
        var target = scene.CreateObject("Target").AddComponent<FinalTarget>();
        Assert.True(player.AllFollowersOnTarget(target));

        var a = NewFollower();
        player.AddFollower(a);
        Assert.False(player.AllFollowersOnTarget(target));
    }

    [Fact]
    public void A_destroyed_player_no_longer_hears_its_former_followers()
    {
        var a = NewFollower();
        player.AddFollower(a);
        updates = 0;
        scene.DestroyImmediate(player.SceneObject);
        // The test's own listener is still attached to the event, so a count of zero means the
        // destroyed player did not raise it.
        a.Charac!.onReachTarget.Invoke();
        Assert.Equal(0, updates);
    }
}
