namespace Lawnguard.Engine;

/// <summary>The slot of a service type in every world's <see cref="ServiceRegistry"/>: a fact about the type, the same in every world.</summary>
internal static class ServiceKey
{
    private static int s_count;

    internal static int Next() => Interlocked.Increment(ref s_count) - 1;
}

/// <summary>The slot of <typeparamref name="T"/>.</summary>
internal static class ServiceKey<T>
{
    public static readonly int Index = ServiceKey.Next();
}
