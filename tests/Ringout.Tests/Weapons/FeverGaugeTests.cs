/*
 * Checks how a weapon's fever gauge reacts to the ratio it is given: the scale of its bar, the
 * material it shows and the fill value written into it, and the particle effects tied to it. Each
 * test builds its own WeaponFixture, sets the ratio, and reads the renderer and materials back.
 * Where an attack is involved, the order matters: fill the gauge, start the fever attack, empty
 * the gauge, then run the clock past the end of the swing.
 */
using System.Numerics;
using Ringout.Engine.Particles;
using Ringout.Engine.Rendering;

namespace Ringout.Tests.Weapons;

public sealed class FeverGaugeTests
{
    [Fact]
    public void The_gauge_fills_private_copies_and_never_the_template_materials()
    {
        var notReady = new Material(MaterialShader.Lit, "NotReady") { Shared = true };
        var ready = new Material(MaterialShader.Lit, "Ready") { Shared = true };
        var f = new WeaponFixture(notReady, ready);

        // The held weapon's own material is on the renderer before any ratio has been set.
        Assert.Same(f.Weapon.NotReadyMaterial, f.GaugeRenderer.SharedMaterial);
        f.Weapon.SetFeverRatio(0.25f);

        Assert.Equal(new Vector3(0.25f, 1f, 1f), f.Weapon.feverGauge!.LocalScale);
        Assert.Equal(0.25f, f.Weapon.NotReadyMaterial!.GetFloat(Material.FireRatioProperty));
        // The held weapon writes to a material of its own, so 0.25 shows up there while both
        // template materials still read 0.
        Assert.NotSame(notReady, f.Weapon.NotReadyMaterial);
        Assert.Equal(0f, notReady.GetFloat(Material.FireRatioProperty));
        Assert.Equal(0f, ready.GetFloat(Material.FireRatioProperty));
    }

    [Fact]
    public void After_a_fever_attack_empties_the_gauge_it_keeps_its_ready_look_until_the_attack_is_ready()
    {
        var f = new WeaponFixture();
        f.Weapon.SetFeverRatio(1f);
        Assert.Same(f.Weapon.ReadyMaterial, f.GaugeRenderer.SharedMaterial);
        Assert.Equal(1f, f.Weapon.ReadyMaterial!.GetFloat(Material.FireRatioProperty));

        f.Weapon.TryAttackFever();
        // Emptying the gauge in mid-attack writes 0 to the not-ready material only; the ready one
        // stays on the renderer with its fill at 1.
        f.Weapon.SetFeverRatio(0f);
        Assert.Same(f.Weapon.ReadyMaterial, f.GaugeRenderer.SharedMaterial);
        Assert.Equal(1f, f.Weapon.ReadyMaterial.GetFloat(Material.FireRatioProperty));
        Assert.Equal(0f, f.Weapon.NotReadyMaterial!.GetFloat(Material.FireRatioProperty));

        // Five frames of 0.125 s give 0.625 s, one frame beyond the 0.5 s clip whose last event
        // ends the attack.
        f.Run(WeaponFixture.SwingLength + WeaponFixture.Step);
        Assert.Same(f.Weapon.NotReadyMaterial, f.GaugeRenderer.SharedMaterial);
    }

    [Fact]
    public void An_empty_gauge_draws_no_bar_since_a_bar_scaled_flat_still_shows_its_end_face()
    {
        var f = new WeaponFixture();
        f.Weapon.SetFeverRatio(0f);
        Assert.False(f.GaugeRenderer.Enabled);
        f.Weapon.SetFeverRatio(0.1f);
        Assert.True(f.GaugeRenderer.Enabled);
        f.Weapon.SetFeverRatio(0f);
        Assert.False(f.GaugeRenderer.Enabled);
    }

    [Fact]
    public void A_gauge_material_without_the_fill_property_is_left_alone()
    {
        // An unlit material lacks the fill property. Setting a ratio must not add it, and reading
        // it then gives 0 rather than 0.5.
        var f = new WeaponFixture(notReady: new Material(MaterialShader.Unlit, "Plain"));
        f.Weapon.SetFeverRatio(0.5f);
        Assert.False(f.Weapon.NotReadyMaterial!.HasProperty(Material.FireRatioProperty));
        Assert.Equal(0f, f.Weapon.NotReadyMaterial.GetFloat(Material.FireRatioProperty));
    }

    [Fact]
    public void The_ready_effect_plays_from_a_full_gauge_and_stops_when_an_attack_ends_below_it()
    {
        var f = new WeaponFixture();
        var readyFx = f.Weapon.SceneObject.AddComponent<ParticleSystem>();
        var pushFx = f.Weapon.SceneObject.AddComponent<ParticleSystem>();
        f.Weapon.feverReadyFx = readyFx;
        f.Weapon.feverPushFx = pushFx;

        f.Weapon.SetFeverRatio(1f);
        Assert.True(readyFx.IsPlaying);
        f.Weapon.TryAttackFever();
        Assert.True(pushFx.IsPlaying);
        // The ratio drops to 0 while the attack still runs, so the ready effect has to outlast
        // this call and stop only when the swing ends.
        f.Weapon.SetFeverRatio(0f);
        Assert.True(readyFx.IsPlaying);

        f.Run(WeaponFixture.SwingLength + WeaponFixture.Step);
        Assert.False(readyFx.IsPlaying);
        Assert.False(pushFx.IsPlaying);
    }
}
