namespace Lawnguard.Engine;

/// <summary>
/// One world's whole state at one moment, to go back to later in the same world: every object reachable from the
/// world (scene objects, components, routines and their iterators, lists, dictionaries, the random source, time,
/// input, prefs…) is copied field for field, and <see cref="Restore"/> writes those fields back into the same objects.
/// Going back into the same objects, not into new copies, keeps every object's identity, so reference-keyed tables and
/// hash orders stay exactly as they were and a run stepped on from a restored moment is the run that was stepped from
/// it the first time. Objects made after the moment are simply no longer reachable once it is restored.
/// <para>
/// Left out, neither copied nor walked: what belongs to the host rather than the simulation (log sinks, the run
/// report, the audio device, the platform), what never changes once made (texts, types, textures, clips, templates),
/// objects of other worlds, and anything holding an operating-system resource (streams, handles, threads, tasks).
/// Weak tables cannot be copied inside; their entries are kept and put back instead.
/// </para>
/// </summary>
public sealed class WorldSnapshot
{
    private readonly object[] _originals;
    private readonly object[] _copies;
    private readonly (object Table, IWeakTableAccess Access, List<(object Key, object? Value)> Entries)[] _tables;

    private WorldSnapshot(World world, object[] originals, object[] copies,
        (object, IWeakTableAccess, List<(object, object?)>)[] tables, long bytes)
    {
        _tables = tables;
        World = world;
        _originals = originals;
        _copies = copies;
        Bytes = bytes;
    }

    /// <summary>The world the snapshot was taken of (and the only one it can be restored into).</summary>
    public World World { get; }
    /// <summary>Objects copied.</summary>
    public int ObjectCount => _originals.Length;
    /// <summary>About how much memory the copies take.</summary>
    public long Bytes { get; }

    /// <summary>Copies the state of <paramref name="world"/> as it is now. Call between frames.</summary>
    public static WorldSnapshot Take(World world)
    {
        var walk = new SnapshotWalk(world);
        walk.Run();
        return new WorldSnapshot(world, walk.Originals.ToArray(), walk.Copies.ToArray(), walk.WeakTables.ToArray(), walk.Bytes);
    }

    /// <summary>
    /// How many objects of each type the snapshot holds: what a growing world is growing in (a test or a long bench
    /// run compares two of these).
    /// </summary>
    public Dictionary<Type, int> CountByType()
    {
        var counts = new Dictionary<Type, int>();
        foreach (var o in _originals) counts[o.GetType()] = counts.GetValueOrDefault(o.GetType()) + 1;
        return counts;
    }

    /// <summary>Puts the world back as it was when the snapshot was taken. Call between frames; may be called again.</summary>
    public void Restore()
    {
        for (int i = 0; i < _originals.Length; i++) SnapshotTypes.CopyInto(_copies[i], _originals[i]);
        foreach (var (table, access, entries) in _tables) access.Write(table, entries);
    }
}
