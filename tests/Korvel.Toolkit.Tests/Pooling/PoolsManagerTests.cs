/*
 * Checks PoolsManager, which hands out clones of a template and parks them on release for later
 * reuse. InstantiateTemplate takes a parked clone or makes a new one; ReleaseObject deactivates
 * the clone and moves it under the container. Pools are keyed by the InstanceId of the template's
 * scene object, which a clone carries as its PoolId, with -1 for none. The calls are static and
 * depend on a manager being in the scene, so the constructor adds one for each test. Without a
 * manager, or without a PooledObject on the template, objects are cloned and destroyed plainly.
 */
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;

namespace Korvel.Toolkit.Tests.Pooling;

[Collection("Toolkit statics")]
public sealed class PoolsManagerTests : ToolkitTestBase
{
    private readonly PoolsManager manager;
    private readonly Transform container;

    public PoolsManagerTests()
    {
        (manager, container) = AddManager();
    }

    private (PoolsManager, Transform) AddManager(params PreloadTemplate[] preload)
    {
        var root = new SceneObject("Pools");
        var box = new SceneObject("Container");
        box.Transform.SetParent(root.Transform, false);
        var m = root.AddComponent<PoolsManager>();
        // The container and the preload list are filled in before Scene.Add, because preloading is
        // already done when that call returns.
        m.poolsContainer = box.Transform;
        m.preloadTemplates.AddRange(preload);
        Scene.Add(root);
        return (m, box.Transform);
    }

