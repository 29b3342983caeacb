using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.Vibration;
using Ringout.Characters.Followers;

namespace Ringout.Core;

public partial class CoreController
{
    private readonly List<FollowerSpawnPos> followerMarkers = new();

    /// <summary>Followers that reached the finish target, in arrival order (again on each new arrival).</summary>
    public List<Follower> FollowerSaved { get; } = new();

    /// <summary>Places a waiting follower on every active follower marker of the level.</summary>
    public void SetupFollowers()
    {
        var d = Def;
        FollowerToSave = 0;
        if (levelRoot is null)
            return;
        followerMarkers.Clear();
        levelRoot.GetComponentsInChildren(false, followerMarkers);
        foreach (var marker in followerMarkers)
        {
            var template = d.followerTemplate ?? throw new InvalidOperationException("The core tuning has no followerTemplate.");
            var obj = InstantiateInRun(template, marker.Transform.Position, marker.Transform.Rotation);
            var follower = obj.GetComponent<Follower>()
                ?? throw new InvalidOperationException($"Follower template '{template.Name}' has no Follower component.");
            follower.Setup(d);
            if (FirstWiring(follower))
            {
                follower.onStartFollow.AddListener(() => OnFollowerFollow(follower), this);
                follower.onConvert.AddListener(() => OnFollowerConvert(follower), this);
                follower.Charac?.onReachTarget.AddListener(() => OnFollowerReachTarget(follower), this);
            }
            FollowerToSave++;
            marker.followerBase?.SetFollower(follower);
        }
        followerMarkers.Clear();
    }

    /// <summary>A follower joined the player.</summary>
    public void OnFollowerFollow(Follower f)
    {
        VibrationManager.Vibrate(VibrationManager.VibrationType.SMALL);
        onWinCurrency.Invoke(Def.currencyPerFollower, f.Transform);
    }

    /// <summary>An enemy turned a follower: an opponent takes its place, knocked down the way it faced.</summary>
    public void OnFollowerConvert(Follower f)
    {
        VibrationManager.Vibrate(VibrationManager.VibrationType.SMALL);
        var ai = CreateAi(f.Transform.Position, null, false);
        if (ai.Charac is { } charac)
        {
            charac.Fall(f.Transform.Forward);
            charac.CanMove = true;
        }
        PoolsManager.ReleaseObject(f.SceneObject);
    }

    /// <summary>A follower entered a final target: on the finish it is saved and paid, elsewhere it may end the section.</summary>
    public void OnFollowerReachTarget(Follower f)
    {
        if (CurrentSectionIndex < currentLevel.Count - 1)
        {
            CheckEndSection();
            return;
        }
        IncScore(Def.followerReachEndScore, f.Transform, ScoreType.FOLLOWER_SAVED);
        FollowerSaved.Add(f);
        f.Charac?.SetWinner();
        VibrationManager.Vibrate(VibrationManager.VibrationType.SMALL);
        onWinCurrency.Invoke(Def.currencyPerFollower, f.Transform);
    }

    /// <summary>The section ends once the player and every one of its followers stand on its end target.</summary>
    public void CheckEndSection()
    {
        var player = CurrentPlayer;
        var target = CurrentSection?.endTransition?.target;
        if (player?.charac is not { } charac || target is null || charac.OnTarget != target)
            return;
        if (player.AllFollowersOnTarget(target))
            EndSection();
    }
}
