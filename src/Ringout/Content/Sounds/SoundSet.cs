using Ringout.Engine.Audio;
using static Ringout.Content.Sounds.SoundBuffer;

namespace Ringout.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code: short layered effects, two jingles and two music
/// loops. The set is made once per process and shared, since clips are read-only; each clip's
/// samples are synthesised when first read, or ahead of that on a worker.
/// </summary>
public sealed class SoundSet
{
    /// <summary>Effects peak here, a little below full scale, so several can overlap.</summary>
    public const float EffectPeak = 0.7f;

    /// <summary>Music sits under the effects.</summary>
    public const float MusicPeak = 0.42f;

    public const float MenuBpm = 112f;
    public const float RunBpm = 126f;

    private static readonly Lazy<SoundSet> shared = new(() => new SoundSet(), LazyThreadSafetyMode.ExecutionAndPublication);
    private static int warmingUp;

    private SoundSet()
    {
        // The loops first: they take longest to make.
        MenuMusic = new AudioClip("MusicMenu", SoundBuffer.Rate, () => MenuLoop().ToClip("MusicMenu").Samples);
        RunMusic = new AudioClip("MusicRun", SoundBuffer.Rate, () => RunLoop().ToClip("MusicRun").Samples);
        Swing = Build("Swing", SwingSound);
        Hit = Build("Hit", HitSound);
        KnockDown = Build("KnockDown", KnockDownSound);
        Fall = Build("Fall", FallSound);
        DeathPop = Build("DeathPop", DeathPopSound);
        Coin = Build("Coin", CoinSound);
        Pickup = Build("Pickup", PickupSound);
        CaptiveFreed = Build("CaptiveFreed", FreedSound);
        WaveStart = Build("WaveStart", WaveStartSound);
        SizeUp = Build("SizeUp", SizeUpSound);
        FeverStart = Build("FeverStart", FeverStartSound);
        FeverLoop = new AudioClip("FeverLoop", SoundBuffer.Rate, () => FeverLoopSound().Normalize(EffectPeak * 0.45f).ToClip("FeverLoop").Samples);
        Blast = Build("Blast", BlastSound);
        Victory = Build("Victory", VictorySound);
        Defeat = Build("Defeat", DefeatSound);
        UIClick = Build("UIClick", ClickSound);
        WheelTick = Build("WheelTick", TickSound);
    }

    public static SoundSet Shared => shared.Value;

    /// <summary>Workers that make the clips at start-up: enough to have the effects early, few enough to leave the cores to the rest of start-up.</summary>
    public const int WarmUpWorkers = 3;

