/*
 * Assembles the battle scene in one pass: services first, then the camera and HUD canvas, which
 * one shared context carries through each content builder in turn.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>Builds the battle scene "GameScene": services, camera, HUD canvas, then each subsystem's content.</summary>
public static class GameSceneBuilder
{
    public const string SceneName = SceneNames.Battle;

    public static void Build(Scene scene)
    {
        // Must precede the content: BattleSceneContent hands its defeat panel to
        // GameManager.Instance while building, and without an instance it only logs a warning.
        PersistentServices.Ensure();

        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, LawnLayout.CameraZ);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = LawnLayout.CameraSize;

        var hudObj = new SceneObject("HUD");
        hudObj.AddComponent<RectTransform>().StretchToParent();
        var hud = hudObj.AddComponent<Canvas>();

        var ctx = new GameSceneContext(scene, camera, hud);
        SunSceneContent.Build(ctx);
        LawnSceneContent.Build(ctx);
        Cards.CardBarContent.Build(ctx);
        // Hangs the progress bar and wave announcements under the context's HUD root, and
        // registers the victory panel and wave director in it by name.
        BattleSceneContent.Build(ctx);
        Progress.ProgressSceneContent.Build(ctx);
        Tools.ToolContent.Build(ctx);
        Bullets.BulletSceneContent.Build(ctx);
        Menus.SettingsMenuContent.Build(ctx);
    }
}
