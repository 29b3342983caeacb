using Ringout.Engine;
using Ringout.UI;

namespace Ringout.Characters.Tutorial;

/// <summary>A hint object whose part is a line of text: while it is shown, the hint banner shows its localised text.</summary>
public sealed class TutoHintText : Behaviour
{
    public string key = "";

    private UITutoHint? banner;

    protected override void OnEnable()
    {
        banner ??= Scene?.FindComponent<UITutoHint>();
        banner?.Show(this, key);
    }

    protected override void OnDisable() => banner?.Hide(this);
}
