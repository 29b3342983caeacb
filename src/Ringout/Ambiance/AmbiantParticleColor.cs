using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Particles;

namespace Ringout.Ambiance;

/// <summary>Gives its particle effect the start colour of the current theme's special colour <see cref="id"/>.</summary>
public sealed class AmbiantParticleColor : Behaviour
{
    public string id = "";
    public ParticleSystem? part;

    private AmbianceController? subscribed;

    protected override void Start()
    {
        part ??= GetComponent<ParticleSystem>();
        if (part is null)
            return;
        var controller = UniqueInstance<AmbianceController>.Instance;
        if (controller is not null)
        {
            subscribed = controller;
            controller.OnAmbianceChange.AddListener(Apply, this);
        }
        Apply();
    }

    public void Apply()
    {
        if (part is null)
            return;
        // The base theme's colour: a fire variant recolours materials, not the ambient particles.
        var special = UniqueInstance<AmbianceController>.Instance?.CurrentAmbiance?.GetSpecialColor(id);
        if (special is not null)
            part.StartColor = special.color.ToVector4();
    }

    // The controller outlives every level: a level object leaves its list when it goes.
    protected override void OnDestroy() => subscribed?.OnAmbianceChange.RemoveListener(Apply);
}
