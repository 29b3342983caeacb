/*
 * Starts the weapon's attacks, shows the fever ratio it is given, and counts size steps. Awake
 * gathers the child colliders and size handlers and subscribes to the attack behaviours; TryAttack
 * or TryAttackFever then starts one, and its ready event comes back through AttackReady, which
 * ends the fever state. The gauge's look is split between two methods: SetFeverRatio puts on the
 * ready material, and AttackReady takes it off once the ratio is below 1.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Particles;
using Ringout.Engine.Rendering;

namespace Ringout.Characters.Weapons;

/// <summary>
/// The weapon a figure holds: its two attacks (normal and fever), the fever gauge it shows, and
/// its size steps, which it hands on to its growing parts.
/// </summary>
public sealed class Weapon : Behaviour
{
    public const string FireRatioProperty = "_FireRatio";
    public const string SizeUpLogLine = "WEAPON SIZE UP";

    public float hitImpulse;
    public WeaponAttackBase? attackBehaviour;
    public WeaponAttackBase? fireAttackBehaviour;
    public Transform? feverGauge;
    public MeshRenderer? feverGaugeRenderer;
    public Material? feverNotReadyMat;
    public Material? feverReadyMat;
    public ParticleSystem? feverReadyFx;
    public ParticleSystem? feverPushFx;
    public bool specialAttackAnim;

    [NonSerialized] public readonly List<WeaponCollider> colliders = new();
    [NonSerialized] public readonly List<IWeaponSizeHandler> sizeHandlers = new();

    private Material? notReadyCopy;
    private Material? readyCopy;
    private int size;
    private float feverRatio;

    public int Size => size;

    public float FeverRatio => feverRatio;

    /// <summary>A fever attack is under way.</summary>
    public bool FireAttack { get; private set; }

    /// <summary>
    /// Both behaviours must be set and idle, so neither attack can be started from here while the
    /// other runs.
    /// </summary>
    public bool CanAttack =>
        attackBehaviour is not null && fireAttackBehaviour is not null
        && attackBehaviour.CanAttack() && fireAttackBehaviour.CanAttack();

    /// <summary>The gauge's private look below a full gauge.</summary>
    public Material? NotReadyMaterial => notReadyCopy;

    /// <summary>The gauge's private look at a full gauge.</summary>
    public Material? ReadyMaterial => readyCopy;

    protected override void Awake()
    {
        // Private copies keep the SetFloat in SetFeverRatio from altering the authored materials,
        // which other weapons may share.
        notReadyCopy = feverNotReadyMat is null ? null : new Material(feverNotReadyMat);
        readyCopy = feverReadyMat is null ? null : new Material(feverReadyMat);
        colliders.Clear();
        GetComponentsInChildren(true, colliders);
        if (feverGaugeRenderer is not null)
            feverGaugeRenderer.SharedMaterial = notReadyCopy;
        size = 0;
        attackBehaviour?.OnAttackReady.AddListener(AttackReady, this);
        // When one behaviour serves both attacks, a second subscription would run AttackReady
        // twice per attack.
        if (fireAttackBehaviour is not null && !ReferenceEquals(fireAttackBehaviour, attackBehaviour))
            fireAttackBehaviour.OnAttackReady.AddListener(AttackReady, this);
        sizeHandlers.Clear();
        GetComponentsInChildren(true, sizeHandlers);
    }

    public bool TryAttack()
    {
        if (!CanAttack || !attackBehaviour!.Attack())
            return false;
        FireAttack = false;
        return true;
    }

    public bool TryAttackFever()
    {
        if (!CanAttack || !fireAttackBehaviour!.Attack())
            return false;
        feverPushFx?.Play();
        FireAttack = true;
        return true;
    }

    public void SetFeverRatio(float ratio)
    {
        feverRatio = ratio;
        if (feverGauge is not null)
            feverGauge.LocalScale = new Vector3(ratio, 1f, 1f);
        // An empty bar is scaled flat, and a flat box still shows its end face as a speck.
        if (feverGaugeRenderer is not null)
            feverGaugeRenderer.Enabled = ratio > 0f;
        Material? worked;
        if (ratio >= 1f)
        {
            if (feverGaugeRenderer is not null)
                feverGaugeRenderer.SharedMaterial = readyCopy;
            worked = readyCopy;
        }
        else
        {
            // The value goes to this copy but the renderer is not switched here: after a full
            // gauge drops to 0.4 it wears the ready copy until AttackReady.
            worked = notReadyCopy;
        }
        if (worked is not null && worked.HasProperty(FireRatioProperty))
            worked.SetFloat(FireRatioProperty, ratio);
        // The IsPlaying test avoids starting the effect again on each call while the gauge stays
        // full.
        if (ratio >= 1f && feverReadyFx is not null && !feverReadyFx.IsPlaying)
            feverReadyFx.Play();
    }

    public void SizeUp()
    {
        // The new size is stored before the handlers run, so Size already agrees with what they
        // are passed: 0 and 1 on the first call, 1 and 2 on the next.
        int prev = size;
        size = prev + 1;
        foreach (var handler in sizeHandlers)
            handler.SizeUp(prev, size);
        Log.Info(SizeUpLogLine, SceneObject);
    }

    private void AttackReady()
    {
        // The ratio is tested because the gauge may still be full, as after a normal attack; then
        // the effect and the ready look stay.
        if (feverReadyFx is not null && feverRatio < 1f && feverReadyFx.IsPlaying)
            feverReadyFx.Stop();
        if (feverRatio < 1f && feverGaugeRenderer is not null)
            feverGaugeRenderer.SharedMaterial = notReadyCopy;
        if (feverPushFx is not null && feverPushFx.IsPlaying)
            feverPushFx.Stop();
        FireAttack = false;
    }
}
