using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Zombies.ZombieArt;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// The zombie templates of assets/data/zombies.json, registered with the asset loader under their keys.
/// A template is a jointed body (legs, arms, torso, head with an armour mount) under a "Rig" object, with an
/// animator whose walk moves it by root motion, a bite, a fall-over death and an ash death.
/// <para>
/// Orientation: the body is built facing local +x and the root is turned 180° about y, so the zombie's right axis
/// (its facing, its ray and its walk) points at the house (−x), children mirror with it, and sprites draw mirrored
/// and upright. The animator adds root motion turned by the object's own rotation, so the walk clip's +x advance
/// becomes a walk to the left. Instantiate with no rotation argument to keep the template's.
/// </para>
/// </summary>
public static class ZombieTemplates
{
    public const string SortingLayer = "Zombies";
    public const float WalkCycle = 1.2f;
    public const float BiteCycle = 0.5f;
    /// <summary>Local height of the feet below the root (the root sits on the lane's centre line).</summary>
    public const float FeetY = -0.62f;

    public static readonly Quaternion FacingHouse = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private sealed class State
    {
        public PerWorldCache<string, SceneObject> s_templates = new();
        public PerWorldCache<string, SceneObject> s_armor = new();
        public Dictionary<(string, float), AnimatorController> s_controllers = new();
    }

    private static State S => World.Current.Services.Get<State>();

    private static PerWorldCache<string, SceneObject> s_templates => S.s_templates;
    private static PerWorldCache<string, SceneObject> s_armor => S.s_armor;
    private static Dictionary<(string, float), AnimatorController> s_controllers => S.s_controllers;

    // part order within one zombie (see ZombieSortingGroup)
    private const int LegBackOrder = 1, ArmBackOrder = 2, BodyOrder = 3, LegFrontOrder = 4, HeadOrder = 5, ArmorOrder = 6, ArmFrontOrder = 9;

