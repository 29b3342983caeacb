namespace Ringout.Autoplay;

/// <summary>What the autoplay bot is heading for.</summary>
public enum BotTargetKind
{
    None,
    Opponent,
    Captive,
    EndTarget,
}
