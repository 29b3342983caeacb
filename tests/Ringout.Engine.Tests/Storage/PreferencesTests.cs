/*
 * Checks that Preferences stores each change at once in prefs.json and that neither a damaged file
 * nor a failed write stops the game. Open builds a new instance over the same storage, which
 * stands for a restart: only the file carries values across. One log sink serves all instances of
 * a test, so its counts cover the whole test.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturingLogSink sink = new();
    private readonly FileStorage storage;

    public PreferencesTests()
    {
        storage = new FileStorage(folder.Path, new FixedTime(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero)));
    }

    public void Dispose() => folder.Dispose();

    private Preferences Open() => new(storage, new Log(sink));

    [Fact]
    public void Every_change_survives_a_new_instance_without_an_explicit_save()
    {
        var prefs = Open();
        Assert.False(prefs.HasKey("Velmora.Interstitial.FirstAppLaunch"));
        Assert.Equal(-1, prefs.GetInt("missing", -1));
        prefs.SetInt("Velmora.Interstitial.FirstAppLaunch", 0);
        prefs.SetInt("a", 5);
        prefs.SetInt("b", 6);
        prefs.DeleteKey("b");

        var reopened = Open();
        Assert.True(reopened.HasKey("Velmora.Interstitial.FirstAppLaunch"));
        Assert.Equal(5, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
        // The text shows the stored form: one flat object in the order the keys were set, with the
        // deleted b gone.
        Assert.Equal("{\"Velmora.Interstitial.FirstAppLaunch\":0,\"a\":5}", storage.ReadAllText("prefs.json"));

        reopened.DeleteAll();
        Assert.False(Open().HasKey("a"));
    }

    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":\"text\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_empty_preferences_are_used(string content)
    {
        storage.WriteAllText("prefs.json", content);

        var prefs = Open();
        // This read comes before the file checks, so the file has been loaded by then, whether on
        // opening or on first use.
        Assert.False(prefs.HasKey("a"));

        const string aside = "prefs.json.unreadable-20260102T030405Z";
        Assert.Equal(content, storage.ReadAllText(aside));
        Assert.False(storage.Exists("prefs.json"));
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains(storage.GetFullPath(aside), warning);

        // A later change has to start a new prefs.json and leave the copy set aside as it was.
        prefs.SetInt("a", 1);
        Assert.Equal(content, storage.ReadAllText(aside));
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_failed_write_is_logged_not_thrown()
    {
        storage.BeforeReplace = _ => throw new IOException("No space left on device");

        // SetInt must return normally although the write fails; the only trace is a single error
        // entry.
        Open().SetInt("a", 1);

        Assert.Single(sink.Messages(LogLevel.Error));
    }
}
