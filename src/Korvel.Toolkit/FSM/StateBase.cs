namespace Korvel.Toolkit.FSM;

/// <summary>
/// One state of a <see cref="FiniteStateMachine{T}"/>: optional callbacks for entering, each frame
/// and leaving, and an optional automatic transition after a time in the state. States carry no
/// name; the machine and its owner compare them by identity.
/// </summary>
/// <typeparam name="T">The concrete state type, so that <see cref="NextState"/> is of that type.</typeparam>
public class StateBase<T> where T : StateBase<T>
{
    /// <summary>Seconds in the state after which the machine moves to <see cref="NextState"/>.</summary>
    public float MaxDuration { get; set; }

    /// <summary>Target of the automatic transition; null means the state never leaves by itself.</summary>
    public T? NextState { get; set; }

    public Action? startAction;
    public Action? updateAction;
    public Action? leaveAction;

    public void SetAutoTransition(T nextState, float duration)
    {
        MaxDuration = duration;
        NextState = nextState;
    }

    public void Enter() => startAction?.Invoke();

    public void Update() => updateAction?.Invoke();

    public void Leave() => leaveAction?.Invoke();
}
