using System.Reflection;

namespace Lawnguard.Engine;

/// <summary>
/// Finds and calls the receivers of animation events by name. A receiver is looked up once per type and name and
/// bound to a delegate then, so that raising an event is a plain call (no reflective invoke, no argument array).
/// </summary>
internal static class AnimationEventDispatch
{
    private enum ArgKind : byte { None, String, Float, Int }

    private readonly record struct Receiver(MethodInfo? Method, ArgKind Kind, Action<Component, AnimationEvent>? Call);

    // Type metadata, the same for every world; concurrent because parallel worlds fill it at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Receiver> s_cache = new();

    /// <summary>Calls the event's method on every enabled component of <paramref name="obj"/>; false when none has it.</summary>
    public static bool Raise(SceneObject obj, AnimationEvent e)
    {
        bool any = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            var r = Find(c.GetType(), e.FunctionName);
            if (r.Call is null) continue;
            any = true;
            try
            {
                r.Call(c, e);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, c, "animation event " + e.FunctionName);
            }
            if (obj.IsDestroyed) break;
        }
        return any;
    }

    private static Receiver Find(Type type, string name)
    {
        if (s_cache.TryGetValue((type, name), out var r)) return r;
        r = Lookup(type, name);
        if (r.Method is { } m) r = r with { Call = Bind(m, r.Kind) };
        s_cache[(type, name)] = r;
        return r;
    }

    private static Action<Component, AnimationEvent> Bind(MethodInfo m, ArgKind kind)
    {
        string binder = kind switch
        {
            ArgKind.String => nameof(BindString),
            ArgKind.Float => nameof(BindFloat),
            ArgKind.Int => nameof(BindInt),
            _ => nameof(BindNone),
        };
        var generic = typeof(AnimationEventDispatch).GetMethod(binder, BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<Component, AnimationEvent>)generic.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
    }

    // open-instance delegates over the declaring type: a call through them costs what a virtual call does
    private static Action<Component, AnimationEvent> BindNone<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => d((T)c);
    }

    private static Action<Component, AnimationEvent> BindString<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, string>>();
        return (c, e) => d((T)c, e.StringParameter);
    }

    private static Action<Component, AnimationEvent> BindFloat<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (c, e) => d((T)c, e.FloatParameter);
    }

    private static Action<Component, AnimationEvent> BindInt<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (c, e) => d((T)c, e.IntParameter);
    }

    private static Receiver Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            Receiver? oneArg = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Receiver(m, ArgKind.None, null);
                if (ps.Length != 1 || oneArg != null) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(string)) oneArg = new Receiver(m, ArgKind.String, null);
                else if (pt == typeof(float)) oneArg = new Receiver(m, ArgKind.Float, null);
                else if (pt == typeof(int)) oneArg = new Receiver(m, ArgKind.Int, null);
            }
            if (oneArg != null) return oneArg.Value;
        }
        return default;
    }
}
