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

    public string GetFullPath(string subPath) => ContainedPath.Resolve(Root, subPath);

    public bool Exists(string subPath) => File.Exists(GetFullPath(subPath));

    /// <summary>Reads the whole file as UTF-8. Failures (missing file, no permission, bad bytes) reach the caller.</summary>
    public string ReadAllText(string subPath) => File.ReadAllText(GetFullPath(subPath), Utf8NoBom);

    /// <summary>
    /// Replaces the file's content as a whole. The text goes to "&lt;name&gt;.tmp" in the same folder,
    /// is flushed to the disk and then renamed over the target, so a crash or a failure at any point
    /// leaves either the previous file or the new one, never a mix. A failure throws an
    /// <see cref="IOException"/> naming the file; the previous file is then untouched.
    /// </summary>
    public void WriteAllText(string subPath, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var target = GetFullPath(subPath);
        var temp = target + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            TryDelete(temp);
            throw new IOException($"Could not write \"{target}\": {e.Message}", e);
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed; a stale temp file is harmless and replaced by the next write.
        }
    }
}
