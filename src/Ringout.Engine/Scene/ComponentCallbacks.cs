/*
 * Uses reflection to find which lifecycle methods a component type overrides and packs the answer
 * into bit flags, so callers can test a bit rather than make an empty virtual call. Resolve checks
 * each row of the name table against the type's class chain and keeps the result in a cache shared
 * by the whole process. Has then tests the stored set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringout.Engine;

/// <summary>Which lifecycle methods a component type overrides, worked out once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    ApplicationPause = 1 << 8,
    ApplicationFocus = 1 << 9,
    ApplicationQuit = 1 << 10,
    TriggerEnter = 1 << 11,
    TriggerStay = 1 << 12,
    TriggerExit = 1 << 13,
    CollisionEnter = 1 << 14,
    CollisionStay = 1 << 15,
    CollisionExit = 1 << 16,
    PhysicsMessages = TriggerEnter | TriggerStay | TriggerExit | CollisionEnter | CollisionStay | CollisionExit,
}

internal static class ComponentCallbacksExtensions
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> cache = new();

    /// <summary>
    /// Names are compared as exact strings with the methods of Component, and some differ from
    /// their flag, such as OnTriggerEnter and TriggerEnter. Renaming a callback without its row
    /// here silently stops it being detected.
    /// </summary>
    private static readonly (string Method, ComponentCallbacks Flag)[] table =
    {
        ("Awake", ComponentCallbacks.Awake),
        ("OnEnable", ComponentCallbacks.OnEnable),
        ("Start", ComponentCallbacks.Start),
        ("FixedUpdate", ComponentCallbacks.FixedUpdate),
        ("Update", ComponentCallbacks.Update),
        ("LateUpdate", ComponentCallbacks.LateUpdate),
        ("OnDisable", ComponentCallbacks.OnDisable),
        ("OnDestroy", ComponentCallbacks.OnDestroy),
        ("OnApplicationPause", ComponentCallbacks.ApplicationPause),
        ("OnApplicationFocus", ComponentCallbacks.ApplicationFocus),
        ("OnApplicationQuit", ComponentCallbacks.ApplicationQuit),
        ("OnTriggerEnter", ComponentCallbacks.TriggerEnter),
        ("OnTriggerStay", ComponentCallbacks.TriggerStay),
        ("OnTriggerExit", ComponentCallbacks.TriggerExit),
        ("OnCollisionEnter", ComponentCallbacks.CollisionEnter),
        ("OnCollisionStay", ComponentCallbacks.CollisionStay),
        ("OnCollisionExit", ComponentCallbacks.CollisionExit),
    };

    /// <summary>
    /// True when the two sets share at least one bit, so a set holding just TriggerStay passes a
    /// test for PhysicsMessages, and a test for None is false.
    /// </summary>
    public static bool Has(this ComponentCallbacks set, ComponentCallbacks flag) => (set & flag) != 0;

    /// <summary>
    /// Threads racing on a new type may each run the scan, but they reach the same flags and one
    /// result is kept.
    /// </summary>
    public static ComponentCallbacks Resolve(Type type) => cache.GetOrAdd(type, static t =>
    {
        var result = ComponentCallbacks.None;
        foreach (var (name, flag) in table)
        {
            // Climbs from the type towards Component and stops short of it, so an override
            // inherited from an intermediate base class counts too.
            for (var declaring = t; declaring is not null && declaring != typeof(Component); declaring = declaring.BaseType)
            {
                bool found = false;
                foreach (var method in declaring.GetMethods(
                             BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // GetBaseDefinition follows an override back to its first declaration. A
                    // method that merely shares the name, or hides the original with "new", leads
                    // back to its own class and is not counted.
                    if (method.Name == name && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component))
                    {
                        found = true;
                        break;
                    }
                }
                if (found)
                {
                    result |= flag;
                    break;
                }
            }
        }
        return result;
    });
}
