using System.Numerics;
using Ringout.Engine.Animation;

namespace Ringout.Engine.Particles;

/// <summary>
/// Emits and simulates particles for a renderer to draw as billboards. Emission runs in cycles of
/// <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>): a steady rate plus bursts at
/// set times of each cycle. The scene's <see cref="ParticleSystemManager"/> steps every active
/// system once a frame; the live particles sit in a fixed array, read through <see cref="Particles"/>.
/// <para>Object liveness stays <c>system.IsAlive()</c>; whether particles live or will come is
/// <see cref="IsAlive(bool)"/>.</para>
/// </summary>
public sealed class ParticleSystem : Component, Ringout.Engine.Services.IParticlePlayback
{
    public const float Gravity = 9.81f;
    private const float MinDuration = 0.05f;

    [SerializeField] private float duration = 5f;
    [SerializeField] private bool looping = true;
    [SerializeField] private bool playOnAwake = true;
    [SerializeField] private ParticleRange startLifetime = 5f;
    [SerializeField] private ParticleRange startSpeed = 5f;
    [SerializeField] private ParticleRange startSize = 1f;
    [SerializeField] private Vector4 startColorMin = Vector4.One;
    [SerializeField] private Vector4 startColorMax = Vector4.One;
    [SerializeField] private float gravityModifier;
    [SerializeField] private ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    [SerializeField] private int maxParticles = 1000;
    [SerializeField] private float rateOverTime = 10f;
    [SerializeField] private ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    [SerializeField] private ParticleShapeType shapeType = ParticleShapeType.Cone;
    [SerializeField] private float shapeAngle = 25f;
    [SerializeField] private float shapeRadius = 1f;
    [SerializeField] private AnimationCurve? sizeOverLifetime;
    [SerializeField] private AnimationCurve? alphaOverLifetime;
    [SerializeField] private bool autoRandomSeed = true;
    [SerializeField] private uint randomSeed;
    [SerializeField] private bool useUnscaledTime;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private bool cycleStart;
    private float emitRemainder;
    private int plays;
    private ParticleRandom random;
    private List<ParticleSystem>? family;
    internal int systemSlot = -1;

