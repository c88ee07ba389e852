using System.Globalization;

namespace Lawnguard.Engine;

/// <summary>
/// Named numbers that sum up the simulation at a tick, sampled by replay recording and compared in playback: the
/// engine's own (active objects, a hash of their positions, the random source, game time) and whatever the game adds
/// with <see cref="Add"/>. Registrations survive <see cref="World.Reset"/>; a probe that throws reads as 0.
/// </summary>
public static class StateDigest
{
    public const string Objects = "objects", Positions = "positions", Random = "random", GameTime = "time";

    internal sealed class State
    {
        public List<(string Name, Func<long> Probe)> s_probes = new()
        {
            (Objects, static () => World.ActiveObjectCount),
            (Positions, PositionHash),
            (Random, static () => (long)Rand.StateFingerprint),
            (GameTime, static () => BitConverter.DoubleToInt64Bits(Time.GameTime)),
        };
        public string[] s_names = [Objects, Positions, Random, GameTime];
    }

    private static State S => World.Current.StateDigestState ??= new();

    private static List<(string Name, Func<long> Probe)> s_probes => S.s_probes;
    private static ref string[] s_names => ref S.s_names;

    /// <summary>Probe names in sampling order.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Adds a probe after the others, or replaces the one with that name.</summary>
    public static void Add(string name, Func<long> probe)
    {
        if (string.IsNullOrEmpty(name) || probe is null) { Log.Warning("StateDigest.Add: empty name or probe"); return; }
        int at = s_probes.FindIndex(p => p.Name == name);
        if (at >= 0) s_probes[at] = (name, probe);
        else s_probes.Add((name, probe));
        s_names = s_probes.Select(p => p.Name).ToArray();
    }

    /// <summary>Reads every probe into <paramref name="into"/> (at least <see cref="Names"/>.Count long).</summary>
    public static void Sample(Span<long> into)
    {
        for (int i = 0; i < s_probes.Count && i < into.Length; i++)
        {
            try { into[i] = s_probes[i].Probe(); }
            catch (Exception ex)
            {
                into[i] = 0;
                Log.Warning($"State probe \"{s_probes[i].Name}\" failed: {ex.Message}");
            }
        }
    }

    /// <summary>A probe's value as a person reads it: hashes in hex, game time in seconds, counts as numbers.</summary>
    public static string Format(string name, long value) => name switch
    {
        Positions or Random => "0x" + value.ToString("x16", CultureInfo.InvariantCulture),
        GameTime => BitConverter.Int64BitsToDouble(value).ToString("0.######", CultureInfo.InvariantCulture) + " s",
        _ => value.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>FNV-1a over the local positions of the active objects, in world order.</summary>
    public static long PositionHash()
    {
        ulong h = 14695981039346656037UL;
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var p = o.Transform.LocalPosition;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z));
        }
        return (long)h;
    }

    /// <summary>Folds 32 bits into an FNV-1a hash.</summary>
    public static ulong Mix(ulong h, uint v)
    {
        for (int b = 0; b < 4; b++, v >>= 8) h = (h ^ (v & 0xFF)) * 1099511628211UL;
        return h;
    }
}
