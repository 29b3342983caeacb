using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Engine;

namespace Ringout.Core;

/// <summary>
/// The tuning of a run: templates, score and fever numbers and the level tables. Templates are
/// named in the tuning file and resolved through the template library when it is loaded.
/// </summary>
public class CoreDef : ISharedAsset
{
    public SceneObject? followerTemplate;
    public float altPlayerSpeedRatio;
    public float sectionEndingDuration = 0.5f;
    public float sectionTransitionDuration = 1f;
    public int feverStartScore;
    public bool feverIncWithCombo;
    public int[] feverStartProgressiveScores = Array.Empty<int>();
    public float feverOnMoveScorePerUnit;
    public float feverOnMoveReleaseLoseScore;
    public int aiDieScore;
    public int followerReachEndScore;
    public float resetComboDelay;
    public int currencyPerFollower = 1;
    public List<float> stars = new();
    public float maxRespawnDuration = 1f;
    public float spawnCharacSafeRadius;
    public int maxAIPerSection = 500;
    public float deathY;
    public SceneObject? transitionTemplate;
    public SceneObject? finishTemplate;
    public SceneObject? startTemplate;
    public List<LevelDef> levels = new();
    public List<LevelDef> specialLevels = new();
    public List<LevelDef> levelsHard = new();
    public List<LevelDef> specialLevelsHard = new();
    public int specialLevelFrequency;
    public SceneObject? initialSection;
    public SceneObject? finalSection;
    public List<SceneObject> spawnGroups = new();
    public List<SceneObject> sections = new();
    public List<SceneObject> ais = new();

    /// <summary>
    /// The row for a zero-based level index; the hard tables serve when the player's cohort has
    /// "Harder_Levels" (no A/B service means the feature is off).
    /// </summary>
    public LevelDef GetLevel(long index)
    {
        var ab = UniqueInstance<ABFeaturesController>.Instance;
        return GetLevel(index, ab is not null && ab.IsFeatureActive(ABFeatures.FEAT_HARDER_LEVELS, true));
    }

    /// <summary>The row for a zero-based level index, with the hard tables when <paramref name="harderLevels"/>.</summary>
    public LevelDef GetLevel(long index, bool harderLevels)
    {
        long n = index + 1;
        long f = specialLevelFrequency;
        if (f != 0 && n % f == 0)
            return GetLevelFromList(harderLevels ? specialLevelsHard : specialLevels, n / f - 1);
        // Special levels are counted in the regular table's ranges: they are ranges of overall indices.
        return GetLevelFromList(harderLevels ? levelsHard : levels, index);
    }

    /// <summary>
    /// The row covering <paramref name="index"/>: rows cover [start, start + levelCount) one after
    /// the other, an index past the table takes the last row and a negative one the first.
    /// </summary>
    public static LevelDef GetLevelFromList(IReadOnlyList<LevelDef> levelList, long index)
    {
        if (levelList.Count == 0)
            throw new InvalidOperationException("A level table is empty.");
        LevelDef? found = null;
        long sum = 0;
        for (int i = 0; i < levelList.Count; i++)
        {
            if (index < sum)
                break;
            found = levelList[i];
            sum += levelList[i].levelCount;
        }
        return found ?? levelList[0];
    }
}
