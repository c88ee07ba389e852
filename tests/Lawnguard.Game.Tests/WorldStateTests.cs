using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>
/// Every static that changes while the game runs belongs to the world of its thread. A plain static field would be
/// shared by the worlds of parallel tests and sweeps, and one test would see another's objects.
/// </summary>
public class WorldStateTests
{
    // Process-wide on purpose: settings of the process (backend hooks, registries behind a lock, caches of type
    // metadata) and constant tables.
    private static readonly HashSet<string> Shared =
    [
        "UIHitTest.<IsBlockingAt>k__BackingField",     // the same engine hook in every world
        "TextMetrics.<Measurer>k__BackingField",      // set by the window backend, one per process
        "Shader.s_byName",                            // registry behind a lock
        "SortingLayers.s_names",                      // the game's draw order, set at start, the same in every world
        "SortingLayers.s_version",
        "Layers.s_names",
        "RunReport.s_standard",
        "Log.s_lock",
        "FileProbe.s_nativeMissing",                  // a fact about the process: the C library lacks a call
        "SoundLibrary.s_effects",
        "SoundLibrary.s_music",
        "SoundLibrary.s_syntheses",                   // counts the syntheses of the process-wide sample cache
        "SoundLibrary.s_diskCache",                   // set once by the executable, one per process
        "ServiceKey.s_count",                         // slots of service types, the same in every world
    ];

    private static bool Immutable(Type t) =>
        t.IsValueType || t == typeof(string) || t.IsArray || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object)
        || t == typeof(JsonSerializerOptions) || t.Name.StartsWith("IReadOnly", StringComparison.Ordinal)
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConcurrentDictionary<,>))
        || t == typeof(Material) || t == typeof(Texture2D) || t == typeof(MusicTrack);

    [Fact]
    public void NoPlainStaticHoldsStateThatChangesWhileTheGameRuns()
    {
        var offenders = new List<string>();
        foreach (var asm in new[] { typeof(World).Assembly, typeof(GameBoot).Assembly })
        foreach (var type in asm.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                string name = type.Name + "." + f.Name;
                if (Shared.Contains(name)) continue;
                if (f.IsInitOnly && Immutable(f.FieldType)) continue;
                offenders.Add(name + " : " + f.FieldType.Name);
            }
        }
        // A new one goes into its class's WorldState (the nested class of per-world fields, reached through the
        // thread-static t_state), not into the list above.
        Assert.Empty(offenders);
    }
}
