using System.Collections;

namespace Ringout.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal RoutineWait wait;
    internal double waitUntil;
    internal int waitFrame;
    internal Routine? waitRoutine;
    internal Func<bool>? waitCondition;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }
}
