/*
 * Checks that KeyMap covers the engine's keys one to one, by comparing counts and then a few pairs
 * by name.
 */
using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var mapped = KeyMap.Pairs.ToArray();
        Assert.Equal(keys.Count, mapped.Length);
        // If two engine keys shared a Raylib key, the distinct count would be smaller than the
        // number of pairs.
        Assert.Equal(mapped.Length, mapped.Select(p => p.Raylib).Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.A, KeyMap.ToRaylib(Key.A));
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, KeyMap.ToRaylib(Key.Alpha9));
        Assert.Equal(Raylib_cs.KeyboardKey.F11, KeyMap.ToRaylib(Key.F11));
        Assert.Equal(Raylib_cs.KeyboardKey.Equal, KeyMap.ToRaylib(Key.Equals));
    }
}
