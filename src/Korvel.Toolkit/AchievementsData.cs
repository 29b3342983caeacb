namespace Korvel.Toolkit;

/// <summary>The achievements record of the toolkit's achievements feature; this game keeps it empty.</summary>
[Serializable]
public sealed class AchievementsData
{
    public List<AchievementState> states = new();
}
