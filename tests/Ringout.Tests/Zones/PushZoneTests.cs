/*
 * Checks that a PushZone adds its velocity, turned and scaled by its transform, to a body inside
 * its trigger box once per physics step, by letting a bystander ride a conveyor for several steps.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Zones;

namespace Ringout.Tests.Zones;

public sealed class PushZoneTests
{
    [Fact]
    public void A_body_in_the_zone_gains_the_zone_velocity_in_world_space_at_every_step()
    {
        var arena = new ArenaFixture();
        var obj = new SceneObject("Conveyor");
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = obj.AddComponent<BoxCollider>();
        // Large enough to hold the rider throughout, as its speed grows with each step.
        box.Size = new Vector3(50f, 4f, 50f);
        box.IsTrigger = true;
        obj.AddComponent<PushZone>().pushVelocity = new Vector3(0.5f, 0f, 0f);
        arena.Scene.Add(obj);
        // Local +X, turned a quarter about Y and stretched twice along it, is world −Z.
        var perStep = new Vector3(0f, 0f, -1f);

        var rider = arena.Bystander(new Vector3(0f, 0f, 0f));
        var body = ArenaFixture.Body(rider);
        int stepsBefore = arena.Physics.StepCount;
        arena.Steps(5);

        // Taken from the engine's own step counter, so the expected sum follows the steps really
        // run: five give (0, 0, −5).
        int steps = arena.Physics.StepCount - stepsBefore;
        Assert.True(Vector3.Distance(perStep * steps, body.Velocity) < 1e-4f, $"after {steps} steps: {body.Velocity}");
    }
}
