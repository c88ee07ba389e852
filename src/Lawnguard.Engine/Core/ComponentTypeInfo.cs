/*
 * Reflects over a component type on first request and keeps the result in a cache shared by all
 * threads, hence the concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lawnguard.Engine;

/// <summary>Per-type facts read once by reflection: which callbacks a component overrides, what it requires.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public Type[] Requires { get; }

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        Requires = t.GetCustomAttributes<RequiresAttribute>(true).SelectMany(a => a.Types).ToArray();
    }

    private static bool Overrides(Type t, string name)
    {
        // Finds the most derived parameterless method, so Component as its declaring type means
        // nothing overrides it; the empty type list keeps out overloads with parameters.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Get(Type t) => s_cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));
}
