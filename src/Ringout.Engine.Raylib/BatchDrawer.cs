/*
 * Draws batches and blob shadows with two instanced programs, taking meshes and textures from one
 * GPU cache. BeginView must run before the draws of a view, because it uploads the camera, light
 * and fog values and keeps the time that ApplyMaterial animates with. DrawBatches and DrawShadows
 * both fill the same scratch array just before their draw call, so its contents last for one call
 * only. The counters keep growing until the caller resets them.
 */
using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Turns a render list into GPU draw calls: one instanced call per batch and one for all blob
/// shadows. Shared by the window's renderer and the thumbnail renderer.
/// </summary>
internal sealed class BatchDrawer : IDisposable
{
    private readonly GpuCache cache = new();
    private readonly InstancedProgram lit;
    private readonly InstancedProgram shadow;
    private readonly Rendering.Mesh disc = MeshPrimitives.Disc(1f);
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>
    /// Reused between draws to avoid an allocation per batch. It only grows, and entries beyond the
    /// current count are leftovers, so the count must go with it.
    /// </summary>
    private Matrix4x4[] scratch = new Matrix4x4[256];

    public BatchDrawer()
    {
        lit = new InstancedProgram(Shaders.LitVertex, Shaders.LitFragment);
        shadow = new InstancedProgram(Shaders.ShadowVertex, Shaders.ShadowFragment);
    }

    public GpuCache Cache => cache;

    /// <summary>GPU draw calls issued since the caller last reset it.</summary>
    public int DrawCalls { get; set; }

    public int Instances { get; set; }

    public void BeginView(in FrameLighting l)
    {
        lit.Set("viewPos", l.ViewPosition);
        lit.Set("lightDir", l.LightDirection);
        lit.Set("lightColor", l.LightColor);
        lit.Set("ambientColor", l.Ambient);
        lit.Set("fogColor", l.FogColor);
        lit.Set("fogDensity", l.FogDensity);
        shadow.Set("viewPos", l.ViewPosition);
        shadow.Set("fogDensity", l.FogDensity);
        Time = l.Time;
    }

    private float Time { get; set; }

    /// <summary>Draws the opaque or the transparent batches of the list, in its order.</summary>
    public void DrawBatches(RenderList list, bool transparent)
    {
        var batches = list.Batches;
        // Transparent surfaces still test depth but don't write it, so one can't hide another that
        // is drawn after it. The mask must come back on afterwards, or later opaque draws would
        // leave no depth.
        if (transparent)
            Rlgl.DisableDepthMask();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            // Each call handles one kind, so a full view takes two calls, which leaves room for
            // the shadows in between.
            if (b.Material.IsTransparent != transparent || b.Count == 0)
                continue;
            ApplyMaterial(b.Material, b.Look);
            var mesh = cache.GetMesh(b.Mesh);
            int n = Transpose(b.Instances);
            // Mirroring reverses the triangles' winding, so the faces to cull swap for this batch.
            // Back-face culling is restored right after the draw for the batches that follow.
            if (b.Mirrored)
                Rlgl.SetCullFace(CullFront);
            lit.Draw(mesh, scratch, n);
            if (b.Mirrored)
                Rlgl.SetCullFace(CullBack);
            DrawCalls++;
            Instances += n;
        }
        if (transparent)
            Rlgl.EnableDepthMask();
    }

    public void DrawShadows(ReadOnlySpan<BlobShadowInstance> shadows)
    {
        if (shadows.IsEmpty)
            return;
        EnsureScratch(shadows.Length);
        for (int i = 0; i < shadows.Length; i++)
        {
            // The Y scale carries the opacity rather than a height. Its floor of 0.0001 keeps the
            // matrix from collapsing on that axis when opacity is zero.
            var s = shadows[i];
            // Lifted a little off the ground so that it never fights with the floor's depth.
            var m = Matrix4x4.CreateScale(s.Radius, MathF.Max(s.Opacity, 1e-4f), s.Radius) *
                    Matrix4x4.CreateTranslation(s.Position + new Vector3(0, 0.02f, 0));
            scratch[i] = Matrix4x4.Transpose(m);
        }
        // Overlapping shadows lie at nearly the same height; without depth writes they don't cut
        // into each other.
        Rlgl.DisableDepthMask();
        shadow.Draw(cache.GetMesh(disc), scratch, shadows.Length);
        Rlgl.EnableDepthMask();
        DrawCalls++;
        Instances += shadows.Length;
    }

    private void ApplyMaterial(Rendering.Material m, RenderLook look)
    {
        var color = m.Color;
        // The tint multiplies the base colour by channel: 0.5 under a tint of 0.5 gives 0.25.
        if (m.HasProperty(Rendering.Material.TintColorProperty))
            color *= m.GetColor(Rendering.Material.TintColorProperty);
        var texture = m.MainTexture is { } t ? cache.GetTexture(t) : DefaultTexture;
        var (r, g, b, a) = color.ToBytes();
        lit.SetDiffuse(texture, new RlColor(r, g, b, a));

        var add = m.HasProperty(Rendering.Material.ColorAddProperty) ? m.GetColor(Rendering.Material.ColorAddProperty) : Engine.Color.Clear;
        lit.Set("colorAdd", new Vector3(add.R, add.G, add.B));
        // A stored emission colour counts only while its keyword is enabled; otherwise black is
        // sent, which also clears the previous material's value from the shared program.
        var emission = m.IsKeywordEnabled(Rendering.Material.EmissionKeyword) ? m.GetColor(Rendering.Material.EmissionColorProperty) : Engine.Color.Black;
        lit.Set("emission", new Vector3(emission.R, emission.G, emission.B));

        var rim = m.GetColor(Rendering.Material.RimColorProperty);
        float pulse = 1f;
        if (look == RenderLook.Animated)
        {
            // The animated look: a bright rim that breathes, over any rim the material has.
            if (rim.A <= 0f)
                rim = new Engine.Color(1f, 1f, 1f, 0.45f);
            // Swings between 0.65 - 0.35 = 0.3 and 0.65 + 0.35 = 1, one cycle per 2π/6, about 1.05
            // units of Time.
            pulse = 0.65f + (0.35f * MathF.Sin(Time * 6f));
        }
        lit.Set("rimColor", rim.ToVector4());
        // A power of zero or less falls back to 3, and small positive ones are raised: 0.05
        // becomes 0.1.
        lit.Set("rimPower", MathF.Max(0.1f, m.GetFloat(Rendering.Material.RimPowerProperty) is var p && p > 0 ? p : 3f));
        lit.Set("lookPulse", pulse);
        lit.Set("litAmount", m.Shader.IsLit ? 1f : 0f);
    }

    private static RlTexture DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    // Raylib multiplies column vectors: our row-vector matrices go in transposed.
    private int Transpose(ReadOnlySpan<Matrix4x4> instances)
    {
        EnsureScratch(instances.Length);
        for (int i = 0; i < instances.Length; i++)
            scratch[i] = Matrix4x4.Transpose(instances[i]);
        return instances.Length;
    }

    private void EnsureScratch(int n)
    {
        // Old contents are dropped, so call this before writing. From 256 entries, a need of 300
        // gives 512 and a need of 1000 gives 1000.
        if (scratch.Length < n)
            scratch = new Matrix4x4[Math.Max(n, scratch.Length * 2)];
    }

    public void Dispose()
    {
        lit.Dispose();
        shadow.Dispose();
        cache.Dispose();
    }
}
