/*
 * Runs the save loop program in a child process, ends it by force, by signal or by an exception,
 * and then loads the save file it left. After a kill in mid-loop the file must hold some complete
 * record at least as new as the last one reported. After a request to stop or a failure it must
 * hold the very last record. Loading goes through the static storage and log of
 * PersitantDataUtils, so the tests run in a collection without parallelism and Dispose resets that
 * state.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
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
    /// <summary>
    /// Reported saves to wait for before the kill, so that it falls in the middle of a busy loop.
    /// </summary>
    private const int SavesBeforeKill = 300;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xunit creates an instance for each test case, so each gets a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ringout-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The static storage still points into this folder and must not carry over to later tests.
        PersitantDataUtils.Reset();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_kill_during_a_save_loop_leaves_a_file_that_loads_as_a_written_record()
    {
        // The kill lands at an arbitrary point of a save, so three attempts give it more than one
        // chance to hit a write.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var folder = Path.Combine(root, "attempt" + attempt);
            Directory.CreateDirectory(folder);

            int savesSeen = await RunAndKill(folder);

            var sink = new CapturingLogSink();
            PersitantDataUtils.Storage = new FileStorage(folder);
            PersitantDataUtils.Log = new Log(sink);
            // The text is read before the store loads the file, so the comparison below sees what
            // the killed process left behind.
            var text = File.ReadAllText(Path.Combine(folder, "save.json"));
            var loaded = new SavedDataStore<SavedData>("save.json").SavedData;

            // A damaged file could still load as a default record, so the load must neither log an
            // error nor leave a copy with the unreadable suffix.
            Assert.Empty(sink.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(folder, "save.json" + FileStorage.UnreadableSuffix + "*"));
            // The loop's records carry their save number in this field, which tells which save
            // survived.
            int n = loaded.spinWheelLeft;
            // The child may write further saves between its last line read here and the kill: with
            // 300 seen, 304 is fine and 299 means a reported save was lost.
            Assert.True(n >= savesSeen, $"attempt {attempt}: the file holds save {n}, but {savesSeen} saves were reported");
            Assert.Equal(JsonRecords.ToJson(SaveLoopRecord.Build(n)), text);
        }
    }

    /// <summary>
    /// Signal 0 marks the case without a signal, where the child is told to fail by itself.
    /// </summary>
    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    [InlineData("an exception nothing caught", 0)]
    public async Task A_process_asked_to_stop_or_failing_puts_its_last_save_on_the_disk_before_it_ends(string how, int signal)
    {
        _ = how; // names the case in the test output
        Directory.CreateDirectory(root);
        // Every write takes a second longer: the first save is still being written, and the
        // last one waiting behind it, when the request to stop (or the failure) comes.
        const int saves = 50;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(SaveLoopRecord).Assembly.Location);
        start.ArgumentList.Add(root);
        start.ArgumentList.Add("--in-background");
        start.ArgumentList.Add(saves.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("1000");
        if (signal == 0)
            start.ArgumentList.Add("--then-fail");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            string? line;
            // ReadLineAsync returns null at the end of the output, so a child that ends early
            // fails here instead of looping on.
            while ((line = await process.StandardOutput.ReadLineAsync(timeout.Token)) != "handed " + saves)
                Assert.NotNull(line);
            if (signal != 0)
                Assert.Equal(0, Kill(process.Id, signal));
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // Still running only when an assertion failed or the patience ran out.
            if (!process.HasExited)
                process.Kill();
        }

        Assert.NotEqual(0, process.ExitCode);
        PersitantDataUtils.Storage = new FileStorage(root);
        PersitantDataUtils.Log = new Log(new CapturingLogSink());
        Assert.Equal(saves, new SavedDataStore<SavedData>("save.json").SavedData.spinWheelLeft);
        Assert.Equal(JsonRecords.ToJson(SaveLoopRecord.Build(saves)), File.ReadAllText(Path.Combine(root, "save.json")));
        // A finished save leaves no temporary file beside it.
        Assert.Empty(Directory.GetFiles(root, "*.tmp"));
    }

    /// <summary>
    /// Process.Kill on Unix sends SIGKILL, which a process cannot react to, so the other signals go
    /// through libc.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Reads the child's "saved N" lines until 300 saves are reported, then kills it. The returned
    /// number is the last one seen and so a lower bound for what the file may hold.
    /// </summary>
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
            // Kill returns before the process is gone, and the caller must not read the folder
            // while it may still be writing.
            await process.WaitForExitAsync();
        }
        return saves;
    }
}
