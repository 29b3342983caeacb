using System.Text;
using System.Text.Json;
using Ringout.Engine.Services;

namespace Ringout.Publisher;

/// <summary>Run starts and ends and shown ads, one JSON object per line, with the real time of each.</summary>
public sealed class VelmoraAnalytics
{
    private readonly IAnalyticsSink sink;
    private readonly IRealTimeSource clock;

    public VelmoraAnalytics(IAnalyticsSink sink, IRealTimeSource clock)
    {
        this.sink = sink;
        this.clock = clock;
    }

    public void GameStarted() => Write("game_started", null);

    public void GameFinished(bool levelComplete, double score) => Write("game_finished", w =>
    {
        w.WriteBoolean("levelComplete", levelComplete);
        // JSON has no NaN or infinity; a broken score must not break the line.
        w.WriteNumber("score", double.IsFinite(score) ? score : 0.0);
    });

    public void AdShown(PlaceholderAdKind kind) =>
        Write(kind == PlaceholderAdKind.Interstitial ? "interstitial_shown" : "rewarded_video_shown", null);

    private void Write(string name, Action<Utf8JsonWriter>? fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteNumber("time", Math.Round(clock.RealTimeSinceStartup, 3));
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        sink.AppendLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }
}
