using System.Reflection;

namespace Lawnguard.Engine;

/// <summary>
/// A listener bound in scene data. A method of an engine object is kept as (target, method) so that cloning a
/// template points the copy at the clone's own component; the bound delegate is rebuilt lazily for each copy.
/// </summary>
[Serializable]
internal sealed class PersistentCall
{
    public EngineObject? Target;
    public PersistentMethod Method = null!;
    private Delegate? _bound;   // a delegate field: never copied with a template

    public static PersistentCall From(Delegate d)
    {
        if (d.Target is EngineObject eo && !d.Method.IsStatic)
            return new PersistentCall { Target = eo, Method = new PersistentMethod(d.Method, d.GetType(), null) };
        return new PersistentCall { Method = new PersistentMethod(null, d.GetType(), d) };
    }

    /// <summary>The delegate to call, or null when its target is gone.</summary>
    public Delegate? Resolve()
    {
        if (Method.Fixed != null) return Method.Fixed;
        if (!Target.IsAlive() || Method.Info is null) return null;
        return _bound ??= Delegate.CreateDelegate(Method.DelegateType, Target, Method.Info);
    }

    public bool Matches(Delegate d) =>
        Method.Fixed != null ? Method.Fixed.Equals(d) : ReferenceEquals(Target, d.Target) && Method.Info == d.Method;
}

/// <summary>The unchanging part of a persistent call (shared between a template and its clones).</summary>
internal sealed class PersistentMethod(MethodInfo? info, Type delegateType, Delegate? fixedDelegate)
{
    public MethodInfo? Info { get; } = info;
    public Type DelegateType { get; } = delegateType;
    public Delegate? Fixed { get; } = fixedDelegate;
}
