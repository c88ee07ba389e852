using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Battle;

/// <summary>The defeat service, the house-line trigger and the defeat panel of the battle scene.</summary>
public static class DefeatContent
{
    public const int PanelSortingOrder = 100;

    /// <summary>The defeat service, kept for the whole run.</summary>
    public static GameManager CreateGameManager() => new SceneObject("GameManager").AddComponent<GameManager>();

    public static GameAreaTrigger CreateHouseLine(LawnShape shape)
    {
        var obj = new SceneObject("HouseLineTrigger");
        float height = shape.Rows * LawnLayout.TileHeight;
        obj.Transform.Position = new Vector3(shape.HouseLineX, shape.Bottom + height / 2f, 0f);
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.4f, height);
        box.IsTrigger = true;
        var trigger = obj.AddComponent<GameAreaTrigger>();
        trigger.ZombieLayer = LayerMask.FromLayer(GameLayers.Zombie);
        obj.SetActive(true);
        return trigger;
    }

    /// <summary>
    /// The hidden defeat panel on a canvas of its own above the HUD: a dimmed screen, the message and the restart
    /// button beside the way back to level selection. Handed to the defeat service, so every battle shows its own panel.
    /// </summary>
    public static SceneObject CreateDefeatPanel()
    {
        var canvasObj = new SceneObject("DefeatCanvas");
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>().SortingOrder = PanelSortingOrder;

        var panel = new SceneObject(WidgetNames.GameOverPanel, canvasObj.Transform);
        panel.AddComponent<RectTransform>().StretchToParent();
        var dim = panel.AddComponent<Image>();
        dim.Sprite = BattleArt.Veil;
        dim.Color = new Color(0.05f, 0.04f, 0.08f, 0.72f); // catches the pointer: the lawn is out of reach
        var focus = canvasObj.AddComponent<KeyboardFocus>();
        focus.priority = PanelSortingOrder;
        focus.scope = () => panel.ActiveInHierarchy ? panel.Transform : null;

        var card = BattleUi.Rect(panel.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(560f, 330f), new Vector2(0f, 10f));
        card.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate(560, 330, BattleArt.Night, highlight: false);
        BattleUi.Label(card.Transform, "Title", "防线失守！", 64f, Color.FromHex("#FF6B5B"),
            new Vector2(0.5f, 1f), new Vector2(520f, 80f), new Vector2(0f, -80f));
        BattleUi.Label(card.Transform, "Message", "僵尸闯进了房子", 32f, BattleArt.Cream,
            new Vector2(0.5f, 1f), new Vector2(520f, 50f), new Vector2(0f, -150f));

        var restart = BattleUi.PlateButton(card.Transform, "RestartButton", "重新开始", new Vector2(0.5f, 0f),
            new Vector2(240f, 84f), new Vector2(-130f, 80f), BattleArt.Leaf, 38f);
        restart.SceneObject.AddComponent<AutoRestart>();
        var leave = BattleUi.PlateButton(card.Transform, WidgetNames.LevelSelectButton, "返回选关", new Vector2(0.5f, 0f),
            new Vector2(240f, 84f), new Vector2(130f, 80f), BattleArt.Wood, 38f);
        leave.OnClick.AddPersistentListener(LeaveToLevelSelect);

        panel.SetActive(false);
        if (GameManager.Instance != null) GameManager.Instance.gameOverPanel = panel;
        else Log.Warning("没有 GameManager，失败面板不会显示");
        return panel;
    }

    /// <summary>Leaves a lost battle for level selection with game time running again.</summary>
    public static void LeaveToLevelSelect()
    {
        Time.TimeScale = 1f;
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevelSelect();
        else SceneChange.Go(SceneNames.LevelSelect);
    }
}
