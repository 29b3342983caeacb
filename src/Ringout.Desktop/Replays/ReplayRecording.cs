using System.Globalization;

namespace Ringout.Desktop.Replays;

/// <summary>A session being recorded: its input so far and what it started from, written out as replay files.</summary>
public sealed class ReplayRecording
{
    /// <summary>Folder of the data folder where the replays of timed-out runs go.</summary>
    public const string StallFolder = "replays";

    private readonly ReplayRecorder recorder;
    private readonly (byte[]? Save, byte[]? Prefs) start;
    private readonly string version;
    private readonly int? seed;
    private readonly long level;
    private readonly string? cohort;

    public ReplayRecording(ReplayRecorder recorder, (byte[]? Save, byte[]? Prefs) start, string version, int? seed, long level,
        string? cohort)
    {
        this.recorder = recorder;
        this.start = start;
        this.version = version;
        this.seed = seed;
        this.level = level;
        this.cohort = cohort;
    }

    /// <summary>Writes the first <paramref name="frameCount"/> frames; false, with a message, when the file cannot be written.</summary>
    public bool Write(string path, ReplayMode mode, int runs, float maxSeconds, long? maxFrames, int frameCount, TextWriter errors)
    {
        var frames = new ReplayFrame[frameCount];
        for (int i = 0; i < frameCount; i++)
            frames[i] = recorder.Frames[i];
        var file = new ReplayFile
        {
            GameVersion = version, Seed = seed, Level = level, Cohort = cohort, Mode = mode, Runs = runs,
            MaxSeconds = maxSeconds, MaxFrames = maxFrames, Save = start.Save, Prefs = start.Prefs, Frames = frames,
        };
        try
        {
            file.Write(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Ringout: the replay could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The replay of a session up to the end of run <paramref name="index"/>, which timed out:
    /// playing it plays that many runs and ends on this one. Returns the file's path, or null.
    /// </summary>
    public string? WriteStall(string folder, int index, float maxSeconds, long? maxFrames, RunSummary summary, TextWriter errors)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = string.Create(CultureInfo.InvariantCulture,
            $"timeout-level{summary.Level}-seed{(seed?.ToString(CultureInfo.InvariantCulture) ?? "none")}-run{index + 1}-{stamp}{ReplayFile.Extension}");
        var path = Path.Combine(folder, name);
        return Write(path, ReplayMode.Session, index + 1, maxSeconds, maxFrames, recorder.Frames.Count, errors) ? path : null;
    }
}
