/*
 * Builds the particle objects for hits, deaths, pickups, weapons and crystals. Each named effect
 * only supplies colours and numbers to Burst, which creates a new root object with a particle
 * system, an FX component that links particles and sound, and a timer that ends the effect. Stream
 * is the other route: it adds a looping emitter under an existing object, with no FX and no timer,
 * so its owner controls it. Neither kind plays on awake.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Content.Materials;
using Ringout.Content.Sounds;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Particles;

namespace Ringout.Content.Effects;

/// <summary>
/// One-shot particle effects: a burst from a ball, played by <see cref="FX"/> from the pools and
/// handed back after their particles have faded.
/// </summary>
public static class EffectTemplates
{
    public static FX Hit() => Burst(TemplateNames.FxHit, Color.White, Palette.Gold, count: 14, speed: 6f, size: 0.22f, life: 0.35f, gravity: 0f,
        sound: GameSfx.Hit());

    public static FX DeathSplash() => Burst(TemplateNames.FxDeath, Palette.Splash, Color.FromHex("#FFB3B3"), count: 36, speed: 7f, size: 0.35f, life: 0.7f, gravity: 1.5f,
        sound: GameSfx.DeathPop());

    /// <summary>
    /// Negative gravity makes the sparkles drift upwards instead of falling.
    /// </summary>
    public static FX Pickup() => Burst(TemplateNames.FxPickup, Palette.Gold, Color.FromHex("#FFF3B0"), count: 18, speed: 3.5f, size: 0.2f, life: 0.5f, gravity: -0.5f,
        sound: GameSfx.Pickup());

    /// <summary>The pickup burst with the coin chime instead of the sweep.</summary>
    public static FX CoinPickup() => Burst(TemplateNames.FxCoinPickup, Palette.Gold, Color.FromHex("#FFF3B0"), count: 18, speed: 3.5f, size: 0.2f, life: 0.5f, gravity: -0.5f,
        sound: GameSfx.Coin());

    /// <summary>
    /// The longest-lived burst: with life 1.4 it stays for at least 1.6 s.
    /// </summary>
    public static FX SectionCleared() => Burst(TemplateNames.FxSectionCleared, Palette.Confetti, Color.FromHex("#4CC9F0"), count: 60, speed: 9f, size: 0.3f, life: 1.4f, gravity: 1f,
        sound: GameSfx.CaptiveFreed());

    /// <summary>
    /// The cone sends the particles one way, where the default sphere scatters them all round.
    /// </summary>
    public static FX Blow() => Burst(TemplateNames.FxBlow, new Color(1f, 1f, 1f, 0.8f), Color.FromHex("#BDE0FE"), count: 24, speed: 10f, size: 0.3f, life: 0.3f, gravity: 0f, cone: true,
        sound: GameSfx.Swing());

    public static FX ShockWave() => Burst(TemplateNames.FxShockWave, Color.FromHex("#F8F9FA"), Color.FromHex("#ADB5BD"), count: 48, speed: 9f, size: 0.45f, life: 0.5f, gravity: 0.5f,
        sound: GameSfx.Blast());

    /// <summary>
    /// Has no sound of its own, so its particles alone set how long it stays: 0.45 + 0.2 = 0.65 s.
    /// </summary>
    public static FX Blast() => Burst(TemplateNames.FxBlast, Color.FromHex("#FFB703"), Color.FromHex("#FB5607"), count: 40, speed: 7f, size: 0.4f, life: 0.45f, gravity: 0.3f);

    public static FX Muzzle() => Burst(TemplateNames.FxMuzzle, Color.FromHex("#FFF3B0"), Color.FromHex("#FFB703"), count: 10, speed: 3f, size: 0.18f, life: 0.2f, gravity: 0f, cone: true);

    public static FX ShieldSpark() => Burst(TemplateNames.FxShieldSpark, Color.FromHex("#E0FBFC"), Color.FromHex("#4CC9F0"), count: 16, speed: 4f, size: 0.2f, life: 0.3f, gravity: 0f);

    public static FX CrystalHit() => Burst(TemplateNames.FxCrystalHit, Color.FromHex("#F15BB5"), Color.FromHex("#FFFFFF"), count: 12, speed: 4f, size: 0.2f, life: 0.35f, gravity: 0.5f);

    public static FX CrystalShatter() => Burst(TemplateNames.FxCrystalShatter, Color.FromHex("#F15BB5"), Color.FromHex("#9B5DE5"), count: 70, speed: 9f, size: 0.4f, life: 1f, gravity: 1.2f);

    public static FX CrystalSaved() => Burst(TemplateNames.FxCrystalSaved, Color.FromHex("#00F5D4"), Color.FromHex("#FEE440"), count: 50, speed: 6f, size: 0.3f, life: 1.1f, gravity: -0.6f);

    /// <summary>A looping glow of particles, for a ready fever gauge or a blowing zone; started and stopped by its owner.</summary>
    public static ParticleSystem Stream(SceneObject parent, string name, Vector3 localPosition, Color a, Color b, float rate, float speed, float size, float life, bool cone)
    {
        var obj = Shapes.Child(parent, name, localPosition);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        // The arguments are upper limits and the particles vary below them: a speed of 10 gives 7
        // to 10.
        ps.StartSpeed = new ParticleRange(speed * 0.7f, speed);
        ps.StartSize = new ParticleRange(size * 0.6f, size);
        ps.StartLifetime = new ParticleRange(life * 0.7f, life);
        ps.SetStartColorRange(a.ToVector4(), b.ToVector4());
        ps.ShapeType = cone ? ParticleShapeType.Cone : ParticleShapeType.Sphere;
        ps.ShapeAngle = 25f;
        ps.ShapeRadius = 0.2f;
        // Caps the particles alive at once, roughly rate times lifetime. At 100 per second and
        // lives of 0.7 to 1 s about 85 are alive, but a rate of 300 would reach the cap and thin
        // the stream.
        ps.MaxParticles = 200;
        // In world space, particles already emitted stay behind when the owner moves, leaving a
        // trail.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        return ps;
    }

    /// <summary>
    /// Speed, size and life are maxima. No particle outlives life, and the removal delay at the end
    /// relies on that.
    /// </summary>
    private static FX Burst(string name, Color a, Color b, int count, float speed, float size, float life, float gravity, bool cone = false,
        SFX? sound = null)
    {
        var root = new SceneObject(name);
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.1f;
        // No steady emission: everything comes from the single burst at time 0, so the short
        // duration does not cut it off.
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        // For Hit, speed 6 gives 3 to 6, size 0.22 gives 0.132 to 0.22, and life 0.35 gives 0.21
        // to 0.35.
        ps.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        ps.StartSize = new ParticleRange(size * 0.6f, size);
        ps.StartLifetime = new ParticleRange(life * 0.6f, life);
        ps.SetStartColorRange(a.ToVector4(), b.ToVector4());
        ps.GravityModifier = gravity;
        ps.ShapeType = cone ? ParticleShapeType.Cone : ParticleShapeType.Sphere;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.3f;
        // Exactly one burst fits, so raising count needs no second change here.
        ps.MaxParticles = count;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Particles shrink to a fifth of their size while fading to nothing, so none pops out of
        // view.
        ps.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.2f);
        ps.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        var fx = root.AddComponent<FX>();
        fx.particles = ps;
        fx.soundFx = sound;
        // The sound plays under the effect, so the effect stays until its sound is over too.
        float soundLength = sound?.clip?.Length ?? 0f;
        // The longer of the two wins, each with a small margin. Hit's particles need 0.35 + 0.2 =
        // 0.55 s; a 0.8 s sound would raise that to 0.85 s. With no sound or clip the length is 0
        // and the particles decide.
        root.AddComponent<DelayedDestroy>().delay = MathF.Max(life + 0.2f, soundLength + 0.05f);
        return fx;
    }
}
