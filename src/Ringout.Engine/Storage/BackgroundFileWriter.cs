using System.Globalization;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Storage;

/// <summary>
/// Writes whole files through <see cref="FileStorage.WriteAllText"/> on one thread of its own, so
/// that the main thread only hands over the text (a snapshot) and never waits for the disk. Files
/// are written in the order they were first handed over; a newer text for a file still waiting
/// replaces the older one in its place, so a burst of saves costs one write. Each write keeps the
/// storage's guarantee (temporary file, flush, rename: the old file or the new one, never a mix).
/// Nothing handed over is dropped: <see cref="Finish"/> (and <see cref="Dispose"/>) wait, for a
/// bounded time, until it is on the disk, and a write handed over after that is done at once on
/// the caller's thread.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    /// <summary>How long <see cref="Dispose"/> waits for the waiting writes.</summary>
    public static readonly TimeSpan DefaultFinishWait = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly List<Job> waiting = new();
    private readonly Thread thread;
    private readonly Log? log;
    private long lastTicket;
    private Job? writing;
    private bool stopped;

    /// <param name="log">Where a writer that cannot finish in time, or a failing completion callback, is reported.</param>
    public BackgroundFileWriter(Log? log = null, string threadName = "File writer")
    {
        this.log = log;
        thread = new Thread(Loop) { IsBackground = true, Name = threadName };
        thread.Start();
    }

    /// <summary>Files handed over and not yet on the disk (waiting or being written).</summary>
    public int Pending
    {
        get
        {
            lock (gate)
                return waiting.Count + (writing is null ? 0 : 1);
        }
    }

    /// <summary>
    /// Hands the file's new text over. <paramref name="written"/> is called on the writer's thread
    /// once the write is done, with null or with the failure (an <see cref="IOException"/> naming the
    /// file, as the storage throws it); a text replaced by a newer one before it was written is never
    /// written, and only the newer one's callback is called.
    /// </summary>
    public void Write(FileStorage storage, string subPath, string text, Action<Exception?>? written = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(subPath);
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            if (!stopped)
            {
                long ticket = ++lastTicket;
                for (int i = 0; i < waiting.Count; i++)
                {
                    var job = waiting[i];
                    if (ReferenceEquals(job.Storage, storage) && job.SubPath == subPath)
                    {
                        // The job keeps its first ticket: whoever waits for the older text waits for this one.
                        job.Text = text;
                        job.Written = written;
                        return;
                    }
                }
                waiting.Add(new Job(storage, subPath, text, written, ticket));
                Monitor.PulseAll(gate);
                return;
            }
        }
        // Stopped: the process is ending, so the write cannot wait for a thread.
        Run(new Job(storage, subPath, text, written, 0));
    }

    /// <summary>
    /// Waits until every file handed over before this call is on the disk (or failed), at most
    /// <paramref name="timeout"/>; false when time ran out first. Writes handed over meanwhile are
    /// not waited for.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        if (Thread.CurrentThread == thread)
            return true; // a completion callback cannot wait for itself
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            long target = lastTicket;
            while (!Done(target))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>
    /// As <see cref="WaitForWrites"/>, and logs which files may not hold their latest text when time
    /// runs out. For the ends of a session: quitting, a fatal error, the process asked to stop.
    /// </summary>
    public bool Finish(TimeSpan timeout)
    {
        if (WaitForWrites(timeout))
            return true;
        string files;
        lock (gate)
        {
            var names = waiting.Select(j => j.Storage.Root + "/" + j.SubPath);
            files = string.Join(", ", writing is null ? names : names.Prepend(writing.Storage.Root + "/" + writing.SubPath));
        }
        log?.Error(string.Format(CultureInfo.InvariantCulture,
            "Saving did not finish within {0:0.###} s; the latest progress may not be on the disk: {1}", timeout.TotalSeconds, files));
        return false;
    }

    /// <summary>Finishes the waiting writes (bounded by <see cref="DefaultFinishWait"/>) and stops the thread.</summary>
    public void Dispose()
    {
        bool finished = Finish(DefaultFinishWait);
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }
        if (finished && Thread.CurrentThread != thread)
            thread.Join(DefaultFinishWait);
    }

    private bool Done(long target)
    {
        if (writing is { } busy && busy.Ticket <= target)
            return false;
        for (int i = 0; i < waiting.Count; i++)
            if (waiting[i].Ticket <= target)
                return false;
        return true;
    }

    private void Loop()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (waiting.Count == 0 && !stopped)
                    Monitor.Wait(gate);
                if (waiting.Count == 0)
                    return;
                job = waiting[0];
                waiting.RemoveAt(0);
                writing = job;
            }
            Run(job);
            lock (gate)
            {
                writing = null;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Run(Job job)
    {
        Exception? failure = null;
        try
        {
            job.Storage.WriteAllText(job.SubPath, job.Text);
        }
        catch (Exception e)
        {
            failure = e;
        }
        try
        {
            job.Written?.Invoke(failure);
        }
        catch (Exception e)
        {
            // The writer must outlive a broken callback: the next file still has to be written.
            log?.Error($"After writing {job.Storage.Root}/{job.SubPath}, its callback failed: {e.Message}");
        }
    }

    private sealed class Job(FileStorage storage, string subPath, string text, Action<Exception?>? written, long ticket)
    {
        public FileStorage Storage { get; } = storage;
        public string SubPath { get; } = subPath;
        public string Text { get; set; } = text;
        public Action<Exception?>? Written { get; set; } = written;
        public long Ticket { get; } = ticket;
    }
}
