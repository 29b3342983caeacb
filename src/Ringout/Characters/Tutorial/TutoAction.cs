/*
 * Pairs an action kind with the text its handler may read.
 */
namespace Ringout.Characters.Tutorial;

[Serializable]
public sealed class TutoAction
{
    public TutoStepActionType action;
    public string actionData = "";
}
