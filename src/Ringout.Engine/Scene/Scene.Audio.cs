using Ringout.Engine.Audio;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private AudioSystem? audio;

    /// <summary>The scene's audio system, created on first use.</summary>
    public AudioSystem Audio => audio ??= GetSystem<AudioSystem>() ?? AddSystem(new AudioSystem());
}
