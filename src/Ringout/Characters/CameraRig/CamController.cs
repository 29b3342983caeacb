using System.Numerics;
using Korvel.Toolkit.Vibration;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Rendering;

namespace Ringout.Characters.CameraRig;

/// <summary>
/// The run's camera rig: glides over the ground plane after the followed figure with a critically
/// damped spring. The camera's framing and its short moves live in the rig's animation; this only
/// moves the rig and fires the animation's triggers. On the desktop it also plays the haptics'
/// camera shake.
/// </summary>
public sealed class CamController : Behaviour
{
    private static readonly int ResetHash = Animator.StringToHash("Reset");
    private static readonly int FirePushHash = Animator.StringToHash("FirePush");
    private static readonly int WonHash = Animator.StringToHash("Won");
    private static readonly int DiedHash = Animator.StringToHash("Died");

    public float smoothTime = 0.2f;
    public Camera? cam;
    public Animator? anim;
    public float firePushTargetDelta;
    public Character? target;
    public Vector3 posVelocity;
    public bool firePush;

    /// <summary>Offset of the strongest vibration, world units.</summary>
    public float shakeAmplitude = 0.15f;

    /// <summary>How long a shake takes to die out, seconds.</summary>
    public float shakeDuration = 0.25f;

    // The spring works on the unshaken position so that a shake never feeds into the follow.
    private Vector3 followPos;
    private float shakeStrength;
    private float shakeRemaining;
    private float shakeClock;
    private Action<float>? shakeHook;

    /// <summary>The rig's position without the shake.</summary>
    public Vector3 FollowPosition => followPos;

    public Vector3 ShakeOffset { get; private set; }

    protected override void Awake()
    {
        if (cam is not null)
            cam.RenderDepthTexture = true;
        followPos = Transform.Position;
    }

    protected override void OnEnable()
    {
        shakeHook ??= Shake;
        DesktopHaptics.CameraShake = shakeHook;
    }

    protected override void OnDisable()
    {
        if (DesktopHaptics.CameraShake == shakeHook)
            DesktopHaptics.CameraShake = null;
    }

    public void Setup(Character player)
    {
        target = player;
        if (anim is not null)
            anim.SetTrigger(ResetHash);
        followPos = player.Transform.Position;
        Transform.Position = followPos;
        posVelocity = Vector3.Zero;
    }

    public void FirePush()
    {
        if (anim is null)
            return;
        anim.SetTrigger(FirePushHash);
        firePush = true;
    }

    /// <summary>Called by the end of the fever push animation.</summary>
    public void EndFirePush() => firePush = false;

    public void Won() => anim?.SetTrigger(WonHash);

    public void Died() => anim?.SetTrigger(DiedHash);

    /// <summary>Starts a shake of strength 0 to 1; a weaker one does not cut a stronger one short.</summary>
    public void Shake(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        float current = shakeDuration > 0f ? shakeStrength * (shakeRemaining / shakeDuration) : 0f;
        if (strength <= current)
            return;
        shakeStrength = strength;
        shakeRemaining = shakeDuration;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (target.IsAlive())
        {
            var aim = target!.Transform.Position;
            if (firePush)
                aim += target.Transform.Forward * firePushTargetDelta;
            followPos = MathUtil.SmoothDamp(followPos, new Vector3(aim.X, 0f, aim.Z), ref posVelocity, smoothTime, dt);
        }

        ShakeOffset = NextShakeOffset(dt);
        Transform.Position = followPos + ShakeOffset;
    }

    private Vector3 NextShakeOffset(float dt)
    {
        if (shakeRemaining <= 0f || shakeDuration <= 0f)
            return Vector3.Zero;
        shakeRemaining = MathF.Max(0f, shakeRemaining - dt);
        shakeClock += dt;
        float amp = shakeAmplitude * shakeStrength * (shakeRemaining / shakeDuration);
        // Incommensurate frequencies give a jitter that does not repeat visibly.
        return new Vector3(MathF.Sin(shakeClock * 71f), MathF.Sin(shakeClock * 53f + 1.3f) * 0.5f, MathF.Cos(shakeClock * 61f)) * amp;
    }
}
