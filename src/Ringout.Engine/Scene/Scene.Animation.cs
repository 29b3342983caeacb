using Ringout.Engine.Animation;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private AnimationSystem? animation;

    /// <summary>The scene's animation system, added on first use.</summary>
    public AnimationSystem Animation => animation ??= GetSystem<AnimationSystem>() ?? AddSystem(new AnimationSystem());
}
