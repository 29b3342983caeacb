using Korvel.Toolkit;
using Ringout.Engine.Rendering;

namespace Ringout.Ambiance;

/// <summary>Puts special materials into several slots of its renderer at once.</summary>
public sealed class AmbianceSpecialColorArray : AmbianceSpecialBase
{
    [Serializable]
    public sealed class MaterialOverride
    {
        public int rendererIdx;
        public string specialMatId = "";
    }

    public MaterialOverride[] ids = Array.Empty<MaterialOverride>();

    public override void Apply()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
            return;
        // A scene without themes keeps the authored look.
        var controller = UniqueInstance<AmbianceController>.Instance;
        if (controller is null)
            return;
        var materials = renderer.SharedMaterials;
        foreach (var o in ids)
        {
            var mat = controller.GetSpecialMat(o.specialMatId);
            if (mat is null)
            {
                // One unknown id leaves the renderer as it was: half a theme looks worse than none.
                Log.Error(string.Format("AmbianceSpecialColorArray failed to find special material id {0}", o.specialMatId), this);
                return;
            }
            if (o.rendererIdx >= 0 && o.rendererIdx < materials.Length)
                materials[o.rendererIdx] = mat;
            else
                Log.Error(string.Format("AmbianceSpecialColorArray failed to set material at index {0}, renderer max index is {1}",
                    o.rendererIdx, materials.Length - 1), this);
        }
        renderer.SharedMaterials = materials;
    }
}
