/*
 * Mirrors the running game on screen: OnSetup subscribes to the core's events, Show resets the
 * screen to the current state, and Update follows the fever ratio each frame. The event handlers
 * read totals back from the core, so the screen keeps no score or combo of its own. Every pop-up
 * is a pooled copy placed under cont, filled in and only then activated. Arrows are reassigned
 * only when the screen is shown, a score arrives or a section starts.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The in-run screen, shown when a run starts and when the player is revived: the score, the
/// combo, the fever gauge, pop-ups for scores, waves, cleaned sections and weapon size-ups, and
/// arrows to opponents out of view. Pop-ups come from the pools and hand themselves back.
/// </summary>
public class UICoreGame : UIMenu
{
    public const string WaveKey = "wave";

    public UIIncrementableCounter? score;
    public UIIncrementableCounter? poppingScore;
    public UIIncrementableCounter? combo;
    public SceneObject? poppingSectionCleaned;
    public TextWrapper? poppingWave;
    public SceneObject? poppingSizeUp;
    public Transform? cont;
    public SceneObject? virtualJoystick;
    public UITargetArrow[] arrows = Array.Empty<UITargetArrow>();

    /// <summary>The run's fever gauge, filled from the run's fever ratio.</summary>
    public UIIncrementableGauge? feverGauge;

    /// <summary>Shown while the fever gauge is full: the next swing is a fever attack.</summary>
    public SceneObject? feverReady;

    /// <summary>The level number ("level" key, the number as argument 0).</summary>
    public UIIncrementableCounter? level;

    /// <summary>
    /// Reused for each wave announcement: slot 0 holds the wave number counted from 1, slot 1 the
    /// number of waves in the section.
    /// </summary>
    private readonly object?[] waveArgs = new object?[2];

    private CoreController? Core => appController?.coreGame;

    public override void OnSetup()
    {
        var core = Core;
        // Listeners are attached only here, so the core must exist by the time setup runs;
        // otherwise no event ever reaches this screen.
        if (core is null)
            return;
        core.onScore.AddListener(OnScore, this);
        core.onSectionCleaned.AddListener(OnSectionCleaned, this);
        core.onWaveStart.AddListener(OnWaveStart, this);
        core.onWeaponSizeUp.AddListener(OnSizeUp, this);
        core.onSectionStarted.AddListener(OnSectionStarted, this);
        core.onSectionCompleted.AddListener(OnSectionComplete, this);
    }

    public override void Show()
    {
        base.Show();
        score?.Init(0);
        if (cont is not null)
        {
            // Pop-ups left from before a restart or revive are handed back to their pools first;
            // the loop below then deals with what remains under cont.
            PoolsManager.ReleaseAllPooledChildren(cont);
            var children = cont.Children;
            // Walks backwards so that removing a child cannot shift the ones still to be visited.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].SceneObject;
                // Only a pooled child no longer marked as used is kept. Anything without a
                // PooledObject, or still in use after the release, is destroyed.
                if (child.GetComponent<PooledObject>() is not { } pooled || pooled.Used)
                    RunningScene.Destroy(child);
            }
        }
        if (combo is not null)
        {
            combo.Init(1);
            combo.SceneObject.SetActive(false);
        }
        // The core counts levels from 0, so index 0 is shown as level 1.
        if (level is not null && Core is { } core)
            level.Init(core.CurrentLevelIdx + 1);
        if (feverGauge is not null && Core is { } c)
            feverGauge.QuickResetToLevel(0, c.FeverRatio);
        // Called directly so that the current wave is also announced when the screen opens, not
        // just when the event fires.
        OnWaveStart();
        if (virtualJoystick is not null)
        {
            var settings = UniqueInstance<AppSettings>.Instance;
            virtualJoystick.SetActive(settings is not null && settings.JoystickEnabled);
        }
        UpdateArrows();
    }

    protected override void Update()
    {
        if (Core is not { } core)
            return;
        float ratio = core.FeverRatio;
        // The gauge is given a new target every frame, while the ready sign is switched only when
        // the ratio crosses 1.
        feverGauge?.SetTargetValue(ratio, 0);
        if (feverReady is not null && feverReady.ActiveSelf != (ratio >= 1f))
            feverReady.SetActive(ratio >= 1f);
    }

    /// <summary>
    /// Does nothing for a section without waves. In a section of three waves, index 0 is announced
    /// with the arguments 1 and 3.
    /// </summary>
    public void OnWaveStart()
    {
        var section = Core?.CurrentSection;
        if (section is null || !section.HasWaves() || poppingWave is null || cont is null)
            return;
        var popup = PoolsManager.InstantiateTemplate(poppingWave, cont, Vector3.Zero, Quaternion.Identity, false);
        waveArgs[0] = Core!.CurrentSectionWaveIdx + 1;
        waveArgs[1] = section.waves!.Length;
        var manager = LocalizationManager.Instance;
        // Without a localization manager the text is looked up without the wave arguments.
        popup.text = manager is not null
            ? manager.LocalizeFormat(WaveKey, waveArgs)
            : LocalizationUtils.Localize(null, WaveKey);
        popup.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The counter heads for the run's total, while the pop-up shows only the points of this event.
    /// Events arriving while the screen is hidden are ignored.
    /// </summary>
    public void OnScore(int points, Transform source, CoreController.ScoreType type)
    {
        if (!SceneObject.ActiveInHierarchy || Core is not { } core)
            return;
        score?.SetTargetValue(core.Score);
        if (poppingScore is not null && cont is not null)
        {
            var popup = PoolsManager.InstantiateTemplate(poppingScore, cont, Vector3.Zero, Quaternion.Identity, false);
            var align = popup.GetComponent<UIAlignToWorldPosition>() ?? popup.GetComponentInChildren<UIAlignToWorldPosition>(true);
            // The source may already be destroyed when its score arrives; the pop-up then still
            // appears, but is not aligned to it.
            if (align is not null && source is not null && !source.SceneObject.IsDestroyed)
            {
                align.targetPosition = source.Position;
                // A recycled pop-up has had its first frame already: place it now, not where its last source was.
                align.AlignNow();
            }
            popup.Init(points);
            popup.SceneObject.SetActive(true);
        }
        if (combo is not null)
        {
            // A combo of 1 is no combo: the counter is reset to 1 and hidden, so the next one
            // counts up from there.
            if (core.ComboAi > 1)
            {
                combo.SceneObject.SetActive(true);
                combo.SetTargetValue(core.ComboAi);
            }
            else
            {
                combo.Init(1);
                combo.SceneObject.SetActive(false);
            }
        }
        UpdateArrows();
    }

    public void OnSectionCleaned() => Pop(poppingSectionCleaned, resetPosition: false);

    public void OnSizeUp() => Pop(poppingSizeUp, resetPosition: true);

    public void OnSectionStarted() => UpdateArrows();

    /// <summary>Between two sections of a level (not after the last one, not in the tutorial) an interstitial may show.</summary>
    public void OnSectionComplete()
    {
        if (Core is not { } core)
            return;
        // A tutorial that returns an override for this level supplies its own run, which no
        // interstitial may interrupt.
        if (core.tutoController is IRunLevelOverride tuto && tuto.ApplyLevelOverride(null, core.CurrentLevelIdx) is not null)
            return;
        // With three sections, indices 0 and 1 pass and index 2, the last, does not.
        if (core.CurrentSectionIndex < core.SectionCount - 1)
            Velmora.ShowInterstitial(null, false);
    }

    /// <summary>One arrow per live opponent; with more opponents than arrows, none at all.</summary>
    public void UpdateArrows()
    {
        var ais = Core?.CurrentAIs;
        int n = ais?.Count ?? 0;
        // With three arrows, four opponents hide all three, while two opponents use the first two
        // arrows and hide the third. Without a core the count is 0 and every arrow is hidden.
        if (n > arrows.Length)
        {
            for (int i = 0; i < arrows.Length; i++)
                SetArrowActive(arrows[i], false);
            return;
        }
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = arrows[i];
            if (arrow is null)
                continue;
            if (i < n)
            {
                SetArrowActive(arrow, true);
                arrow.target = ais![i].Charac;
            }
            else
            {
                SetArrowActive(arrow, false);
            }
        }
    }

    /// <summary>
    /// Skips missing or destroyed arrows and those already in the wanted state, so callers need not
    /// check.
    /// </summary>
    private static void SetArrowActive(UITargetArrow? arrow, bool active)
    {
        if (arrow is not null && !arrow.IsDestroyed && arrow.SceneObject.ActiveSelf != active)
            arrow.SceneObject.SetActive(active);
    }

    private void Pop(SceneObject? template, bool resetPosition)
    {
        if (template is null || cont is null)
            return;
        var popup = PoolsManager.InstantiateTemplate(template, cont, Vector3.Zero, Quaternion.Identity, false);
        // Clears any offset the pop-up's rectangle carries, which puts it back at its anchor.
        if (resetPosition && popup.GetComponent<Engine.UI.RectTransform>() is { } rt)
            rt.AnchoredPosition = Vector2.Zero;
        popup.SetActive(true);
    }
}
