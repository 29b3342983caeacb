/*
 * Tests the state machine's rules for entering, updating, leaving and timed switching. The machine
 * reads time through a delegate over the field now, so a test moves the clock by assigning it and
 * no scene or frame is needed. States made by Recorded write their callbacks to a journal, which
 * shows the exact order of calls. This class touches no toolkit statics and so needs neither the
 * shared collection nor the base class.
 */
using Korvel.Toolkit.FSM;

namespace Korvel.Toolkit.Tests.FSM;

public class FiniteStateMachineTests
{
    /// <summary>
    /// StateBase takes the concrete state type as its argument, so the smallest usable state is an
    /// empty class that names itself.
    /// </summary>
    private sealed class State : StateBase<State>
    {
    }

    private float now;
    private readonly List<string> journal = new();
    private readonly FiniteStateMachine<State> fsm;

    public FiniteStateMachineTests()
    {
        fsm = new FiniteStateMachine<State>(() => now);
    }

    /// <summary>
    /// Makes a state that records all three callbacks under its name. A test may replace one of
    /// them afterwards to act from inside the machine.
    /// </summary>
    private State Recorded(string name) => new()
    {
        startAction = () => journal.Add(name + ".enter"),
        updateAction = () => journal.Add(name + ".update"),
        leaveAction = () => journal.Add(name + ".leave"),
    };

    [Fact]
    public void Nothing_runs_before_the_first_state_and_a_null_state_changes_nothing()
    {
        fsm.Update();
        Assert.Null(fsm.CurrentState);

        var a = Recorded("a");
        now = 1f;
        fsm.SetState(a);
        now = 3f;
        // The duration is 3 - 1 = 2, so the null call neither ran the leave action nor restarted
        // the clock.
        fsm.SetState(null);

        Assert.Same(a, fsm.CurrentState);
        Assert.Equal(2f, fsm.GetCurrentStateDuration());
        Assert.Equal(new[] { "a.enter" }, journal);
    }

    [Fact]
    public void Entering_the_current_state_again_leaves_it_and_restarts_its_clock()
    {
        var a = Recorded("a");
        fsm.SetState(a);
        now = 5f;
        fsm.SetState(a);

        Assert.Equal(new[] { "a.enter", "a.leave", "a.enter" }, journal);
        Assert.Equal(0f, fsm.GetCurrentStateDuration());
    }

    [Fact]
    public void A_start_action_that_switches_state_leaves_the_nested_target_current()
    {
        var other = Recorded("other");
        var first = Recorded("first");
        // The nested call runs while the outer SetState is still inside the start action. The
        // outer call must store neither state nor start time after that action returns: a start
        // time of 0 written late would make the duration 4 instead of 0.
        first.startAction = () =>
        {
            journal.Add("first.enter");
            now = 4f;
            fsm.SetState(other);
        };

        fsm.SetState(first);

        Assert.Same(other, fsm.CurrentState);
        Assert.Equal(new[] { "first.enter", "first.leave", "other.enter" }, journal);
        Assert.Equal(0f, fsm.GetCurrentStateDuration());
    }

    [Theory]
    [InlineData(2f, 0.5f, 4)]   // reached exactly at 2.0: the test is "at least"
    [InlineData(2f, 0.75f, 3)]  // first update past the duration
    [InlineData(0f, 1f, 1)]     // no duration: the first update after entering
    public void The_automatic_transition_fires_after_the_update_action_once_the_duration_is_reached(
        float maxDuration, float frame, int switchingUpdate)
    {
        var next = Recorded("next");
        var timed = Recorded("timed");
        timed.SetAutoTransition(next, maxDuration);
        fsm.SetState(timed);

        // Runs the updates that must not switch yet. With duration 2 and frames of 0.75 the times
        // are 0.75, 1.5 and 2.25, so the third update switches. The frame lengths are exact in
        // binary, which makes the case that lands on 2.0 reliable.
        for (int i = 1; i < switchingUpdate; i++)
        {
            now += frame;
            fsm.Update();
            Assert.Same(timed, fsm.CurrentState);
        }
        // Clearing here leaves just the calls of the switching update, whose own update action
        // still runs before the state is left.
        journal.Clear();
        now += frame;
        fsm.Update();

        Assert.Same(next, fsm.CurrentState);
        Assert.Equal(new[] { "timed.update", "timed.leave", "next.enter" }, journal);
    }

    [Fact]
    public void The_automatic_transition_is_read_from_the_state_the_update_action_switched_to()
    {
        var last = Recorded("last");
        var middle = Recorded("middle");
        middle.SetAutoTransition(last, 0f);
        var first = Recorded("first");
        first.SetAutoTransition(Recorded("never"), 100f);
        // The switch happens inside the update action at time 1. The machine then looks at middle,
        // whose duration of 0 is already reached, and moves on to last in the same update. Had it
        // used the timer of first, 1 s of 100 would have switched nothing and middle would remain
        // current.
        first.updateAction = () => fsm.SetState(middle);
        fsm.SetState(first);

        now = 1f;
        fsm.Update();

        Assert.Same(last, fsm.CurrentState);
    }

    [Fact]
    public void A_state_without_callbacks_can_be_entered_updated_and_left()
    {
        // All three callbacks are unset, so entering, updating and leaving must each accept a
        // missing action.
        var empty = new State();
        fsm.SetState(empty);
        fsm.Update();
        fsm.SetState(Recorded("b"));

        Assert.Equal(new[] { "b.enter" }, journal);
    }
}
