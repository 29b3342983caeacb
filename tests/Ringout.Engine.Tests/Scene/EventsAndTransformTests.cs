/*
 * Covers three building blocks of the engine: GameEvent and its owner-bound listeners, the parent
 * and child arithmetic of Transform, and the Euler conversions of MathUtil. The event test needs a
 * scene because it destroys objects; the transform tests link bare SceneObjects without one.
 * Positions are compared through AssertNear and rotations by the angle between them, since
 * floating-point results are rarely exact.
 */
using System.Numerics;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Tests.Scene;

public class EventsAndTransformTests
{
    private sealed class Listener : Behaviour
    {
        public int Calls;
        public void OnRaised() => Calls++;
    }

    [Fact]
    public void Event_calls_in_order_and_skips_listeners_whose_object_was_destroyed()
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink()));
        var order = new List<int>();
        var ev = new GameEvent<int>();
        var a = scene.CreateObject("a").AddComponent<Listener>();
        var b = scene.CreateObject("b").AddComponent<Listener>();
        // The second argument ties the listener to a component, which is how the event can tell
        // that it should be skipped. The lambdas that fill `order` have no owner and keep running.
        ev.AddListener(_ => a.OnRaised(), a);
        ev.AddListener(_ => order.Add(1));
        ev.AddListener(_ => b.OnRaised(), b);
        ev.AddListener(x => order.Add(x));

        scene.DestroyImmediate(a.SceneObject);
        ev.Invoke(5);
        Assert.Equal(0, a.Calls);
        Assert.Equal(1, b.Calls);
        Assert.Equal(new[] { 1, 5 }, order);
        // Skipping is not removing: the listener of the destroyed `a` still counts after Invoke.
        Assert.Equal(4, ev.ListenerCount);

        var plain = new GameEvent();
        // No owner is passed here, yet the call must stop once `b` is destroyed. The delegate's
        // target is `b` itself, so Calls stays at 1 from the first event.
        plain.AddListener(b.OnRaised);
        scene.DestroyImmediate(b);
        plain.Invoke();
        Assert.Equal(1, b.Calls);
    }

    [Fact]
    public void Parenting_keeps_or_drops_the_world_pose_and_negative_scale_mirrors()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("kept");
        kept.Transform.LocalPosition = new Vector3(0, 0, 5);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(0, 0, 5), kept.Transform.Position);

        var dropped = new SceneObject("dropped");
        // Assigned before parenting; with worldPositionStays false the same numbers become the
        // offset in the parent's frame.
        dropped.Transform.LocalPosition = new Vector3(0, 0, 1);
        dropped.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local +Z of a parent yawed 90° points along world +X, doubled by the scale.
        AssertNear(new Vector3(12, 0, 0), dropped.Transform.Position);
        // A direction is expected at unit length, without the parent's scale of 2.
        AssertNear(Vector3.UnitX, dropped.Transform.Forward);

        var mirror = new SceneObject("mirror");
        mirror.Transform.LocalScale = new Vector3(1, 1, -1);
        var point = new SceneObject("end");
        point.Transform.SetParent(mirror.Transform, false);
        point.Transform.LocalPosition = new Vector3(1, 0, 4);
        // The mirror's z scale of -1 turns 4 into -4 and leaves x alone.
        AssertNear(new Vector3(1, 0, -4), point.Transform.Position);
        // A point seen from its own frame is the origin, so adding (1, 0, 4) must give just that
        // vector.
        AssertNear(new Vector3(1, 0, 4), point.Transform.InverseTransformPoint(point.Transform.Position) + new Vector3(1, 0, 4));
    }

    [Fact]
    public void The_world_to_local_matrix_follows_every_move_of_the_transform_or_a_parent()
    {
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(grand.Transform, false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var world = new Vector3(3, 1, -2);
        // Read once, so that a kept inverse would be stale after each move below.
        AssertNear(world, child.Transform.InverseTransformPoint(world));

        // The moves build on each other and touch each level of the chain, so a change high up
        // must also reach the child's inverse.
        var moves = new Action[]
        {
            () => child.Transform.LocalPosition = new Vector3(1, 0, 0),
            () => parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0),
            () => grand.Transform.LocalScale = new Vector3(2, 2, 2),
            () => grand.Transform.Position = new Vector3(0, 5, 0),
            // A child placed in its parent's frame, as the physics writes figures back.
            () => child.Transform.SetPositionAndRotation(new Vector3(4, 4, 4), Quaternion.Identity),
        };
        foreach (var move in moves)
        {
            move();
            var local = child.Transform.InverseTransformPoint(world);
            // Inverts the current matrix afresh as the reference for the transform's own answer.
            Matrix4x4.Invert(child.Transform.LocalToWorldMatrix, out var expected);
            AssertNear(Vector3.Transform(world, expected), local);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        // Compares rotations and not the three angles, because different triples can describe one
        // rotation, such as a yaw of 270 and of -90.
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f, $"{MathUtil.ToEulerDegrees(q)}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
