namespace Ringout.Core;

/// <summary>
/// Opponents knocked past the section's closed way out, over its gate, or back through the gate
/// shut behind the player into the section before. An opponent over there (on the next bridge,
/// beside the finish's podium, in the cleared section behind) is out of the player's reach, has no
/// way back on the walkable surface and maybe nothing to fall from: the section could never be
/// cleared. After a while there it is out of play, as if it had fallen.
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
        // The way in: its gate stands just inside the start of the piece before the section, so
        // a figure whose middle is behind that start is on the gate's far side, however small:
        // a runner pressed against the gate from behind stands only 0.8 back.
        float back = CurrentSection?.startTransition?.start is { } entry ? entry.Position.Z : float.NegativeInfinity;
        // A death takes the opponent off the list, so the list is walked from its end.
        for (int i = CurrentAIs.Count - 1; i >= 0; i--)
        {
            var ai = CurrentAIs[i];
            if (ai.Charac is not { Dead: false } charac)
                continue;
            float z = ai.Transform.Position.Z;
            if (charac.Spawning || (z <= limit && z >= back))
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
