using Ringout.Engine;
using Ringout.Engine.Particles;
using Ringout.Engine.Services;

namespace Ringout.Content.Effects;

/// <summary>Hands an effect's play and stop to a particle system on the same object.</summary>
public sealed class ParticlePlayback : Component, IParticlePlayback
{
    public ParticleSystem? system;

    public void Play()
    {
        if (system.IsAlive())
            system!.Play();
    }

    public void Stop()
    {
        if (system.IsAlive())
            system!.Stop();
    }
}
