/*
 * Starts the headless game once for each damaged save and tallies crashes and lost progress. Every
 * round writes the bytes from SaveMutator into its own temporary directory, runs three frames
 * there, then lets Kept compare what is left on disk with what was written. Kept first looks for
 * an identical copy and falls back to the coins and level that Counts reads from the JSON. The
 * mutator's fixed seed makes the rounds repeatable.
 */
using System.Text.Json;
using Ringout.Desktop;

namespace Ringout.Bench.Persistence;

/// <summary>
/// Feeds damaged copies of a real save to the headless game's start and counts the starts that
/// crashed (an exception escaped, or an exit code the start never gives) and the ones that lost
/// progress (the player's coins and level neither loaded nor kept in a copy of the file's bytes).
/// </summary>
public sealed class SaveFuzzBenchmark : IBenchmark
{
    private const int Mutations = 500;

    public string Name => "save_fuzz";

    public void Run()
    {
        var good = GoodSave();
        var mutator = new SaveMutator(seed: 2026);
        int crashes = 0, lost = 0;
        var kinds = new Dictionary<string, int>();
        for (int i = 0; i < Mutations; i++)
        {
            var (bytes, kind) = mutator.Mutate(good);
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            // A fresh directory per round matters because Kept accepts any matching save.json*
            // file, and one left by an earlier round could be mistaken for this round's copy.
            var dir = Directory.CreateTempSubdirectory("ringout-fuzz-").FullName;
            try
            {
                var save = Path.Combine(dir, "save.json");
                File.WriteAllBytes(save, bytes);
                int code;
                try
                {
                    // Declared inside the inner try, so the game is disposed before Kept reads the
                    // directory, and an exception from disposal also counts as a crash.
                    using var game = new GameBootstrap();
                    code = Ringout.Desktop.Program.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir }, game, TextWriter.Null, TextWriter.Null);
                }
                catch (Exception ex)
                {
                    Console.Error.WriteLine($"# save_fuzz: {kind} #{i} crashed: {ex.GetType().Name}: {ex.Message}");
                    crashes++;
                    // A crashed round is not checked for lost progress, but the finally block
                    // still removes its directory.
                    continue;
                }
                if (code is not (Ringout.Desktop.Program.ExitOk or Ringout.Desktop.Program.ExitError))
                {
                    Console.Error.WriteLine($"# save_fuzz: {kind} #{i} ended with exit code {code}");
                    crashes++;
                }
                if (!Kept(dir, bytes))
                {
                    Console.Error.WriteLine($"# save_fuzz: {kind} #{i} lost the progress");
                    lost++;
                }
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        Console.WriteLine("# save_fuzz mutations: " + string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
        Metrics.Print("save_fuzz_crashes", crashes, "runs");
        Metrics.Print("save_fuzz_lost", lost, "runs");
    }

    // The progress survived when a copy holds the very bytes, or the save the game kept has the
    // coins and level the damaged file said (negative counts raised to 0).
    private static bool Kept(string dir, byte[] original)
    {
        // The pattern also matches save.json itself, so a save the game left untouched counts as
        // kept.
        foreach (var file in Directory.GetFiles(dir, "save.json*"))
            if (File.ReadAllBytes(file).AsSpan().SequenceEqual(original))
                return true;
        var before = Counts(original);
        var save = Path.Combine(dir, "save.json");
        // When the damaged bytes have no readable counts, only an identical copy could have saved
        // the progress, and the loop above found none.
        if (before is null || !File.Exists(save))
            return false;
        var after = Counts(File.ReadAllBytes(save));
        return after is not null && after.Value.Coins == Math.Max(0, before.Value.Coins) && after.Value.Level == Math.Max(0, before.Value.Level);
    }

    private static (long Coins, long Level)? Counts(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var inventory = doc.RootElement.GetProperty("inventory");
            var keys = inventory.GetProperty("keys").EnumerateArray().Select(k => k.GetProperty("type").GetInt32()).ToList();
            var values = inventory.GetProperty("values").EnumerateArray().Select(v => v.GetInt64()).ToList();
            // Keys and values are parallel lists, matched by index. In the good save type 11 is at
            // index 1, which gives 7; a type that is absent, or has no value at its index, counts
            // as 0.
            long Count(int type) => keys.IndexOf(type) is >= 0 and var at && at < values.Count ? values[at] : 0;
            return (Count(0), Count(11));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Covers broken JSON, a missing property, a value of the wrong kind and a number such
            // as 0.5 that does not fit an integer.
            return null;
        }
    }

    /// <summary>
    /// Keep this text compact and its names unchanged: SaveMutator finds its targets by exact text
    /// such as "values":[ and a space there would turn that swap into no change.
    /// </summary>
    private static string GoodSave() =>
        "{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":11,\"id\":\"\"},{\"type\":10,\"id\":\"\"}],\"values\":[500,7,1890]}," +
        "\"currentSkin\":\"Skin_Default\",\"playerSkinData\":[{\"id\":\"Skin_Default\",\"unlocked\":true}]," +
        "\"currentWeapon\":\"Weapon_Club\",\"weaponsData\":[{\"id\":\"Weapon_Club\",\"unlocked\":true},{\"id\":\"Weapon_Fan\",\"unlocked\":true}]," +
        "\"spinWheelLeft\":1,\"vibrationEnabled\":true,\"audioEnabled\":true,\"joystickEnabled\":false}";
}
