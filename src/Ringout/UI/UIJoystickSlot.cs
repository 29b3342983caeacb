using Ringout.App;
using Ringout.Engine;

namespace Ringout.UI;

/// <summary>Places the on-screen stick in the run exactly when the joystick setting is on, each time the in-run screen opens.</summary>
public sealed class UIJoystickSlot : Behaviour
{
    public SceneObject? joystick;

    protected override void OnEnable()
    {
        if (joystick is null)
            return;
        var settings = AppSettings.Instance;
        joystick.SetActive(settings is { savedDataController: { } saves } && saves.TryLoad() && settings.JoystickEnabled);
    }
}
