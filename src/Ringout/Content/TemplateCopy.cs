using System.Numerics;
using Ringout.Engine;

namespace Ringout.Content;

/// <summary>Places a copy of one template inside another template's tree (a cage in a section, a coin on a floor).</summary>
internal static class TemplateCopy
{
    public static SceneObject Under(SceneObject template, SceneObject parent, Vector3 localPosition)
    {
        var copy = TemplateCloner.Clone(template);
        copy.Transform.SetParent(parent.Transform, false);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }
}
