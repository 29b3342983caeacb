namespace Korvel.Toolkit;

/// <summary>
/// Base of the services of which a scene holds one: the first object of type T to be created
/// takes the static slot and is reached from anywhere as <see cref="Instance"/>.
/// </summary>
public abstract class UniqueInstance<T> : Ringout.Engine.Behaviour where T : UniqueInstance<T>
{
    private static T? instance;

    static UniqueInstance()
    {
        ToolkitContext.RegisterReset(static () => instance = null);
    }

    /// <summary>The registered object; null when none was created or it has been destroyed.</summary>
    public static T? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    // Sealed so that a service cannot skip registration; services start up in AwakeInstance.
    protected sealed override void Awake()
    {
        if (Instance is not null)
            Log.Warning("There is more than one instance of type " + typeof(T).FullName, this);
        else
            instance = (T)this;
        AwakeInstance();
    }

    protected virtual void AwakeInstance()
    {
    }
}
