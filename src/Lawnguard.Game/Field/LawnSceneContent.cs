namespace Lawnguard.Game.Field;

/// <summary>The lawn tiles, plant catalogue, seed cards and tools of the battle scene.</summary>
public static class LawnSceneContent
{
    public static void Build(GameSceneContext ctx)
    {
        ctx.Set("Lawn", LawnBuilder.BuildAll());
        ThemeScenery.Build(ThemeScenery.CurrentTheme(), fog: true);
        // on the camera: a view of the lawn, not a piece of it (the battle's objects stay as they were)
        ctx.Camera.SceneObject.AddComponent<StackedTileView>();
    }
}
