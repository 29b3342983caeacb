/*
 * Builds the storage banner as a root object carrying UIStorageNotice, a tinted panel under it and
 * a text label inside that, then hands panel and label to the notice, which gets its data from the
 * given saves and preferences.
 */
using System.Numerics;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Storage;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Setup;

/// <summary>The banner that tells the player about their save and preference files, under the top bar.</summary>
public static class StorageNoticeBuilder
{
    public static UIStorageNotice Build(SceneObject canvas, SavedDataController saves, Preferences preferences)
    {
        var root = new SceneObject("StorageNotice");
        root.Transform.SetParent(canvas.Transform, false);
        root.AddComponent<RectTransform>();
        // The notice sits on the root, not on the panel it is given, so switching the panel off
        // leaves the notice's own object active.
        var notice = root.AddComponent<UIStorageNotice>();
        notice.saves = saves;
        notice.preferences = preferences;

        var panel = new SceneObject("Banner");
        panel.Transform.SetParent(root.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        // Anchored to the parent's full top edge with a top pivot: the banner starts 300 units
        // down, is 220 high, and its -96 width leaves 48 units free on each side.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -300f);
        rect.SizeDelta = new Vector2(-96f, 220f);
        var back = panel.AddComponent<Image>();
        back.Color = new Vector4(0.55f, 0.12f, 0.1f, 0.92f);
        back.RaycastTarget = false;

        var label = new SceneObject("Text");
        label.Transform.SetParent(panel.Transform, false);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        // Stretched over the panel, less 32 units at each side and 16 at top and bottom.
        labelRect.SizeDelta = new Vector2(-64f, -32f);
        var text = label.AddComponent<Text>();
        text.FontSize = 44f;
        text.Bold = true;
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Vector4.One;
        text.RaycastTarget = false;
        notice.panel = panel;
        notice.text = text;
        return notice;
    }
}
