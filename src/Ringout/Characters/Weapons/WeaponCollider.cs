using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Weapons;

/// <summary>Marks a collider of the weapon as a striking surface: contacts through it push opponents.</summary>
public sealed class WeaponCollider : Behaviour
{
    [NonSerialized] public Collider? collider;

    protected override void Awake() => collider = GetComponent<Collider>();
}
