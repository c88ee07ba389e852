/*
 * Pairs engine keys with raylib keys in one table, built once when the type is initialised, which
 * callers walk through Pairs or search with ToRaylib.
 */
using Lawnguard.Engine;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Lawnguard.Raylib;

/// <summary>raylib keys for the engine's <see cref="Key"/> values.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_pairs = Build();

    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Pairs => s_pairs;

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in s_pairs) if (k == key) return r;
        // A key without a pair comes back as KeyboardKey.Null, so a new engine key needs an entry
        // in Build before it maps.
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Slash, KeyboardKey.Slash), (Key.Period, KeyboardKey.Period),
        };
        // Adding i pairs Key.A + 2 with KeyboardKey.A + 2, so both enums must keep their letters,
        // digits and function keys consecutive and in the same order.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
