/*
 * Show starts the counters from zero towards the run's results, rebuilds the stars from the
 * level's thresholds and fills in the next-weapon block. Update then waits out the star delay,
 * gives the kill gauge its target and lights each star as the fill passes it. Stars and fill are
 * compared in the same window pixels, both derived from GaugeSpan. Continue and Quit share the
 * leaving flag, which Show clears so that the screen can be used again.
 */
using System.Globalization;
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The screen of a cleared level: the score, the rescued followers and the pushed-off opponents
/// count up, the kill gauge fills and lights its stars one by one, and a block shows how far the
/// next weapon's unlock has come. Continue leads to the weapon reward when the level unlocked a
/// weapon, else back to the menu after an interstitial.
/// </summary>
public class UIVictory : UIMenu
{
    public const string IsReachedParameter = "IsReached";

    public UIWeaponReward? weaponReward;
    public UIIncrementableCounter? scoreCounter;
    public UIIncrementableCounter? levelCounter;
    public UIIncrementableCounter? savedFollowerCounter;
    public UIIncrementableCounter? pushedAiCounter;
    public UIIncrementableGauge? pushedAiGauge;
    public SceneObject? best;
    public Animator? starTemplate;
    public Transform? starContainer;
    public List<Animator> stars = new();
    public float delayBeforeStarsAnim;
    public SceneObject? futureWeaponReward;
    public TextWrapper? futureWeaponRewardRatio;
    public UIIncrementableGauge? futureWeaponRewardGauge;
    public Image? futureWeaponRewardThumbnail;

    /// <summary>Coins won in this run ("coins_earned" key), counted up with the score.</summary>
    public UIIncrementableCounter? coinsCounter;

    /// <summary>
    /// Scratch buffer that GaugeSpan overwrites on each call, so the per-frame update allocates no
    /// array.
    /// </summary>
    private readonly Vector2[] corners = new Vector2[4];
    private bool leaving;
    private long coinsAtStart;

    private CoreController? Core => appController?.coreGame;

    public override void OnSetup()
    {
        if (appController is { } app)
        {
            // The balance is noted as a run starts, so that Show can work out the run's winnings
            // by subtraction.
            app.coreGame?.onGameStarted.AddListener(() => coinsAtStart = app.GetCurrencies(), this);
        }
    }

    /// <summary>
    /// Comparing with true makes a missing controller count as the feature being off.
    /// </summary>
    private static bool WeaponProgression =>
        UniqueInstance<ABFeaturesController>.Instance?.IsFeatureActive(ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM, true) == true;

    public override void Show()
    {
        base.Show();
        leaving = false;
        var core = Core;
        var app = appController;
        long score = core?.Score ?? 0;
        if (scoreCounter is not null)
        {
            scoreCounter.Init(0);
            scoreCounter.SetTargetValue(score);
        }
        levelCounter?.Init(app?.GetPlayerLevel() ?? 0);
        // Using >= means a score equal to the stored best also shows the mark, including when this
        // run's score has already been stored.
        best?.SetActive(app is not null && score >= app.GetBestScore());
        if (savedFollowerCounter is not null)
        {
            // The total is written into the format and only the count is left as a placeholder:
            // with 5 followers to save, "{0}/5" starts as "0/5".
            savedFollowerCounter.strFormat = "{0}/" + (core?.FollowerToSave ?? 0).ToString(CultureInfo.InvariantCulture);
            savedFollowerCounter.localized = false;
            savedFollowerCounter.Init(0);
            savedFollowerCounter.SetTargetValue(core?.FollowerSaved.Count ?? 0);
        }
        if (pushedAiCounter is not null)
        {
            pushedAiCounter.strFormat = "{0}/" + (core?.AiToKillLevel ?? 0).ToString(CultureInfo.InvariantCulture);
            pushedAiCounter.localized = false;
            pushedAiCounter.Init(0);
            pushedAiCounter.SetTargetValue(core?.AiKilledLevel ?? 0);
            pushedAiGauge?.QuickResetToLevel(0, 0f);
        }
        if (coinsCounter is not null)
        {
            coinsCounter.Init(0);
            // A balance of 120 at the start and 150 now counts up to 30; a balance that has
            // dropped shows 0 rather than a negative amount.
            coinsCounter.SetTargetValue(Math.Max(0, (app?.GetCurrencies() ?? 0) - coinsAtStart));
        }
        if (starContainer is not null)
            PlaceStars(core);
        ShowNextWeapon(app);
    }

