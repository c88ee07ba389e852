using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game;

/// <summary>
/// Builds the battle scene "GameScene": services, camera, HUD canvas, then each feature's content in turn. It calls
/// every feature that puts something into the battle, so it lives beside <see cref="GameContent"/>, not in Battle.
/// </summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();

        // the camera frames the level's lawn with the card bar's strip above it
        var shape = LevelManager.PlayingShape();
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, shape.CameraY, LawnLayout.CameraZ);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = shape.CameraSize;

        var hudObj = new SceneObject("HUD");
        hudObj.AddComponent<RectTransform>().StretchToParent();
        var hud = hudObj.AddComponent<Canvas>();

        var ctx = new GameSceneContext(scene, camera, hud);
        ContentStep.Run("the sun counter and sky drops", () => SunSceneContent.Build(ctx));
        ContentStep.Run("the lawn", () => LawnSceneContent.Build(ctx));
        ContentStep.Run("the card bar", () => Cards.CardBarContent.Build(ctx));
        ContentStep.Run("the battle services", () => BattleSceneContent.Build(ctx));
        ContentStep.Run("the progress rewards", () => Progress.ProgressSceneContent.Build(ctx));
        ContentStep.Run("the tools", () => Tools.ToolContent.Build(ctx));
        ContentStep.Run("the bullet pools", () => Bullets.BulletSceneContent.Build(ctx));
        ContentStep.Run("the endless run", () => Endless.EndlessBattleContent.Build(ctx));
        ContentStep.Run("the puzzle", () => Puzzles.PuzzleBattleContent.Build(ctx));
        ContentStep.Run("the custom level", () => Custom.CustomLevelWatch.Build(ctx));
        ContentStep.Run("the play-test", () => Editor.PlayTestWatch.Build(ctx));
        ContentStep.Run("the guide", () => Guide.GuideSceneContent.Build(ctx));
        ContentStep.Run("the journey's figures", () => new SceneObject("JourneyBattleHook").AddComponent<Journey.JourneyBattleHook>());
        ContentStep.Run("the zombies' voices and the shake", () =>
        {
            new SceneObject("BattleVoices").AddComponent<BattleVoices>();
            camera.SceneObject.AddComponent<Effects.ScreenShake>();
        });
        ContentStep.Run("the settings menu", () => Menus.SettingsMenuContent.Build(ctx));
        ContentStep.Run("the plant and zombie templates", ArtPrepaint.MakeTemplates);
    }
}
