using System.Numerics;
using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>
/// Keeps its object at the weighted average of its sources' world positions, after the frame's
/// updates, so that whatever moved the sources this frame is already taken into account.
/// </summary>
public sealed class PositionConstraint : Component
{
    // Authored on templates, so the sources travel with every clone (remapped into the clone's tree).
    [SerializeField] private List<Transform> sources = new();
    [SerializeField] private List<float> weights = new();

    public bool constraintActive;

    public int SourceCount => sources.Count;

    public void AddSource(Transform source, float weight)
    {
        ArgumentNullException.ThrowIfNull(source);
        sources.Add(source);
        weights.Add(weight);
    }

    public Transform GetSource(int index) => sources[index];

    public void ClearSources()
    {
        sources.Clear();
        weights.Clear();
    }

    /// <summary>Moves the object onto its sources now, when active.</summary>
    public void Apply()
    {
        if (!constraintActive)
            return;
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            // A source whose figure was destroyed no longer holds the part anywhere.
            if (source.SceneObject.IsDestroyed || weights[i] <= 0f)
                continue;
            sum += source.Position * weights[i];
            total += weights[i];
        }
        if (total > 0f)
            Transform.Position = sum / total;
    }

    protected override void LateUpdate() => Apply();
}
