using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>
/// Turns the application going away (to the background, minimised, or losing the window's focus)
/// into pause and resume events for a game in progress, with an optional countdown on the real
/// clock before play resumes. It only raises events: stopping the game clock is up to listeners.
/// </summary>
public sealed class PauseController : Behaviour
{
    public bool pauseInEditor;
    public int resumingCountdown;
    public bool autoResume = true;

    public readonly GameEvent onGamePaused = new();
    public readonly GameEvent onGameResuming = new();
    public readonly GameEvent onGameResumed = new();

    [NonSerialized] public float resumingTime;

    private bool minimised;
    private bool unfocused;

    public bool Started { get; private set; }

    public bool Paused { get; private set; }

    public bool Resuming { get; private set; }

    /// <summary>There is no editor on the desktop; the flag keeps the authored choice meaningful where there is one.</summary>
    public bool RunningInEditor { get; set; }

    public float ResumingRemainingTime
    {
        get
        {
            float elapsed = Now - resumingTime;
            return elapsed > resumingCountdown ? 0f : resumingCountdown - elapsed;
        }
    }

    public void StartGame()
    {
        Started = true;
        Paused = false;
        Resuming = false;
    }

    public void StopGame()
    {
        Started = false;
        Paused = false;
        Resuming = false;
    }

    public void Pause()
    {
        if (!IsActiveAndEnabled || !Started)
            return;
        Resuming = false;
        onGamePaused.Invoke();
        Paused = true;
    }

    public void Resume()
    {
        if (resumingCountdown <= 0)
        {
            Resumed();
            return;
        }
        Resuming = true;
        onGameResuming.Invoke();
        resumingTime = Now;
    }

    public void Resumed()
    {
        Resuming = false;
        onGameResumed.Invoke();
        Paused = false;
    }

    protected override void Update()
    {
        if (Resuming && Now - resumingTime > resumingCountdown)
            Resumed();
    }

    protected override void OnApplicationPause(bool paused)
    {
        bool wasAway = Away;
        minimised = paused;
        Changed(wasAway);
    }

    // On the desktop the window losing its focus is the player turning away, like a phone's home button.
    protected override void OnApplicationFocus(bool focused)
    {
        bool wasAway = Away;
        unfocused = !focused;
        Changed(wasAway);
    }

    /// <summary>The application went away (true) or came back (false).</summary>
    public void ApplicationPaused(bool pauseStatus)
    {
        if (RunningInEditor && !pauseInEditor)
            return;
        if (pauseStatus)
        {
            if (Started && !Paused)
                Pause();
        }
        else if (Started && Paused && autoResume)
        {
            Resume();
        }
    }

    private bool Away => minimised || unfocused;

    // A minimise usually also takes the focus: only the change between here and away counts.
    private void Changed(bool wasAway)
    {
        if (Away != wasAway)
            ApplicationPaused(Away);
    }

    private float Now => Scene?.Time.UnscaledTime ?? 0f;
}
