/*
 * Turns the argument list into a CommandLineOptions record, or into the first error met. Parse
 * walks the arguments once, left to right; its local function takes the word after a flag and
 * moves the index on, the Try helpers convert and range-check that word, and a failure ends the
 * walk with a result that has no options. Rules between flags are checked after the loop, so the
 * order in which they were typed does not matter. Nothing is printed here: Program.Run writes the
 * error with the usage text and picks the exit code.
 */
using System.Globalization;
using Ringout.Engine.Raylib;
using Ringout.Engine.Services;

namespace Ringout.Desktop;

/// <summary>Reads the desktop command line. Unknown flags, missing values and bad numbers are refused.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Kept by hand, apart from the switch in Parse: a flag added or changed there must be changed
    /// here too. The defaults it quotes are set elsewhere, such as the 600 frames and 180 seconds
    /// in Program.
    /// </summary>
    public const string Usage = """
        Usage: Ringout.Desktop [options]

          --data-dir DIR      keep progress, logs and screenshots in DIR
                              (default: $RINGOUT_DATA_DIR, else $XDG_DATA_HOME/Ringout or ~/.local/share/Ringout)
          --level N           start at level N (0 or more)
          --seed N            seed of the random draws
          --headless          run without a window, on a manual clock
          --autoplay          let the bot play
          --frames N          stop after N frames (1 or more; headless default 600)
          --levels K          with --headless --autoplay: play K runs in a row (default 1)
          --max-seconds T     with --headless --autoplay: a run not over after T game
                              seconds is a timeout (default 180)
          --dev               development environment (debug panel and logs)
          --sections A,B,...  build the first run's level from these section templates,
                              in order (for example Section_Crystal_Guard)
          --lang CODE         show the game in this language (en, fr, de, ...), whatever
                              LC_ALL, LC_MESSAGES or LANG say
          --window-size WxH   open the window W by H pixels (default 540x960, at least
                              360x540); with --headless, the screen the layout is made for
          --screenshot PATH   write the last frame to PATH as a PNG, then exit
                              (window only; after --frames N frames, default 30)
          --set-debug-password
                              read a password from the standard input, store its
                              hash in DIR/settings.json as the debug panel's password
                              (an empty line removes it), then exit
          --verbose           show informational log lines on the console too
                              (they always go to the log file in the data folder)
          --version           print the version and exit
          --record FILE       write the input of the session to FILE, with its seed, level,
                              A/B cohort and game version, to play it again with --replay
          --replay FILE       play a recorded FILE back (in the window, or with --headless),
                              ending with the same result lines as the recorded session
          --help              show this text
        """;

    /// <summary>
    /// An empty list is valid and gives the default options. A flag given twice keeps its last
    /// value, since each case overwrites the property. The --help flag does not end the walk, so an
    /// unknown option beside it is still refused.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the value of the current flag, or null when there is none. It moves the loop's
            // own index, so call it once per flag: for "--level 3" at index 0 it returns "3" and
            // leaves i at 1, and the loop goes on at 2.
            string? Value()
            {
                // Two leading dashes mean the next flag, so "--data-dir --dev" reports a missing
                // folder instead of using one named "--dev". A single dash passes, which lets
                // "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--set-debug-password":
                    o = o with { SetDebugPassword = true };
                    break;
                case "--data-dir":
                    // The pattern refuses null (no value) and an empty string alike, and names the
                    // value only when it has text.
                    if (Value() is not { Length: > 0 } dir)
                        return Fail($"{arg} needs a folder.");
                    o = o with { DataDir = dir };
                    break;
                case "--sections":
                    // Blank entries are dropped: "A, ,B" gives A and B, while "," gives an empty
                    // array and is refused below. Whether a name is a real section template is
                    // checked later, in GameBootstrap, once the templates exist.
                    var names = Value()?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                    if (names is not { Length: > 0 })
                        return Fail($"{arg} needs section names separated by commas.");
                    o = o with { Sections = names };
                    break;
                case "--lang":
                    // Only checks that the code maps to a known language. The text is stored as
                    // typed, and GameBootstrap converts it again when it builds the scene.
                    if (Value() is not { Length: > 0 } lang || DeviceLanguage.FromLocale(lang) == DeviceLanguage.Unknown)
                        return Fail($"{arg} needs a language code, such as en, fr or de.");
                    o = o with { Lang = lang };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } path)
                        return Fail($"{arg} needs a file path.");
                    o = o with { ScreenshotPath = path };
                    break;
                case "--record":
                    if (Value() is not { Length: > 0 } record)
                        return Fail($"{arg} needs a file path.");
                    o = o with { RecordPath = record };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay)
                        return Fail($"{arg} needs a file path.");
                    o = o with { ReplayPath = replay };
                    break;
                case "--window-size":
                    if (!TryWindowSize(Value(), out var size))
                        return Fail($"{arg} needs a size written WIDTHxHEIGHT, such as 1280x720, of at least {WindowOptions.MinWidth}x{WindowOptions.MinHeight} and at most {WindowOptions.MaxSide}x{WindowOptions.MaxSide}.");
                    o = o with { WindowSize = size };
                    break;
                case "--level":
                    if (!TryInt(Value(), 0, out int level))
                        return Fail($"{arg} needs a whole number of 0 or more.");
                    o = o with { Level = level };
                    break;
                case "--seed":
                    // With int.MinValue as the lower bound the range test cannot fail, so negative
                    // seeds are accepted and only text that is no int is refused.
                    if (!TryInt(Value(), int.MinValue, out int seed))
                        return Fail($"{arg} needs a whole number.");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out int frames))
                        return Fail($"{arg} needs a whole number of 1 or more.");
                    o = o with { Frames = frames };
                    break;
                case "--levels":
                    if (!TryInt(Value(), 1, out int levels))
                        return Fail($"{arg} needs a whole number of 1 or more.");
                    o = o with { Levels = levels };
                    break;
                case "--max-seconds":
                    if (!TryPositive(Value(), out float seconds))
                        return Fail($"{arg} needs a number of seconds above 0.");
                    o = o with { MaxSeconds = seconds };
                    break;
                default:
                    return Fail($"Unknown option '{arg}'.");
            }
        }
        // Conflicts are ignored with --help, because Program.Run then prints the usage text and
        // exits before the other options count.
        if (o.Headless && o.ScreenshotPath is not null && !o.Help)
            return Fail("--screenshot needs the window; it cannot be combined with --headless.");
        if (o.ReplayPath is not null && !o.Help)
        {
            // A replay plays the recorded session as it was: its seed, level, runs and limits.
            var clash = new (bool Given, string Flag)[]
            {
                (o.RecordPath is not null, "--record"), (o.Autoplay, "--autoplay"), (o.Seed is not null, "--seed"),
                (o.Level is not null, "--level"), (o.Levels is not null, "--levels"), (o.MaxSeconds is not null, "--max-seconds"),
                (o.Frames is not null, "--frames"), (o.DataDir is not null, "--data-dir"), (o.ScreenshotPath is not null, "--screenshot"),
            }.FirstOrDefault(c => c.Given);
            // When no flag clashes, FirstOrDefault returns the default tuple, whose Given is
            // false. With several clashes the first in the array is named, not the first typed:
            // "--frames 5 --seed 2" reports --seed.
            if (clash.Given)
                return Fail($"--replay plays the recorded seed, level and runs; it cannot be combined with {clash.Flag}.");
        }
        return new CommandLineResult(o, null);
    }

    /// <summary>"1280x720" (or "1280X720"), each side within the window's limits.</summary>
    public static bool TryWindowSize(string? text, out WindowSize size)
    {
        // A refused text leaves the size at its default; it is set only once both sides have
        // passed.
        size = default;
        if (text is null)
            return false;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        // Covers a missing separator (-1), a missing width (0) and a missing height (last
        // position). For "1280x720" the separator is at 4, leaving "1280" and "720".
        if (x <= 0 || x == text.Length - 1)
            return false;
        // NumberStyles.None takes digits alone, so signs and spaces are refused, and so is a
        // second separator: "400x600x2" leaves "600x2" as the height.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return false;
        // The limits are inclusive: a side exactly at its minimum or maximum is accepted.
        if (w < WindowOptions.MinWidth || h < WindowOptions.MinHeight || w > WindowOptions.MaxSide || h > WindowOptions.MaxSide)
            return false;
        size = new WindowSize(w, h);
        return true;
    }

    /// <summary>
    /// Null, overflow and text such as "1.5" or "1,000" give false, so a missing value and a bad
    /// one share the caller's message. The out value may hold a refused number (-1 with a minimum
    /// of 0), so read it only after true.
    /// </summary>
    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Exponents are allowed, so "1e2" is 100. "NaN" and "Infinity" can parse as floats, hence the
    /// finite test. The invariant culture keeps the point as decimal separator on every system.
    /// </summary>
    private static bool TryPositive(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0f;

    /// <summary>
    /// Options stays null, which is what makes IsValid false.
    /// </summary>
    private static CommandLineResult Fail(string error) => new(null, error);
}
