using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // override, RINGOUT_DATA_DIR, XDG_DATA_HOME, expected
        { "/explicit", "/env", "/xdg", "/explicit" },
        { null, "/env", "/xdg", "/env" },
        { "", "/env", "/xdg", "/env" },
        { null, null, "/xdg", "/xdg/Ringout" },
        { null, "", "/xdg", "/xdg/Ringout" },
        { null, null, null, "/home/p/.local/share/Ringout" },
        { null, null, "", "/home/p/.local/share/Ringout" },
        { null, null, "relative/xdg", "/home/p/.local/share/Ringout" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolution_order(string? explicitOverride, string? ringoutDataDir, string? xdgDataHome, string expected)
    {
        var env = new Dictionary<string, string?> { ["RINGOUT_DATA_DIR"] = ringoutDataDir, ["XDG_DATA_HOME"] = xdgDataHome };

        var resolved = DataFolder.Resolve(explicitOverride, name => env.GetValueOrDefault(name), "/home/p");

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Resolving_does_not_create_the_folder()
    {
        var path = Path.Combine(Path.GetTempPath(), "ringout-never-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(path, DataFolder.Resolve(path, _ => null, "/home/p"));
        Assert.False(Directory.Exists(path));
    }
}
