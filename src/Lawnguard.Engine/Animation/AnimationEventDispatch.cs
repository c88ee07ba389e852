/*
 * Raise goes through an object's components and asks Find for each one's method; Find answers from
 * the cache or runs the reflection search in Lookup once and stores the outcome. A receiver's
 * exception is reported to the world and the remaining components are still called. The result
 * therefore says whether a receiver was found, not whether it succeeded; Animator warns on false.
 */
using System.Reflection;

namespace Lawnguard.Engine;

/// <summary>Finds and calls the receivers of animation events by name; method lookups are cached per type.</summary>
internal static class AnimationEventDispatch
{
    private enum ArgKind : byte { None, String, Float, Int }

    /// <summary>
    /// The default value, with a null Method, means the type has no such method; it is cached too,
    /// so a miss is not searched again.
    /// </summary>
    private readonly record struct Receiver(MethodInfo? Method, ArgKind Kind);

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
            if (r.Method is null) continue;
            any = true;
            try
            {
                // The event keeps these arrays, so raising it again allocates no new argument
                // array or boxed number.
                object[]? args = r.Kind switch
                {
                    ArgKind.String => e.StringArgs,
                    ArgKind.Float => e.FloatArgs,
                    ArgKind.Int => e.IntArgs,
                    _ => null,
                };
                r.Method.Invoke(c, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Invoke wraps what the receiver threw; the inner exception is the one worth
                // reporting.
                World.ReportException(ex.InnerException, c, "animation event " + e.FunctionName);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, c, "animation event " + e.FunctionName);
            }
            // A receiver may destroy the object, and its remaining components must then not be
            // called.
            if (obj.IsDestroyed) break;
        }
        return any;
    }

    private static Receiver Find(Type type, string name)
    {
        if (s_cache.TryGetValue((type, name), out var r)) return r;
        r = Lookup(type, name);
        s_cache[(type, name)] = r;
        return r;
    }

    private static Receiver Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly with this walk searches one class at a time, most derived first, and so
        // also reaches private methods of base classes. Component's own methods are out of reach.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            Receiver? oneArg = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // Within one class a parameterless overload wins at once, even after OnStep(int)
                // was seen; but a derived OnStep(int) beats a base OnStep().
                if (ps.Length == 0) return new Receiver(m, ArgKind.None);
                if (ps.Length != 1 || oneArg != null) continue;
                var pt = ps[0].ParameterType;
                if (pt == typeof(string)) oneArg = new Receiver(m, ArgKind.String);
                else if (pt == typeof(float)) oneArg = new Receiver(m, ArgKind.Float);
                else if (pt == typeof(int)) oneArg = new Receiver(m, ArgKind.Int);
            }
            if (oneArg != null) return oneArg.Value;
        }
        return default;
    }
}
