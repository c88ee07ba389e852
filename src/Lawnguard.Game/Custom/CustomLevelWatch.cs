using Lawnguard.Engine;

namespace Lawnguard.Game.Custom;

/// <summary>Keeps a custom level's win when its battle is won; added to the battle scene of a custom level only.</summary>
public sealed class CustomLevelWatch : Component
{
    public static void Build(GameSceneContext ctx)
    {
        if (WorldRun.Get<CustomLevelRun>().Active) new SceneObject("CustomLevelWatch").AddComponent<CustomLevelWatch>();
    }

    protected override void Update() => WorldRun.Get<CustomLevelRun>().Watch();
}
