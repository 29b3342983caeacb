using Ringout.Engine.Particles;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private ParticleSystemManager? particles;

    /// <summary>The scene's particle simulation, added on first use.</summary>
    public ParticleSystemManager Particles => particles ??= GetSystem<ParticleSystemManager>() ?? AddSystem(new ParticleSystemManager());
}
