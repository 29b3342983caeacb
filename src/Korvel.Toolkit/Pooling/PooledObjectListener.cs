namespace Korvel.Toolkit.Pooling;

/// <summary>Components of a pooled object that want to hear when it is parked or handed out again.</summary>
public interface PooledObjectListener
{
    void OnRelease();

    void OnReset();
}
