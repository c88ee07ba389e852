namespace Lawnguard.Game.Plants;

/// <summary>The names of the roles as players read them (translated on the way to the screen like every text).</summary>
public static class PlantRoleText
{
    public static string Name(PlantRole role) => role switch
    {
        PlantRole.Sun => "阳光角色",
        PlantRole.Opener => "开局射手",
        PlantRole.Splash => "溅射",
        PlantRole.Control => "控场",
        PlantRole.Blocker => "阻挡",
        PlantRole.AntiAir => "防空",
        PlantRole.Burst => "爆发",
        PlantRole.Lobber => "抛投",
        PlantRole.Blast => "爆破",
        PlantRole.Trap => "陷阱",
        PlantRole.Field => "减速场",
        PlantRole.Support => "辅助",
        PlantRole.Sniper => "狙击",
        PlantRole.Chain => "连锁",
        _ => role.ToString(),
    };

    /// <summary>"职责：…", the line the tooltip and the encyclopedia show.</summary>
    public static string Line(PlantRole role) => $"职责：{Name(role)}";

    /// <summary>The role of a kind from the catalogue (the first row for it; Sun when there is none).</summary>
    public static PlantRole RoleOf(PlantType type)
    {
        foreach (var row in PlantTemplates.Data.plantsData)
            if (row != null && row.plantType == type) return row.role;
        return PlantRole.Sun;
    }
}
