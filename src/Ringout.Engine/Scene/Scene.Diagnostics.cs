using Ringout.Engine.Diagnostics;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private DebugOverlay? debugOverlay;

    /// <summary>The scene's immediate-mode debug overlay, created on first use.</summary>
    public DebugOverlay DebugOverlay => debugOverlay ??= new DebugOverlay(this);

    /// <summary>The overlay when some code has used it; null otherwise, so backends need not create it.</summary>
    public DebugOverlay? DebugOverlayIfUsed => debugOverlay;
}
