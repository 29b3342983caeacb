using Ringout.Engine;

namespace Ringout.Ambiance;

/// <summary>The prop a theme spawns for one template id.</summary>
[Serializable]
public sealed class SpecialTemplateDef
{
    public string id = "";
    public Transform? template;
}
