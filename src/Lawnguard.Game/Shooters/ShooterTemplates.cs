using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Shooters;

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

    private sealed class State
    {
        public Dictionary<(PlantType, float, float, bool), AnimatorController> s_controllers = new();
        public Sprite? s_badge;
        public Sprite? s_flash;
    }

    private static State S => World.Current.Services.Get<State>();

    private static Dictionary<(PlantType, float, float, bool), AnimatorController> s_controllers => S.s_controllers;
    private static ref Sprite? s_badge => ref S.s_badge;
    private static ref Sprite? s_flash => ref S.s_flash;

    /// <summary>The designer data (read once per world; defaults when the file is missing or empty).</summary>
    public static ShooterContentData Data => DesignerData.Get<ShooterContentData>(ShooterContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static ShooterContentData LoadData() => Complete(DesignerData.Load<ShooterContentData>(ShooterContentData.FileName));

    private static ShooterContentData Complete(ShooterContentData d) => d.shooters.Count == 0 ? ShooterContentData.Defaults() : d;

    /// <summary>Adds the kind's shooting parts to a plant template; kinds without shooter data are left as they are.</summary>
    public static PlantShooter? AddTo(SceneObject template, PlantType type) =>
        Data.For(type) is { } tuning ? AddTo(template, type, tuning) : null;

    public static PlantShooter AddTo(SceneObject template, PlantType type, ShooterContentData.ShooterData tuning)
    {
        var points = new SceneObject("FirePoints", template.Transform).Transform;
        var muzzle = new Vector3(tuning.muzzleX, tuning.muzzleY, 0f);
        var fire = new List<Transform> { FirePoint(points, FirePointNames[0], muzzle) };
        if (tuning.lanes >= 3)
        {
            fire.Add(FirePoint(points, FirePointNames[1], muzzle + new Vector3(0f, LawnLayout.TileHeight, 0f)));
            fire.Add(FirePoint(points, FirePointNames[2], muzzle - new Vector3(0f, LawnLayout.TileHeight, 0f)));
        }

        // The controller binds its clips to the muzzles, so it comes after them.
        var animator = template.AddComponent<Animator>();
        animator.ApplyRootMotion = false;
        animator.Controller = Controller(type, tuning);

        var shooter = template.AddComponent<PlantShooter>();
        shooter.firePoints = fire.ToArray();
        shooter.Apply(tuning);
        shooter.detectionOrigin = fire[0];
        shooter.zombieLayer = LayerMask.FromLayer(GameLayers.Zombie);
        if (tuning.coolDownBadge) shooter.coolDownIndicator = Badge(template, PlantArt.Floats(type));

        template.AddComponent<ShooterBulletLoader>().Configure(shooter, tuning.bulletKey);
        return shooter;
    }

    private static readonly string[] FirePointNames = ["FirePoint", "FirePoint_Up", "FirePoint_Down"];

    /// <summary>A muzzle with its flash (invisible until the attack clip lights it at the firing frame).</summary>
    private static Transform FirePoint(Transform parent, string name, Vector3 local)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = local;
        var flash = new SceneObject("Flash", t).AddComponent<SpriteRenderer>();
        flash.Sprite = FlashSprite();
        flash.Color = Color.White.WithAlpha(0f);
        flash.SortingLayerName = PlantTemplates.SortingLayer;
        flash.SortingOrder = 6;
        return t;
    }

    private static IEnumerable<string> FlashPaths(int lanes) =>
        FirePointNames.Take(lanes >= 3 ? 3 : 1).Select(n => "FirePoints/" + n + "/Flash");

    // ------------------------------------------------------------------ animation

    /// <summary>
    /// Idle ⇄ Attack on "IsAttacking"; "ManualAttack" from either into a single recoil, back to Idle on "Idle".
    /// The attack clips raise <c>OnShootAnimationEvent</c> at their firing frame.
    /// </summary>
    public static AnimatorController Controller(PlantType type, ShooterContentData.ShooterData tuning)
    {
        var key = (type, tuning.attackCycle, tuning.fireAt, tuning.lanes >= 3);
        if (s_controllers.TryGetValue(key, out var c)) return c;
        c = Controller("Shooter_" + type, tuning.attackCycle, tuning.fireAt, FlashPaths(tuning.lanes).ToArray());
        s_controllers[key] = c;
        return c;
    }

    /// <summary>A shooter controller whose attack pass lasts <paramref name="attackCycle"/> seconds and fires at the fraction <paramref name="fireAt"/>.</summary>
    public static AnimatorController Controller(string name, float attackCycle, float fireAt, params string[] flashPaths)
    {
        var c = new AnimatorController(name);
        c.AddBool(PlantShooter.IsAttackingParam).AddTrigger(PlantShooter.ManualAttackTrigger).AddTrigger(PlantShooter.IdleTrigger);
        var idle = c.AddState(IdleState, IdleClip(flashPaths));
        float cycle = MathF.Max(0.2f, attackCycle);
        var attack = c.AddState(AttackState, AttackClip(AttackState, cycle, MathUtil.Clamp(fireAt, 0.05f, 0.95f) * cycle, loop: true, flashPaths));
        var manual = c.AddState(ManualAttackState, AttackClip(ManualAttackState, ManualAttackLength, ManualFireAt, loop: false, flashPaths));
        idle.AddTransition(attack).When(PlantShooter.IsAttackingParam, true);
        attack.AddTransition(idle).When(PlantShooter.IsAttackingParam, false);
        idle.AddTransition(manual).When(PlantShooter.ManualAttackTrigger);
        attack.AddTransition(manual).When(PlantShooter.ManualAttackTrigger);
        manual.AddTransition(idle).When(PlantShooter.IdleTrigger);
        return c;
    }

    private static Curve L(params (float, float)[] points) => AnimationClip.Linear(points);

    /// <summary>Slow breathing: a little taller and narrower, then back.</summary>
    public static AnimationClip IdleClip(params string[] flashPaths)
    {
        const float T = IdleCycle, h = T / 2f;
        var clip = new AnimationClip(IdleState, T, loop: true) { RootMotion = false };
        clip.SetScale("", L((0f, 1f), (h, 0.985f), (T, 1f)), L((0f, 1f), (h, 1.03f), (T, 1f)));
        foreach (var path in flashPaths) clip.SetCurve(path, AnimationProperty.ColorA, L((0f, 0f), (T, 0f)));
        return clip;
    }

    /// <summary>Draws back (squat and wide), stretches forward at the firing frame with a muzzle flash, settles.</summary>
    public static AnimationClip AttackClip(string name, float length, float fireTime, bool loop, params string[] flashPaths)
    {
        float wind = MathF.Max(0f, fireTime - 0.18f), after = MathF.Min(length, fireTime + 0.16f);
        var clip = new AnimationClip(name, length, loop) { RootMotion = false };
        clip.SetScale("",
            L((0f, 1f), (wind, 1f), (fireTime, 1.08f), (after, 0.96f), (length, 1f)),
            L((0f, 1f), (wind, 1f), (fireTime, 0.9f), (after, 1.04f), (length, 1f)));
        float flashIn = MathF.Max(0f, fireTime - 0.02f), flashOut = MathF.Min(length, fireTime + 0.14f);
        foreach (var path in flashPaths)
        {
            clip.SetCurve(path, AnimationProperty.ColorA, L((0f, 0f), (flashIn, 0f), (fireTime, 1f), (flashOut, 0f), (length, 0f)));
            clip.SetScale(path, L((0f, 0.6f), (fireTime, 0.8f), (flashOut, 1.25f), (length, 0.6f)), L((0f, 0.6f), (fireTime, 0.8f), (flashOut, 1.25f), (length, 0.6f)));
        }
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

    /// <summary>A small white-gold burst at the muzzle.</summary>
    public static Sprite FlashSprite()
    {
        if (s_flash != null) return s_flash;
        const int S = 36;
        var tex = new Texture2D(S, S, null, "ShooterMuzzleFlash");
        var p = new Painter(tex) { OutlineWidth = 2f };
        var c = new Vector2(S / 2f, S / 2f);
        p.Fill(Shape.Circle(c, 17f), Paint.Radial(c, 17f, Color.FromHex("#FFF3B0").WithAlpha(0.7f), Color.FromHex("#FFD23E").WithAlpha(0f)));
        Span<Vector2> pts = stackalloc Vector2[12];
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            float r = (i & 1) == 0 ? 12f : 5f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Toon(Shape.Polygon(pts), Color.FromHex("#FFE36B"), 2f, highlight: false);
        p.Fill(Shape.Circle(c, 3.5f), Color.White);
        s_flash = new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "ShooterMuzzleFlash");
        return s_flash;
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
