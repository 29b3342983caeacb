using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The look every screen shares: bold white text with a drop shadow, rounded two-tone buttons
/// (face over a darker base), one primary colour per screen, a 48-unit safe margin at the
/// 1080×1920 reference, and the font sizes of titles, numbers, buttons, body and fine print.
/// </summary>
public static class ScreenStyle
{
    public const float SafeMargin = 48f;

    public const float TitleSize = 110f;
    public const float NumberSize = 96f;
    public const float ButtonSize = 64f;
    public const float BodySize = 48f;
    public const float FineSize = 36f;

    /// <summary>How far below and right of a text its shadow falls, in canvas units.</summary>
    public static readonly Vector2 ShadowOffset = new(5f, -8f);

    /// <summary>Height of a button's base showing under its face.</summary>
    public const float ButtonDepth = 14f;

    public static readonly Vector4 TextColor = Vector4.One;
    public static readonly Vector4 ShadowColor = new(0.05f, 0.06f, 0.16f, 0.8f);
    public static readonly Vector4 Backdrop = new(0.04f, 0.06f, 0.16f, 0.72f);

    /// <summary>Main menu: play.</summary>
    public static readonly Color Play = Color.FromHex("#FF8A1F");

    /// <summary>End screens: continue.</summary>
    public static readonly Color Continue = Color.FromHex("#34C759");

    /// <summary>Secondary actions: back, no thanks, close.</summary>
    public static readonly Color Secondary = Color.FromHex("#8D99AE");

    /// <summary>Ads and rewards.</summary>
    public static readonly Color Reward = Color.FromHex("#FFC300");

    public static readonly Sprite Rounded = Sprite.RoundedRect("UI_Rounded", 36f);
    public static readonly Sprite RoundedSmall = Sprite.RoundedRect("UI_RoundedSmall", 18f);

    /// <summary>The darker base of a button's face colour.</summary>
    public static Vector4 BaseOf(Color face) => new(face.R * 0.62f, face.G * 0.62f, face.B * 0.62f, 1f);
}
