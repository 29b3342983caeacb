using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// Gives the pose an object is drawn at, when it differs from its transform: physics answers
/// with the pose interpolated between the last two steps so that motion looks smooth.
/// Drawing only; game logic always reads the transform.
/// </summary>
public interface IPoseSource
{
    /// <summary>The world matrix (row-vector convention, as <see cref="Transform.LocalToWorldMatrix"/>) to draw at.</summary>
    Matrix4x4 GetDrawMatrix(Transform transform);
}
