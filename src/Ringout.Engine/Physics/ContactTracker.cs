using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// Turns the solver's contact list into enter/stay/exit messages per collider pair. Pair
/// records and their two <see cref="Collision"/> views are pooled, so a steady crowd costs no
/// allocation per step.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
        public (ulong, ulong) Key;
        public Collider A = null!;
        public Collider B = null!;
        public int Stamp;
        public bool IsNew;
    }

    private readonly Dictionary<(ulong, ulong), Pair> map = new();
    private readonly List<Pair> active = new();
    private readonly List<Pair> fresh = new();
    private readonly Stack<Pair> pool = new();
    private int stamp;

    public int PairCount => active.Count;

    /// <summary>
    /// Makes room for <paramref name="pairs"/> pairs touching at once, so that a crowd packing
    /// tighter than ever before still finds its records in the pool instead of allocating them
    /// mid-step.
    /// </summary>
    public void Reserve(int pairs)
    {
        for (int n = active.Count + pool.Count; n < pairs; n++)
            pool.Push(new Pair());
        map.EnsureCapacity(pairs);
        active.EnsureCapacity(pairs);
        fresh.EnsureCapacity(pairs);
    }

    public void Update(World world, Dictionary<ulong, ColliderShape> shapes)
    {
        stamp++;
        foreach (ref var cd in world.RawData.Contacts)
        {
            // A pair that touched during the solve but parted by its end still holds its arbiter,
            // whose friction the next step uses.
            if ((cd.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0)
                continue;
            // A pair already known names its colliders; only a new one needs the shape table. A
            // shape's contacts end with it (Jitter2 drops them when a shape leaves its body), so
            // a known pair's colliders are still the shapes' owners.
            var key = (cd.Key.Key1, cd.Key.Key2);
            map.TryGetValue(key, out var pair);
            Collider a, b;
            if (pair is not null)
            {
                a = pair.A;
                b = pair.B;
            }
            else if (shapes.TryGetValue(cd.Key.Key1, out var s1) && shapes.TryGetValue(cd.Key.Key2, out var s2))
            {
                a = s1.Owner;
                b = s2.Owner;
            }
            else
                continue;
            ApplySideFriction(ref cd, a, b);
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            if (pair is null)
            {
                pair = pool.Count > 0 ? pool.Pop() : new Pair();
                pair.Key = key;
                pair.A = a;
                pair.B = b;
                pair.IsNew = true;
                Setup(pair.ForA, pair.A, pair.B, 0, Vector3.Zero);
                Setup(pair.ForB, pair.B, pair.A, 0, Vector3.Zero);
                map.Add(key, pair);
                fresh.Add(pair);
            }
            pair.Stamp = stamp;
            var which = pair.IsNew ? ComponentCallbacks.CollisionEnter : ComponentCallbacks.CollisionStay;
            if (Wants(pair.A, which) || Wants(pair.B, which))
                Fill(pair, ref cd);
        }
        // New contacts join in key order, so that a hit that knocks a figure down before a second
        // one reaches it does so in every run of a seed.
        NewPairs.AppendInOrder(fresh, active, ByKey);
    }

    private static readonly Comparison<Pair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>
    /// Gives a pair the side friction of its body that asks for one while the pair touches side
    /// on, and the usual combination (the larger of the two) otherwise. Jitter2 keeps the value
    /// on the arbiter, so it holds from the next step on.
    /// </summary>
    private static void ApplySideFriction(ref ContactData cd, Collider a, Collider b)
    {
        float sa = a.attached?.SideFriction ?? -1f;
        float sb = b.attached?.SideFriction ?? -1f;
        if (sa < 0f && sb < 0f)
            return;
        uint used = (cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll;
        ref var c = ref (used & 1) != 0 ? ref cd.Contact0 : ref (used & 2) != 0 ? ref cd.Contact1 : ref (used & 4) != 0 ? ref cd.Contact2 : ref cd.Contact3;
        if (MathF.Abs(c.Normal.Y) < PhysicsWorld.SideContactNormalY)
            cd.Friction = MathF.Min(sa < 0f ? float.MaxValue : sa, sb < 0f ? float.MaxValue : sb);
        else
            cd.Friction = MathF.Max(FrictionOf(a), FrictionOf(b));
    }

    private static float FrictionOf(Collider c) => (c.attached?.body ?? c.staticBody)?.Friction ?? 0f;

    public void Dispatch(Scene scene)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var pair = active[i];
            if (pair.Stamp != stamp)
            {
                pair.ForA.count = 0;
                pair.ForB.count = 0;
                Send(scene, pair, ComponentCallbacks.CollisionExit);
                map.Remove(pair.Key);
                active[i] = active[^1];
                active.RemoveAt(active.Count - 1);
                pair.A = null!;
                pair.B = null!;
                pool.Push(pair);
                i--;
                continue;
            }
            Send(scene, pair, pair.IsNew ? ComponentCallbacks.CollisionEnter : ComponentCallbacks.CollisionStay);
            pair.IsNew = false;
        }
    }

    private static void Send(Scene scene, Pair pair, ComponentCallbacks which)
    {
        SendSide(scene, pair.A, pair.ForA, which);
        SendSide(scene, pair.B, pair.ForB, which);
    }

    private static void SendSide(Scene scene, Collider side, Collision view, ComponentCallbacks which)
    {
        var own = side.SceneObject;
        scene.SendPhysicsMessage(own, which, null, view);
        var body = side.attached;
        if (body is not null && body.SceneObject != own && !body.IsDestroyed)
            scene.SendPhysicsMessage(body.SceneObject, which, null, view);
    }

    private static bool Wants(Collider side, ComponentCallbacks which)
    {
        if (Scene.WantsPhysicsMessage(side.SceneObject, which))
            return true;
        var body = side.attached;
        return body is not null && body.SceneObject != side.SceneObject && Scene.WantsPhysicsMessage(body.SceneObject, which);
    }

    // The solver's normal points from the first shape towards the second; each side's view
    // gets it pointing from the other collider towards its own.
    private static void Fill(Pair pair, ref ContactData cd)
    {
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        int n = 0;
        uint mask = cd.UsageMask;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0)
                continue;
            ref var c = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
            var p1 = (b1.Position + c.RelativePosition1).ToN();
            var p2 = (b2.Position + c.RelativePosition2).ToN();
            var normal = c.Normal.ToN();
            float separation = Vector3.Dot(p2 - p1, normal);
            var point = (p1 + p2) * 0.5f;
            pair.ForA.points[n] = new ContactPoint(point, -normal, separation, pair.A, pair.B);
            pair.ForB.points[n] = new ContactPoint(point, normal, separation, pair.B, pair.A);
            n++;
        }
        var va = VelocityOf(pair.A);
        var vb = VelocityOf(pair.B);
        Setup(pair.ForA, pair.A, pair.B, n, vb - va);
        Setup(pair.ForB, pair.B, pair.A, n, va - vb);
    }

    private static void Setup(Collision view, Collider self, Collider other, int count, Vector3 relative)
    {
        view.ThisCollider = self;
        view.Collider = other;
        view.count = count;
        view.RelativeVelocity = relative;
    }

    private static Vector3 VelocityOf(Collider c) => c.attached?.preStepVelocity ?? Vector3.Zero;
}
