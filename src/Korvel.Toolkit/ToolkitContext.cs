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
    private static GameTime? time;

    /// <summary>The log of static services that have no component of their own to log through.</summary>
    public static Log Log
    {
        get => log ??= new Log(new ConsoleLogSink());
        set => log = value;
    }

    /// <summary>
    /// The running scene, for static operations that are given no place of their own (an effect
    /// played with no parent and no pool manager); null until a host sets it.
    /// </summary>
    public static Scene? Scene { get; set; }

    /// <summary>
    /// The game clock for static services that measure game time (haptics throttling): the one
    /// set here, else the running scene's.
    /// </summary>
    public static GameTime? Time
    {
        get => time ?? Scene?.Time;
        set => time = value;
    }

    /// <summary>Whether the game runs in the development environment (the host's --dev flag).</summary>
    public static bool IsDevelopment { get; set; }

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
        time = null;
        Scene = null;
        IsDevelopment = false;
    }
}