    /// <summary>
    /// Starts making every clip on a few workers, so that start-up does not wait for them: the
    /// menu music first (the longest, played from the first frame), then the effects (the content
    /// reads their lengths), the run's loops last. The first to read a clip's samples before it is
    /// ready waits for that one only (each is made once, the same whoever makes it).
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref warmingUp, 1) == 1)
            return;
        var set = Shared;
        var queue = new System.Collections.Concurrent.ConcurrentQueue<AudioClip>(set.All);
        for (int i = 0; i < WarmUpWorkers; i++)
            _ = Task.Run(() =>
            {
                while (queue.TryDequeue(out var clip))
                    clip.Prepare();
            });
    }

    public AudioClip Swing { get; }
    public AudioClip Hit { get; }
    public AudioClip KnockDown { get; }
    public AudioClip Fall { get; }
    public AudioClip DeathPop { get; }
    public AudioClip Coin { get; }
    public AudioClip Pickup { get; }
    public AudioClip CaptiveFreed { get; }
    public AudioClip WaveStart { get; }
    public AudioClip SizeUp { get; }
    public AudioClip FeverStart { get; }
    public AudioClip FeverLoop { get; }
    public AudioClip Blast { get; }
    public AudioClip Victory { get; }
    public AudioClip Defeat { get; }
    public AudioClip UIClick { get; }
    public AudioClip WheelTick { get; }

    public AudioClip MenuMusic { get; }
    public AudioClip RunMusic { get; }

    private IEnumerable<AudioClip> All => [MenuMusic, .. Effects, FeverLoop, RunMusic];

    /// <summary>Every one-shot effect and jingle (not the loops), for listening checks.</summary>
    public IReadOnlyList<AudioClip> Effects =>
        [Swing, Hit, KnockDown, Fall, DeathPop, Coin, Pickup, CaptiveFreed, WaveStart, SizeUp, FeverStart, Blast, Victory, Defeat, UIClick, WheelTick];

    private static AudioClip Build(string name, Func<SoundBuffer> recipe) =>
        new(name, SoundBuffer.Rate, () => recipe().Normalize(EffectPeak).Declick().ToClip(name).Samples);

    // ------------------------------------------------------------------ effects

    private static SoundBuffer SwingSound()
    {
        // Air past the weapon: band of noise that opens and closes, with a faint falling tone.
        var b = new SoundBuffer(0.22f);
        b.Noise(0f, 0.11f, 500f, 3500f, 0.8f, 0.04f, 0f, seed: 3);
        b.Noise(0.08f, 0.14f, 3500f, 600f, 0.8f, 0.002f, 0.05f, seed: 4);
        b.Tone(0f, 0.2f, 420f, 180f, 0.12f, Waveform.Triangle, 0.05f, 0.06f);
        return b;
    }

    private static SoundBuffer HitSound()
    {
        // A crack of bright noise over a body thump that drops in pitch.
        var b = new SoundBuffer(0.2f);
        b.Noise(0f, 0.04f, 9000f, 2500f, 0.9f, 0.0005f, 0.012f, seed: 5);
        b.Tone(0f, 0.18f, 260f, 70f, 0.9f, Waveform.Sine, 0.001f, 0.05f);
        b.Tone(0f, 0.06f, 900f, 300f, 0.25f, Waveform.Square, 0.001f, 0.015f);
        return b;
    }

    private static SoundBuffer KnockDownSound()
    {
        // A heavier landing: low thud, a dull slap, and a little cartoon wobble.
        var b = new SoundBuffer(0.42f);
        b.Tone(0f, 0.3f, 160f, 45f, 1f, Waveform.Sine, 0.001f, 0.09f);
        b.Noise(0f, 0.09f, 1800f, 400f, 0.7f, 0.001f, 0.03f, seed: 6);
        b.Tone(0.05f, 0.35f, 330f, 250f, 0.18f, Waveform.Triangle, 0.01f, 0.12f, vibratoHz: 14f, vibratoDepth: 0.06f);
        return b;
    }

    private static SoundBuffer FallSound()
    {
        // The falling whistle of a cartoon drop.
        var b = new SoundBuffer(0.75f);
        b.Tone(0f, 0.75f, 1500f, 380f, 0.55f, Waveform.Sine, 0.03f, 0f, vibratoHz: 7f, vibratoDepth: 0.015f);
        b.Tone(0f, 0.75f, 3000f, 760f, 0.08f, Waveform.Sine, 0.03f, 0.3f);
        b.Noise(0f, 0.7f, 900f, 300f, 0.08f, 0.1f, 0.3f, seed: 8);
        return b;
    }

    private static SoundBuffer DeathPopSound()
    {
        // A bubble pop and a short sparkle: out of the game, but light-hearted.
        var b = new SoundBuffer(0.4f);
        b.Tone(0f, 0.07f, 280f, 1300f, 0.9f, Waveform.Sine, 0.001f, 0.03f);
        b.Noise(0f, 0.03f, 6000f, 2000f, 0.5f, 0.0005f, 0.008f, seed: 9);
        b.Bell(0.05f, 0.3f, Note(88), 0.25f);
        b.Bell(0.1f, 0.28f, Note(93), 0.18f);
        return b;
    }

    private static SoundBuffer CoinSound()
    {
        // The two-note coin chime (B5 then E6).
        var b = new SoundBuffer(0.45f);
        b.Bell(0f, 0.1f, Note(83), 0.6f);
        b.Tone(0f, 0.08f, Note(83), Note(83), 0.25f, Waveform.Square, 0.002f, 0.03f);
        b.Bell(0.07f, 0.38f, Note(88), 0.75f);
        b.Tone(0.07f, 0.3f, Note(88), Note(88), 0.22f, Waveform.Square, 0.002f, 0.08f);
        return b;
    }

    private static SoundBuffer PickupSound()
    {
        // A rising sweep with a shimmer on top.
        var b = new SoundBuffer(0.38f);
        b.Tone(0f, 0.3f, 420f, 1700f, 0.45f, Waveform.Square, 0.005f, 0.15f);
        b.Tone(0f, 0.3f, 840f, 3400f, 0.12f, Waveform.Sine, 0.005f, 0.1f);
        b.Bell(0.22f, 0.16f, Note(91), 0.3f);
        return b;
    }

    private static SoundBuffer FreedSound()
    {
        // Cage open: a quick major arpeggio of bells with a plucked bass under it.
        var b = new SoundBuffer(0.9f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            b.Bell(i * 0.07f, 0.6f, Note(notes[i]), 0.5f);
        b.Pluck(0f, 0.5f, Note(48), 0.4f);
        b.Noise(0f, 0.05f, 3000f, 800f, 0.25f, 0.001f, 0.015f, seed: 10);
        return b;
    }

    private static SoundBuffer WaveStartSound()
    {
        // A two-note horn call (G to C) over a drum hit: here they come.
        var b = new SoundBuffer(0.85f);
        b.Kick(0f, 0.8f);
        b.Snare(0f, 0.4f);
        foreach (var (at, len, midi) in new[] { (0f, 0.18f, 55), (0.2f, 0.6f, 60) })
        {
            b.Tone(at, len, Note(midi), Note(midi), 0.35f, Waveform.Saw, 0.03f, len * 0.8f, 5.5f, 0.006f);
            b.Tone(at, len, Note(midi + 7), Note(midi + 7), 0.18f, Waveform.Saw, 0.03f, len * 0.8f, 5.5f, 0.006f);
            b.Tone(at, len, Note(midi - 12), Note(midi - 12), 0.3f, Waveform.Triangle, 0.02f, len);
        }
        return b;
    }

    private static SoundBuffer SizeUpSound()
    {
        // Power up: a wobbling square that climbs an octave and a half, then a bright ping.
        var b = new SoundBuffer(0.6f);
        b.Tone(0f, 0.45f, 220f, 660f, 0.5f, Waveform.Square, 0.01f, 0f, vibratoHz: 18f, vibratoDepth: 0.04f);
        b.Tone(0f, 0.45f, 440f, 1320f, 0.15f, Waveform.Sine, 0.01f, 0.3f);
        b.Bell(0.42f, 0.18f, Note(88), 0.45f);
        return b;
    }

    private static SoundBuffer FeverStartSound()
    {
        // The gauge is full: a noise riser under a fast climbing arpeggio that lands on a chord.
        var b = new SoundBuffer(1.0f);
        b.Noise(0f, 0.6f, 400f, 8000f, 0.35f, 0.5f, 0f, seed: 12);
        int[] up = [69, 72, 76, 81, 84, 88];
        for (int i = 0; i < up.Length; i++)
            b.Pluck(i * 0.06f, 0.2f, Note(up[i]), 0.35f);
        foreach (int n in new[] { 81, 85, 88 })
            b.Bell(0.38f, 0.6f, Note(n), 0.3f);
        b.Kick(0.38f, 0.6f);
        return b;
    }

    private static SoundBuffer FeverLoopSound()
    {
        // While the fever attack waits: a bar of pulsing high arpeggio at the run's tempo.
        float beat = 60f / RunBpm;
        var b = new SoundBuffer(beat * 4f, loop: true);
        int[] arp = [81, 88, 85, 88];
        for (int i = 0; i < 16; i++)
            b.Pluck(i * beat / 4f, beat / 4f * 0.9f, Note(arp[i % 4]), i % 4 == 0 ? 0.5f : 0.32f);
        b.Pad(0f, beat * 4f, Note(57), 0.25f);
        return b;
    }

    private static SoundBuffer BlastSound()
    {
        // The fever attack: a deep boom with a long tail of air.
        var b = new SoundBuffer(0.7f);
        b.Tone(0f, 0.5f, 110f, 35f, 1f, Waveform.Sine, 0.002f, 0.15f);
        b.Noise(0f, 0.65f, 4000f, 200f, 0.6f, 0.002f, 0.2f, seed: 14);
        b.Tone(0f, 0.2f, 600f, 120f, 0.25f, Waveform.Saw, 0.002f, 0.05f);
        return b;
    }

    private static SoundBuffer VictorySound()
    {
        // A short fanfare in C: triplet pickup, then the major chord held over a drum roll's end.
        var b = new SoundBuffer(2.1f);
        (float At, float Len, int Midi)[] melody = [(0f, 0.14f, 67), (0.14f, 0.14f, 67), (0.28f, 0.14f, 67), (0.42f, 0.5f, 72), (0.92f, 0.25f, 76), (1.17f, 0.9f, 79)];
        foreach (var (at, len, midi) in melody)
        {
            b.Tone(at, len, Note(midi), Note(midi), 0.35f, Waveform.Saw, 0.015f, len, 5f, 0.005f);
            b.Bell(at, len + 0.2f, Note(midi + 12), 0.18f);
        }
        foreach (int n in new[] { 60, 64, 67 })
            b.Pad(1.17f, 0.9f, Note(n), 0.3f);
        b.Pluck(0.42f, 0.5f, Note(48), 0.45f);
        b.Pluck(1.17f, 0.9f, Note(48), 0.5f);
        for (int i = 0; i < 6; i++)
            b.Snare(0.7f + i * 0.07f, 0.12f + i * 0.03f);
        b.Kick(1.17f, 0.8f);
        b.Hat(1.17f, 0.3f, 0.6f);
        return b;
    }

    private static SoundBuffer DefeatSound()
    {
        // Sliding down by half steps, the last note sagging: the classic "aww".
        var b = new SoundBuffer(1.9f);
        (float At, float Len, int Midi)[] melody = [(0f, 0.3f, 67), (0.32f, 0.3f, 66), (0.64f, 0.3f, 65), (0.96f, 0.9f, 64)];
        for (int i = 0; i < melody.Length; i++)
        {
            var (at, len, midi) = melody[i];
            float end = i == melody.Length - 1 ? Note(midi) * 0.94f : Note(midi);
            b.Tone(at, len, Note(midi), end, 0.4f, Waveform.Saw, 0.02f, len * 1.2f, 5f, i == melody.Length - 1 ? 0.02f : 0.006f);
            b.Tone(at, len, Note(midi - 12), end / 2f, 0.3f, Waveform.Triangle, 0.02f, len);
        }
        b.Kick(0.96f, 0.5f);
        return b;
    }

    private static SoundBuffer ClickSound()
    {
        // A soft, short tap for buttons.
        var b = new SoundBuffer(0.07f);
        b.Tone(0f, 0.06f, 1800f, 1200f, 0.6f, Waveform.Sine, 0.0008f, 0.012f);
        b.Noise(0f, 0.008f, 8000f, 4000f, 0.3f, 0.0003f, 0.002f, seed: 15);
        return b;
    }

    private static SoundBuffer TickSound()
    {
        // A wooden tick for each slot the wheel passes.
        var b = new SoundBuffer(0.05f);
        b.Tone(0f, 0.04f, 2400f, 2000f, 0.7f, Waveform.Sine, 0.0005f, 0.007f);
        b.Tone(0f, 0.04f, 820f, 700f, 0.35f, Waveform.Triangle, 0.0005f, 0.01f);
        b.Noise(0f, 0.005f, 9000f, 6000f, 0.3f, 0.0002f, 0.0015f, seed: 16);
        return b;
    }

    // ------------------------------------------------------------------ music

    /// <summary>The menu: an easy C major loop, I–vi–IV–V, with a walking bass and a soft beat.</summary>
    private static SoundBuffer MenuLoop()
    {
        float beat = 60f / MenuBpm;
        const int bars = 8;
        var b = new SoundBuffer(bars * 4 * beat, loop: true);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] melody = [76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[bar % 4];
            foreach (int n in chord)
                b.Pad(t0, 4 * beat, Note(n), 0.16f);
            int root = chord[0] - 24;
            int[] walk = [root, root + 12, root + 7, root + 12];
            for (int i = 0; i < 4; i++)
                b.Pluck(t0 + i * beat, beat * 0.9f, Note(walk[i]), 0.42f);
            for (int i = 0; i < 8; i++)
                b.Hat(t0 + i * beat / 2f, i % 2 == 1 ? 0.07f : 0.04f);
            b.Kick(t0, 0.45f);
            b.Kick(t0 + 2 * beat, 0.4f);
            b.Snare(t0 + beat, 0.16f);
            b.Snare(t0 + 3 * beat, 0.16f);
            // A music-box tune on the second half of the loop.
            if (bar >= 4)
                for (int i = 0; i < 4; i++)
                {
                    int m = melody[(bar - 4) * 4 + i];
                    if (m > 0)
                        b.Bell(t0 + i * beat, beat * 1.4f, Note(m), 0.2f);
                }
        }
        return b.Normalize(MusicPeak);
    }

    /// <summary>The run: a driving A minor loop, i–VI–III–VII, eighth-note bass and a four-on-the-floor beat.</summary>
    private static SoundBuffer RunLoop()
    {
        float beat = 60f / RunBpm;
        const int bars = 8;
        var b = new SoundBuffer(bars * 4 * beat, loop: true);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[bar % 4];
            foreach (int n in chord)
                b.Pad(t0, 4 * beat, Note(n), 0.1f);
            int root = chord[0] - 24;
            for (int i = 0; i < 8; i++)
            {
                int n = i % 4 == 3 ? root + 12 : root;
                b.Tone(t0 + i * beat / 2f, beat / 2f * 0.85f, Note(n), Note(n), 0.38f, Waveform.Saw, 0.004f, beat * 0.3f);
                b.Tone(t0 + i * beat / 2f, beat / 2f * 0.85f, Note(n), Note(n), 0.3f, Waveform.Sine, 0.004f, beat * 0.4f);
            }
            // Arpeggio on sixteenths, climbing through the chord.
            int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12];
            for (int i = 0; i < 16; i++)
                b.Pluck(t0 + i * beat / 4f, beat / 4f * 0.8f, Note(arp[i % 4]), bar < 4 && i % 2 == 1 ? 0.06f : 0.13f);
            for (int i = 0; i < 4; i++)
                b.Kick(t0 + i * beat, 0.5f);
            b.Snare(t0 + beat, 0.28f);
            b.Snare(t0 + 3 * beat, 0.28f);
            for (int i = 0; i < 8; i++)
                b.Hat(t0 + i * beat / 2f, i % 2 == 1 ? 0.12f : 0.05f);
            if (bar % 4 == 3)
                b.Snare(t0 + 3.5f * beat, 0.18f);
        }
        return b.Normalize(MusicPeak);
    }
}
