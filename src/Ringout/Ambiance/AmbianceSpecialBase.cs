using Ringout.Engine;

namespace Ringout.Ambiance;

/// <summary>A scene object's part that takes its look from the current theme, once, before its first frame.</summary>
public class AmbianceSpecialBase : Behaviour
{
    public bool autoApply = true;

    protected override void Start()
    {
        if (autoApply)
            Apply();
    }

    public virtual void Apply()
    {
    }
}
