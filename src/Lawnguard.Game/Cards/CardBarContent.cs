using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Cards;

/// <summary>
/// The card bar of the battle screen: a wooden tray along the top, right of the sun counter, with one seed card per
/// offered kind (icon, cost, cooldown veil) and the fast-forward toggle at its right end.
/// </summary>
public static class CardBarContent
{
    public const string BarName = "CardBar";
    public const string SpeedToggleName = "SpeedToggle";
    /// <summary>Left edge of the first card, in canvas pixels from the screen's left.</summary>
    public const float FirstCardX = 250f;
    public const float CardStep = CardArt.CardWidth + 6f;
    /// <summary>Centre of the cards below the screen's top edge.</summary>
    public const float RowCentreY = 10f + CardArt.CardHeight / 2f;

    public static void Build(GameSceneContext ctx)
    {
        var data = DesignerData.Get<CardBarData>(CardBarData.FileName);
        var rows = PlantTemplates.Data.plantsData.Where(r => r != null).ToList();
        var kinds = data.cards.Count > 0 ? data.cards : rows.Select(r => r.plantType).Distinct().ToList();
        // the plants the player has (and chose, when they do not all fit)
        // a level with a given lineup plays those plants, whatever the player has or chose
        if (LevelManager.PlayingLevel()?.lineup is { Length: > 0 } lineup) kinds = lineup.ToList();
        else if (PlayerProgress.Instance != null) kinds = PlayerProgress.Instance.Loadout(kinds);

        float speedLeft = FirstCardX + kinds.Count * CardStep + 6f;
        float trayLeft = FirstCardX - 10f, trayRight = speedLeft + CardArt.SpeedSize + 10f;
        int trayW = (int)(trayRight - trayLeft), trayH = CardArt.CardHeight + 16;
        var tray = Rect(ctx.HudRoot, BarName, new Vector2(trayW, trayH), new Vector2(trayLeft + trayW / 2f, RowCentreY));
        var trayImage = tray.SceneObject.AddComponent<Image>();
        trayImage.Sprite = CardArt.Tray(trayW, trayH);
        trayImage.RaycastTarget = false;

        for (int i = 0; i < kinds.Count; i++)
        {
            var row = rows.FirstOrDefault(r => r.plantType == kinds[i]);
            // the card itself reports the missing row in its own words; this says which files disagree
            if (row is null)
                Log.Warning($"{CardBarData.FileName}: cards[{i}] ({kinds[i]}): {PlantContentData.FileName} has no row for this kind; the card stays inert.");
            CreateCard(ctx.HudRoot, kinds[i], row is null ? null : TraitEffects.Cost(row.cost, PlayerProgress.BonusFor(kinds[i], TraitType.SunCostReduction)), FirstCardX + i * CardStep + CardArt.CardWidth / 2f);
        }
        CreateSpeedToggle(ctx.HudRoot, data.fastTimeScale, speedLeft + CardArt.SpeedSize / 2f);
        PlacementHint.Create(ctx.HudRoot);
        CardTooltip.Create(ctx.HudRoot, followHover: true);

        ctx.Set(BarName, tray.SceneObject);
        RunReport.Add("cards", Report);
    }

    /// <summary>One seed card centred at <paramref name="centreX"/> canvas pixels from the left edge.</summary>
    public static CardButton CreateCard(Transform hud, PlantType type, int? cost, float centreX)
    {
        var rect = Rect(hud, "Card_" + type, new Vector2(CardArt.CardWidth, CardArt.CardHeight), new Vector2(centreX, RowCentreY));
        var obj = rect.SceneObject;
        var frame = obj.AddComponent<Image>();
        frame.Sprite = CardArt.Card;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.DisabledColor = new Color(0.82f, 0.82f, 0.82f, 1f);
        obj.AddComponent<ButtonSound>();

        var iconRect = Child(rect.Transform, "Icon", new Vector2(56f, 56f), new Vector2(0f, 13f));
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;

        var costRect = Child(rect.Transform, "Cost", new Vector2(50f, 22f), new Vector2(7f, -34f));
        var costText = costRect.SceneObject.AddComponent<Text>();
        costText.Content = cost?.ToString(CultureInfo.InvariantCulture) ?? "?";
        costText.FontSize = 19f;
        costText.Alignment = TextAlign.Center;
        costText.Color = Painter.Ink;
        costText.RaycastTarget = false;

        var veilRect = Child(rect.Transform, "Cooldown", new Vector2(CardArt.CardWidth, CardArt.CardHeight), Vector2.Zero);
        var veil = veilRect.SceneObject.AddComponent<Image>();
        veil.Sprite = CardArt.Veil;
        veil.FillMethod = FillMethod.Vertical;
        veil.FillAmount = 0f;
        veil.RaycastTarget = false;

        obj.SetActive(false);
        var card = obj.AddComponent<CardButton>();
        card.PlantType = type;
        card.PlantIcon = icon;
        card.CooldownImage = veil;
        card.CostLabel = costText;
        card.Button = button;
        CardCue.Attach(card);
        obj.SetActive(true);
        return card;
    }

