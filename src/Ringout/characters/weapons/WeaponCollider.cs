using Ringout.Engine;

/// <summary>Marks a collider of the weapon as a striking surface: contacts through it push opponents.</summary>
public sealed class WeaponCollider : Behaviour
{
}
