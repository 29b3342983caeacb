namespace Ringout.Characters.Tutorial;

/// <summary>One step of a tutorial level: actions on entering and leaving it, and the event that ends it.</summary>
[Serializable]
public sealed class TutoStep
{
    public string id = "";
    public List<TutoAction> startActions = new();
    public List<TutoAction> leaveActions = new();
    public TutoStepValidateConditionType validateCondition;
    public string validateConditionData = "";
}
