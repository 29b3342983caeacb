namespace Ringout.Engine;

/// <summary>
/// The scene's clocks. The game clock is scaled and read at the start of the frame; inside a
/// physics step it reads that step's own time. The real clock ignores the time scale.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    private const double Epsilon = 1e-9;

    private double time;
    private double fixedTime;
    private double unscaledTime;
    private float deltaTime;
    private float unscaledDeltaTime;
    private float timeScale = 1f;
    private bool inFixedStep;

    /// <summary>Game time in seconds; inside a physics step, the step's own time.</summary>
    public float Time => (float)(inFixedStep ? fixedTime : time);

    public double TimeAsDouble => inFixedStep ? fixedTime : time;

    /// <summary>Scaled seconds since the last frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeAsDouble => unscaledTime;

    public float UnscaledDeltaTime => unscaledDeltaTime;

    public float FixedTime => (float)fixedTime;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>At most this many physics steps run in one frame; the rest of the time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A frame never advances the game clock by more than this (seconds, before scaling).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public int FrameCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    /// <summary>Frames per second the host aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>How far the frame is between the last two physics steps, for drawing only.</summary>
    public float InterpolationFactor =>
        FixedDeltaTime <= 0f ? 1f : (float)Math.Clamp((time - fixedTime) / FixedDeltaTime, 0.0, 1.0);

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        float capped = MathF.Min(unscaledDelta, MaximumDeltaTime);
        deltaTime = capped * timeScale;
        time += deltaTime;
        FrameCount++;
    }

    /// <summary>Number of physics steps this frame owes, dropping what exceeds the cap.</summary>
    internal int FixedStepsDue()
    {
        if (FixedDeltaTime <= 0f)
            return 0;
        int steps = (int)Math.Floor((time - fixedTime) / FixedDeltaTime + Epsilon);
        if (steps > MaxFixedStepsPerFrame)
        {
            fixedTime = time - (MaxFixedStepsPerFrame * (double)FixedDeltaTime);
            steps = MaxFixedStepsPerFrame;
        }
        return Math.Max(0, steps);
    }

    internal void EnterFixedStep()
    {
        fixedTime += FixedDeltaTime;
        inFixedStep = true;
    }

    internal void ExitFixedStep() => inFixedStep = false;
}
