using Ringout.Engine;

namespace Korvel.Toolkit.Pooling;

/// <summary>Gives its object back to the pool (or destroys it) once its lifetime has run out.</summary>
public sealed class DelayedDestroy : Behaviour, PooledObjectListener
{
    public float delay;
    public bool unscaledTime;
    public float remainingDelay;

    // Also on enable: a pooled clone handed out inactive and activated afterwards (as effects are)
    // hears no OnReset, and would otherwise come back with the spent lifetime of its last use.
    protected override void OnEnable() => remainingDelay = delay;

    protected override void Start() => remainingDelay = delay;

    protected override void Update()
    {
        remainingDelay -= unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (remainingDelay <= 0f)
            PoolsManager.ReleaseObject(SceneObject);
    }

    public void OnRelease()
    {
    }

    public void OnReset() => remainingDelay = delay;
}
