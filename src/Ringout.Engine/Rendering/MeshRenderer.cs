namespace Ringout.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per slot (each extra slot draws the mesh again on top).
/// While enabled on an active object it is listed in its scene's <see cref="RenderRegistry"/>,
/// which is where the render list finds it without walking the hierarchy.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField] private Mesh? mesh;
    [SerializeField] private Material?[] materials = Array.Empty<Material?>();
    [SerializeField] private bool castsBlobShadow;
    [SerializeField] private int sortingOrder;
    [SerializeField] private RenderLook look;

    internal int registrySlot = -1;
    private MeshFilter? filter;

    /// <summary>The mesh drawn: this renderer's own, else the one of a <see cref="MeshFilter"/> on the object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (mesh is not null)
                return mesh;
            if (filter is null || filter.IsDestroyed)
                filter = SceneObject.GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
        set => mesh = value;
    }

    /// <summary>Part of a figure that throws a blob shadow: never taken for ground that receives one.</summary>
    public bool CastsBlobShadow
    {
        get => castsBlobShadow;
        set => castsBlobShadow = value;
    }

    /// <summary>The named sorting layer; kept for authored data, drawing orders by <see cref="SortingOrder"/>.</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>Within a render queue, lower orders are drawn first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    public RenderLook Look
    {
        get => look;
        set => look = value;
    }

    public int MaterialCount => materials.Length;

    /// <summary>The material of slot 0 as assigned (shared or not); setting it makes one slot if there was none.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
                materials = new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>A copy of the slots; give an edited copy back through the setter.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set => materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>
    /// This object's own material of slot 0: a shared material is first replaced by a private
    /// copy, so that changing it recolours only this object.
    /// </summary>
    public Material? Material
    {
        get
        {
            var m = SharedMaterial;
            if (m is { Shared: true })
            {
                m = new Material(m) { Name = m.Name + " (Instance)" };
                materials[0] = m;
            }
            return m;
        }
        set => SharedMaterial = value;
    }

    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)materials.Length ? materials[slot] : null;

    public void SetSharedMaterial(int slot, Material? material)
    {
        if ((uint)slot >= (uint)materials.Length)
            throw new ArgumentOutOfRangeException(nameof(slot), $"Renderer '{Name}' has {materials.Length} material slots, not {slot + 1}.");
        materials[slot] = material;
    }

    internal Material?[] MaterialSlots => materials;

    /// <summary>The mesh's box in world space at the object's current pose.</summary>
    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    protected override void OnEnable() => Scene?.Renderables.Add(this);

    protected override void OnDisable() => Scene?.Renderables.Remove(this);
}
