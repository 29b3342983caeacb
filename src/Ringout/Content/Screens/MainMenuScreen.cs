using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The main menu: the game's name, the level to play with the best score under it, and the play button in the bottom third.</summary>
public static class MainMenuScreen
{
    public const string Name = "MainMenu";

    public static UIMainMenu Build(SceneObject canvas, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation);
        var menu = screen.AddComponent<UIMainMenu>();
        menu.animator = animator;

        // The top bar belongs to the HUD (level strip, coins); the menu's texts start under it.
        menu.bestScore = ScreenKit.Label(panel, "BestScore", new Vector2(0.5f, 0.585f), Vector2.Zero,
            new Vector2(900f, 90f), ScreenStyle.BodySize + 8f);
        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(1000f, 170f),
            ScreenStyle.TitleSize + 40f, "game_title");
        menu.level = ScreenKit.Label(panel, "Level", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(900f, 130f),
            ScreenStyle.NumberSize);

        menu.mainButton = ScreenKit.Button(panel, "Play", new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(640f, 220f),
            ScreenStyle.Play, "play", ScreenStyle.NumberSize);
        return menu;
    }
}
