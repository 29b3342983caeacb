using System.Numerics;
using Korvel.Toolkit;
using Ringout.Content.Animation;
using Ringout.Content.Effects;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Characters.Weapons;
using Ringout.Characters.Zones;

namespace Ringout.Content.Weapons;

/// <summary>
/// The four weapons. Each is a root at the figure's right hand holding an animated "Pivot", a
/// "Grip" under it that grows with size pickups, the striking parts, and a fever gauge bar above
/// the figure's head. A weapon sits on its own layer ("PlayerWeapon"), which strikes what the
/// player's body meets and lets shots pass.
/// <list type="bullet">
/// <item>Club: a quick sweep; fever spins twice with the club grown out and ends in a shock wave all round.</item>
/// <item>Fan: no strike at all, a gust that shoves everything in front; fever is a storm.</item>
/// <item>Horn: a cone that blows all the time and widens with every size step; it puffs and, in fever, blasts.</item>
/// <item>Hammer: slow and crushing; fever slams a shock wave in front.</item>
/// </list>
/// </summary>
public sealed class WeaponTemplates
{
    /// <summary>Where a weapon is held, from the figure's feet.</summary>
    public static readonly Vector3 HandPosition = new(0.45f, 0.8f, 0.15f);

    private readonly ContentMaterials materials;
    private readonly FX blowFx;
    private readonly FX shockWaveFx;

    public WeaponTemplates(ContentMaterials materials, FX blowFx, FX shockWaveFx)
    {
        this.materials = materials;
        this.blowFx = blowFx;
        this.shockWaveFx = shockWaveFx;
    }

    public SceneObject Club()
    {
        var root = Root(TemplateNames.WeaponClub, hitImpulse: 9f, out var weapon, out var pivot, out var grip);
        const string shockId = "ClubSpinEnd";
        var controller = WeaponAnimation.Create("Club", WeaponAnimation.Swing("Club", 0.35f), WeaponAnimation.Spin("Club", 0.8f, 1.8f, shockId));
        Shapes.Visual(grip, "Handle", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.45f), new Vector3(0.12f, 0.45f, 0.12f), materials.Wood, new Vector3(90f, 0f, 0f));
        Striker(grip, "Head", new Vector3(0f, 0f, 1.05f), 0.32f, PrimitiveType.Capsule, new Vector3(0.42f, 0.35f, 0.42f), materials.Wood, new Vector3(90f, 0f, 0f));
        Shaft(grip, 0.2f, 0.8f, 0.1f);
        SwingAttacks(weapon, pivot, controller);

