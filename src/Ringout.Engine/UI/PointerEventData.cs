using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>The pointer as a widget sees it; one instance per UI system, reused every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The top-most hit under the pointer for this event.</summary>
    public UIRaycastResult CurrentRaycast { get; internal set; }
}