    /// <summary>
    /// Requires starContainer to be set, which Show checks before calling. Old stars are removed
    /// even when the gauge, template or level definition is missing, so none remain from an earlier
    /// showing.
    /// </summary>
    private void PlaceStars(CoreController? core)
    {
        var container = starContainer!;
        var children = container.Children;
        // Going backwards keeps the remaining indices valid even if destroying a child shortens
        // the list at once.
        for (int i = children.Count - 1; i >= 0; i--)
            RunningScene.Destroy(children[i].SceneObject);
        stars.Clear();
        if (pushedAiGauge?.gaugeRect is not { } gaugeRect || starTemplate is null || core?.def is null)
            return;
        GaugeSpan(out float left, out float right);
        var containerRect = container.SceneObject.GetComponent<RectTransform>();
        foreach (float r in core.def.stars)
        {
            var star = RunningScene.Instantiate(starTemplate.SceneObject, container);
            var starRect = star.GetComponent<RectTransform>();
            if (starRect is not null && containerRect is not null)
            {
                // Along the gauge in window pixels, at the container's height.
                float x = left + r * (right - left);
                var pivot = containerRect.Position;
                containerRect.ScreenPointToLocal(new Vector2(x, pivot.Y), out var local);
                // An anchored position differs from a local one by an offset that depends on the
                // anchors, so that offset is subtracted. With a wanted local X of 80, a current
                // local X of 50 and an anchored X of 20, the offset is 30 and the new anchored X
                // is 50.
                starRect.AnchoredPosition = new Vector2(local.X, 0f) - (starRect.LocalPosition.AsVector2() - starRect.AnchoredPosition);
            }
            var anim = star.GetComponent<Animator>();
            if (anim is not null)
                stars.Add(anim);
        }
        // Arms the countdown in Update with the score counter's own delay. Without that counter it
        // is 0, and the gauge gets its target on the first update in which time advances.
        delayBeforeStarsAnim = scoreCounter?.delay ?? 0f;
        _ = gaugeRect;
    }

    private void ShowNextWeapon(AppController? app)
    {
        if (futureWeaponReward is null)
            return;
        // The block is hidden when there is no controller, when weapon progression is off, or when
        // no next weapon is returned.
        if (app is null || !WeaponProgression || app.GetRatioForNextWeaponUnlock() is not { weapon: { } weapon } next)
        {
            futureWeaponReward.SetActive(false);
            return;
        }
        futureWeaponReward.SetActive(true);
        if (futureWeaponRewardGauge is not null)
        {
            futureWeaponRewardGauge.QuickResetToLevel(0, 0f);
            futureWeaponRewardGauge.SetTargetValue(next.ratio, 0);
        }
        // The ratio is a fraction, shown as a whole percentage: 0.456 becomes "46%".
        if (futureWeaponRewardRatio is not null)
            futureWeaponRewardRatio.text = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", next.ratio * 100f);
        if (futureWeaponRewardThumbnail is not null)
        {
            futureWeaponRewardThumbnail.Sprite = ItemThumbnails.Of(weapon);
            futureWeaponRewardThumbnail.Enabled = futureWeaponRewardThumbnail.Sprite is not null;
        }
    }

    /// <summary>The kill ratio: opponents pushed off over those of the level, full when there were none.</summary>
    public float KillRatio
    {
        get
        {
            var core = Core;
            if (core is null || core.AiToKillLevel < 1)
                return 1f;
            // Dividing as floats keeps the fraction: 3 of 4 gives 0.75.
            return (float)core.AiKilledLevel / core.AiToKillLevel;
        }
    }

    protected override void Update()
    {
        // Zero or more means the fill is still pending. The step that takes the delay below zero
        // sets the target once, and the value then stays negative until PlaceStars arms it again.
        if (delayBeforeStarsAnim >= 0f)
        {
            delayBeforeStarsAnim -= Time.DeltaTime;
            if (delayBeforeStarsAnim < 0f)
                pushedAiGauge?.SetTargetValue(KillRatio, 0);
        }
        if (pushedAiGauge?.gaugeRect is null || stars.Count == 0)
            return;
        GaugeSpan(out float left, out float right);
        float fill = left + (right - left) * pushedAiGauge.CurrentValue;
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star.IsDestroyed)
                continue;
            var rt = star.SceneObject.GetComponent<RectTransform>();
            // The half-pixel tolerance absorbs rounding: a fill ending at 500 still lights a star
            // at 500.3. The flag is set both ways, so a star goes dark again if the fill falls
            // back.
            if (rt is not null)
                star.SetBool(IsReachedParameter, fill >= rt.Position.X - 0.5f);
        }
    }

    // The gauge's full span in window pixels: its rectangle's parent, since the rectangle itself shrinks with the value.
    private void GaugeSpan(out float left, out float right)
    {
        // Callers must have checked that the gauge and its rectangle exist. Without a parent
        // rectangle, the gauge's own is measured instead.
        var gaugeRect = pushedAiGauge!.gaugeRect!;
        var span = gaugeRect.ParentRect ?? gaugeRect;
        span.GetWorldCorners(corners);
        left = corners[0].X;
        right = corners[3].X;
    }

    /// <summary>On to the weapon reward when the level unlocked a weapon, else back to the menu.</summary>
    public void Continue()
    {
        if (leaving)
            return;
        // The feature flag is tested first, so TryUnlockWeapon is not called while weapon
        // progression is off.
        if (WeaponProgression && appController?.TryUnlockWeapon() is { } weapon && weaponReward is not null)
        {
            leaving = true;
            // The weapon must be set before Show, which reads it for the picture and the name.
            weaponReward.weaponDef = weapon;
            weaponReward.Show();
            menuController?.HideAllExcept(weaponReward);
            return;
        }
        Quit();
    }

    public void Quit()
    {
        if (appController is null)
            return;
        // Set before the interstitial starts, so a press on Continue while it runs returns at
        // once.
        leaving = true;
        var app = appController;
        Velmora.ShowInterstitial(() =>
        {
            app.Quit();
            Hide();
        }, false);
    }
}
