using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Korvel.Toolkit;

/// <summary>
/// The process-wide state of the toolkit in one place: singleton slots, the haptics fields, the
/// publisher facade and anything else static register how to put themselves back to their
/// start values, so a host (or a test) can begin again from a clean slate with <see cref="Reset"/>.
/// </summary>
public static class ToolkitContext
{
    private static readonly object gate = new();
    private static readonly List<Action> resets = new();
    private static Log? log;

    /// <summary>The log of static services that have no component of their own to log through.</summary>
    public static Log Log
    {
        get => log ??= new Log(new ConsoleLogSink());
        set => log = value;
    }

    /// <summary>
    /// The game clock of the running scene, for static services that measure game time
    /// (haptics throttling); null until a host sets it.
    /// </summary>
    public static GameTime? Time { get; set; }

    /// <summary>Adds a step that clears one piece of static state; each static holder registers once.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
            resets.Add(reset);
    }

    /// <summary>Clears every registered static slot and the context's own settings.</summary>
    public static void Reset()
    {
        Action[] snapshot;
        lock (gate)
            snapshot = resets.ToArray();
        foreach (var reset in snapshot)
            reset();
        log = null;
        Time = null;
    }
}
