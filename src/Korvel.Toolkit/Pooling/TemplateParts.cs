using Ringout.Engine;

namespace Korvel.Toolkit.Pooling;

/// <summary>
/// Lets the pools take a template as any of its parts (scene object, transform or one of its
/// components) and hand back the matching part of a clone.
/// </summary>
internal static class TemplateParts
{
    public static SceneObject ObjectOf(object part) => part switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        Transform t => t.SceneObject,
        _ => throw new ArgumentException($"{part.GetType().Name} is not part of a scene object.", nameof(part)),
    };

    /// <summary>The part of <paramref name="clone"/> that stands where <paramref name="templatePart"/> stands on its root.</summary>
    public static T Match<T>(T templatePart, SceneObject clone) where T : class
    {
        switch (templatePart)
        {
            case SceneObject:
                return (T)(object)clone;
            case Transform:
                return (T)(object)clone.Transform;
            case Component c:
            {
                var type = c.GetType();
                int rank = 0;
                // Indexed, not foreach: the read-only list's enumerator is boxed, and a pooled shot
                // handed out every few frames must not allocate.
                var own = c.SceneObject.Components;
                for (int i = 0; i < own.Count; i++)
                {
                    var other = own[i];
                    if (ReferenceEquals(other, c))
                        break;
                    if (other.GetType() == type && !other.IsDestroyed)
                        rank++;
                }
                var cloned = clone.Components;
                for (int i = 0; i < cloned.Count; i++)
                {
                    var candidate = cloned[i];
                    if (candidate.GetType() != type || candidate.IsDestroyed)
                        continue;
                    if (rank-- == 0)
                        return (T)(object)candidate;
                }
                throw new InvalidOperationException($"Clone '{clone.Name}' lacks its template's {type.Name}.");
            }
            default:
                throw new ArgumentException($"{typeof(T).Name} is not part of a scene object.", nameof(templatePart));
        }
    }
}
