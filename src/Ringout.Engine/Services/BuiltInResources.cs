using System.Text;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Services;

/// <summary>
/// Read-only text files shipped with the game in the "assets" folder next to the executable.
/// A resource is named by its path inside that folder, with or without the ".json" extension
/// ("Version" finds "Version.json"). Paths that lead outside the folder throw <see cref="ArgumentException"/>.
/// </summary>
public sealed class BuiltInResources
{
    public const string FolderName = "assets";

    private static readonly string[] Extensions = ["", ".json", ".txt"];
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public BuiltInResources(string? root = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, FolderName)));
    }

    public string Root { get; }

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>False when there is no such resource; a resource that exists but cannot be read throws.</summary>
    public bool TryReadText(string path, out string text)
    {
        var file = Find(path);
        if (file is null)
        {
            text = "";
            return false;
        }
        text = File.ReadAllText(file, Utf8);
        return true;
    }

    public string ReadText(string path) =>
        TryReadText(path, out var text) ? text : throw new FileNotFoundException($"No built-in resource \"{path}\" under \"{Root}\".", path);

    private string? Find(string path)
    {
        foreach (var extension in Extensions)
        {
            var full = ContainedPath.Resolve(Root, path + extension);
            if (File.Exists(full))
                return full;
        }
        return null;
    }
}
