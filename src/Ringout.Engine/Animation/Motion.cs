namespace Ringout.Engine.Animation;

/// <summary>What an animator state plays: a clip or a blend of clips. Shared by every animator that uses it.</summary>
public abstract class Motion : ISharedAsset
{
    protected Motion(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Whether playback wraps around at the end instead of holding the last pose.</summary>
    public abstract bool IsLooping { get; }
}
