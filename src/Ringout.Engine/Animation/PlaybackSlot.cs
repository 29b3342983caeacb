namespace Ringout.Engine.Animation;

/// <summary>One state being played on a layer: its normalised time and how far its events have been fired.</summary>
internal struct PlaybackSlot
{
    public AnimatorState? State;
    public StatePlan? Plan;
    public float Time;
    public float PreviousTime;
    public float EventTime;
    /// <summary>Events exactly at the start time are still due.</summary>
    public bool Fresh;

    public static PlaybackSlot Start(AnimatorState state, StatePlan plan, float normalizedTime) => new()
    {
        State = state,
        Plan = plan,
        Time = normalizedTime,
        PreviousTime = normalizedTime,
        EventTime = normalizedTime,
        Fresh = true,
    };
}
