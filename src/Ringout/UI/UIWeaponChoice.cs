using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvel.Toolkit;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// The weapon wheel: slots with the pictures of the unlocked weapons, repeated round the wheel.
/// The outcome is set before it opens; a quarter of a second after opening, the wheel turns for
/// two to four seconds, easing out to rest on the first slot that shows the outcome (with a small
/// random offset inside it), and the outcome is equipped when it stops.
/// </summary>
public class UIWeaponChoice : UIMenu
{
    public readonly GameEvent WheelDidStopEvent = new();

    /// <summary>The outcome, set by the caller before <see cref="Show"/>.</summary>
    [NonSerialized] public WeaponDef? weaponToWin;

    public float finalRotation = 130f;
    public Vector2 timeToSpinRange = new(2f, 4f);
    public AnimationCurve spinCurve = new();
    public float offsetRatioSafeForArrow = 0.9f;

    /// <summary>Whole turns added for show; they never change where the wheel rests.</summary>
    public int extraTurns;

    public Image[] rewardSlots = Array.Empty<Image>();

    /// <summary>Each slot's weapon name, shown while the slot has no picture (headless).</summary>
    public TextWrapper[] rewardSlotNames = Array.Empty<TextWrapper>();

    [NonSerialized] public RandomGenerator random = new();
    public RectTransform? movingWheel;

    /// <summary>Game seconds between opening and the start of the turn.</summary>
    public float spinDelay = 0.25f;

    [NonSerialized] public readonly WheelSpin spin = new();

    private readonly List<WeaponDef> slotWeapons = new();

    public float totalTimeForWheelToSpin => spin.totalTimeForWheelToSpin;

    public float timeLeftForWheelSpinning => spin.timeLeftForWheelSpinning;

    public float initialRotation => spin.initialRotation;

    public float finalOffsetRotation => spin.finalOffsetRotation;

    /// <summary>The weapon each slot shows, in slot order.</summary>
    public IReadOnlyList<WeaponDef> SlotWeapons => slotWeapons;

    public override void Show()
    {
        base.Show();
        if (movingWheel is not null)
        {
            spin.initialRotation = movingWheel.Rotation;
            movingWheel.Rotation = spin.initialRotation;
        }
        SetWeaponImages();
        StartCoroutine(TurnWheelWithDelay(spinDelay));
    }

    public IEnumerator TurnWheelWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        SpinWheel();
    }

    public void SetWeaponImages()
    {
        slotWeapons.Clear();
        var unlocked = appController?.GetUnlockedWeapons();
        if (unlocked is not { Count: > 0 })
            return;
        for (int k = 0; k < rewardSlots.Length; k++)
        {
            var weapon = unlocked[k % unlocked.Count];
            slotWeapons.Add(weapon);
            var thumb = ItemThumbnails.Of(weapon);
            rewardSlots[k].Sprite = thumb;
            rewardSlots[k].Enabled = thumb is not null;
            if (k < rewardSlotNames.Length)
                rewardSlotNames[k].text = thumb is null ? Shop.ShopTexts.WeaponName(weapon) : "";
        }
    }

    public void SpinWheel()
    {
        int index = -1;
        for (int k = 0; k < slotWeapons.Count; k++)
        {
            if (slotWeapons[k] == weaponToWin)
            {
                index = k;
                break;
            }
        }
        float current = movingWheel?.Rotation ?? 0f;
        spin.Start(current, Math.Max(1, rewardSlots.Length), index, finalRotation, offsetRatioSafeForArrow, timeToSpinRange, random, extraTurns);
        if (movingWheel is not null)
            movingWheel.Rotation = spin.initialRotation;
    }

    protected override void Update()
    {
        if (!spin.IsSpinning)
            return;
        float rotation = movingWheel?.Rotation ?? 0f;
        float before = rotation;
        bool stopped = spin.Step(Time.DeltaTime, spinCurve, ref rotation, out float ratio);
        if (movingWheel is not null)
            movingWheel.Rotation = rotation;
        TickPastSlots(before, rotation);
        // Every frame of a spin would fill the log; only a developer wants it.
        if (ToolkitContext.IsDevelopment && ratio > 0f)
            Log.Info("ratio: " + ratio.ToString(CultureInfo.InvariantCulture));
        if (stopped)
            WheelDidStop();
    }

    /// <summary>Ticks the wheel has made since the screen was made: one each time a slot's edge passes the arrow.</summary>
    public int Ticks { get; private set; }

    // One tick per slot edge passed, however far a frame turns the wheel (at most a few a frame
    // are heard: the sound limits its own voices).
    private void TickPastSlots(float before, float after)
    {
        float slotAngle = 360f / Math.Max(1, rewardSlots.Length);
        long from = (long)MathF.Floor(before / slotAngle), to = (long)MathF.Floor(after / slotAngle);
        long passed = Math.Abs(to - from);
        if (passed == 0)
            return;
        Ticks += (int)Math.Min(passed, int.MaxValue - Ticks);
        GameSounds.Instance?.PlayWheelTick();
    }

    public void WheelDidStop()
    {
        if (weaponToWin is not null)
            appController?.SetCurrentWeapon(weaponToWin);
        WheelDidStopEvent.Invoke();
    }
}
