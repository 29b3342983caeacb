namespace Ringout.Characters.Tutorial;

/// <summary>The event that ends a tutorial step.</summary>
public enum TutoStepValidateConditionType
{
    /// <summary>Never: a closing step.</summary>
    TVC_NONE = 0,
    TVC_REACH_ZONE = 1,
    TVC_ATTACK = 2,
    TVC_SIZE_UP = 3,
    TVC_LEVEL_COMPLETE = 4,
}
