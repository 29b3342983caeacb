using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Korvel.Toolkit;

/// <summary>
/// Plays one sound and removes its object when the sound is over (or the object is switched off).
/// Its pitch can climb by musical steps, so a chain of hits or coins rises like a scale.
/// </summary>
public sealed class SFXInstance : Behaviour
{
    /// <summary>One equal-tempered semitone, near enough.</summary>
    public const float SemitoneRatio = 1.06f;

    public static readonly int[] majorScale = { 2, 2, 1, 2, 2, 2, 1 };
    public static readonly int[] majorScaleMirrored = { 2, 2, 1, 2, 2, 2, 1, -1, -2, -2, -2, -1, -2, -2 };
    public static readonly int[] majorScaleLoop = { 2, 2, 1, 2, 2, 2, -13 };
    public static readonly int[] test = { 2, 2, 1, -5, 0, 2, 2, 1, 2, -7 };

    public bool autoDestroyOnEnd = true;
    public AudioSource? audioSource;

    protected override void Awake() => ComponentsUtils.GetRequiredComponent(this, ref audioSource);

    protected override void Update()
    {
        if (autoDestroyOnEnd && (!audioSource.IsAlive() || !audioSource.IsPlaying))
            RunningScene.Destroy(SceneObject);
    }

    protected override void OnDisable()
    {
        if (autoDestroyOnEnd && Scene is { } scene)
            scene.Destroy(SceneObject);
    }

    public void RisingPitchShiftingSemiTone(int semitoneCount)
    {
        if (audioSource.IsAlive())
            audioSource.Pitch = MathF.Pow(SemitoneRatio, semitoneCount);
    }

    /// <summary>Climbs the first <paramref name="count"/> steps of <paramref name="scale"/>, which repeats.</summary>
    public void RisingPitchShiftingScale(int[] scale, int count)
    {
        ArgumentNullException.ThrowIfNull(scale);
        RisingPitchShiftingSemiTone(StepsOf(scale, count));
    }

    /// <summary>The semitone a scale reaches after <paramref name="count"/> steps.</summary>
    public static int StepsOf(int[] scale, int count)
    {
        int n = 0;
        if (scale.Length > 0)
            for (int i = 0; i < count; i++)
                n += scale[i % scale.Length];
        return n;
    }
}
