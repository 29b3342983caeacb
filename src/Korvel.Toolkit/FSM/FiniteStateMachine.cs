namespace Korvel.Toolkit.FSM;

/// <summary>
/// Holds the current state and the game-clock time it was entered, runs the states' callbacks
/// and fires their automatic transitions. The owner drives <see cref="Update"/> once per frame.
/// </summary>
public class FiniteStateMachine<T> where T : StateBase<T>
{
    private readonly Func<float> clock;
    private float currentStateStartTime;

    /// <param name="clock">The game clock in seconds, as read at the start of the frame.</param>
    public FiniteStateMachine(Func<float> clock)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public T? CurrentState { get; private set; }

    /// <summary>
    /// Leaves the current state and enters <paramref name="state"/> (again, if it is the current one).
    /// A start action may itself call <c>SetState</c>; its target then stays current, because
    /// nothing here runs after <c>Enter</c>.
    /// </summary>
    public void SetState(T? state)
    {
        if (state is null)
            return;
        CurrentState?.Leave();
        currentStateStartTime = clock();
        CurrentState = state;
        state.Enter();
    }

    public void Update()
    {
        var state = CurrentState;
        if (state is null)
            return;
        state.Update();
        // The update action may have switched states; the transition belongs to whichever is current now.
        state = CurrentState!;
        var next = state.NextState;
        if (next is null)
            return;
        if (GetCurrentStateDuration() >= state.MaxDuration)
            SetState(next);
    }

    public float GetCurrentStateDuration() => clock() - currentStateStartTime;
}
