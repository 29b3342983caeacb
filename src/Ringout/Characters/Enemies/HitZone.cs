using Ringout.Engine;

namespace Ringout.Characters.Enemies;

/// <summary>Marks a collider of the player through which a hostile opponent's contact shoves it.</summary>
public sealed class HitZone : Component
{
}
