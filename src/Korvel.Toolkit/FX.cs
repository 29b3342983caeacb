using System.Numerics;
using Korvel.Toolkit.Effects;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Services;

namespace Korvel.Toolkit;

/// <summary>
/// A visual effect on a template: <see cref="PlayInstance"/> clones it (through the pools) at a
/// place and plays its animator, particles, sound and camera trigger. Giving the clone back is
/// left to what the template carries (typically a <see cref="DelayedDestroy"/>).
/// </summary>
public sealed class FX : Behaviour
{
    public const string PlayTrigger = "Play";

    public IParticlePlayback? particles;
    public IParticlePlayback[] particlesArray = Array.Empty<IParticlePlayback>();
    public ITriggerTarget? animator;
    public IFxSound? soundFx;
    public string cameraTrigger = "";
    public Transform? defaultSpawningCont;

    public object? SfxInstance { get; private set; }

    public void PlayNow() => PlayInstance(null, null);

    public static void TryPlayInstance(FX? fx, Transform? spawnerObj, Transform? otherParent)
    {
        if (fx is not null)
            fx.PlayInstance(spawnerObj, otherParent);
    }

    /// <summary>Called on the template: plays a clone under <paramref name="otherParent"/> (or the spawner) at the spawner's pose.</summary>
    public FX PlayInstance(Transform? spawnerObj, Transform? otherParent)
    {
        spawnerObj ??= defaultSpawningCont;
        otherParent ??= spawnerObj;
        var clone = PoolsManager.InstantiateTemplate(this, otherParent, Vector3.Zero, Quaternion.Identity, false);
        clone.SceneObject.SetActive(true);
        clone.PlayInternal();
        if (otherParent is not null && spawnerObj is not null)
            clone.Transform.SetPositionAndRotation(spawnerObj.Position, spawnerObj.Rotation);
        return clone;
    }

    public void PlayInternal()
    {
        if (IsLive(animator))
            animator!.SetTrigger(PlayTrigger);
        PlayParticles();
        if (soundFx is not null)
            SfxInstance = soundFx.Play(Transform);
        if (!string.IsNullOrEmpty(cameraTrigger))
            FXCamAnimator.Main?.Trigger(cameraTrigger);
    }

    public void PlayParticles()
    {
        if (IsLive(particles))
            particles!.Play();
        foreach (var system in particlesArray)
            if (IsLive(system))
                system.Play();
    }

    public void StopParticles()
    {
        if (IsLive(particles))
            particles!.Stop();
        foreach (var system in particlesArray)
            if (IsLive(system))
                system.Stop();
    }

    private static bool IsLive(object? part) => part is not null && !(part is EngineObject e && e.IsDestroyed);
}
