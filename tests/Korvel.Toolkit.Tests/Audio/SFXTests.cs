/*
 * Follows a sound effect from SFX.Play to the removal of its object. Play creates an SFXInstance
 * on its own scene object, or clones a template, and the instance destroys that object once its
 * sound has ended or it is switched off. The tests step the scene clock by hand and read both the
 * scene's voices and the device's record of started sounds. They also cover the limits on repeated
 * hits and the pitch steps of the scales.
 */
using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Korvel.Toolkit.Tests.Audio;

[Collection("Toolkit statics")]
public sealed class SFXTests : ToolkitTestBase
{
    private readonly MixingAudioDevice device = new();
    private readonly AudioMixer mixer = AudioMixer.CreateDefault();

    public SFXTests()
    {
        Scene.Audio.Device = device;
    }

    [Fact]
    public void A_clip_plays_on_a_named_object_under_the_parent_that_removes_itself_when_the_clip_ends()
    {
        var parent = Scene.CreateObject("Effect").Transform;
        var sfx = new SFX(AudioFixture.Clip("Pop"), 0.8f, mixer.FindGroup(AudioMixer.SfxGroup));

        var instance = sfx.Play(parent)!;
        Assert.Equal("SFX_Pop", instance.SceneObject.Name);
        Assert.Same(parent, instance.Transform.Parent);
        Assert.Equal(new StartedSound("Pop", 0.8f, 1f, false), Assert.Single(device.Started));

        // The clip lasts 0.5 s, so it is still sounding after 0.3 s and over after 0.6 s.
        Scene.Frame(0.3f);
        Assert.True(instance.IsAlive());
        Scene.Frame(0.3f);
        Assert.Empty(Scene.Audio.Voices);
        // The instance sees the end in the next frame's update and removes its object then.
        Scene.Frame(0.01f);
        Assert.False(instance.SceneObject.IsAlive());
    }

    [Fact]
    public void Without_clip_or_template_nothing_plays_and_a_template_is_cloned_when_given()
    {
        // Null is the normal answer when there is nothing to play, so callers must allow for it.
        Assert.Null(new SFX().Play(null));

        var template = new SceneObject("Chime");
        var source = template.AddComponent<AudioSource>();
        source.Clip = AudioFixture.Clip("Bell");
        source.PlayOnAwake = false;
        template.AddComponent<SFXInstance>();
        // No clip is given, so the sound comes from the template's own source. The instance is
        // therefore named after the clip "Bell" and not after the object "Chime", and the single
        // started sound shows that the template itself stays silent.
        var sfx = new SFX { customTemplate = template.GetComponent<SFXInstance>() };

        var instance = sfx.Play(null)!;
        Assert.NotSame(template, instance.SceneObject);
        Assert.Equal("SFX_Bell", instance.SceneObject.Name);
        Assert.Equal("Bell", Assert.Single(device.Started).ClipName);
    }

    [Fact]
    public void Switching_the_instance_off_removes_it_and_its_sound()
    {
        // The clip lasts 5 s, so after one short frame its natural end cannot be what removed the
        // object and the voice.
        var instance = new SFX(AudioFixture.Clip("Hum", 5f)).Play(null)!;
        instance.SceneObject.SetActive(false);
        Scene.Frame(0.01f);
        Assert.False(instance.SceneObject.IsAlive());
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Fifty_hits_in_one_frame_sound_once_and_a_burst_never_exceeds_the_voice_limit()
    {
        var hit = new SFX(AudioFixture.Clip("Hit", 1f));
        int played = 0;
        for (int i = 0; i < 50; i++)
            if (hit.Play(null) is not null)
                played++;
        // The first call gets a voice and the other 49 in the same frame return null.
        Assert.Equal(1, played);
        Assert.Equal(1, Scene.Audio.CountVoices(hit.clip!));

        // The ten frames cover 0.2 s of a 1 s clip, so no voice ends in between. The count can
        // only grow, and the equality after the loop shows that the burst fills the limit without
        // passing it.
        for (int frame = 0; frame < 10; frame++)
        {
            Scene.Frame(0.02f);
            for (int i = 0; i < 50; i++)
                hit.Play(null);
            Assert.True(Scene.Audio.CountVoices(hit.clip!) <= SFX.DefaultMaxVoices);
        }
        Assert.Equal(SFX.DefaultMaxVoices, device.VoiceCount);

        // Another sound is not held back by the hits.
        Assert.NotNull(new SFX(AudioFixture.Clip("Coin")).Play(null));
    }

    [Theory]
    [InlineData("majorScale", 7, 12)]
    [InlineData("majorScale", 8, 14)]
    [InlineData("majorScaleMirrored", 14, 0)]
    [InlineData("majorScaleLoop", 7, -2)]
    [InlineData("majorScaleLoop", 3, 5)]
    [InlineData("test", 0, 0)]
    public void Scale_steps_set_the_pitch_by_semitones_of_1_06(string scaleName, int count, int semitones)
    {
        // The scales are static members, which attribute arguments cannot refer to, so the rows
        // pass a name that is mapped here.
        var scale = scaleName switch
        {
            "majorScale" => SFXInstance.majorScale,
            "majorScaleMirrored" => SFXInstance.majorScaleMirrored,
            "majorScaleLoop" => SFXInstance.majorScaleLoop,
            _ => SFXInstance.test,
        };
        var instance = new SFX(AudioFixture.Clip("Coin")).Play(null)!;
        instance.RisingPitchShiftingScale(scale, count);
        // Each semitone multiplies the pitch by 1.06. Step 7 of majorScale is 12 semitones, about
        // 2.012, and step 8 goes on into the next octave with 14, about 2.261. Negative semitones
        // lower the pitch: -2 gives about 0.89.
        Assert.Equal(MathF.Pow(1.06f, semitones), instance.audioSource!.Pitch, 5);

        // The voice was started before the pitch changed, so it takes a frame for the new value to
        // reach it.
        Scene.Frame(0.01f);
        Assert.Equal(instance.audioSource.Pitch, Scene.Audio.Voices[0].Pitch);
    }
}
