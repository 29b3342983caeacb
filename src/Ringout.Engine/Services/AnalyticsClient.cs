using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Ringout.Engine.Services;

/// <summary>
/// The analytics service client: the build version, progression events (a status, a name and,
/// when the level ended, a score) and named numeric design events, each written to the sink as
/// one JSON object per line.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly IAnalyticsSink sink;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;

    public AnalyticsClient(IAnalyticsSink sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
        writer = new Utf8JsonWriter(buffer);
    }

    /// <summary>The version stamped on the lines that follow; empty until set.</summary>
    public string BuildVersion { get; private set; } = "";

    public void SetBuildVersion(string version)
    {
        BuildVersion = version ?? "";
        Begin("build_version");
        writer.WriteString("version", BuildVersion);
        End();
    }

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        BeginProgression(status, progression);
        End();
    }

    public void ProgressionEvent(ProgressionStatus status, string progression, int score)
    {
        BeginProgression(status, progression);
        writer.WriteNumber("score", score);
        End();
    }

    public void DesignEvent(string eventName, float value)
    {
        Begin("design");
        writer.WriteString("name", eventName);
        // JSON has no NaN or infinity; a broken ratio must not break the line.
        writer.WriteNumber("value", float.IsFinite(value) ? value : 0f);
        End();
    }

    private void BeginProgression(ProgressionStatus status, string progression)
    {
        Begin("progression");
        writer.WriteString("status", status switch
        {
            ProgressionStatus.Start => "start",
            ProgressionStatus.Complete => "complete",
            _ => "fail",
        });
        writer.WriteString("name", progression);
    }

    private void Begin(string kind)
    {
        buffer.Clear();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteString("event", kind);
        if (BuildVersion.Length > 0 && kind != "build_version")
            writer.WriteString("build", BuildVersion);
    }

    private void End()
    {
        writer.WriteEndObject();
        writer.Flush();
        sink.AppendLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }
}
