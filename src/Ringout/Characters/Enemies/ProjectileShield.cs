using Ringout.Engine;

namespace Ringout.Characters.Enemies;

/// <summary>Marks a collider that stops projectiles without letting them blow up.</summary>
public sealed class ProjectileShield : Component
{
}
