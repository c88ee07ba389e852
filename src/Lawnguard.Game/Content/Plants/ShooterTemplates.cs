using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Content.Plants;

/// <summary>
/// The shooting parts of the plant templates, from assets/data/shooters.json: fire points, an animator that breathes
/// while idle and recoils while attacking (its clip raises the firing event), the <see cref="PlantShooter"/> and the
/// loader of its bullet template. Three-lane kinds have a fire point in their own lane and one in each neighbouring
/// lane, all aimed at the zombies; a manual kind carries a badge that fades back in while it recharges.
/// </summary>
public static class ShooterTemplates
{
    public const string IdleState = "Idle";
    public const string AttackState = "Attack";
    public const string ManualAttackState = "ManualAttack";
    public const float IdleCycle = 1.6f;
    public const float ManualAttackLength = 0.6f;
    public const float ManualFireAt = 0.3f;

    private static ShooterContentData? s_data;
    private static readonly Dictionary<(PlantType, float, float), AnimatorController> s_controllers = new();
    private static Sprite? s_badge;

    /// <summary>The designer data (read once; defaults when the file is missing or empty).</summary>
    public static ShooterContentData Data => s_data ??= LoadData();

    public static ShooterContentData LoadData()
    {
        var d = DesignerData.Load<ShooterContentData>(ShooterContentData.FileName);
        if (d.shooters.Count == 0) d = ShooterContentData.Defaults();
        return d;
    }

    /// <summary>Adds the kind's shooting parts to a plant template; kinds without shooter data are left as they are.</summary>
    public static PlantShooter? AddTo(SceneObject template, PlantType type) =>
        Data.For(type) is { } tuning ? AddTo(template, type, tuning) : null;

    public static PlantShooter AddTo(SceneObject template, PlantType type, ShooterContentData.ShooterData tuning)
    {
        var animator = template.AddComponent<Animator>();
        animator.ApplyRootMotion = false;
        animator.Controller = Controller(type, tuning);

        var points = new SceneObject("FirePoints", template.Transform).Transform;
        var muzzle = new Vector3(tuning.muzzleX, tuning.muzzleY, 0f);
        var fire = new List<Transform> { FirePoint(points, "FirePoint", muzzle) };
        if (tuning.lanes >= 3)
        {
            fire.Add(FirePoint(points, "FirePoint_Up", muzzle + new Vector3(0f, LawnLayout.TileHeight, 0f)));
            fire.Add(FirePoint(points, "FirePoint_Down", muzzle - new Vector3(0f, LawnLayout.TileHeight, 0f)));
        }

        var shooter = template.AddComponent<PlantShooter>();
        shooter.firePoints = fire.ToArray();
        shooter.attackMode = tuning.attackMode;
        shooter.bulletCount = tuning.bulletCount;
        shooter.bulletInterval = tuning.bulletInterval;
        shooter.useFanSpread = tuning.useFanSpread;
        shooter.fanBulletCount = Math.Clamp(tuning.fanBulletCount, 1, 36);
        shooter.fanAngle = Math.Clamp(tuning.fanAngle, 0f, 180f);
        shooter.detectionMode = tuning.detectionMode;
        shooter.detectionOrigin = fire[0];
        shooter.detectionRange = tuning.detectionRange;
        shooter.zombieLayer = LayerMask.FromLayer(Layers.Zombie);
        shooter.coolDownDuration = tuning.coolDownDuration;
        shooter.shootSoundKey = tuning.shootSoundKey;
        shooter.soundVolume = tuning.soundVolume;
        shooter.soundPitch = tuning.soundPitch;
        if (tuning.coolDownBadge) shooter.coolDownIndicator = Badge(template, PlantArt.Floats(type));

        template.AddComponent<ShooterBulletLoader>().Configure(shooter, tuning.bulletKey);
        return shooter;
    }

