namespace Lawnguard.Game.Field;

/// <summary>The lawn tiles, plant catalogue, seed cards and tools of the battle scene.</summary>
public static class LawnSceneContent
{
    public static void Build(GameSceneContext ctx)
    {
        ctx.Set("Lawn", LawnBuilder.BuildAll());
        ThemeScenery.Build(ThemeScenery.CurrentTheme(), fog: true);
    }
}
