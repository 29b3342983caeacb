namespace Ringout.Engine.Audio;

/// <summary>
/// A bus of the mixer. Its level in dB is read from the mixer's exposed parameter of that name,
/// and it passes through its parents' levels, so "Master" scales everything.
/// </summary>
public sealed class AudioMixerGroup : ISharedAsset
{
    private int cachedVersion = -1;
    private float cachedGain;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Name of the exposed parameter holding this group's level in dB, if it has one.</summary>
    public string? VolumeParameter { get; }

    private bool mute;

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value)
                return;
            mute = value;
            Mixer.Touch();
        }
    }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float LinearGain
    {
        get
        {
            if (cachedVersion == Mixer.Version)
                return cachedGain;
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.mute)
                {
                    gain = 0f;
                    break;
                }
                if (g.VolumeParameter is not null && Mixer.GetFloat(g.VolumeParameter, out var db))
                    gain *= AudioMath.DbToLinear(db);
            }
            cachedGain = gain;
            cachedVersion = Mixer.Version;
            return gain;
        }
    }

    public override string ToString() => Name;
}
