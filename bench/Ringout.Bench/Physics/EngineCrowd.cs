/*
 * Sets up the CrowdScene layout through the engine's own scene and physics components, so that its
 * step cost can be compared with RawJitterCrowd. The constructor builds everything once; Step is
 * then the timed action. Sizes, drag and steering must match the raw version, or the ratio between
 * the two loses its meaning.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;

namespace Ringout.Bench.Physics;

/// <summary>The crowd built from scene objects, rigid bodies and colliders.</summary>
internal sealed class EngineCrowd
{
    private readonly Scene scene;
    private readonly List<Rigidbody> bodies = new();

    public EngineCrowd(bool multiThreaded)
    {
        scene = new Scene(new Log());
        scene.Physics.MultiThreaded = multiThreaded;
        var ground = scene.CreateObject("Platform");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < 10; i++)
        {
            var (centre, size) = CrowdScene.StaticBox(i);
            var box = scene.CreateObject($"Box{i}");
            box.Transform.Position = centre;
            box.AddComponent<BoxCollider>().Size = size;
        }
        for (int i = 0; i < CrowdScene.Figures; i++)
        {
            var obj = new SceneObject($"Figure{i}");
            obj.Transform.LocalPosition = CrowdScene.FigurePosition(i);
            var rb = obj.AddComponent<Rigidbody>();
            // Allows no spin, so the capsules stay upright, as the zero inverse inertia does in
            // RawJitterCrowd.
            rb.MaxAngularVelocity = 0f;
            rb.Drag = CrowdScene.Drag;
            var capsule = obj.AddComponent<CapsuleCollider>();
            // Raises the capsule by half its height, which puts the object's position at the feet.
            capsule.Center = new Vector3(0f, CrowdScene.Height * 0.5f, 0f);
            capsule.Radius = CrowdScene.Radius;
            capsule.Height = CrowdScene.Height;
            scene.Add(obj);
            bodies.Add(rb);
        }
    }

    public void Step()
    {
        // Every body gets its force before the single simulation step that uses them.
        foreach (var rb in bodies)
            rb.AddForce(CrowdScene.Steering(rb.Position, rb.Velocity), ForceMode.Acceleration);
        scene.Physics.Simulate(CrowdScene.Step);
    }
}
