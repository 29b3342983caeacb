/*
 * Builds detached trees of scene objects: a root with an AISpawnGroup and one child with an
 * AISpawnPos per point, all through Group.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Core.Level;

namespace Ringout.Content.Sections;

/// <summary>Ready-made layouts of spawn points dropped into a section's spawn-group slots (local +Z faces the player's way in).</summary>
public static class SpawnGroupTemplates
{
    /// <summary>
    /// Six points 60 degrees apart at radius 2.5: i = 0 gives (2.5, 0), i = 3 about (-2.5, 0).
    /// </summary>
    public static SceneObject Ring() => Group(TemplateNames.SpawnGroupRing,
        Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3f) * 2.5f, MathF.Sin(i * MathF.PI / 3f) * 2.5f)).ToArray());

    public static SceneObject Line() => Group(TemplateNames.SpawnGroupLine,
        new(-3f, 0f), new(-1.5f, 0f), new(0f, 0f), new(1.5f, 0f), new(3f, 0f));

    /// <summary>
    /// Three points: two on the X axis, one 1.5 along +Z.
    /// </summary>
    public static SceneObject Pair() => Group(TemplateNames.SpawnGroupPair,
        new(-1f, 0f), new(1f, 0f), new(0f, 1.5f));

    /// <summary>
    /// A point's Y becomes local Z; height stays 0.
    /// </summary>
    private static SceneObject Group(string name, params Vector2[] points)
    {
        var root = new SceneObject(name);
        root.AddComponent<AISpawnGroup>();
        foreach (var p in points)
            Shapes.Child(root, "AISpawn", new Vector3(p.X, 0f, p.Y)).AddComponent<AISpawnPos>();
        return root;
    }
}
