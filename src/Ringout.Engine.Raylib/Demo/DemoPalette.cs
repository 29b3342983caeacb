/*
 * Creates its materials once per palette. DemoScene hands the same instances to the platforms and
 * figure parts it builds, so changing one recolours everything using it, while another palette has
 * its own separate set.
 */
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib.Demo;

/// <summary>The demo scene's shared materials: one batch each, however many figures.</summary>
public sealed class DemoPalette
{
    public Material Platform { get; } = new(DemoScene.PlatformColor, "Platform", shared: true);
    public Material Player { get; } = new(Color.FromHex("#2F7DE1"), "Player", shared: true);
    public Material Opponent { get; } = new(Color.FromHex("#E2473B"), "Opponent", shared: true);
    public Material Skin { get; } = new(Color.FromHex("#F6D2B0"), "Skin", shared: true);
    public Material Weapon { get; } = new(Color.FromHex("#5B5F6B"), "Weapon", shared: true);
}
