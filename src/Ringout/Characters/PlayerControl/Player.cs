using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Characters.Followers;

namespace Ringout.Characters.PlayerControl;

/// <summary>
/// The player's figure: its <see cref="Character"/> and the followers that joined it, in joining
/// order, with one event for every change the end-of-section check cares about.
/// </summary>
public sealed class Player : Component, PooledObjectListener
{
    public Character? charac;

    /// <summary>A follower joined or left, or one reached or left a final target.</summary>
    public readonly GameEvent onFollowersUpdated = new();

    private readonly List<Follower> followers = new();

    /// <summary>The followers in joining order; the first is the opponents' preferred target.</summary>
    public List<Follower> Followers => followers;

    protected override void Awake()
    {
        charac ??= GetComponent<Character>();
    }

    public void AddFollower(Follower follower)
    {
        if (followers.Contains(follower))
            return;
        followers.Add(follower);
        var fc = follower.Charac ?? follower.GetComponent<Character>();
        if (fc is not null)
        {
            // Owned by this player: a pooled follower that outlives the run no longer calls back.
            fc.onDie.AddListener(() => RemoveFollower(follower), this);
            fc.onReachTarget.AddListener(onFollowersUpdated.Invoke, this);
            fc.onLeaveTarget.AddListener(onFollowersUpdated.Invoke, this);
        }
        onFollowersUpdated.Invoke();
    }

    public void RemoveFollower(Follower follower)
    {
        followers.Remove(follower);
        onFollowersUpdated.Invoke();
    }

    public void FollowerOnTarget(Follower follower) => onFollowersUpdated.Invoke();

    public void UpdateFollowersOnTarget() => onFollowersUpdated.Invoke();

    /// <summary>Whether every follower stands on <paramref name="target"/>; true without followers.</summary>
    public bool AllFollowersOnTarget(FinalTarget target)
    {
        for (int i = 0; i < followers.Count; i++)
        {
            var fc = followers[i].Charac ?? followers[i].GetComponent<Character>();
            if (fc is null || fc.OnTarget != target)
                return false;
        }
        return true;
    }

    public void OnRelease()
    {
    }

    /// <summary>Taken again from its pool, the figure starts a run without the last run's followers.</summary>
    public void OnReset() => followers.Clear();

    /// <summary>Nothing to restore: the run controller moves the figure itself.</summary>
    public void Respawn()
    {
    }
}
