/*
 * Checks which collision and trigger messages objects receive, in what order and how often. Each
 * test builds a small level with PhysicsFixture, attaches a MessageRecorder to the objects of
 * interest, runs fixed steps and compares the journals. Changes made between steps show up in the
 * messages of the steps that follow, so the step counts are part of what is tested.
 */
using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

public class MessageTests
{
    /// <summary>A figure with a weapon held out in front (+X) on a child object, walking into a wall.</summary>
    private static (Rigidbody Figure, BoxCollider Weapon, MessageRecorder OnFigure, MessageRecorder OnWeapon) WeaponFigure(PhysicsFixture f)
    {
        var figure = f.Figure("Figure", Vector3.Zero);
        figure.Drag = 1f;
        var weaponObj = new SceneObject("Weapon");
        // With a length of 1 the weapon spans x = 0.4 to 1.4, starting where the figure's capsule
        // of radius 0.4 ends, so it meets a wall well before the body does.
        weaponObj.Transform.LocalPosition = new Vector3(0.9f, 1f, 0f);
        var weapon = weaponObj.AddComponent<BoxCollider>();
        weapon.Size = new Vector3(1f, 0.2f, 0.2f);
        var onWeapon = weaponObj.AddComponent<MessageRecorder>();
        // Parenting to the figure is what ties the weapon's collider to the figure's rigidbody, as
        // it has none of its own.
        f.Scene.Add(weaponObj, figure.Transform);
        var onFigure = figure.SceneObject.AddComponent<MessageRecorder>();
        return (figure, weapon, onFigure, onWeapon);
    }

    [Fact]
    public void A_contact_of_a_child_weapon_names_it_as_this_side_and_reaches_both_objects()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var wall = f.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var (figure, weapon, onFigure, onWeapon) = WeaponFigure(f);
        Assert.Same(figure, weapon.AttachedRigidbody);

        // The weapon's tip at 1.4 has 1.1 to go to the wall's face at 2.5. At 2 units a second
        // that is 0.04 a step, about 28 steps, so 60 is ample. The velocity is set again before
        // each step because drag and contacts change it.
        for (int i = 0; i < 60 && !onFigure.Contacts.Any(c => c.Other == wall); i++)
        {
            figure.Velocity = new Vector3(2f, 0f, 0f);
            f.Steps(1);
        }

