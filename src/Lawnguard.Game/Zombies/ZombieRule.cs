using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A rule a zombie kind changes, one component per rule, tuned from the kind's row in assets/data/zombies.json
/// (the "rule…" fields; each rule's comment names those it reads). The zombie asks its rule which plants it leaves
/// alone and whether it flies; everything else the rule does on its own each frame.
/// </summary>
[Requires(typeof(Zombie))]
public abstract class ZombieRule : Component
{
    public float ruleRadius = 1.5f;
    public float ruleInterval = 5f;
    public float ruleValue = 1f;
    public float ruleDuration = 3f;
    public int ruleCount = 1;
    public string ruleSpawnKey = "";

    protected Zombie? Self { get; private set; }
    protected readonly List<Zombie> Found = new();
    protected readonly List<Collider2D> Hits = new();

    /// <summary>Flies over the lawn: only air-slot plants stop it and only shots that reach the air hit it.</summary>
    public virtual bool Flies => false;

    /// <summary>A plant this zombie walks past instead of biting it.</summary>
    public virtual bool Ignores(Plant plant) => false;

    protected override void Awake() => Self = GetComponent<Zombie>();

    private float _pulse;

    /// <summary>Each life starts its pulses afresh.</summary>
    protected override void OnEnable() => _pulse = 0f;

    /// <summary>True once every <paramref name="seconds"/> of game time the rule acts in (call it once a frame).</summary>
    protected bool Pulse(float seconds)
    {
        _pulse += Time.DeltaTime;
        if (_pulse < seconds) return false;
        _pulse = 0f;
        return true;
    }

    protected bool Acting => Self != null && !Self.IsDead && !Self.IsCharmed;

    /// <summary>The lawn of the battle (its rows and edges; the standard one without a battle).</summary>
    protected static LawnShape Lawn => GrassManager.Instance?.Shape ?? LawnShape.Standard;

    /// <summary>A zombie of <paramref name="key"/> at <paramref name="at"/>, counted by the wave director like its others.</summary>
    protected static Zombie? Spawn(string key, System.Numerics.Vector3 at)
    {
        var template = ZombieTemplates.TemplateFor(key);
        if (template is null) return null;
        var obj = World.Instantiate(template, at);
        obj.Tag = Zombie.ZombieTag;
        var z = obj.GetComponent<Zombie>();
        if (z != null && WaveManager.Instance.IsAlive()) WaveManager.Instance.Adopt(z);
        return z;
    }
}
