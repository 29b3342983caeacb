/*
 * Plays through the game's screens in a real window, from the first menu through two losses, a
 * closed video and a win to the next level's menu. Open wires scene, window, fonts and input
 * together and has to come first. After that time moves only through Frame, which draws one fixed
 * step, and Click, RunSeconds, RunUntil and Shot are built on it. FlowInput queues pointer steps
 * that the scene polls, and hands over to the bot when the queue is empty. Dispose takes
 * everything down again, even after a failure halfway.
 */
using System.Numerics;
using Ringout.Autoplay;
using Ringout.Content.Setup;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.EndToEnd.Tests;

/// <summary>
/// The screens in the real window, driven through the input seam as a player would: clicks on
/// buttons, drags to run, the bot where a level has to be won. Set RINGOUT_FLOW_SHOTS to a folder
/// to keep a picture of every screen.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class ScreenFlowWindowTests : IDisposable
{
    /// <summary>
    /// The step of each frame; the helpers turn seconds of game time into frames with it, so limits
    /// do not depend on the machine's speed.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly string dataDir = Directory.CreateTempSubdirectory("ringout-flow-").FullName;
    private readonly string shots;
    private readonly CapturingLogSink sink = new();
    private readonly GameBootstrap bootstrap = new();
    private readonly FlowInput input = new();
    private DesktopWindow? window;
    private RaylibFontProvider? fonts;
    private RaylibThumbnails? thumbnails;
    /// <summary>
    /// Null until Open has run, as is the scene.
    /// </summary>
    private RunScene run = null!;
    private Scene scene = null!;

    /// <summary>
    /// Pictures in the folder named by the variable outlive the test; without it they go under the
    /// data folder and are deleted with it.
    /// </summary>
    public ScreenFlowWindowTests()
    {
        shots = Environment.GetEnvironmentVariable("RINGOUT_FLOW_SHOTS") is { Length: > 0 } keep
            ? Directory.CreateDirectory(keep).FullName
            : Directory.CreateDirectory(Path.Combine(dataDir, "shots")).FullName;
    }

    public void Dispose()
    {
        // The scene is told to quit while its window and fonts still exist. Fonts and thumbnails
        // go before the window, because raylib needs its open context to release them. The null
        // checks cover a test that failed before or inside Open.
        scene?.SendApplicationQuit();
        fonts?.Dispose();
        thumbnails?.Dispose();
        window?.Dispose();
        bootstrap.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void Lose_revive_lose_again_decline_a_closed_video_then_win_and_continue_to_the_next_level()
    {
        Open(startLevel: 0);
        RunUntil(() => run.MainMenu.IsOpen, "the main menu opens");
        Settle();
        // A first launch asks for the privacy choice over the menu.
        if (scene.FindComponent<UIConsent>() is { IsOpen: true } consent)
        {
            Shot("00-privacy");
            Click(consent.acceptButton!);
            RunUntil(() => !consent.IsOpen, "the privacy choice closes");
            Settle();
        }
        Shot("01-main-menu");

        // Play, run about, fall off.
        Click(run.MainMenu.mainButton!);
        RunUntil(() => Started && run.CoreGame.IsOpen, "the run starts from the play button");
        // This queues 41 held steps and a release, 42 frames in all, which fit into the second
        // that follows.
        input.Drag(Centre, Centre + new Vector2(0f, 120f), 40);
        RunSeconds(1f);
        Shot("02-in-run");
        Fall();
        var gameOver = run.UI.gameOver!;
        RunUntil(() => gameOver.IsOpen, "a fall opens the game-over screen");
        Settle();
        Assert.True(gameOver.IsOfferOpen, "a first loss offers the revive");
        Shot("03-game-over-offer");

        // The video watched to the end revives.
        Click(gameOver.mainButton!);
        RunUntil(() => run.AdScreen.IsOpen, "the revive button opens the video");
        RunSeconds(1f);
        Shot("04-rewarded-video");
        // Needs more than the default five seconds, since the video has to play to its end.
        RunUntil(() => Started && run.CoreGame.IsOpen, "the video watched to its end revives", seconds: 12f);
        Assert.True(run.Core.RespawnDone);

        // The second loss of the run offers nothing.
        Fall();
        RunUntil(() => gameOver.IsOpen, "the second fall opens the game-over screen");
        Settle();
        Assert.False(gameOver.IsOfferOpen);
        Shot("05-game-over-no-offer");
        Click(gameOver.quitButton!.GetComponent<Button>()!);
        PassAds();
        RunUntil(() => run.MainMenu.IsOpen, "continue goes back to the menu");
        // A lost run does not move the player on.
        Assert.Equal(0, run.Core.CurrentLevelIdx);

        // A new run: the video closed early gives no revive.
        Settle();
        Click(run.MainMenu.mainButton!);
        RunUntil(() => Started, "play starts the next run");
        RunSeconds(0.5f);
        Fall();
        RunUntil(() => gameOver.IsOpen && gameOver.IsOfferOpen, "the new run offers a revive again");
        Settle();
        Click(gameOver.mainButton!);
        RunUntil(() => run.AdScreen.IsOpen, "the revive button opens the video");
        RunSeconds(0.5f);
        Click(run.AdScreen.mainButton!);
        RunUntil(() => !run.AdScreen.IsOpen, "the close button ends the video early");
        // Gives a revive that should not come time to show before the checks.
        RunSeconds(0.5f);
        Assert.False(run.Core.RespawnDone);
        Assert.Same(run.Core.GS_GAME_OVER, run.Core.GameStateMachine.CurrentState);
        Assert.True(gameOver.IsOpen);
        Click(gameOver.noThanksButton!);
        RunUntil(() => gameOver.quitButton!.ActiveInHierarchy, "no thanks leaves the way back");
        Click(gameOver.quitButton!.GetComponent<Button>()!);
        PassAds();
        RunUntil(() => run.MainMenu.IsOpen, "back to the menu");

        // Win with the bot's hands, then continue.
        Settle();
        Click(run.MainMenu.mainButton!);
        RunUntil(() => Started, "play starts the run to win");
        // The bot steers only while no scripted steps are queued, and the limit below is in game
        // time.
        input.Hands = new AutoplayBot(scene);
        var victory = run.UI.victory!;
        RunUntil(() => victory.IsOpen, "the bot wins the level", seconds: 150f);
        input.Hands = null;
        RunSeconds(1.6f);
        Shot("06-victory");
        Assert.Equal(1, run.App.GetPlayerLevel());
        Click(victory.mainButton!);
        var reward = victory.weaponReward!;
        RunSeconds(0.5f);
        // The reward screen may or may not follow the victory, and the flow goes on either way.
        if (reward.IsOpen)
        {
            Settle();
            Shot("07-weapon-reward");
            Click(reward.mainButton!);
        }
        PassAds();
        RunUntil(() => run.MainMenu.IsOpen, "continue leads back to the menu");
        // The win moved the level on from 0 to 1.
        Assert.Equal(1, run.Core.CurrentLevelIdx);
        Assert.Same(run.Core.GS_WARMUP, run.Core.GameStateMachine.CurrentState);
        Settle();
        Shot("08-main-menu-next-level");
        // Checked last, so it covers the log of the whole flow.
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    private bool Started => run.Core.GameStateMachine.CurrentState == run.Core.GS_STARTED;

    /// <summary>
    /// In output pixels, the same space that Poll reports as the screen size.
    /// </summary>
    private Vector2 Centre => new(scene.RenderSettings.OutputWidth * 0.5f, scene.RenderSettings.OutputHeight * 0.5f);

    /// <summary>
    /// The order matters: the thumbnails and the UI layer need the window's renderer, and the fonts
    /// must exist before they serve as text measurer and UI font source. The input is attached
    /// last, once its scene is known.
    /// </summary>
    private void Open(int startLevel)
    {
        var log = new Log(sink);
        scene = bootstrap.CreateScene(new CommandLineOptions { DataDir = dataDir, Level = startLevel, Seed = 3 }, log);
        run = bootstrap.Run!;
        window = new DesktopWindow(new WindowOptions { Title = "Ringout flow", ScreenshotFolder = dataDir });
        window.Open();
        // Frames of a fixed 1/60 s as fast as the machine draws them: the game does not wait on the clock.
        scene.Time.TargetFrameRate = -1;
        thumbnails = new RaylibThumbnails(window.Renderer);
        scene.RenderSettings.Thumbnails = thumbnails;
        fonts = new RaylibFontProvider(log);
        scene.UI.TextMeasurer = fonts;
        window.Renderer.AddLayer(new UIRenderLayer(new RaylibUIRenderer(fonts)));
        input.Scene = scene;
        scene.InputSource = input;
    }

    /// <summary>The player drops below the death height, as off a ledge.</summary>
    private void Fall()
    {
        // Only the height changes: with a deathY of -5 the player is put at -8, and the game's own
        // check then ends the run.
        var player = run.Core.CurrentPlayer!;
        var p = player.Transform.Position;
        player.Transform.Position = new Vector3(p.X, run.Core.def!.deathY - 3f, p.Z);
    }

    /// <summary>Closes the interstitials the pacing lets through on the way to the menu.</summary>
    private void PassAds()
    {
        // Watches 30 rounds, because an ad may open a few frames late or not at all. A click is
        // added only when no steps are queued, as it would otherwise wait behind them.
        for (int i = 0; i < 30; i++)
        {
            Frame();
            if (run.AdScreen.IsOpen && !input.Busy)
                Click(run.AdScreen.mainButton!);
        }
    }

    /// <summary>
    /// Presses the middle of the button on screen. The click takes two frames, one held and one
    /// released, and the third lets the game act on it. Steps still queued from before would push
    /// it past these frames.
    /// </summary>
    private void Click(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, $"{button.Name} can be pressed");
        input.Click(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        for (int i = 0; i < 3; i++)
            Frame();
    }

    private void Settle() => RunSeconds(0.5f);

    /// <summary>
    /// The cast cuts the frame count down: Dt as a float is slightly above 1/60, so half a second
    /// gives 29.999998 and runs 29 frames.
    /// </summary>
    private void RunSeconds(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
            Frame();
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs none. When the time
    /// is used up the test fails and names what it was waiting for.
    /// </summary>
    private void RunUntil(Func<bool> done, string what, float seconds = 5f)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            if (done())
                return;
            Frame();
        }
        Assert.Fail($"Expected within {seconds} s: {what}.");
    }

    /// <summary>
    /// RunFrame returns false once the window has closed, which would leave later steps waiting for
    /// nothing.
    /// </summary>
    private void Frame() => Assert.True(window!.RunFrame(scene, Dt), "the window stays open");

    /// <summary>
    /// The capture is only requested here and is taken while the next frame is drawn; LastCapture
    /// then confirms that this picture was written.
    /// </summary>
    private void Shot(string name)
    {
        var path = Path.Combine(shots, name + ".png");
        window!.Renderer.RequestCapture(path);
        Frame();
        Assert.Equal(path, window.Renderer.LastCapture);
    }

    /// <summary>The test's fingers: scripted presses and drags, or the bot's hands while it plays.</summary>
    private sealed class FlowInput : IInputSource
    {
        /// <summary>
        /// One entry is used up per poll, so the queue's length is the number of polls the script
        /// still needs.
        /// </summary>
        private readonly Queue<(Vector2 At, bool Held)> steps = new();

        public Scene? Scene { get; set; }

        public IInputSource? Hands { get; set; }

        public bool Busy => steps.Count > 0;

        public void Click(Vector2 at)
        {
            // Press and release must fall into separate polls, or the game would never see the
            // pointer held.
            steps.Enqueue((at, true));
            steps.Enqueue((at, false));
        }

        /// <summary>
        /// Moves in a straight line over frames + 1 held positions and releases at the end point.
        /// The count must be at least 1, since zero would divide 0 by 0.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to, int frames)
        {
            for (int i = 0; i <= frames; i++)
                steps.Enqueue((Vector2.Lerp(from, to, (float)i / frames), true));
            steps.Enqueue((to, false));
        }

        public void Poll(InputState state)
        {
            if (Scene is { } s)
                state.ScreenSize = new Vector2(s.RenderSettings.OutputWidth, s.RenderSettings.OutputHeight);
            // Scripted steps come before the bot, so a queued click is not overwritten by its
            // steering.
            if (steps.Count > 0)
            {
                var (at, held) = steps.Dequeue();
                state.SetPointer(at, held);
                return;
            }
            // With neither steps nor bot the pointer stays where it was, released, so no press
            // carries over.
            if (Hands is not null)
                Hands.Poll(state);
            else
                state.SetPointer(state.PointerPosition, false);
        }
    }
}
