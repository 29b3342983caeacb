using Korvel.Toolkit;
using Korvel.Toolkit.UI;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The screen of a lost run: the score counting up, the level, and for a limited time the offer
/// to revive by watching a rewarded video. One revive per run; the second loss offers none.
/// </summary>
public class UIGameOver : UIMenu
{
    public UIIncrementableCounter? scoreCounter;
    public UIIncrementableCounter? levelCounter;
    public SceneObject? respawnCont;
    public UIIncrementableGauge? respawnGauge;
    public float showTime;

    /// <summary>The button that leaves for the menu, shown once the offer is gone.</summary>
    public SceneObject? quitButton;

    /// <summary>The decline button of the offer.</summary>
    public Engine.UI.Button? noThanksButton;

    /// <summary>Whether the revive offer is open (not yet taken, declined or lapsed).</summary>
    public bool IsOfferOpen => respawnCont is not null && respawnCont.ActiveSelf;

    private bool leaving;
    private bool waitingForVideo;

    private CoreController? Core => appController?.coreGame;

    public override void Show()
    {
        base.Show();
        leaving = false;
        waitingForVideo = false;
        var core = Core;
        if (scoreCounter is not null)
        {
            scoreCounter.Init(0);
            scoreCounter.SetTargetValue(core?.Score ?? 0);
        }
        levelCounter?.Init((appController?.GetPlayerLevel() ?? 0) + 1);
        showTime = Time.Time;
        bool offer = core is not null && !core.RespawnDone && Velmora.IsRewardedVideoAvailable();
        respawnCont?.SetActive(offer);
        respawnGauge?.QuickResetToLevel(0, 1f);
        RefreshQuitButton();
    }

    protected override void Update()
    {
        if (respawnCont is null || !respawnCont.ActiveSelf || waitingForVideo)
            return;
        float duration = Core?.def?.maxRespawnDuration ?? 1f;
        float t = 1f - (Time.Time - showTime) / Math.Max(duration, 1e-3f);
        if (t <= 0f)
        {
            respawnCont.SetActive(false);
            RefreshQuitButton();
            return;
        }
        respawnGauge?.SetTargetValue(t, 0);
    }

    /// <summary>The revive button: a rewarded video, and the revive when it was watched to the end.</summary>
    public void Respawn()
    {
        if (waitingForVideo || leaving || respawnCont is null || !respawnCont.ActiveSelf)
            return;
        waitingForVideo = true;
        Velmora.ShowRewardedVideo(OnVideoEnded);
    }

    private void OnVideoEnded(bool watched)
    {
        waitingForVideo = false;
        // In development the revive is granted whatever the video said, so it can be tried without ads.
        if (!watched && !ToolkitContext.IsDevelopment)
            return;
        var core = Core;
        if (core is null || core.GameStateMachine.CurrentState != core.GS_GAME_OVER)
            return;
        core.Respawn();
    }

    /// <summary>The decline button: the offer goes, the way back to the menu stays.</summary>
    public void NoThanks()
    {
        respawnCont?.SetActive(false);
        RefreshQuitButton();
    }

    /// <summary>Back to the menu after an interstitial; a second press while it runs does nothing.</summary>
    public void Quit()
    {
        if (leaving || appController is null)
            return;
        leaving = true;
        var app = appController;
        Velmora.ShowInterstitial(app.Quit, false);
    }

    private void RefreshQuitButton()
    {
        if (quitButton is null)
            return;
        bool offerOpen = respawnCont is not null && respawnCont.ActiveSelf;
        quitButton.SetActive(!offerOpen);
        mainButton = (offerOpen ? respawnCont!.GetComponentInChildren<Engine.UI.Button>() : quitButton.GetComponent<Engine.UI.Button>()) ?? mainButton;
    }
}
