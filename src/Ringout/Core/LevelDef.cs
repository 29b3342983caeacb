using Ringout.Engine;

namespace Ringout.Core;

/// <summary>A row of a level table: the recipe of a range of consecutive levels.</summary>
[Serializable]
public class LevelDef : ISharedAsset
{
    public int levelCount;
    public int sectionCount;
    public float aiFillRatio = 1f;
    public float aiSpeedRatio = 1f;
    public bool allowMirrorSections = true;
    public List<DifficultyPoolElem> randomDiffPool = new();
    public List<DifficultyPoolElem> randomDiffPoolAlt = new();
    public List<DifficultyPoolElem> aiDiffPool = new();

    /// <summary>Section templates; when not empty, the level is exactly these, in order.</summary>
    public List<SceneObject> forcedSections = new();
}
