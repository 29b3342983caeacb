using Ringout.Engine;

namespace Ringout.Characters.Tutorial;

/// <summary>A tutorial script: entry i is level i; later levels have no tutorial.</summary>
public sealed class TutoDef : ISharedAsset
{
    public List<TutoLevelOverride> overrideLevels = new();
}
