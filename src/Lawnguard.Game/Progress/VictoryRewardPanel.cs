using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// What a win brings, shown under the victory message: the plant unlocked by it, if any, and the trait upgrades on
/// offer, of which the player takes one. It appears once the level's last wave is beaten; the first click on an
/// offer takes it and locks the others.
/// </summary>
public sealed class VictoryRewardPanel : Component
{
    public const string OfferButtonPrefix = "UpgradeOffer";

    [Serialized] private SceneObject? panel;
    [Serialized] private SceneObject? rewardCard;
    [Serialized] private Image? rewardIcon;
    [Serialized] private Text? rewardText;
    [Serialized] private Text? rewardName;
    [Serialized] private Text? hintText;
    [Serialized] private Button[] offerButtons = [];

    private readonly List<UpgradeOffer> _offers = new();
    private bool _shown;

    internal SceneObject? Panel { get => panel; set => panel = value; }
    internal SceneObject? RewardCard { get => rewardCard; set => rewardCard = value; }
    internal Image? RewardIcon { get => rewardIcon; set => rewardIcon = value; }
    internal Text? RewardText { get => rewardText; set => rewardText = value; }
    internal Text? RewardName { get => rewardName; set => rewardName = value; }
    internal Text? HintText { get => hintText; set => hintText = value; }
    internal Button[] OfferButtons { get => offerButtons; set => offerButtons = value ?? []; }

    /// <summary>The live panels of the current world, in creation order.</summary>
    public static LiveRegistry<VictoryRewardPanel> Live => World.Current.Services.Get<LiveRegistry<VictoryRewardPanel>>();

    /// <summary>The battle's panel, or null.</summary>
    public static VictoryRewardPanel? Current => Live.Count > 0 ? Live.Items[0] : null;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>
    /// Off when another panel brings this one up (<see cref="Show"/> is then called for it); on, it shows itself
    /// once the director reports the win.
    /// </summary>
    public bool showsItself = true;
    /// <summary>Offers take clicks only while this says so (another panel's guard against a stray click); always when unset.</summary>
    public Func<bool>? acceptsInput;

    /// <summary>The panel is up: the level has been won.</summary>
    public bool IsShown => _shown;
    /// <summary>The plant this win unlocked; null when every plant had come already.</summary>
    public PlantType? Reward { get; private set; }
    /// <summary>This was the level's first win (the only one that brings a plant and upgrades).</summary>
    public bool FirstWin { get; private set; }
    public IReadOnlyList<UpgradeOffer> Offers => _offers;
    /// <summary>The upgrade taken, once one is.</summary>
    public UpgradeOffer? Picked { get; private set; }
    /// <summary>Game time the panel came up, and the upgrade was taken (-1 before).</summary>
    public double ShownAt { get; private set; } = -1;
    public double PickedAt { get; private set; } = -1;

    protected override void Awake()
    {
        if (panel.IsAlive()) panel.SetActive(false);
        for (int i = 0; i < offerButtons.Length; i++)
        {
            int index = i;
            if (offerButtons[i].IsAlive()) offerButtons[i].OnClick.AddListener(() => Pick(index));
        }
    }

    protected override void Update()
    {
        if (_shown || !showsItself) return;
        var director = WaveManager.Instance;
        if (director.IsAlive() && director.IsCompleted) Show();
    }

    /// <summary>Records the win with the player's progress and brings the panel up.</summary>
    public void Show()
    {
        if (_shown) return;
        _shown = true;
        ShownAt = Time.GameTime;
        // a puzzle or an endless run is no level of the campaign: it earns no plant and no upgrade
        if (LevelManager.Instance is { PlayingSpecial: true }) return;
        var progress = PlayerProgress.Instance;
        if (!progress.IsAlive())
        {
            Log.Warning("没有玩家进度服务，本次胜利没有奖励");
            return;
        }
        int level = (LevelManager.Instance?.CurrentLevelIndex ?? -1) + 1;
        bool first = progress.RecordWin(level);
        Reward = first ? progress.UnlockForWin(level) : null;
        _offers.Clear();
        if (first) _offers.AddRange(progress.DrawOffers());
        FirstWin = first;

        if (rewardCard.IsAlive()) rewardCard.SetActive(Reward is not null);
        if (rewardIcon.IsAlive() && Reward is { } kind) rewardIcon.Sprite = PlantArt.Icon(kind);
        if (rewardText.IsAlive()) rewardText.Content = !first ? "本关奖励已领过" : Reward is not null ? "新植物" : HoldsEveryPlant(progress) ? "植物已全部解锁" : "本关没有新植物";
        if (rewardName.IsAlive()) rewardName.Content = Reward is { } k ? TraitText.NameOf(k.ToString()) : "";
        for (int i = 0; i < offerButtons.Length; i++)
        {
            var button = offerButtons[i];
            if (!button.IsAlive()) continue;
            bool has = i < _offers.Count;
            button.SceneObject.SetActive(has);
            if (has) Describe(button, _offers[i]);
        }
        if (hintText.IsAlive()) hintText.Content = _offers.Count > 0 ? "选择一项强化" : !first ? "再次通关没有新植物和强化" : "没有可选的强化";
        if (panel.IsAlive()) panel.SetActive(true);
    }

    /// <summary>Takes offer number <paramref name="index"/>; later clicks do nothing.</summary>
    public void Pick(int index)
    {
        if (Picked != null || index < 0 || index >= _offers.Count) return;
        if (acceptsInput != null && !acceptsInput()) return;
        var progress = PlayerProgress.Instance;
        if (!progress.IsAlive() || !progress.TakeUpgrade(_offers[index])) return;
        Picked = _offers[index];
        PickedAt = Time.GameTime;
        for (int i = 0; i < offerButtons.Length; i++)
            if (offerButtons[i].IsAlive()) offerButtons[i].Interactable = i == index;
        if (hintText.IsAlive()) hintText.Content = $"已强化：{TraitText.NameOf(Picked.Kind.ToString())} {Picked.Trait.traitName} Lv{Picked.Level}";
    }

    // a level that names no plant says so while plants are still to come elsewhere in the campaign
    private static bool HoldsEveryPlant(PlayerProgress progress) =>
        progress.RewardSchedule().All(k => k is not { } kind || progress.IsUnlocked(kind))
        && progress.Data.unlockOrder.All(progress.IsUnlocked);

    private void Describe(Button button, UpgradeOffer offer)
    {
        var progress = PlayerProgress.Instance!;
        var row = progress.Rows.FirstOrDefault(r => r != null && r.plantType == offer.Kind);
        var rarity = progress.Data.RarityConfig(row?.rarity ?? Rarity.Common);
        float step = TraitEffects.Amount(offer.Trait, offer.Level, rarity) - TraitEffects.Amount(offer.Trait, offer.Level - 1, rarity);
        foreach (var text in button.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.Content = text.Name switch
            {
                "Kind" => TraitText.NameOf(offer.Kind.ToString()),
                "Trait" => $"{offer.Trait.traitName} Lv{offer.Level}/{UpgradeDraw.MaxLevel(offer.Trait)}",
                "Effect" => TraitText.Effect(offer.Trait.traitType, step),
                _ => text.Content,
            };
        }
        foreach (var image in button.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Name == "Icon") image.Sprite = PlantArt.Icon(offer.Kind);
    }
}
