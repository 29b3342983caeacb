using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground below the object: the figures' only shadow. It shrinks and
/// fades as the object rises, and disappears past <see cref="MaxHeight"/>.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float opacity = 0.45f;
    [SerializeField] private float maxHeight = 6f;
    [SerializeField] private Vector3 offset;

    internal int registrySlot = -1;

    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0f, value);
    }

    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    public float MaxHeight
    {
        get => maxHeight;
        set => maxHeight = MathF.Max(0f, value);
    }

    /// <summary>Where the shadow is cast from, relative to the object (in world axes).</summary>
    public Vector3 Offset
    {
        get => offset;
        set => offset = value;
    }

    protected override void OnEnable() => Scene?.Renderables.Add(this);

    protected override void OnDisable() => Scene?.Renderables.Remove(this);
}
