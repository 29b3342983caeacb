using System.Numerics;
using Ringout.App;
using Ringout.Characters.Tutorial;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Tests.Run;
using static Ringout.Tests.Level.LevelTemplates;

namespace Ringout.Tests.Tutorial;

/// <summary>
/// A run with a tutorial: one tutorial section holding the hint objects "a" and "b" and the zone
/// "z" (a trigger at z 10 of the section, world z 14), and one ordinary section. The scripts are
/// given per test; level 0 of <see cref="Def"/> is played on the tutorial section.
/// </summary>
public sealed class TutoFixture : IDisposable
{
    public readonly RunFixture Run;
    public readonly TutoController Tuto;
    public readonly SceneObject TutoSection;
    public readonly SceneObject PlainSection;
    public readonly TutoDef Def = new();
    public readonly TutoDef Longer = new();

    public static readonly Vector3 ZoneAt = new(0, 0, 14);

    public TutoFixture(bool on = true, bool longer = false)
    {
        var features = new List<string>();
        if (on)
            features.Add(ABFeatures.FEAT_TUTO);
        if (longer)
            features.Add(ABFeatures.FEAT_TUTO_LONGER);
        Run = new RunFixture(physics: true, features.ToArray());
        TutoSection = Run.Section("tuto", new[] { new Vector3(4, 0, 16) });
        foreach (var id in new[] { "a", "b" })
            Child(TutoSection, "hint " + id, Vector3.Zero).SceneObject.AddComponent<TutoLevelObj>().objId = id;
        var zone = Child(TutoSection, "zone", new Vector3(0, 0, 10)).SceneObject;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        box.Center = new Vector3(0, 1, 0);
        zone.AddComponent<TutoTriggerZone>().id = "z";
        PlainSection = Run.Section("plain", new[] { new Vector3(4, 0, 16) });
        Run.Row.forcedSections = new List<SceneObject> { PlainSection };
        Run.Def.sections = new List<SceneObject> { PlainSection };

        Tuto = Run.Scene.CreateObject("Tuto").AddComponent<TutoController>();
        Tuto.def = Def;
        Tuto.defLonger = Longer;
        Run.Core.tutoController = Tuto;
        Tuto.Setup(Run.Core);
    }

    public void Dispose() => Run.Dispose();

    public static TutoAction Do(TutoStepActionType action, string data = "") => new() { action = action, actionData = data };

    public static TutoStep Step(string id, TutoStepValidateConditionType until, string data = "", TutoAction[]? start = null, TutoAction[]? leave = null) => new()
    {
        id = id,
        validateCondition = until,
        validateConditionData = data,
        startActions = (start ?? Array.Empty<TutoAction>()).ToList(),
        leaveActions = (leave ?? Array.Empty<TutoAction>()).ToList(),
    };

    /// <summary>Level 0 of the script: the tutorial section and these steps.</summary>
    public TutoLevelOverride Level(TutoDef def, params TutoStep[] steps)
    {
        var level = new TutoLevelOverride { forcedSections = { TutoSection }, steps = steps.ToList() };
        def.overrideLevels.Add(level);
        return level;
    }

    public void Play(long level = 0)
    {
        Run.Core.Warmup(level);
        Run.Core.Go();
    }

    public SceneObject Hint(string id) =>
        Run.Core.dynamicCont!.SceneObject.GetComponentsInChildren<TutoLevelObj>(true).Single(h => h.objId == id).SceneObject;

    public string? StepId => Tuto.CurrentStep?.id;

    /// <summary>Walks the player into the zone (a teleport, then physics steps until the trigger reports).</summary>
    public void EnterZone()
    {
        RunFixture.Teleport(Run.Player, ZoneAt);
        Run.Host.RunFrames(3);
    }

    public void LeaveZone()
    {
        RunFixture.Teleport(Run.Player, ZoneAt + new Vector3(0, 0, -6));
        Run.Host.RunFrames(3);
    }
}
