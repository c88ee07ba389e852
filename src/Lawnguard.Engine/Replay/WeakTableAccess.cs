using System.Runtime.CompilerServices;

namespace Lawnguard.Engine;

/// <summary>
/// Reads and refills a <see cref="ConditionalWeakTable{TKey, TValue}"/> for <see cref="WorldSnapshot"/>: its
/// insides (dependent handles) cannot be copied, so a snapshot keeps its entries and a restore puts exactly those back.
/// </summary>
internal interface IWeakTableAccess
{
    List<(object Key, object? Value)> Read(object table);
    void Write(object table, List<(object Key, object? Value)> entries);
}

internal sealed class WeakTableAccess<TKey, TValue> : IWeakTableAccess where TKey : class where TValue : class?
{
    public List<(object Key, object? Value)> Read(object table)
    {
        var list = new List<(object, object?)>();
        foreach (var (k, v) in (IEnumerable<KeyValuePair<TKey, TValue>>)table) list.Add((k, v));
        return list;
    }

    public void Write(object table, List<(object Key, object? Value)> entries)
    {
        var t = (ConditionalWeakTable<TKey, TValue>)table;
        t.Clear();
        foreach (var (k, v) in entries) t.AddOrUpdate((TKey)k, (TValue)v!);
    }
}
