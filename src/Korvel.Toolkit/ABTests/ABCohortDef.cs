namespace Korvel.Toolkit.ABTests;

/// <summary>The value a feature takes for the players of one cohort.</summary>
[Serializable]
public sealed class ABCohortDef
{
    public string cohort = "";
    public bool onModifier = true;
}
