/*
 * Exercises a writer that saves files on its own thread, with a later text for the same file
 * replacing one that still waits. The hook on FileStorage runs during each write and blocks on
 * `release`, so a test can hold one write in flight, queue more behind it and then let them go.
 * `entered` tells the test that the hold has taken effect. The tests then compare the order of
 * writes, the files on disk, the callbacks and the error log.
 */
using System.Collections.Concurrent;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Tests.Storage;

public sealed class BackgroundFileWriterTests : IDisposable
{
    /// <summary>
    /// Upper limit for each wait, so that a stuck writer fails a test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder folder = new();
    private readonly FileStorage storage;
    private readonly CapturingLogSink sink = new();
    private readonly BackgroundFileWriter writer;
    private readonly ConcurrentQueue<string> replaced = new();
    /// <summary>
    /// Set by the first write and not reset afterwards, so HoldAFirstWrite works once per test and
    /// only before any other write.
    /// </summary>
    private readonly ManualResetEventSlim entered = new();
    /// <summary>
    /// Starts open, so tests that hold nothing pass straight through the hook.
    /// </summary>
    private readonly ManualResetEventSlim release = new(initialState: true);

    public BackgroundFileWriterTests()
    {
        storage = new FileStorage(folder.Path);
        writer = new BackgroundFileWriter(new Log(sink));
        // Every write passes here on the writer's thread; a test closes `release` to hold one in flight.
        storage.BeforeReplace = target =>
        {
            replaced.Enqueue(Path.GetFileName(target));
            entered.Set();
            release.Wait(Patience);
        };
    }

    public void Dispose()
    {
        // Must come first: disposing the writer waits for its queue, and a held write would stall
        // it. The folder goes last, once nothing writes to it any more.
        release.Set();
        writer.Dispose();
        folder.Dispose();
    }

    private string Text(string name) => File.ReadAllText(folder.File(name));

    /// <summary>Hands over a first write and holds it in flight until <see cref="release"/> opens.</summary>
    private void HoldAFirstWrite(string name, string text)
    {
        release.Reset();
        writer.Write(storage, name, text);
        // Without this wait the first text might still be queued, and the next one for the same
        // file would replace it and change the order the tests expect.
        Assert.True(entered.Wait(Patience));
    }

    [Fact]
    public void Files_are_written_in_order_and_a_newer_text_replaces_one_still_waiting_in_its_place()
    {
        HoldAFirstWrite("save.json", "save 1");
        writer.Write(storage, "save.json", "save 2");
        writer.Write(storage, "prefs.json", "prefs 1");
        writer.Write(storage, "save.json", "save 3");
        // "save 1" in flight, "save 3" in the place of "save 2", and the preferences: the write in
        // progress counts too.
        Assert.Equal(3, writer.Pending);

        release.Set();
        Assert.True(writer.WaitForWrites(Patience));

        // "save 2" was never written: "save 3" took its place, ahead of the preferences.
        Assert.Equal(["save.json", "save.json", "prefs.json"], replaced);
        Assert.Equal("save 3", Text("save.json"));
        Assert.Equal("prefs 1", Text("prefs.json"));
        Assert.Equal(0, writer.Pending);
    }

    [Fact]
    public async Task A_wait_for_a_text_that_a_newer_one_replaced_lasts_until_the_newer_one_is_on_the_disk()
    {
        HoldAFirstWrite("save.json", "save 1");
        writer.Write(storage, "save.json", "save 2");
        // Reads the file as soon as the wait returns, so an early return would show up as an older
        // text.
        var waiting = Task.Run(() => writer.WaitForWrites(Patience) ? Text("save.json") : "timed out");
        // Gives the task time to enter its wait before the newer text arrives.
        await Task.Delay(50);

        // As when the game saves again while a stop request waits for the saves.
        writer.Write(storage, "save.json", "save 3");
        release.Set();

        Assert.Equal("save 3", await waiting);
    }

