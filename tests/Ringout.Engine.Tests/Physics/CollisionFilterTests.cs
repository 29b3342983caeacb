/*
 * Checks which pairs of colliders the physics world lets touch, by layer and by single pair. One
 * test drops a ball on the ground under several setups and reads the outcome from its height and
 * its last message. The other reads the layer matrix and the layer names directly, without running
 * a step.
 */
using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

public class CollisionFilterTests
{
    public static TheoryData<string, bool> Setups => new()
    {
        { "default", true },
        { "layers ignored", false },
        { "pair ignored", false },
        { "pair ignored then restored", true },
        { "moved to an ignored layer while resting", false },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_layer_matrix_and_ignored_pairs_decide_whether_a_ball_rests_on_the_ground(string setup, bool rests)
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball("Ball", new Vector3(0f, 1f, 0f), layer: PhysicsLayers.AI);
        var sphere = ball.GetComponent<SphereCollider>()!;
        var onBall = ball.SceneObject.AddComponent<MessageRecorder>();
        switch (setup)
        {
            case "layers ignored":
                f.Physics.IgnoreLayerCollision(PhysicsLayers.Default, PhysicsLayers.AI);
                break;
            case "pair ignored":
                f.Physics.IgnoreCollision(sphere, ground);
                break;
            case "pair ignored then restored":
                f.Physics.IgnoreCollision(sphere, ground);
                f.Physics.IgnoreCollision(sphere, ground, false);
                break;
        }
        // The ball is already touching the ground after these steps, so the layer change below has
        // to end an existing contact, not just prevent a new one.
        f.Steps(50);
        if (setup == "moved to an ignored layer while resting")
        {
            f.Physics.IgnoreLayerCollision(PhysicsLayers.Default, PhysicsLayers.Follower);
            ball.SceneObject.Layer = PhysicsLayers.Follower;
        }
        f.Steps(50);

        // A resting ball of radius 0.5 has its centre near 0.5, so 0.4 leaves room for slight
        // sinking.
        Assert.Equal(rests, ball.Transform.Position.Y > 0.4f);
        // A contact that ended leaves CollisionExit as the last entry, and one that never began
        // leaves the journal empty; both count as not resting.
        Assert.Equal(rests, onBall.Journal.LastOrDefault()?.StartsWith("CollisionStay") ?? false);
    }

    [Fact]
    public void The_matrix_is_symmetric_per_scene_and_gives_each_layer_its_mask()
    {
        var a = new PhysicsFixture();
        var b = new PhysicsFixture();

        a.Physics.IgnoreLayerCollision(PhysicsLayers.Player, PhysicsLayers.PlayerWall);

        // Asked with the layers swapped, and in a second scene, to show that order does not matter
        // and that the setting is not shared.
        Assert.True(a.Physics.GetIgnoreLayerCollision(PhysicsLayers.PlayerWall, PhysicsLayers.Player));
        Assert.False(b.Physics.GetIgnoreLayerCollision(PhysicsLayers.PlayerWall, PhysicsLayers.Player));
        Assert.Equal(~(1 << PhysicsLayers.PlayerWall), a.Physics.Layers.GetCollisionMask(PhysicsLayers.Player));
        Assert.Equal(PhysicsLayers.FollowerProtected, LayerMask.NameToLayer("FollowerProtected"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // The unknown name must add no bit. Shifting by its -1 would set bit 31, as C# keeps only
        // the low five bits of the count.
        Assert.Equal((1 << 0) | (1 << 1), LayerMask.GetMask("Default", "PlayerWall", "NoSuchLayer"));
    }
}
