using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Services;

/// <summary>
/// The analytics service as the desktop build has it: every event becomes one JSON object on its own
/// line, handed to a writer (by default appended to "analytics.jsonl" in the data folder). Each line
/// carries the UTC time and the build version set last. Reporting never throws into the game.
/// </summary>
public sealed class AnalyticsClient
{
    public const string DefaultFileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Action<string> writeLine;
    private readonly TimeProvider time;
    private readonly MemoryStream buffer = new();

    public AnalyticsClient(Action<string> writeLine, TimeProvider? time = null)
    {
        this.writeLine = writeLine ?? throw new ArgumentNullException(nameof(writeLine));
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>Appends to "analytics.jsonl" in the given data folder.</summary>
    public static AnalyticsClient ToFile(FileStorage dataFolder, string fileName = DefaultFileName, TimeProvider? time = null)
    {
        var file = new AppendOnlyFile(dataFolder.GetFullPath(fileName));
        return new AnalyticsClient(line => file.AppendLine(line), time);
    }

    public string BuildVersion { get; private set; } = "";

    public void SetBuildVersion(string version)
    {
        BuildVersion = version ?? "";
        Emit(w =>
        {
            w.WriteString("kind", "build");
        });
    }

    /// <summary>A progression event without a score (the start of a level).</summary>
    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Emit(w =>
        {
            w.WriteString("kind", "progression");
            w.WriteString("status", StatusName(status));
            w.WriteString("progression", progression ?? "");
        });

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Emit(w =>
        {
            w.WriteString("kind", "progression");
            w.WriteString("status", StatusName(status));
            w.WriteString("progression", progression ?? "");
            w.WriteNumber("score", score);
        });

    /// <summary>A named numeric event. A value that is not a finite number is written as null (JSON has no NaN).</summary>
    public void DesignEvent(string eventName, float value) =>
        Emit(w =>
        {
            w.WriteString("kind", "design");
            w.WriteString("event", eventName ?? "");
            if (float.IsFinite(value))
                w.WriteNumber("value", value);
            else
                w.WriteNull("value");
        });

    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => status.ToString(),
    };

    private void Emit(Action<Utf8JsonWriter> body)
    {
        try
        {
            buffer.SetLength(0);
            using (var w = new Utf8JsonWriter(buffer, WriterOptions))
            {
                w.WriteStartObject();
                w.WriteString("time", time.GetUtcNow().UtcDateTime);
                w.WriteString("build", BuildVersion);
                body(w);
                w.WriteEndObject();
            }
            writeLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (Exception)
        {
            // Analytics is best effort: a broken writer must not stop a run.
        }
    }
}
