namespace Lawnguard.Engine;

/// <summary>
/// The asynchronous asset loader. <see cref="LoadAsync{T}"/> starts a load by key that completes at the start of a
/// later frame (<see cref="LoadFrames"/> frames after the request). Loaded assets are shared and counted by
/// reference per key: every successful load takes one reference, every release gives one back, and the asset is
/// dropped when the last one goes (a dropped <see cref="AudioClip"/> is marked released and stops its sources; the
/// next load makes a fresh one). An unknown or empty key is a failed load, logged by nobody here: callers write
/// their own messages.
/// </summary>
public static class Assets
{
    internal sealed class State
    {
        public List<IAssetProvider> s_providers = new();
        public List<AssetHandle> s_pending = new();
        public List<AssetHandle> s_due = new();
        public Dictionary<AssetEntry, LoadedAsset> s_byEntry = new(ReferenceEqualityComparer.Instance);
        public Dictionary<object, LoadedAsset> s_byAsset = new(ReferenceEqualityComparer.Instance);
        public HashSet<AssetEntry> s_failed = new(ReferenceEqualityComparer.Instance);
        public int s_loadFrames = 1;
        public CodeAssetProvider Code = new();

        public int LoadFrames
        {
            get => s_loadFrames;
            set => s_loadFrames = Math.Max(1, value);
        }

        public IReadOnlyList<IAssetProvider> Providers => s_providers;

        public int PendingCount => s_pending.Count;

        public void Register<T>(string key, Func<T> factory, params string[] labels) where T : class =>
            Code.Register(key, factory, labels);

        public void AddProvider(IAssetProvider provider)
        {
            if (!s_providers.Contains(provider)) s_providers.Add(provider);
        }

        public FileAssetProvider? AddFileProvider(string? folder = null)
        {
            folder ??= FileAssetProvider.FindDefaultFolder();
            if (folder is null || !Directory.Exists(folder)) return null;
            var p = new FileAssetProvider(folder);
            AddProvider(p);
            return p;
        }

        public bool Exists<T>(string key) where T : class => Resolve(key, typeof(T)) is not null;

        public AssetHandle<T> LoadAsync<T>(string key) where T : class
        {
            var h = new AssetHandle<T>(key ?? "");
            s_pending.Add(h);
            return h;
        }

        public AssetHandle<IReadOnlyList<ResourceLocation>> LoadResourceLocations(string label, Type? type = null)
        {
            var h = new AssetHandle<IReadOnlyList<ResourceLocation>>(label ?? "") { LocationFilter = type ?? typeof(object) };
            s_pending.Add(h);
            return h;
        }

        public AssetHandle<IReadOnlyList<ResourceLocation>> LoadResourceLocations<T>(string label) where T : class =>
            LoadResourceLocations(label, typeof(T));

        public List<ResourceLocation> GetLocations(string label, Type? type = null)
        {
            type ??= typeof(object);
            var seen = new HashSet<(string, Type)>();
            var result = new List<ResourceLocation>();
            foreach (var p in s_providers)
            {
                foreach (var e in p.Entries)
                {
                    if (!type.IsAssignableFrom(e.AssetType) || !seen.Add((e.Key, e.AssetType))) continue;
                    if (CarriesLabel(e.Key, e.AssetType, label)) result.Add(new ResourceLocation(e.Key, e.AssetType));
                }
            }
            return result;
        }

        private bool CarriesLabel(string key, Type assetType, string label)
        {
            // A file that replaces a generated asset keeps the labels the registration declared.
            foreach (var p in s_providers)
                foreach (var e in p.Entries)
                    if (e.Key == key && e.AssetType == assetType && e.HasLabel(label)) return true;
            return false;
        }

