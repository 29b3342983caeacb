using Korvel.Toolkit;
using Ringout.Characters.PlayerControl;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Tutorial;

/// <summary>A volume of a tutorial section that tells the tutorial when the player walks into it; it stays and can report again.</summary>
public sealed class TutoTriggerZone : Component
{
    public string id = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Player>() is not null)
            UniqueInstance<TutoController>.Instance?.OnEnterZone(id);
    }
}
