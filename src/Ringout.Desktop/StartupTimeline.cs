using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ringout.Desktop;

/// <summary>
/// When each stage of start-up ended, in milliseconds from the process's start, so that the
/// first-frame line can say where the time went (runtime, content, scene, window, first frame).
/// </summary>
public static class StartupTimeline
{
    public const string LinePrefix = "Start-up phases: ";

    private static readonly List<(string Phase, long Timestamp)> marks = new();

    /// <summary>Ends the phase named <paramref name="phase"/> now.</summary>
    public static void Mark(string phase)
    {
        lock (marks)
            marks.Add((phase, Stopwatch.GetTimestamp()));
    }

    /// <summary>"runtime 80 ms, content 120 ms, …": each phase's own length, the last one ending at <paramref name="endMs"/> after start.</summary>
    public static string Describe(double endMs)
    {
        lock (marks)
        {
            long now = Stopwatch.GetTimestamp();
            double startMs = endMs;
            var sb = new StringBuilder(LinePrefix);
            double previous = 0;
            for (int i = 0; i < marks.Count; i++)
            {
                double at = endMs - Stopwatch.GetElapsedTime(marks[i].Timestamp, now).TotalMilliseconds;
                sb.Append(marks[i].Phase).Append(' ').Append((at - previous).ToString("0", CultureInfo.InvariantCulture)).Append(" ms, ");
                previous = at;
            }
            sb.Append("first frame ").Append((endMs - previous).ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
            return sb.ToString();
        }
    }
}
