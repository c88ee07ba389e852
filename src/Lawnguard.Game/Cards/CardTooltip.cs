using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;

namespace Lawnguard.Game.Cards;

/// <summary>
/// The note beside a seed card: the plant's name, its cost and cooldown, and one line on what it does, from the
/// plant catalogue, and a line more with the kind's trait upgrades once it has any (the cost shown is the one paid). A
/// battle card whose price has risen with the kind's plants on the lawn says so on a line of its own, so the player
/// sees why the card asks more than last time. In battle it follows the pointer's hover over the card bar (not while a plant is carried); on
/// other screens a click on a card opens and closes it (<see cref="Toggle"/>). It never catches the pointer itself,
/// so it cannot steal the hover it shows for.
/// </summary>
public sealed class CardTooltip : Component
{


    public const int Width = 480;
    public const int Height = 132;
    /// <summary>How much taller the note grows for its upgrade line.</summary>
    public const int UpgradeLineHeight = 30;
    private const float Gap = 8f;

    public static CardTooltip? Instance { get => World.Current.Services.Find<CardTooltip>(); private set => World.Current.Services.Register(value); }

    [Tooltip("悬停在战斗卡片上时显示")] public bool followHover = true;

    [Serialized] private RectTransform? panel;
    [Serialized] private Text? nameText;
    [Serialized] private Text? statsText;
    [Serialized] private Text? descriptionText;
    [Serialized] private Text? upgradeText;
    [Serialized] private Text? roleText;
    [Serialized] private Text? riseText;
    [Serialized] private Image? plate;
    /// <summary>The plate for each height the note takes (one line more or two).</summary>
    private readonly Dictionary<int, Sprite> _plates = new();
    private int _shownCost = -1, _shownRise = -1;

    internal RectTransform? Panel { get => panel; set => panel = value; }

    /// <summary>The kind shown now, or null while hidden.</summary>
    public PlantType? Shown { get; private set; }
    public string PlantName => nameText?.Content ?? "";
    public string Stats => statsText?.Content ?? "";
    public string Description => descriptionText?.Content ?? "";
    /// <summary>The kind's role, in the panel's top corner.</summary>
    public string Role => roleText?.Content ?? "";
    /// <summary>The upgrade line; empty for a kind without upgrades.</summary>
    public string Upgrades => upgradeText?.Content ?? "";
    /// <summary>Why the price has risen; empty while the card asks its flat price.</summary>
    public string PriceRise => riseText?.Content ?? "";

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void Start() => Hide();

    private RectTransform? _anchor;

    protected override void LateUpdate()
    {
        if (!followHover)
        {
            // a clicked card's note moves with its panel and goes when the panel goes
            if (Shown == null) return;
            if (_anchor.IsAlive() && _anchor.SceneObject.ActiveInHierarchy) Place(_anchor.ScreenRect);
            else Hide();
            return;
        }
        var card = EventSystem.HoveredObject?.GetComponentInParent<CardButton>();
        if (card != null && card.PlantData is { } data && !AnyPlantCarried()) Show(data, card.GetComponent<RectTransform>(), card);
        else if (Shown != null) Hide();
    }

