using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Core.Level;

namespace Ringout.Core;

public partial class CoreController
{
    private readonly List<AISpawnGroupPos> spawnGroupSlots = new();

    /// <summary>Chooses the level's sections (a debug-forced or tutorial list wins once) and builds them.</summary>
    public void GenerateLevel()
    {
        var d = Def;
        currentLevelDef = d.GetLevel(CurrentLevelIdx);
        var forced = debugForcedLevel;
        if (tutoController is IRunLevelOverride tuto)
            forced = tuto.ApplyLevelOverride(forced, CurrentLevelIdx);
        LevelGenerator.GenerateLevel(d, CurrentLevelIdx, random, forced, out var sections, Log);
        debugForcedLevel = null;
        CurrentSectionIndex = 0;
        CreateAllSection(sections);
    }

    /// <summary>
    /// Places the start transition, then each section (randomly mirrored) and the transition after
    /// it end to end from the origin, and bakes the navigation of the assembled level.
    /// </summary>
    public void CreateAllSection(List<SceneObject> sections)
    {
        var d = Def;
        levelRoot = RunningScene.CreateObject("Level", dynamicCont);
        var root = levelRoot.Transform;
        currentLevel = new List<Section>();
        var lastEnd = Vector3.Zero;
        SectionTransition? previous = null;
        for (int k = 0; k < sections.Count; k++)
        {
            if (k == 0)
            {
                startTrans = CreateTransition(Required(d.startTemplate, "startTemplate"), ref lastEnd, root);
                startTrans.Next();
                previous = startTrans;
            }

            bool mirrorX = false, mirrorZ = false;
            if (currentLevelDef is { allowMirrorSections: true })
            {
                mirrorX = random.Bool();
                mirrorZ = random.Bool();
            }

            var template = sections[k];
            var obj = RunningScene.Instantiate(template, root);
            obj.Name = template.Name;
            obj.Transform.LocalScale = new Vector3(mirrorX ? -1f : 1f, 1f, mirrorZ ? -1f : 1f);
            var section = obj.GetComponent<Section>()
                ?? throw new InvalidOperationException($"Section template '{template.Name}' has no Section component.");
            CreateSpawnGroups(section);
            section.Setup(d);

            // A section turned round along z is walked from its end to its start.
            var entry = (mirrorZ ? section.sectionEnd : section.sectionStart) ?? obj.Transform;
            var exit = (mirrorZ ? section.sectionStart : section.sectionEnd) ?? obj.Transform;
            obj.Transform.Position = lastEnd - (entry.Position - obj.Transform.Position);
            currentLevel.Add(section);
            lastEnd = exit.Position;

            var transition = k == sections.Count - 1
                ? finalTrans = CreateTransition(Required(d.finishTemplate, "finishTemplate"), ref lastEnd, root)
                : CreateTransition(Required(d.transitionTemplate, "transitionTemplate"), ref lastEnd, root);
            section.endTransition = transition;
            section.startTransition = previous;
            previous = transition;
        }
        WireEnemyTargets();
        BakeLevelNavigation();
    }

    /// <summary>Places a transition so that its start lands on <paramref name="lastEnd"/>, which moves on to its end.</summary>
    public SectionTransition CreateTransition(SceneObject template, ref Vector3 lastEnd, Transform parent)
    {
        var source = template.GetComponent<SectionTransition>()
            ?? throw new InvalidOperationException($"Transition template '{template.Name}' has no SectionTransition component.");
        var offset = (source.start?.Position ?? template.Transform.Position) - template.Transform.Position;
        var obj = RunningScene.Instantiate(template, parent);
        obj.Name = template.Name;
        obj.Transform.Position = lastEnd - offset;
        var transition = obj.GetComponent<SectionTransition>()!;
        lastEnd = (transition.end ?? obj.Transform).Position;
        return transition;
    }

    /// <summary>Fills every active spawn-group slot of the section with a group drawn from the tuning.</summary>
    public void CreateSpawnGroups(Section section)
    {
        var groups = Def.spawnGroups;
        spawnGroupSlots.Clear();
        section.GetComponentsInChildren(false, spawnGroupSlots);
        foreach (var slot in spawnGroupSlots)
        {
            var group = RunningScene.Instantiate(random.ListElem(groups), section.Transform);
            group.Transform.SetPositionAndRotation(slot.Transform.Position, slot.Transform.Rotation);
        }
        spawnGroupSlots.Clear();
    }

    private static SceneObject Required(SceneObject? template, string field) =>
        template ?? throw new InvalidOperationException($"The core tuning has no {field}.");
}
