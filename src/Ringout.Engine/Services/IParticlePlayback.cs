namespace Ringout.Engine.Services;

/// <summary>What effects need of a particle system: start and stop its emission.</summary>
public interface IParticlePlayback
{
    void Play();

    void Stop();
}
