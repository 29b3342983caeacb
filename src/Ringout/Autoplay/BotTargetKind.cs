namespace Ringout.Autoplay;

/// <summary>What the autoplay bot is heading for.</summary>
public enum BotTargetKind
{
    None,
    Opponent,
    Captive,
    EndTarget,

    /// <summary>A zone or a pickup that the tutorial's current step asks for.</summary>
    Scripted,
}
