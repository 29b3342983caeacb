namespace Korvel.Toolkit;

/// <summary>Progress of one achievement (the toolkit's achievements feature; this game keeps none).</summary>
[Serializable]
public sealed class AchievementState
{
    public string id = "";
    public int progress;
}
