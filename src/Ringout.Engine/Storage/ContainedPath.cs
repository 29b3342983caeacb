namespace Ringout.Engine.Storage;

/// <summary>
/// Turns a caller's sub-path into a full path that is guaranteed to lie inside a root folder.
/// Shared by the data folder storage and the built-in resources so both refuse the same escapes.
/// </summary>
internal static class ContainedPath
{
    public static string Resolve(string root, string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        if (subPath.Length == 0)
            throw new ArgumentException("The path is empty.", nameof(subPath));
        if (subPath.Contains('\0'))
            throw new ArgumentException("The path contains a NUL character.", nameof(subPath));
        if (Path.IsPathRooted(subPath))
            throw new ArgumentException($"The path \"{subPath}\" is absolute; only paths inside \"{root}\" are allowed.", nameof(subPath));

        var full = Path.GetFullPath(Path.Combine(root, subPath));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"The path \"{subPath}\" leads outside \"{root}\".", nameof(subPath));
        return full;
    }
}
