using Korvel.Toolkit.ABTests;

namespace Ringout.Publisher;

/// <summary>The A/B evaluator's cohort source in the game: the publisher facade.</summary>
public sealed class VelmoraABCohortProvider : IABCohortProvider
{
    public override string GetPlayerCohort() => Velmora.GetPlayerCohort() ?? "";

    public override List<string> GetAvailableCohorts() => new(Velmora.GetAbTests());
}
