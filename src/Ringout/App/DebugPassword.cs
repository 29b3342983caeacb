using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvel.Toolkit.UI;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.App;

/// <summary>
/// The debug panel's password, a setting rather than a value in the build: the environment
/// variable <see cref="EnvironmentVariable"/> or, failing that, the entry <see cref="SettingsKey"/>
/// of the data folder's <see cref="SettingsFile"/>, which holds only a salted PBKDF2 hash
/// (<c>--set-debug-password</c> writes it). Only a hash is kept in memory, and a check compares in
/// fixed time; the password is never logged or shown.
/// </summary>
public sealed class DebugPassword : IPasswordCheck
{
    public const string EnvironmentVariable = "RINGOUT_DEBUG_PASSWORD";
    public const string SettingsFile = "settings.json";
    public const string SettingsKey = "debugPassword";
    public const string Scheme = "pbkdf2-sha256";
    public const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly byte[]? salt;
    private readonly byte[]? hash;
    private readonly int iterations;

    private DebugPassword(byte[]? salt, byte[]? hash, int iterations)
    {
        this.salt = salt;
        this.hash = hash;
        this.iterations = iterations;
    }

    public static DebugPassword None { get; } = new(null, null, 0);

    public bool IsSet => hash is not null;

    public bool Matches(string attempt)
    {
        if (salt is null || hash is null || attempt is null)
            return false;
        var tried = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(attempt), salt, iterations, HashAlgorithmName.SHA256, hash.Length);
        return CryptographicOperations.FixedTimeEquals(tried, hash);
    }

    /// <summary>A password typed in clear, kept only as its hash.</summary>
    public static DebugPassword FromClear(string password, int rounds = Iterations)
    {
        if (string.IsNullOrEmpty(password))
            return None;
        var s = RandomNumberGenerator.GetBytes(SaltBytes);
        return new DebugPassword(s, Derive(password, s, rounds), rounds);
    }

    /// <summary>The stored form: scheme, rounds, salt and hash.</summary>
    public static string HashForSettings(string password, int rounds = Iterations)
    {
        var s = RandomNumberGenerator.GetBytes(SaltBytes);
        return $"{Scheme}${rounds}${Convert.ToBase64String(s)}${Convert.ToBase64String(Derive(password, s, rounds))}";
    }

    /// <summary>Null when the text is not a stored hash of this scheme.</summary>
    public static DebugPassword? FromSettings(string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], out int rounds) || rounds < 1)
            return null;
        try
        {
            var s = Convert.FromBase64String(parts[2]);
            var h = Convert.FromBase64String(parts[3]);
            return s.Length == 0 || h.Length == 0 ? null : new DebugPassword(s, h, rounds);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The environment variable first, then the data folder's settings. A settings entry that is not
    /// a stored hash is refused with a warning that names the file, never the entry's text.
    /// </summary>
    public static DebugPassword Load(FileStorage dataFolder, Log log, Func<string, string?>? getEnvironmentVariable = null)
    {
        var env = (getEnvironmentVariable ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env))
            return FromClear(env);
        if (!dataFolder.Exists(SettingsFile))
            return None;
        string? stored;
        try
        {
            stored = JsonNode.Parse(dataFolder.ReadAllText(SettingsFile))?[SettingsKey]?.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The settings file {dataFolder.GetFullPath(SettingsFile)} cannot be read; the debug panel has no password");
            return None;
        }
        if (string.IsNullOrEmpty(stored))
            return None;
        if (FromSettings(stored) is { } found)
            return found;
        log.Warning($"The entry \"{SettingsKey}\" of {dataFolder.GetFullPath(SettingsFile)} is not a password hash written by --set-debug-password; the debug panel has no password");
        return None;
    }

    /// <summary>Stores the hash of <paramref name="password"/> in the settings file, keeping its other entries; empty removes it.</summary>
    public static void Save(FileStorage dataFolder, string password)
    {
        JsonObject settings = new();
        if (dataFolder.Exists(SettingsFile))
        {
            // A file that does not read as settings is left as it is rather than written over.
            try
            {
                settings = JsonNode.Parse(dataFolder.ReadAllText(SettingsFile)) as JsonObject
                    ?? throw new JsonException("not a JSON object");
            }
            catch (JsonException e)
            {
                throw new IOException($"The settings file {dataFolder.GetFullPath(SettingsFile)} is not readable settings ({e.Message}); fix or remove it first.", e);
            }
        }
        if (string.IsNullOrEmpty(password))
            settings.Remove(SettingsKey);
        else
            settings[SettingsKey] = HashForSettings(password);
        dataFolder.WriteAllText(SettingsFile, settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    public override string ToString() => IsSet ? "debug password (set)" : "debug password (none)";

    private static byte[] Derive(string password, byte[] s, int rounds) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), s, rounds, HashAlgorithmName.SHA256, HashBytes);
}
