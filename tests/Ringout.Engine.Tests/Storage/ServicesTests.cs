/*
 * Covers services that meet the world outside the game: bundled resources, the desktop's address
 * opener, the device language, and the analytics and log files. Process starts, environment
 * variables and the clock are passed in, so no browser opens and the results do not depend on the
 * machine. The sink and opener tests share one rule: an outside failure ends in a log entry, a
 * count or a false return, and not in an exception that reaches the game.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Services;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class BuiltInResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Resources_are_found_with_or_without_their_json_extension()
    {
        // Only Version.json exists, so "Version" must gain the extension and "Version.json" must
        // not gain a second one.
        File.WriteAllText(folder.File("Version.json"), "{\"VersionMajor\":1}");
        var resources = new BuiltInResources(folder.Path);

        Assert.Equal("{\"VersionMajor\":1}", resources.ReadText("Version"));
        Assert.True(resources.TryReadText("Version.json", out _));
        Assert.False(resources.TryReadText("Missing", out _));
        Assert.Throws<FileNotFoundException>(() => resources.ReadText("Missing"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("locales/../../secret")]
    public void Paths_outside_the_assets_folder_are_rejected(string path)
    {
        // The root sits one level down so that a file named secret really exists just above it.
        // Two of the rows lead there: locales/../../secret climbs out of locales and then out of
        // assets. The refusal therefore cannot be mistaken for a missing file, and even the Try
        // method throws.
        var assets = Path.Combine(folder.Path, "assets");
        Directory.CreateDirectory(assets);
        File.WriteAllText(folder.File("secret"), "no");

        Assert.Throws<ArgumentException>(() => new BuiltInResources(assets).TryReadText(path, out _));
    }

    [Fact]
    public void The_default_root_is_the_assets_folder_next_to_the_executable()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), new BuiltInResources().Root);
    }
}

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("macOS", "open")]
    [InlineData("Windows", "explorer")]
    public void The_address_is_one_argument_to_the_desktop_opener_without_a_shell(string platform, string opener)
    {
        // The address holds a space and characters a shell would act on. It must reach the opener
        // as one list entry, with the space escaped by Uri as %20.
        const string url = "https://store.example/app?id=1&x=$(rm -rf ~);echo `id`|cat";

        var info = UrlOpener.BuildStartInfo(url, platform)!;

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo accepts either Arguments or ArgumentList; starting a process with both
        // filled in throws.
        Assert.Equal("", info.Arguments);
        var argument = Assert.Single(info.ArgumentList);
        Assert.Equal(new Uri(url).AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
    }

    /// <summary>
    /// Besides other schemes, the rows hold text that the opener could take for an option, and an
    /// address without a scheme, which is refused and not completed.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-h")]
    [InlineData("--help https://x.example")]
    [InlineData("store.example/app")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_opened(string url)
    {
        var sink = new CapturingLogSink();
        var started = 0;
        // The delegate takes the place of starting a process, and the counter proves it was not
        // reached.
        var opener = new UrlOpener(new Log(sink), "Linux", _ => { started++; return true; });

        Assert.False(opener.Open(url));
        Assert.Equal(0, started);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_failing_opener_is_logged_and_answered_false()
    {
        var sink = new CapturingLogSink();
        // Process.Start throws this type when the program cannot be found, as on a desktop without
        // xdg-open.
        var opener = new UrlOpener(new Log(sink), "Linux", _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));

        Assert.False(opener.Open("https://store.example"));
        Assert.Contains("no xdg-open", Assert.Single(sink.Messages(LogLevel.Error)));
    }
}

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// The region, encoding and @ modifier are dropped, and both _ and - separate the region. The
    /// older code iw comes back as he. C, POSIX and an unlisted code all give an empty code with
    /// the name Unknown.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "fr", "French")]
    [InlineData("pt_BR", "pt", "Portuguese")]
    [InlineData("de_DE@euro", "de", "German")]
    [InlineData("en-GB", "en", "English")]
    [InlineData("iw_IL", "he", "Hebrew")]
    [InlineData("C", "", "Unknown")]
    [InlineData("POSIX", "", "Unknown")]
    [InlineData("xx_YY", "", "Unknown")]
    public void The_language_is_read_from_the_locale_name(string locale, string iso, string name)
    {
        var language = DeviceLanguage.FromLocale(locale);
        Assert.Equal(new DeviceLanguage(iso, name), language);
        // Locales match on the language value, so every name must have one.
        Assert.Equal(Enum.Parse<SystemLanguage>(name), language.Language);
    }

    /// <summary>
    /// The first value that is neither null nor empty wins: in the second row LC_ALL is "", so
    /// LC_MESSAGES decides and the answer is German.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "Spanish")]
    [InlineData("", "de_DE.UTF-8", "fr_FR.UTF-8", "German")]
    [InlineData(null, null, "fr_FR.UTF-8", "French")]
    [InlineData(null, null, null, "Unknown")]
    public void LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, AppEnvironment.Detect(true, n => env.GetValueOrDefault(n)).Language.Name);
    }
}

public sealed class FileAnalyticsSinkTests
{
    [Fact]
    public void Lines_are_appended_to_analytics_jsonl_and_readable_while_the_sink_is_open()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("analytics.jsonl"), "{\"earlier\":true}\n");
        // Declared after the folder and therefore disposed before it, so the file is closed when
        // the folder is deleted. Windows would refuse to delete it while open.
        using var sink = new FileAnalyticsSink(new FileStorage(folder.Path));

        sink.AppendLine("{\"a\":1}");
        sink.AppendLine("{\"b\":2}");

        // The sink is still open here, so each line must already be flushed and the file opened
        // for shared reading. The earlier line shows that the sink appends.
        Assert.Equal(["{\"earlier\":true}", "{\"a\":1}", "{\"b\":2}"], File.ReadAllLines(folder.File("analytics.jsonl")));
    }

    [Fact]
    public void An_unwritable_file_drops_its_lines_without_throwing_into_the_game_and_says_so_once()
    {
        using var folder = new TempFolder();
        // A folder under the file's name makes opening fail whatever rights the test runs with,
        // which removing permissions would not guarantee.
        Directory.CreateDirectory(folder.File("analytics.jsonl"));
        var captured = new CapturingLogSink();
        using var sink = new FileAnalyticsSink(new FileStorage(folder.Path), log: new Log(captured));

        sink.AppendLine("{\"a\":1}");
        sink.AppendLine("{\"b\":2}");
        sink.AppendLine("{\"c\":3}");

        // Each lost line is counted, but three failures give one warning, so a lasting fault
        // cannot flood the log.
        Assert.Equal(3, sink.DroppedLines);
        var warning = Assert.Single(captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(folder.File("analytics.jsonl"), warning.Message);
    }
}

public sealed class FileLogSinkTests
{
    [Fact]
    public void Lines_are_appended_one_per_entry_and_readable_while_the_sink_is_open()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("ringout.log"), "earlier run\n");
        using var sink = new FileLogSink(new FileStorage(folder.Path), time: new FixedTime(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero)));
        var log = new Log(sink);

        log.Info("Loading /data/save.json");
        // The line break is written as a backslash and n, which keeps one entry on one line. A
        // warning gets a label and its context in brackets, while plain information gets neither.
        log.Warning("two\nlines", "ctx");

        Assert.Equal(
            ["earlier run", "2026-01-01T00:00:00.000Z Loading /data/save.json", "2026-01-01T00:00:00.000Z warning: two\\nlines (ctx)"],
            File.ReadAllLines(folder.File("ringout.log")));
    }

    [Fact]
    public void An_unwritable_log_file_never_throws_into_the_game()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("ringout.log"));
        using var sink = new FileLogSink(folder.File("ringout.log"));

        // There is no assertion: the test passes if creating the sink, logging and disposing at
        // the end of the method all complete without an exception.
        new Log(sink).Error("still running");
    }
}
