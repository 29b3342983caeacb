namespace Ringout.Core;

/// <summary>
/// Opponents knocked past the section's closed way out, over its gate. An opponent over there (on
/// the next bridge, beside the finish's podium) is out of the player's reach, has no way back on
/// the walkable surface and nothing to fall from: the section could never be cleared. After a
/// while there it is out of play, as if it had fallen.
/// </summary>
public partial class CoreController
{
    /// <summary>Seconds an opponent may stand past the way out before it is out of play.</summary>
    public const float StraySeconds = 4f;

    /// <summary>How far past the start of the section's way out (its gate stands just inside) an opponent is out of reach.</summary>
    public const float StrayClearance = 0.8f;

    private void RetireStrays(float dt)
    {
        var exit = CurrentSection?.endTransition?.start;
        if (exit is null)
            return;
        float limit = exit.Position.Z + StrayClearance;
        // A death takes the opponent off the list, so the list is walked from its end.
        for (int i = CurrentAIs.Count - 1; i >= 0; i--)
        {
            var ai = CurrentAIs[i];
            if (ai.Charac is not { Dead: false } charac)
                continue;
            if (charac.Spawning || ai.Transform.Position.Z <= limit)
            {
                ai.strayTime = 0f;
                continue;
            }
            ai.strayTime += dt;
            if (ai.strayTime >= StraySeconds)
                charac.DieNow();
        }
    }
}
