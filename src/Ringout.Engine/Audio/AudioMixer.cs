namespace Ringout.Engine.Audio;

/// <summary>
/// Groups of sounds with exposed float parameters; a group's volume parameter is its level in
/// dB (0 = as recorded, −80 or lower = silence). Values are kept as set, below −80 included.
/// </summary>
public sealed class AudioMixer : ISharedAsset
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Grows on every change of a parameter or a mute, so voices re-read their gains only then.</summary>
    public int Version { get; private set; }

    /// <summary>Master with Music and SFX under it, exposing "MasterVolume", "MusicVolume" and "SFXVolume" at 0 dB.</summary>
    public static AudioMixer CreateDefault(string name = "Mixer")
    {
        var mixer = new AudioMixer(name);
        var master = mixer.AddGroup(MasterGroup, null, MasterVolume);
        mixer.AddGroup(MusicGroup, master, MusicVolume);
        mixer.AddGroup(SfxGroup, master, SfxVolume);
        return mixer;
    }

    /// <summary>Adds a group; its volume parameter, when named, is exposed at 0 dB.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        if (FindGroup(name) is not null)
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        if (parent is not null && parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent, volumeParameter);
        groups.Add(group);
        if (volumeParameter is not null)
            parameters.TryAdd(volumeParameter, 0f);
        Touch();
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].Name == name)
                return groups[i];
        return null;
    }

    /// <summary>Exposes a parameter that is not a group's volume.</summary>
    public void ExposeParameter(string name, float initialValue = 0f)
    {
        parameters[name] = initialValue;
        Touch();
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no such parameter is exposed.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(value))
            return false;
        parameters[name] = value;
        Touch();
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    internal void Touch() => Version++;

    public override string ToString() => Name;
}
