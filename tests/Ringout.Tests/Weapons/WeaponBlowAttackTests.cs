/*
 * Tests a weapon attack that blows opponents along the weapon's forward direction, and the wait
 * before it can be used again. Build sets up a weapon in an arena without gravity or drag, so a
 * figure's velocity right after Attack is what the blow gave it. The second test advances the
 * arena's clock to see when the attack becomes ready.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Tests.Zones;
using Ringout.Characters;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Weapons;

public sealed class WeaponBlowAttackTests
{
    private const float Reach = 4f;
    private const float Speed = 8f;
    private const float Duration = 0.5f;

    private static (ArenaFixture arena, WeaponBlowAttack blow) Build()
    {
        var arena = new ArenaFixture();
        var obj = new SceneObject("Fan");
        obj.AddComponent<Weapon>();
        var blow = obj.AddComponent<WeaponBlowAttack>();
        blow.maxBlowDist = Reach;
        blow.blowSpeed = Speed;
        blow.blowRadius = 0.5f;
        blow.attackDuration = Duration;
        // Facing +X, so the blow's direction is the weapon's own forward, not the world's.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        arena.Scene.Add(obj);
        return (arena, blow);
    }

    [Fact]
    public void The_blow_moves_the_opponents_inside_the_capsule_forward_by_their_distance()
    {
        // The five figures cover the cases: two inside the capsule, one too far to the side, one
        // behind the weapon, and one inside the capsule that has no AI and sits on the follower
        // layer.
        var (arena, blow) = Build();
        var near = arena.Opponent(new Vector3(1f, 0.5f, 0f));
        var far = arena.Opponent(new Vector3(3f, -0.5f, 0.25f));
        var beside = arena.Opponent(new Vector3(2f, 0f, 2f));
        var behind = arena.Opponent(new Vector3(-2f, 0f, 0f));
        var follower = arena.Bystander(new Vector3(2f, 0f, 0f));
        arena.Steps(1);

        Assert.True(blow.Attack());

        // Speed falls off linearly with horizontal distance: at 1 of a reach of 4 it is 8 * (1 -
        // 1/4) = 6. The height offset of 0.5 does not count.
        AssertVelocity(new Vector3(Speed * 0.75f, 0f, 0f), near);
        AssertVelocity(new Vector3(Speed * (1f - new Vector2(3f, 0.25f).Length() / Reach), 0f, 0f), far);
        AssertVelocity(Vector3.Zero, beside);
        AssertVelocity(Vector3.Zero, behind);
        AssertVelocity(Vector3.Zero, follower);
        // The result buffer is emptied after the blow, so it keeps no references to the figures it
        // found.
        Assert.All(blow.castResults, c => Assert.Null(c));
    }

    [Fact]
    public void The_blow_is_ready_again_only_after_its_duration_even_when_struck_as_the_clock_reads_0()
    {
        var (arena, blow) = Build();
        int readies = 0;
        blow.OnAttackReady.AddListener(() => readies++);

        // Struck before any step has run, while the clock still reads 0.
        Assert.True(blow.Attack());
        Assert.False(blow.CanAttack());
        // 0.5 s at 0.02 s a step is 25 steps, after which the attack must still be waiting; two
        // more take the clock clearly past the duration.
        arena.Steps((int)(Duration / ArenaFixture.Step));
        Assert.False(blow.CanAttack());
        arena.Steps(2);
        Assert.True(blow.CanAttack());
        Assert.Equal(1, readies);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since the rotated forward vector carries
    /// rounding error.
    /// </summary>
    private static void AssertVelocity(Vector3 expected, Character figure)
    {
        var v = ArenaFixture.Body(figure).Velocity;
        Assert.True(Vector3.Distance(expected, v) < 1e-4f, $"{figure.Name}: expected {expected}, got {v}");
    }
}
