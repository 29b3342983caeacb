using Ringout.Engine;

namespace Ringout.Ambiance;

/// <summary>The themes in rotation order and the special materials they recolour.</summary>
public sealed class AmbiancesDef : ISharedAsset
{
    public List<AmbianceDef> ambiances = new();
    public List<SpecialMatDef> specialsMatRef = new();

    public List<AmbianceDef> GetAmbiancesList() => ambiances;
}
