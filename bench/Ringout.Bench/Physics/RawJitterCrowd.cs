/*
 * Builds the CrowdScene layout with bare Jitter2 bodies and does by hand what EngineCrowd leaves
 * to the physics layer: drag, steering and the offset from feet to centre. The constructor creates
 * the world once, and Step is the timed action.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ringout.Bench.Physics;

/// <summary>The same crowd written directly against Jitter2, as the baseline of our layer.</summary>
internal sealed class RawJitterCrowd
{
    private readonly World world = new();
    private readonly List<RigidBody> bodies = new();

    public RawJitterCrowd(bool multiThreaded)
    {
        MultiThreaded = multiThreaded;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        AddStatic(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (int i = 0; i < 10; i++)
        {
            var (centre, size) = CrowdScene.StaticBox(i);
            AddStatic(centre, size);
        }
        var zero = JSymmetricMatrix.Zero;
        for (int i = 0; i < CrowdScene.Figures; i++)
        {
            var p = CrowdScene.FigurePosition(i);
            var body = world.CreateRigidBody();
            // Jitter2 takes the length of the cylinder without its round caps: 2 - 2 × 0.4 = 1.2.
            body.AddShape(new CapsuleShape(CrowdScene.Radius, CrowdScene.Height - 2f * CrowdScene.Radius));
            // The body's position is the capsule's centre, so it sits 1 unit above the feet
            // position.
            body.Position = new JVector(p.X, p.Y + CrowdScene.Height * 0.5f, p.Z);
            body.Damping = (0f, 0f);
            // Read as inverses, the zero matrix means infinite inertia, so contacts cannot tip a
            // figure over, and the 1 means a mass of 1.
            body.SetMassInertia(in zero, 1f, setAsInverse: true);
            bodies.Add(body);
        }
    }

    public bool MultiThreaded { get; }

    private void AddStatic(Vector3 centre, Vector3 size)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = new JVector(centre.X, centre.Y, centre.Z);
        body.MotionType = MotionType.Static;
    }

    public void Step()
    {
        foreach (var body in bodies)
        {
            var v = body.Velocity;
            var velocity = new Vector3(v.X, v.Y, v.Z);
            var position = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            var accel = CrowdScene.Steering(position, velocity);
            // Drag is applied here because the body's damping is zero. From rest, steering asks
            // for 4 / 0.02 = 200, is clamped to 50, and adds 50 × 0.02 = 1 to the speed.
            var next = velocity * (1f - CrowdScene.Drag * CrowdScene.Step) + accel * CrowdScene.Step;
            body.Velocity = new JVector(next.X, next.Y, next.Z);
        }
        world.Step(CrowdScene.Step, MultiThreaded);
    }
}
