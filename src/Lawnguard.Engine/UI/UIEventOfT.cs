namespace Lawnguard.Engine;

/// <summary>
/// A UI notification with a value (a slider's new value). Same rules as <see cref="UIEvent"/>; a scene-data listener
/// may take the value or nothing.
/// </summary>
[Serializable]
public sealed class UIEvent<T>
{
    private List<PersistentCall>? _persistent;
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener)
    {
        if (listener is null) return;
        _listeners += listener;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is null) return;
        _listeners -= listener;
    }

    /// <summary>Binds a listener as scene data: kept by <see cref="RemoveAllListeners"/>, copied with templates.</summary>
    public void AddPersistentListener(Action<T> listener) => AddPersistent(listener);

    private void AddPersistent(Delegate? listener)
    {
        if (listener is null) return;
        foreach (var d in Delegate.EnumerateInvocationList(listener)) (_persistent ??= new()).Add(PersistentCall.From(d));
    }

    /// <summary>Listeners added by code.</summary>
    public int ListenerCount
    {
        get { int n = 0; foreach (var _ in Delegate.EnumerateInvocationList(_listeners)) n++; return n; }
    }

    public int PersistentListenerCount => _persistent?.Count ?? 0;

    public void Invoke(T value)
    {
        if (_persistent != null)
            for (int i = 0; i < _persistent.Count; i++)
            {
                var d = _persistent[i].Resolve();
                try
                {
                    if (d is Action<T> at) at(value);
                    else if (d is Action a) a();
                }
                catch (Exception ex) { World.ReportException(ex, d?.Target as Component, "UI event " + d?.Method.Name); }
            }
        foreach (var a in Delegate.EnumerateInvocationList(_listeners))
        {
            try { a(value); }
            catch (Exception ex) { World.ReportException(ex, a.Target as Component, "UI event " + a.Method.Name); }
        }
    }
}
