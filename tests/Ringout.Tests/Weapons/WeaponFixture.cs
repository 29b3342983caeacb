/*
 * Builds a figure with a complete weapon in hand, for tests that need working attacks and a fever
 * gauge without any shipped content. The constructor assembles a template, hands it to the
 * WeaponHandler and runs one frame; tests then act on the held weapon and advance time through
 * Run. The template itself is never added to the scene.
 */
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Weapons;

/// <summary>
/// A figure holding a weapon whose normal attack is a swing (trigger "Attack") and whose fever
/// attack is a second swing (trigger "Fire"); each swing's clip ends with "AttackDone".
/// </summary>
internal sealed class WeaponFixture
{
    // Eighths of a second keep every clock sum exact.
    public const float Step = 0.125f;
    /// <summary>
    /// Exactly four steps, so the clip's closing event falls on a frame boundary.
    /// </summary>
    public const float SwingLength = 0.5f;

    public WeaponFixture(Material? notReady = null, Material? ready = null)
    {
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
        Figure = Scene.CreateObject("Figure");
        Handler = Figure.AddComponent<WeaponHandler>();
        Template = BuildTemplate(notReady ?? new Material(MaterialShader.Lit, "NotReady"), ready ?? new Material(MaterialShader.Lit, "Ready"));
        Handler.SetWeapon(Template);
        // The clock starts at 0, which the timed behaviours read as "not started".
        Run(Step);
    }

    public CapturingLogSink Sink { get; } = new();
    public Engine.Scene Scene { get; }
    public SceneObject Figure { get; }
    public WeaponHandler Handler { get; }
    public Weapon Template { get; }

    /// <summary>
    /// Read from the handler on each access, so it is the weapon now in hand and not Template,
    /// which the handler only builds from.
    /// </summary>
    public Weapon Weapon => Handler.weapon!;

    public WeaponAnimAttack Swing => (WeaponAnimAttack)Weapon.attackBehaviour!;

    /// <summary>
    /// A null behaviour passes the cast as null, while a behaviour of another type throws.
    /// </summary>
    public WeaponAnimAttack FireSwing => (WeaponAnimAttack)Weapon.fireAttackBehaviour!;

    public MeshRenderer GaugeRenderer => Weapon.feverGaugeRenderer!;

    /// <summary>
    /// Rounds to whole frames: 0.625 s gives 5, and 0.06 s gives none.
    /// </summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++)
            Scene.Frame(Step);
    }

    private static Weapon BuildTemplate(Material notReady, Material ready)
    {
        var root = new SceneObject("Sword");
        var weapon = root.AddComponent<Weapon>();
        weapon.attackBehaviour = AddSwing(root, "Swing", "Attack");
        weapon.fireAttackBehaviour = AddSwing(root, "FireSwing", "Fire");

        var gauge = new SceneObject("Gauge");
        gauge.Transform.SetParent(root.Transform, false);
        weapon.feverGauge = gauge.Transform;
        weapon.feverGaugeRenderer = gauge.AddComponent<MeshRenderer>();
        weapon.feverNotReadyMat = notReady;
        weapon.feverReadyMat = ready;
        return weapon;
    }

    /// <summary>
    /// The trigger name must be the same in the controller, in the clip event's argument and in
    /// animTriggerName. AttackDone ignores any other name, so a mismatch would leave the swing
    /// attacking for good.
    /// </summary>
    private static WeaponAnimAttack AddSwing(SceneObject root, string name, string trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        var controller = new AnimatorController(name);
        controller.AddTrigger(trigger);
        var idle = controller.AddState("Idle");
        // The event sits at the very end of the clip and passes the trigger on to AttackDone.
        var swing = controller.AddState(name, new AnimationClip(name, SwingLength).AddEvent(SwingLength, "AttackDone", trigger));
        idle.AddTransition(swing).WhenSet(trigger);
        // Exit time 1 lets the whole clip play before the state returns to idle, from where the
        // trigger can start the next swing.
        swing.AddTransition(idle).WithExitTime(1f);
        var anim = obj.AddComponent<Animator>();
        anim.Controller = controller;
        var attack = obj.AddComponent<WeaponAnimAttack>();
        attack.anim = anim;
        attack.animTriggerName = trigger;
        return attack;
    }
}
