/*
 * Checks where the game keeps its data and how the contents of an older folder are carried over.
 * The first theory hands DataFolder.Resolve a dictionary lookup in place of the process
 * environment, along with a home path and a system, so the result depends on the row and not on
 * the machine. The second builds real folders under a temporary root, calls
 * LegacyDataMove.MoveOnce twice and compares the save text each side holds afterwards.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// The rows encode the precedence: explicit override, then RINGOUT_DATA_DIR, then the system's
    /// own location with Ringout appended. The first two come back unchanged, so "/env" stays
    /// "/env". An empty string counts as unset, and a relative XDG_DATA_HOME or APPDATA is passed
    /// over for the path under home. Linux ignores APPDATA, while Windows and MacOS ignore
    /// XDG_DATA_HOME.
    /// </summary>
    public static TheoryData<DesktopSystem, string?, string?, string?, string?, string, string> Cases => new()
    {
        // system, override, RINGOUT_DATA_DIR, XDG_DATA_HOME, APPDATA, home, expected
        { DesktopSystem.Linux, "/explicit", "/env", "/xdg", null, "/home/p", "/explicit" },
        { DesktopSystem.Linux, null, "/env", "/xdg", null, "/home/p", "/env" },
        { DesktopSystem.Linux, "", "/env", "/xdg", null, "/home/p", "/env" },
        { DesktopSystem.Linux, null, null, "/xdg", null, "/home/p", "/xdg/Ringout" },
        { DesktopSystem.Linux, null, "", "/xdg", null, "/home/p", "/xdg/Ringout" },
        { DesktopSystem.Linux, null, null, null, null, "/home/p", "/home/p/.local/share/Ringout" },
        { DesktopSystem.Linux, null, null, "", null, "/home/p", "/home/p/.local/share/Ringout" },
        { DesktopSystem.Linux, null, null, "relative/xdg", null, "/home/p", "/home/p/.local/share/Ringout" },
        { DesktopSystem.Linux, null, null, null, "/appdata", "/home/p", "/home/p/.local/share/Ringout" },
        { DesktopSystem.Windows, null, null, "/xdg", @"C:\Users\p\AppData\Roaming", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Ringout" },
        { DesktopSystem.Windows, null, null, null, @"\\server\profiles\p", @"C:\Users\p", @"\\server\profiles\p\Ringout" },
        { DesktopSystem.Windows, null, null, null, null, @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Ringout" },
        { DesktopSystem.Windows, null, null, null, @"relative\appdata", @"C:\Users\José Ñ", @"C:\Users\José Ñ\AppData\Roaming\Ringout" },
        { DesktopSystem.MacOS, null, null, "/xdg", null, "/Users/p", "/Users/p/Library/Application Support/Ringout" },
        { DesktopSystem.MacOS, null, "/env", null, null, "/Users/p", "/env" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolution_per_system(DesktopSystem system, string? explicitOverride, string? ringoutDataDir, string? xdgDataHome, string? appData, string home, string expected)
    {
        // An unset variable is stored as null, and GetValueOrDefault also answers null for a name
        // not listed, so nothing from the real environment can reach the result.
        var env = new Dictionary<string, string?>
        {
            ["RINGOUT_DATA_DIR"] = ringoutDataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["APPDATA"] = appData,
        };

        var resolved = DataFolder.Resolve(explicitOverride, name => env.GetValueOrDefault(name), home, system);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Resolving_does_not_create_the_folder()
    {
        // The GUID makes a name that cannot already exist, so the folder could only be there
        // afterwards if Resolve had made it.
        var path = Path.Combine(Path.GetTempPath(), "ringout-never-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(path, DataFolder.Resolve(path, _ => null, "/home/p", DesktopSystem.Linux));
        Assert.False(Directory.Exists(path));
    }

    /// <summary>
    /// The texts "old" and "new" tell which side a save came from. In the "other" row the new
    /// folder has only prefs.json, yet that is enough to block the move: the old save stays put and
    /// the new folder gets none.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> MoveCases => new()
    {
        // what the old folder holds, what the new folder holds ("-" none, "empty" an empty folder),
        // moved?, save text found in the new folder afterwards, save text left in the old folder
        { "save", "-", true, "old", "-" },
        { "save", "empty", true, "old", "-" },
        { "save", "save", false, "new", "old" },
        { "save", "other", false, "-", "old" },
        { "none", "-", false, "-", "-" },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void The_old_folder_moves_over_once_and_never_overwrites(string oldHolds, string newHolds, bool moved, string newSave, string oldSave)
    {
        var root = Directory.CreateTempSubdirectory("ringout-move-").FullName;
        try
        {
            var legacy = Path.Combine(root, "home dir", ".local", "share", "Ringout");
            // The space and the non-ASCII letter make the move cope with such paths. In the "-"
            // rows not even the parent "Application Support" exists, so MoveOnce has to create it.
            var target = Path.Combine(root, "Application Support", "Ringöut");
            Directory.CreateDirectory(legacy);
            if (oldHolds == "save")
            {
                File.WriteAllText(Path.Combine(legacy, "save.json"), "old");
                // A nested file shows that the move takes the whole tree and not just the save.
                Directory.CreateDirectory(Path.Combine(legacy, "replays"));
                File.WriteAllText(Path.Combine(legacy, "replays", "a.replay"), "r");
            }
            if (newHolds != "-")
                Directory.CreateDirectory(target);
            if (newHolds == "save")
                File.WriteAllText(Path.Combine(target, "save.json"), "new");
            if (newHolds == "other")
                File.WriteAllText(Path.Combine(target, "prefs.json"), "{}");
            var sink = new CapturingLogSink();

            bool result = LegacyDataMove.MoveOnce(target, legacy, new Log(sink));
            // The repeat must answer false in each row: after a move the target has content, and
            // otherwise the reason for refusing still stands. The checks come after both calls, so
            // they would also show damage done by the second.
            bool again = LegacyDataMove.MoveOnce(target, legacy, new Log(sink));

            Assert.Equal(moved, result);
            Assert.False(again);
            Assert.Equal(newSave, ReadOrDash(Path.Combine(target, "save.json")));
            Assert.Equal(oldSave, ReadOrDash(Path.Combine(legacy, "save.json")));
            if (moved)
            {
                Assert.Equal("r", File.ReadAllText(Path.Combine(target, "replays", "a.replay")));
                Assert.Contains(sink.Entries, e => e.Message.Contains("Moved the progress", StringComparison.Ordinal) && e.Message.Contains(target, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Returns the same "-" that MoveCases uses for a missing file, so one comparison covers both
    /// content and absence.
    /// </summary>
    private static string ReadOrDash(string path) => File.Exists(path) ? File.ReadAllText(path) : "-";
}
