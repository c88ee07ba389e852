/*
 * Builds its screen wholly in code, as the callback that GameContent.Register adds to the build
 * under SceneName. Build secures the long-lived services first, then makes a camera and a canvas
 * that parents the title and the button. Control leaves through the button's click listener, which
 * loads the battle scene by name.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Content.Scenes;

/// <summary>A simple level-selection screen: a title and one button into the battle.</summary>
public static class LevelSelectSceneBuilder
{
    public const string SceneName = "Level_Selection";

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();

        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, LawnLayout.CameraZ);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = LawnLayout.CameraSize;
        camera.BackgroundColor = new Color(0.16f, 0.32f, 0.14f);

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>();

        var title = new SceneObject("Title", canvasObj.Transform);
        var titleRect = title.AddComponent<RectTransform>();
        // Equal anchors pin the title to one point of the canvas, so SizeDelta is its full size,
        // 900 by 90, instead of an addition to a stretched area.
        titleRect.AnchorMin = titleRect.AnchorMax = new Vector2(0.5f, 0.7f);
        titleRect.SizeDelta = new Vector2(900f, 90f);
        var titleText = title.AddComponent<Text>();
        titleText.Content = "选择关卡";
        titleText.FontSize = 64f;
        titleText.Alignment = TextAlign.Center;
        titleText.Color = new Color(1f, 0.95f, 0.6f);

        var buttonObj = new SceneObject("StartButton", canvasObj.Transform);
        var buttonRect = buttonObj.AddComponent<RectTransform>();
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(0.5f, 0.4f);
        buttonRect.SizeDelta = new Vector2(320f, 90f);
        buttonObj.AddComponent<Image>().Color = new Color(0.55f, 0.36f, 0.18f);
        var button = buttonObj.AddComponent<Button>();
        // The name is looked up only on a click, so the battle scene must be registered by then;
        // GameContent.Register adds both scenes together.
        button.OnClick.AddListener(() => SceneManager.LoadScene(GameSceneBuilder.SceneName));

        var label = new SceneObject("Label", buttonObj.Transform);
        label.AddComponent<RectTransform>().StretchToParent();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "开始战斗";
        labelText.FontSize = 40f;
        labelText.Alignment = TextAlign.Center;
        labelText.Color = Color.White;
        // The label stretches over the whole button, so it must not take pointer hits; they land
        // on the button's own image.
        labelText.RaycastTarget = false;
    }
}
