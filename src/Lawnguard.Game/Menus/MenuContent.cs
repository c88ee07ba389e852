using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Menus;

/// <summary>The scene controller with its progress strip, the loading-panel template and the sound hooks of buttons.</summary>
public static class MenuContent
{
    public const int LoadBarSortingOrder = 1000;
    private sealed class State
    {
        public SceneObject? s_loadingPanel;
    }

    private static State S => World.Current.Services.Get<State>();

    private static ref SceneObject? s_loadingPanel => ref S.s_loadingPanel;

    /// <summary>
    /// The scene controller on an object of its own, kept for the run, with a thin progress strip along the bottom
    /// edge that its events show, fill and hide.
    /// </summary>
    public static SceneController CreateSceneController()
    {
        var obj = new SceneObject("SceneController");
        var controller = obj.AddComponent<SceneController>();

        var canvasObj = new SceneObject("SceneLoadBar", obj.Transform);
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>().SortingOrder = LoadBarSortingOrder;
        var strip = BattleUi.Rect(canvasObj.Transform, "Strip", new Vector2(0.5f, 0f), new Vector2(Screen.Width, 12f), new Vector2(0f, 6f));
        var back = strip.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.1f, 0.08f, 0.05f, 0.7f);
        back.RaycastTarget = false;
        var fillRect = BattleUi.Rect(strip.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(Screen.Width, 12f), Vector2.Zero);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = Color.FromHex("#F2C53D");
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var bar = canvasObj.AddComponent<SceneLoadBar>();
        bar.bar = strip.SceneObject;
        bar.fill = fill;
        controller.OnSceneLoadStarted?.AddPersistentListener(bar.Show);
        controller.OnSceneLoadProgress?.AddPersistentListener(bar.SetProgress);
        controller.OnSceneLoadCompleted?.AddPersistentListener(bar.Hide);
        strip.SceneObject.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The loading panel that a <see cref="SceneLoader"/> puts over the screen: dusk over the lawn, a smiling sun and
    /// the caption "加载中..." that pops up letter by letter.
    /// </summary>
    public static SceneObject LoadingPanelTemplate
    {
        get
        {
            if (s_loadingPanel.IsAlive()) return s_loadingPanel;
            var t = SceneObject.CreateTemplate(WidgetNames.LoadingPanel);
            t.AddComponent<RectTransform>().StretchToParent();
            t.AddComponent<Image>().Sprite = MenuArt.LoadingBackdrop; // catches the pointer: the menu below is out of reach

            // the sun and the words come up only once the dusk has covered the menu, never mixed with its buttons
            var contentObj = new SceneObject("Content", t.Transform);
            contentObj.AddComponent<RectTransform>().StretchToParent();
            contentObj.AddComponent<CanvasGroup>();
            contentObj.AddComponent<LoadingReveal>();
            var content = contentObj.Transform;

            var sun = BattleUi.Rect(content, "Sun", new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 70f));
            var sunImage = sun.SceneObject.AddComponent<Image>();
            sunImage.Sprite = MenuArt.Sun;
            sunImage.RaycastTarget = false;

            var caption = BattleUi.Label(content, "Caption", "加载中...", 64f, BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(320f, 90f), new Vector2(0f, -70f));
            caption.RectTransformOrNull()!.SizeDelta = new Vector2(MathF.Max(40f, caption.PreferredWidth), 90f);
            caption.SceneObject.AddComponent<TextBounceEffect>();

            BattleUi.Label(content, "Hint", "小提示：向日葵越早种，阳光越充足", 26f, BattleArt.Cream.WithAlpha(0.8f),
                new Vector2(0.5f, 0f), new Vector2(900f, 40f), new Vector2(0f, 60f));
            s_loadingPanel = t;
            return t;
        }
    }

    /// <summary>Gives a button its click and hover sounds.</summary>
    public static ButtonSound AddSounds(Button button) =>
        button.GetComponent<ButtonSound>() ?? button.SceneObject.AddComponent<ButtonSound>();

    private static RectTransform? RectTransformOrNull(this Text text) => text.GetComponent<RectTransform>();
}
