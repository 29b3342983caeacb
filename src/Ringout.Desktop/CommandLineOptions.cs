namespace Ringout.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    public int? Frames { get; init; }

    /// <summary>Runs a headless autoplay session plays, one after the other.</summary>
    public int? Levels { get; init; }

    /// <summary>Game seconds after which a headless autoplay run counts as timed out.</summary>
    public float? MaxSeconds { get; init; }

    public bool Dev { get; init; }

    /// <summary>Section template names that make up the first run's level (--sections), in order.</summary>
    public IReadOnlyList<string>? Sections { get; init; }

    /// <summary>The language code asked for with --lang ("fr", "de_DE"); null follows the environment.</summary>
    public string? Lang { get; init; }

    /// <summary>The window's size at start; null = the portrait default.</summary>
    public WindowSize? WindowSize { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Read a password from the standard input, store its hash as the debug panel's password, and exit.</summary>
    public bool SetDebugPassword { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Informational log lines on the console too, not only in the log file.</summary>
    public bool Verbose { get; init; }
    /// <summary>Write the session's input, with what shapes it, to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recorded file back instead of a new session.</summary>
    public string? ReplayPath { get; init; }
}
