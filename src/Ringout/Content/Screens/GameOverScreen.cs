using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The screen of a lost run: the title, the level and the score in the upper half; the revive
/// offer (a video button over its countdown bar, and "no thanks") in the lower third, replaced by
/// the continue button once the offer is gone.
/// </summary>
public static class GameOverScreen
{
    public const string Name = "GameOver";

    public static UIGameOver Build(SceneObject canvas, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, ScreenStyle.Backdrop);
        var menu = screen.AddComponent<UIGameOver>();
        menu.animator = animator;

        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(1000f, 160f), ScreenStyle.TitleSize, "game_over");
        var level = ScreenKit.Label(panel, "Level", new Vector2(0.5f, 0.67f), Vector2.Zero, new Vector2(900f, 90f), ScreenStyle.BodySize + 8f);
        menu.levelCounter = EndScreenKit.Counter(level, "level", localized: true, duration: 0f);
        ScreenKit.Label(panel, "ScoreCaption", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(700f, 70f), ScreenStyle.BodySize, "score");
        var score = ScreenKit.Label(panel, "Score", new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(800f, 130f), ScreenStyle.NumberSize + 24f);
        menu.scoreCounter = EndScreenKit.Counter(score, null, false, 0.6f);

        // The offer: the revive button with a video mark, its countdown under it, then "no thanks".
        var offer = ScreenKit.Child(panel, "Revive");
        ScreenKit.Place(offer, new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(720f, 480f));
        var revive = ScreenKit.Button(offer, "ReviveButton", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(640f, 200f),
            ScreenStyle.Reward, "revive", ScreenStyle.NumberSize - 16f);
        revive.OnClick.AddListener(menu.Respawn, menu);
        EndScreenKit.VideoMark(revive.SceneObject, new Vector2(-250f, 0f));
        menu.respawnGauge = EndScreenKit.Bar(offer, "Countdown", new Vector2(0.5f, 0.45f), new Vector2(560f, 30f), ScreenStyle.Reward.ToVector4());
        var noThanks = ScreenKit.Button(offer, "NoThanks", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(460f, 130f),
            ScreenStyle.Secondary, "no_thanks", ScreenStyle.BodySize);
        noThanks.OnClick.AddListener(menu.NoThanks, menu);
        menu.noThanksButton = noThanks;
        menu.respawnCont = offer;

        var quit = ScreenKit.Button(panel, "Continue", new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(600f, 200f),
            ScreenStyle.Continue, "continue");
        quit.OnClick.AddListener(menu.Quit, menu);
        menu.quitButton = quit.SceneObject;
        menu.mainButton = revive;
        return menu;
    }
}
