using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>Switches its object off before its first frame: authored visible, shown only when something turns it on.</summary>
public sealed class DisableOnStart : Behaviour
{
    protected override void Start() => SceneObject.SetActive(false);
}
