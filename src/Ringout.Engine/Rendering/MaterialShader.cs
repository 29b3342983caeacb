namespace Ringout.Engine.Rendering;

/// <summary>
/// Which of the backend's programs draws a material, and the properties it reads with their
/// defaults. A material "has" a property when its shader declares it.
/// </summary>
public sealed class MaterialShader : ISharedAsset
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> colorDefaults;
    private readonly Dictionary<string, float> floatDefaults;

    public MaterialShader(string name, IReadOnlyDictionary<string, Color> colors, IReadOnlyDictionary<string, float> floats,
        bool lit = true, bool transparent = false)
    {
        Name = name;
        IsLit = lit;
        IsTransparent = transparent;
        colorDefaults = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        floatDefaults = new Dictionary<string, float>(floats, StringComparer.Ordinal);
    }

    /// <summary>Lambert diffuse with ambient, fog, additive "_ColorAdd", rim, and "_EmissionColor" under the "_EMISSION" keyword.</summary>
    public static MaterialShader Lit { get; } = new("Lit",
        new Dictionary<string, Color>
        {
            [Material.ColorProperty] = Color.White,
            [Material.ColorAddProperty] = Color.Clear,
            [Material.EmissionColorProperty] = Color.Black,
            [Material.RimColorProperty] = Color.Clear,
        },
        new Dictionary<string, float>
        {
            [Material.RimPowerProperty] = 3f,
            [Material.FireRatioProperty] = 0f,
        });

    /// <summary>Flat colour (tinted), fogged, alpha-blended: glows, markers, effects.</summary>
    public static MaterialShader Unlit { get; } = new("Unlit",
        new Dictionary<string, Color>
        {
            [Material.ColorProperty] = Color.White,
            [Material.TintColorProperty] = Color.White,
        },
        new Dictionary<string, float>(),
        lit: false, transparent: true);

    public string Name { get; }

    public bool IsLit { get; }

    public bool IsTransparent { get; }

    public int RenderQueue => IsTransparent ? TransparentQueue : OpaqueQueue;

    public bool HasColor(string name) => colorDefaults.ContainsKey(name);

    public bool HasFloat(string name) => floatDefaults.ContainsKey(name);

    public bool TryGetDefaultColor(string name, out Color value) => colorDefaults.TryGetValue(name, out value);

    public bool TryGetDefaultFloat(string name, out float value) => floatDefaults.TryGetValue(name, out value);

    public override string ToString() => $"MaterialShader '{Name}'";
}
