namespace Lawnguard.Game.Content.Scenes;

/// <summary>The waves, zombies, bullets and defeat handling of the battle scene.</summary>
public static class BattleSceneContent
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
