namespace Korvel.Toolkit;

/// <summary>Which orientations the screen may turn to by itself, and its orientation mode.</summary>
[Serializable]
public sealed class ScreenRotation
{
    public enum Orientation
    {
        Portrait,
        PortraitUpsideDown,
        LandscapeLeft,
        LandscapeRight,
        AutoRotation,
    }

    public bool autorotateToPortrait = true;
    public bool autorotateToPortraitUpsideDown;
    public bool autorotateToLandscapeLeft;
    public bool autorotateToLandscapeRight;
    public Orientation orientation = Orientation.Portrait;
}
