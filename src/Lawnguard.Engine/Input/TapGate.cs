namespace Lawnguard.Engine;

/// <summary>
/// Lets components hold the world's taps back: while the condition of any live holder is true, a primary press
/// reaches no collider, because the press belongs to what the holder does with the pointer (a tool in the hand, a
/// piece being placed). Holders that are destroyed no longer count.
/// </summary>
public static class TapGate
{
    private static List<(Component Owner, Func<bool> Closed)> s_holders => World.Current.TapHolders;

    /// <summary>Holds taps back while <paramref name="closedWhile"/> is true; a second call for the same owner replaces the first.</summary>
    public static void Hold(Component owner, Func<bool> closedWhile)
    {
        Release(owner);
        s_holders.Add((owner, closedWhile));
    }

    public static void Release(Component owner) => s_holders.RemoveAll(h => ReferenceEquals(h.Owner, owner));

    /// <summary>Whether a press now reaches no collider.</summary>
    public static bool IsClosed
    {
        get
        {
            s_holders.RemoveAll(h => h.Owner.IsDestroyed);
            foreach (var (owner, closed) in s_holders)
                if (owner.IsActiveAndEnabled && closed()) return true;
            return false;
        }
    }

    internal static void Reset() => s_holders.Clear();
}