    [Fact]
    public void The_text_goes_to_the_disk_byte_for_byte_as_a_write_on_the_callers_thread_puts_it()
    {
        // The accented letter and the check mark take several bytes in UTF-8, so a difference in
        // encoding would show in the comparison.
        const string record = "{\"name\":\"Zoé ✓\",\"coins\":12}";
        new FileStorage(folder.Path).WriteAllText("direct.json", record);

        writer.Write(storage, "queued.json", record);
        Assert.True(writer.WaitForWrites(Patience));

        Assert.Equal(File.ReadAllBytes(folder.File("direct.json")), File.ReadAllBytes(folder.File("queued.json")));
    }

    [Fact]
    public void Disposing_writes_what_still_waits_and_later_writes_happen_at_once_on_the_callers_thread()
    {
        HoldAFirstWrite("save.json", "save 1");
        writer.Write(storage, "save.json", "save 2");
        writer.Write(storage, "other.json", "other 1");
        // Dispose blocks this thread until the queue is empty, so another thread has to open the
        // held write, here after 100 ms.
        using var opening = new Timer(_ => release.Set(), null, 100, Timeout.Infinite);

        writer.Dispose();

        Assert.Equal("save 2", Text("save.json"));
        Assert.Equal("other 1", Text("other.json"));
        Assert.Empty(sink.Messages(LogLevel.Error));

        int caller = Environment.CurrentManagedThreadId, wroteOn = -1;
        storage.BeforeReplace = _ => wroteOn = Environment.CurrentManagedThreadId;
        // The file is read on the next line without a wait, which works only because a disposed
        // writer writes before it returns.
        writer.Write(storage, "save.json", "save 3");
        Assert.Equal("save 3", Text("save.json"));
        Assert.Equal(caller, wroteOn);
    }

    [Fact]
    public void A_write_that_cannot_finish_in_time_is_named_in_the_log_and_still_lands_afterwards()
    {
        HoldAFirstWrite("save.json", "save 1");
        writer.Write(storage, "save.json", "save 2");

        // The first write is still held, so the time runs out. Finish reports that but drops
        // nothing, and it can be called again below.
        Assert.False(writer.Finish(TimeSpan.FromMilliseconds(50)));

        var line = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.StartsWith("Saving did not finish within 0.05 s", line);
        Assert.Contains(folder.File("save.json"), line);
        release.Set();
        Assert.True(writer.Finish(Patience));
        Assert.Equal("save 2", Text("save.json"));
    }

    [Fact]
    public void A_failed_write_reaches_its_callback_keeps_the_previous_file_and_the_writer_goes_on()
    {
        storage.WriteAllText("save.json", "previous");
        // Replaces the constructor's hook once "previous" is on the disk. Throwing at this point,
        // before the target is replaced, is what leaves the old text intact.
        storage.BeforeReplace = target =>
        {
            if (Path.GetFileName(target) == "save.json")
                throw new IOException("No space left on device");
        };
        var outcomes = new ConcurrentQueue<(string File, Exception? Error)>();

        writer.Write(storage, "save.json", "next", e => outcomes.Enqueue(("save.json", e)));
        // This write itself succeeds; only its callback throws. It therefore adds no outcome, and
        // the queue holds just the first and the third file.
        writer.Write(storage, "prefs.json", "prefs", e => throw new InvalidOperationException("callback broke"));
        writer.Write(storage, "third.json", "third", e => outcomes.Enqueue(("third.json", e)));
        Assert.True(writer.WaitForWrites(Patience));

        var (file, error) = outcomes.First();
        Assert.Equal("save.json", file);
        var io = Assert.IsType<IOException>(error);
        // The error must carry both the full path and the cause, although the hook's exception
        // mentions only the cause.
        Assert.Contains(folder.File("save.json"), io.Message);
        Assert.Contains("No space left on device", io.Message);
        Assert.Equal("previous", Text("save.json"));
        // The failed write must also clear away its temporary file.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        // A broken callback is logged, and the next file is still written.
        Assert.Contains("callback broke", Assert.Single(sink.Messages(LogLevel.Error)));
        Assert.Equal(("third.json", (Exception?)null), outcomes.Last());
        Assert.Equal("third", Text("third.json"));
    }
}
