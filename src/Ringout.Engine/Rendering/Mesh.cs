using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and indices. Meshes are shared
/// assets (clones keep pointing at the same one), so that every renderer of a kind can be
/// drawn in one instanced batch. <see cref="Version"/> grows on every change so that the
/// backend knows when to upload again.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    /// <summary>Indices are uploaded as 16-bit values.</summary>
    public const int MaxVertices = 65535;

    private static readonly Lazy<Mesh>[] primitives = CreatePrimitiveCache();

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Built-in primitives are read-only so that no one recolours every cube at once by accident.</summary>
    public bool IsReadOnly { get; private set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> UV => uv;

    public ReadOnlySpan<int> Indices => indices;

    /// <summary>
    /// Builds a mesh from arrays (copied). Normals are computed from the faces when not given;
    /// missing texture coordinates are zero.
    /// </summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        var mesh = new Mesh(name);
        mesh.SetData(vertices, indices, normals, uv);
        return mesh;
    }

    public void SetData(Vector3[] newVertices, int[] newIndices, Vector3[]? newNormals = null, Vector2[]? newUv = null)
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"Mesh '{Name}' is a built-in primitive and cannot be changed.");
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newIndices);
        if (newVertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; '{Name}' has {newVertices.Length}.");
        if (newIndices.Length % 3 != 0)
            throw new ArgumentException($"Index count of '{Name}' must be a multiple of 3, was {newIndices.Length}.");
        foreach (int i in newIndices)
            if ((uint)i >= (uint)newVertices.Length)
                throw new ArgumentException($"Index {i} of '{Name}' is outside its {newVertices.Length} vertices.");
        if (newNormals is not null && newNormals.Length != newVertices.Length)
            throw new ArgumentException($"'{Name}' needs one normal per vertex.");
        if (newUv is not null && newUv.Length != newVertices.Length)
            throw new ArgumentException($"'{Name}' needs one texture coordinate per vertex.");

        vertices = (Vector3[])newVertices.Clone();
        indices = (int[])newIndices.Clone();
        uv = newUv is null ? new Vector2[vertices.Length] : (Vector2[])newUv.Clone();
        if (newNormals is null)
            RecalculateNormalsCore();
        else
            normals = (Vector3[])newNormals.Clone();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted normal of its faces, pointing out of the front side.</summary>
    public void RecalculateNormals()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"Mesh '{Name}' is a built-in primitive and cannot be changed.");
        RecalculateNormalsCore();
        Version++;
    }

    private void RecalculateNormalsCore()
    {
        normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Front faces wind so that this cross product points into the surface (see MeshPrimitives).
            var n = -Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    private void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// The shared built-in mesh of a primitive, in the usual unit sizes: cube 1, sphere diameter 1,
    /// capsule and cylinder 2 high with radius 0.5, cone 1 high, quad 1×1, plane 10×10.
    /// </summary>
    public static Mesh GetPrimitive(PrimitiveType type) => primitives[(int)type].Value;

    private static Lazy<Mesh>[] CreatePrimitiveCache()
    {
        var types = Enum.GetValues<PrimitiveType>();
        var cache = new Lazy<Mesh>[types.Length];
        foreach (var t in types)
        {
            var type = t;
            cache[(int)type] = new Lazy<Mesh>(() =>
            {
                var m = MeshPrimitives.Create(type);
                m.IsReadOnly = true;
                return m;
            });
        }
        return cache;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
