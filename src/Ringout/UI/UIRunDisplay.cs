using System.Globalization;
using Korvel.Toolkit.Localization;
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
    public const string TapToPlay = "tap_to_play";
    public const string Victory = "victory";
    public const string Defeat = "game_over";
    public const string LevelKey = "level";

    public CoreController? core;
    public Text? score;
    public Text? combo;
    public Text? level;
    public Text? message;

    private long shownScore = -1;
    private long shownCombo = -1;
    private long shownLevel = -1;
    private GameStateType? shownState;

    private static LocalizationManager? Localizer => LocalizationManager.Instance;

    protected override void Start()
    {
        Localizer?.OnLangChanged.AddListener(Rewrite, this);
        Rewrite();
    }

    protected override void LateUpdate() => Refresh();

    // The language changed: the words must be written again even though the values did not change.
    private void Rewrite()
    {
        shownLevel = -1;
        shownState = null;
        Refresh();
    }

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
            level.Value = Localizer?.LocalizeFormat(LevelKey, shownLevel + 1) ?? LocalizationUtils.noLocale;
        }
        var state = c.GameStateMachine.CurrentState;
        if (message is not null && state != shownState)
        {
            shownState = state;
            var key = state == c.GS_WARMUP ? TapToPlay
                : state == c.GS_WON ? Victory
                : state == c.GS_GAME_OVER ? Defeat
                : "";
            message.Value = LocalizationUtils.Localize(Localizer?.CurrentLocale, key);
        }
    }
}
