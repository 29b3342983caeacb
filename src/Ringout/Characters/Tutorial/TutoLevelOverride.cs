using Ringout.Engine;

namespace Ringout.Characters.Tutorial;

/// <summary>One tutorial level: its fixed sections, what the warm-up does, and its steps.</summary>
[Serializable]
public sealed class TutoLevelOverride
{
    public List<TutoAction> warmupActions = new();
    public List<SceneObject> forcedSections = new();
    public List<TutoStep> steps = new();
}
