using Lawnguard.Engine;

namespace Lawnguard.Game.Guide;

/// <summary>The guide's pieces of the battle scene: the banner over the HUD, the first level's hints and the first-sight notes.</summary>
public static class GuideSceneContent
{
    public static void Build(GameSceneContext ctx)
    {
        FirstBattleGuide? tutorial = null;
        var banner = GuideBanner.Create(ctx.HudRoot, () => tutorial?.Finish());
        var obj = new SceneObject("Guide Service");
        obj.SetActive(false);
        tutorial = obj.AddComponent<FirstBattleGuide>();
        tutorial.banner = banner;
        var notes = obj.AddComponent<FirstSightNotes>();
        notes.banner = banner;
        notes.tutorial = tutorial;
        obj.SetActive(true);
    }
}