    /// <summary>The bar holds a card of <paramref name="kind"/>.</summary>
    public static bool HasCard(PlantType kind)
    {
        foreach (var card in CardButton.Live.Items)
            if (card.IsAlive() && card.PlantType == kind) return true;
        return false;
    }

    /// <summary>
    /// One more card, of <paramref name="kind"/>, at the end of the bar of the battle being played: the fast-forward
    /// toggle and the tray's end move one card to the right. False when there is no bar to add it to.
    /// </summary>
    public static bool AddCard(PlantType kind)
    {
        var toggle = World.FindFirst<SpeedController>();
        var toggleRect = toggle?.GetComponent<RectTransform>();
        if (toggleRect is null || toggle!.SceneObject.Transform.Parent is not { } hud) return false;
        var row = PlantTemplates.Data.plantsData.FirstOrDefault(r => r != null && r.plantType == kind);
        int? cost = row is null ? null : TraitEffects.Cost(row.cost, PlayerProgress.BonusFor(kind, TraitType.SunCostReduction));
        float toggleCentre = toggleRect.AnchoredPosition.X;
        float speedLeft = toggleCentre - CardArt.SpeedSize / 2f;
        CreateCard(hud, kind, cost, speedLeft - 6f + CardArt.CardWidth / 2f);
        toggleRect.AnchoredPosition += new Vector2(CardStep, 0f);
        foreach (var child in hud.Children)
        {
            if (child.SceneObject.Name != BarName || child.SceneObject.GetComponent<RectTransform>() is not { } tray) continue;
            int trayW = (int)(tray.SizeDelta.X + CardStep), trayH = (int)tray.SizeDelta.Y;
            tray.SizeDelta = new Vector2(trayW, trayH);
            tray.AnchoredPosition += new Vector2(CardStep / 2f, 0f);
            if (tray.SceneObject.GetComponent<Image>() is { } image) image.Sprite = CardArt.Tray(trayW, trayH);
        }
        return true;
    }

    /// <summary>The fast-forward toggle centred at <paramref name="centreX"/> canvas pixels from the left edge.</summary>
    public static SpeedController CreateSpeedToggle(Transform hud, float fastTimeScale, float centreX)
    {
        var rect = Rect(hud, SpeedToggleName, new Vector2(CardArt.SpeedSize, CardArt.SpeedSize), new Vector2(centreX, RowCentreY));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = CardArt.SpeedButton;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.SceneObject.AddComponent<ButtonSound>();
        rect.SceneObject.AddComponent<ButtonFeel>();
        var toggle = rect.SceneObject.AddComponent<SpeedController>();
        toggle.ShortcutKey = ControlBindings.KeyOf(ControlAction.FastForward);
        toggle.fastTimeScale = fastTimeScale;
        return toggle;
    }

    /// <summary>The run report's "cards" field: the offered kinds with their state, and whether fast-forward is on.</summary>
    public static object? Report()
    {
        var cards = World.FindAll<CardButton>();
        if (cards.Count == 0) return null;
        var toggle = World.FindFirst<SpeedController>();
        return new Dictionary<string, object?>
        {
            ["cards"] = cards.Select(c => new Dictionary<string, object>
            {
                ["plantType"] = c.PlantType.ToString(),
                ["coolingDown"] = c.IsOnCooldown,
                ["placing"] = c.CurrentPreview.IsAlive(),
                ["interactable"] = c.Button.IsAlive() && c.Button.Interactable,
            }).ToList(),
            ["fastForward"] = toggle.IsAlive() ? toggle.IsFastForward : null,
        };
    }

    /// <summary>A rectangle placed by its centre in canvas pixels from the screen's top-left (y down).</summary>
    private static RectTransform Rect(Transform hud, string name, Vector2 size, Vector2 centreFromTopLeft)
    {
        var obj = new SceneObject(name, hud);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(centreFromTopLeft.X, -centreFromTopLeft.Y);
        return rect;
    }

    /// <summary>A child rectangle placed by its centre relative to the parent's centre (y up).</summary>
    private static RectTransform Child(Transform parent, string name, Vector2 size, Vector2 offset)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }
}
