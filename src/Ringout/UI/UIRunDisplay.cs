using System.Globalization;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.Core;

namespace Ringout.UI;

/// <summary>
/// The minimal in-run display: the run's score, the combo while it is above 1, the level number,
/// and one line of guidance between runs. Texts are rewritten only when their value changes, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class UIRunDisplay : Behaviour
{
    public const string TapToPlay = "Tap to play";
    public const string Victory = "VICTORY!";
    public const string Defeat = "GAME OVER";

    public CoreController? core;
    public Text? score;
    public Text? combo;
    public Text? level;
    public Text? message;

    private long shownScore = -1;
    private long shownCombo = -1;
    private long shownLevel = -1;
    private GameStateType? shownState;

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings every text up to date with the run.</summary>
    public void Refresh()
    {
        var c = core;
        if (c is null)
            return;
        if (score is not null && c.Score != shownScore)
        {
            shownScore = c.Score;
            score.Value = shownScore.ToString(CultureInfo.InvariantCulture);
        }
        if (combo is not null && c.ComboAi != shownCombo)
        {
            shownCombo = c.ComboAi;
            combo.Value = shownCombo > 1 ? "x" + shownCombo.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (level is not null && c.CurrentLevelIdx != shownLevel)
        {
            shownLevel = c.CurrentLevelIdx;
            level.Value = "LEVEL " + (shownLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        var state = c.GameStateMachine.CurrentState;
        if (message is not null && state != shownState)
        {
            shownState = state;
            message.Value = state == c.GS_WARMUP ? TapToPlay
                : state == c.GS_WON ? Victory
                : state == c.GS_GAME_OVER ? Defeat
                : "";
        }
    }
}
