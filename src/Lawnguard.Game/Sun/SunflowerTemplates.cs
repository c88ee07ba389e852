using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>Puts the <see cref="Sunflower"/> behaviour, tuned from assets/data/sunflower.json, on the plant templates of the sunflower kinds.</summary>
public static class SunflowerTemplates
{
    /// <summary>The designer data (read once per world; defaults when the file is missing or lists no kind).</summary>
    public static SunflowerContentData Data => DesignerData.Get<SunflowerContentData>(SunflowerContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static SunflowerContentData LoadData() => Complete(DesignerData.Load<SunflowerContentData>(SunflowerContentData.FileName));

    private static SunflowerContentData Complete(SunflowerContentData d) => d.sunflowers.Count == 0 ? SunflowerContentData.Defaults() : d;

    /// <summary>Adds the behaviour to <paramref name="template"/> when its kind is a sunflower; the component or null.</summary>
    public static Sunflower? Attach(SceneObject template, PlantType type)
    {
        var tuning = Data.For(type);
        if (tuning is null) return null;
        var s = template.AddComponent<Sunflower>();
        Apply(s, tuning);
        s.SunlightTemplate = SunTemplates.SunPickup;
        return s;
    }

    /// <summary>Copies one row's tuning onto a sunflower (a template's, before it is cloned).</summary>
    public static void Apply(Sunflower s, SunflowerContentData.TemplateData d)
    {
        s.InitialDelay = d.initialDelay;
        s.ProduceInterval = d.produceInterval;
        s.SunlightPerProduce = d.sunlightPerProduce;
        s.SpawnOffsetRange = d.spawnOffsetRange;
        s.EnableSunStorm = d.enableSunStorm;
        s.SunStormDuration = d.sunStormDuration;
        s.SunStormCooldown = d.sunStormCooldown;
        s.StormEffectName = d.stormEffectName ?? "";
        s.EnableSunEvolution = d.enableSunEvolution;
        s.EvolutionInterval = d.evolutionInterval;
        s.IntervalReduction = d.intervalReduction;
        s.MaxEvolutions = d.maxEvolutions;
        s.SunEvolutionEffectName = d.sunEvolutionEffectName ?? "";
        s.EvolutionSFXKey = d.evolutionSFXKey ?? "";
        s.EnableSelfDestruct = d.enableSelfDestruct;
        s.ExplosionDamage = d.explosionDamage;
        s.ExplosionRadius = d.explosionRadius;
        s.ExplosionEffectName = d.explosionEffectName ?? "";
        s.ExplosionSFXKey = d.explosionSFXKey ?? "";
        s.EnableHarmony = d.enableHarmony;
        s.AuraRadius = d.auraRadius;
        s.DamageReduction = d.damageReduction;
        s.ProductionPenalty = d.productionPenalty;
        s.GlowDuration = d.glowDuration;
        s.GlowBrightness = d.glowBrightness;
        if (IsHexColor(d.glowColor)) s.GlowColor = Color.FromHex(d.glowColor);
        else if (!string.IsNullOrEmpty(d.glowColor))
            Log.Warning($"{SunflowerContentData.FileName}: sunflowers ({d.plantType}).glowColor: \"{d.glowColor}\" is no \"#RRGGBB\" or \"#RRGGBBAA\" colour; using the default.");
    }

    private static bool IsHexColor(string? text) =>
        text is { Length: 7 or 9 } && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);
}
