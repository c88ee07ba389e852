using Lawnguard.Engine;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Endless;

/// <summary>What each endless reward does to the battle, and which can be offered now.</summary>
public static class EndlessRewards
{
    /// <summary>The rewards offered now: the sun gift and the boost always, one more card while the player has a plant the bar lacks.</summary>
    public static List<EndlessReward> Offered()
    {
        var list = new List<EndlessReward> { EndlessReward.SunGift, EndlessReward.DamageBoost };
        if (MissingKind() is not null) list.Add(EndlessReward.ExtraCard);
        return list;
    }

    /// <summary>The button text of a reward.</summary>
    public static string Text(EndlessReward reward, EndlessData data) => reward switch
    {
        EndlessReward.SunGift => $"阳光礼包 +{data.sunGift}",
        EndlessReward.DamageBoost => $"全体伤害 +{MathF.Round(data.damageBoost * 100f)}%",
        _ => "新卡槽：" + (MissingKind() is { } kind ? NameOf(kind) : "—"),
    };

    public static void Apply(EndlessRun run, EndlessReward reward, EndlessData data)
    {
        switch (reward)
        {
            case EndlessReward.SunGift:
                if (SunlightManager.Instance.IsAlive()) SunlightManager.Instance.AddSunlight(data.sunGift);
                run.SunGifts++;
                break;
            case EndlessReward.DamageBoost:
                if (PlayerProgress.Instance.IsAlive()) PlayerProgress.Instance.RunDamageBoost += data.damageBoost;
                run.DamagePicks++;
                break;
            case EndlessReward.ExtraCard:
                if (MissingKind() is { } kind && CardBarContent.AddCard(kind)) run.ExtraCards++;
                else Apply(run, EndlessReward.SunGift, data);
                break;
        }
        Log.Info($"无尽模式奖励：{reward}");
    }

    private static string NameOf(PlantType kind) =>
        PlantTemplates.Data.plantsData.FirstOrDefault(r => r != null && r.plantType == kind)?.displayName is { Length: > 0 } name ? name : kind.ToString();

    /// <summary>The first plant the player has that has no card in the bar; null when the bar holds them all.</summary>
    private static PlantType? MissingKind()
    {
        if (!PlayerProgress.Instance.IsAlive()) return null;
        foreach (var kind in PlayerProgress.Instance.UnlockedPlants)
            if (!CardBarContent.HasCard(kind)) return kind;
        return null;
    }
}
