using Ringout.Engine;

namespace Ringout.Characters.Followers;

/// <summary>Marks where a captive waits in a section: its position and rotation place the follower.</summary>
public sealed class FollowerSpawnPos : Component
{
    /// <summary>The cage or pedestal that holds the captive placed here, if any.</summary>
    public FollowerBase? followerBase;
}