    private static PooledObject Template(string name)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<PooledObject>();
    }

    private PooledObject Take(PooledObject template, Transform? parent = null, bool active = true) =>
        PoolsManager.InstantiateTemplate(template, parent, Vector3.Zero, Quaternion.Identity, active);

    [Fact]
    public void Clones_are_named_by_their_rank_and_the_count_restarts_after_clear()
    {
        var coin = Template("Coin");
        var a = Take(coin);
        var b = Take(coin);
        Assert.Equal(("Coin_0", "Coin_1"), (a.Name, b.Name));
        Assert.True(a.Used);
        Assert.Equal(coin.SceneObject.InstanceId, a.PoolId);

        // Quitting clears the pools: the clones lose their PoolId at once but are destroyed only
        // with the next frame. Since the id is gone by then, their destruction logs no warning,
        // and the count starts again at 0.
        Scene.SendApplicationQuit();
        Assert.Equal(-1, a.PoolId);
        Scene.Frame(0.016f);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal("Coin_0", Take(coin).Name);
        Assert.Empty(Sink.Entries);
    }

    [Fact]
    public void Parked_objects_are_reused_in_parking_order_at_the_requested_place()
    {
        var coin = Template("Coin");
        var a = Take(coin);
        var b = Take(coin);
        // The first object parked is the first handed out again, so the next request must return a
        // and not b.
        PoolsManager.ReleaseObject(a.SceneObject);
        PoolsManager.ReleaseObject(b.SceneObject);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(container, a.Transform.Parent);
        Assert.False(a.Used);

        var parent = Scene.CreateObject("Parent").Transform;
        // The parent sits at x = 10, yet LocalPosition must read (1, 2, 3), so the requested
        // position is relative to the parent and not to the world.
        parent.Position = new Vector3(10, 0, 0);
        var again = PoolsManager.InstantiateTemplate(coin, parent, new Vector3(1, 2, 3), Quaternion.Identity, true);
        Assert.Same(a, again);
        Assert.Same(parent, again.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.LocalPosition);
        Assert.True(again.SceneObject.ActiveInHierarchy && again.Used);
        // Reuse does not raise the count: two clones were made and the total stays 2.
        Assert.Equal(2, manager.Pools[coin.SceneObject.InstanceId].totalObjectsCount);
    }

    [Fact]
    public void Releasing_twice_parks_once_and_warns()
    {
        var coin = Template("Coin");
        var a = Take(coin);
        PoolsManager.ReleaseObject(a.SceneObject);
        PoolsManager.ReleaseObject(a.SceneObject);
        // A second entry in the free list would let the same object be handed out twice.
        Assert.Single(manager.Pools[coin.SceneObject.InstanceId].freeObjects);
        Assert.Equal(1, Sink.Count("Releasing a non used object"));
        Assert.Same(a, Sink.Entries.Single().Context);
    }

    [Fact]
    public void A_release_into_an_unknown_pool_warns_and_changes_nothing()
    {
        var plain = Scene.CreateObject("Stray").AddComponent<PooledObject>();
        // Stamps the object with an id that no pool has and marks it used. With nowhere to park
        // it, the release leaves it used and active.
        plain.AddToPool(-12345);
        PoolsManager.ReleasePooledObject(plain);
        Assert.True(Sink.Contains("Releasing used object but no pool found"));
        Assert.True(plain.Used && plain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_a_stamped_object_directly_warns_and_the_pool_skips_it_later()
    {
        var coin = Template("Coin");
        var a = Take(coin);
        PoolsManager.ReleaseObject(a.SceneObject);
        // The clone is parked when it is destroyed, so the pool still lists it and has to pass
        // over it on the next request.
        Scene.DestroyImmediate(a.SceneObject);
        Assert.True(Sink.Contains(
            "Pooled object Coin_0destroyed whereas not ready. You should not destroy a pooled , but use the PoolsManager"));

        var next = Take(coin);
        Assert.NotSame(a, next);
        // The destroyed clone still counts towards the rank, so the new one is number 1 and not 0.
        Assert.Equal("Coin_1", next.Name);
    }

    [Fact]
    public void Without_a_manager_a_pooled_template_is_cloned_plainly_and_destroyed_on_release()
    {
        Scene.DestroyImmediate(manager.SceneObject);
        Sink.Clear();
        var coin = Template("Coin");
        var parent = Scene.CreateObject("Parent").Transform;
        var clone = Take(coin, parent);
        Assert.True(Sink.Contains("Trying to instantiate a pooled object whereas ther is no PoolsManager in the scene"));
        // With no pool there is no rank in the name and no id, so the release below destroys the
        // clone instead of parking it. The destruction waits for the next frame.
        Assert.Equal("Coin", clone.Name);
        Assert.Equal(-1, clone.PoolId);

        PoolsManager.ReleaseObject(clone.SceneObject);
        Assert.False(clone.IsDestroyed);
        Scene.Frame(0.016f);
        Assert.True(clone.IsDestroyed);
    }

    [Fact]
    public void A_template_without_pooled_object_is_cloned_and_destroyed_plainly()
    {
        var template = new SceneObject("Rock");
        var probe = template.AddComponent<Probe>();
        var parent = Scene.CreateObject("Parent").Transform;
        // Any component can act as the template: its whole object is cloned and the matching
        // component on the clone is returned.
        var clone = PoolsManager.InstantiateTemplate(probe, parent, Vector3.UnitX, Quaternion.Identity, false);
        Assert.NotSame(probe, clone);
        Assert.Equal("Rock", clone.Name);
        Assert.False(clone.SceneObject.ActiveSelf);
        Assert.Empty(manager.Pools);

        PoolsManager.ReleaseObject(clone.SceneObject);
        Scene.Frame(0.016f);
        Assert.True(clone.IsDestroyed);
        Assert.Empty(Sink.Entries);
    }

    [Fact]
    public void Preloading_parks_inactive_clones_without_touching_the_template()
    {
        var coin = Template("Coin");
        coin.SceneObject.AddComponent<Probe>();
        var (preloaded, box) = AddManager(new PreloadTemplate(coin, 3));
        // The constructor has already added a manager, so this second one brings the warning, yet
        // it still fills its own pools.
        Assert.Equal(1, Sink.Count("There is more than one instance of type Korvel.Toolkit.Pooling.PoolsManager"));
        var pool = preloaded.Pools[coin.SceneObject.InstanceId];
        Assert.Equal(3, pool.totalObjectsCount);
        Assert.Equal(3, pool.freeObjects.Count);
        Assert.Empty(pool.usedObjets);
        Assert.All(box.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(3, box.ChildCount);
        // The clones come out inactive while the template stays active, so preloading must not
        // switch the template off.
        Assert.True(coin.SceneObject.ActiveSelf);
        // Made inactive, the clones never ran their creation step.
        Assert.All(pool.freeObjects, p => Assert.False(p.GetComponent<Probe>()!.Awoken));

        // Turns the current pool sizes into preload entries and replaces the list rather than
        // adding to it, so one entry with a count of 3 remains.
        preloaded.SaveCurrentToPreloading();
        var entry = Assert.Single(preloaded.preloadTemplates);
        Assert.Same(coin, entry.template);
        Assert.Equal(3, entry.preloadCount);
    }

    [Fact]
    public void Releasing_all_children_takes_the_parent_and_inactive_ones_and_skips_parked_ones()
    {
        var outer = Template("Outer");
        var inner = Template("Inner");
        var parked = Take(inner);
        PoolsManager.ReleaseObject(parked.SceneObject);

        var root = Take(outer);
        // This child is in use though inactive, so the search for objects to release must not stop
        // at active ones.
        var child = Take(inner, root.Transform, active: false);
        parked.Transform.SetParent(root.Transform, false); // a parked object that strayed under it
        Sink.Clear();

        PoolsManager.ReleaseAllPooledChildren(root.Transform);
        Assert.False(root.Used);
        Assert.False(child.Used);
        Assert.Same(container, root.Transform.Parent);
        // Releasing the parked object again would have logged the "non used" warning, so an empty
        // sink shows that it was skipped.
        Assert.Empty(Sink.Entries);
    }

    [Fact]
    public void Delayed_release_waits_in_game_time()
    {
        var coin = Template("Coin");
        var a = Take(coin);
        var runner = Scene.CreateObject("Runner").AddComponent<Probe>();
        // DelayReleaseObject only returns a coroutine, so a component in the scene has to run it.
        runner.StartCoroutine(PoolsManager.DelayReleaseObject(a.SceneObject, 0.5f));
        // At a time scale of 0, 60 frames of 0.02 s add no game time, so the 0.5 s wait does not
        // advance.
        Scene.Time.TimeScale = 0f;
        for (int i = 0; i < 60; i++)
            Scene.Frame(0.02f);
        Assert.True(a.Used);
        // Now 30 frames of 0.02 s give 0.6 s of game time, enough to pass the 0.5 s delay.
        Scene.Time.TimeScale = 1f;
        for (int i = 0; i < 30; i++)
            Scene.Frame(0.02f);
        Assert.False(a.Used);
    }

    /// <summary>
    /// Records whether Awake has run, which lets the preload test prove that parked clones were
    /// never activated. It also serves as a component without pooling and as a coroutine runner.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public bool Awoken;

        protected override void Awake() => Awoken = true;
    }
}
