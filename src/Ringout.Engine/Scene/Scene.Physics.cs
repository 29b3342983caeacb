using Ringout.Engine.Physics;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private PhysicsWorld? physics;

    /// <summary>The scene's rigid-body world, made on first use.</summary>
    public PhysicsWorld Physics => physics ??= GetSystem<PhysicsWorld>() ?? AddSystem(new PhysicsWorld());

    /// <summary>Whether any enabled component of <paramref name="target"/> overrides the message.</summary>
    internal static bool WantsPhysicsMessage(SceneObject target, ComponentCallbacks which)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.enabledInScene && c.callbacks.Has(which))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Sends a trigger message (with <paramref name="other"/>) or a contact message (with
    /// <paramref name="collision"/>) to the enabled components of <paramref name="target"/> that
    /// override it. A failing receiver is logged and the others still run.
    /// </summary>
    internal void SendPhysicsMessage(SceneObject target, ComponentCallbacks which, Collider? other, Collision? collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledInScene || c.IsDestroyed || !c.callbacks.Has(which))
                continue;
            try
            {
                switch (which)
                {
                    case ComponentCallbacks.TriggerEnter:
                        c.InvokeTriggerEnter(other!);
                        break;
                    case ComponentCallbacks.TriggerStay:
                        c.InvokeTriggerStay(other!);
                        break;
                    case ComponentCallbacks.TriggerExit:
                        c.InvokeTriggerExit(other!);
                        break;
                    case ComponentCallbacks.CollisionEnter:
                        c.InvokeCollisionEnter(collision!);
                        break;
                    case ComponentCallbacks.CollisionStay:
                        c.InvokeCollisionStay(collision!);
                        break;
                    case ComponentCallbacks.CollisionExit:
                        c.InvokeCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                Log.Error($"{ex.GetType().Name} in {c.GetType().Name} on '{c.Name}': {ex.Message}\n{ex.StackTrace}", c);
            }
        }
    }
}
