/*
 * Carries one ray-cast hit; UISystem uses the default value for no hit, whose Graphic is null, so
 * IsValid must be checked before reading SceneObject.
 */
using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>One widget under a screen point.</summary>
public readonly record struct UIRaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    public bool IsValid => Graphic is not null;
}
