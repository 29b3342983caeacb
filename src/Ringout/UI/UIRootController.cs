using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.App;

namespace Ringout.UI;

/// <summary>
/// Switches the screens when the run and the application raise their events: the main menu
/// whenever the application leaves a run, the in-run screen at a start or a revive, the end
/// screens at a loss or a cleared level. Each switch shows the screen, then hides every other.
/// </summary>
public class UIRootController : Behaviour
{
    public AppController? appController;
    public UIMainMenu? mainMenu;
    public UICoreGame? coreGame;

    public UIGameOver? gameOver;
    public UIVictory? victory;

    /// <summary>The coin balance and the level strip, over every screen.</summary>
    public UIHUD? hud;

    private UIMenusController? menus;

    protected override void Awake()
    {
        menus = SceneObject.GetComponent<UIMenusController>();
        var app = appController;
        if (app is null)
        {
            Log.Error("UIRootController needs the application controller", this);
            return;
        }
        foreach (var menu in SceneObject.GetComponentsInChildren<UIMenu>(includeInactive: true))
            menu.Setup(app);
        app.onGameExited.AddListener(OnGameExited, this);
        if (app.coreGame is { } core)
        {
            core.onGameStarted.AddListener(OnCoreGameStarted, this);
            core.onRevive.AddListener(OnRevive, this);
            core.onGameOver.AddListener(OnGameOver, this);
        }
        app.onLevelCleared.AddListener(OnGameWon, this);
        if (hud.IsAlive())
            hud!.Setup(app);
    }

    protected override void Start()
    {
        // A save file that cannot be read stops the application before its first menu.
        if (appController is null || appController.FatalStartupError is not null)
            return;
        if (mainMenu.IsAlive())
            mainMenu!.Show();
    }

    public void OnGameExited() => Switch(mainMenu);

    public void OnCoreGameStarted() => Switch(coreGame);

    public void OnRevive() => Switch(coreGame);

    public void OnGameOver() => Switch(gameOver);

    public void OnGameWon() => Switch(victory);

    private void Switch(UIMenuBase? screen)
    {
        if (screen.IsAlive())
            screen!.Show();
        menus?.HideAllExcept(screen);
    }
}
