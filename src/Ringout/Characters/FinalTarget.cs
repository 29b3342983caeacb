using Ringout.Engine;

namespace Ringout.Characters;

/// <summary>
/// Marks the trigger volumes at the end of a section on which the player and its followers gather.
/// </summary>
public sealed class FinalTarget : Behaviour
{
    /// <summary>The level's closing target: followers standing on it walk to its centre.</summary>
    public bool last;
}
