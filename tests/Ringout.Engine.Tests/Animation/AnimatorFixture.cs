/*
 * Builds a small animated figure in its own scene and steps it by fixed amounts of time, for tests
 * that check what an animator does. The controller is assigned in the constructor; tests may add
 * more components to Root before the first Run or Scene.Frame. Sink keeps the scene's log so that
 * warnings can be counted.
 */
using System.Numerics;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Tests.Animation;

/// <summary>A figure (root, "Body", "Body/ArmR") carrying an animator, in a scene that rethrows.</summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller)
    {
        Sink = new CapturingLogSink();
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
        // Raised so that long test steps, such as one frame of 2.6 seconds, reach the animator
        // whole instead of being cut short.
        Scene.Time.MaximumDeltaTime = 10f;
        Root = Scene.CreateObject("Figure");
        Body = Scene.CreateObject("Body", Root.Transform);
        Arm = Scene.CreateObject("ArmR", Body.Transform);
        Arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public CapturingLogSink Sink { get; }
    public Engine.Scene Scene { get; }
    public SceneObject Root { get; }
    public SceneObject Body { get; }
    public SceneObject Arm { get; }
    public Animator Animator { get; }

    /// <summary>
    /// An empty string stands for a state without a name, so callers can compare without a null
    /// check.
    /// </summary>
    public string State => Animator.GetCurrentAnimatorStateInfo().Name ?? "";

    public void Run(float seconds, float step = 0.1f)
    {
        // Rounding keeps float error from dropping a frame, but only whole steps run: 1 second at
        // 0.8 gives one frame of 0.8, and less than half a step gives none.
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++)
            Scene.Frame(step);
    }

    /// <summary>A clip that holds the body at x = <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).LocalPosition("Body", new TrackKey(0f, new Vector3(x, 0f, 0f)));
}
