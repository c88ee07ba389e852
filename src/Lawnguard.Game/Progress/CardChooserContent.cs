using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Progress;

/// <summary>
/// The intro's plant panel as a chooser: the caption with how many cards to pick, the bar's empty slots, every
/// unlocked plant as a card to click, and the start button.
/// </summary>
public static class CardChooserContent
{
    public static readonly Vector2 PanelSize = new(1000f, 330f);
    /// <summary>Centred, its bottom edge 24 px above the screen's.</summary>
    public static readonly Vector2 PanelPosition = new(0f, 24f + 165f);
    private const float Step = CardArt.CardWidth + 12f;
    private const int PlantsPerRow = 9;
    private const float TwoRowExtra = 90f;

    /// <summary>Builds the panel under <paramref name="hud"/>; <paramref name="barOrder"/> orders the plants as the card bar does.</summary>
    public static (RectTransform panel, Button start) Build(Transform hud, string panelName, IReadOnlyList<PlantType> barOrder)
    {
        var progress = PlayerProgress.Instance!;
        var kinds = barOrder.Where(progress.IsUnlocked).Concat(progress.UnlockedPlants.Where(k => !barOrder.Contains(k))).Distinct().ToArray();
        // more plants than fit beside the start button go in two rows, on a taller panel
        int rows = kinds.Length > PlantsPerRow ? 2 : 1;
        var size = rows == 1 ? PanelSize : PanelSize + new Vector2(0f, TwoRowExtra);
        var panel = ProgressUi.Plate(hud, panelName, new Vector2(0.5f, 0f), size, new Vector2(0f, 24f + size.Y / 2f), Color.FromHex("#8E5A34"));
        float slotY = rows == 1 ? 40f : 40f + TwoRowExtra / 2f;

        BattleUi.Label(panel.Transform, "Caption", "本关植物", 30f, BattleArt.Cream,
            new Vector2(0.5f, 1f), new Vector2(300f, 44f), new Vector2(-330f, -30f));
        var count = BattleUi.Label(panel.Transform, "Count", "", 24f, Color.FromHex("#FFE9A0"),
            new Vector2(0.5f, 1f), new Vector2(420f, 40f), new Vector2(20f, -32f));

        int slots = progress.Data.cardSlots;
        float slotX = -120f - (slots - 1) * Step / 2f;
        var slotButtons = new Button[slots];
        for (int i = 0; i < slots; i++)
        {
            var rect = BattleUi.Rect(panel.Transform, CardChooser.SlotPrefix + (i + 1), ProgressUi.Centre,
                new Vector2(CardArt.CardWidth, CardArt.CardHeight), new Vector2(slotX + i * Step, slotY));
            var frame = rect.SceneObject.AddComponent<Image>();
            frame.Sprite = CardArt.Card;
            frame.Color = new Color(0.6f, 0.5f, 0.4f, 0.6f);
            var button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = frame;
            rect.SceneObject.AddComponent<Game.Menus.ButtonSound>();
            ProgressUi.Picture(rect.Transform, "Icon", null, new Vector2(56f, 56f), new Vector2(0f, 13f));
            // the card art has a coin at the bottom: the chosen plant's price sits beside it, as on the battle's bar
            BattleUi.Label(rect.Transform, "Cost", "", 19f, Painter.Ink, ProgressUi.Centre, new Vector2(50f, 22f), new Vector2(7f, -34f));
            slotButtons[i] = button;
        }

        int perRow = (kinds.Length + rows - 1) / rows;
        float plantX = -120f - (perRow - 1) * Step / 2f;
        var plantButtons = new Button[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            float y = rows == 1 ? -92f : i / perRow == 0 ? -25f : -125f;
            var card = ProgressUi.CardPicture(panel.Transform, CardChooser.PlantButtonPrefix + kinds[i], kinds[i],
                new Vector2(plantX + i % perRow * Step, y), raycast: true);
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card.SceneObject.GetComponent<Image>();
            card.SceneObject.AddComponent<Game.Menus.ButtonSound>();
            var row = PlantTemplates.Data.plantsData.FirstOrDefault(r => r != null && r.plantType == kinds[i]);
            if (CardChooser.PriceOf(kinds[i]) is { } price)
                BattleUi.Label(card.Transform, "Cost", price, 19f, Painter.Ink, ProgressUi.Centre, new Vector2(50f, 22f), new Vector2(7f, -34f));
            // a click chooses, so what the plant does shows on hover
            if (row != null)
            {
                var note = card.SceneObject.AddComponent<CardTooltipTrigger>();
                note.plant = row;
                note.onHover = true;
            }
            // the card's job, along its top edge
            BattleUi.Label(card.Transform, "Role", PlantRoleText.Name(PlantRoleText.RoleOf(kinds[i])), 13f, Painter.Ink, ProgressUi.Centre,
                new Vector2(70f, 16f), new Vector2(0f, 36f));
            plantButtons[i] = button;
        }

        var start = BattleUi.PlateButton(panel.Transform, WidgetNames.StartButton, "开始战斗", new Vector2(1f, 0.5f),
            new Vector2(190f, 96f), new Vector2(-120f, -26f), BattleArt.Leaf, 34f);

        CardTooltip.Create(hud, followHover: false);
        var obj = new SceneObject("CardChooser", panel.Transform);
        obj.SetActive(false);
        var chooser = obj.AddComponent<CardChooser>();
        chooser.StartButton = start;
        chooser.CountText = count;
        chooser.SlotButtons = slotButtons;
        chooser.SetPlants(kinds, plantButtons);
        obj.SetActive(true);
        return (panel, start);
    }
}
