using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Endless;

/// <summary>
/// What a fallen zombie of an endless wave leaves on the lawn: a smouldering ember that must be tapped out within a
/// couple of seconds, or the dead rise from it and walk again. It is the endless run's test of the hand: the full
/// lawn's firepower does not put embers out, a quick and sure pointer does, and as the waves grow the embers come
/// faster than a slow hand can follow. Tapping one gives a pinch of sun. A risen zombie leaves no ember of its own,
/// so an untended lawn at worst meets each zombie twice.
/// </summary>
public sealed class EndlessEmber : Component
{
    public const string TemplateName = "EndlessEmber";

    /// <summary>Seconds from the fall to the rising.</summary>
    public float lifetime = 2.5f;
    /// <summary>Sun a tap gives.</summary>
    public int sun = 5;
    /// <summary>The zombie kind (zombies.json key) that rises from an ember left alone.</summary>
    public string riseAs = "Zombie_Walker";
    /// <summary>Times its usual health the risen zombie has (the wave it fell in).</summary>
    public float healthFactor = 1f;

    private float _age;
    private bool _done;
    private SpriteRenderer? _renderer;

    /// <summary>The embers on the lawn now, oldest first.</summary>
    public static LiveRegistry<EndlessEmber> Live => World.Current.Services.Get<LiveRegistry<EndlessEmber>>();

    /// <summary>Seconds left before it rises.</summary>
    public float Remaining => MathF.Max(0f, lifetime - _age);

    /// <summary>Embers tapped out and embers that rose, in this world (the run's figures).</summary>
    public static int TappedOut { get => S.tapped; private set => S.tapped = value; }
    public static int Risen { get => S.risen; private set => S.risen = value; }

    private sealed class State
    {
        public int tapped, risen;
        public Sprite? sprite;
    }

    private static State S => World.Current.Services.Get<State>();

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        Live.Add(this);
        _age = 0f;
        _done = false;
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnTap()
    {
        if (_done) return;
        _done = true;
        TappedOut++;
        if (sun > 0 && SunlightManager.Instance.IsAlive()) SunlightManager.Instance.AddSunlight(sun);
        World.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (_done) return;
        _age += Time.DeltaTime;
        float left = lifetime <= 0f ? 0f : MathUtil.Clamp01(1f - _age / lifetime);
        // it flickers faster and burns smaller as the rising nears: the player reads the time left off the flame
        float flicker = 1f + 0.12f * MathF.Sin(_age * (8f + 16f * (1f - left)));
        Transform.LocalScale = Vector3.One * ((0.6f + 0.4f * left) * flicker);
        if (_renderer != null) _renderer.Color = Color.White.WithAlpha(0.55f + 0.45f * left);
        if (_age < lifetime) return;
        _done = true;
        Rise();
        World.Destroy(SceneObject);
    }

    private void Rise()
    {
        Risen++;
        var template = ZombieTemplates.TemplateFor(riseAs);
        if (template is null) return;
        var obj = World.Instantiate(template, Transform.Position);
        obj.Tag = WaveManager.ZombieTag;
        var zombie = obj.GetComponent<Zombie>();
        if (zombie is null) return;
        if (healthFactor != 1f)
        {
            zombie.maxHealth *= healthFactor;
            zombie.currentHealth = zombie.maxHealth;
        }
        if (WaveManager.Instance.IsAlive()) WaveManager.Instance.Adopt(zombie);
    }

    /// <summary>An ember where a zombie of a wave fell, with that wave's toughness for its rising.</summary>
    public static EndlessEmber Place(Vector3 at, EndlessData data, float healthFactor)
    {
        var obj = new SceneObject(TemplateName) { Layer = GameLayers.Sun };
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(at.X, at.Y, at.Z);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = S.sprite ??= PaintEmber(96, 128f);
        sr.SortingLayerName = SunTemplates.SortingLayer;
        // above the sun, so a tap on both puts the ember out first
        sr.SortingOrder = 12;
        var col = obj.AddComponent<CircleCollider2D>();
        col.Radius = data.emberTapRadius;
        col.IsTrigger = true;
        var ember = obj.AddComponent<EndlessEmber>();
        ember.lifetime = data.emberSeconds;
        ember.sun = data.emberSun;
        ember.riseAs = data.emberRiseAs;
        ember.healthFactor = healthFactor;
        obj.SetActive(true);
        return ember;
    }

    /// <summary>A pale green flame over a glowing ring, <paramref name="size"/> pixels square.</summary>
    private static Sprite PaintEmber(int size, float pixelsPerUnit)
    {
        var tex = new Texture2D(size, size, null, "endless-ember");
        var p = new Painter(tex);
        float s = size / 96f;
        var c = new Vector2(size / 2f, size * 0.58f);
        var glow = Color.FromHex("#9CFF6B");
        var core = Color.FromHex("#E8FFB0");
        p.Fill(Shape.Circle(c, 44f * s), Paint.Radial(c, 44f * s, glow.WithAlpha(0.6f), glow.WithAlpha(0f)));
        p.Fill(Shape.Ellipse(c + new Vector2(0f, 18f) * s, new Vector2(26f, 8f) * s), Color.FromHex("#3B2A1A").WithAlpha(0.7f));
        var tip = c + new Vector2(0f, -34f) * s;
        p.Toon(Shape.Polygon(tip, c + new Vector2(18f, 6f) * s, c + new Vector2(0f, 20f) * s, c + new Vector2(-18f, 6f) * s),
            Color.FromHex("#5FD35A"), 2.5f * s);
        p.Fill(Shape.Polygon(c + new Vector2(0f, -18f) * s, c + new Vector2(9f, 6f) * s, c + new Vector2(0f, 14f) * s, c + new Vector2(-9f, 6f) * s), core);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), pixelsPerUnit, "endless-ember");
    }
}
