using Ringout.Engine;
using Ringout.Engine.Rendering;

namespace Korvel.Toolkit;

/// <summary>Gives the mesh renderer on its object a sorting layer and order.</summary>
public sealed class SortingLayer : Component
{
    public string SortingLayerName = "Default";
    public int SortingOrder;

    protected override void Awake() => Apply();

    public void Apply()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
            return;
        renderer.SortingLayerName = SortingLayerName;
        renderer.SortingOrder = SortingOrder;
    }
}
