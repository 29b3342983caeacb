namespace Korvel.Toolkit;

/// <summary>Where the rating page of one platform is: the platform's name (as the environment names it) and the address.</summary>
[Serializable]
public sealed class RatingPlatformConf
{
    public string platform = "";
    public string ratingUrl = "";
}
