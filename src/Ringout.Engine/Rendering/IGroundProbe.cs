using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>Finds the ground under a point for blob shadows; physics can answer with a ray cast.</summary>
public interface IGroundProbe
{
    /// <summary>The height of the highest ground at or below <paramref name="from"/> within <paramref name="maxDistance"/>.</summary>
    bool TryGetGroundHeight(Vector3 from, float maxDistance, out float height);
}
