/*
 * Turns a component type and an operation name into a delegate that takes the component as a
 * parameter, so one cached entry serves all instances of that type. A lookup that misses runs a
 * Build method, which finds the method by reflection and, where the signature allows, binds it
 * through a generic Make helper closed over the declaring type. Operations without an argument and
 * routines share one class; one-argument operations live in a generic class that reuses its method
 * search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wreckfield.Platform.Core;

/// <summary>
/// Finds a component's own operation by name once per type and keeps a typed delegate,
/// so timed calls, sequences and messages by name cost a dictionary look-up, not reflection.
/// </summary>
internal static class OperationCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// A null result is cached as well, so asking again for an operation the type lacks does not
    /// repeat the search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Calls = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator<Wait>>?> Routines = new();

    /// <summary>The parameterless operation <paramref name="name"/> of the type, or null.</summary>
    public static Action<Component>? Call(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key => BuildCall(key.Item1, key.Item2));

    /// <summary>The parameterless operation returning a sequence, or null.</summary>
    public static Func<Component, IEnumerator<Wait>>? Routine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key => BuildRoutine(key.Item1, key.Item2));

    /// <summary>
    /// Walks from the type up to, but not including, object, so the most derived match wins. Each
    /// level is searched separately because a lookup on the derived type alone would not return
    /// private methods of its base classes.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m is not null) return m;
        }
        return null;
    }

    private static Action<Component>? BuildCall(Type type, string name)
    {
        var m = FindMethod(type, name, Type.EmptyTypes);
        if (m is null) return null;
        // The declaring type is known only at run time, so the helper is closed over it by
        // reflection. That cost is paid while building the entry, not on each call.
        var make = typeof(OperationCache).GetMethod(nameof(MakeCall), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(m.DeclaringType!);
        return (Action<Component>)make.Invoke(null, new object[] { m })!;
    }

    private static Action<Component> MakeCall<TTarget>(MethodInfo m) where TTarget : class
    {
        // An Action delegate can bind only to a void method. Other methods go through Invoke on
        // each call, and an exception they throw arrives wrapped in a TargetInvocationException.
        if (m.ReturnType == typeof(void))
        {
            var d = m.CreateDelegate<Action<TTarget>>();
            // TTarget is not constrained to Component, so the cast has to pass through object.
            return c => d((TTarget)(object)c);
        }
        // An operation with a result (a sequence, say) is called and its result dropped.
        return c => m.Invoke(c, null);
    }

    private static Func<Component, IEnumerator<Wait>>? BuildRoutine(Type type, string name)
    {
        var m = FindMethod(type, name, Type.EmptyTypes);
        // A method of the right name whose result is not a wait sequence counts as not found.
        if (m is null || !typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType)) return null;
        var make = typeof(OperationCache).GetMethod(nameof(MakeRoutine), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(m.DeclaringType!);
        return (Func<Component, IEnumerator<Wait>>)make.Invoke(null, new object[] { m })!;
    }

    private static Func<Component, IEnumerator<Wait>> MakeRoutine<TTarget>(MethodInfo m) where TTarget : class
    {
        var d = (Func<TTarget, IEnumerator<Wait>>)Delegate.CreateDelegate(typeof(Func<TTarget, IEnumerator<Wait>>), m);
        return c => d((TTarget)(object)c);
    }
}

/// <summary>One-argument operations by name, per argument type.</summary>
internal static class OperationCache<TArg>
{
    /// <summary>
    /// Static fields of a generic class exist once per TArg, so the key needs no argument type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, TArg>?> Calls = new();

    public static Action<Component, TArg>? Call(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Component, TArg>? Build(Type type, string name)
    {
        var exact = OperationCache.FindMethod(type, name, new[] { typeof(TArg) });
        // A method with a result cannot become an Action, so it drops to the search below, where
        // its result is discarded.
        if (exact is not null && exact.ReturnType == typeof(void))
        {
            var make = typeof(OperationCache<TArg>).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(exact.DeclaringType!);
            return (Action<Component, TArg>)make.Invoke(null, new object[] { exact })!;
        }
        // Fall back to any one-parameter operation of that name that accepts the argument.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                // The test runs from argument to parameter: a parameter of a base type or
                // interface of TArg is accepted. The first match on the most derived level wins,
                // and it is called by reflection each time.
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(typeof(TArg)))
                    return (c, a) => m.Invoke(c, new object?[] { a });
            }
        }
        return null;
    }

    private static Action<Component, TArg> Make<TTarget>(MethodInfo m) where TTarget : class
    {
        // The delegate is open on its instance: the component is passed as the first argument
        // rather than bound in, which is what lets the cache share it.
        var d = m.CreateDelegate<Action<TTarget, TArg>>();
        return (c, a) => d((TTarget)(object)c, a);
    }
}
