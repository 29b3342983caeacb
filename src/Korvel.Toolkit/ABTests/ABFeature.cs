namespace Korvel.Toolkit.ABTests;

/// <summary>One switchable behaviour: its id, its default and the cohorts that override it.</summary>
[Serializable]
public sealed class ABFeature
{
    public string id = "";
    public bool defaultOn;
    public List<ABCohortDef> modifierCohort = new();
}
