using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>The scene's directional light (the sun): it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private float intensity = 1f;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = MathF.Max(0f, value);
    }

    /// <summary>The direction the light travels in, world space, unit length.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Scene?.Renderables.Add(this);

    protected override void OnDisable() => Scene?.Renderables.Remove(this);
}
