/*
 * Calls a component's method by name through reflection. TryInvoke fetches the candidates that
 * Find gathered for the runtime type and name, then invokes the first whose parameter accepts the
 * argument and reports whether one ran. An exception inside the called method surfaces as
 * TargetInvocationException.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Unpinned.Runtime;

/// <summary>Looks up and calls named operations on components; method lookups are cached per type.</summary>
static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static bool TryInvoke(Component target, string name, object? argument)
    {
        // A name with no match is cached too, as an empty array, so repeated misses skip the
        // reflection walk.
        var candidates = Cache.GetOrAdd((target.GetType(), name), key => Find(key.Item1, key.Item2));
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { m.Invoke(target, null); return true; }
            // Null fits reference and Nullable parameters only; an int parameter is passed over
            // and a parameterless overload can still match.
            if (ps.Length == 1 && (argument == null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null
                                                    : ps[0].ParameterType.IsInstanceOfType(argument)))
            { m.Invoke(target, new[] { argument }); return true; }
        }
        return false;
    }

    static MethodInfo[] Find(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Walking up level by level also finds private methods of base classes. An override is met
        // before its base method, which the shared base definition then filters out; the stable
        // sort below keeps derived methods first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        // prefer the one-parameter form when an argument is given; the caller tries in order
        return found.OrderByDescending(m => m.GetParameters().Length).ToArray();
    }
}
