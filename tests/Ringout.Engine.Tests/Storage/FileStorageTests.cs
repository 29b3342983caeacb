using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class FileStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FileStorage storage;

    public FileStorageTests()
    {
        storage = new FileStorage(folder.Path, new FixedTime(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero)));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Write_replaces_the_whole_file_as_utf8_without_bom_and_creates_folders()
    {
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
        // The temp file's place is taken, so the write fails before the rename.
        Directory.CreateDirectory(folder.File("save.json" + FileStorage.TempSuffix));

        var e = Assert.Throws<IOException>(() => storage.WriteAllText("save.json", "next"));

        Assert.Contains(folder.File("save.json"), e.Message);
        Assert.Equal("previous", storage.ReadAllText("save.json"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file_and_the_next_write_recovers()
    {
        storage.WriteAllText("save.json", "{\"complete\":true}");
        // What a crash between writing the temp file and renaming it leaves behind.
        File.WriteAllText(folder.File("save.json.tmp"), "{\"compl");

        Assert.Equal("{\"complete\":true}", storage.ReadAllText("save.json"));

        storage.WriteAllText("save.json", "{\"next\":1}");
        Assert.Equal("{\"next\":1}", storage.ReadAllText("save.json"));
        Assert.False(File.Exists(folder.File("save.json.tmp")));
    }

    [Fact]
    public void A_failed_rename_leaves_no_temp_file()
    {
        Directory.CreateDirectory(folder.File("taken"));

        Assert.Throws<IOException>(() => storage.WriteAllText("taken", "text"));

        Assert.False(File.Exists(folder.File("taken.tmp")));
    }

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
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside.json")));
    }

    [Fact]
    public void A_root_sibling_sharing_its_name_prefix_is_outside()
    {
        var name = Path.GetFileName(folder.Path);
        Assert.Throws<ArgumentException>(() => storage.GetFullPath($"../{name}-evil/x"));
    }

    [Fact]
    public void Delete_and_exists_follow_the_file()
    {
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
        var second = storage.MoveAside("save.json");

        Assert.Equal("save.json.unreadable-20260304T050607Z", first);
        Assert.Equal("save.json.unreadable-20260304T050607Z-1", second);
        Assert.Equal("first broken", storage.ReadAllText(first));
        Assert.Equal("second broken", storage.ReadAllText(second));
        Assert.False(storage.Exists("save.json"));
    }
}
