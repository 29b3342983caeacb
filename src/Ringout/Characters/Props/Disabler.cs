using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>Lets an animation or a UI event switch its object off.</summary>
public sealed class Disabler : Component
{
    public void Disable() => SceneObject.SetActive(false);
}
