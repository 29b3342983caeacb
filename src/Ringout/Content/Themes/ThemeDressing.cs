using System.Numerics;
using Ringout.Ambiance;
using Ringout.Content.Effects;
using Ringout.Content.Materials;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Particles;
using Ringout.Engine.Rendering;

namespace Ringout.Content.Themes;

/// <summary>
/// Makes the finished templates follow the themes: every renderer drawn with a themed reference
/// material draws with the theme's copy instead; every section and transition gets background
/// prop spawners on both sides, and every section a few ambient motes in the theme's colour.
/// It runs once over the whole library after everything is built, so content added later is
/// themed without knowing about themes.
/// </summary>
public sealed class ThemeDressing
{
    /// <summary>How far beyond a platform's side edge the background props stand, and how far down.</summary>
    public const float SideGap = 4.5f;
    public const float Depth = -3f;

    private readonly Dictionary<Material, string> themed = new();

    public ThemeDressing(ContentMaterials materials)
    {
        foreach (var (id, material) in materials.Themed())
            themed[material] = id;
    }

    public void Dress(TemplateLibrary library)
    {
        foreach (var name in library.Names.ToArray())
        {
            var template = library.Get(name);
            if (template.GetComponent<Section>() is { } section)
                DressSection(template, section);
            else if (template.GetComponent<SectionTransition>() is { } transition)
                DressTransition(template, transition);
            MarkThemedRenderers(template);
        }
    }

    private void MarkThemedRenderers(SceneObject template)
    {
        foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.GetComponent<AmbianceSpecialColor>() is not null)
                continue;
            for (int slot = 0; slot < renderer.MaterialCount; slot++)
                if (renderer.GetSharedMaterial(slot) is { } m && themed.TryGetValue(m, out var id))
                {
                    var special = renderer.SceneObject.AddComponent<AmbianceSpecialColor>();
                    special.id = id;
                    special.matIdx = slot;
                    break;
                }
        }
    }

    private static void DressSection(SceneObject root, Section section)
    {
        float length = section.sectionEnd?.LocalPosition.Z ?? 16f;
        float half = HalfWidth(root);
        // Alternate the sides so neither edge reads as a wall of props.
        // The tall ones stand lower, so that they never hide the platform's edge from the camera.
        Spawner(root, ThemeIds.BackdropTall, new Vector3(-(half + SideGap + 1f), Depth - 2f, length * 0.3f), 20f);
        Spawner(root, ThemeIds.BackdropTall, new Vector3(half + SideGap + 1f, Depth - 2f, length * 0.75f), -35f);
        Spawner(root, ThemeIds.BackdropLow, new Vector3(half + SideGap - 0.5f, Depth + 0.5f, length * 0.2f), 60f);
        Spawner(root, ThemeIds.BackdropLow, new Vector3(-(half + SideGap - 0.5f), Depth + 0.5f, length * 0.85f), -10f);
        Motes(root, new Vector3(0f, 1.5f, length * 0.5f), MathF.Max(half, length * 0.5f));
    }

    private static void DressTransition(SceneObject root, SectionTransition transition)
    {
        float length = transition.end?.LocalPosition.Z ?? 6f;
        // Lower than beside a section: the camera sits close above a transition, and these fill the void below it.
        Spawner(root, ThemeIds.BackdropLow, new Vector3(-(2f + SideGap), Depth - 2.5f, length * 0.5f), 45f);
        Spawner(root, ThemeIds.BackdropLow, new Vector3(2f + SideGap, Depth - 2.5f, length * 0.5f), -70f);
    }

    private static void Spawner(SceneObject root, string id, Vector3 at, float yaw)
    {
        var obj = Shapes.Child(root, "Backdrop_" + id, at);
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        obj.AddComponent<AmbianceTemplateSpawner>().templateId = id;
    }

    /// <summary>Slow motes drifting over the section: pollen, sand, snow or embers, as the theme colours them.</summary>
    private static void Motes(SceneObject root, Vector3 at, float radius)
    {
        var ps = EffectTemplates.Stream(root, "AmbientMotes", at, Color.White, Color.White, 6f, 0.35f, 0.16f, 6f, cone: false);
        ps.ShapeRadius = radius;
        ps.PlayOnAwake = true;
        ps.MaxParticles = 48;
        ps.GravityModifier = -0.01f;
        ps.AlphaOverLifetime = AnimationCurve.Linear(0f, 0.9f, 1f, 0f);
        ps.SceneObject.AddComponent<AmbiantParticleColor>().id = ThemeIds.AmbientFx;
    }

    private static float HalfWidth(SceneObject root)
    {
        float half = 2f;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var b = renderer.WorldBounds;
            half = MathF.Max(half, MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)));
        }
        return half;
    }
}
