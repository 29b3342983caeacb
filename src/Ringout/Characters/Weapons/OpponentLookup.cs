using Ringout.Engine.Physics;
using Ringout.Characters.Opponents;

namespace Ringout.Characters.Weapons;

/// <summary>
/// Which collider belongs to an opponent: one carrying an <see cref="AI"/> on itself or a parent.
/// Weapons and zones hit opponents only, never the player or followers.
/// </summary>
internal static class OpponentLookup
{
    public static AI? FindOpponent(Collider collider) => collider.GetComponentInParent<AI>();

    /// <summary>The opponent's own body: the one on the figure, else the collider's.</summary>
    public static Rigidbody? BodyOf(AI opponent, Collider collider) =>
        opponent.GetComponent<Rigidbody>() ?? collider.AttachedRigidbody;
}
