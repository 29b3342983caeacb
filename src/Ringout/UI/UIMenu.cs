using Korvel.Toolkit.UI;
using Ringout.App;

namespace Ringout.UI;

/// <summary>A screen of the game: a menu that knows the application controller and subscribes to events in <see cref="OnSetup"/>.</summary>
public class UIMenu : UIMenuBase
{
    public AppController? appController;

    public void Setup(AppController controller)
    {
        appController = controller;
        OnSetup();
    }

    /// <summary>Called once when the screens are set up, before the first frame.</summary>
    public virtual void OnSetup()
    {
    }
}
