using System.Text.Json;
using Ringout.App;

namespace Ringout.EndToEnd.Tests;

/// <summary>Progression and spending as they happen in play: the bot through thirty levels and the menus between them.</summary>
[Collection(LongAutoplayCollection.Name)]
public class ShellProgressionTests
{
    [Fact]
    public void Thirty_autoplayed_levels_on_a_fresh_data_folder_unlock_weapons_through_the_wheel_and_buy_from_the_shop()
    {
        using var dir = new TempDir();
        // The player's A/B cohort is the control group, where weapons come from the level unlocks and the wheel.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"Velmora.Cohort\":1}");

        var r = DesktopProcess.Run("--headless", "--autoplay", "--levels", "30", "--seed", "1", "--data-dir", dir.Path);

        Assert.True(r.ExitCode is 0 or 1 or 3, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal(30, r.Stdout.Split('\n').Count(l => l.StartsWith("result: ", StringComparison.Ordinal)));
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "save.json")));
        var root = save.RootElement;
        var weapons = root.GetProperty("weaponsData").EnumerateArray().Where(w => w.GetProperty("unlocked").GetBoolean()).ToList();
        Assert.True(weapons.Count > 1, "more than one weapon is owned: " + root.GetProperty("weaponsData"));
        string current = root.GetProperty("currentWeapon").GetString()!;
        Assert.Contains(weapons, w => w.GetProperty("id").GetString() == current);
        // Bought: a skin with a price is owned (the first skin is free).
        var skins = root.GetProperty("playerSkinData").EnumerateArray().ToList();
        Assert.Contains(skins.Skip(1), s => s.GetProperty("unlocked").GetBoolean());

        // The levels were reported: every analytics line parses, and the wins match the level reached.
        var lines = File.ReadAllLines(Path.Combine(dir.Path, "analytics.jsonl"));
        int completes = 0;
        foreach (var line in lines)
        {
            using var e = JsonDocument.Parse(line);
            if (e.RootElement.TryGetProperty("status", out var status) && status.GetString() == "complete")
                completes++;
        }
        var inventory = root.GetProperty("inventory");
        var kinds = inventory.GetProperty("keys").EnumerateArray().Select(k => k.GetProperty("type").GetInt32()).ToList();
        long level = inventory.GetProperty("values")[kinds.IndexOf((int)SavedDataTUCategory.PLAYER_LEVEL)].GetInt64();
        Assert.Equal(level, completes);
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ringout-shell-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
