namespace Ringout.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    public int? Frames { get; init; }

    public bool Dev { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Help { get; init; }
}