        var (self, other, normal) = onFigure.Contacts.First(c => c.Other == wall);
        Assert.Same(weapon, self);
        Assert.Same(wall, other);
        Assert.True(normal.X < -0.9f, $"normal {normal} should point from the wall to the weapon");
        Assert.Equal(new[] { "CollisionEnter:Wall:Weapon" }, onWeapon.Journal.Where(l => l.StartsWith("CollisionEnter")));
        Assert.Contains("CollisionEnter:Wall:Weapon", onFigure.Journal);
        Assert.DoesNotContain("CollisionEnter:Wall:Figure", onFigure.Journal);
    }

    [Fact]
    public void A_child_collider_moved_by_animation_follows_it_at_the_next_step()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (figure, weapon, _, _) = WeaponFigure(f);
        f.Steps(2);

        weapon.Transform.LocalPosition = new Vector3(0f, 1f, 0.9f); // swung round to the front
        f.Steps(1);

        // The probe starts 3 above the feet, at z = 0.9, beyond the capsule's radius of 0.4. The
        // weapon's top at about 1.1 is therefore the first thing below it, and the ground would be
        // hit only if the weapon had stayed behind. Adding the figure's position allows for any
        // drift.
        var probe = new Vector3(0f, 3f, 0.9f) + figure.Transform.Position;
        Assert.True(f.Physics.Raycast(probe, -Vector3.UnitY, out var hit, 3f, LayerMask.Everything));
        Assert.Same(weapon, hit.Collider);
    }

    [Fact]
    public void Contacts_enter_once_stay_while_touching_and_exit_once_when_parted()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        var onBall = ball.SceneObject.AddComponent<MessageRecorder>();
        var onGround = ground.SceneObject.AddComponent<MessageRecorder>();
        f.Steps(20);

        // Lifted so high that two steps are too few to fall back, which would log a second enter.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        f.Steps(2);

        Assert.Equal(1, onBall.Count("CollisionEnter"));
        Assert.True(onBall.Count("CollisionStay") > 10);
        Assert.Equal(1, onBall.Count("CollisionExit"));
        Assert.Equal(1, onGround.Count("CollisionEnter"));
        Assert.Equal(1, onGround.Count("CollisionExit"));
        // Each side gets the normal pointing towards itself: up for the ball, down for the ground.
        Assert.True(onBall.Contacts[0].Normal.Y > 0.99f);
        Assert.True(onGround.Contacts[0].Normal.Y < -0.99f);
    }

    /// <summary>
    /// The last name has no case of its own in the switch below and is handled by its default
    /// branch.
    /// </summary>
    public static TheoryData<string> Leavings => new() { "moves out", "deactivated", "destroyed", "collider disabled" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Trigger_enter_and_exit_fire_once_each_however_the_visitor_leaves(string how)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        var onZone = zone.SceneObject.AddComponent<MessageRecorder>();
        // Starts well outside the zone, which ends at x = 2, and without gravity, so that only the
        // moves below bring it in or out.
        var visitor = f.Ball("Visitor", new Vector3(10f, 5f, 0f), gravity: false);
        var onVisitor = visitor.SceneObject.AddComponent<MessageRecorder>();
        f.Steps(1);

        visitor.Transform.Position = new Vector3(0f, 5f, 0f);
        f.Steps(3);
        switch (how)
        {
            case "moves out":
                visitor.Transform.Position = new Vector3(10f, 5f, 0f);
                break;
            case "deactivated":
                visitor.SceneObject.SetActive(false);
                break;
            case "destroyed":
                f.Scene.Destroy(visitor.SceneObject);
                break;
            default:
                visitor.GetComponent<SphereCollider>()!.Enabled = false;
                break;
        }
        // One step would be enough for most exits; the further ones show that nothing is sent
        // after it.
        f.Steps(3);

        // A destruction waits for the end of its frame, so the visitor stays one more step.
        var expected = new List<string> { "TriggerEnter:Visitor", "TriggerStay:Visitor", "TriggerStay:Visitor" };
        if (how == "destroyed")
            expected.Add("TriggerStay:Visitor");
        expected.Add("TriggerExit:Visitor");
        Assert.Equal(expected, onZone.Journal);
        Assert.Equal(1, onVisitor.Count("TriggerEnter"));
        // The visitor hears of its own exit only while its object is still active. Disabling just
        // the collider leaves the recorder running, whereas deactivating or destroying the object
        // silences it.
        Assert.Equal(how is "moves out" or "collider disabled" ? 1 : 0, onVisitor.Count("TriggerExit"));
        Assert.Equal(0, onVisitor.Count("CollisionEnter"));
    }

    [Fact]
    public void A_visitor_switched_off_and_on_between_two_steps_leaves_and_enters_again()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        var onZone = zone.SceneObject.AddComponent<MessageRecorder>();
        var visitor = f.Ball("Visitor", new Vector3(0f, 5f, 0f), gravity: false);
        // These two steps log the enter and one stay.
        f.Steps(2);

        // A pooled object released and handed out again at the same spot within one frame.
        visitor.SceneObject.SetActive(false);
        visitor.SceneObject.SetActive(true);
        // The overlap is the same before and after, so comparing overlapping pairs alone would log
        // another stay. This single step must report both the exit and the new enter, in that
        // order.
        f.Steps(1);

        Assert.Equal(new[] { "TriggerEnter:Visitor", "TriggerStay:Visitor", "TriggerExit:Visitor", "TriggerEnter:Visitor" },
            onZone.Journal);
    }

    [Fact]
    public void A_trigger_does_not_collide_and_static_scenery_does_not_trigger_itself()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // The zone reaches from y = -0.5 to 1.5 and so cuts into the ground, whose top is at 0.
        // Neither has a rigidbody, and that overlap must stay silent.
        var zone = f.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var onZone = zone.SceneObject.AddComponent<MessageRecorder>();
        var ball = f.Ball("Ball", new Vector3(0f, 3f, 0f));

        f.Steps(100);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f); // fell through the zone onto the ground
        Assert.DoesNotContain(onZone.Journal, l => l.Contains("Ground"));
        // The ball comes to rest inside the zone, so it enters once and does not leave.
        Assert.Equal(1, onZone.Count("TriggerEnter"));
    }
}