        // The spin's blows scatter a crowd every which way and barely shift a brute; the ring it
        // ends in throws everyone around outward, heaviest included, away from the player.
        var ring = Shapes.Child(root, "SpinShockWave", new Vector3(-HandPosition.X, 0.2f - HandPosition.Y, 0f), PhysicsLayers.PlayerBlast);
        var explosion = ring.AddComponent<Explosion>();
        explosion.explosionRadius = 3.6f;
        explosion.explosionForce = 12f;
        explosion.reduceWithDist = false;
        explosion.explosionFx = shockWaveFx;
        var shock = pivot.AddComponent<ShockWaveAttack>();
        shock.explosion = explosion;
        shock.id = shockId;
        Scaler(grip, new Vector3(0.25f));
        return root;
    }

    public SceneObject Fan()
    {
        var root = Root(TemplateNames.WeaponFan, hitImpulse: 3f, out var weapon, out _, out var grip);
        weapon.specialAttackAnim = true;
        Shapes.Visual(grip, "Handle", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.08f, 0.3f, 0.08f), materials.Wood, new Vector3(90f, 0f, 0f));
        Shapes.Visual(grip, "Leaf", PrimitiveType.Sphere, new Vector3(0f, 0.05f, 0.85f), new Vector3(0.9f, 0.7f, 0.12f), ContentMaterials.Lit(Color.FromHex("#4CC9F0"), "FanLeaf"));
        weapon.attackBehaviour = Blow(root, "Gust", attackDuration: 0.3f, blowSpeed: 11f, maxBlowDist: 4.5f, blowRadius: 1.3f);
        weapon.fireAttackBehaviour = Blow(root, "Storm", attackDuration: 0.6f, blowSpeed: 22f, maxBlowDist: 8f, blowRadius: 2.6f);
        Scaler(grip, new Vector3(0.3f));
        return root;
    }

    public SceneObject Horn()
    {
        var root = Root(TemplateNames.WeaponHorn, hitImpulse: 4f, out var weapon, out _, out var grip);
        weapon.specialAttackAnim = true;
        Shapes.Visual(grip, "Bell", PrimitiveType.Cone, new Vector3(0f, 0f, 0.7f), new Vector3(0.7f, 0.9f, 0.7f), materials.Gold, new Vector3(-90f, 0f, 0f));
        Shapes.Visual(grip, "Mouth", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.15f), new Vector3(0.14f, 0.2f, 0.14f), materials.Metal, new Vector3(90f, 0f, 0f));
        var zoneObj = Shapes.Child(root, "BlowZone", new Vector3(-HandPosition.X, 0f, 0.3f));
        var zone = zoneObj.AddComponent<BlowZone>();
        zone.pushForce = 16f;
        zone.pushForceSizeInc = 5f;
        zone.maxBlowDist = 3f;
        zone.maxBlowDistSizeInc = 0.7f;
        zone.blowAngle = 28f;
        zone.blowAngleSizeInc = 6f;
        zone.maxPushMass = 3f;
        zone.maxPushRatio = 2f;
        var stream = EffectTemplates.Stream(zoneObj, "BlowFx", Vector3.Zero, new Color(1f, 1f, 1f, 0.6f), Color.FromHex("#BDE0FE"), rate: 30f, speed: 8f, size: 0.25f, life: 0.35f, cone: true);
        stream.PlayOnAwake = true;
        zone.blowFx = stream;
        weapon.attackBehaviour = Blow(root, "Puff", attackDuration: 0.35f, blowSpeed: 9f, maxBlowDist: 4f, blowRadius: 1.2f);
        weapon.fireAttackBehaviour = Blow(root, "Blast", attackDuration: 0.7f, blowSpeed: 20f, maxBlowDist: 7f, blowRadius: 2.2f);
        Scaler(grip, new Vector3(0.3f));
        return root;
    }

    public SceneObject Hammer()
    {
        var root = Root(TemplateNames.WeaponHammer, hitImpulse: 16f, out var weapon, out var pivot, out var grip);
        const string shockId = "HammerSlam";
        var controller = WeaponAnimation.Create("Hammer",
            WeaponAnimation.Slam("Hammer", 0.75f, WeaponAnimation.AttackTrigger),
            WeaponAnimation.Slam("Hammer", 1.1f, WeaponAnimation.FireTrigger, shockId, reach: 1.5f));
        Shapes.Visual(grip, "Handle", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.55f), new Vector3(0.12f, 0.55f, 0.12f), materials.Wood, new Vector3(90f, 0f, 0f));
        Striker(grip, "Head", new Vector3(0f, 0f, 1.2f), 0.42f, PrimitiveType.Cube, new Vector3(0.8f, 0.55f, 0.55f), materials.Metal, null);
        SwingAttacks(weapon, pivot, controller);

        // The blast lands in front, far enough that the player's own body stays out of it.
        var blast = Shapes.Child(root, "ShockWave", new Vector3(-HandPosition.X, 0.2f - HandPosition.Y, 3.2f));
        var explosion = blast.AddComponent<Explosion>();
        explosion.explosionRadius = 2.6f;
        explosion.explosionForce = 13f;
        explosion.explosionFx = shockWaveFx;
        var shock = pivot.AddComponent<ShockWaveAttack>();
        shock.explosion = explosion;
        shock.id = shockId;
        Scaler(grip, new Vector3(0.2f));
        return root;
    }

    private readonly Material feverTrackMaterial = ContentMaterials.Lit(Color.FromHex("#2E3440"), "FeverTrack");

    private SceneObject Root(string name, float hitImpulse, out Weapon weapon, out SceneObject pivot, out SceneObject grip)
    {
        var root = new SceneObject(name) { Layer = PhysicsLayers.PlayerWeapon };
        root.Transform.LocalPosition = HandPosition;
        weapon = root.AddComponent<Weapon>();
        weapon.hitImpulse = hitImpulse;
        pivot = Shapes.Child(root, "Pivot", Vector3.Zero);
        pivot.Transform.LocalRotation = MathUtil.FromEulerDegrees(WeaponAnimation.RestEuler);
        grip = Shapes.Child(pivot, "Grip", Vector3.Zero);

        // The gauge faces the camera above the figure: a dark frame that the bar fills from the
        // left. The bar is deeper than the frame, so its face stands in front of it; its pivot is
        // its left end, so scaling it by the fever ratio fills it.
        var feverBar = Shapes.Child(root, "FeverBar", new Vector3(-HandPosition.X, 2.1f - HandPosition.Y, 0f));
        feverBar.AddComponent<Billboard>();
        Shapes.Visual(feverBar, "Track", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.98f, 0.17f, 0.04f), feverTrackMaterial);
        var gauge = Shapes.Child(feverBar, "FeverGauge", new Vector3(-0.45f, 0f, 0f));
        var bar = Shapes.Visual(gauge, "Bar", PrimitiveType.Cube, new Vector3(0.45f, 0f, 0f), new Vector3(0.9f, 0.1f, 0.1f), materials.Metal);
        weapon.feverGauge = gauge.Transform;
        weapon.feverGaugeRenderer = bar;
        weapon.feverNotReadyMat = new Material(Palette.FeverNotReady, "FeverNotReady");
        weapon.feverReadyMat = new Material(MaterialShader.Lit, "FeverReady") { Color = Palette.FeverReady };
        weapon.feverReadyMat.SetColor(Material.EmissionColorProperty, Palette.FeverReady * 0.6f);
        weapon.feverReadyMat.EnableKeyword(Material.EmissionKeyword);
        weapon.feverReadyFx = EffectTemplates.Stream(gauge, "ReadyFx", new Vector3(0.45f, 0f, 0f), Palette.FeverReady, Palette.Gold, rate: 20f, speed: 1.2f, size: 0.15f, life: 0.5f, cone: false);
        weapon.feverPushFx = EffectTemplates.Stream(root, "PushFx", Vector3.Zero, Palette.FeverReady, Color.White, rate: 80f, speed: 4f, size: 0.25f, life: 0.4f, cone: false);
        return root;
    }

    private void Striker(SceneObject grip, string name, Vector3 at, float radius, PrimitiveType look, Vector3 lookScale, Material material, Vector3? euler)
    {
        var head = Shapes.Child(grip, name, at);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        head.AddComponent<WeaponCollider>();
        Shapes.Visual(head, "Look", look, Vector3.Zero, lookScale, material, euler);
    }

    /// <summary>
    /// The handle strikes too, from <paramref name="from"/> to <paramref name="to"/> along the grip:
    /// a grown club sweeps its head in a ring wide enough for a figure close in to stand inside
    /// it, and the handle, not the air, is what passes through that figure.
    /// </summary>
    private static void Shaft(SceneObject grip, float from, float to, float radius)
    {
        var shaft = Shapes.Child(grip, "Shaft", new Vector3(0f, 0f, (from + to) * 0.5f));
        var capsule = shaft.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = to - from + 2f * radius;
        capsule.Direction = 2;
        shaft.AddComponent<WeaponCollider>();
    }

    private void SwingAttacks(Weapon weapon, SceneObject pivot, AnimatorController controller)
    {
        var anim = pivot.AddComponent<Animator>();
        anim.Controller = controller;
        var swing = pivot.AddComponent<WeaponAnimAttack>();
        swing.anim = anim;
        swing.animTriggerName = WeaponAnimation.AttackTrigger;
        var fever = pivot.AddComponent<WeaponAnimAttack>();
        fever.anim = anim;
        fever.animTriggerName = WeaponAnimation.FireTrigger;
        weapon.attackBehaviour = swing;
        weapon.fireAttackBehaviour = fever;
    }

    private WeaponBlowAttack Blow(SceneObject root, string name, float attackDuration, float blowSpeed, float maxBlowDist, float blowRadius)
    {
        var obj = Shapes.Child(root, name, Vector3.Zero);
        var blow = obj.AddComponent<WeaponBlowAttack>();
        blow.attackDuration = attackDuration;
        blow.blowSpeed = blowSpeed;
        blow.maxBlowDist = maxBlowDist;
        blow.blowRadius = blowRadius;
        blow.fx = blowFx;
        return blow;
    }

    private static void Scaler(SceneObject grip, Vector3 step)
    {
        var scaler = grip.AddComponent<WeaponSizeScaler>();
        scaler.scaleTransform = grip.Transform;
        scaler.defaultScale = Vector3.One;
        scaler.scaleInc = step;
        scaler.sizeUpDuration = 0.35f;
        scaler.sizeUpAnim = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }
}
