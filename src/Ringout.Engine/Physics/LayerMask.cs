/*
 * Holds one int in which bit n stands for layer n, so equality, hashing and conversion all work on
 * that int. Names are resolved through PhysicsLayers, whose table is fixed, so a mask built from
 * names stays valid.
 */
namespace Ringout.Engine.Physics;

/// <summary>A set of layers as a 32-bit mask; converts to and from int.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int Everything = -1;

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of a shift count: without it,
    /// layer 32 would test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames is null)
            return 0;
        foreach (var name in layerNames)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            // An unknown name gives -1, which unchecked would set bit 31. "Player" (2) and "Enemy"
            // (6) give 4 | 64 = 68.
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string? name) => PhysicsLayers.NameToLayer(name);

    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
