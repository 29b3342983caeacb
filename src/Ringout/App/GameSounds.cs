using Korvel.Toolkit;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Ringout.App;

/// <summary>
/// The sounds of the run and of the screens that no effect carries: the wave horn, the weapon's
/// growth, the kill chime that climbs a major scale with the combo, the fever gauge's fanfare and
/// loop, the end jingles, the button clicks and the wheel's ticks; and the music, which fades
/// from the menu loop to the run loop when a run starts and back when it ends.
/// </summary>
public sealed class GameSounds : UniqueInstance<GameSounds>
{
    public const float MusicFadeIn = 1.2f;
    public const float MusicFadeOut = 2f;

    /// <summary>The kill chime climbs at most this many steps of the scale (two octaves).</summary>
    public const int MaxComboSteps = 14;

    public CoreController? core;
    public AppController? app;
    public AudioManager? audioManager;
    public AudioSource? menuMusic;
    public AudioSource? runMusic;
    public AudioSource? feverLoop;

    public SFX? waveStart;
    public SFX? sizeUp;
    public SFX? killChime;
    public SFX? coin;
    public SFX? feverStart;
    public SFX? victory;
    public SFX? defeat;
    public SFX? uiClick;
    public SFX? wheelTick;

    private bool inRun;
    private bool feverReady;

    protected override void AwakeInstance()
    {
        if (app is not null)
            app.onGameExited.AddListener(OnGameExited, this);
        if (core is not null)
        {
            core.onGameStarted.AddListener(OnRunStarted, this);
            core.onRevive.AddListener(OnRunStarted, this);
            core.onWaveStart.AddListener(OnWaveStart, this);
            core.onWeaponSizeUp.AddListener(() => Play(sizeUp), this);
            core.onScore.AddListener(OnScore, this);
            core.onWinCurrency.AddListener((_, _) => Play(coin), this);
            core.onGameWon.AddListener(() => OnRunEnded(victory), this);
            core.onGameOver.AddListener(() => OnRunEnded(defeat), this);
        }
        RunningScene.UI.OnClick.AddListener(_ => Play(uiClick), this);
    }

    /// <summary>One tick of the prize wheel passing a slot.</summary>
    public void PlayWheelTick() => Play(wheelTick);

    protected override void Update()
    {
        bool ready = inRun && core is not null && core.FeverRatio >= 1f;
        if (ready == feverReady)
            return;
        feverReady = ready;
        if (ready)
        {
            Play(feverStart);
            if (feverLoop.IsAlive())
                feverLoop.Play();
        }
        else if (feverLoop.IsAlive())
        {
            feverLoop.Stop();
        }
    }

    private void OnGameExited()
    {
        inRun = false;
        FadeTo(menuMusic, MusicFadeOut);
    }

    private void OnRunStarted()
    {
        inRun = true;
        FadeTo(runMusic, MusicFadeIn);
        Play(waveStart);
    }

    private void OnRunEnded(SFX? jingle)
    {
        inRun = false;
        Play(jingle);
        FadeTo(menuMusic, MusicFadeOut);
    }

    // The first wave is spawned during the warm-up, behind the menu: its horn waits for the start.
    private void OnWaveStart()
    {
        if (inRun)
            Play(waveStart);
    }

    private void OnScore(int increment, Transform from, CoreController.ScoreType type)
    {
        if (type != CoreController.ScoreType.AI_DIE || killChime is null)
            return;
        var instance = killChime.Play(Transform);
        int steps = (int)Math.Clamp((core?.ComboAi ?? 1) - 1, 0, MaxComboSteps);
        instance?.RisingPitchShiftingScale(SFXInstance.majorScale, steps);
    }

    private void FadeTo(AudioSource? music, float duration)
    {
        if (!audioManager.IsAlive() || !music.IsAlive())
            return;
        if (audioManager.currentMusicSource is null)
            audioManager.PlayMusic(music);
        else
            audioManager.CrossFadeMusic(music, duration);
    }

    private void Play(SFX? sound) => sound?.Play(Transform);
}
