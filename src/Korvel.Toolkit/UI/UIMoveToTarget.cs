using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>
/// Flies a widget from where it stands to a target rectangle, each axis along its own curve of
/// progress, and optionally hands it back to its pool on arrival. The flight waits for the end of
/// the frame it starts in (so a widget placed this frame starts from its new place), then for
/// <see cref="initialDelay"/> game seconds. It is stepped after the frame's updates rather than
/// run as a routine, so a flight costs no allocation however many coins fly.
/// </summary>
public class UIMoveToTarget : Behaviour, PooledObjectListener
{
    public RectTransform? rectTransform;
    public RectTransform? target;
    public float initialDelay;
    public float animDuration = 0.5f;
    public AnimationCurve? xCurve;
    public AnimationCurve? yCurve;
    public bool autoStart = true;
    public bool destroyOnEnd;

    private enum Phase { Idle, StartPending, Delay, Moving, Ending }

    private Phase phase;
    private int startFrame;
    private float delayEnd;
    private Vector2 startPosition;
    private Vector2 delta;
    private float remaining;

    /// <summary>Raised once when a flight reaches its target (before the widget is released).</summary>
    public GameEvent onArrived { get; } = new();

    /// <summary>Whether a flight is under way (waiting or moving).</summary>
    public bool IsMoving => phase is Phase.StartPending or Phase.Delay or Phase.Moving;

    private bool started;

    protected override void OnEnable()
    {
        if (started)
            StartMove();
    }

    protected override void Start()
    {
        ComponentsUtils.GetRequiredComponent(this, ref rectTransform);
        started = true;
        if (autoStart && !IsMoving)
            StartMove();
    }

    /// <summary>Starts a flight from the widget's place at the end of this frame.</summary>
    public void StartMove()
    {
        ComponentsUtils.GetRequiredComponent(this, ref rectTransform);
        phase = Phase.StartPending;
        startFrame = Scene?.Time.FrameCount ?? 0;
    }

    protected override void OnDisable()
    {
        if (phase != Phase.Ending)
            phase = Phase.Idle;
    }

    protected override void LateUpdate()
    {
        var time = Time;
        switch (phase)
        {
            case Phase.StartPending:
                if (time.FrameCount < startFrame)
                    return;
                phase = Phase.Delay;
                delayEnd = time.Time + initialDelay;
                // A flight without delay begins moving in the next frame, as after a wait for the end of this one.
                return;
            case Phase.Delay:
                if (time.Time < delayEnd - 1e-6f)
                    return;
                BeginMoving();
                Step(time.DeltaTime);
                return;
            case Phase.Moving:
                Step(time.DeltaTime);
                return;
            case Phase.Ending:
                phase = Phase.Idle;
                return;
        }
    }

    private void BeginMoving()
    {
        var rt = rectTransform!;
        startPosition = rt.AnchoredPosition;
        var t = target is not null && !target.IsDestroyed ? target.LocalPosition : new Vector3(startPosition, 0f);
        delta = new Vector2(t.X, t.Y) - startPosition;
        remaining = animDuration;
        phase = Phase.Moving;
    }

    private void Step(float dt)
    {
        var rt = rectTransform!;
        if (remaining > 0f)
        {
            remaining -= dt;
            float u = animDuration > 0f ? Math.Clamp(1f - remaining / animDuration, 0f, 1f) : 1f;
            rt.AnchoredPosition = new Vector2(
                startPosition.X + Curve(xCurve, u) * delta.X,
                startPosition.Y + Curve(yCurve, u) * delta.Y);
        }
        if (remaining > 0f)
            return;
        phase = Phase.Ending;
        onArrived.Invoke();
        if (destroyOnEnd)
            PoolsManager.ReleaseObject(SceneObject);
    }

    private static float Curve(AnimationCurve? curve, float u) => curve is null ? u : curve.Evaluate(u);

    public void OnRelease()
    {
    }

    public void OnReset()
    {
    }
}
