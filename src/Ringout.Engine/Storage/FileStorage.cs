using System.Globalization;
using System.Text;

namespace Ringout.Engine.Storage;

/// <summary>
/// Whole-file text storage under one root folder (normally the data folder).
/// Every sub-path must stay inside the root: an absolute path or one that climbs out with ".."
/// throws <see cref="ArgumentException"/>, because such a path is a programming error and
/// answering "no such file" would hide it.
/// </summary>
public sealed class FileStorage
{
    public const string TempSuffix = ".tmp";
    public const string UnreadableSuffix = ".unreadable-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly TimeProvider time;

    public FileStorage(string root, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        this.time = time ?? TimeProvider.System;
    }

    public string Root { get; }

    /// <summary>
    /// Called with the target's path after its new text is on the disk and before it replaces the
    /// target: what throws here fails the write as a full disk would, and tests use it so.
    /// </summary>
    public Action<string>? BeforeReplace { get; set; }

    public string GetFullPath(string subPath) => ContainedPath.Resolve(Root, subPath);

    public bool Exists(string subPath) => File.Exists(GetFullPath(subPath));

    /// <summary>Reads the whole file as UTF-8. Failures (missing file, no permission, bad bytes) reach the caller.</summary>
    public string ReadAllText(string subPath) => File.ReadAllText(GetFullPath(subPath), Utf8NoBom);

    /// <summary>
    /// Replaces the file's content as a whole. The text goes to a temporary file of this process
    /// ("&lt;name&gt;.&lt;process id&gt;-&lt;random&gt;.tmp") in the same folder, is flushed to the disk and
    /// then renamed over the target, and the folder is flushed too where the system allows it, so
    /// a crash, a power cut or a failure at any point leaves either the previous file or the new
    /// one, never a mix. A target that is a symbolic link is written through: the file it points
    /// to is replaced and the link stays. A failure throws an <see cref="IOException"/> naming the
    /// file and saying why; the previous file is then untouched.
    /// </summary>
    public void WriteAllText(string subPath, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var target = WriteTarget(GetFullPath(subPath));
        var temp = target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
                   + Random.Shared.Next().ToString("x8", CultureInfo.InvariantCulture) + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(target)!;
            if (File.Exists(folder))
                throw new IOException($"\"{folder}\" is a file, not a folder");
            Directory.CreateDirectory(folder);
            if (Directory.Exists(target))
                throw new IOException("a folder of that name is in the way");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(target);
            File.Move(temp, target, overwrite: true);
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            TryDelete(temp);
            throw new IOException($"Could not write \"{target}\": {e.Message}", e);
        }
    }

    /// <summary>
    /// Removes the temporary files that a write killed half-way left next to the file (of any
    /// process: call it only while holding the data folder for this process alone). Answers how
    /// many were removed.
    /// </summary>
    public int RemoveStaleTemporaries(string subPath)
    {
        var target = WriteTarget(GetFullPath(subPath));
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder))
            return 0;
        var name = Path.GetFileName(target);
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix).Append(target + TempSuffix))
        {
            var tail = Path.GetFileName(file)[name.Length..];
            bool ours = tail == TempSuffix || (tail.Length > TempSuffix.Length + 1 && tail.EndsWith(TempSuffix, StringComparison.Ordinal));
            if (ours && File.Exists(file) && TryDelete(file))
                removed++;
        }
        return removed;
    }

    // The file a write replaces: the end of a chain of symbolic links, or the path itself.
    private static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
                return path;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final is null ? path : Path.GetFullPath(final.FullName);
        }
        catch (IOException)
        {
            return path; // a loop of links: the write then fails with the system's own reason
        }
    }

    /// <summary>Deletes the file if it exists; answers whether there was one.</summary>
    public bool Delete(string subPath)
    {
        var full = GetFullPath(subPath);
        if (!File.Exists(full))
            return false;
        File.Delete(full);
        return true;
    }

    /// <summary>
    /// Renames a file that could not be understood to "&lt;name&gt;.unreadable-&lt;UTC time&gt;" next to it,
    /// so it can be inspected or recovered instead of being overwritten. Returns the new sub-path.
    /// Failures reach the caller, and the file then stays where it was.
    /// </summary>
    public string MoveAside(string subPath)
    {
        var source = GetFullPath(subPath);
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var asideSubPath = subPath + UnreadableSuffix + stamp;
        for (int n = 1; File.Exists(GetFullPath(asideSubPath)); n++)
            asideSubPath = subPath + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(source, GetFullPath(asideSubPath), overwrite: false);
        return asideSubPath;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path))
                return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed; a stale temp file is harmless and removed at the next start.
            return false;
        }
    }
}