    /// <summary>
    /// Shows <paramref name="data"/> beside <paramref name="card"/>: below it in the top half of the screen, above it in
    /// the bottom half. With the battle card that sells the kind (<paramref name="seller"/>) the price is the one it
    /// asks now, rises and all.
    /// </summary>
    public void Show(PlantData data, RectTransform? card, CardButton? seller = null)
    {
        if (!panel.IsAlive()) return;
        int cost = seller?.Cost ?? TraitEffects.Cost(data.cost, PlayerProgress.BonusFor(data.plantType, TraitType.SunCostReduction));
        int rise = seller?.PriceRise ?? 0;
        if (Shown != data.plantType || cost != _shownCost || rise != _shownRise)
        {
            _shownCost = cost;
            _shownRise = rise;
            SetText(nameText, string.IsNullOrEmpty(data.displayName) ? data.plantType.ToString() : data.displayName);
            SetText(statsText, string.Format(CultureInfo.InvariantCulture, "阳光 {0}    冷却 {1:0.#} 秒", cost, data.cooldown));
            SetText(descriptionText, data.description);
            SetText(roleText, PlantRoleText.Name(data.role));
            var lines = PlayerProgress.Instance?.UpgradeLines(data.plantType) ?? [];
            SetText(upgradeText, lines.Count > 0 ? "强化：" + string.Join("  ", lines) : "");
            bool risen = rise > 0 && data.costRise > 0;
            SetText(riseText, risen ? string.Format(CultureInfo.InvariantCulture, "场上已有 {0} 株，每株加价 {1}", rise / data.costRise, data.costRise) : "");
            // the rise line goes under the upgrade line when there is one
            if (riseText.IsAlive())
                riseText.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -128f - (lines.Count > 0 ? UpgradeLineHeight : 0));
            int height = Height + (lines.Count > 0 ? UpgradeLineHeight : 0) + (risen ? UpgradeLineHeight : 0);
            panel.SizeDelta = new Vector2(Width, height);
            if (plate.IsAlive())
            {
                if (!_plates.ContainsKey(Height) && plate.Sprite != null) _plates[Height] = plate.Sprite;
                if (!_plates.TryGetValue(height, out var sprite)) _plates[height] = sprite = BattleArt.Plate(Width, height, BattleArt.Night, highlight: false);
                plate.Sprite = sprite;
            }
        }
        Shown = data.plantType;
        _anchor = card;
        if (card != null) Place(card.ScreenRect);
        panel.SceneObject.SetActive(true);
    }

    /// <summary>Shows the kind when another one (or none) is shown; hides it when it is already showing.</summary>
    public void Toggle(PlantData data, RectTransform? card)
    {
        if (Shown == data.plantType) Hide();
        else Show(data, card);
    }

    public void Hide()
    {
        Shown = null;
        _anchor = null;
        if (panel.IsAlive()) panel.SceneObject.SetActive(false);
    }

    private void Place(RectF card)
    {
        float x = Math.Clamp(card.Center.X, Width / 2f + Gap, Screen.Width - Width / 2f - Gap);
        bool below = card.Center.Y < Screen.Height / 2f;
        float h = panel!.SizeDelta.Y;
        float y = below ? card.YMax + Gap + h / 2f : card.Y - Gap - h / 2f;
        panel!.AnchoredPosition = new Vector2(x, -y);
    }

    private static bool AnyPlantCarried()
    {
        foreach (var c in World.FindAll<CardButton>())
            if (c.CurrentPreview.IsAlive()) return true;
        return false;
    }

    private static void SetText(Text? text, string content)
    {
        if (text.IsAlive()) text.Content = content;
    }

    /// <summary>A hidden tooltip on <paramref name="canvas"/> (build it after the cards, so it draws over them).</summary>
    public static CardTooltip Create(Transform canvas, bool followHover)
    {
        var obj = new SceneObject("CardTooltip", canvas);
        obj.AddComponent<RectTransform>().StretchToParent();
        var rect = BattleUi.Rect(obj.Transform, "TooltipPanel", new Vector2(0f, 1f), new Vector2(Width, Height), Vector2.Zero);
        var plate = rect.SceneObject.AddComponent<Image>();
        plate.Sprite = BattleArt.Plate(Width, Height, BattleArt.Night, highlight: false);
        plate.RaycastTarget = false;
        var name = BattleUi.Label(rect.Transform, "Name", "", 28f, Color.FromHex("#FFD23F"), new Vector2(0.5f, 1f), new Vector2(Width - 30f, 36f), new Vector2(0f, -28f));
        var stats = BattleUi.Label(rect.Transform, "Stats", "", 21f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(Width - 30f, 28f), new Vector2(0f, -62f));
        var line = BattleUi.Label(rect.Transform, "Description", "", 19f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(Width - 24f, 30f), new Vector2(0f, -98f));
        var role = BattleUi.Label(rect.Transform, "Role", "", 16f, Color.FromHex("#9FD8FF"), new Vector2(1f, 1f), new Vector2(120f, 22f), new Vector2(-68f, -15f));
        var upgrades = BattleUi.Label(rect.Transform, "Upgrades", "", 19f, Color.FromHex("#9BE27A"), new Vector2(0.5f, 1f), new Vector2(Width - 24f, 28f), new Vector2(0f, -128f));
        var rise = BattleUi.Label(rect.Transform, "PriceRise", "", 19f, Color.FromHex("#FFB36B"), new Vector2(0.5f, 1f), new Vector2(Width - 24f, 28f), new Vector2(0f, -128f));

        obj.SetActive(false);
        var tip = obj.AddComponent<CardTooltip>();
        tip.followHover = followHover;
        tip.panel = rect;
        tip.nameText = name;
        tip.statsText = stats;
        tip.descriptionText = line;
        tip.upgradeText = upgrades;
        tip.roleText = role;
        tip.riseText = rise;
        tip.plate = plate;
        obj.SetActive(true);
        rect.SceneObject.SetActive(false);
        return tip;
    }
}
