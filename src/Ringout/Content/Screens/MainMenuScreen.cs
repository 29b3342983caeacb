using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The main menu: the game's name and the best score at the top, the level to play, and the play button in the bottom third.</summary>
public static class MainMenuScreen
{
    public const string Name = "MainMenu";

    public static UIMainMenu Build(SceneObject canvas, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation);
        var menu = screen.AddComponent<UIMainMenu>();
        menu.animator = animator;

        var top = new Vector2(0.5f, 1f);
        menu.bestScore = ScreenKit.Label(panel, "BestScore", top, new Vector2(0f, -ScreenStyle.SafeMargin - 40f),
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
