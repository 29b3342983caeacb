using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// What one camera sees this frame, grouped for instanced drawing: one batch per
/// (mesh, material, look, sorting order), sorted by render queue then sorting order, plus the
/// blob shadows. Built again every frame into the same storage, so a steady scene allocates
/// nothing.
/// </summary>
public sealed class RenderList
{
    // A batch that has stayed empty this many builds is dropped, so that short-lived materials
    // (a figure's private copy, say) do not pile up.
    private const int PruneAfterBuilds = 300;

    private readonly Dictionary<BatchKey, RenderBatch> batchesByKey = new();
    private readonly List<RenderBatch> active = new();
    private readonly List<BatchKey> pruneScratch = new();
    private readonly List<Bounds> receivers = new();
    private BlobShadowInstance[] shadows = new BlobShadowInstance[16];
    private int shadowCount;
    private int build;
    private int sequence;

    /// <summary>Non-empty batches in draw order.</summary>
    public IReadOnlyList<RenderBatch> Batches => active;

    public ReadOnlySpan<BlobShadowInstance> Shadows => shadows.AsSpan(0, shadowCount);

    public int VisibleRenderers { get; private set; }

    public int CulledRenderers { get; private set; }

    /// <summary>Collects the scene's enabled renderers that <paramref name="camera"/> sees.</summary>
    public void Build(Scene scene, Camera camera)
    {
        Begin();
        var settings = scene.RenderSettings;
        var pose = settings.PoseSource;
        var frustum = camera.GetFrustum();
        int mask = camera.CullingMask;
        bool probeReceivers = settings.GroundProbe is null;
        var renderers = scene.Renderables.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null)
                continue;
            var world = pose?.GetDrawMatrix(r.Transform) ?? r.Transform.LocalToWorldMatrix;
            var box = mesh.Bounds.Transformed(world);
            if (probeReceivers && !r.CastsBlobShadow)
                receivers.Add(box);
            if ((mask & (1 << r.Layer)) == 0)
                continue;
            if (!frustum.Intersects(box.Center, box.Extents.Length()))
            {
                CulledRenderers++;
                continue;
            }
            AddRenderer(r, mesh, world);
        }
        CollectShadows(scene, pose, settings.GroundProbe);
        End();
    }

    /// <summary>
    /// Collects every active renderer under <paramref name="root"/>, which may be a template
    /// outside any scene (thumbnails); no culling and no shadows.
    /// </summary>
    public void BuildFromTree(SceneObject root, List<MeshRenderer> scratch)
    {
        Begin();
        scratch.Clear();
        if (root.ActiveSelf)
            root.GetComponentsInChildren(false, scratch);
        foreach (var r in scratch)
        {
            if (!r.Enabled || !IsActiveInTree(r.SceneObject, root) || r.Mesh is not { } mesh)
                continue;
            AddRenderer(r, mesh, r.Transform.LocalToWorldMatrix);
        }
        End();
    }

    // A template's objects are never "active in hierarchy" (it is not in a scene), so look at the own flags.
    private static bool IsActiveInTree(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
                return false;
            if (t.SceneObject == root)
                break;
        }
        return true;
    }

    /// <summary>The box around everything collected, in world space; false when nothing was.</summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var b in active)
            foreach (ref readonly var m in b.Instances)
            {
                var box = b.Mesh.Bounds.Transformed(m);
                bounds = any ? bounds.Encapsulate(box) : box;
                any = true;
            }
        return any;
    }

    private void Begin()
    {
        build++;
        foreach (var b in active)
            b.Clear();
        active.Clear();
        receivers.Clear();
        shadowCount = 0;
        VisibleRenderers = 0;
        CulledRenderers = 0;
    }

    private void AddRenderer(MeshRenderer r, Mesh mesh, in Matrix4x4 world)
    {
        var slots = r.MaterialSlots;
        bool any = false;
        for (int s = 0; s < slots.Length; s++)
        {
            var material = slots[s];
            if (material is null)
                continue;
            var batch = GetBatch(new BatchKey(mesh, material, r.Look, r.SortingOrder, IsMirrored(world)));
            if (batch.Count == 0)
                active.Add(batch);
            batch.Add(world);
            any = true;
        }
        if (any)
            VisibleRenderers++;
    }

    // A negative scale on an odd number of axes turns the triangles' winding round, so mirrored
    // instances are drawn in batches of their own with the other faces culled.
    private static bool IsMirrored(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) +
        m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    private RenderBatch GetBatch(BatchKey key)
    {
        if (!batchesByKey.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(key.Mesh, key.Material, key.Look, key.SortingOrder, sequence++) { Mirrored = key.Mirrored };
            batchesByKey.Add(key, batch);
        }
        batch.LastUsedBuild = build;
        return batch;
    }

    private void CollectShadows(Scene scene, IPoseSource? pose, IGroundProbe? probe)
    {
        var casters = scene.Renderables.BlobShadows;
        for (int i = 0; i < casters.Count; i++)
        {
            var s = casters[i];
            if (s.Radius <= 0f || s.Opacity <= 0f)
                continue;
            var world = pose?.GetDrawMatrix(s.Transform) ?? s.Transform.LocalToWorldMatrix;
            var from = world.Translation + s.Offset;
            if (!TryFindGround(from, s.MaxHeight, probe, out float ground))
                continue;
            float height = MathF.Max(0f, from.Y - ground);
            float fade = s.MaxHeight > 0f ? 1f - (height / s.MaxHeight) : 1f;
            if (fade <= 0f)
                continue;
            if (shadowCount == shadows.Length)
                Array.Resize(ref shadows, shadows.Length * 2);
            shadows[shadowCount++] = new BlobShadowInstance(
                new Vector3(from.X, ground, from.Z), s.Radius * (0.5f + (0.5f * fade)), s.Opacity * fade);
        }
    }

    // Ground tolerance: a figure's feet may sink a little into the floor.
    private const float GroundTolerance = 0.1f;

    private bool TryFindGround(Vector3 from, float maxDistance, IGroundProbe? probe, out float ground)
    {
        if (probe is not null)
            return probe.TryGetGroundHeight(from, maxDistance, out ground);
        ground = float.NegativeInfinity;
        foreach (var box in receivers)
        {
            var min = box.Min;
            var max = box.Max;
            if (from.X < min.X || from.X > max.X || from.Z < min.Z || from.Z > max.Z)
                continue;
            if (max.Y > from.Y + GroundTolerance || max.Y < from.Y - maxDistance)
                continue;
            if (max.Y > ground)
                ground = max.Y;
        }
        return !float.IsNegativeInfinity(ground);
    }

    private void End()
    {
        active.Sort(DrawOrder);
        if (build % PruneAfterBuilds != 0)
            return;
        pruneScratch.Clear();
        foreach (var kv in batchesByKey)
            if (build - kv.Value.LastUsedBuild >= PruneAfterBuilds)
                pruneScratch.Add(kv.Key);
        foreach (var k in pruneScratch)
            batchesByKey.Remove(k);
    }

    private readonly struct BatchKey : IEquatable<BatchKey>
    {
        public readonly Mesh Mesh;
        public readonly Material Material;
        public readonly RenderLook Look;
        public readonly int SortingOrder;
        public readonly bool Mirrored;

        public BatchKey(Mesh mesh, Material material, RenderLook look, int sortingOrder, bool mirrored)
        {
            Mesh = mesh;
            Material = material;
            Look = look;
            SortingOrder = sortingOrder;
            Mirrored = mirrored;
        }

        public bool Equals(BatchKey other) =>
            ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material) &&
            Look == other.Look && SortingOrder == other.SortingOrder && Mirrored == other.Mirrored;

        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh),
                System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), (int)Look, SortingOrder, Mirrored);
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate each time.
    private static readonly Comparison<RenderBatch> DrawOrder = static (x, y) =>
    {
        int c = x.Material.RenderQueue.CompareTo(y.Material.RenderQueue);
        if (c != 0)
            return c;
        c = x.SortingOrder.CompareTo(y.SortingOrder);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };
}
