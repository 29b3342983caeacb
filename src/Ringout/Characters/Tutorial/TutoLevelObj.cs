using Ringout.Engine;

namespace Ringout.Characters.Tutorial;

/// <summary>Marks a hint object of a tutorial section (an arrow, the hand, a hint text), shown and hidden by the steps.</summary>
public sealed class TutoLevelObj : Component
{
    public string objId = "";
}
