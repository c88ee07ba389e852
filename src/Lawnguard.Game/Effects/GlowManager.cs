using Lawnguard.Engine;

namespace Lawnguard.Game.Effects;

/// <summary>
/// Makes scene objects flash: on request every sprite renderer of an object gets a brightness that falls linearly
/// from a multiplier back to 1 over a duration, tinted by a colour. At most <c>maxUpdatesPerFrame</c> glowing
/// objects advance per frame; the rest wait (their glow is delayed, not shortened). Other writers' shader values
/// on the same renderers survive, because each write reads the renderer's block first.
/// </summary>
public sealed class GlowManager : Component
{
    private const string BrightnessProperty = "_Brightness";
    private const string CharmColorProperty = "_CharmColor";
    private const string CharmAmountProperty = "_CharmAmount";
    private const string FreezeAmountProperty = "_FreezeAmount";

    /// <summary>
    /// One glowing object: its renderers (collected once per glow) and the state of its fading brightness. Records
    /// are reused for later glows once theirs has ended, renderer list included.
    /// </summary>
    public sealed class GlowData
    {
        private readonly List<SpriteRenderer> _renderers = new();

        public GlowData(SceneObject target, float duration, float brightness, Color color) => Begin(target, duration, brightness, color);

        internal void Begin(SceneObject target, float duration, float brightness, Color color)
        {
            Target = target;
            _renderers.Clear();
            target.GetComponentsInChildren(false, _renderers);
            Reset(duration, brightness, color);
        }

        internal void Forget()
        {
            Target = null!;
            _renderers.Clear();
        }

        public float Intensity { get; private set; }
        public SceneObject Target { get; private set; } = null!;
        public IReadOnlyList<SpriteRenderer> Renderers => _renderers;
        internal List<SpriteRenderer> RendererList => _renderers;
        public float Duration { get; private set; }
        public float BrightnessMultiplier { get; private set; }
        public Color GlowColor { get; private set; }
        public float ElapsedTime { get; set; }

        /// <summary>Starts the glow again from full brightness with new values.</summary>
        public void Reset(float duration, float brightness, Color color)
        {
            Intensity = brightness;
            Duration = duration;
            BrightnessMultiplier = brightness;
            GlowColor = color;
            ElapsedTime = 0f;
        }
    }



    public static GlowManager? Instance { get => World.Current.Services.Find<GlowManager>(); private set => World.Current.Services.Register(value); }

    [Group("发光设置")]
    [Serialized] private Shader? glowShader;
    [Serialized] private int maxUpdatesPerFrame = 10;

    private readonly Dictionary<SceneObject, GlowData> glowingObjects = new(ReferenceEqualityComparer.Instance);
    private MaterialPropertyBlock materialPropertyBlock = new();
    private readonly List<SceneObject> toRemove = new();
    private readonly List<KeyValuePair<SceneObject, GlowData>> _snapshot = new();
    private readonly List<Renderer> _rendererScratch = new();
    private readonly Stack<GlowData> _spare = new();
    // one material serves every renderer that glows: the values differ through the property blocks, not the material
    private Material? _glowMaterial;

    internal Shader? GlowShader { get => glowShader; set => glowShader = value; }
    internal int MaxUpdatesPerFrame { get => maxUpdatesPerFrame; set => maxUpdatesPerFrame = value; }
    internal int GlowingCount => glowingObjects.Count;
    internal GlowData? GetGlow(SceneObject target) => glowingObjects.TryGetValue(target, out var d) ? d : null;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        materialPropertyBlock = new MaterialPropertyBlock();
    }

    /// <summary>Starts (or restarts from full brightness) the glow of <paramref name="target"/>.</summary>
    public void RequestGlow(SceneObject target, float duration, float brightnessMultiplier, Color glowColor)
    {
        if (!target.IsAlive()) return;
        if (glowingObjects.TryGetValue(target, out var existing))
        {
            existing.Reset(duration, brightnessMultiplier, glowColor);
            return;
        }
        GlowData glow;
        if (_spare.Count > 0) { glow = _spare.Pop(); glow.Begin(target, duration, brightnessMultiplier, glowColor); }
        else glow = new GlowData(target, duration, brightnessMultiplier, glowColor);
        glowingObjects[target] = glow;
        InitializeMaterials(target, glowShader);
    }

    protected override void Update()
    {
        ProcessGlowUpdates();
        CleanExpiredGlows();
    }

    private void ProcessGlowUpdates()
    {
        toRemove.Clear();
        _snapshot.Clear();
        foreach (var entry in glowingObjects) _snapshot.Add(entry);

        int count = 0;
        foreach (var (key, glow) in _snapshot)
        {
            if (count >= maxUpdatesPerFrame) break;
            if (!glow.Target.IsAlive())
            {
                toRemove.Add(key);
                continue;
            }
            UpdateGlowEffect(glow);
            if (glow.ElapsedTime >= glow.Duration) toRemove.Add(glow.Target);
            materialPropertyBlock.SetFloat(FreezeAmountProperty, 1f);
            count++;
        }
        _snapshot.Clear();
    }

    private void CleanExpiredGlows()
    {
        foreach (var o in toRemove)
        {
            if (!glowingObjects.Remove(o, out var glow)) continue;
            glow.Forget();
            _spare.Push(glow);
        }
    }

    private void UpdateGlowEffect(GlowData glowData)
    {
        materialPropertyBlock.SetColor(CharmColorProperty, glowData.GlowColor);
        materialPropertyBlock.SetFloat(CharmAmountProperty, glowData.Intensity);

        // A glow of no length is over at once: it shows the resting brightness instead of dividing by zero.
        float t = glowData.Duration > 0f ? MathUtil.Clamp01(glowData.ElapsedTime / glowData.Duration) : 1f;
        float brightness = glowData.BrightnessMultiplier + (1f - glowData.BrightnessMultiplier) * t;

        foreach (var r in glowData.RendererList)
        {
            if (!r.IsAlive()) continue;
            r.GetPropertyBlock(materialPropertyBlock);
            materialPropertyBlock.SetFloat(BrightnessProperty, brightness);
            materialPropertyBlock.SetColor(CharmColorProperty, glowData.GlowColor);
            r.SetPropertyBlock(materialPropertyBlock);
        }

        glowData.ElapsedTime += Time.DeltaTime;
    }

    private void InitializeMaterials(SceneObject target, Shader? shader)
    {
        // Without a glow shader the renderers keep theirs: the sprite shader reads the same values.
        if (shader is null) return;
        _rendererScratch.Clear();
        target.GetComponentsInChildren(false, _rendererScratch);
        if (!ReferenceEquals(_glowMaterial?.Shader, shader)) _glowMaterial = new Material(shader);
        foreach (var r in _rendererScratch)
            if (!ReferenceEquals(r.Material?.Shader, shader)) r.Material = _glowMaterial!;
        _rendererScratch.Clear();
    }
}
