namespace Lawnguard.Engine;

/// <summary>
/// An asset load by key. It completes on a later frame (never inside the call that started it);
/// routines can yield it to wait. Give the asset back with <see cref="Assets.Release(AssetHandle)"/>.
/// </summary>
public abstract class AssetHandle : IAsyncOperation
{
    private protected AssetHandle(string key, Type assetType)
    {
        Key = key;
        AssetType = assetType;
        RequestFrame = Time.FrameCount;
    }

    /// <summary>The key (or label, for a location lookup) that was asked for.</summary>
    public string Key { get; }
    /// <summary>The type that was asked for.</summary>
    public Type AssetType { get; }
    /// <summary><see cref="AssetLoadStatus.None"/> while loading, then the outcome.</summary>
    public AssetLoadStatus Status { get; private set; }
    /// <summary>True once the load has an outcome (a handle released while loading counts as failed).</summary>
    public bool IsDone => Status != AssetLoadStatus.None;
    public bool Succeeded => Status == AssetLoadStatus.Succeeded;
    /// <summary>True until the handle is released.</summary>
    public bool IsValid { get; private set; } = true;
    /// <summary>A name for log messages, such as "AudioClip(SFX_Shoot)".</summary>
    public string DebugName => AssetType.Name + "(" + Key + ")";

    /// <summary>The loaded asset while the handle is valid and succeeded, else null.</summary>
    public abstract object? ResultObject { get; }

    internal long RequestFrame { get; }
    internal LoadedAsset? Loaded { get; set; }
    /// <summary>Set on a label lookup: the type its locations are restricted to.</summary>
    internal Type? LocationFilter { get; init; }

    internal void Complete(AssetLoadStatus status, object? result)
    {
        if (Status != AssetLoadStatus.None) return;
        SetResult(status == AssetLoadStatus.Succeeded ? result : null);
        Status = status;
        RaiseCompleted();
    }

    /// <summary>Ends the handle's life: a load still running ends as failed without calling its handlers.</summary>
    internal void Invalidate()
    {
        IsValid = false;
        if (Status == AssetLoadStatus.None) Status = AssetLoadStatus.Failed;
        DropHandlers();
        SetResult(null);
    }

    private protected abstract void SetResult(object? result);
    private protected abstract void RaiseCompleted();
    private protected abstract void DropHandlers();

    public override string ToString() => DebugName + " " + Status + (IsValid ? "" : " (released)");
}
