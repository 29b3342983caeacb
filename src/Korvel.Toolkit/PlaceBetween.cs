using System.Numerics;
using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>Moves its object to the midpoint of two others when asked.</summary>
public sealed class PlaceBetween : Component
{
    public Transform? obj1;
    public Transform? obj2;

    public void Place()
    {
        if (obj1 is null || obj2 is null || obj1.SceneObject.IsDestroyed || obj2.SceneObject.IsDestroyed)
            return;
        Transform.Position = Vector3.Lerp(obj1.Position, obj2.Position, 0.5f);
    }
}
