/*
 * Loads tutorial scripts from a path or from JSON text through TuningLoader, handing it Check as
 * the rule for the TutoDef it reads. Check collects, level by level, the hint and zone ids found
 * in the forced sections, then tests that level's actions and steps against them. The first
 * mismatch throws, so a script is either accepted whole or refused.
 */
using Ringout.Core;
using Ringout.Engine;

namespace Ringout.Characters.Tutorial;

/// <summary>
/// Reads a tutorial script and refuses one that could not be played: a step kind or condition
/// that does not exist, a hint object or a zone that no section of its level holds. The message
/// names the file, the field and the value, like every tuning file's.
/// </summary>
public static class TutoTuning
{
    public const string File = "tuto.json";
    public const string LongerFile = "tuto_longer.json";

    public static TutoDef Load(string path, TemplateLibrary templates) =>
        TuningLoader.LoadRecord<TutoDef>(path, templates, Check);

    public static TutoDef Parse(string json, string file, TemplateLibrary templates) =>
        TuningLoader.ParseRecord<TutoDef>(json, file, templates, Check);

    private static void Check(TutoDef def, TuningReader r)
    {
        for (int i = 0; i < def.overrideLevels.Count; i++)
        {
            var level = def.overrideLevels[i];
            string at = $"{nameof(TutoDef.overrideLevels)}[{i}]";
            // Both sets are made anew for each level, so an id found only in level 0's sections
            // does not satisfy a step of level 1. Ordinal matching agrees with the == that
            // TutoController uses at play time.
            var hints = new HashSet<string>(StringComparer.Ordinal);
            var zones = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in level.forcedSections)
            {
                // Inactive children count too, since a hint may be authored hidden and switched on
                // by a step.
                foreach (var hint in section.GetComponentsInChildren<TutoLevelObj>(true))
                    hints.Add(hint.objId);
                foreach (var zone in section.GetComponentsInChildren<TutoTriggerZone>(true))
                    zones.Add(zone.id);
            }
            CheckActions(level.warmupActions, $"{at}.{nameof(TutoLevelOverride.warmupActions)}", hints, r);
            for (int k = 0; k < level.steps.Count; k++)
            {
                var step = level.steps[k];
                string stepAt = $"{at}.{nameof(TutoLevelOverride.steps)}[{k}]";
                CheckActions(step.startActions, $"{stepAt}.{nameof(TutoStep.startActions)}", hints, r);
                CheckActions(step.leaveActions, $"{stepAt}.{nameof(TutoStep.leaveActions)}", hints, r);
                // The step ends when OnEnterZone receives this exact id, so an unmatched id would
                // leave the tutorial waiting.
                if (step.validateCondition == TutoStepValidateConditionType.TVC_REACH_ZONE && !zones.Contains(step.validateConditionData))
                    throw r.Fail($"{stepAt}.{nameof(TutoStep.validateConditionData)}", $"\"{step.validateConditionData}\"",
                        "no TutoTriggerZone with that id in the level's sections");
            }
        }
    }

    private static void CheckActions(List<TutoAction> actions, string at, HashSet<string> hints, TuningReader r)
    {
        for (int k = 0; k < actions.Count; k++)
        {
            var a = actions[k];
            // Other kinds pass with any actionData, because TutoController.DoAction does not read
            // it for them.
            bool namesHint = a.action is TutoStepActionType.TA_SHOW_LEVEL_OBJ or TutoStepActionType.TA_HIDE_LEVEL_OBJ;
            if (namesHint && !hints.Contains(a.actionData))
                throw r.Fail($"{at}[{k}].{nameof(TutoAction.actionData)}", $"\"{a.actionData}\"",
                    "no TutoLevelObj with that objId in the level's sections");
        }
    }
}
