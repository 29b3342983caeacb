namespace Ringout.Engine;

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => enabled;

    internal void SetEnabledRaw(bool value) => enabled = value;
}
