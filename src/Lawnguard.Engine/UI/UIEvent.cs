namespace Lawnguard.Engine;

/// <summary>
/// A notification of a UI widget (a click, a drag start). Listeners added by code (<see cref="AddListener"/>) and
/// listeners bound in scene data (<see cref="AddPersistentListener"/>) both run, scene-data ones first;
/// <see cref="RemoveAllListeners"/> removes only those added by code. A listener that throws is logged and the
/// others still run. Cloning a template copies the scene-data listeners (re-aimed at the clone) but not the code ones.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private List<PersistentCall>? _persistent;
    private Action? _listeners;

    public void AddListener(Action listener)
    {
        if (listener is null) return;
        _listeners += listener;
    }

    public void RemoveListener(Action listener)
    {
        if (listener is null) return;
        _listeners -= listener;
    }

    /// <summary>Removes every listener added by code; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Binds a listener as scene data: kept by <see cref="RemoveAllListeners"/>, copied with templates.</summary>
    public void AddPersistentListener(Action listener)
    {
        if (listener is null) return;
        foreach (var d in Delegate.EnumerateInvocationList(listener)) (_persistent ??= new()).Add(PersistentCall.From(d));
    }

    public void RemovePersistentListener(Action listener)
    {
        if (listener is null || _persistent is null) return;
        for (int i = _persistent.Count - 1; i >= 0; i--)
            if (_persistent[i].Matches(listener)) { _persistent.RemoveAt(i); return; }
    }

    /// <summary>Listeners added by code.</summary>
    public int ListenerCount
    {
        get { int n = 0; foreach (var _ in Delegate.EnumerateInvocationList(_listeners)) n++; return n; }
    }

    public int PersistentListenerCount => _persistent?.Count ?? 0;

    public void Invoke()
    {
        if (_persistent != null)
            for (int i = 0; i < _persistent.Count; i++)
            {
                var d = _persistent[i].Resolve();
                if (d is Action a) Call(a);
            }
        foreach (var a in Delegate.EnumerateInvocationList(_listeners)) Call(a);
    }

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception ex) { World.ReportException(ex, a.Target as Component, "UI event " + a.Method.Name); }
    }
}
