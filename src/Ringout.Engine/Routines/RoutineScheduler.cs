/*
 * Steps coroutine iterators by hand, keeping them in one list that two kinds of pass walk in start
 * order. Start registers a routine and advances it immediately; afterwards RunFrame resumes those
 * whose wait IsReady accepts, and RunEndOfFrame those waiting for the end of the frame. Advance
 * runs the bodies and records the next wait on the routine. Finish only marks a routine as done,
 * and the Compact that closes each pass takes it out of the list.
 */
using System.Collections;

namespace Ringout.Engine;

/// <summary>
/// Runs the scene's timed routines. A routine runs at once up to its first wait, then resumes in
/// the frame phase its wait asks for. A routine whose owner is destroyed or inactive is dropped.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Routine> active = new();
    private readonly List<Routine> scratch = new();

    internal RoutineScheduler(Scene scene)
    {
        this.scene = scene;
    }

    public int Count => active.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        // Both lists hold the routine before its body first runs, so the body can already stop its
        // owner's routines. The returned routine may be done already.
        var routine = new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(routine);
        active.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine) => Finish(routine);

    internal void StopAll(Component owner)
    {
        if (owner.routines is null)
            return;
        // Finish removes from owner.routines, so the loop walks a copy.
        scratch.Clear();
        scratch.AddRange(owner.routines);
        foreach (var r in scratch)
            Finish(r);
        scratch.Clear();
    }

    /// <summary>Resumes routines waiting for time, the next frame, a condition or another routine.</summary>
    internal void RunFrame()
    {
        // Routines started during the pass land beyond this count and are left for a later pass.
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var r = active[i];
            if (r.IsDone || r.wait == RoutineWait.EndOfFrame)
                continue;
            if (IsReady(r))
                Advance(r);
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var r = active[i];
            // The current frame counts here: a wait recorded in frame 7 is met by frame 7's own
            // pass.
            if (!r.IsDone && r.wait == RoutineWait.EndOfFrame && r.waitFrame <= scene.Time.FrameCount)
                Advance(r);
        }
        Compact();
    }

    /// <summary>
    /// NextFrame needs a strictly later frame: a yield in frame 7 is ready from frame 8. The 1e-9
    /// slack absorbs clock rounding, so 0.9999999999 satisfies a wait until 1.0.
    /// </summary>
    private bool IsReady(Routine r)
    {
        var time = scene.Time;
        return r.wait switch
        {
            RoutineWait.NextFrame => r.waitFrame < time.FrameCount,
            RoutineWait.GameTime => time.TimeAsDouble >= r.waitUntil - 1e-9,
            RoutineWait.RealTime => time.UnscaledTimeAsDouble >= r.waitUntil - 1e-9,
            RoutineWait.Routine => r.waitRoutine is null || r.waitRoutine.IsDone,
            RoutineWait.Condition => r.waitCondition is null || r.waitCondition(),
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            // Tested before each step, because the previous one may have destroyed or deactivated
            // the owner.
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                Finish(r);
                return;
            }
            if (r.stack.Count == 0)
            {
                Finish(r);
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A throw ends the whole stack, outer bodies included, while other routines carry
                // on.
                scene.Log.Error($"Routine of '{r.Owner.Name}' failed: {ex}", r.Owner);
                Finish(r);
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (r.IsDone)
                return;
            if (!moved)
            {
                // The body that yielded this one continues within the same call, so returning to
                // it costs no frame.
                r.stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    r.wait = RoutineWait.NextFrame;
                    r.waitFrame = scene.Time.FrameCount;
                    return;
                case WaitForSeconds w:
                    r.wait = RoutineWait.GameTime;
                    r.waitUntil = scene.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = RoutineWait.RealTime;
                    r.waitUntil = scene.Time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.wait = RoutineWait.EndOfFrame;
                    r.waitFrame = scene.Time.FrameCount;
                    return;
                case WaitUntil w:
                    if (w.Condition())
                        continue;
                    r.wait = RoutineWait.Condition;
                    r.waitCondition = w.Condition;
                    return;
                case Routine other:
                    if (other.IsDone)
                        continue;
                    // If the other routine ends earlier in a RunFrame pass, this one resumes in
                    // that pass; if it ends later, in the next.
                    r.wait = RoutineWait.Routine;
                    r.waitRoutine = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value, such as a number, waits one frame like null.
                    r.wait = RoutineWait.NextFrame;
                    r.waitFrame = scene.Time.FrameCount;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        if (r.IsDone)
            return;
        // Removal from the active list is left to Compact, so indices stay put while a pass is
        // walking it.
        r.IsDone = true;
        r.stack.Clear();
        r.Owner.routines?.Remove(r);
    }

    private void Compact()
    {
        active.RemoveAll(static r => r.IsDone);
    }
}
