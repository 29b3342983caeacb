namespace Ringout.Engine;

/// <summary>
/// A service that takes part in the scene's frame (physics, navigation, animation, particles,
/// UI, audio). Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class SceneSystem
{
    public virtual int Order => 0;

    public Scene Scene { get; internal set; } = null!;

    /// <summary>One physics step, after every FixedUpdate of that step.</summary>
    public virtual void FixedStep() { }

    /// <summary>After every Update of the frame.</summary>
    public virtual void Update() { }

    /// <summary>After the routines of the frame and before LateUpdate (animation is evaluated here).</summary>
    public virtual void PreLateUpdate() { }

    /// <summary>After every LateUpdate of the frame, before drawing.</summary>
    public virtual void LateUpdate() { }
}
