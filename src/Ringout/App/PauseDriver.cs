using Korvel.Toolkit;
using Ringout.Characters.PlayerControl;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.UI;

namespace Ringout.App;

/// <summary>
/// Ties the pause controller to the run: a run in progress can be paused by the back key or the
/// pause key (Escape, P, a gamepad's Start) or by the window losing its focus. Paused, the game
/// clock stops, the player's input is let go and the pause screen shows; play resumes after the
/// controller's countdown.
/// </summary>
public sealed class PauseDriver : Behaviour
{
    public PauseController? pauseController;
    public CoreController? core;
    public AppController? app;
    public InputController? input;
    public UIPause? pauseScreen;

    private float scaleBeforePause = 1f;

    protected override void Awake()
    {
        if (pauseController is { } pause)
        {
            pause.onGamePaused.AddListener(OnPaused, this);
            pause.onGameResuming.AddListener(() => pauseScreen?.ShowCountdown(), this);
            pause.onGameResumed.AddListener(OnResumed, this);
        }
        if (core is not null)
        {
            core.onGameStarted.AddListener(StartGame, this);
            core.onRevive.AddListener(StartGame, this);
            core.onGameWon.AddListener(StopGame, this);
            core.onGameOver.AddListener(StopGame, this);
        }
        app?.onGameExited.AddListener(StopGame, this);
    }

    protected override void Update()
    {
        var pause = pauseController;
        if (pause is null || !pause.Started)
            return;
        var keys = RunningScene.Input;
        if (!pause.Paused && (keys.GetKeyUp(Key.Escape) || keys.GetKeyDown(Key.Pause)))
            pause.Pause();
        else if (pause.Paused && !pause.Resuming && keys.GetKeyDown(Key.Pause))
            pause.Resume();
    }

    private void StartGame() => pauseController?.StartGame();

    private void StopGame()
    {
        if (pauseController is { Paused: true } pause)
            pause.Resumed();
        pauseController?.StopGame();
    }

    private void OnPaused()
    {
        scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        // A drag held when the pause came must not turn into a swing when the finger lifts.
        core?.InputCancel();
        if (input.IsAlive())
            input.Enabled = false;
        pauseScreen?.Show();
    }

    private void OnResumed()
    {
        Time.TimeScale = scaleBeforePause;
        if (input.IsAlive())
            input.Enabled = true;
        if (pauseScreen.IsAlive() && pauseScreen.IsOpen)
            pauseScreen.Hide();
    }
}
