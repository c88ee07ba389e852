using System.Globalization;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>How a trait's effect reads on the victory panel and the card's lines.</summary>
public static class TraitText
{
    public static string Effect(TraitType type, float amount) => type switch
    {
        TraitType.AttackSpeed => "攻击速度 +" + Percent(amount),
        TraitType.DamageBoost => "伤害 +" + Percent(amount),
        TraitType.Penetration => "穿透 +" + Number(MathF.Round(amount)),
        TraitType.CritChance => "暴击率 +" + Percent(amount),
        TraitType.ElementalEffect => "元素效果 +" + Number(amount) + "秒",
        TraitType.SunCostReduction => "阳光消耗 -" + Number(MathF.Round(amount)),
        _ => type.ToString(),
    };

    /// <summary>The display name of a plant kind (the catalogue's) or zombie kind (the encyclopedia's); else its key.</summary>
    public static string NameOf(string key)
    {
        if (CatalogueRow(key) is { displayName.Length: > 0 } row) return row.displayName;
        var data = PlayerProgress.Instance?.Data;
        var text = data?.TextFor(key);
        return text is { name.Length: > 0 } ? text.name : key;
    }

    /// <summary>The line about a kind: the catalogue's for a plant, the encyclopedia's for a zombie; empty when there is none.</summary>
    public static string DescriptionOf(string key)
    {
        if (CatalogueRow(key) is { description.Length: > 0 } row) return row.description;
        var data = PlayerProgress.Instance?.Data;
        return data?.TextFor(key)?.description ?? "";
    }

    private static PlantData? CatalogueRow(string key)
    {
        if (!Enum.TryParse<PlantType>(key, out var kind) || !Enum.IsDefined(kind)) return null;
        foreach (var row in PlantTemplates.Data.plantsData)
            if (row != null && row.plantType == kind) return row;
        return null;
    }

    private static string Percent(float f) => (f * 100f).ToString("0.#", CultureInfo.InvariantCulture) + "%";
    private static string Number(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
