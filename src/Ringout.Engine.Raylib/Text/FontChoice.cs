namespace Ringout.Engine.Raylib.Text;

/// <summary>The typeface the game's text is set in on this machine, with its two files.</summary>
/// <param name="Family">Name of the face, for the log.</param>
/// <param name="RegularPath">The regular weight's file; null when only the bold one was found.</param>
/// <param name="BoldPath">The bold weight's file; null when only the regular one was found.</param>
public sealed record FontChoice(string Family, string? RegularPath, string? BoldPath);
