using System.Collections.Concurrent;
using System.Reflection;

namespace Lawnguard.Game;

/// <summary>
/// A text field of designer data that names one of a closed set (a look, a sound, a particle effect, a layer): the
/// set is the static member <paramref name="member"/> of <paramref name="owner"/>, a list of the names the game knows.
/// The data reader reports a name outside it with the file, the row and the field, and keeps the record's default;
/// on a list field every entry is checked. An empty text is a name only when <see cref="AllowEmpty"/> says so.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OneOfAttribute(Type owner, string member) : Attribute
{
    private static readonly ConcurrentDictionary<(Type, string), Func<IEnumerable<string>>> s_members = new();

    public bool AllowEmpty { get; init; }

    /// <summary>The names of the set now (a set may grow as content registers).</summary>
    public IEnumerable<string> Names => s_members.GetOrAdd((owner, member), key =>
    {
        const BindingFlags Static = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        if (key.Item1.GetProperty(key.Item2, Static) is { } p) return () => (IEnumerable<string>)p.GetValue(null)!;
        if (key.Item1.GetField(key.Item2, Static) is { } f) return () => (IEnumerable<string>)f.GetValue(null)!;
        throw new InvalidOperationException($"{key.Item1.Name}.{key.Item2} is no list of names");
    })();

    public bool Contains(string name) => (AllowEmpty && name.Length == 0) || Names.Contains(name, StringComparer.Ordinal);
}
