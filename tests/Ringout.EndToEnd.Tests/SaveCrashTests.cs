using System.Diagnostics;
using System.Text.RegularExpressions;
using Korvel.Toolkit;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.SaveLoop;
using Ringout.App;

namespace Ringout.EndToEnd.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveCrashCollection
{
    public const string Name = "Save crash (process-wide data folder)";
}

/// <summary>
/// A process killed outright in the middle of its saves must leave a save file the game loads as
/// one of the records that were written, never half of one.
/// </summary>
[Collection(SaveCrashCollection.Name)]
public sealed class SaveCrashTests : IDisposable
{
    private const int SavesBeforeKill = 300;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string root = Path.Combine(Path.GetTempPath(), "ringout-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PersitantDataUtils.Reset();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_kill_during_a_save_loop_leaves_a_file_that_loads_as_a_written_record()
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var folder = Path.Combine(root, "attempt" + attempt);
            Directory.CreateDirectory(folder);

            int savesSeen = await RunAndKill(folder);

            var sink = new CapturingLogSink();
            PersitantDataUtils.Storage = new FileStorage(folder);
            PersitantDataUtils.Log = new Log(sink);
            var text = File.ReadAllText(Path.Combine(folder, "save.json"));
            var loaded = new SavedDataStore<SavedData>("save.json").SavedData;

            Assert.Empty(sink.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(folder, "save.json" + FileStorage.UnreadableSuffix + "*"));
            int n = loaded.spinWheelLeft;
            Assert.True(n >= savesSeen, $"attempt {attempt}: the file holds save {n}, but {savesSeen} saves were reported");
            Assert.Equal(JsonRecords.ToJson(SaveLoopRecord.Build(n)), text);
        }
    }

    private static async Task<int> RunAndKill(string folder)
    {
        var dll = typeof(SaveLoopRecord).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var counter = new Regex(@"^saved (\d+)$");
        int saves = 0;
        try
        {
            using var timeout = new CancellationTokenSource(Patience);
            while (saves < SavesBeforeKill)
            {
                var line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                           ?? throw new InvalidOperationException("the save loop ended early: " + await process.StandardError.ReadToEndAsync());
                var match = counter.Match(line);
                if (match.Success)
                    saves = int.Parse(match.Groups[1].Value);
            }
            Assert.True(File.Exists(Path.Combine(folder, "save.json")));
        }
        finally
        {
            // SIGKILL: no finaliser, no flush, no chance to finish the write in progress.
            process.Kill();
            await process.WaitForExitAsync();
        }
        return saves;
    }
}