        public void Release(AssetHandle? handle)
        {
            if (handle is null) return;
            if (!handle.IsValid)
            {
                Log.Warning("Release of an asset handle that was already released: " + handle.DebugName);
                return;
            }
            s_pending.Remove(handle);
            var loaded = handle.Loaded;
            handle.Loaded = null;
            handle.Invalidate();
            if (loaded is null) return;
            loaded.Handles.Remove(handle);
            if (loaded.Handles.Count == 0) Drop(loaded);
        }

        public void Release(object? asset)
        {
            if (asset is null) return;
            if (asset is AssetHandle h) { Release(h); return; }
            if (!s_byAsset.TryGetValue(asset, out var loaded) || loaded.Handles.Count == 0)
            {
                Log.Warning("Release of an asset the loader does not hold: " + asset);
                return;
            }
            Release(loaded.Handles[0]);
        }

        public int ReferenceCount<T>(string key) where T : class
        {
            foreach (var l in s_byEntry.Values)
                if (l.Entry.Key == key && typeof(T).IsAssignableFrom(l.Entry.AssetType)) return l.Handles.Count;
            return 0;
        }

        private void Drop(LoadedAsset loaded)
        {
            s_byEntry.Remove(loaded.Entry);
            s_byAsset.Remove(loaded.Asset);
            if (loaded.Asset is AudioClip clip)
            {
                clip.IsReleased = true;
                AudioOutput.OnClipReleased(clip);
            }
        }

        internal void CompleteDueLoads()
        {
            var pending = s_pending;
            if (pending.Count == 0) return;
            // the due list is the world's own, so a frame that completes loads makes no list (it is empty again below)
            var due = s_due;
            due.Clear();
            int kept = 0;
            for (int i = 0; i < pending.Count; i++)
            {
                var h = pending[i];
                if (Time.FrameCount - h.RequestFrame >= s_loadFrames) due.Add(h);
                else pending[kept++] = h;
            }
            pending.RemoveRange(kept, pending.Count - kept);
            if (due.Count == 0) return;
            // In request order; a handler may release a later handle of this batch, which then stays failed.
            foreach (var h in due)
            {
                if (!h.IsValid || h.IsDone) continue;
                if (h.LocationFilter is { } filter) { h.Complete(AssetLoadStatus.Succeeded, GetLocations(h.Key, filter)); continue; }
                var loaded = Acquire(h.Key, h.AssetType);
                if (loaded is null) { h.Complete(AssetLoadStatus.Failed, null); continue; }
                loaded.Handles.Add(h);
                h.Loaded = loaded;
                h.Complete(AssetLoadStatus.Succeeded, loaded.Asset);
            }
            due.Clear();
        }

        private LoadedAsset? Acquire(string key, Type type)
        {
            // A source that fails is remembered for the run and the next one down (a file's generated original) serves
            // the key: one warning per source, not one per play.
            while (Resolve(key, type) is var (provider, entry))
            {
                if (s_byEntry.TryGetValue(entry, out var loaded)) return loaded;
                object? asset = null;
                string? problem = null;
                try { asset = provider.Load(entry); }
                catch (Exception ex) { problem = ex is InvalidDataException or IOException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}"; }
                if (problem == null && (asset is null || !type.IsInstanceOfType(asset))) problem = $"it gave no {type.Name}";
                if (problem != null)
                {
                    s_failed.Add(entry);
                    string instead = Resolve(key, type) is var (next, nextEntry) ? "using " + next.Describe(nextEntry) + " instead" : "the asset is missing";
                    Log.Warning($"Asset '{key}' could not be made from {provider.Describe(entry)}: {problem}; {instead}");
                    continue;
                }
                if (s_byAsset.TryGetValue(asset!, out var same)) return same; // a provider handing out one shared instance
                if (asset is AudioClip clip) clip.IsReleased = false;        // revived by a factory that reuses its clip
                loaded = new LoadedAsset(entry, asset!);
                s_byEntry[entry] = loaded;
                s_byAsset[asset!] = loaded;
                return loaded;
            }
            return null;
        }

