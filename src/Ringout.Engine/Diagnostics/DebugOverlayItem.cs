using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Diagnostics;

/// <summary>One laid-out entry of the debug overlay, in window pixels (origin bottom-left, y up).</summary>
public readonly record struct DebugOverlayItem(DebugOverlayItemKind Kind, UIRect Rect, Vector4 Color, string? Text);
