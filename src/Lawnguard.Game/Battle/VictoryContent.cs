using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The hidden victory panel of the battle scene on a canvas of its own above the HUD: a dimmed screen (it catches
/// the pointer, so the lawn is out of reach), a plate with the title and the figures, the empty "VictoryExtras" area,
/// the buttons, and the confetti on top.
/// </summary>
public static class VictoryContent
{
    public const int PanelSortingOrder = 100;

    public static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>Builds the panel; <paramref name="returnButton"/> is the director's way back, which becomes its "返回选关".</summary>
    public static readonly Vector2 CardSize = new(880f, 620f);
    /// <summary>The content area between the figures and the buttons.</summary>
    public static readonly Vector2 ExtrasSize = new(840f, 190f);

    public static VictoryPanel Create(out Button returnButton)
    {
        var canvasObj = new SceneObject("VictoryCanvas");
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>().SortingOrder = PanelSortingOrder;

        var root = new SceneObject(WidgetNames.VictoryPanel, canvasObj.Transform);
        root.AddComponent<RectTransform>().StretchToParent();
        var dim = root.AddComponent<Image>();
        dim.Sprite = BattleArt.Veil;
        dim.Color = new Color(0.04f, 0.06f, 0.03f, 0.62f);

        // wide enough for the rewards strip to give the English names and upgrade lines a readable size
        var card = BattleUi.Rect(root.Transform, "Card", new Vector2(0.5f, 0.5f), CardSize, new Vector2(0f, 0f));
        card.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate((int)CardSize.X, (int)CardSize.Y, BattleArt.Night, highlight: false);
        BattleUi.Label(card.Transform, "Title", "胜利！", 72f, Gold, new Vector2(0.5f, 1f), new Vector2(600f, 90f), new Vector2(0f, -62f));

        // the four figures in two columns, so the rewards below them keep their room
        Text Figure(string name, float x, float y) =>
            BattleUi.Label(card.Transform, name, "", 30f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(400f, 40f), new Vector2(x, y));
        var time = Figure("Time", -210f, -138f);
        var zombies = Figure("ZombiesDefeated", 210f, -138f);
        var sun = Figure("SunCollected", -210f, -182f);
        var plants = Figure("PlantsPlanted", 210f, -182f);

        // left empty here: other features add their content to this area
        var extras = BattleUi.Rect(card.Transform, VictoryPanel.ExtrasName, new Vector2(0.5f, 0f), ExtrasSize, new Vector2(0f, 250f));
        var extrasGroup = extras.SceneObject.AddComponent<CanvasGroup>();

        var buttons = BattleUi.Rect(card.Transform, "Buttons", new Vector2(0.5f, 0f), new Vector2(600f, 90f), new Vector2(0f, 72f));
        var group = buttons.SceneObject.AddComponent<CanvasGroup>();
        var next = BattleUi.PlateButton(buttons.Transform, WidgetNames.NextLevelButton, "下一关", new Vector2(0.5f, 0.5f),
            new Vector2(260f, 84f), new Vector2(-145f, 0f), BattleArt.Leaf, 38f);
        returnButton = BattleUi.PlateButton(buttons.Transform, WidgetNames.ReturnToMenuButton, "返回选关", new Vector2(0.5f, 0.5f),
            new Vector2(260f, 84f), new Vector2(145f, 0f), BattleArt.Wood, 38f);

        var confettiObj = new SceneObject("Confetti", root.Transform);
        confettiObj.AddComponent<RectTransform>().StretchToParent();
        var confetti = confettiObj.AddComponent<VictoryConfetti>();

        var panelObj = new SceneObject("VictoryService");
        panelObj.SetActive(false);
        var panel = panelObj.AddComponent<VictoryPanel>();
        panel.Root = root;
        panel.ButtonGroup = group;
        panel.Card = card.Transform;
        panel.TimeText = time;
        panel.ZombiesText = zombies;
        panel.SunText = sun;
        panel.PlantsText = plants;
        panel.NextLevelButton = next;
        panel.ReturnButton = returnButton;
        panel.Extras = extras;
        panel.ExtrasGroup = extrasGroup;
        panel.Confetti = confetti;
        panelObj.SetActive(true);

        root.SetActive(false);
        return panel;
    }
}
