using Ringout.Engine.Rendering;

namespace Ringout.Ambiance;

/// <summary>One themed material: its id and the reference material that themes start from.</summary>
[Serializable]
public sealed class SpecialMatDef
{
    public string id = "";
    public Material? materialRef;
}
