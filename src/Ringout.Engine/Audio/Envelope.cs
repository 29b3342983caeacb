namespace Ringout.Engine.Audio;

/// <summary>Attack, decay and release in seconds; sustain is the level held between decay and release (0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free envelope for blips.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.05f, 0.6f, 0.08f);

    /// <summary>Level of the envelope at time t of a sound lasting duration seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        float level;
        if (Attack > 0f && t < Attack)
            level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay)
            level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else
            level = Sustain;
        float releaseStart = duration - Release;
        if (Release > 0f && t > releaseStart)
            level *= MathF.Max(0f, (duration - t) / Release);
        return level;
    }
}
