using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;

namespace Ringout.Content;

/// <summary>The few building moves every template is made of: empty children, drawn primitives and solid boxes.</summary>
internal static class Shapes
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, int? layer = null)
    {
        var child = new SceneObject(name) { Layer = layer ?? parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A drawn primitive (no collider) scaled to <paramref name="scale"/>.</summary>
    public static MeshRenderer Visual(SceneObject parent, string name, PrimitiveType type, Vector3 localPosition,
        Vector3 scale, Material material, Vector3? euler = null)
    {
        var obj = Child(parent, name, localPosition);
        obj.Transform.LocalScale = scale;
        if (euler is { } e)
            obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(type);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A static solid box, drawn, whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Slab(SceneObject parent, string name, Vector3 center, Vector3 size, Material material,
        int layer = PhysicsLayers.Default)
    {
        var obj = Child(parent, name, center, layer);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        var look = new SceneObject("Look") { Layer = layer };
        look.Transform.SetParent(obj.Transform, false);
        look.Transform.LocalScale = size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        renderer.SharedMaterial = material;
        return box;
    }

    /// <summary>A floor slab one unit thick with its top at y = 0, spanning x0..x1 and z0..z1.</summary>
    public static BoxCollider Floor(SceneObject parent, string name, float x0, float x1, float z0, float z1, Material material)
    {
        var center = new Vector3((x0 + x1) * 0.5f, -0.5f, (z0 + z1) * 0.5f);
        return Slab(parent, name, center, new Vector3(x1 - x0, 1f, z1 - z0), material);
    }

    /// <summary>A trigger box standing on the floor.</summary>
    public static BoxCollider TriggerBox(SceneObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return box;
    }
}
