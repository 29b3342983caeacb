using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>Placing widgets over points of the 3D world, and asking whether the UI owns a press.</summary>
public static class UIUtils
{
    /// <summary>
    /// Puts the widget's pivot over a world point seen by the main camera; a point behind the
    /// camera leaves the widget where it is. The widget is expected directly under a rectangle that
    /// covers its canvas, centred, as pop-up containers are.
    /// </summary>
    public static void AlignToWorldPosition(Vector3 worldPosition, RectTransform uiObjectToAlign)
    {
        ArgumentNullException.ThrowIfNull(uiObjectToAlign);
        var scene = uiObjectToAlign.Scene;
        var camera = scene?.RenderSettings.MainCamera;
        if (camera is null || camera.IsDestroyed)
            return;
        var v = camera.WorldToViewportPoint(worldPosition);
        if (v.Z <= 0f)
            return;
        var canvas = uiObjectToAlign.GetComponentInParent<Canvas>(true);
        if (canvas is null)
            return;
        var size = canvas.Size;
        uiObjectToAlign.LocalPosition = new Vector3(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f, 0f);
    }

    public static void AlignToWorldObject(Transform worldObject, RectTransform uiObjectToAlign)
    {
        ArgumentNullException.ThrowIfNull(worldObject);
        AlignToWorldPosition(worldObject.Position, uiObjectToAlign);
    }

    /// <summary>Whether a button or an <see cref="UIInputBlocker"/> is under the point (window pixels).</summary>
    public static bool IsInputBlocked(Vector2 inputPos)
    {
        var scene = ToolkitContext.Scene;
        return scene is not null && scene.UI.IsPointerOverBlockingWidget(inputPos);
    }

    /// <summary>The same for a given scene, for code that has one at hand.</summary>
    public static bool IsInputBlocked(Scene scene, Vector2 inputPos)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.UI.IsPointerOverBlockingWidget(inputPos);
    }
}
