/*
 * Checks what happens when a player touches a pickup: the picker reports it, the pickup leaves the
 * level and its effect plays. PropsFixture supplies the level, the player and the templates, and a
 * frame of the scene carries out the contact. The tests cover double contact, reuse through pools,
 * and effect parts that follow attachment points on the player.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Props;

namespace Ringout.Tests.Props;

[Collection("Toolkit statics")]
public sealed class PickupPickerTests
{
    [Fact]
    public void Coin_touched_by_two_player_colliders_is_reported_once_and_leaves_the_level()
    {
        using var f = new PropsFixture();
        var picker = f.MakePlayer(Vector3.Zero);
        // A second collider of the same figure overlaps the pickup too, in the same step.
        f.Child(picker.Transform, "Fist", new Vector3(0.3f, 0f, 0f)).AddComponent<SphereCollider>().Radius = 0.4f;
        var fxTemplate = PropsFixture.MakeEffectTemplate(pooled: false);
        var pickup = f.MakePickup(new Vector3(0.2f, 0f, 0f), PickupType.PT_COIN, 5, fxTemplate);
        var picked = new List<Pickup>();
        picker.onPickup.AddListener(picked.Add);

        f.Scene.Frame(0.02f);

        Assert.Equal(new[] { pickup }, picked);
        Assert.True(pickup.IsDestroyed);
        // The effect is found under the level at the pickup's position, so it outlives the pickup
        // that started it.
        var played = f.Level.GetComponentInChildren<FX>();
        Assert.NotNull(played);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), played!.Transform.Position);

        // A further frame shows that no late contact reports the same pickup again.
        f.Scene.Frame(0.02f);
        Assert.Single(picked);
    }

    [Fact]
    public void Pooled_pickup_goes_back_to_its_pool_and_a_reused_effect_keeps_one_constraint()
    {
        using var f = new PropsFixture(withPools: true);
        var picker = f.MakePlayer(Vector3.Zero);
        var fxTemplate = PropsFixture.MakeEffectTemplate(pooled: true, "hand");
        var template = new SceneObject("CoinTemplate");
        template.AddComponent<PooledObject>();
        var templatePickup = PropsFixture.AddTriggerSphere<Pickup>(template);
        // The effect is set on the template, which is why the calls to MakePickup pass null for
        // it.
        templatePickup.pickFx = fxTemplate;
        int count = 0;
        picker.onPickup.AddListener(_ => count++);

        var first = f.MakePickup(Vector3.Zero, PickupType.PT_COIN, 1, null, template);
        f.Scene.Frame(0.02f);

        Assert.Equal(1, count);
        // With a pool the pickup is switched off and marked unused instead of destroyed, so the
        // same object can be handed out again below.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(first.GetComponent<PooledObject>()!.Used);
        Assert.False(f.Sink.Contains("destroyed whereas not ready"));

        var fx = f.Level.GetComponentInChildren<FX>()!;
        // The effect is handed back by hand before the second pickup, so that the next one takes
        // the same instance from the pool.
        PoolsManager.ReleaseObject(fx.SceneObject);
        f.Scene.Frame(0.02f);
        var second = f.MakePickup(Vector3.Zero, PickupType.PT_COIN, 1, null, template);
        Assert.Same(first, second);
        f.Scene.Frame(0.02f);

        Assert.Equal(2, count);
        var part = f.Level.GetComponentInChildren<ForceFieldTarget>()!;
        Assert.Same(fx, part.GetComponentInParent<FX>());
        // The first use already left a constraint on this part; adding another on reuse would make
        // the count two.
        Assert.Single(part.SceneObject.GetComponentsInChildren<PositionConstraint>());
    }

    [Fact]
    public void Effect_parts_stick_to_active_attachment_points_or_the_player_origin()
    {
        using var f = new PropsFixture();
        var picker = f.MakePlayer(new Vector3(5f, 0f, 0f));
        // An inactive point with the wanted id comes first and must be passed over.
        var hidden = f.Child(picker.Transform, "HiddenHand", new Vector3(0f, 9f, 0f));
        hidden.AddComponent<ForceFieldTargetPos>().id = "hand";
        hidden.SetActive(false);
        f.Child(picker.Transform, "Hand", new Vector3(0f, 1f, 0f)).AddComponent<ForceFieldTargetPos>().id = "hand";

        // No point has the id "tail", so the player's own transform is the answer.
        Assert.Same(picker.Transform, picker.GetForceFieldTarget("tail"));
        Assert.Equal("Hand", picker.GetForceFieldTarget("hand").Name);

        var fxTemplate = PropsFixture.MakeEffectTemplate(pooled: false, "hand", "tail");
        var pickup = f.MakePickup(new Vector3(5f, 0f, 0f), PickupType.PT_WEAPON_SIZE_UP, 1, fxTemplate);
        f.Scene.Frame(0.02f);

        // Moving the player after the effect has started shows that the parts keep following and
        // are not just placed once. The hand point is 1 above the player, which gives (-3, 1, 2);
        // the inactive point would give a height of 9.
        picker.Transform.Position = new Vector3(-3f, 0f, 2f);
        f.Scene.Frame(0.02f);

        var parts = f.Level.GetComponentsInChildren<ForceFieldTarget>();
        Assert.Equal(2, parts.Count);
        Assert.Equal(new Vector3(-3f, 1f, 2f), parts.Single(p => p.targetPosId == "hand").Transform.Position);
        Assert.Equal(picker.Transform.Position, parts.Single(p => p.targetPosId == "tail").Transform.Position);
        Assert.True(pickup.IsDestroyed);
    }
}
