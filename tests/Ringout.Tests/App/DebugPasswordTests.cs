/*
 * Checks how the debug password is saved, loaded and matched, each test working in its own
 * temporary folder. Save writes to the settings file and Load reads it back, with the environment
 * variable taking precedence. Entries that cannot be used leave no password set.
 */
using Ringout.App;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.Tests.App;

public sealed class DebugPasswordTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ringout-pw-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink sink = new();
    private readonly FileStorage data;

    public DebugPasswordTests()
    {
        Directory.CreateDirectory(folder);
        data = new FileStorage(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The lookup is passed in, so the real process environment cannot affect a test; it answers
    /// only to the expected variable name.
    /// </summary>
    private DebugPassword Load(string? env = null) =>
        DebugPassword.Load(data, new Log(sink), name => name == DebugPassword.EnvironmentVariable ? env : null);

    [Fact]
    public void The_settings_file_keeps_only_a_salted_hash_and_other_entries_survive()
    {
        File.WriteAllText(Path.Combine(folder, DebugPassword.SettingsFile), "{\"other\":3}");
        DebugPassword.Save(data, "open sesame");
        string text = File.ReadAllText(Path.Combine(folder, DebugPassword.SettingsFile));
        Assert.DoesNotContain("open sesame", text);
        // The input had no space after the colon, so Save rewrites the file in its own layout but
        // keeps the entry.
        Assert.Contains("\"other\": 3", text);

        var pw = Load();
        Assert.True(pw.IsSet);
        Assert.True(pw.Matches("open sesame"));
        // A trailing space makes a different password: input is not trimmed.
        Assert.False(pw.Matches("open sesame "));
        Assert.False(pw.Matches(""));

        // Saving an empty password removes the protection entry's effect, and IsSet is false on
        // the next load.
        DebugPassword.Save(data, "");
        Assert.False(Load().IsSet);
    }

    [Fact]
    public void The_environment_variable_wins_over_the_settings_file()
    {
        DebugPassword.Save(data, "from file");
        var pw = Load(env: "from env");
        Assert.True(pw.Matches("from env"));
        Assert.False(pw.Matches("from file"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"debugPassword\":\"\"}")]
    [InlineData("{\"debugPassword\":\"plain text password\"}")]
    [InlineData("{\"debugPassword\":\"pbkdf2-sha256$100$!!$??\"}")]
    [InlineData("not json")]
    public void No_usable_setting_means_no_password_and_the_warning_never_repeats_the_entry(string? settings)
    {
        // Null stands for no settings file at all.
        if (settings is not null)
            File.WriteAllText(Path.Combine(folder, DebugPassword.SettingsFile), settings);

        var pw = Load();

        Assert.False(pw.IsSet);
        Assert.False(pw.Matches("plain text password"));
        // Log messages may report a bad entry but must not quote it, since it could be somebody's
        // password.
        Assert.All(sink.Entries, e => Assert.DoesNotContain("plain text password", e.Message));
        // The three malformed settings must give exactly one log entry; a missing file or an empty
        // password must not.
        Assert.Equal(settings is "not json" or "{\"debugPassword\":\"plain text password\"}" or "{\"debugPassword\":\"pbkdf2-sha256$100$!!$??\"}",
            sink.Entries.Count == 1);
    }

    [Fact]
    public void Saving_over_an_unreadable_settings_file_refuses_rather_than_losing_it()
    {
        File.WriteAllText(Path.Combine(folder, DebugPassword.SettingsFile), "{broken");
        // Text that does not parse cannot be merged with the new entry, so Save throws and leaves
        // the file as it was.
        Assert.Throws<IOException>(() => DebugPassword.Save(data, "pw"));
        Assert.Equal("{broken", File.ReadAllText(Path.Combine(folder, DebugPassword.SettingsFile)));
    }
}
