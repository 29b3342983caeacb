/*
 * Builds the section, transition and level row templates that the level tests feed to the
 * generator and the controller. Section and Transition place their named points through Child, in
 * local coordinates along +Z, and Row supplies the matching level definition. The objects belong
 * to no scene until a test instantiates them.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Core;
using Ringout.Core.Level;

namespace Ringout.Tests.Level;

/// <summary>Small section and transition templates built in code, laid out along +Z.</summary>
internal static class LevelTemplates
{
    /// <summary>
    /// Both points sit at entryX rather than on the root's axis, so joining sections by their roots
    /// would leave a sideways gap.
    /// </summary>
    public static SceneObject Section(string name, int difficulty = 0, float length = 10f, float entryX = 1f)
    {
        var root = new SceneObject(name);
        var section = root.AddComponent<Section>();
        section.difficulty = difficulty;
        section.sectionStart = Child(root, "start", new Vector3(entryX, 0, 0));
        section.sectionEnd = Child(root, "end", new Vector3(entryX, 0, length));
        return root;
    }

    /// <summary>
    /// The length runs from start to end, not from the root: with 4, start is at 1, end at 5 and
    /// playerStart halfway at 3.
    /// </summary>
    public static SceneObject Transition(string name, float length = 4f)
    {
        var root = new SceneObject(name);
        var t = root.AddComponent<SectionTransition>();
        // The root sits off its start point so that placing by the start offset matters.
        root.Transform.LocalPosition = new Vector3(0, 0, -1);
        t.start = Child(root, "start", new Vector3(0, 0, 1));
        t.end = Child(root, "end", new Vector3(0, 0, 1 + length));
        t.playerStart = Child(root, "playerStart", new Vector3(0, 0, 1 + length * 0.5f));
        return root;
    }

    public static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }

    /// <summary>
    /// Each pool holds one difficulty, which makes the draw certain. When altDiff is left out, odd
    /// positions use the same difficulty as even ones.
    /// </summary>
    public static LevelDef Row(int sectionCount, int diff = 0, int? altDiff = null, bool mirror = true) => new()
    {
        levelCount = 1,
        sectionCount = sectionCount,
        allowMirrorSections = mirror,
        randomDiffPool = { new DifficultyPoolElem { element = diff } },
        randomDiffPoolAlt = { new DifficultyPoolElem { element = altDiff ?? diff } },
    };
}
