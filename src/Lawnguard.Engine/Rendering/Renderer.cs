namespace Lawnguard.Engine;

/// <summary>
/// Base of everything drawn in the world (sprites, particles). Holds the material, sorting layer and order and the
/// per-renderer property block; each subclass emits its draw commands.
/// </summary>
public abstract class Renderer : Component
{
    internal sealed class State
    {
        public List<Renderer> s_live = new();
        public int Holes; // places in s_live left empty by renderers switched off, closed up before the list is read
    }

    private static State S => World.Current.RendererState ??= new();

    private static List<Renderer> s_live => S.s_live;
    private readonly MaterialPropertyBlock _block = new();
    // Designer data: cloned with templates, so pooled copies draw on their template's layer.
    [Serialized] private string _sortingLayerName = "Default";
    [Serialized] private int _sortingLayer = SortingLayers.IndexOf(SortingLayers.DefaultName);
    // The version of the order the index was worked out against (cloned with it): the game may define its order
    // after a renderer is made.
    [Serialized] private int _sortingLayerVersion = SortingLayers.Version;
    private ShaderValues? _shaderValues; // null while the block is empty (kept out of line: most renderers have none)
    private Transform? _transform;
    private int _liveIndex = -1;      // place in the live list while enabled

    public Material Material = Material.DefaultSprite;
    public int SortingOrder;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value; _sortingLayer = SortingLayers.IndexOf(value); _sortingLayerVersion = SortingLayers.Version; }
    }

    public int SortingLayer
    {
        get
        {
            int version = SortingLayers.Version;
            if (_sortingLayerVersion != version)
            {
                _sortingLayer = SortingLayers.IndexOf(_sortingLayerName);
                _sortingLayerVersion = version;
            }
            return _sortingLayer;
        }
    }

    /// <summary>Every enabled renderer on an active object, in enable order.</summary>
    public static IReadOnlyList<Renderer> Live => LiveList;
    internal static List<Renderer> LiveList
    {
        get
        {
            var state = S;
            if (state.Holes > 0) CloseHoles(state);
            return state.s_live;
        }
    }

    /// <summary>Copies this renderer's values into <paramref name="into"/> (its old contents are replaced).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(_block);

    /// <summary>Stores a copy of <paramref name="block"/> as this renderer's values.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        _block.CopyFrom(block);
        if (_block.IsEmpty) { _shaderValues = null; return; }
        // the holder is filled again in place: glows and effects set blocks every frame (no field added: renderers
        // are kept small for the draw list's sake)
        var values = _shaderValues ?? new ShaderValues();
        values.Params = _block.ToShaderParams();
        _shaderValues = values;
    }

    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>The shader values of the property block (worked out when the block is set).</summary>
    internal ref readonly ShaderParams CurrentShaderParams
    {
        get
        {
            var v = _shaderValues;
            if (v != null) return ref v.Params;
            return ref ShaderParams.Default;
        }
    }

    /// <summary>The object's transform, kept at hand (saves a hop through the object for every draw).</summary>
    internal Transform CachedTransform => _transform ??= Transform;

    /// <summary>Adds this renderer's draw commands for the frame.</summary>
    public abstract void Emit(DrawList list);

    protected internal override void OnEnable()
    {
        var live = s_live;
        _liveIndex = live.Count;
        live.Add(this);
    }

    /// <summary>
    /// Leaves a hole where the renderer was (no search, no shift): the holes are closed up in one pass, keeping the
    /// enable order the draw list is stable by, before the list is next read or once they are half of it.
    /// </summary>
    protected internal override void OnDisable()
    {
        var state = S;
        var live = state.s_live;
        int i = _liveIndex;
        _liveIndex = -1;
        if ((uint)i >= (uint)live.Count || !ReferenceEquals(live[i], this)) return;
        live[i] = null!;
        if (++state.Holes > 64 && state.Holes * 2 > live.Count) CloseHoles(state);
    }

    private static void CloseHoles(State state)
    {
        var live = state.s_live;
        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            var x = live[r];
            if (x is null) continue;
            x._liveIndex = w;
            live[w++] = x;
        }
        live.RemoveRange(w, live.Count - w);
        state.Holes = 0;
    }

    internal static void ResetAll()
    {
        var state = S;
        foreach (var r in state.s_live) if (r is not null) r._liveIndex = -1;
        state.s_live.Clear();
        state.Holes = 0;
    }

    private sealed class ShaderValues { public ShaderParams Params; }
}
