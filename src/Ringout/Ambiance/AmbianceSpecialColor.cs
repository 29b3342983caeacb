using Korvel.Toolkit;
using Ringout.Engine.Rendering;

namespace Ringout.Ambiance;

/// <summary>Draws one material slot of its renderer with the controller's special material of <see cref="id"/>.</summary>
public sealed class AmbianceSpecialColor : AmbianceSpecialBase
{
    public string id = "";
    public int matIdx;

    public override void Apply()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
            return;
        // A scene without themes keeps the authored look.
        var controller = UniqueInstance<AmbianceController>.Instance;
        if (controller is null)
            return;
        var mat = controller.GetSpecialMat(id);
        if (mat is null)
        {
            Log.Error(string.Format("AmbianceSpecialColor failed to find special material id {0}", id), this);
            return;
        }
        if ((uint)matIdx >= (uint)renderer.MaterialCount)
        {
            Log.Error($"AmbianceSpecialColor material slot {matIdx} is outside the renderer's {renderer.MaterialCount} slots", this);
            return;
        }
        renderer.SetSharedMaterial(matIdx, mat);
    }
}
