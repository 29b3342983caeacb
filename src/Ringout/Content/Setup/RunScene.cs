using Ringout.Engine;
using Ringout.Engine.Audio;
using Ringout.Core;
using Ringout.App;
using Ringout.Characters.CameraRig;
using Ringout.Characters.PlayerControl;
using Ringout.UI;

namespace Ringout.Content.Setup;

/// <summary>The built run scene's main parts, for the host, the bot and the tests.</summary>
public sealed class RunScene
{
    internal RunScene(Scene scene, SceneObject root, CoreController core, AppController app, InputController input,
        CamController camera, UIRunDisplay display, SavedDataController saves, AudioMixer mixer)
    {
        Scene = scene;
        Root = root;
        Core = core;
        App = app;
        Input = input;
        Camera = camera;
        Display = display;
        Saves = saves;
        Mixer = mixer;
    }

    public Scene Scene { get; }

    public SceneObject Root { get; }

    public CoreController Core { get; }

    public AppController App { get; }

    public InputController Input { get; }

    public CamController Camera { get; }

    public UIRunDisplay Display { get; }

    public SavedDataController Saves { get; }

    public AudioMixer Mixer { get; }

    /// <summary>The hand-off that starts runs and warms up the next one after each end.</summary>
    public UIRunHandOff HandOff => Root.GetComponentInChildren<UIRunHandOff>()!;
}
