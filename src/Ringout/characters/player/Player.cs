using Ringout.Engine;

/// <summary>
/// The player's figure: its <see cref="Character"/> and the followers that joined it, in joining order.
/// </summary>
public sealed class Player : Component
{
    public Character? charac;

    /// <summary>A follower joined or left, or one reached or left a final target.</summary>
    public readonly GameEvent onFollowersUpdated = new();

    public void UpdateFollowersOnTarget() => onFollowersUpdated.Invoke();

    /// <summary>Nothing to restore: the run controller moves the figure itself.</summary>
    public void Respawn()
    {
    }
}
