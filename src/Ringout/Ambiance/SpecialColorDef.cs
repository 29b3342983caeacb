using Ringout.Engine;
using Ringout.Engine.Rendering;

namespace Ringout.Ambiance;

/// <summary>How a theme colours one special material.</summary>
[Serializable]
public sealed class SpecialColorDef
{
    public string id = "";
    public Color color = Color.White;
    public Color colorAdd = Color.Clear;
    public Color colorEmission = Color.Black;
    public Texture2D? texture;
}
