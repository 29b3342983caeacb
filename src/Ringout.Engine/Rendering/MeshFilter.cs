namespace Ringout.Engine.Rendering;

/// <summary>Holds the mesh of an object for a <see cref="MeshRenderer"/> that names none itself.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }
}
