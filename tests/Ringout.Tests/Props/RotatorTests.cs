/*
 * Checks that a rotator advances its angle by speed times fixed step, sets a pure yaw in world
 * space and takes child colliders along. Both tests make the fixed step equal to the frame time,
 * so one Frame call is one physics step and the expected angles can be worked out by hand.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Props;

namespace Ringout.Tests.Props;

[Collection("Toolkit statics")]
public sealed class RotatorTests
{
    private const float Step = 0.25f;

    [Fact]
    public void Turns_by_speed_times_elapsed_steps_about_world_up_dropping_any_tilt()
    {
        using var f = new PropsFixture();
        f.Scene.Time.FixedDeltaTime = Step;
        // The parent is tilted as well: the turntable's own world rotation must still be a pure yaw.
        f.Level.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 30f));
        var obj = f.Scene.CreateObject("Turntable", f.Level.Transform);
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(20f, 0f, 10f));
        var rotator = obj.AddComponent<Rotator>();
        rotator.rotationSpeed = 30f;
        rotator.currentRotation = 10f;

        for (int i = 0; i < 3; i++)
            f.Scene.Frame(Step);

        // 10 + 3 * 0.25 * 30 = 32.5 degrees; the values are exact in binary, so no tolerance is
        // needed.
        Assert.Equal(10f + 3 * Step * 30f, rotator.currentRotation);
        var expected = MathUtil.FromEulerDegrees(new Vector3(0f, 32.5f, 0f));
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.Rotation)) > 0.99999f);
        Assert.Equal(0f, obj.Transform.Up.X, 4);
        Assert.Equal(0f, obj.Transform.Up.Z, 4);
    }

    [Fact]
    public void Static_collider_on_the_turntable_is_found_where_it_turned_to()
    {
        using var f = new PropsFixture();
        f.Scene.Time.FixedDeltaTime = Step;
        var table = f.Scene.CreateObject("Turntable");
        var arm = f.Child(table.Transform, "Arm", new Vector3(0f, 0f, 3f));
        arm.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var rotator = table.AddComponent<Rotator>();
        rotator.rotationSpeed = 360f; // a quarter turn per step

        f.Scene.Frame(Step);
        f.Scene.Frame(Step);

        // Two quarter turns carry the arm from z = 3 to z = -3, so a ray down at its present
        // position must hit and one at its old position must miss.
        var physics = f.Scene.Physics;
        var armNow = arm.Transform.Position;
        Assert.True(physics.Raycast(armNow + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(arm.GetComponent<BoxCollider>(), hit.Collider);
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, 10f));
    }
}
