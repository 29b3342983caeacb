using Ringout.Engine;
using Ringout.Engine.Audio;
using Ringout.Core;
using Ringout.App;
using Ringout.Characters.CameraRig;
using Ringout.Characters.PlayerControl;
using Ringout.UI;
using Korvel.Toolkit.UI;

namespace Ringout.Content.Setup;

/// <summary>The built run scene's main parts, for the host, the bot and the tests.</summary>
public sealed class RunScene
{
    internal RunScene(Scene scene, SceneObject root, CoreController core, AppController app, InputController input,
        CamController camera, UIRootController ui, SavedDataController saves, AudioMixer mixer)
    {
        Scene = scene;
        Root = root;
        Core = core;
        App = app;
        Input = input;
        Camera = camera;
        UI = ui;
        Menus = ui.SceneObject.GetComponent<UIMenusController>()!;
        Saves = saves;
        Mixer = mixer;
    }

    public Scene Scene { get; }

    public SceneObject Root { get; }

    public CoreController Core { get; }

    public AppController App { get; }

    public InputController Input { get; }

    public CamController Camera { get; }

    /// <summary>The root of the screens: which screen shows when.</summary>
    public UIRootController UI { get; }

    /// <summary>The open screens and the back key.</summary>
    public UIMenusController Menus { get; }

    public UIMainMenu MainMenu => UI.mainMenu!;

    /// <summary>The screen that shows the publisher's placeholder ads.</summary>
    public UIPlaceholderAd AdScreen => Root.GetComponentInChildren<UIPlaceholderAd>(includeInactive: true)!;

    /// <summary>The in-run screen: score, combo, fever, pop-ups and arrows.</summary>
    public UICoreGame CoreGame => UI.coreGame!;

    /// <summary>The coin balance and the level strip over every screen.</summary>
    public UIHUD Hud => UI.hud!;

    public SavedDataController Saves { get; }

    public AudioMixer Mixer { get; }
}
