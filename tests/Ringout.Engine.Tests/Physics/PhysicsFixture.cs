using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>A headless scene with helpers that build small levels in a line each.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        Sink = new CapturingLogSink();
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
    }

    public CapturingLogSink Sink { get; }

    public Engine.Scene Scene { get; }

    public PhysicsWorld Physics => Scene.Physics;

    public int Warnings => Sink.Entries.Count(e => e.Level == LogLevel.Warning);

    /// <summary>Runs whole frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Step);
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        Scene.Add(obj, parent);
        return box;
    }

    /// <summary>A platform whose top face is at y = 0, centred on the origin.</summary>
    public BoxCollider Ground(float width = 20f, int layer = 0) =>
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, width), layer);

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool gravity = true)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        obj.AddComponent<SphereCollider>().Radius = radius;
        Scene.Add(obj);
        return rb;
    }

    /// <summary>A standing figure: pivot at its feet, a 2-unit capsule above it, rotation locked.</summary>
    public Rigidbody Figure(string name, Vector3 feet, int layer = 0, SceneObject? template = null)
    {
        var obj = template ?? new SceneObject(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = feet;
        var rb = obj.AddComponent<Rigidbody>();
        rb.MaxAngularVelocity = 0f;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        Scene.Add(obj);
        return rb;
    }
}
