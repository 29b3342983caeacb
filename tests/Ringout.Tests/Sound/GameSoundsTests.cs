/*
 * Listens to the run scene by putting a MixingAudioDevice into the fixture's scene, then causes
 * menu, run and effect events and compares what the device recorded. Tests that need a run in
 * progress go through StartRun, which clicks past the main menu. The recorded starts pile up from
 * the first frame, so a test about one event calls ClearStarted just before it. A frame is usually
 * stepped after an event so that its sounds and gains reach the device.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.App;
using Ringout.Content;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Audio;
using Ringout.Engine.UI;
using Ringout.Tests.SceneTests;

namespace Ringout.Tests.Sound;

/// <summary>What the run scene plays, heard through a device that records every start.</summary>
[Collection("Toolkit statics")]
public sealed class GameSoundsTests : IDisposable
{
    private readonly SceneFixture f = new();
    private readonly MixingAudioDevice device = new();

    public GameSoundsTests()
    {
        // xUnit creates a new instance for each test, and the device must be in place before
        // f.Start, or the menu music's start would go unrecorded.
        f.Scene.Audio.Device = device;
    }

    public void Dispose() => f.Dispose();

    private RunSceneStarted StartRun()
    {
        var run = f.Start();
        f.Click(run.MainMenu.mainButton!);
        return new RunSceneStarted(run.Core);
    }

    private sealed record RunSceneStarted(CoreController Core);

    [Fact]
    public void The_menu_music_plays_behind_the_menu_and_fades_to_the_run_music_when_a_run_starts()
    {
        var run = f.Start();
        Assert.Equal(new[] { "MusicMenu" }, device.StartedNames);

        f.Click(run.MainMenu.mainButton!);
        // The list is cumulative and in order of starting, so MusicMenu from before the click
        // still leads it.
        Assert.Equal(new[] { "MusicMenu", "MusicRun", "WaveStart", "UIClick" }, device.StartedNames);
        var sounds = GameSounds.Instance!;
        Assert.Same(sounds.runMusic, sounds.audioManager!.currentMusicSource);
        f.Host.RunSeconds(GameSounds.MusicFadeIn + 0.1f);
        Assert.False(sounds.menuMusic!.IsPlaying);
        Assert.True(sounds.runMusic!.IsPlaying);
        Assert.True(sounds.runMusic.Volume > 0.95f);

        run.Core.GameStateMachine.SetState(run.Core.GS_GAME_OVER);
        f.Host.RunFrame();
        // The defeat sound comes second to last because the menu music starts after it.
        Assert.Equal("Defeat", device.Started[^2].ClipName);
        Assert.Equal("MusicMenu", device.Started[^1].ClipName);
    }

    /// <summary>
    /// Each row gives the clips in the order they must start. The comparison covers the whole list,
    /// so an extra sound fails as much as a missing one.
    /// </summary>
    public static TheoryData<string, string[]> RunEvents => new()
    {
        { "kill", new[] { "Coin" } },
        { "currency", new[] { "Coin" } },
        { "size up", new[] { "SizeUp" } },
        { "fever ready", new[] { "FeverStart", "FeverLoop" } },
        { "won", new[] { "Victory", "MusicMenu" } },
        { "wave", new[] { "WaveStart" } },
        { "click", new[] { "UIClick" } },
    };

    [Theory]
    [MemberData(nameof(RunEvents))]
    public void Each_run_event_starts_its_sound(string runEvent, string[] expected)
    {
        var core = StartRun().Core;
        // The start's wave horn is over by then, so it does not hold back the next one.
        f.Host.RunSeconds(1f);
        device.ClearStarted();

        switch (runEvent)
        {
            case "kill": core.IncScore(10, core.Transform, CoreController.ScoreType.AI_DIE); break;
            case "currency": core.onWinCurrency.Invoke(5, core.Transform); break;
            case "size up": core.onWeaponSizeUp.Invoke(); break;
            case "fever ready": core.GiveFever(); break;
            case "won": core.GameStateMachine.SetState(core.GS_WON); break;
            case "wave": core.onWaveStart.Invoke(); break;
            case "click": Click(); break;
        }
        f.Host.RunFrame();

        Assert.Equal(expected, device.StartedNames);
    }

    [Fact]
    public void The_kill_chime_climbs_a_major_scale_with_the_combo()
    {
        var core = StartRun().Core;
        var pitches = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Setting the combo by hand before each kill fixes the pitch step, so the result does
            // not hang on how quickly the kills follow each other.
            core.ComboAi = i + 1;
            core.IncScore(10, core.Transform, CoreController.ScoreType.AI_DIE);
            f.Host.RunFrame();
            // Earlier chimes may still be sounding, so the newest Coin voice is taken.
            pitches.Add(f.Scene.Audio.Voices.Last(v => v.Clip.Name == "Coin").Pitch);
        }
        // Combo 1, 2, 3, 4: the root, then two, four and five semitones up.
        Assert.Equal(new[] { 1f, MathF.Pow(1.06f, 2), MathF.Pow(1.06f, 4), MathF.Pow(1.06f, 5) }, pitches, new Near());
    }

    [Fact]
    public void The_fever_loop_stops_when_the_fever_attack_empties_the_gauge()
    {
        var core = StartRun().Core;
        core.GiveFever();
        f.Host.RunFrame();
        var loop = GameSounds.Instance!.feverLoop!;
        Assert.True(loop.IsPlaying);

        core.UpdateFever(0);
        f.Host.RunFrame();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void The_sound_switch_silences_music_and_effects_at_once_and_is_kept_in_the_save()
    {
        var core = StartRun().Core;
        // Fever adds its own sounds to the music, so the switch is tested on effects and music
        // together.
        core.GiveFever();
        f.Host.RunFrame();
        Assert.All(f.Scene.Audio.Voices, v => Assert.True(device.GainOf(v.Handle) > 0f));

        AppSettings.Instance!.AudioEnabled = false;
        f.Host.RunFrame();
        // Assert.All passes on an empty list, so this line proves the voices go on at zero gain
        // instead of being removed. That is also why switching back on makes them audible without
        // a restart.
        Assert.NotEmpty(f.Scene.Audio.Voices);
        Assert.All(f.Scene.Audio.Voices, v => Assert.Equal(0f, device.GainOf(v.Handle)));
        Assert.Contains("\"audioEnabled\":false", File.ReadAllText(f.SaveFile));

        AppSettings.Instance.AudioEnabled = true;
        f.Host.RunFrame();
        Assert.All(f.Scene.Audio.Voices, v => Assert.True(device.GainOf(v.Handle) > 0f));
    }

    [Theory]
    [InlineData(TemplateNames.FxBlow, "Swing")]
    [InlineData(TemplateNames.FxShockWave, "Blast")]
    [InlineData(TemplateNames.FxDeath, "DeathPop")]
    [InlineData(TemplateNames.FxPickup, "Pickup")]
    [InlineData(TemplateNames.FxCoinPickup, "Coin")]
    [InlineData(TemplateNames.FxSectionCleared, "CaptiveFreed")]
    public void Each_effect_of_the_content_plays_its_sound(string effect, string clip)
    {
        f.Start();
        // The fixture's templates are bare, so the real content is built into a separate library
        // to get the effects to play.
        var templates = new TemplateLibrary();
        ContentLibrary.Build(templates);
        device.ClearStarted();

        templates.Get(effect).GetComponent<FX>()!.PlayInstance(f.Scene.CreateObject("At").Transform, null);

        Assert.Equal(new[] { clip }, device.StartedNames);
    }

    /// <summary>
    /// Builds its own button, large enough to lie under the fixture's default pointer position, and
    /// clicks it with a press and a release in separate frames.
    /// </summary>
    private void Click()
    {
        var canvas = f.Scene.CreateObject("Buttons");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var button = f.Scene.CreateObject("Play", canvas.Transform);
        var rect = button.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(4000, 4000);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        f.Pointer(held: true);
        f.Pointer(held: false);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Two floats within the tolerance can have different hashes of their own, so a constant
        /// keeps the rule that equal values share a hash code.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
