/*
 * Assembles the consent card under a canvas and returns its UIConsent component with the animator,
 * choice label and buttons filled in. Build attaches no click handlers; it only hands over the
 * references.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The consent screen: a card with the question and the accept and decline buttons, over a dimmed menu.</summary>
public static class ConsentScreen
{
    public const string Name = "Consent";

    public static UIConsent Build(SceneObject canvas, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, ScreenStyle.Backdrop);
        // The lookup that follows needs a child named Backdrop with an Image on it, and throws if
        // either is missing.
        var consent = screen.AddComponent<UIConsent>();
        // Modal: nothing under the question can be pressed until it is answered.
        screen.Transform.Find("Backdrop")!.SceneObject.GetComponent<Engine.UI.Image>()!.RaycastTarget = true;
        consent.animator = animator;

        ShellKit.Box(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1000f), ShellKit.PanelColor, blocksInput: true);
        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 360f), new Vector2(900f, 130f),
            ScreenStyle.TitleSize - 20f, "consent_title");
        var text = ScreenKit.Label(panel, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(880f, 330f),
            ScreenStyle.BodySize, "consent_text");
        // A label is drawn by more than one Text, a shadow and the text itself, so wrapping is set
        // on each to keep their line breaks the same.
        foreach (var t in text.SceneObject.GetComponentsInChildren<Engine.UI.Text>())
            t.Wrap = true;
        // No text key is given here, unlike the title and body, so this label starts without a
        // translated caption.
        var choice = ScreenKit.Label(panel, "Choice", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(880f, 80f),
            ScreenStyle.FineSize);
        consent.choiceLabel = choice;

        consent.acceptButton = ScreenKit.Button(panel, "Accept", new Vector2(0.5f, 0.5f), new Vector2(0f, -230f), new Vector2(640f, 170f),
            ScreenStyle.Continue, "consent_accept");
        consent.declineButton = ScreenKit.Button(panel, "Decline", new Vector2(0.5f, 0.5f), new Vector2(0f, -410f), new Vector2(640f, 130f),
            ScreenStyle.Secondary, "consent_decline", ScreenStyle.BodySize);
        // Must follow the assignment of acceptButton, whose value it copies.
        consent.mainButton = consent.acceptButton;
        return consent;
    }
}
