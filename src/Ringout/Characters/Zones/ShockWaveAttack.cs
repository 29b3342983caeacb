using Ringout.Engine;

namespace Ringout.Characters.Zones;

/// <summary>Fires its <see cref="Explosion"/> when an animation event names this component's id.</summary>
public sealed class ShockWaveAttack : Behaviour
{
    public Explosion? explosion;
    public string id = "";

    /// <summary>Called by an animation event.</summary>
    public void ShockWave(string id)
    {
        if (id == this.id)
            Attack();
    }

    public void Attack() => explosion?.Explode();
}
