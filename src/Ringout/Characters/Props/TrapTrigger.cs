using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.PlayerControl;

namespace Ringout.Characters.Props;

/// <summary>The volume that sets off a <see cref="Trap"/> when the player's figure walks into it.</summary>
public sealed class TrapTrigger : Component
{
    public Trap? trap;

    protected override void OnTriggerEnter(Collider other)
    {
        if (trap.IsAlive() && other.GetComponentInParent<Player>() is not null)
            trap.TryTrigger();
    }
}
