/*
 * Keeps the registered animators in a slot list and evaluates them in order of registration in
 * PreLateUpdate. Each animator stores its own index in systemSlot, so Unregister needs no search
 * and leaves a null there, which keeps the list from shifting under a running pass. Compact closes
 * those holes at the start of the next pass and rewrites the slots. An exception from one animator
 * is logged and the others still run, unless the scene asks for exceptions to be rethrown.
 */
namespace Ringout.Engine.Animation;

/// <summary>
/// Evaluates the scene's enabled animators after the updates and routines and before LateUpdate,
/// so that LateUpdate code (cameras, followers of bones) sees this frame's pose.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator?> animators = new();
    private int live;
    private bool hasHoles;

    public int Count => live;

    internal void Register(Animator animator)
    {
        if (animator.systemSlot >= 0)
            return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
        live++;
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.systemSlot;
        if (slot < 0 || slot >= animators.Count || animators[slot] != animator)
            return;
        animators[slot] = null;
        animator.systemSlot = -1;
        live--;
        hasHoles = true;
    }

    public override void PreLateUpdate()
    {
        Compact();
        var time = Scene.Time;
        // Animators enabled by an event of this pass start next frame.
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null || a.IsDestroyed || !a.IsActiveAndEnabled)
                continue;
            float dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
            EvaluateGuarded(a, dt);
        }
    }

    private void EvaluateGuarded(Animator a, float dt)
    {
        try
        {
            a.Evaluate(dt);
        }
        catch (Exception ex) when (!Scene.RethrowExceptions)
        {
            Scene.Log.Error($"{ex.GetType().Name} in Animator on '{a.Name}': {ex.Message}\n{ex.StackTrace}", a);
        }
    }

    private void Compact()
    {
        if (!hasHoles)
            return;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null)
                continue;
            a.systemSlot = w;
            // w never passes r, so no unread entry is overwritten: [A, null, B] becomes [A, B] and
            // B's slot goes from 2 to 1.
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        hasHoles = false;
    }
}
