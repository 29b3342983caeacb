using Ringout.Engine.UI;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private UISystem? ui;

    /// <summary>The scene's UI system, created on first use.</summary>
    public UISystem UI => ui ??= GetSystem<UISystem>() ?? AddSystem(new UISystem());
}
