using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Korvel.Toolkit.Tests.Audio;

/// <summary>The toolkit's mixer adapter in tests: the engine mixer's parameters, set by name.</summary>
internal sealed class EngineMixerParameters(AudioMixer mixer) : IAudioMixerParameters
{
    public bool SetFloat(string name, float value) => mixer.SetFloat(name, value);
}

internal static class AudioFixture
{
    /// <summary>Half a second at 100 samples a second, so the clock decides exactly when it ends.</summary>
    public static AudioClip Clip(string name, float seconds = 0.5f) => new(name, 100, new float[(int)(seconds * 100)]);

    public static AudioSource MusicSource(Scene scene, string name, AudioMixer mixer)
    {
        var source = scene.CreateObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = Clip(name, 4f);
        source.OutputAudioMixerGroup = mixer.FindGroup(AudioMixer.MusicGroup);
        return source;
    }
}
