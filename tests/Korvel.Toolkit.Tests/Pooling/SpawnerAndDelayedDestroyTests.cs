/*
 * Exercises pooled clones from handing out to return, in a scene the tests step frame by frame.
 * Templates are built outside the scene and passed to PoolsManager.InstantiateTemplate; the clone
 * then goes back through DelayedDestroy as time passes, or through ReleaseObject. Used tells
 * whether a clone is still out, and reference checks and the pool's object count show that it was
 * reused.
 */
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;

namespace Korvel.Toolkit.Tests.Pooling;

[Collection("Toolkit statics")]
public sealed class SpawnerAndDelayedDestroyTests : ToolkitTestBase
{
    private readonly PoolsManager manager;

    public SpawnerAndDelayedDestroyTests()
    {
        manager = Scene.CreateObject("Pools").AddComponent<PoolsManager>();
    }

    /// <summary>
    /// Builds a template, not a live effect: the tests pass it to InstantiateTemplate and watch the
    /// clone, whose DelayedDestroy carries the same delay.
    /// </summary>
    private static PooledObject Effect(float lifetime)
    {
        var obj = new SceneObject("Spark");
        var pooled = obj.AddComponent<PooledObject>();
        obj.AddComponent<DelayedDestroy>().delay = lifetime;
        return pooled;
    }

    [Fact]
    public void A_zero_delay_gives_the_object_back_on_its_first_frame()
    {
        var spark = PoolsManager.InstantiateTemplate(Effect(0f), null, Vector3.Zero, Quaternion.Identity, true);
        Scene.Frame(0.016f);
        Assert.False(spark.Used);
    }

    [Fact]
    public void A_reused_clone_activated_after_handing_out_lives_its_full_delay_again()
    {
        var template = Effect(1f);
        for (int use = 0; use < 2; use++)
        {
            // Handed out inactive and switched on afterwards, the way effects are played.
            var spark = PoolsManager.InstantiateTemplate(template, null, Vector3.Zero, Quaternion.Identity, false);
            spark.SceneObject.SetActive(true);
            // 25 frames of 0.02 s make 0.5 s, half of the 1 s delay; the 30 after the check bring
            // the total to 1.1 s, just past it.
            for (int i = 0; i < 25; i++)
                Scene.Frame(0.02f);
            Assert.True(spark.Used, $"use {use} ended early");
            for (int i = 0; i < 30; i++)
                Scene.Frame(0.02f);
            Assert.False(spark.Used);
        }
        // A count of 1 proves the second round ran on the first round's clone. With two clones,
        // the loop would say nothing about the delay starting afresh.
        Assert.Equal(1, manager.Pools[template.SceneObject.InstanceId].totalObjectsCount);
    }

    [Fact]
    public void A_spawner_keeps_one_pooled_clone_at_its_origin_and_respawns_on_reuse()
    {
        var prop = new SceneObject("Barrel");
        prop.AddComponent<PooledObject>();
        // Position and scale differ from the defaults on purpose, so the checks for zero and one
        // below can only pass if the spawner resets them.
        prop.Transform.LocalPosition = new Vector3(5, 5, 5);
        prop.Transform.LocalScale = new Vector3(2, 2, 2);

        var holderTemplate = new SceneObject("Holder");
        holderTemplate.AddComponent<PooledObject>();
        holderTemplate.AddComponent<TemplateSpawner>().template = prop.Transform;

        var holder = PoolsManager.InstantiateTemplate(holderTemplate.GetComponent<PooledObject>()!);
        var spawner = holder.GetComponent<TemplateSpawner>()!;
        var first = spawner.instance!;
        Assert.Same(holder.Transform, first.Parent);
        Assert.Equal(Vector3.Zero, first.LocalPosition);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Equal("Barrel_0", first.Name);

        PoolsManager.ReleaseObject(holder.SceneObject);
        var again = PoolsManager.InstantiateTemplate(holderTemplate.GetComponent<PooledObject>()!);
        Assert.Same(holder, again);
        // The old clone went back to its pool and came out again as the new one.
        Assert.Same(first, spawner.instance);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.Empty(Sink.Entries);
    }
}
