/*
 * Saves a recorded run as lines of text and loads it back. Write and Read mirror each other: the
 * same header entries in the same fixed order, then the frames, then the end mark, so a change to
 * one needs the matching change in the other. Read pulls its lines through the nested Reader,
 * whose index is the one parsing position, and builds the object only once the end mark has been
 * seen. Content it rejects surfaces as a ReplayFileException, while Write lets I/O errors through
 * to its caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ringout.Desktop.Replays;

/// <summary>
/// A recorded run: what shapes it (game version, seed, level, A/B cohort, the session's limits
/// and the save and preferences it started from) and every frame's input. The file is text, one
/// header entry per line, then one line per frame, then "end": a file cut short misses its end.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Read compares the whole first line with this, so changing it makes existing replays
    /// unreadable.
    /// </summary>
    public const string Magic = "ringout-replay 1";
    public const string Extension = ".ringout-replay";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public required string GameVersion { get; init; }

    public int? Seed { get; init; }

    public long Level { get; init; }

    /// <summary>The A/B cohort the run played in; null for none.</summary>
    public string? Cohort { get; init; }

    public ReplayMode Mode { get; init; }

    /// <summary>Runs a session plays.</summary>
    public int Runs { get; init; } = 1;

    public float MaxSeconds { get; init; } = Program.DefaultMaxSeconds;

    public long? MaxFrames { get; init; }

    /// <summary>The save file's bytes when the recording started; null when there was none.</summary>
    public byte[]? Save { get; init; }

    /// <summary>The preferences file's bytes when the recording started; null when there was none.</summary>
    public byte[]? Prefs { get; init; }

    public required IReadOnlyList<ReplayFrame> Frames { get; init; }

    public void Write(string path)
    {
        // The full path is taken first so that a bare file name also yields a folder, the current
        // one. A root path has no parent and gives null, hence the check that follows.
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // Through a temporary file, so a crash never leaves half a replay under the real name.
        var temp = path + ".tmp";
        using (var w = new StreamWriter(temp, false, new UTF8Encoding(false)))
        {
            w.NewLine = "\n";
            w.WriteLine(Magic);
            w.WriteLine("version " + GameVersion);
            w.WriteLine("seed " + (Seed?.ToString(Inv) ?? "-"));
            w.WriteLine("level " + Level.ToString(Inv));
            // An empty cohort is written as "-" too, because Entry refuses a name with nothing
            // after it. It therefore reads back as null.
            w.WriteLine("cohort " + (string.IsNullOrEmpty(Cohort) ? "-" : Cohort));
            // Gives "session" or "free", the words Read switches on. Renaming a ReplayMode member
            // changes the file's text and breaks that match.
            w.WriteLine("mode " + Mode.ToString().ToLowerInvariant());
            w.WriteLine("runs " + Runs.ToString(Inv));
            // "R" writes enough digits for the parsed float to equal the one written, so playback
            // gets the recorded values and not rounded ones.
            w.WriteLine("max-seconds " + MaxSeconds.ToString("R", Inv));
            w.WriteLine("max-frames " + (MaxFrames?.ToString(Inv) ?? "-"));
            w.WriteLine("save " + (Save is null ? "-" : Convert.ToBase64String(Save)));
            w.WriteLine("prefs " + (Prefs is null ? "-" : Convert.ToBase64String(Prefs)));
            // The count comes ahead of the frames so that Read can size its array and say how many
            // are missing.
            w.WriteLine("frames " + Frames.Count.ToString(Inv));
            // Values are known only by position: Read takes them as p[0] to p[10], so a new or
            // moved value must change in both places, along with the expected 11.
            foreach (var f in Frames)
                w.WriteLine(string.Join(' ',
                    f.Delta.ToString("R", Inv), f.Width.ToString(Inv), f.Height.ToString(Inv),
                    f.Pointer.X.ToString("R", Inv), f.Pointer.Y.ToString("R", Inv), ((int)f.PointerFlags).ToString(Inv),
                    f.KeysHeld.ToString(Inv), f.KeysDown.ToString(Inv), f.KeysUp.ToString(Inv),
                    f.Focus.ToString(Inv), f.Pause.ToString(Inv)));
            w.WriteLine("end");
        }
        // The move comes after the using block, since only then is the text flushed and the
        // temporary file closed.
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay; any problem with the file is a <see cref="ReplayFileException"/> naming it.</summary>
    public static ReplayFile Read(string path, string expectedVersion)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // ReplayFileException ends its message with a full stop, so the one from the system's
            // message is trimmed.
            throw new ReplayFileException(path, ex is FileNotFoundException or DirectoryNotFoundException ? "no such file" : ex.Message.TrimEnd('.'));
        }
        var reader = new Reader(path, lines);
        if (lines.Length == 0 || lines[0] != Magic)
            throw new ReplayFileException(path, "it is not a Ringout replay");
        // Steps over the magic line, which was checked directly in the array.
        reader.Next();
        string version = reader.Entry("version");
        if (version != expectedVersion)
            throw new ReplayFileException(path, $"it was recorded by game version {version}, and this is version {expectedVersion}");
        int? seed = reader.Optional("seed") is { } seedText ? reader.Int(seedText) : null;
        long level = reader.Long(reader.Entry("level"));
        string cohortText = reader.Entry("cohort");
        var mode = reader.Entry("mode") switch
        {
            "session" => ReplayMode.Session,
            "free" => ReplayMode.Free,
            var m => throw reader.Bad($"unknown mode '{m}'"),
        };
        int runs = reader.Int(reader.Entry("runs"));
        float maxSeconds = reader.Float(reader.Entry("max-seconds"));
        long? maxFrames = reader.Optional("max-frames") is { } framesText ? reader.Long(framesText) : null;
        byte[]? save = reader.Optional("save") is { } saveText ? reader.Bytes(saveText) : null;
        byte[]? prefs = reader.Optional("prefs") is { } prefsText ? reader.Bytes(prefsText) : null;
        int count = reader.Int(reader.Entry("frames"));
        // Checked before the array is made, as a negative count would throw an OverflowException
        // there instead of a ReplayFileException.
        if (runs < 1 || count < 0 || !(maxSeconds > 0f))
            throw reader.Bad("a header value is out of range");
        var frames = new ReplayFrame[count];
        for (int i = 0; i < count; i++)
        {
            var line = reader.Line() ?? throw new ReplayFileException(path, $"it is truncated after {i} of {count} frames");
            // AtEnd is asked after Line has moved on, so it is true when this was the file's last
            // line. With 3 frames announced but only 2 before "end", the "end" line splits into 1
            // value and is reported as truncated after 2 of 3.
            var p = line.Split(' ');
            // A last line cut short is a file cut short.
            if (p.Length != 11 && reader.AtEnd)
                throw new ReplayFileException(path, $"it is truncated after {i} of {count} frames");
            if (p.Length != 11)
                throw reader.Bad("a frame needs 11 values");
            frames[i] = new ReplayFrame(reader.Float(p[0]), reader.Int(p[1]), reader.Int(p[2]),
                new Vector2(reader.Float(p[3]), reader.Float(p[4])), (ReplayPointer)reader.Int(p[5]),
                reader.Int(p[6]), reader.Int(p[7]), reader.Int(p[8]), (sbyte)reader.Int(p[9]), (sbyte)reader.Int(p[10]));
        }
        // A cut inside the last frame's final value can still leave 11 values, and then the
        // missing end mark is what reveals it.
        if (reader.Line() is not { } last)
            throw new ReplayFileException(path, "it is truncated: its end mark is missing");
        if (last != "end")
            throw reader.Bad("'end' expected after the frames");
        return new ReplayFile
        {
            GameVersion = version, Seed = seed, Level = level, Cohort = cohortText == "-" ? null : cohortText,
            Mode = mode, Runs = runs, MaxSeconds = maxSeconds, MaxFrames = maxFrames, Save = save, Prefs = prefs,
            Frames = frames,
        };
    }

    /// <summary>Walks the lines, turning every slip into an exception that names the file and the line.</summary>
    private sealed class Reader
    {
        private readonly string path;
        private readonly string[] lines;
        /// <summary>
        /// Index of the next line to read, which is also the 1-based number of the line just read:
        /// after lines[1] it is 2. Bad relies on this for its message.
        /// </summary>
        private int index;

        public Reader(string path, string[] lines)
        {
            this.path = path;
            this.lines = lines;
        }

        public void Next() => index++;

        public bool AtEnd => index >= lines.Length;

        public string? Line() => index < lines.Length ? lines[index++] : null;

        /// <summary>
        /// Entries must be asked for in file order, as this looks only at the next line. "seed 42"
        /// asked for as "seed" gives "42"; another name, different case or an empty value throws.
        /// </summary>
        public string Entry(string name)
        {
            var line = Line() ?? throw new ReplayFileException(path, $"it is truncated: '{name}' is missing");
            if (!line.StartsWith(name + " ", StringComparison.Ordinal) || line.Length == name.Length + 1)
                throw Bad($"'{name}' expected");
            return line.Substring(name.Length + 1);
        }

        /// <summary>An entry that may be "-" for none.</summary>
        public string? Optional(string name) => Entry(name) is var v && v == "-" ? null : v;

        /// <summary>
        /// Spaces, separators and numbers outside the range of int fail as well, all with the same
        /// message.
        /// </summary>
        public int Int(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out int v) ? v : throw Bad($"'{s}' is not a whole number");

        public long Long(string s) => long.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out long v) ? v : throw Bad($"'{s}' is not a whole number");

        /// <summary>
        /// Exponents are allowed because "R" can write them, as in 1E-05. The finite check turns
        /// away NaN and infinity, which TryParse accepts.
        /// </summary>
        public float Float(string s) =>
            float.TryParse(s, NumberStyles.Float, Inv, out float v) && float.IsFinite(v) ? v : throw Bad($"'{s}' is not a number");

        public byte[] Bytes(string s)
        {
            try
            {
                return Convert.FromBase64String(s);
            }
            catch (FormatException)
            {
                throw Bad("stored file contents are damaged");
            }
        }

        /// <summary>
        /// Returns the exception without throwing it, so callers can write "throw Bad(...)" inside
        /// an expression. Call it before reading further, or it names a later line.
        /// </summary>
        public ReplayFileException Bad(string what) => new(path, $"line {index}: {what}");
    }
}