    private static Transform FirePoint(Transform parent, string name, Vector3 local)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = local;
        return t;
    }

    // ------------------------------------------------------------------ animation

    /// <summary>
    /// Idle ⇄ Attack on "IsAttacking"; "ManualAttack" from either into a single recoil, back to Idle on "Idle".
    /// The attack clips raise <c>OnShootAnimationEvent</c> at their firing frame.
    /// </summary>
    public static AnimatorController Controller(PlantType type, ShooterContentData.ShooterData tuning)
    {
        var key = (type, tuning.attackCycle, tuning.fireAt);
        if (s_controllers.TryGetValue(key, out var c)) return c;
        c = new AnimatorController("Shooter_" + type);
        c.AddBool(PlantShooter.IsAttackingParam).AddTrigger(PlantShooter.ManualAttackTrigger).AddTrigger(PlantShooter.IdleTrigger);
        var idle = c.AddState(IdleState, IdleClip());
        float cycle = MathF.Max(0.2f, tuning.attackCycle);
        var attack = c.AddState(AttackState, AttackClip(AttackState, cycle, MathUtil.Clamp(tuning.fireAt, 0.05f, 0.95f) * cycle, loop: true));
        var manual = c.AddState(ManualAttackState, AttackClip(ManualAttackState, ManualAttackLength, ManualFireAt, loop: false));
        idle.AddTransition(attack).When(PlantShooter.IsAttackingParam, true);
        attack.AddTransition(idle).When(PlantShooter.IsAttackingParam, false);
        idle.AddTransition(manual).When(PlantShooter.ManualAttackTrigger);
        attack.AddTransition(manual).When(PlantShooter.ManualAttackTrigger);
        manual.AddTransition(idle).When(PlantShooter.IdleTrigger);
        s_controllers[key] = c;
        return c;
    }

    private static Curve L(params (float, float)[] points) => AnimationClip.Linear(points);

    /// <summary>Slow breathing: a little taller and narrower, then back.</summary>
    public static AnimationClip IdleClip()
    {
        const float T = IdleCycle, h = T / 2f;
        var clip = new AnimationClip(IdleState, T, loop: true) { RootMotion = false };
        clip.SetScale("", L((0f, 1f), (h, 0.985f), (T, 1f)), L((0f, 1f), (h, 1.03f), (T, 1f)));
        return clip;
    }

    /// <summary>Draws back (squat and wide), stretches forward at the firing frame, settles.</summary>
    public static AnimationClip AttackClip(string name, float length, float fireTime, bool loop)
    {
        float wind = MathF.Max(0f, fireTime - 0.18f), after = MathF.Min(length, fireTime + 0.16f);
        var clip = new AnimationClip(name, length, loop) { RootMotion = false };
        clip.SetScale("",
            L((0f, 1f), (wind, 1f), (fireTime, 1.08f), (after, 0.96f), (length, 1f)),
            L((0f, 1f), (wind, 1f), (fireTime, 0.9f), (after, 1.04f), (length, 1f)));
        clip.AddEvent(fireTime, nameof(PlantShooter.OnShootAnimationEvent));
        return clip;
    }

    // ------------------------------------------------------------------ cooldown badge

    /// <summary>A glowing ember over the plant: full while the attack is ready, gone right after, fading back in.</summary>
    private static SpriteRenderer Badge(SceneObject template, bool floats)
    {
        var badge = new SceneObject("CoolDownIndicator", template.Transform);
        badge.Transform.LocalPosition = floats ? new Vector3(0f, 0.62f, 0f) : new Vector3(0f, 1.25f, 0f);
        var r = badge.AddComponent<SpriteRenderer>();
        r.Sprite = BadgeSprite();
        r.SortingLayerName = PlantTemplates.SortingLayer;
        r.SortingOrder = 5;
        return r;
    }

    public static Sprite BadgeSprite()
    {
        if (s_badge != null) return s_badge;
        const int S = 40;
        var tex = new Texture2D(S, S, null, "ShooterCoolDownBadge");
        var p = new Painter(tex) { OutlineWidth = 2.5f };
        var c = new Vector2(S / 2f, S / 2f);
        p.Fill(Shape.Circle(c, 19f), Paint.Radial(c, 19f, Color.FromHex("#FFB23E").WithAlpha(0.55f), Color.FromHex("#FFB23E").WithAlpha(0f)));
        var ember = Shape.Polygon(c + new Vector2(0, -13), c + new Vector2(9, 2), c + new Vector2(0, 12), c + new Vector2(-9, 2));
        p.Toon(ember, Color.FromHex("#FF7A2E"), 2.5f);
        p.Fill(Shape.Polygon(c + new Vector2(0, -6), c + new Vector2(4, 2), c + new Vector2(0, 6), c + new Vector2(-4, 2)), Color.FromHex("#FFE08A"));
        s_badge = new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "ShooterCoolDownBadge");
        return s_badge;
    }
}
