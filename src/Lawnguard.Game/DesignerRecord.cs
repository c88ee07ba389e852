using System.Collections.Concurrent;
using System.Reflection;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Hands a designer record's values to a component whose designer fields carry the same names: the record stays the
/// one place a template's tuning is written, without a copy line per value. A component field is matched when it is
/// public or <see cref="SerializedAttribute"/>, not readonly, and can hold the record field's type.
/// </summary>
public static class DesignerRecord
{
    private static readonly ConcurrentDictionary<(Type, Type), (FieldInfo from, FieldInfo to)[]> s_pairs = new();

    public static void ApplyTo(object record, Component component)
    {
        foreach (var (from, to) in PairsOf(record.GetType(), component.GetType()))
            to.SetValue(component, from.GetValue(record));
    }

    private static (FieldInfo, FieldInfo)[] PairsOf(Type record, Type component) => s_pairs.GetOrAdd((record, component), key =>
    {
        var pairs = new List<(FieldInfo, FieldInfo)>();
        foreach (var from in key.Item1.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var to = key.Item2.GetField(from.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            if (to is null || to.IsInitOnly || !to.FieldType.IsAssignableFrom(from.FieldType)) continue;
            if (!to.IsPublic && !to.IsDefined(typeof(SerializedAttribute), true)) continue;
            pairs.Add((from, to));
        }
        return pairs.ToArray();
    });
}
