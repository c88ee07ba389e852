namespace Lawnguard.Engine;

/// <summary>A typed asset load. See <see cref="AssetHandle"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(string key) : base(key, typeof(T)) { }

    /// <summary>The loaded asset when the load succeeded and the handle has not been released; else null.</summary>
    public T? Result { get; private set; }

    public override object? ResultObject => Result;

    /// <summary>
    /// Raised once when the load completes, succeeded or failed. A handler added after completion is called at once;
    /// a handler added after release is never called. Releasing a handle while it loads drops its handlers.
    /// </summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (value is null || !IsValid) return;
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    private protected override void SetResult(object? result) => Result = result as T;

    private protected override void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            if (!IsValid) return; // released by an earlier handler
            Invoke((Action<AssetHandle<T>>)d);
        }
    }

    private protected override void DropHandlers() => _completed = null;

    private void Invoke(Action<AssetHandle<T>> handler)
    {
        try { handler(this); }
        catch (Exception ex) { World.ReportException(ex, null, "asset load callback of " + DebugName); }
    }
}
