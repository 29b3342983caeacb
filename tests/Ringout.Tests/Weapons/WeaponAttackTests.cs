/*
 * Pins down when a weapon accepts an attack and when it refuses one. The normal and the fever
 * attack lock each other out: once either has started, both are refused until the swing's
 * animation event calls AttackDone with the matching trigger. Tests either run the fixture's clock
 * to let that event fire or call AttackDone directly.
 */
namespace Ringout.Tests.Weapons;

public sealed class WeaponAttackTests
{
    [Fact]
    public void A_swing_blocks_both_attacks_until_its_animation_calls_AttackDone()
    {
        var f = new WeaponFixture();
        Assert.True(f.Weapon.TryAttack());

        // Two frames, 0.25 s into a 0.5 s swing, so the closing event has not fired yet.
        f.Run(WeaponFixture.SwingLength / 2);
        Assert.False(f.Weapon.TryAttack());
        Assert.False(f.Weapon.TryAttackFever());
        Assert.False(f.Weapon.FireAttack);

        // Four more frames bring the total to 0.75 s, well past the event at 0.5 s.
        f.Run(WeaponFixture.SwingLength);
        Assert.False(f.Swing.Attacking);
        Assert.True(f.Weapon.TryAttack());
    }

    [Fact]
    public void AttackDone_for_another_trigger_does_not_end_the_swing()
    {
        var f = new WeaponFixture();
        f.Weapon.TryAttack();
        int readies = 0;
        f.Swing.OnAttackReady.AddListener(() => readies++);

        // No frame runs in this test, so only these direct calls can end the swing.
        f.Swing.AttackDone("Fire");
        Assert.True(f.Swing.Attacking);
        Assert.Equal(0, readies);

        f.Swing.AttackDone("Attack");
        Assert.False(f.Swing.Attacking);
        Assert.Equal(1, readies);
    }

    [Fact]
    public void A_fever_attack_is_flagged_until_its_behaviour_is_ready_and_blocks_normal_attacks_meanwhile()
    {
        var f = new WeaponFixture();
        f.Weapon.SetFeverRatio(1f);

        Assert.True(f.Weapon.TryAttackFever());
        Assert.True(f.Weapon.FireAttack);
        Assert.False(f.Weapon.TryAttack());
        // The refused normal attack must not clear the flag of the fever attack in progress.
        Assert.True(f.Weapon.FireAttack);

        f.Run(WeaponFixture.SwingLength + WeaponFixture.Step);
        Assert.False(f.Weapon.FireAttack);
        Assert.True(f.Weapon.TryAttack());
    }

    [Fact]
    public void A_refused_fever_attack_leaves_the_gauge_full_and_starts_nothing()
    {
        var f = new WeaponFixture();
        // The normal swing starts first, so the full gauge alone cannot be what decides whether
        // the fever attack goes ahead.
        f.Weapon.TryAttack();
        f.Weapon.SetFeverRatio(1f);

        Assert.False(f.Weapon.TryAttackFever());

        Assert.False(f.Weapon.FireAttack);
        Assert.False(f.FireSwing.Attacking);
        Assert.Equal(1f, f.Weapon.FeverRatio);
        Assert.Same(f.Weapon.ReadyMaterial, f.GaugeRenderer.SharedMaterial);
    }

    [Fact]
    public void A_weapon_missing_an_attack_behaviour_refuses_to_attack()
    {
        var f = new WeaponFixture();
        // The normal behaviour is still in place, yet TryAttack is refused too: a weapon needs
        // both behaviours for either attack.
        f.Weapon.fireAttackBehaviour = null;
        Assert.False(f.Weapon.TryAttack());
        Assert.False(f.Weapon.TryAttackFever());
    }
}
