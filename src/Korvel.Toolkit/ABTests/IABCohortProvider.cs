using Ringout.Engine;

namespace Korvel.Toolkit.ABTests;

/// <summary>Names the player's A/B cohort and the cohorts on offer.</summary>
public abstract class IABCohortProvider : Behaviour
{
    public abstract string GetPlayerCohort();

    public abstract List<string> GetAvailableCohorts();
}
