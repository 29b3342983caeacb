/*
 * Maps each engine mesh and texture, by reference rather than by content, to its raylib handle and
 * the version last uploaded. A lookup with a matching version returns the stored handle; otherwise
 * a mesh is replaced by a new upload, while a texture is rewritten in place. The cache owns the
 * handles, and Dispose must run while the GL context still exists.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Ringout.Engine.Raylib;

/// <summary>
/// The GPU copies of meshes and textures, uploaded on first use and again when the asset's
/// version changes. Needs an open window (a GL context).
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private readonly Dictionary<Rendering.Mesh, (RlMesh Gpu, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Rendering.Texture2D, (RlTexture Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public RlMesh GetMesh(Rendering.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
            return entry.Gpu;
        // On a miss the entry is default, so its VaoId is 0 and nothing is freed. A stale mesh is
        // unloaded here, which makes handles returned earlier for it invalid.
        if (entry.Gpu.VaoId != 0)
            RL.UnloadMesh(entry.Gpu);
        var gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    private static unsafe RlMesh Upload(Rendering.Mesh mesh)
    {
        var m = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        mesh.UV.CopyTo(m.TexCoordsAs<Vector2>());
        var idx = m.IndicesAs<ushort>();
        var src = mesh.Indices;
        // Raylib's index buffer is 16-bit, so indices must stay within 0 to 65535.
        for (int i = 0; i < src.Length; i++)
            idx[i] = (ushort)src[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    public unsafe RlTexture GetTexture(Rendering.Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
                return entry.Gpu;
            // The GPU texture keeps its id, so handles already given out show the new pixels; the
            // size must match the first upload.
            fixed (byte* p = texture.Pixels)
                RL.UpdateTexture(entry.Gpu, p);
            textures[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        // A temporary CPU image in RGBA8, four bytes a pixel (64 by 64 takes 16384), freed once
        // uploaded.
        var image = RL.GenImageColor(texture.Width, texture.Height, new RlColor(255, 255, 255, 255));
        texture.Pixels.CopyTo(new Span<byte>(image.Data, texture.Width * texture.Height * 4));
        var gpu = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values)
            RL.UnloadMesh(gpu);
        foreach (var (gpu, _) in textures.Values)
            RL.UnloadTexture(gpu);
        meshes.Clear();
        textures.Clear();
    }
}