    /// <summary>The designer data (read once per world; the built-in kinds when the file is missing or empty).</summary>
    public static ZombieContentData Data => DesignerData.Get<ZombieContentData>(ZombieContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static ZombieContentData LoadData() => Complete(DesignerData.Load<ZombieContentData>(ZombieContentData.FileName));

    private static ZombieContentData Complete(ZombieContentData d) => d.zombies.Count == 0 ? ZombieContentData.Defaults() : d;

    /// <summary>Every template key of the data, in file order.</summary>
    public static IReadOnlyList<string> Keys => Data.zombies.Where(z => z != null && z.key.Length > 0).Select(z => z.key).ToList();

    /// <summary>Registers every zombie template. Call after each world reset.</summary>
    public static void RegisterAll()
    {
        foreach (var kind in Data.zombies)
        {
            if (kind is null || string.IsNullOrEmpty(kind.key)) continue;
            var k = kind;
            Assets.Register(k.key, () => Template(k));
        }
    }

    /// <summary>The template of a kind (made once per world and shared).</summary>
    public static SceneObject Template(ZombieContentData.ZombieKind kind)
    {
        if (s_templates.TryGetValue(kind.key, out var t) && !t.IsDestroyed) return t;
        t = Create(kind);
        s_templates[kind.key] = t;
        return t;
    }

    /// <summary>The template of the kind under <paramref name="key"/>, or null (logged) when the data has none.</summary>
    public static SceneObject? TemplateFor(string key)
    {
        foreach (var kind in Data.zombies)
            if (kind != null && kind.key == key) return Template(kind);
        Log.Error($"{ZombieContentData.FileName}: no zombie kind \"{key}\" to call up");
        return null;
    }

    /// <summary>The pooled armour template of a design: a sprite on the zombie sorting layer, intact look.</summary>
    public static SceneObject ArmorTemplate(string design)
    {
        if (s_armor.TryGetValue(design, out var t) && !t.IsDestroyed) return t;
        t = SceneObject.CreateTemplate("Armor_" + design);
        var r = t.AddComponent<SpriteRenderer>();
        r.Sprite = Armor(design, 0);
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = design switch { "Crate" => ArmorOrder + 1, "Plank" => ArmFrontOrder + 2, _ => ArmorOrder };
        s_armor[design] = t;
        return t;
    }

    public static SceneObject Create(ZombieContentData.ZombieKind kind)
    {
        var root = SceneObject.CreateTemplate(kind.key);
        root.Layer = GameLayers.Zombie;
        root.Tag = Zombie.ZombieTag;
        root.Transform.LocalRotation = FacingHouse;

        var rig = Child(root.Transform, "Rig", Vector3.Zero);
        if (kind.bodyScale > 0f && kind.bodyScale != 1f)
            rig.LocalScale = new Vector3(kind.bodyScale, kind.bodyScale, 1f);
        var look = kind.look;
        Part(rig, "LegBack", new Vector3(-0.06f, -0.1f, 0f), PartSprite(look, ZombieArt.Part.Leg), LegBackOrder, dim: true);
        Part(rig, "ArmBack", new Vector3(-0.04f, 0.44f, 0f), PartSprite(look, ZombieArt.Part.Arm), ArmBackOrder, dim: true);
        Part(rig, "Body", new Vector3(0f, -0.12f, 0f), PartSprite(look, ZombieArt.Part.Body), BodyOrder);
        Part(rig, "LegFront", new Vector3(0.06f, -0.1f, 0f), PartSprite(look, ZombieArt.Part.Leg), LegFrontOrder);
        var head = Part(rig, "Head", new Vector3(0.04f, 0.46f, 0f), PartSprite(look, ZombieArt.Part.Head), HeadOrder);
        var mount = Child(head, "ArmorMount", new Vector3(0.02f, 0.44f, 0f));
        var armFront = Part(rig, "ArmFront", new Vector3(0.06f, 0.44f, 0f), PartSprite(look, ZombieArt.Part.Arm), ArmFrontOrder);
        if (look == "Flag")
        {
            // the flag's pole sits in the raised front hand; the cloth streams back over the head
            var flag = Part(armFront, "Flag", new Vector3(0f, 0.42f, 0f), ZombieArt.FlagSprite, ArmFrontOrder + 1);
            flag.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -78f * MathF.PI / 180f);
        }
        var frontMount = Child(rig, "FrontMount", new Vector3(0.26f, 0.12f, 0f));
        var pile = Part(root.Transform, "AshPile", new Vector3(0f, FeetY, 0f), AshPile, 0);
        pile.SceneObject.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0f);
        var attackPoint = Child(root.Transform, "AttackPoint", new Vector3(0.28f, -0.05f, 0f));

        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.55f, 1.45f);
        box.Offset = new Vector2(0f, 0.1f);

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(look, kind.walkSpeed);

        var zombie = root.AddComponent<Zombie>();
        zombie.Wire(attackPoint, mount, LayerMask.FromLayer(GameLayers.Plant), LayerMask.FromLayer(GameLayers.Zombie));
        zombie.Apply(kind);
        foreach (var a in kind.armors)
        {
            if (a is null) continue;
            zombie.AddArmor(new Zombie.Armor
            {
                armorName = a.armorName,
                armorPrefab = ArmorTemplate(a.design),
                maxHealth = a.maxHealth,
                stateSprites = [Armor(a.design, 0), Armor(a.design, 1), Armor(a.design, 2)],
                destroyEffectKey = a.destroyEffectKey,
                frontOnly = a.frontOnly,
                mountPoint = a.mount == "Front" ? frontMount : null,
            });
        }
        if (kind.sprintSpeed > 0f) root.AddComponent<ZombieSprint>().extraSpeed = kind.sprintSpeed;
        if (kind.shrugOffPlants > 0) root.AddComponent<ZombieShrug>().plantsToShrugOff = kind.shrugOffPlants;
        AddRule(root, kind);
        // a flyer's body rides above its lane (its collider stays on the lane, where the shots that reach it aim)
        if (kind.rule == ZombieRuleKind.Flyer) rig.LocalPosition += new Vector3(0f, 0.45f, 0f);
        root.AddComponent<ZombieSortingGroup>();
        return root;
    }

    private static void AddRule(SceneObject root, ZombieContentData.ZombieKind kind)
    {
        ZombieRule? rule = kind.rule switch
        {
            ZombieRuleKind.Flyer => root.AddComponent<ZombieFlight>(),
            ZombieRuleKind.Healer => root.AddComponent<ZombieHealer>(),
            ZombieRuleKind.Splitter => root.AddComponent<ZombieSplitter>(),
            ZombieRuleKind.Summoner => root.AddComponent<ZombieSummoner>(),
            ZombieRuleKind.Saboteur => root.AddComponent<ZombieSaboteur>(),
            ZombieRuleKind.Disruptor => root.AddComponent<ZombieDisruptor>(),
            ZombieRuleKind.LaneChanger => root.AddComponent<ZombieLaneChanger>(),
            ZombieRuleKind.Boss => root.AddComponent<ZombieBoss>(),
            _ => null,
        };
        if (rule is null) return;
        rule.ruleRadius = kind.ruleRadius;
        rule.ruleInterval = kind.ruleInterval;
        rule.ruleValue = kind.ruleValue;
        rule.ruleDuration = kind.ruleDuration;
        rule.ruleCount = kind.ruleCount;
        rule.ruleSpawnKey = kind.ruleSpawnKey;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static Transform Part(Transform parent, string name, Vector3 local, Sprite sprite, int order, bool dim = false)
    {
        var t = Child(parent, name, local);
        var r = t.SceneObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = order;
        if (dim) r.Color = new Color(0.82f, 0.82f, 0.86f, 1f);   // the far limbs sit in shadow
        return t;
    }

    // ------------------------------------------------------------------ animation

    /// <summary>Walk ⇄ bite on "IsAttacking"; "Die" and "AshDie" from any state.</summary>
    public static AnimatorController Controller(string look, float walkSpeed)
    {
        if (s_controllers.TryGetValue((look, walkSpeed), out var c)) return c;
        c = new AnimatorController("Zombie_" + look);
        c.AddBool("IsAttacking").AddTrigger("Die").AddTrigger("AshDie");
        var walk = c.AddState("Walk", WalkClip(walkSpeed));
        var bite = c.AddState("Bite", BiteClip());
        var die = c.AddState("Die", DieClip());
        var ash = c.AddState("AshDie", AshClip(look));
        walk.AddTransition(bite).When("IsAttacking", true);
        bite.AddTransition(walk).When("IsAttacking", false);
        c.AddAnyStateTransition(die).When("Die");
        c.AddAnyStateTransition(ash).When("AshDie");
        s_controllers[(look, walkSpeed)] = c;
        return c;
    }

    private static Curve L(params (float, float)[] points) => AnimationClip.Linear(points);
    private static Curve K(float v) => AnimationClip.Linear((0f, v), (1f, v));

    /// <summary>A shambling step: legs swing, arms reach and sway, the body bobs; the root advances along local +x.</summary>
    public static AnimationClip WalkClip(float walkSpeed)
    {
        const float T = WalkCycle, h = T / 2f, q = T / 4f;
        var clip = new AnimationClip("Walk", T, loop: true);
        clip.SetCurve("", AnimationProperty.PositionX, L((0f, 0f), (T, walkSpeed * T)));
        clip.SetRotation("Rig/LegFront", L((0f, 20f), (h, -16f), (T, 20f)));
        clip.SetRotation("Rig/LegBack", L((0f, -16f), (h, 20f), (T, -16f)));
        clip.SetRotation("Rig/ArmFront", L((0f, 78f), (h, 66f), (T, 78f)));
        clip.SetRotation("Rig/ArmBack", L((0f, 68f), (h, 82f), (T, 68f)));
        clip.SetRotation("Rig/Head", L((0f, -4f), (h, 5f), (T, -4f)));
        clip.SetCurve("Rig", AnimationProperty.PositionY, L((0f, 0f), (q, 0.035f), (h, 0f), (h + q, 0.035f), (T, 0f)));
        clip.SetRotation("Rig", L((0f, -3f), (h, -1f), (T, -3f)));
        return clip;
    }

    /// <summary>Standing still, lunging the head down into the plant with both hands grabbing.</summary>
    public static AnimationClip BiteClip()
    {
        const float T = BiteCycle, h = T / 2f;
        var clip = new AnimationClip("Bite", T, loop: true);
        clip.SetRotation("Rig/Head", L((0f, 0f), (h, -18f), (T, 0f)));
        clip.SetRotation("Rig/ArmFront", L((0f, 80f), (h, 100f), (T, 80f)));
        clip.SetRotation("Rig/ArmBack", L((0f, 72f), (h, 94f), (T, 72f)));
        clip.SetRotation("Rig/LegFront", K(8f));
        clip.SetRotation("Rig/LegBack", K(-8f));
        clip.SetRotation("Rig", L((0f, -4f), (h, -9f), (T, -4f)));
        clip.SetCurve("Rig", AnimationProperty.PositionY, K(0f));
        return clip;
    }

    /// <summary>Knocked backwards: the body topples onto its back, arms flung up, head lolling.</summary>
    public static AnimationClip DieClip()
    {
        var clip = new AnimationClip("Die", 1.1f, loop: false);
        clip.SetRotation("Rig", L((0f, -3f), (0.25f, -10f), (0.85f, 86f), (1.0f, 80f), (1.1f, 84f)));
        clip.SetCurve("Rig", AnimationProperty.PositionY, L((0f, 0f), (0.25f, 0.04f), (0.85f, -0.42f), (1.0f, -0.38f), (1.1f, -0.42f)));
        clip.SetCurve("Rig", AnimationProperty.PositionX, L((0f, 0f), (0.85f, -0.25f), (1.1f, -0.28f)));
        clip.SetRotation("Rig/Head", L((0f, 0f), (0.3f, -20f), (0.9f, 30f), (1.1f, 24f)));
        clip.SetRotation("Rig/ArmFront", L((0f, 78f), (0.5f, 140f), (1.1f, 165f)));
        clip.SetRotation("Rig/ArmBack", L((0f, 68f), (0.5f, 120f), (1.1f, 150f)));
        clip.SetRotation("Rig/LegFront", L((0f, 10f), (0.6f, 30f), (1.1f, 5f)));
        clip.SetRotation("Rig/LegBack", L((0f, -10f), (0.6f, 15f), (1.1f, -5f)));
        return clip;
    }

    /// <summary>Burnt to a crisp in a flash, stiff for a moment, then crumbling into a heap of ash.</summary>
    public static AnimationClip AshClip(string look)
    {
        var clip = new AnimationClip("AshDie", 1.6f, loop: false);
        foreach (var (path, part) in new[] { ("Rig/Head", ZombieArt.Part.Head), ("Rig/Body", ZombieArt.Part.Body),
                     ("Rig/ArmFront", ZombieArt.Part.Arm), ("Rig/ArmBack", ZombieArt.Part.Arm),
                     ("Rig/LegFront", ZombieArt.Part.Leg), ("Rig/LegBack", ZombieArt.Part.Leg) })
        {
            clip.SetSprites(path, new SpriteKeyframe(0f, PartSprite(look, part, ash: true)));
            clip.SetCurve(path, AnimationProperty.ColorA, L((0f, 1f), (0.7f, 1f), (1.3f, 0f)));
        }
        clip.SetRotation("Rig/ArmFront", K(78f));
        clip.SetRotation("Rig/ArmBack", K(70f));
        clip.SetRotation("Rig/LegFront", K(4f));
        clip.SetRotation("Rig/LegBack", K(-4f));
        clip.SetRotation("Rig/Head", K(0f));
        clip.SetRotation("Rig", K(0f));
        clip.SetCurve("Rig", AnimationProperty.ScaleY, L((0f, 1f), (0.7f, 1f), (1.3f, 0.25f)));
        clip.SetCurve("Rig", AnimationProperty.ScaleX, L((0f, 1f), (0.7f, 1f), (1.3f, 1.3f)));
        clip.SetCurve("Rig", AnimationProperty.PositionY, L((0f, 0f), (0.7f, 0f), (1.3f, -0.45f)));
        clip.SetCurve("AshPile", AnimationProperty.ColorA, L((0f, 0f), (0.8f, 0f), (1.2f, 1f), (1.6f, 1f)));
        return clip;
    }
}
