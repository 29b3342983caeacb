using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap each trigger (the tree's boxes first, then
/// an exact test) and sends enter/stay/exit to both sides. A pair counts only when at least one
/// side has a body, and never within one body, as triggers on static scenery are not meant to
/// report other scenery.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class Pair
    {
        public Collider Trigger = null!;
        public Collider Other = null!;
        public long Key;
        public int Stamp;
        public bool IsNew;
    }

    private readonly Dictionary<long, Pair> map = new();
    private readonly List<Pair> active = new();
    private readonly List<Pair> fresh = new();
    private readonly Stack<Pair> pool = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private int stamp;

    public void Update(PhysicsWorld world, List<Collider> colliders)
    {
        stamp++;
        var tree = world.Jitter.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.lastTrigger || trigger.shape?.RigidBody is null)
                continue;
            var box = trigger.shape.WorldBoundingBox;
            candidates.Clear();
            var sink = new ProxySink { List = candidates };
            tree.Query(ref sink, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape otherShape || otherShape == trigger.shape)
                    continue;
                var other = otherShape.Owner;
                if (!Qualifies(world, trigger, other) || !Overlap(trigger.shape, otherShape))
                    continue;
                long key = PhysicsWorld.PairKey(trigger, other);
                if (!map.TryGetValue(key, out var pair))
                {
                    pair = pool.Count > 0 ? pool.Pop() : new Pair();
                    pair.Trigger = trigger;
                    pair.Other = other;
                    pair.Key = key;
                    pair.IsNew = true;
                    map.Add(key, pair);
                    fresh.Add(pair);
                }
                pair.Stamp = stamp;
            }
        }
        candidates.Clear();
        // New enters join in key order: the tree lists what a trigger overlaps in an order that
        // follows its history.
        NewPairs.AppendInOrder(fresh, active, ByKey);
    }

    private static readonly Comparison<Pair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>
    /// A collider that leaves the world ends its pairs: the other side hears the exit at the next
    /// dispatch, and if the collider comes back (a pooled pickup handed out again in the same
    /// frame) its first overlap is a fresh enter, not a stay.
    /// </summary>
    public void Forget(Collider c)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if ((pair.Trigger == c || pair.Other == c) && pair.Stamp != -1)
            {
                map.Remove(pair.Key);
                pair.Stamp = -1;
            }
        }
    }

    public void Dispatch(Scene scene)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.Stamp != stamp)
            {
                Send(scene, pair, ComponentCallbacks.TriggerExit);
                map.Remove(pair.Key);
                active[i] = active[^1];
                active.RemoveAt(active.Count - 1);
                pair.Trigger = null!;
                pair.Other = null!;
                pool.Push(pair);
                i--;
                continue;
            }
            Send(scene, pair, pair.IsNew ? ComponentCallbacks.TriggerEnter : ComponentCallbacks.TriggerStay);
            pair.IsNew = false;
        }
    }

    private static bool Qualifies(PhysicsWorld world, Collider trigger, Collider other)
    {
        if (other.shape?.RigidBody is null)
            return false;
        if (trigger.attached is null && other.attached is null)
            return false;
        if (trigger.attached is not null && trigger.attached == other.attached)
            return false;
        // Two triggers would find each other twice; the one with the lower id keeps the pair.
        if (other.lastTrigger && other.InstanceId < trigger.InstanceId)
            return false;
        return world.Layers.Collide(trigger.lastLayer, other.lastLayer) && !world.IsIgnoredPair(trigger, other);
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return Jitter2.Collision.NarrowPhase.Overlap(a, b, in oa, in ob, in pa, in pb);
    }

    private static void Send(Scene scene, Pair pair, ComponentCallbacks which)
    {
        SendSide(scene, pair.Trigger, pair.Other, which);
        SendSide(scene, pair.Other, pair.Trigger, which);
    }

    private static void SendSide(Scene scene, Collider side, Collider other, ComponentCallbacks which)
    {
        var own = side.SceneObject;
        scene.SendPhysicsMessage(own, which, other, null);
        var body = side.attached;
        if (body is not null && body.SceneObject != own && !body.IsDestroyed)
            scene.SendPhysicsMessage(body.SceneObject, which, other, null);
    }
}
