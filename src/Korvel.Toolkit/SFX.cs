using System.Numerics;
using Korvel.Toolkit.Effects;
using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Korvel.Toolkit;

/// <summary>
/// A one-shot sound that can play itself: a clip, the mixer group it goes to and, optionally, a
/// player template to clone instead of the default two-dimensional one. A clip never sounds
/// twice in one frame and never more than <see cref="maxVoices"/> times at once, so fifty hits
/// landing together are heard as one hit, not as a roar.
/// </summary>
[Serializable]
public sealed class SFX : IFxSound
{
    public const int DefaultMaxVoices = 3;

    public SFXInstance? customTemplate;
    public AudioClip? clip;
    public AudioMixerGroup? group;

    /// <summary>Level of this sound in its group (0..1).</summary>
    public float volume = 1f;

    /// <summary>Voices of the clip that may sound together; 0 or less = no limit.</summary>
    public int maxVoices = DefaultMaxVoices;

    public SFX() { }

    public SFX(AudioClip? clip, float volume = 1f, AudioMixerGroup? group = null)
    {
        this.clip = clip;
        this.volume = volume;
        this.group = group;
    }

    /// <summary>Plays under <paramref name="parent"/>; nothing (null) without a clip and a template, or when the clip is at its limit.</summary>
    public SFXInstance? Play(Transform? parent)
    {
        if (customTemplate is null && clip is null)
            return null;
        if (clip is not null && SceneOf(parent) is { } scene && !HasRoom(scene.Audio, clip))
            return null;
        var instance = Instanciate(parent);
        var source = instance.audioSource;
        if (source is null)
            return instance;
        if (clip is not null)
            source.Clip = clip;
        if (group is not null)
            source.OutputAudioMixerGroup = group;
        source.Volume = volume;
        instance.SceneObject.Name = "SFX_" + (source.Clip?.Name ?? "noclip");
        source.Play();
        return instance;
    }

    object? IFxSound.Play(Transform at) => Play(at);

    public SFXInstance Instanciate(Transform? parent)
    {
        SFXInstance instance;
        if (customTemplate.IsAlive())
        {
            var scene = SceneOf(parent) ?? throw new InvalidOperationException("A sound needs a scene to play in.");
            instance = scene.Instantiate(customTemplate, parent);
        }
        else
        {
            instance = createDefaultInstance(parent);
        }
        if (parent is not null && instance.Transform.Parent != parent)
            instance.Transform.SetParent(parent, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        return instance;
    }

    /// <summary>A fresh object with a two-dimensional source that plays when enabled, and an instance that removes it at the end.</summary>
    public SFXInstance createDefaultInstance(Transform? parent = null)
    {
        var scene = SceneOf(parent) ?? throw new InvalidOperationException("A sound needs a scene to play in.");
        var template = new SceneObject("SFX");
        var source = template.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.PlayOnAwake = true;
        var instance = template.AddComponent<SFXInstance>();
        instance.autoDestroyOnEnd = true;
        instance.audioSource = source;
        scene.Add(template, parent);
        return instance;
    }

    private bool HasRoom(AudioSystem audio, AudioClip c) =>
        !audio.StartedThisFrame(c) && (maxVoices <= 0 || audio.CountVoices(c) < maxVoices);

    private static Scene? SceneOf(Transform? parent) => parent?.SceneObject.Scene ?? ToolkitContext.Scene;

    public override string ToString() => "SFX " + (clip?.Name ?? customTemplate?.Name ?? "none");
}
