namespace Lawnguard.Game.Content.Scenes;

/// <summary>The lawn background, the sun counter and the sky sun spawner of the battle scene.</summary>
public static class SunSceneContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
