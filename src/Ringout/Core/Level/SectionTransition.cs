using Ringout.Engine;
using Ringout.Characters;

namespace Ringout.Core.Level;

/// <summary>
/// A bridge between two sections (or the level's start or finish): where the player stands at the
/// start, the end target of the section before it and the barriers on both sides.
/// </summary>
public sealed class SectionTransition : Component
{
    public enum State
    {
        CLOSED = 0,
        OPENED_ENTRY = 1,
        OPENED_EXIT = 2,
    }

    public Transform? start;
    public Transform? end;
    public Transform? playerStart;
    public FinalTarget? target;
    public SceneObject? entry;
    public SceneObject? exit;

    /// <summary>
    /// An unseen block on the far side of the entry barrier, standing only while the section before
    /// is in play. A thin barrier lets out on its far side whatever is pushed past its middle, and
    /// the player's own club, swung into it, is part of the player's body: the block makes that
    /// middle too deep for any swing or shove to reach.
    /// </summary>
    public SceneObject? entryBacking;

    public SceneObject? completeFxCont;

    public State state { get; private set; } = State.CLOSED;

    protected override void Awake() => Close();

    /// <summary>The section before it is cleared: its target shows and the way in from that section opens.</summary>
    public void Open()
    {
        state = State.OPENED_ENTRY;
        SetActiveCheck(target?.SceneObject, true);
        SetActiveCheck(entry, false);
        SetActiveCheck(entryBacking, false);
        SetActiveCheck(exit, true);
    }

    /// <summary>The section before it is done (or this is the start): the way on to the next section opens.</summary>
    public void Next()
    {
        state = State.OPENED_EXIT;
        SetActiveCheck(target?.SceneObject, false);
        SetActiveCheck(entry, true);
        SetActiveCheck(entryBacking, false);
        SetActiveCheck(exit, false);
    }

    public void Complete() => SetActiveCheck(completeFxCont, true);

    public static void SetActiveCheck(SceneObject? obj, bool active)
    {
        if (obj is not null)
            obj.SetActive(active);
    }

    private void Close()
    {
        state = State.CLOSED;
        SetActiveCheck(target?.SceneObject, false);
        SetActiveCheck(entry, true);
        SetActiveCheck(entryBacking, true);
        SetActiveCheck(exit, true);
    }
}
