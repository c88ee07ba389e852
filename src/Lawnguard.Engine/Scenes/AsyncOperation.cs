namespace Lawnguard.Engine;

/// <summary>
/// A scene load or unload in progress. A load's <see cref="Progress"/> rises over
/// <see cref="SceneManager.AsyncLoadFrames"/> frames to 0.9 and stays there while
/// <see cref="AllowSceneActivation"/> is off; once allowed, the scene is activated at the end of that frame,
/// <see cref="Progress"/> becomes 1 and <see cref="IsDone"/> true. Routines can yield it to wait.
/// </summary>
public sealed class AsyncOperation : IAsyncOperation
{
    private Action<AsyncOperation>? _completed;

    internal AsyncOperation(string sceneName, int buildIndex, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Mode = mode;
        IsUnload = isUnload;
        RequestFrame = Time.FrameCount;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    public LoadSceneMode Mode { get; }
    /// <summary>True for an unload, false for a load.</summary>
    public bool IsUnload { get; }
    /// <summary>0 to 0.9 while loading, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    /// <summary>When off, a load stops at progress 0.9 and the old scene keeps running. On by default.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>The scene that was loaded (or unloaded); null until done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation is done; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal long RequestFrame { get; }
    internal int FramesLoaded { get; set; }

    internal void Finish(Scene? scene)
    {
        if (IsDone) return;
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) Invoke((Action<AsyncOperation>)d);
    }

    private void Invoke(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception ex) { World.ReportException(ex, null, "scene operation callback"); }
    }

    public override string ToString() => (IsUnload ? "Unload " : "Load ") + SceneName;
}
