using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Rendering;

namespace Ringout.Content.Animation;

/// <summary>
/// Lets clips drive the colour properties of a renderer's material ("_ColorAdd" for a hit flash,
/// "_EmissionColor" for a glow). The material is the renderer's own copy, so one figure's flash
/// never shows on another.
/// </summary>
public sealed class MaterialFlash : Component, IColorTarget
{
    public MeshRenderer? target;

    public Vector4 GetAnimatedColor(string property)
    {
        var material = Material();
        return material is not null && material.HasProperty(property) ? material.GetColor(property).ToVector4() : Vector4.Zero;
    }

    public void SetAnimatedColor(string property, Vector4 value)
    {
        var material = Material();
        if (material is null || !material.HasProperty(property))
            return;
        if (property == Ringout.Engine.Rendering.Material.EmissionColorProperty)
        {
            // Emission only shows under its keyword; switching it off again keeps unlit figures cheap.
            if (value.X + value.Y + value.Z > 0f)
                material.EnableKeyword(Ringout.Engine.Rendering.Material.EmissionKeyword);
            else
                material.DisableKeyword(Ringout.Engine.Rendering.Material.EmissionKeyword);
        }
        var color = Color.FromVector4(value);
        if (material.GetColor(property) != color)
            material.SetColor(property, color);
    }

    private Material? Material()
    {
        target ??= SceneObject.GetComponent<MeshRenderer>();
        return target?.SharedMaterial;
    }
}
