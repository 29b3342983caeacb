/*
 * Draws a scene's meshes and blob shadows straight through raylib and times the CPU side of each
 * frame. The constructor does the one-off work: it loads both shader programs, uploads the meshes
 * and fixes which transforms belong to which group, following a render list already built for the
 * scene. Render then reads the live transforms, camera and light settings, sets the uniforms and
 * draws opaque groups, shadows and transparent groups in that order. A raylib window must be open
 * from construction until Dispose, and renderers added to the scene after construction are not
 * drawn.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ringout.Engine;
using Ringout.Engine.Raylib;
using Ringout.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Transform = Ringout.Engine.Transform;

namespace Ringout.Bench.Rendering;

/// <summary>
/// The baseline of <c>render_frame_300_ratio</c>: the scene's meshes drawn the way a program on
/// raylib alone would, holding one array of figures' parts per mesh and material, with the same
/// programs, the same uniforms and one <c>DrawMeshInstanced</c> per group (and one for the blob
/// shadows), as our renderer issues. It reads the transforms the scene has already computed, so
/// what differs is only our layer: the render list, culling, batching and material handling.
/// </summary>
internal sealed unsafe class PlainRaylibFrame : IFrameRenderer, IDisposable
{
    private readonly List<Group> groups = new();
    /// <summary>
    /// Ground, Radius and Opacity are frozen from the first frame's list; only the Transform is
    /// read again each frame.
    /// </summary>
    private readonly List<(Transform Transform, Vector3 Offset, float Ground, float Radius, float Opacity)> shadows = new();
    private readonly Shader lit;
    private readonly Shader shadow;
    private readonly RlMaterial litMaterial;
    private readonly RlMaterial shadowMaterial;
    private readonly RlMesh disc;
    private readonly Matrix4x4[] shadowMatrices;
    private readonly int litViewPos, litLightDir, litLightColor, litAmbient, litFogColor, litFogDensity;
    private readonly int colorAdd, emission, rimColor, rimPower, lookPulse, litAmount;
    private readonly int shadowViewPos, shadowFogDensity;
    /// <summary>
    /// Keyed by reference, so groups that share a mesh share one set of GPU buffers and Dispose
    /// releases each set once.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Mesh, RlMesh> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Time from the start of Render to just before EndDrawing, so the buffer swap and any wait for
    /// the next frame are left out.
    /// </summary>
    public double CpuMilliseconds { get; private set; }

    public int DrawCalls { get; private set; }

    public PlainRaylibFrame(Scene scene, RenderList firstFrame)
    {
        lit = Load(Shaders.LitVertex, Shaders.LitFragment);
        shadow = Load(Shaders.ShadowVertex, Shaders.ShadowFragment);
        litMaterial = RL.LoadMaterialDefault();
        litMaterial.Shader = lit;
        shadowMaterial = RL.LoadMaterialDefault();
        shadowMaterial.Shader = shadow;
        disc = Upload(MeshPrimitives.Disc(1f));
        (litViewPos, litLightDir, litLightColor, litAmbient, litFogColor, litFogDensity) =
            (Loc(lit, "viewPos"), Loc(lit, "lightDir"), Loc(lit, "lightColor"), Loc(lit, "ambientColor"), Loc(lit, "fogColor"), Loc(lit, "fogDensity"));
        (colorAdd, emission, rimColor, rimPower, lookPulse, litAmount) =
            (Loc(lit, "colorAdd"), Loc(lit, "emission"), Loc(lit, "rimColor"), Loc(lit, "rimPower"), Loc(lit, "lookPulse"), Loc(lit, "litAmount"));
        (shadowViewPos, shadowFogDensity) = (Loc(shadow, "viewPos"), Loc(shadow, "fogDensity"));

        // Grouped once, in the order our renderer drew them on the first frame, as a raylib
        // program keeps its entities in arrays of its own.
        var renderers = scene.Renderables.Renderers;
        foreach (var batch in firstFrame.Batches)
        {
            var group = new Group(Upload(batch.Mesh), batch.Material);
            // Scans all renderers for each batch, a cost paid only at setup. Transforms are kept
            // rather than matrices, so movement shows up in later frames.
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i].Mesh == batch.Mesh && renderers[i].SharedMaterial == batch.Material)
                    group.Parts.Add(renderers[i].Transform);
            // Sized once the parts are known and refilled in place by DrawGroup, so drawing
            // allocates no new matrix arrays.
            group.Matrices = new Matrix4x4[group.Parts.Count];
            groups.Add(group);
        }
        var casters = scene.Renderables.BlobShadows;
        var firstShadows = firstFrame.Shadows;
        // Casters and first-frame shadows are paired by index, so both lists must be in the same
        // order; the shorter one sets the count.
        for (int i = 0; i < casters.Count && i < firstShadows.Length; i++)
            shadows.Add((casters[i].Transform, casters[i].Offset, firstShadows[i].Position.Y, firstShadows[i].Radius, firstShadows[i].Opacity));
        shadowMatrices = new Matrix4x4[shadows.Count];
    }

    private sealed class Group(RlMesh mesh, Engine.Rendering.Material material)
    {
        public readonly RlMesh Mesh = mesh;
        public readonly Engine.Rendering.Material Material = material;
        public readonly List<Transform> Parts = new();
        public Matrix4x4[] Matrices = [];
    }

    public void Render(Scene scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        DrawCalls = 0;
        var settings = scene.RenderSettings;
        var camera = settings.MainCamera!;
        RL.BeginDrawing();
        var (br, bg, bb, ba) = camera.BackgroundColor.ToBytes();
        RL.ClearBackground(new RlColor(br, bg, bb, ba));
        camera.GetClipMatrices(out var view, out var projection);
        // Flushes what rlgl has queued before the matrices change, or that geometry would be drawn
        // with this camera.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection that EndMode3D pops at the end of the world pass; the two must stay
        // paired.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column, so
        // each matrix handed over in this class is transposed first.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var eye = camera.Transform.Position;
        var lc = settings.LightColor;
        float k = settings.LightIntensity;
        // Fog that is off is sent as density 0, because a uniform keeps its last value until it is
        // set again.
        float fog = settings.FogEnabled ? settings.FogDensity : 0f;
        RL.SetShaderValue(lit, litViewPos, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, litLightDir, Vector3.Normalize(settings.LightDirection), ShaderUniformDataType.Vec3);
        // Intensity is folded into the colour without clamping: red 0.8 at intensity 1.5 is sent
        // as 1.2.
        RL.SetShaderValue(lit, litLightColor, new Vector3(lc.R * k, lc.G * k, lc.B * k), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, litAmbient, new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, litFogColor, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, litFogDensity, fog, ShaderUniformDataType.Float);
        RL.SetShaderValue(shadow, shadowViewPos, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shadow, shadowFogDensity, fog, ShaderUniformDataType.Float);

        foreach (var g in groups)
        {
            if (g.Material.IsTransparent)
                continue;
            DrawGroup(g);
        }
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var at = s.Transform.Position + s.Offset;
            // The Y scale carries the opacity, not a height: radius 0.4 and opacity 0.5 give a
            // scale of (0.4, 0.5, 0.4). The caster's own height is dropped so the disc stays at
            // ground level, raised by 0.02 to keep it from flickering against the surface.
            shadowMatrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(s.Radius, s.Opacity, s.Radius) *
                                                    Matrix4x4.CreateTranslation(new Vector3(at.X, s.Ground + 0.02f, at.Z)));
        }
        if (shadows.Count > 0)
        {
            // Depth testing stays on but writes go off, so overlapping discs don't hide one
            // another or the transparent groups drawn next.
            Rlgl.DisableDepthMask();
            fixed (Matrix4x4* p = shadowMatrices)
                RL.DrawMeshInstanced(disc, shadowMaterial, p, shadows.Count);
            Rlgl.EnableDepthMask();
            DrawCalls++;
        }
        foreach (var g in groups)
        {
            if (!g.Material.IsTransparent)
                continue;
            Rlgl.DisableDepthMask();
            DrawGroup(g);
            Rlgl.EnableDepthMask();
        }
        // Flushes the batch, pops the projection pushed above and turns depth testing off, which
        // undoes the manual camera setup.
        RL.EndMode3D();
        CpuMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        RL.EndDrawing();
    }

    /// <summary>
    /// Refreshes the group's matrices from its transforms, loads its material values into the
    /// shared lit material and issues one instanced call. Groups reuse the same program, so a
    /// uniform that differs between materials must be set here each time.
    /// </summary>
    private void DrawGroup(Group g)
    {
        var parts = g.Parts;
        for (int i = 0; i < parts.Count; i++)
            g.Matrices[i] = Matrix4x4.Transpose(parts[i].LocalToWorldMatrix);
        var (r, gr, b, a) = g.Material.Color.ToBytes();
        // Maps is a pointer, so this changes the shared native material even though the field is
        // readonly. The default 1×1 texture leaves the diffuse colour to act alone.
        litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new RlColor(r, gr, b, a);
        RL.SetShaderValue(lit, colorAdd, Vector3.Zero, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, emission, Vector3.Zero, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, rimColor, g.Material.GetColor(Engine.Rendering.Material.RimColorProperty).ToVector4(), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(lit, rimPower, 3f, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, lookPulse, 1f, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, litAmount, g.Material.Shader.IsLit ? 1f : 0f, ShaderUniformDataType.Float);
        // Pins the array so the garbage collector can't move it while raylib reads it.
        fixed (Matrix4x4* p = g.Matrices)
            RL.DrawMeshInstanced(g.Mesh, litMaterial, p, parts.Count);
        DrawCalls++;
    }

    private static Shader Load(string vertex, string fragment)
    {
        var s = RL.LoadShaderFromMemory(vertex, fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in this slot.
        // Without this line the slot would not point at instanceTransform and the instances would
        // lose their placement.
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(s, "instanceTransform");
        return s;
    }

    /// <summary>
    /// Gives -1 for a name the program doesn't use, and SetShaderValue ignores that location.
    /// </summary>
    private static int Loc(Shader s, string name) => RL.GetShaderLocation(s, name);

    private RlMesh Upload(Engine.Rendering.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var done))
            return done;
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
        // raylib meshes use 16-bit indices, so each index must be at most 65535 to survive the
        // cast.
        for (int i = 0; i < src.Length; i++)
            idx[i] = (ushort)src[i];
        // UploadMesh writes the buffer ids into m, so the struct may be cached and returned only
        // after this call. The false asks for static buffers, as the vertices don't change.
        RL.UploadMesh(ref m, false);
        uploaded[mesh] = m;
        return m;
    }

    public void Dispose()
    {
        foreach (var m in uploaded.Values)
            RL.UnloadMesh(m);
        RL.UnloadShader(lit);
        RL.UnloadShader(shadow);
        // Frees only the map arrays. UnloadMaterial would also unload the material's shader, which
        // has already been released above.
        RL.MemFree(litMaterial.Maps);
        RL.MemFree(shadowMaterial.Maps);
    }
}