    // ---------------------------------------------------------------- settings

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(MinDuration, value);
    }

    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    public ParticleRange StartLifetime
    {
        get => startLifetime;
        set => startLifetime = value;
    }

    public ParticleRange StartSpeed
    {
        get => startSpeed;
        set => startSpeed = value;
    }

    public ParticleRange StartSize
    {
        get => startSize;
        set => startSize = value;
    }

    /// <summary>Reads the first colour of the range; setting it makes the colour constant.</summary>
    public Vector4 StartColor
    {
        get => startColorMin;
        set => startColorMin = startColorMax = value;
    }

    public Vector4 StartColorMin => startColorMin;

    public Vector4 StartColorMax => startColorMax;

    /// <summary>Each particle takes a random mix of the two colours.</summary>
    public void SetStartColorRange(Vector4 a, Vector4 b)
    {
        startColorMin = a;
        startColorMax = b;
    }

    /// <summary>Share of the standard gravity (9.81 downwards) that pulls the particles.</summary>
    public float GravityModifier
    {
        get => gravityModifier;
        set => gravityModifier = value;
    }

    public ParticleSimulationSpace SimulationSpace
    {
        get => simulationSpace;
        set => simulationSpace = value;
    }

    /// <summary>Particles beyond this many are not emitted. Changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == maxParticles)
                return;
            maxParticles = value;
            particles = Array.Empty<Particle>();
            count = 0;
        }
    }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = MathF.Max(0f, value);
    }

    public ParticleBurst[] Bursts
    {
        get => bursts;
        set => bursts = value ?? Array.Empty<ParticleBurst>();
    }

    public ParticleShapeType ShapeType
    {
        get => shapeType;
        set => shapeType = value;
    }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle
    {
        get => shapeAngle;
        set => shapeAngle = Math.Clamp(value, 0f, 90f);
    }

    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = MathF.Max(0f, value);
    }

    /// <summary>Factor on the start size over the normalised age; null keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime
    {
        get => sizeOverLifetime;
        set => sizeOverLifetime = value;
    }

    /// <summary>Factor on the start alpha over the normalised age; null keeps the start alpha.</summary>
    public AnimationCurve? AlphaOverLifetime
    {
        get => alphaOverLifetime;
        set => alphaOverLifetime = value;
    }

    /// <summary>When set, every play draws a new seed; otherwise each play from rest replays <see cref="RandomSeed"/>.</summary>
    public bool AutoRandomSeed
    {
        get => autoRandomSeed;
        set => autoRandomSeed = value;
    }

    public uint RandomSeed
    {
        get => randomSeed;
        set => randomSeed = value;
    }

    /// <summary>Simulate on real time, for effects in menus shown while the game is paused.</summary>
    public bool UseUnscaledTime
    {
        get => useUnscaledTime;
        set => useUnscaledTime = value;
    }

    // ---------------------------------------------------------------- state

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until a one-shot has emitted everything and its last particle died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public bool IsStopped => !playing && count == 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Whether the system (and its child systems) still has particles or will emit more.</summary>
    public bool IsAlive(bool withChildren)
    {
        if (emitting || count > 0)
            return true;
        if (!withChildren)
            return false;
        foreach (var s in Family())
            if (s != this && (s.emitting || s.count > 0))
                return true;
        return false;
    }

    /// <summary>The world position of a particle, whichever space the system simulates in.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    // ---------------------------------------------------------------- control

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing goes on untouched.</summary>
    void Ringout.Engine.Services.IParticlePlayback.Play() => Play();

    void Ringout.Engine.Services.IParticlePlayback.Stop() => Stop();

    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var s in Family())
            s.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        foreach (var s in Family())
            s.StopSelf(behavior);
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            count = 0;
            return;
        }
        foreach (var s in Family())
            s.count = 0;
    }

    /// <summary>Emits particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int amount)
    {
        EnsureBuffer();
        if (!playing && !emitting && count == 0)
            Reseed();
        for (int i = 0; i < amount && count < particles.Length; i++)
            Spawn();
    }

    private void PlaySelf()
    {
        if (playing)
            return;
        EnsureBuffer();
        if (count == 0)
            Reseed();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        cycleStart = true;
        emitRemainder = 0f;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        playing = false;
        emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            count = 0;
    }

    private void Reseed()
    {
        plays++;
        uint seed = autoRandomSeed ? unchecked((uint)InstanceId * 2654435761u ^ (uint)plays * 40503u) : randomSeed;
        random = new ParticleRandom(seed);
    }

    private void EnsureBuffer()
    {
        if (particles.Length != maxParticles)
        {
            particles = new Particle[maxParticles];
            count = 0;
        }
    }

    // Looked up on every call (into a kept list) so that systems added under the object later join in.
    private List<ParticleSystem> Family()
    {
        family ??= new List<ParticleSystem>();
        family.Clear();
        SceneObject.GetComponentsInChildren(false, family);
        if (family.Count == 0)
            family.Add(this);
        return family;
    }

    // ---------------------------------------------------------------- simulation

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Age(dt);
        if (emitting)
            RunEmission(dt);
        if (playing && !emitting && count == 0)
            playing = false;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var size = sizeOverLifetime;
        var alpha = alphaOverLifetime;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            Shade(ref p, size, alpha);
            i++;
        }
    }

    private static void Shade(ref Particle p, AnimationCurve? size, AnimationCurve? alpha)
    {
        float t = p.NormalizedAge;
        p.Size = size is null ? p.StartSize : p.StartSize * size.Evaluate(t);
        p.Color = p.StartColor;
        if (alpha is not null)
            p.Color.W = p.StartColor.W * alpha.Evaluate(t);
    }

    private void RunEmission(float dt)
    {
        float cycle = MathF.Max(MinDuration, duration);
        float remaining = dt;
        // What float rounding leaves of a frame that ends on a cycle boundary belongs to no cycle.
        while (remaining > 1e-6f)
        {
            float from = cycleTime;
            float step = MathF.Min(remaining, cycle - from);
            float to = from + step;
            for (int b = 0; b < bursts.Length; b++)
            {
                float at = bursts[b].Time;
                if ((cycleStart ? at >= from : at > from) && at <= to)
                    EmitCount(bursts[b].Count);
            }
            cycleStart = false;
            emitRemainder += rateOverTime * step;
            // The small allowance keeps rate × time exact when the frame times do not add up exactly in floats.
            int n = (int)(emitRemainder + 1e-4f);
            emitRemainder -= n;
            EmitCount(n);
            cycleTime = to;
            remaining -= step;
            if (cycleTime < cycle)
                break;
            if (!looping)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            cycleStart = true;
        }
    }

    private void EmitCount(int n)
    {
        for (int i = 0; i < n && count < particles.Length; i++)
            Spawn();
    }

    private void Spawn()
    {
        ShapePoint(out var position, out var direction);
        float speed = startSpeed.Lerp(random.NextFloat());
        var velocity = direction * speed;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        ref var p = ref particles[count++];
        p.Position = position;
        p.Velocity = velocity;
        p.StartColor = Vector4.Lerp(startColorMin, startColorMax, random.NextFloat());
        p.StartSize = startSize.Lerp(random.NextFloat());
        p.Lifetime = MathF.Max(1e-4f, startLifetime.Lerp(random.NextFloat()));
        p.Age = 0f;
        Shade(ref p, sizeOverLifetime, alphaOverLifetime);
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        if (shapeType == ParticleShapeType.Sphere)
        {
            direction = random.OnUnitSphere();
            position = direction * (shapeRadius * MathF.Cbrt(random.NextFloat()));
            return;
        }
        float angle = shapeAngle * MathUtil.Deg2Rad;
        float around = random.NextFloat() * MathF.Tau;
        if (shapeRadius <= 0f)
        {
            // Uniform over the cone's cap of directions.
            float z = 1f - random.NextFloat() * (1f - MathF.Cos(angle));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            position = Vector3.Zero;
            direction = new Vector3(s * MathF.Cos(around), s * MathF.Sin(around), z);
            return;
        }
        float f = MathF.Sqrt(random.NextFloat());
        float cos = MathF.Cos(around);
        float sin = MathF.Sin(around);
        position = new Vector3(cos * f * shapeRadius, sin * f * shapeRadius, 0f);
        float tilt = angle * f;
        direction = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void OnEnable()
    {
        RunningScene.Particles.Register(this);
        if (playOnAwake)
            PlaySelf();
    }

    protected override void OnDisable()
    {
        Scene?.Particles.Unregister(this);
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }
}
