namespace Ringout.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader, a main colour and texture, named colour and float properties
/// and keywords. A material marked <see cref="Shared"/> is one asset for every object that uses
/// it (recolouring it recolours them all, as themes do); any other material is copied into
/// each clone of a template, so objects never recolour each other by accident.
/// </summary>
public sealed class Material : IFreshOnClone
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string ColorAddProperty = "_ColorAdd";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string RimColorProperty = "_RimColor";
    public const string RimPowerProperty = "_RimPower";
    public const string FireRatioProperty = "_FireRatio";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(MaterialShader? shader = null, string name = "Material")
    {
        Shader = shader ?? MaterialShader.Lit;
        Name = name;
    }

    public Material(Color color, string name = "Material", bool shared = false)
        : this(MaterialShader.Lit, name)
    {
        Color = color;
        Shared = shared;
    }

    /// <summary>A copy with the same shader, values, texture and keywords; the copy is never marked shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        MainTexture = source.MainTexture;
        RenderQueueOverride = source.RenderQueueOverride;
        foreach (var kv in source.colors)
            colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats)
            floats[kv.Key] = kv.Value;
        foreach (var k in source.keywords)
            keywords.Add(k);
    }

    public string Name { get; set; }

    public MaterialShader Shader { get; set; }

    /// <summary>One asset for all users instead of a copy per clone.</summary>
    public bool Shared { get; set; }

    /// <summary>Grows on every change; the backend and caches compare it.</summary>
    public int Version { get; private set; }

    public Texture2D? MainTexture
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Set to draw in another queue than the shader's (opaque 2000, transparent 3000).</summary>
    public int? RenderQueueOverride { get; set; }

    public int RenderQueue => RenderQueueOverride ?? Shader.RenderQueue;

    public bool IsTransparent => RenderQueue >= MaterialShader.TransparentQueue;

    public bool HasProperty(string name) => Shader.HasColor(name) || Shader.HasFloat(name);

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>The value set, else the shader's default, else transparent black.</summary>
    public Color GetColor(string name)
    {
        if (colors.TryGetValue(name, out var c))
            return c;
        return Shader.TryGetDefaultColor(name, out c) ? c : Color.Clear;
    }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name)
    {
        if (floats.TryGetValue(name, out float f))
            return f;
        return Shader.TryGetDefaultFloat(name, out f) ? f : 0f;
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
            Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Cloning keeps a shared material and copies any other.</summary>
    object IFreshOnClone.CreateFresh() => Shared ? this : new Material(this);

    public override string ToString() => $"Material '{Name}' ({Shader.Name}{(Shared ? ", shared" : "")})";
}
