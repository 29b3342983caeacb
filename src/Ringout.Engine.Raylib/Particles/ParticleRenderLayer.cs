using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Particles;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Particles;

/// <summary>
/// Draws the live particles of every enabled particle system in the scene as soft round dots
/// facing the camera, each in its own colour and size, after the scene's meshes. All the dots go
/// through one quad batch with one texture, so the whole layer is one draw call (one more for
/// each further batch-full of particles). Blended over the scene without writing depth, so dots
/// never cut holes in each other; they are not sorted. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleRenderLayer : IRenderLayer, IDisposable
{
    /// <summary>After the opaque and transparent meshes, as effects mostly burst in front of them.</summary>
    public const int DefaultOrder = 250;

    private Texture2D dot;

    public int Order => DefaultOrder;

    public RenderPhase Phase => RenderPhase.World;

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastParticleCount { get; private set; }

    /// <summary>GPU draw calls the layer issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public void Draw(RenderContext context)
    {
        LastParticleCount = 0;
        LastDrawCalls = 0;
        var camera = context.Camera;
        if (camera is null || context.Scene.GetSystem<ParticleSystemManager>() is not { Count: > 0 } manager)
            return;

        if (dot.Id == 0)
            dot = SoftDotTexture.Create();
        var eye = camera.Transform;
        var right = eye.Right * 0.5f;
        var up = eye.Up * 0.5f;
        int mask = camera.CullingMask;

        // Whatever is pending in the batch was queued under the scene's depth writes: send it first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0, calls = 0;
        var systems = manager.Systems;
        for (int s = 0; s < systems.Length; s++)
        {
            var system = systems[s];
            if (system is null || system.IsDestroyed || system.ParticleCount == 0 || (mask & (1 << system.SceneObject.Layer)) == 0)
                continue;
            bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var color = UI.RaylibUIRenderer.ToColor(p.Color);
                if (color.A == 0 || p.Size <= 0f)
                    continue;
                var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                // A batch that fills up is sent on its own, keeping the texture and quad mode.
                if (Rlgl.CheckRenderBatchLimit(4))
                    calls++;
                Quad(centre, right * p.Size, up * p.Size, color);
                drawn++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        if (drawn > 0)
            calls++;
        LastParticleCount = drawn;
        LastDrawCalls = calls;
        context.CountDrawCalls(calls);
    }

    private static void Quad(Vector3 c, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(c - right + up, 0f, 0f);
        Corner(c - right - up, 0f, 1f);
        Corner(c + right - up, 1f, 1f);
        Corner(c + right + up, 1f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (dot.Id == 0)
            return;
        RL.UnloadTexture(dot);
        dot = default;
    }
}
