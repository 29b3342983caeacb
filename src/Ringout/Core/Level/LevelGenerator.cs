using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Ringout.Core.Level;

/// <summary>
/// Chooses the section templates of a level. Stateless: every draw goes through the generator
/// passed in, so a level can be replayed from the generator's state.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The initial section, the forced or drawn middle sections, then the final section.</summary>
    public static void GenerateLevel(CoreDef def, long levelIdx, RandomGenerator random, List<SceneObject>? forceLevel,
        out List<SceneObject> sections, Log? log = null)
    {
        sections = new List<SceneObject>();
        if (def.initialSection is not null)
            sections.Add(def.initialSection);
        if (forceLevel is { Count: > 0 })
            sections.AddRange(forceLevel);
        else
            sections.AddRange(GetLevelSectionList(def, levelIdx, random, log));
        if (def.finalSection is not null)
            sections.Add(def.finalSection);
    }

    /// <summary>
    /// The middle sections of a level: its row's forced list, or one draw per position. Positions
    /// count the initial and final sections, so the whole level has the row's section count.
    /// </summary>
    public static List<SceneObject> GetLevelSectionList(CoreDef def, long levelIdx, RandomGenerator random, Log? log = null)
    {
        var level = def.GetLevel(levelIdx);
        if (level.forcedSections.Count > 0)
            return new List<SceneObject>(level.forcedSections);

        var pool = new List<SceneObject>(def.sections);
        var result = new List<SceneObject>();
        int first = def.initialSection is not null ? 1 : 0;
        int end = level.sectionCount - (def.finalSection is not null ? 1 : 0);
        for (int i = first; i < end; i++)
            result.Add(DrawSection(level, def, i, levelIdx, pool, random, log));
        return result;
    }

    /// <summary>
    /// One section for position <paramref name="index"/>, taken out of the working pool so it does
    /// not repeat until its difficulty runs out; then the pool is refilled from the catalogue.
    /// </summary>
    public static SceneObject DrawSection(LevelDef level, CoreDef coreDef, int index, long levelIdx,
        List<SceneObject> currentSectionsPool, RandomGenerator random, Log? log = null)
    {
        log ??= ToolkitContext.Log;
        // The alternate pool serves odd positions only when the primary one is authored at all.
        var diffPool = index % 2 == 1 && level.randomDiffPool.Count > 0 ? level.randomDiffPoolAlt : level.randomDiffPool;
        int diff = DifficultyPoolElem.Draw(random, diffPool);

        var candidates = WithDifficulty(currentSectionsPool, diff);
        if (candidates.Count == 0)
        {
            log.Info(string.Format("No more section with diff {0}", diff));
            candidates = WithDifficulty(coreDef.sections, diff);
            if (candidates.Count > 0)
            {
                currentSectionsPool.AddRange(candidates);
            }
            else
            {
                log.Warning(string.Format(
                    "No section with difficulty {0} found, referenced in level {1}. Will use random other difficulty", diff, levelIdx));
                candidates = new List<SceneObject>(coreDef.sections);
            }
        }

        var picked = random.ListElem(candidates);
        currentSectionsPool.Remove(picked);
        return picked;
    }

    private static List<SceneObject> WithDifficulty(List<SceneObject> templates, int diff)
    {
        var found = new List<SceneObject>();
        foreach (var template in templates)
        {
            if (template.GetComponent<Section>() is { } section && section.difficulty == diff)
                found.Add(template);
        }
        return found;
    }
}
