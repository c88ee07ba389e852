namespace Lawnguard.Engine;

/// <summary>
/// Named sorting layers, drawn back to front in their order. The engine knows only "Default"; a game sets its own
/// order with <see cref="Define"/> when it starts. Unknown names draw on "Default".
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    // One order for the whole process (every world draws with the same layers): replaced whole, never changed in
    // place, so a reader on another thread sees the old order or the new one.
    private static string[] s_names = [DefaultName];
    private static int s_version;
    private static readonly object s_lock = new();

    public static IReadOnlyList<string> Names => Volatile.Read(ref s_names);

    /// <summary>Bumped when the order changes: an index worked out before then is stale.</summary>
    public static int Version => Volatile.Read(ref s_version);

    /// <summary>
    /// Sets the order, back to front. It must hold "Default" and no name twice; otherwise the order is left as it was.
    /// Setting the same order again changes nothing.
    /// </summary>
    public static void Define(params string[] backToFront)
    {
        if (Array.IndexOf(backToFront, DefaultName) < 0)
        {
            Log.Error($"SortingLayers.Define: the order lacks \"{DefaultName}\"; left as it was");
            return;
        }
        if (backToFront.Distinct(StringComparer.Ordinal).Count() != backToFront.Length)
        {
            Log.Error("SortingLayers.Define: a name is listed twice; left as it was");
            return;
        }
        lock (s_lock)
        {
            if (s_names.AsSpan().SequenceEqual(backToFront)) return;
            Volatile.Write(ref s_names, (string[])backToFront.Clone());
            Interlocked.Increment(ref s_version);
        }
    }

    public static int IndexOf(string name)
    {
        var names = Volatile.Read(ref s_names);
        int i = Array.IndexOf(names, name);
        return i >= 0 ? i : Array.IndexOf(names, DefaultName);
    }
}
