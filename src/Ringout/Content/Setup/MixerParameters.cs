using Korvel.Toolkit;
using Ringout.Engine.Audio;

namespace Ringout.Content.Setup;

/// <summary>The engine mixer's exposed volumes as the toolkit's audio manager sets them.</summary>
public sealed class MixerParameters : IAudioMixerParameters
{
    public MixerParameters(AudioMixer mixer)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
    }

    public AudioMixer Mixer { get; }

    public bool SetFloat(string name, float value) => Mixer.SetFloat(name, value);
}
