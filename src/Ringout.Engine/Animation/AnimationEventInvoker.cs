/*
 * Resolves an event's method name to a compiled call and caches the answer per type and name in a
 * static table that several threads may use. For returns the stored entry or runs Build; a null
 * result is stored too, so a type without a matching method is not searched again. Two threads may
 * both build the same key, but GetOrAdd hands both the one entry that was stored.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ringout.Engine.Animation;

/// <summary>
/// Calls a named method on a component for an animation event. The method (no argument, or one
/// string) is looked up once per component type and name and compiled into a delegate, so a call
/// neither reflects nor allocates.
/// </summary>
internal sealed class AnimationEventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), AnimationEventInvoker?> cache = new();

    private readonly Action<object, string?> call;

    private AnimationEventInvoker(Action<object, string?> call)
    {
        this.call = call;
    }

    public static AnimationEventInvoker? For(Type type, string functionName) =>
        cache.GetOrAdd((type, functionName), static key => Build(key.Item1, key.Item2));

    public void Invoke(Component target, string? parameter) => call(target, parameter);

    private static AnimationEventInvoker? Build(Type type, string name)
    {
        MethodInfo? withString = null;
        MethodInfo? bare = null;
        // Walks from the runtime type up towards Component, which is itself left out. DeclaredOnly
        // limits each step to one class, so private methods of base classes are found as well.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                    bare ??= m;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(string))
                    withString ??= m;
            }
            // Stopping at the first class with a match lets a derived method without arguments
            // beat a base one that takes a string; within one class the string form is preferred.
            if (withString is not null || bare is not null)
                break;
        }
        var method = withString ?? bare;
        if (method is null)
            return null;

        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(string), "argument");
        var instance = Expression.Convert(target, method.DeclaringType!);
        Expression body = method == withString
            ? Expression.Call(instance, method, Expression.Coalesce(argument, Expression.Constant("")))
            : Expression.Call(instance, method);
        return new AnimationEventInvoker(Expression.Lambda<Action<object, string?>>(body, target, argument).Compile());
    }
}
