using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>Finds the components a component depends on, once, into the caller's own field.</summary>
public static class ComponentsUtils
{
    public static T? GetRequiredComponent<T>(Component owner) where T : class => owner.GetComponent<T>();

    /// <summary>True at once when <paramref name="slot"/> already holds a live T; else fills it from the owner's object.</summary>
    public static bool GetRequiredComponent<T>(Component owner, ref T? slot) where T : class
    {
        if (IsLive(slot))
            return true;
        slot = owner.GetComponent<T>();
        return slot is not null;
    }

    public static bool GetRequiredComponentInChildren<T>(Component owner, ref T? slot) where T : class
    {
        if (IsLive(slot))
            return true;
        slot = owner.GetComponentInChildren<T>();
        return slot is not null;
    }

    public static bool GetRequiredComponentInParent<T>(Component owner, ref T? slot) where T : class
    {
        if (IsLive(slot))
            return true;
        slot = owner.GetComponentInParent<T>();
        return slot is not null;
    }

    // A destroyed component counts as an empty slot.
    private static bool IsLive(object? value) => value is not null && !(value is EngineObject e && e.IsDestroyed);
}
