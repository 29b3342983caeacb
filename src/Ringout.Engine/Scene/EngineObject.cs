namespace Ringout.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object still
/// exists as a C# reference, so game code asks <see cref="EngineObjectExtensions.IsAlive"/>
/// wherever it means "if it still exists".
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>Unique within the process; never reused.</summary>
    public int InstanceId { get; }

    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => Name;
}
