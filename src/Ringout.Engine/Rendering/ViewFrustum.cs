using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>A camera's view volume, tested against bounding spheres in the camera's own axes.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly float near;
    private readonly float far;
    // Inward normals of the side planes (through the eye) in view space, (x, z) or (y, z) parts.
    private readonly Vector2 side;
    private readonly Vector2 topBottom;

    public ViewFrustum(Vector3 position, Quaternion rotation, float tanHalfY, float aspect, float near, float far)
    {
        this.position = position;
        inverseRotation = Quaternion.Conjugate(rotation);
        this.near = near;
        this.far = far;
        side = Vector2.Normalize(new Vector2(1f, tanHalfY * aspect));
        topBottom = Vector2.Normalize(new Vector2(1f, tanHalfY));
    }

    /// <summary>False only when the sphere lies wholly outside; spheres near edges count as visible.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center - position, inverseRotation);
        if (p.Z + radius < near || p.Z - radius > far)
            return false;
        // Right plane normal (−a, b), left (a, b): distances −a·x + b·z and a·x + b·z.
        if ((-side.X * p.X) + (side.Y * p.Z) < -radius || (side.X * p.X) + (side.Y * p.Z) < -radius)
            return false;
        if ((-topBottom.X * p.Y) + (topBottom.Y * p.Z) < -radius || (topBottom.X * p.Y) + (topBottom.Y * p.Z) < -radius)
            return false;
        return true;
    }
}