        private (IAssetProvider, AssetEntry)? Resolve(string key, Type type)
        {
            if (string.IsNullOrEmpty(key)) return null;
            (IAssetProvider, AssetEntry)? best = null;
            int bestPriority = int.MinValue;
            foreach (var p in s_providers)
            {
                AssetEntry? e;
                try { e = p.Find(key, type); }
                catch (Exception ex) { Log.Warning($"Asset provider {p.GetType().Name} failed on '{key}': {ex.Message}"); continue; }
                if (e is null || p.Priority < bestPriority || s_failed.Contains(e)) continue;
                best = (p, e);
                bestPriority = p.Priority;
            }
            return best;
        }

        internal void ResetState()
        {
            foreach (var h in s_pending) h.Invalidate();
            s_pending.Clear();
            s_byEntry.Clear();
            s_byAsset.Clear();
            s_failed.Clear();
            s_providers.Clear();
            Code = new CodeAssetProvider();
            s_providers.Add(Code);
            s_loadFrames = 1;
        }
    }

    private static State S => World.Current.AssetsState ??= new();

    /// <summary>The registry of assets made by code (always present).</summary>
    public static CodeAssetProvider Code => S.Code;

    /// <summary>Frames between a request and its completion (at least 1).</summary>
    public static int LoadFrames { get => S.LoadFrames; set => S.LoadFrames = value; }

    public static IReadOnlyList<IAssetProvider> Providers => S.Providers;

    /// <summary>Loads still running.</summary>
    public static int PendingCount => S.PendingCount;

    // ---------------------------------------------------------------- providers

    /// <summary>Registers a generated asset: <paramref name="factory"/> makes it on each (first) load of the key.</summary>
    public static void Register<T>(string key, Func<T> factory, params string[] labels) where T : class => S.Register<T>(key, factory, labels);

    /// <summary>
    /// Adds a provider over the sound and sprite files of a folder. Without a folder, looks for "assets" next to
    /// the executable, in the current directory, then in the executable's parent folders. Null when none exists.
    /// </summary>
    public static FileAssetProvider? AddFileProvider(string? folder = null) => S.AddFileProvider(folder);

    /// <summary>True when some provider knows the key for type T (a load of it would be attempted).</summary>
    public static bool Exists<T>(string key) where T : class => S.Exists<T>(key);

    // ---------------------------------------------------------------- loading

    public static AssetHandle<T> LoadAsync<T>(string key) where T : class => S.LoadAsync<T>(key);

    /// <summary>
    /// Lists, on a later frame like a load, the keys that carry <paramref name="label"/> (restricted to assets usable
    /// as <paramref name="type"/> when given). Succeeds with an empty list for a label nobody carries.
    /// Release the handle when done; it holds no asset.
    /// </summary>
    public static AssetHandle<IReadOnlyList<ResourceLocation>> LoadResourceLocations(string label, Type? type = null) => S.LoadResourceLocations(label, type);

    public static AssetHandle<IReadOnlyList<ResourceLocation>> LoadResourceLocations<T>(string label) where T : class => S.LoadResourceLocations<T>(label);

    /// <summary>The locations carrying a label, at once (what a location request answers).</summary>
    public static List<ResourceLocation> GetLocations(string label, Type? type = null) => S.GetLocations(label, type);

    // ---------------------------------------------------------------- release

    /// <summary>Gives back a load. A load still running ends as failed; a second release only writes a warning.</summary>
    public static void Release(AssetHandle? handle) => S.Release(handle);

    /// <summary>Gives back one reference of an asset this loader handed out (the oldest handle that holds it).</summary>
    public static void Release(object? asset) => S.Release(asset);

    /// <summary>References held on the asset loaded for a key and type (0 when it is not loaded).</summary>
    public static int ReferenceCount<T>(string key) where T : class => S.ReferenceCount<T>(key);

    // ---------------------------------------------------------------- frame

    internal static void CompleteDueLoads() => S.CompleteDueLoads();

    internal static void ResetState() => S.ResetState();
}
