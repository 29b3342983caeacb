using Ringout.Engine;

/// <summary>Lets an animation or a UI event switch its object off.</summary>
public sealed class Disabler : Component
{
    public void Disable() => SceneObject.SetActive(false);
}
