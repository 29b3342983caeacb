using Korvel.Toolkit;
using Ringout.Engine;

/// <summary>
/// A cage or pedestal holding a captive. When its captive is freed it bursts open, pushing the
/// opponents around it away.
/// </summary>
public sealed class FollowerBase : Component
{
    [NonSerialized] public Follower? follower;
    public float pushAIForce;
    public float pushAIRadius;

    /// <summary>Played at the base when it opens.</summary>
    public FX? activeFx;

    /// <summary>Holds <paramref name="follower"/> and opens when it is freed.</summary>
    public void SetFollower(Follower follower)
    {
        this.follower = follower;
        follower.onStartFollow.AddListener(Open, this);
    }

    private void Open()
    {
    }
}
