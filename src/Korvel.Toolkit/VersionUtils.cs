using System.Text.Json;
using Ringout.Engine.Services;

namespace Korvel.Toolkit;

/// <summary>
/// Reads the build's <see cref="VersionData"/> from the built-in resources. The build writes the
/// resource (from the project's version and the source control commit); a running game only reads it.
/// </summary>
public static class VersionUtils
{
    public const string VersionDataPath = "Version";
    public const string SaveOutsideEditorError = "SaveVersionData should be called only in editor (nothing done outside editor)";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>Where the resources are read from; the game's own assets folder unless a host or a test says otherwise.</summary>
    public static BuiltInResources Resources { get; set; } = new();

    static VersionUtils()
    {
        ToolkitContext.RegisterReset(static () => Resources = new BuiltInResources());
    }

    /// <summary>The version of this build, or null when the resource is absent or unreadable.</summary>
    public static VersionData? GetVersionData()
    {
        try
        {
            if (!Resources.TryReadText(VersionDataPath, out var text))
                return null;
            return JsonSerializer.Deserialize<VersionData>(text, Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            ToolkitContext.Log.Warning($"The version resource could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A built game never writes its version; the build does.</summary>
    public static void SaveVersionData(VersionData version) => ToolkitContext.Log.Error(SaveOutsideEditorError);
}
