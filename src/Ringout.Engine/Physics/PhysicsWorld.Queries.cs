using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

// Queries read the world as the last step (or registration) left it. The non-allocating
// forms fill the caller's buffer and return how many entries they wrote.
public sealed partial class PhysicsWorld
{
    private const float SegmentQueryMargin = 1e-3f;

    // Room for what a query in a packed crowd finds, so that the first such query does not grow it.
    private readonly List<IDynamicTreeProxy> queryCandidates = new(64);
    private readonly RaycastHit[] nearestHit = new RaycastHit[1];
    private RaycastHit[] gatherHits = new RaycastHit[16];
    private Collider[] gatherColliders = new Collider[16];

    /// <summary>
    /// Whether anything lies along the ray within <paramref name="maxDistance"/>. Stops at the
    /// first hit it finds, nearest or not: the ledge probes of a whole crowd ask only this.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!float.IsFinite(maxDistance))
            return Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);
        Flush();
        float length = direction.Length();
        if (!JitterConvert.IsFinite(origin) || !(length > 1e-12f) || !float.IsFinite(length))
        {
            WarnOnce("ray-input", $"A ray cast was given an origin {origin} or direction {direction} it cannot use; nothing is hit.");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        var dir = direction / length;
        var end = origin + dir * maxDistance;
        var margin = new Vector3(SegmentQueryMargin);
        var box = new JBoundingBox((Vector3.Min(origin, end) - margin).ToJ(), (Vector3.Max(origin, end) + margin).ToJ());
        var ray = new RayProbe(origin.ToJ(), dir.ToJ(), maxDistance);
        return Walk(box, layerMask, queryTriggerInteraction, ref ray);
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = CastRay(origin, direction, nearestHit, maxDistance, layerMask, queryTriggerInteraction);
        hit = n > 0 ? nearestHit[0] : default;
        nearestHit[0] = default;
        return n > 0;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every hit along the ray, nearest first, into <paramref name="results"/>; when the buffer
    /// is too small the nearest ones are kept. A collider that contains the origin is not hit.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0)
        {
            WarnOnce("ray-buffer", "RaycastNonAlloc was given no room for results; nothing is reported.");
            return 0;
        }
        return CastRay(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);
    }

    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        while (true)
        {
            int n = CastRay(origin, direction, gatherHits, maxDistance, layerMask, queryTriggerInteraction);
            if (n < gatherHits.Length)
            {
                var result = gatherHits.AsSpan(0, n).ToArray();
                Array.Clear(gatherHits);
                return result;
            }
            gatherHits = new RaycastHit[gatherHits.Length * 2];
        }
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Colliders touching the sphere into <paramref name="results"/>, nearest the centre first (by
    /// their surface; ties in the order the colliders were made); when the buffer is too small the
    /// nearest are kept.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapCapsuleNonAlloc(center, center, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Colliders touching the capsule from <paramref name="point0"/> to <paramref name="point1"/>, nearest
    /// its core segment first (by their surface; ties in the order the colliders were made); when the
    /// buffer is too small the nearest are kept.
    /// </summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0)
        {
            WarnOnce("overlap-buffer", "An overlap query was given no room for results; nothing is reported.");
            return 0;
        }
        return Overlap(point0, point1, radius, results, layerMask, queryTriggerInteraction);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapCapsule(center, center, radius, layerMask, queryTriggerInteraction);

    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        while (true)
        {
            int n = Overlap(point0, point1, radius, gatherColliders, layerMask, queryTriggerInteraction);
            if (n < gatherColliders.Length)
            {
                var result = gatherColliders.AsSpan(0, n).ToArray();
                Array.Clear(gatherColliders);
                return result;
            }
            gatherColliders = new Collider[gatherColliders.Length * 2];
        }
    }

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction qti)
    {
        if ((layerMask & (1 << c.lastLayer)) == 0)
            return false;
        if (c.lastTrigger)
            return qti == QueryTriggerInteraction.Collide || (qti == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    private int CastRay(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        QueryTriggerInteraction qti)
    {
        Flush();
        float length = direction.Length();
        if (!JitterConvert.IsFinite(origin) || !(length > 1e-12f) || !float.IsFinite(length))
        {
            WarnOnce("ray-input", $"A ray cast was given an origin {origin} or direction {direction} it cannot use; nothing is hit.");
            return 0;
        }
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            return 0;
        var dir = direction / length;
        var o = origin.ToJ();
        var d = dir.ToJ();
        queryCandidates.Clear();
        var sink = new ProxySink { List = queryCandidates };
        if (float.IsFinite(maxDistance))
        {
            // A bounded ray only needs the tree's boxes around its segment: far fewer nodes than
            // the whole line, and the tree walks both in the same order. The margin keeps hits on
            // a box's very face, which rounding can put a hair outside it.
            var end = origin + dir * maxDistance;
            var margin = new Vector3(SegmentQueryMargin);
            var box = new JBoundingBox((Vector3.Min(origin, end) - margin).ToJ(), (Vector3.Max(origin, end) + margin).ToJ());
            CollectCandidates(box, layerMask, qti);
        }
        else
            world.DynamicTree.Query(ref sink, in o, in d);
        int count = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not ColliderShape shape || shape.RigidBody is null)
                continue;
            var c = shape.Owner;
            if (!Accepts(c, layerMask, qti))
                continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda))
                continue;
            // The origin lies inside this collider: not a hit.
            if (normal.X == 0f && normal.Y == 0f && normal.Z == 0f)
                continue;
            if (lambda > maxDistance)
                continue;
            var hit = new RaycastHit
            {
                Point = origin + dir * lambda,
                Normal = Vector3.Normalize(normal.ToN()),
                Distance = lambda,
                Collider = c,
            };
            count = InsertByDistance(results, count, hit);
        }
        queryCandidates.Clear();
        return count;
    }

    private int[] walkStack = new int[64];

    /// <summary>What a tree walk does with each collider it may report; true ends the walk.</summary>
    private interface IWalkVisitor
    {
        bool Visit(ColliderShape shape);
    }

    private struct CandidateList : IWalkVisitor
    {
        public List<IDynamicTreeProxy> List;

        public bool Visit(ColliderShape shape)
        {
            List.Add(shape);
            return false;
        }
    }

    private readonly struct RayProbe : IWalkVisitor
    {
        private readonly JVector origin, direction;
        private readonly float maxDistance;

        public RayProbe(JVector origin, JVector direction, float maxDistance)
        {
            this.origin = origin;
            this.direction = direction;
            this.maxDistance = maxDistance;
        }

        // The same test as a cast that lists its hits: inside the collider is no hit.
        public bool Visit(ColliderShape shape) =>
            shape.RayCast(in origin, in direction, out var normal, out float lambda) &&
            !(normal.X == 0f && normal.Y == 0f && normal.Z == 0f) && lambda <= maxDistance;
    }

    /// <summary>
    /// The colliders a query may report whose boxes touch <paramref name="box"/>, into the
    /// candidate list in the order the tree's own query gives them, but without the proxies a
    /// layer mask or trigger setting rules out: in a crowd most boxes round a probe are figures
    /// the probe does not look for.
    /// </summary>
    private void CollectCandidates(in JBoundingBox box, int layerMask, QueryTriggerInteraction qti)
    {
        var list = new CandidateList { List = queryCandidates };
        Walk(box, layerMask, qti, ref list);
    }

    /// <summary>
    /// Walks the tree in the order of its own query (the tree's query keeps a thread-static stack
    /// and reports every proxy; this one filters as it goes and can stop early). True when the
    /// visitor ended it.
    /// </summary>
    private bool Walk<TVisitor>(in JBoundingBox box, int layerMask, QueryTriggerInteraction qti, ref TVisitor visitor)
        where TVisitor : struct, IWalkVisitor
    {
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == -1)
            return false;
        var nodes = tree.Nodes;
        var stack = walkStack;
        var query = new TreeBox(in box);
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            // Depth-first, the stack holds at most one waiting sibling per level: room for the
            // tree's height is enough, and it grows only with the tree.
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref walkStack, stack.Length * 2);
                stack = walkStack;
            }
            ref readonly var node = ref nodes[stack[--top]];
            var proxy = node.Proxy;
            if (proxy is not null)
            {
                if (proxy is ColliderShape shape && shape.RigidBody is not null && Accepts(shape.Owner, layerMask, qti) &&
                    !JBoundingBox.Disjoint(shape.WorldBoundingBox, in box) && visitor.Visit(shape))
                    return true;
                continue;
            }
            int left = node.Left, right = node.Right;
            if (!TreeBox.Disjoint(in nodes[left].ExpandedBox, in query))
                stack[top++] = left;
            if (!TreeBox.Disjoint(in nodes[right].ExpandedBox, in query))
                stack[top++] = right;
        }
        return false;
    }

    // Hits at the same distance (a ray along a seam, two figures side by side) go in the order
    // the colliders were made: the tree would give them in an order that follows its history,
    // which is not the same from one process to the next.
    private static int InsertByDistance(RaycastHit[] results, int count, in RaycastHit hit)
    {
        int capacity = results.Length;
        int at = count;
        while (at > 0 && Nearer(hit, results[at - 1]))
            at--;
        if (at >= capacity)
            return count;
        int last = Math.Min(count, capacity - 1);
        for (int k = last; k > at; k--)
            results[k] = results[k - 1];
        results[at] = hit;
        return Math.Min(count + 1, capacity);
    }

    private static bool Nearer(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.InstanceId < b.Collider!.InstanceId);

    // What an overlap found, nearest the query's middle first (ties in the order the colliders
    // were made), for the same reason; a short buffer keeps the nearest.
    private float[] overlapGaps = new float[16];

    private int InsertByGap(Collider[] results, int count, Collider c, float gap)
    {
        int capacity = results.Length;
        if (overlapGaps.Length < capacity)
            overlapGaps = new float[capacity];
        var gaps = overlapGaps;
        int at = count;
        while (at > 0 && (gap < gaps[at - 1] || (gap == gaps[at - 1] && c.InstanceId < results[at - 1].InstanceId)))
            at--;
        if (at >= capacity)
            return count;
        int last = Math.Min(count, capacity - 1);
        for (int k = last; k > at; k--)
        {
            results[k] = results[k - 1];
            gaps[k] = gaps[k - 1];
        }
        results[at] = c;
        gaps[at] = gap;
        return Math.Min(count + 1, capacity);
    }

    private int Overlap(Vector3 p0, Vector3 p1, float radius, Collider[] results, int layerMask, QueryTriggerInteraction qti)
    {
        Flush();
        if (!JitterConvert.IsFinite(p0) || !JitterConvert.IsFinite(p1))
        {
            WarnOnce("overlap-input", $"An overlap query was given a point that is not a number ({p0}, {p1}); nothing is found.");
            return 0;
        }
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            WarnOnce("overlap-radius", $"An overlap query was given a radius of {radius}; using 0.");
            radius = 0f;
        }
        var r = new Vector3(radius);
        var box = new JBoundingBox((Vector3.Min(p0, p1) - r).ToJ(), (Vector3.Max(p0, p1) + r).ToJ());
        queryCandidates.Clear();
        CollectCandidates(box, layerMask, qti);
        int count = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not ColliderShape shape || shape.RigidBody is null)
                continue;
            var c = shape.Owner;
            if (!Accepts(c, layerMask, qti))
                continue;
            var body = shape.RigidBody;
            var g = ColliderGeometry.FromShape(shape, body.Position.ToN(), body.Orientation.ToN());
            if (g.OverlapsCapsule(p0, p1, radius, out float gap))
                count = InsertByGap(results, count, c, gap);
        }
        queryCandidates.Clear();
        return count;
    }
}
