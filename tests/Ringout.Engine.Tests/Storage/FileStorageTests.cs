/*
 * Exercises FileStorage against a real temporary folder: replacing writes, leftovers of
 * interrupted writes, links, path confinement and setting broken files aside. xUnit builds a new
 * instance of the class for each test, so each gets its own folder and storage, and Dispose
 * removes the folder. Failures are provoked either through the BeforeReplace hook or by putting a
 * folder where a file should go. Results are often checked with File and Directory directly, so
 * that a mistake in the storage's own reading cannot hide one in its writing.
 */
using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class FileStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FileStorage storage;

    public FileStorageTests()
    {
        // The clock stands still at 2026-03-04 05:06:07 UTC, which makes the names from MoveAside
        // predictable: 20260304T050607Z.
        storage = new FileStorage(folder.Path, new FixedTime(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero)));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Write_replaces_the_whole_file_as_utf8_without_bom_and_creates_folders()
    {
        // The first text is the longer one, so a write that failed to cut the old content would
        // leave its tail behind. The accented letter takes two bytes in UTF-8, and the byte
        // comparison below would also reveal a byte order mark.
        storage.WriteAllText("sub/save.json", "a much longer first text é");
        storage.WriteAllText("sub/save.json", "short é");

        Assert.Equal("short é", storage.ReadAllText("sub/save.json"));
        Assert.Equal("short é"u8.ToArray(), File.ReadAllBytes(folder.File("sub/save.json")));
        Assert.Equal(["save.json"], Directory.GetFiles(folder.File("sub")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_throws_IOException_naming_the_file_and_keeps_the_previous_file()
    {
        storage.WriteAllText("save.json", "previous");
        // The hook runs before the new content takes the old file's place, so throwing here
        // imitates a disk that fills up midway. The old file must still be whole and the temporary
        // one gone.
        storage.BeforeReplace = _ => throw new IOException("No space left on device");

        var e = Assert.Throws<IOException>(() => storage.WriteAllText("save.json", "next"));

        // The message has to carry both the full path and the cause, since either alone would not
        // tell a player which file failed and why.
        Assert.Contains(folder.File("save.json"), e.Message);
        Assert.Contains("No space left on device", e.Message);
        Assert.Equal("previous", storage.ReadAllText("save.json"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void Temporary_files_a_killed_write_left_stay_out_of_the_way_and_are_removed_at_the_next_start()
    {
        storage.WriteAllText("save.json", "{\"complete\":true}");
        // What crashes between writing a temp file and renaming it leave behind, old and new names.
        File.WriteAllText(folder.File("save.json.tmp"), "{\"compl");
        File.WriteAllText(folder.File("save.json.4242-0badf00d.tmp"), "{\"comp");
        File.WriteAllText(folder.File("save.json.unreadable-20261224T000000Z"), "kept");

        Assert.Equal("{\"complete\":true}", storage.ReadAllText("save.json"));
        // A new write has to succeed with the leftovers present and must add none of its own, or
        // the count below would not be 2.
        storage.WriteAllText("save.json", "{\"next\":1}");
        Assert.Equal("{\"next\":1}", storage.ReadAllText("save.json"));

        // Two names end in .tmp, one plain and one with a suffix. The unreadable copy shares the
        // save.json prefix but is kept, because it holds a player's data.
        Assert.Equal(2, storage.RemoveStaleTemporaries("save.json"));
        // Directory.GetFiles promises no order, so the names are sorted ordinally before
        // comparing.
        Assert.Equal(new[] { "save.json", "save.json.unreadable-20261224T000000Z" },
                     Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_that_is_a_symbolic_link_is_written_through_it()
    {
        var real = Directory.CreateDirectory(folder.File("elsewhere")).FullName;
        File.WriteAllText(Path.Combine(real, "progress.json"), "old");
        File.CreateSymbolicLink(folder.File("save.json"), Path.Combine(real, "progress.json"));

        storage.WriteAllText("save.json", "new");

        // Renaming a temporary file onto the link would turn the link into an ordinary file and
        // leave the real one at "old". This check and the next catch both effects.
        Assert.Equal(Path.Combine(real, "progress.json"), new FileInfo(folder.File("save.json")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(Path.Combine(real, "progress.json")));
        Assert.Equal("new", storage.ReadAllText("save.json"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_named_as_such()
    {
        // A folder cannot be replaced by a file, so the write must fail with a message that says
        // what is in the way.
        Directory.CreateDirectory(folder.File("save.json"));

        var e = Assert.Throws<IOException>(() => storage.WriteAllText("save.json", "text"));

        Assert.Contains("a folder of that name is in the way", e.Message);
    }

    [Fact]
    public void A_failed_rename_leaves_no_temp_file()
    {
        Directory.CreateDirectory(folder.File("taken"));

        Assert.Throws<IOException>(() => storage.WriteAllText("taken", "text"));

        Assert.False(File.Exists(folder.File("taken.tmp")));
    }

    /// <summary>
    /// The second row goes down one level and up two, ending beside the root. An absolute path
    /// matters because Path.Combine drops the root when its second part is rooted. An empty path
    /// would name the root itself.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/../../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    public void Paths_leading_outside_the_root_are_rejected_by_every_operation(string subPath)
    {
        Assert.Throws<ArgumentException>(() => storage.WriteAllText(subPath, "x"));
        Assert.Throws<ArgumentException>(() => storage.ReadAllText(subPath));
        Assert.Throws<ArgumentException>(() => storage.Exists(subPath));
        Assert.Throws<ArgumentException>(() => storage.Delete(subPath));
        // Looks in the root's parent, where the first two rows would have landed, to show that the
        // exception came before any write.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside.json")));
    }

    [Fact]
    public void A_root_sibling_sharing_its_name_prefix_is_outside()
    {
        var name = Path.GetFileName(folder.Path);
        // With a root of /tmp/abc this path resolves to /tmp/abc-evil/x, which begins with the
        // root's text without lying inside it. A comparison without a trailing separator would let
        // it through.
        Assert.Throws<ArgumentException>(() => storage.GetFullPath($"../{name}-evil/x"));
    }

    [Fact]
    public void Delete_and_exists_follow_the_file()
    {
        // Deleting a missing file is answered with false and is no error.
        Assert.False(storage.Delete("none"));
        storage.WriteAllText("f", "x");
        Assert.True(storage.Exists("f"));
        Assert.True(storage.Delete("f"));
        Assert.False(storage.Exists("f"));
    }

    [Fact]
    public void MoveAside_keeps_the_file_under_a_timestamped_name_without_overwriting_an_earlier_one()
    {
        storage.WriteAllText("save.json", "first broken");
        var first = storage.MoveAside("save.json");
        storage.WriteAllText("save.json", "second broken");
        // The clock has not moved, so the second name would equal the first; the storage appends
        // -1 instead of overwriting. Both names come back relative to the root, ready for
        // ReadAllText.
        var second = storage.MoveAside("save.json");

        Assert.Equal("save.json.unreadable-20260304T050607Z", first);
        Assert.Equal("save.json.unreadable-20260304T050607Z-1", second);
        Assert.Equal("first broken", storage.ReadAllText(first));
        Assert.Equal("second broken", storage.ReadAllText(second));
        Assert.False(storage.Exists("save.json"));
    }
}
