/*
 * Checks how AudioManager switches the sound groups and moves between music sources. The manager
 * writes group volumes to the mixer through an adapter, while fades change the volume of the
 * sources themselves over successive frames. Each test starts from two looping music sources and a
 * mixing device that reports the gain of each voice. Frames of 0.25 s are exactly representable in
 * binary, so the fade steps fall on exact fractions.
 */
using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Korvel.Toolkit.Tests.Audio;

[Collection("Toolkit statics")]
public sealed class AudioManagerTests : ToolkitTestBase
{
    private readonly AudioMixer mixer = AudioMixer.CreateDefault();
    private readonly MixingAudioDevice device = new();
    private readonly AudioManager manager;
    private readonly AudioSource menu;
    private readonly AudioSource run;

    public AudioManagerTests()
    {
        Scene.Audio.Device = device;
        manager = Scene.CreateObject("Audio").AddComponent<AudioManager>();
        manager.mixer = new EngineMixerParameters(mixer);
        menu = AudioFixture.MusicSource(Scene, "Menu", mixer);
        run = AudioFixture.MusicSource(Scene, "Run", mixer);
    }

    /// <summary>
    /// An unknown parameter gives NaN, which equals neither 0 nor -100, so a wrong name fails the
    /// comparison instead of passing as a volume.
    /// </summary>
    private float Param(string name) => mixer.GetFloat(name, out var v) ? v : float.NaN;

    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, -100f, 0f)]
    [InlineData(true, false, 0f, -100f)]
    [InlineData(false, false, -100f, -100f)]
    public void Setup_drives_each_group_parameter_on_its_own(bool sfx, bool music, float sfxDb, float musicDb)
    {
        manager.Setup(sfx, music);
        Assert.Equal(sfxDb, Param(AudioMixer.SfxVolume));
        Assert.Equal(musicDb, Param(AudioMixer.MusicVolume));
    }

    [Fact]
    public void A_switched_off_group_silences_what_already_plays_in_it()
    {
        manager.PlayMusic(menu);
        Scene.Frame(0.1f);
        // The voice is taken while the music plays and looked up again by its handle after the
        // switch, which shows that a running sound is affected and not just later ones.
        var voice = Assert.Single(Scene.Audio.Voices);
        Assert.Equal(1f, device.GainOf(voice.Handle));

        manager.SetMusicEnabled(false);
        Scene.Frame(0.1f);
        // Exactly zero is expected, although -100 dB worked out as an amplitude would still be
        // 0.00001.
        Assert.Equal(0f, device.GainOf(voice.Handle));

        manager.mixer = new EngineMixerParameters(AudioMixer.CreateDefault());
        // The mixer has no parameter of this name, so SetFloat returns false and the manager has
        // to turn that into a log entry.
        manager.sfxVolumeParamName = "Nope";
        manager.SetSFXEnabled(false);
        Assert.Contains(Sink.Entries, e => e.Message == "The mixer exposes no parameter 'Nope'.");
    }

    [Fact]
    public void A_cross_fade_follows_game_time_and_holds_while_the_clock_is_stopped()
    {
        manager.PlayMusic(menu);
        // The new source becomes current and starts at volume 0 inside the call, before any frame
        // has run.
        manager.CrossFadeMusic(run, 2f);
        Assert.Same(run, manager.currentMusicSource);
        Assert.True(run.IsPlaying);
        Assert.Equal((1f, 0f), (menu.Volume, run.Volume));

        // Four frames make 1 s of the 2 s fade, so both volumes meet at 0.5.
        for (int i = 0; i < 4; i++)
            Scene.Frame(0.25f);
        Assert.Equal(0.5f, menu.Volume, 4);
        Assert.Equal(0.5f, run.Volume, 4);

        // Frames still run here, but with a time scale of 0 they add no game time, so 2.5 s of
        // real time must not move the fade.
        Scene.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
            Scene.Frame(0.25f);
        Assert.Equal(0.5f, menu.Volume, 4);
        Assert.True(menu.IsPlaying);

        Scene.Time.TimeScale = 1f;
        for (int i = 0; i < 4; i++)
            Scene.Frame(0.25f);
        Assert.False(menu.IsPlaying);
        Assert.True(run.IsPlaying);
        // 0.875 is 1.75 / 2, the volume set by the seventh fade step. The eighth reaches 2 s,
        // which ends the fade and stops the old source without another volume change.
        Assert.Equal(0.875f, run.Volume, 4);
        Assert.Null(manager.crossFadeRoutine);
    }

    [Fact]
    public void A_zero_length_cross_fade_stops_the_previous_music_on_its_first_step()
    {
        manager.PlayMusic(menu);
        // No frame follows the call, so the routine's first step must run within CrossFadeMusic
        // itself.
        manager.CrossFadeMusic(run, 0f);
        Assert.False(menu.IsPlaying);
        Assert.True(run.IsPlaying);
    }

    [Fact]
    public void A_second_cross_fade_abandons_the_first_without_stopping_its_previous_source()
    {
        var third = AudioFixture.MusicSource(Scene, "Third", mixer);
        manager.PlayMusic(menu);
        manager.CrossFadeMusic(run, 2f);
        Scene.Frame(0.25f);
        Scene.Frame(0.25f);
        // After 0.5 s of the first fade, menu stands at 0.75 and run at 0.25. The new fade goes
        // from run to third, so nobody touches menu any more: it plays on at 0.75 while run is
        // stopped.
        manager.CrossFadeMusic(third, 1f);
        for (int i = 0; i < 8; i++)
            Scene.Frame(0.25f);

        Assert.True(menu.IsPlaying);
        Assert.Equal(0.75f, menu.Volume, 4);
        Assert.False(run.IsPlaying);
        Assert.True(third.IsPlaying);
    }

    [Fact]
    public void Play_music_cuts_a_cross_fade_and_the_current_music_and_starts_at_full_volume()
    {
        manager.PlayMusic(menu);
        manager.CrossFadeMusic(run, 2f);
        Scene.Frame(0.25f);
        Scene.Frame(0.25f);
        // The fade had brought menu down to 0.75. The two frames after the first checks show that
        // no leftover fade step lowers it again.
        manager.PlayMusic(menu);
        Assert.False(run.IsPlaying);
        Assert.True(menu.IsPlaying);
        Assert.Equal(1f, menu.Volume);
        Scene.Frame(0.25f);
        Scene.Frame(0.25f);
        Assert.Equal(1f, menu.Volume);

        manager.StopCurrentMusic();
        Assert.False(menu.IsPlaying);
        Assert.Null(manager.currentMusicSource);
    }

    [Fact]
    public void Stopping_a_cross_fade_leaves_both_sources_playing_where_they_stand()
    {
        manager.PlayMusic(menu);
        manager.CrossFadeMusic(run, 2f);
        Scene.Frame(0.25f);
        Scene.Frame(0.25f);
        manager.StopCrossFade();
        // 20 frames are 5 s, well past the 2 s the fade would have taken, so a routine still
        // running would show in the volume.
        for (int i = 0; i < 20; i++)
            Scene.Frame(0.25f);
        Assert.True(menu.IsPlaying && run.IsPlaying);
        Assert.Equal(0.25f, run.Volume, 4);
    }

    [Fact]
    public void Cross_fading_the_current_music_into_itself_keeps_it_playing()
    {
        manager.PlayMusic(menu);
        // Old and new source are the same object here, so the stop at the end of a fade must not
        // hit the music that has just been faded in.
        manager.CrossFadeMusic(menu, 1f);
        for (int i = 0; i < 8; i++)
            Scene.Frame(0.25f);
        Assert.True(menu.IsPlaying);
        Assert.Equal(1f, menu.Volume);
    }
}
