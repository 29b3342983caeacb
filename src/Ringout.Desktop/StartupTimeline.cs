using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ringout.Desktop;

/// <summary>
/// When each stage of start-up ended, in milliseconds from the process's start, so that the
/// first-frame line can say where the time went (runtime, content, scene, window, first frame).
/// Stages marked on another thread than the first mark's ran alongside the main thread's: the line
/// shows them in brackets after the main stage they ended in.
/// </summary>
public static class StartupTimeline
{
    public const string LinePrefix = "Start-up phases: ";

    private static readonly List<(string Phase, long Timestamp, int Thread)> marks = new();

    /// <summary>Ends the phase named <paramref name="phase"/> now.</summary>
    public static void Mark(string phase)
    {
        lock (marks)
            marks.Add((phase, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId));
    }

    /// <summary>
    /// "runtime 30 ms, window 250 ms (alongside: setup 20 ms, content 90 ms), …": each phase's own
    /// length, the last one ending at <paramref name="endMs"/> after start. A phase alongside
    /// starts where the one before it on its thread ended, or its thread's first where the main
    /// thread's phase before it ended.
    /// </summary>
    public static string Describe(double endMs)
    {
        lock (marks)
        {
            long now = Stopwatch.GetTimestamp();
            var sb = new StringBuilder(LinePrefix);
            int main = marks.Count > 0 ? marks[0].Thread : 0;
            double previous = 0;
            var aside = new List<string>();
            var asideEnds = new Dictionary<int, double>();
            for (int i = 0; i < marks.Count; i++)
            {
                double at = endMs - Stopwatch.GetElapsedTime(marks[i].Timestamp, now).TotalMilliseconds;
                if (marks[i].Thread != main)
                {
                    double start = asideEnds.TryGetValue(marks[i].Thread, out var end) ? end : previous;
                    aside.Add(Phase(marks[i].Phase, at - start));
                    asideEnds[marks[i].Thread] = at;
                    continue;
                }
                sb.Append(Phase(marks[i].Phase, at - previous));
                Alongside(sb, aside);
                sb.Append(", ");
                previous = at;
            }
            sb.Append(Phase("first frame", endMs - previous));
            Alongside(sb, aside);
            return sb.ToString();
        }
    }

    private static string Phase(string name, double ms) => name + " " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms";

    private static void Alongside(StringBuilder sb, List<string> aside)
    {
        if (aside.Count == 0)
            return;
        sb.Append(" (alongside: ").AppendJoin(", ", aside).Append(')');
        aside.Clear();
    }
}
