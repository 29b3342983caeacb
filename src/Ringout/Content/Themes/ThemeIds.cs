namespace Ringout.Content.Themes;

/// <summary>The special material, template and particle ids that the content and the themes file share.</summary>
public static class ThemeIds
{
    public const string Ground = "ground";
    public const string GroundSide = "groundSide";
    public const string Bridge = "bridge";
    public const string Rail = "rail";
    public const string Wall = "wall";
    public const string Turntable = "turntable";
    public const string PropMain = "propMain";
    public const string PropAccent = "propAccent";
    public const string PropDetail = "propDetail";
    public const string AmbientFx = "ambientFx";

    /// <summary>The tall background prop beside a section (a tower, a big tree, a spire).</summary>
    public const string BackdropTall = "backdropTall";

    /// <summary>The small background prop beside a transition (a house, a bush, a rock).</summary>
    public const string BackdropLow = "backdropLow";

    /// <summary>Spawner ids every theme must give a prop for.</summary>
    public static readonly IReadOnlyCollection<string> Templates = new[] { BackdropTall, BackdropLow };

    /// <summary>Particle colour ids every theme must give a colour for.</summary>
    public static readonly IReadOnlyCollection<string> Particles = new[] { AmbientFx };
}
