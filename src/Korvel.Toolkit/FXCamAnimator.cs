using Ringout.Engine;
using Ringout.Engine.Services;

namespace Korvel.Toolkit;

/// <summary>
/// Lives on the main camera and forwards the camera triggers of effects to the camera rig's
/// animator. The enabled one is the main camera's, reached through <see cref="Main"/>.
/// </summary>
public sealed class FXCamAnimator : Behaviour
{
    private static FXCamAnimator? main;

    public ITriggerTarget? animator;

    static FXCamAnimator()
    {
        ToolkitContext.RegisterReset(static () => main = null);
    }

    public static FXCamAnimator? Main => main is not null && main.IsActiveAndEnabled ? main : null;

    protected override void OnEnable() => main = this;

    protected override void OnDisable()
    {
        if (main == this)
            main = null;
    }

    public void Trigger(string trigger)
    {
        if (animator is not null && !(animator is EngineObject e && e.IsDestroyed))
            animator.SetTrigger(trigger);
    }
}
