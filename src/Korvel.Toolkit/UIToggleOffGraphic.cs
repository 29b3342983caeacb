using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>Shows a picture of the off state (a crossed-out icon) while the toggle on its object is off.</summary>
public class UIToggleOffGraphic : Behaviour
{
    public Graphic? offGraphic;
    public Toggle? toggle;

    protected override void Awake()
    {
        if (!ComponentsUtils.GetRequiredComponent(this, ref toggle))
        {
            Log.Error("UIToggleOffGraphic needs a Toggle on its object", this);
            return;
        }
        toggle!.OnValueChanged.AddListener(OnToggleChanged, this);
        OnToggleChanged(toggle.IsOn);
    }

    public void OnToggleChanged(bool value)
    {
        if (offGraphic is null || offGraphic.IsDestroyed || toggle is null)
            return;
        offGraphic.SceneObject.SetActive(!toggle.IsOn);
    }
}
