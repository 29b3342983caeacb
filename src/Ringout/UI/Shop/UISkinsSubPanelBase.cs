using Ringout.App;
using Ringout.Engine;

namespace Ringout.UI.Shop;

/// <summary>One tab of the shop, whatever its kind of item.</summary>
public abstract class UISkinsSubPanelBase : Behaviour
{
    public abstract void Setup(AppController app);

    public abstract void Refresh(bool full);

    public abstract void SelectCurrent();

    public abstract void OnShow();

    public abstract void OnHide();

    public virtual bool HasNotif() => false;
}
