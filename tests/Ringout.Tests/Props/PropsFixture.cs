/*
 * Builds a headless scene for prop tests and installs it as the toolkit's current scene, so
 * toolkit code called by a test works on the same scene the test holds. The constructor clears the
 * toolkit's static slots before filling them, and Dispose clears them again, so a fixture has to
 * be disposed and two must not be alive at once. The instance helpers put props into that scene,
 * while the static ones only assemble objects and leave adding them to the caller.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Characters.Props;

namespace Ringout.Tests.Props;

/// <summary>A headless scene with a still player figure and helpers to drop props around it.</summary>
public sealed class PropsFixture : IDisposable
{
    public readonly CapturingLogSink Sink = new();
    public readonly Scene Scene;
    public readonly SceneObject Level;

    public PropsFixture(bool withPools = false)
    {
        ToolkitContext.Reset();
        Scene = new Scene(new Log(Sink)) { RethrowExceptions = true };
        ToolkitContext.Scene = Scene;
        if (withPools)
            Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        Level = Scene.CreateObject("Level");
    }

    public void Dispose() => ToolkitContext.Reset();

    /// <summary>A figure standing still (no gravity) with a capsule, a picker and the player marker.</summary>
    public PickupPicker MakePlayer(Vector3 position)
    {
        // Assembled outside the scene and added last, so the body, collider and marker are all in
        // place when the scene first sees the figure.
        var obj = new SceneObject("Player");
        obj.Transform.LocalPosition = position;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<CapsuleCollider>();
        obj.AddComponent<Ringout.Characters.PlayerControl.Player>();
        var picker = obj.AddComponent<PickupPicker>();
        Scene.Add(obj);
        return picker;
    }

    /// <summary>A static trigger sphere under <paramref name="parent"/> (the level when null).</summary>
    public static T AddTriggerSphere<T>(SceneObject obj, float radius = 0.5f) where T : Component, new()
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The type, quantity and effect count only without a template; with one, the caller must have
    /// set them on the template.
    /// </summary>
    public Pickup MakePickup(Vector3 position, PickupType type, int qty, FX? fx, SceneObject? template = null)
    {
        Pickup pickup;
        if (template is not null)
        {
            pickup = PoolsManager.InstantiateTemplate(template.GetComponent<Pickup>()!, Level.Transform);
        }
        else
        {
            var obj = new SceneObject("Pickup");
            pickup = AddTriggerSphere<Pickup>(obj);
            pickup.type = type;
            pickup.qty = qty;
            pickup.pickFx = fx;
            Scene.Add(obj, Level.Transform);
        }
        // World position, set after parenting, so a moved or tilted Level does not shift the
        // pickup.
        pickup.Transform.Position = position;
        return pickup;
    }

    /// <summary>An effect template whose parts stick to the given attachment ids.</summary>
    public static FX MakeEffectTemplate(bool pooled, params string[] partIds)
    {
        var root = new SceneObject("PickFx");
        if (pooled)
            root.AddComponent<PooledObject>();
        var fx = root.AddComponent<FX>();
        foreach (var id in partIds)
        {
            var part = new SceneObject("Part_" + id);
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<ForceFieldTarget>().targetPosId = id;
        }
        // The template is never added to the scene; with no ids it is a bare root without parts.
        return fx;
    }

    public SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
