/*
 * Builds the weapon wheel and returns its UIWeaponChoice, which does the spinning. The slots are
 * children of the disc and turn with it, while the rim, hub and arrow belong to the panel and stay
 * still. Parts are made from back to front, so the order of creation matters: the rim would cover
 * the disc if it came later.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The weapon wheel over a dimmed menu: eight slots round a disc that turns, an arrow at the top
/// pointing down at the slot that wins. Slot k sits k slot angles clockwise from slot 0, and slot 0
/// is under the arrow when the disc rests at the wheel's final rotation.
/// </summary>
public static class WeaponWheelScreen
{
    public const string Name = "WeaponWheel";
    public const int Slots = 8;
    public const float Radius = 300f;
    /// <summary>
    /// In degrees counterclockwise from the right, as the cosine and sine below expect, so 90 is
    /// straight up.
    /// </summary>
    public const float ArrowAngle = 90f;

    private static readonly Color[] SegmentColors = { Color.FromHex("#FF8A1F"), Color.FromHex("#FFC300") };

    public static UIWeaponChoice Build(SceneObject canvas, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, ScreenStyle.Backdrop);
        var wheel = screen.AddComponent<UIWeaponChoice>();
        wheel.animator = animator;
        wheel.spinCurve = WheelSpin.EaseOutCurve();
        wheel.extraTurns = 3;

        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(1000f, 150f),
            ScreenStyle.TitleSize, "new_weapon");

        var rim = ScreenKit.Child(panel, "Rim");
        ScreenKit.Place(rim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Radius * 2f + 260f, Radius * 2f + 260f));
        var rimImage = rim.AddComponent<Image>();
        rimImage.Sprite = ShellKit.Disc;
        rimImage.Color = new Vector4(0.16f, 0.2f, 0.42f, 1f);
        rimImage.RaycastTarget = false;

        var disc = ScreenKit.Child(panel, "Wheel");
        // The disc is 820 across and the rim 860, which leaves a ring of 20 units showing around
        // it.
        var discRect = ScreenKit.Place(disc, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Radius * 2f + 220f, Radius * 2f + 220f));
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = ShellKit.Disc;
        discImage.Color = new Vector4(0.95f, 0.95f, 1f, 1f);
        discImage.RaycastTarget = false;
        wheel.movingWheel = discRect;
        discRect.LocalRotation = wheel.finalRotation;

        float slotAngle = 360f / Slots;
        // Takes the resting rotation off in advance, so that the disc's own turn brings slot 0
        // back to the arrow: with a final rotation of 30, slot 0 is placed at 60, and 60 + 30 =
        // 90. The seats are fixed here, so a later change of finalRotation would not move them to
        // match.
        float slot0 = ArrowAngle - wheel.finalRotation;
        var images = new Image[Slots];
        var names = new TextWrapper[Slots];
        for (int k = 0; k < Slots; k++)
        {
            // Subtracting goes clockwise, as angles grow the other way. With 45 degrees per slot
            // and a final rotation of 0, slot 2 lands at 0 degrees, which is the point (300, 0) at
            // the right.
            float a = (slot0 - k * slotAngle) * (MathF.PI / 180f);
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius;
            var seat = ScreenKit.Child(disc, "Slot" + k);
            ScreenKit.Place(seat, new Vector2(0.5f, 0.5f), at, new Vector2(190f, 190f));
            var seatImage = seat.AddComponent<Image>();
            seatImage.Sprite = ShellKit.Disc;
            // The two colours alternate, which works all the way round only for an even number of
            // slots; with an odd one, the last and the first would match.
            seatImage.Color = SegmentColors[k % SegmentColors.Length].ToVector4();
            seatImage.RaycastTarget = false;
            var pictureObj = ScreenKit.Child(seat, "Picture");
            ScreenKit.Place(pictureObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
            images[k] = pictureObj.AddComponent<Image>();
            images[k].RaycastTarget = false;
            images[k].Enabled = false;
            names[k] = ScreenKit.Label(seat, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 80f), 30f);
        }
        // Both arrays use the same index, so entry k of each belongs to slot k.
        wheel.rewardSlots = images;
        wheel.rewardSlotNames = names;

        var hub = ScreenKit.Child(panel, "Hub");
        ScreenKit.Place(hub, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var hubImage = hub.AddComponent<Image>();
        hubImage.Sprite = ShellKit.Disc;
        hubImage.Color = new Vector4(0.16f, 0.2f, 0.42f, 1f);
        hubImage.RaycastTarget = false;

        // The arrow: a small rounded pointer standing on the rim at the top.
        var arrow = ScreenKit.Child(panel, "Arrow");
        // Centred 450 above the middle and 110 high, the arrow reaches down to 395, exactly the
        // outer edge of a seat at 300 + 95. A change to the seat size or to these offsets opens a
        // gap or an overlap.
        var arrowRect = ScreenKit.Place(arrow, new Vector2(0.5f, 0.5f), new Vector2(0f, Radius + 150f), new Vector2(70f, 110f));
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Sprite = ScreenStyle.RoundedSmall;
        arrowImage.Type = ImageType.Sliced;
        arrowImage.Color = Color.FromHex("#FF3B30").ToVector4();
        arrowImage.RaycastTarget = false;
        arrowRect.LocalRotation = 0f;
        return wheel;
    }
}
