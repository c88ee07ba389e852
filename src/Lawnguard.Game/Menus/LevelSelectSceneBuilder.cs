using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The level-selection screen "Level_Selection": one painted button per level, named Level1, Level2, … and tagged
/// "LevelButton", under one container that the level catalogue numbers, wires and locks; and a button that resets
/// the progress after a confirming second click.
/// </summary>
public static class LevelSelectSceneBuilder
{
    public const string SceneName = LevelManager.LEVEL_SELECT_SCENE;
    public const int Columns = 3;
    private static readonly Vector2 ButtonSize = new(300f, 150f);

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
        var canvas = canvasObj.Transform;

        var backdrop = new SceneObject("Backdrop", canvas);
        backdrop.AddComponent<RectTransform>().StretchToParent();
        var backdropImage = backdrop.AddComponent<Image>();
        backdropImage.Color = MenuArt.SelectBackdrop;
        backdropImage.RaycastTarget = false;

        BattleUi.Label(canvas, "Title", "选择关卡", 72f, BattleArt.Gold,
            new Vector2(0.5f, 1f), new Vector2(900f, 100f), new Vector2(0f, -90f));

        var manager = LevelManager.Instance;
        int levels = manager.IsAlive() ? manager.levelConfigs.Length : 0;
        var container = BattleUi.Rect(canvas, "LevelButtons", new Vector2(0.5f, 0.5f), new Vector2(1000f, 380f), new Vector2(0f, -10f));
        int rows = Math.Max(1, (levels + Columns - 1) / Columns);
        for (int i = 0; i < levels; i++)
        {
            int col = i % Columns, row = i / Columns;
            var pos = new Vector2((col - (Columns - 1) / 2f) * (ButtonSize.X + 30f), ((rows - 1) / 2f - row) * (ButtonSize.Y + 30f));
            // one colour for every level: a locked one is told apart by its grey and its padlock only
            var button = BattleUi.PlateButton(container.Transform, "Level" + (i + 1), "锁定", new Vector2(0.5f, 0.5f), ButtonSize, pos, BattleArt.Wood, 34f);
            button.SceneObject.Tag = LevelManager.LevelButtonTag;
            var look = button.SceneObject.AddComponent<LevelButtonLook>();
            look.level = i + 1;
            look.label = button.GetComponentInChildren<Text>(includeInactive: true);
            if (look.label != null)
            {
                // the catalogue's label keeps its own line; the name goes underneath while the level is locked
                var labelRect = look.label.GetComponent<RectTransform>()!;
                labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
                labelRect.SizeDelta = new Vector2(ButtonSize.X - 20f, 50f);
            }
            look.nameLine = BattleUi.Label(button.Transform, "Name", manager!.levelConfigs[i]?.displayName ?? "", 26f, BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(ButtonSize.X - 20f, 40f), new Vector2(0f, -26f));
            var star = BattleUi.Rect(button.Transform, "WonStar", new Vector2(0f, 1f), new Vector2(52f, 52f), new Vector2(32f, -30f));
            var starImage = star.SceneObject.AddComponent<Image>();
            starImage.Sprite = MenuArt.WonStar;
            starImage.RaycastTarget = false;
            look.wonMark = star.SceneObject;
            star.SceneObject.SetActive(false);

            var padlock = BattleUi.Rect(button.Transform, "Padlock", new Vector2(1f, 1f), new Vector2(48f, 56f), new Vector2(-30f, -32f));
            var padlockImage = padlock.SceneObject.AddComponent<Image>();
            padlockImage.Sprite = BattleArt.Padlock;
            padlockImage.RaycastTarget = false;
            var badge = button.SceneObject.AddComponent<LockedBadge>();
            badge.button = button;
            badge.badge = padlock.SceneObject;
        }
        if (manager.IsAlive()) manager.levelButtonsContainer = container.Transform;
        else Log.Error("没有关卡管理器，关卡按钮无法使用");

        var reset = BattleUi.PlateButton(canvas, "ResetProgressButton", "重置进度", new Vector2(0f, 0f),
            new Vector2(200f, 64f), new Vector2(130f, 56f), BattleArt.Slate, 26f);
        // one click asks ("确认重置？"), a second one within three seconds wipes the progress
        var confirm = reset.SceneObject.AddComponent<ConfirmButton>();
        if (manager.IsAlive()) confirm.OnConfirmed.AddPersistentListener(manager.ResetAllProgress);
        canvasObj.AddComponent<EscapeKey>().AddDialog(() => confirm.IsAsking, confirm.Cancel);

        var back = BattleUi.PlateButton(canvas, "BackToTitleButton", "返回标题", new Vector2(1f, 0f),
            new Vector2(200f, 64f), new Vector2(-130f, 56f), BattleArt.Slate, 26f);
        back.OnClick.AddListener(() => SceneManager.LoadScene(Menus.MainMenuSceneBuilder.SceneName));
        canvasObj.AddComponent<KeyboardFocus>().scope = () => canvas;
    }
}
