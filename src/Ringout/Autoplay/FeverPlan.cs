using System.Numerics;
using Ringout.Characters.Opponents;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// When a full gauge is worth spending: the next release is the fever attack, and a player saves
/// it for what a normal swing cannot move, a heavy or a giant, or for a crowd packed close enough
/// to be swept at once. With no brute near to save it for, it is spent on whoever is there.
/// </summary>
public sealed class FeverPlan
{
    /// <summary>Brutes farther than this (planar distance) are not worth holding the gauge for.</summary>
    public const float SaveReach = 12f;

    /// <summary>
    /// Opponents within this planar distance of the player are swept by one fever attack: just
    /// inside the ring the club's spin ends in (3.6), which throws everyone in it outward alike.
    /// </summary>
    public const float CrowdRadius = 3.4f;

    /// <summary>As many opponents as this within <see cref="CrowdRadius"/> make a crowd worth the fever attack.</summary>
    public const int CrowdSize = 2;

    /// <summary>The gauge is full: the next release is the fever attack.</summary>
    public bool Ready { get; set; }

    /// <summary>Figures at least this heavy (twice a brawler) take blow after blow to reach a ledge.</summary>
    public const float BruteMass = 2f;

    /// <summary>A heavy or a giant: the fever attack moves it as far as anyone, a normal swing does not.</summary>
    public static bool IsBrute(AI ai) => ai.Charac is { } c && c.DefaultMass >= BruteMass;

    /// <summary>
    /// The nearest brute worth saving the gauge for, seen from <paramref name="from"/>; null when
    /// there is none. <paramref name="skip"/> is one left alone for now.
    /// </summary>
    public AI? BruteToSave(IReadOnlyList<AI> ais, Vector3 from, AI? skip)
    {
        AI? best = null;
        float bestDistance = SaveReach;
        for (int i = 0; i < ais.Count; i++)
        {
            var ai = ais[i];
            if (ai == skip || !IsBrute(ai) || !BotTarget.Fightable(ai, from, out var p))
                continue;
            float d = Planar(p - from).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = ai;
            }
        }
        return best;
    }

    /// <summary>Whether a fever attack released now at <paramref name="from"/> against <paramref name="target"/> is well spent.</summary>
    public bool WorthReleasing(IReadOnlyList<AI> ais, AI? target, Vector3 from, AI? skip)
    {
        if (target is not null && IsBrute(target))
            return true;
        if (CrowdAround(ais, from) >= CrowdSize)
            return true;
        return BruteToSave(ais, from, skip) is null;
    }

    /// <summary>How many opponents stand close enough around <paramref name="from"/> for one fever attack to sweep them.</summary>
    public static int CrowdAround(IReadOnlyList<AI> ais, Vector3 from)
    {
        int n = 0;
        for (int i = 0; i < ais.Count; i++)
            if (BotTarget.Fightable(ais[i], from, out var p) && Planar(p - from).Length() <= CrowdRadius)
                n++;
        return n;
    }
}
