/*
 * Checks when an opponent wakes, whom it chases, when it plans a path and when it steers along it.
 * FightFixture supplies the platforms, the baked navigation surface, the figures and the clock.
 * Tests lay the ground and bake it before placing figures, then advance by Frame or Run and read
 * the opponent's state, its agent and its character. Several depend on the state after one
 * particular frame, so adding or removing a frame changes what they prove.
 */
using System.Numerics;
using Ringout.Engine.Navigation;
using Ringout.Engine.Rendering;

namespace Ringout.Tests.AI;

public sealed class AIChaseTests
{
    [Theory]
    [InlineData(0f, true, false)] // exactly at the radius: still asleep
    [InlineData(0.25f, true, true)]
    [InlineData(4f, false, false)] // frozen opponents never wake, however near
    public void Wakes_only_strictly_inside_the_radius_and_when_it_can_move(float radiusBeyondTarget, bool unfrozen, bool awake)
    {
        var f = new FightFixture().Platform(-10, 10, -10, 10).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, 5f));
        // Frozen and with a radius of 0, the opponent cannot wake during the settling frame,
        // before the case's own values are set.
        var ai = f.Opponent(Vector3.Zero, player, activateRadius: 0f, unfrozen: false);
        var simple = ai.SceneObject.AddComponent<MeshRenderer>();
        var skinned = ai.SceneObject.AddComponent<MeshRenderer>();
        ai.simpleMesh = simple;
        ai.skinnedMesh = skinned;
        // The meshes were assigned after the opponent was made, so it is switched on and off once
        // to start them in their sleeping state.
        ai.Activated = true;
        ai.Activated = false;
        // The radius is measured where the figures came to rest, so "exactly" is exact.
        f.Frame();
        // With the figures about 5 apart, the cases give radii of about 5, 5.25 and 9. Only the
        // middle one wakes: the first is not strictly inside, the last is frozen.
        ai.activateRadius = Vector3.Distance(player.Transform.Position, ai.Transform.Position) + radiusBeyondTarget;
        ai.Charac!.CanMove = unfrozen;

        f.Run(0.5f);

        Assert.Equal(awake, ai.Activated);
        Assert.Equal(awake, skinned.Enabled);
        Assert.Equal(!awake, simple.Enabled);
        Assert.Equal(awake, ai.Charac!.anim!.Enabled);
        Assert.Equal(awake, ai.Charac.Moving);
        Assert.Equal(awake, ai.agent!.HasPath);
    }

    [Fact]
    public void The_agent_plans_as_the_scenes_first_agent_type_whatever_its_id()
    {
        var f = new FightFixture().Platform(-10, 10, -10, 10);
        // The type is replaced before the bake and before the opponent exists, so surface and
        // agent both use id 7. Having a path shows that they match.
        f.Scene.NavMeshSettings.AgentTypes[0] = new NavAgentType(7);
        f.Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, 3f));
        var ai = f.Opponent(Vector3.Zero, player, activateRadius: 5f);

        f.Frame();

        Assert.Equal(7, ai.agent!.AgentTypeId);
        Assert.True(ai.agent.HasPath);
    }

    [Fact]
    public void Setup_freezes_the_figure_and_gives_it_a_planning_agent_and_Deactivate_puts_it_back_to_sleep()
    {
        var f = new FightFixture().Platform(-10, 10, -10, 10).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, 3f));
        var ai = f.Opponent(Vector3.Zero, player, activateRadius: 5f, unfrozen: false);

        Assert.False(ai.Activated);
        Assert.False(ai.Charac!.CanMove);
        var agent = ai.SceneObject.GetComponent<NavMeshAgent>();
        Assert.Same(agent, ai.agent);
        Assert.Equal(0, agent!.AgentTypeId);
        Assert.Equal(0.1f, agent.StoppingDistance);

        f.Frame();
        // The resting place is taken after a frame spent frozen, so the later comparison sees only
        // what waking and planning do.
        var rest = ai.Transform.Position;
        ai.Charac.CanMove = true;
        f.Frame();
        Assert.True(ai.Activated);
        Assert.True(agent.HasPath);
        // Planning put the agent on the surface; the figure stays where the physics keeps it.
        Assert.Equal(rest, ai.Transform.Position);

        // The player is still 3 away, inside the radius of 5. Deactivate also takes away the
        // ability to move, and that is what keeps the opponent asleep for the next half second.
        ai.Deactivate();
        Assert.False(ai.Activated);
        Assert.False(ai.Charac.CanMove);
        f.Run(0.5f);
        Assert.False(ai.Activated);
        Assert.False(ai.Charac.anim!.Enabled);
    }

    /// <summary>
    /// The second platform starts at z = 10 while the first ends at 6, so no route crosses the gap.
    /// The radius of 50 wakes the opponent in both cases, which leaves the path status as the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // the player on an island: the path is only partial
    public void Steers_towards_the_next_corner_only_on_a_complete_path(bool island, bool steers)
    {
        var f = new FightFixture().Platform(-6, 6, -6, 6);
        if (island)
            f.Platform(-6, 6, 10, 16);
        f.Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, island ? 13f : 5f));
        var ai = f.Opponent(new Vector3(0f, 0f, -3f), player, activateRadius: 50f);

        f.Frame();

        Assert.True(ai.Activated);
        Assert.Equal(island ? NavPathStatus.Partial : NavPathStatus.Complete, ai.agent!.PathStatus);
        Assert.Equal(steers, ai.Charac!.Moving);
        if (steers)
        {
            var movement = ai.Charac.Movement;
            Assert.Equal(1f, movement.Length(), 2);
            // Movement is a flat direction whose Y stands for world z. From z = -3 to z = 5 the
            // way is straight ahead, so nearly all of its length is in Y.
            Assert.True(movement.Y > 0.99f, $"movement {movement} does not head for the player");
        }
        else
        {
            Assert.Equal(Vector2.Zero, ai.Charac.Movement);
        }
    }

    [Fact]
    public void Plans_again_only_once_more_than_the_delay_has_passed()
    {
        var f = new FightFixture().Platform(-10, 10, -10, 10).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, 6f));
        var ai = f.Opponent(new Vector3(0f, 0f, -2f), player, activateRadius: 20f);
        ai.pathUpdateDelay = 1f;

        f.Frame();
        float planned = ai.lastPathUpdateTime;
        Assert.Equal(f.Now, planned);

        // The comparison is strict: at exactly one second the old plan stands, and the single
        // frame after it brings the new one.
        f.Run(1f); // now == planned + delay exactly: not more than the delay
        Assert.Equal(planned + 1f, f.Now);
        Assert.Equal(planned, ai.lastPathUpdateTime);

        f.Frame();
        Assert.Equal(f.Now, ai.lastPathUpdateTime);
    }

    /// <summary>
    /// Followers come before the player, and among them the one who joined first. When the chosen
    /// one dies the target passes to the next, and back to the player once none is left.
    /// </summary>
    [Fact]
    public void Chases_the_first_follower_in_preference_to_the_player()
    {
        var f = new FightFixture().Platform(-10, 10, -10, 10).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, 6f));
        var ai = f.Opponent(new Vector3(0f, 0f, -6f), player, activateRadius: 30f);
        f.Frame();
        Assert.Same(player.Transform, ai.currentTarget);

        var first = f.Captive(new Vector3(3f, 0f, 6f));
        var second = f.Captive(new Vector3(-3f, 0f, 6f));
        f.Frame();
        // Held back so that the switch shows as a fresh plan in the very frame the follower joins.
        ai.lastPathUpdateTime = f.Now;
        // Now 1.2 from the first captive and 4.8 from the second, so only the first joins. From
        // the middle, 3 away from both, neither did.
        FightFixture.Place(player, new Vector3(1.8f, 0f, 6f));
        f.Frame();
        Assert.Equal(new[] { first }, player.Followers);
        Assert.Same(first.Transform, ai.currentTarget);
        // The last plan is one frame old, far too recent for the delay, so a change of target must
        // trigger planning by itself.
        Assert.Equal(f.Now, ai.lastPathUpdateTime);
        Assert.Equal(first.Transform.Position.X, ai.agent!.Destination.X, 1);

        // The second captive joins from 1.2 away. The first remains the target, because order of
        // joining decides.
        FightFixture.Place(player, new Vector3(-1.8f, 0f, 6f));
        f.Frame();
        Assert.Equal(new[] { first, second }, player.Followers);
        Assert.Same(first.Transform, ai.currentTarget);

        first.Charac!.DieNow();
        f.Frame();
        Assert.Same(second.Transform, ai.currentTarget);

        second.Charac!.DieNow();
        f.Frame();
        Assert.Same(player.Transform, ai.currentTarget);
    }
}
