using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// Every visible use of one mesh with one material (and look and sorting order) this frame:
/// drawn by the backend in one instanced call. The instance array is reused from frame to frame.
/// </summary>
public sealed class RenderBatch
{
    private Matrix4x4[] instances = new Matrix4x4[8];

    internal RenderBatch(Mesh mesh, Material material, RenderLook look, int sortingOrder, int sequence)
    {
        Mesh = mesh;
        Material = material;
        Look = look;
        SortingOrder = sortingOrder;
        Sequence = sequence;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    public RenderLook Look { get; }

    public int SortingOrder { get; }

    /// <summary>The instances mirror (negative determinant), so their triangles wind the other way.</summary>
    public bool Mirrored { get; internal init; }

    /// <summary>Order of first appearance, which keeps the draw order stable between frames.</summary>
    internal int Sequence { get; }

    internal int LastUsedBuild { get; set; }

    public int Count { get; private set; }

    /// <summary>World matrices (row-vector convention) of this frame's instances.</summary>
    public ReadOnlySpan<Matrix4x4> Instances => instances.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 world)
    {
        if (Count == instances.Length)
            Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = world;
    }

    public override string ToString() => $"{Mesh.Name} × {Material.Name} ({Count})";
}
