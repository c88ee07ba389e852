using Lawnguard.Engine;
using Lawnguard.Game.Intro;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Progress;

/// <summary>
/// The intro's plant panel when the player has more plants than the card bar holds: every unlocked plant below, the
/// bar's slots above. A click on a plant puts it into the bar or takes it out again (so does a click on its slot);
/// the start button only works once the bar is full, or when every plant is in it.
/// </summary>
public sealed class CardChooser : Component
{
    public const string PlantButtonPrefix = "Choose_";
    public const string SlotPrefix = "Slot_";

    [Serialized] private Button? startButton;
    [Serialized] private Text? countText;
    [Serialized] private Button[] plantButtons = [];
    [Serialized] private PlantType[] plantKinds = [];
    [Serialized] private Button[] slotButtons = [];

    private CardSelectionAnimator? _intro;

    /// <summary>The live choosers of the current world, in creation order.</summary>
    public static LiveRegistry<CardChooser> Live => World.Current.Services.Get<LiveRegistry<CardChooser>>();

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    internal Button? StartButton { get => startButton; set => startButton = value; }
    internal Text? CountText { get => countText; set => countText = value; }
    internal Button[] SlotButtons { get => slotButtons; set => slotButtons = value ?? []; }

    /// <summary>Designer set-up: one button per plant that may be chosen.</summary>
    internal void SetPlants(PlantType[] kinds, Button[] buttons)
    {
        plantKinds = kinds ?? [];
        plantButtons = buttons ?? [];
    }

    public IReadOnlyList<PlantType> PlantKinds => plantKinds;
    public IReadOnlyList<Button> PlantButtons => plantButtons;

    /// <summary>The bar holds what the battle needs: full, or every plant there is.</summary>
    public bool IsReady => PlayerProgress.Instance != null && PlayerProgress.Instance.ChosenPlants.Count >= PlayerProgress.Instance.CardsToChoose;

    protected override void Awake()
    {
        for (int i = 0; i < plantButtons.Length && i < plantKinds.Length; i++)
        {
            var kind = plantKinds[i];
            if (plantButtons[i].IsAlive()) plantButtons[i].OnClick.AddListener(() => Toggle(kind));
        }
        for (int i = 0; i < slotButtons.Length; i++)
        {
            int slot = i;
            if (slotButtons[i].IsAlive()) slotButtons[i].OnClick.AddListener(() => RemoveSlot(slot));
        }
    }

    protected override void Start()
    {
        _intro = CardSelectionAnimator.Live.Count > 0 ? CardSelectionAnimator.Live.Items[0] : null;
        Refresh();
    }

    protected override void LateUpdate()
    {
        // the intro wakes its start button when the panel is in; the chooser keeps it asleep until the bar is ready
        if (startButton.IsAlive() && _intro.IsAlive() && _intro.IsWaitingForStart) startButton.Interactable = IsReady;
    }

    /// <summary>Puts a plant into the bar or takes it out.</summary>
    public void Toggle(PlantType kind)
    {
        var progress = PlayerProgress.Instance;
        if (!progress.IsAlive() || (_intro.IsAlive() && _intro.IsAnimating)) return;
        progress.ToggleChosen(kind);
        Refresh();
    }

    private void RemoveSlot(int slot)
    {
        var progress = PlayerProgress.Instance;
        if (!progress.IsAlive() || slot >= progress.ChosenPlants.Count) return;
        Toggle(progress.ChosenPlants[slot]);
    }

    /// <summary>The sun the kind's card costs with its upgrades, as its card shows it; null for a kind without a catalogue row.</summary>
    public static string? PriceOf(PlantType kind)
    {
        var row = PlantTemplates.Data.plantsData.FirstOrDefault(r => r != null && r.plantType == kind);
        return row is null ? null
            : TraitEffects.Cost(row.cost, PlayerProgress.BonusFor(kind, TraitType.SunCostReduction)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the chosen plants in the slots and dims them in the list below.</summary>
    public void Refresh()
    {
        var progress = PlayerProgress.Instance;
        if (!progress.IsAlive()) return;
        var chosen = progress.ChosenPlants;
        for (int i = 0; i < plantButtons.Length && i < plantKinds.Length; i++)
        {
            if (!plantButtons[i].IsAlive()) continue;
            bool picked = chosen.Contains(plantKinds[i]);
            foreach (var image in plantButtons[i].GetComponentsInChildren<Image>(includeInactive: true))
                image.Color = picked ? new Color(0.45f, 0.45f, 0.45f, 1f) : Color.White;
        }
        for (int i = 0; i < slotButtons.Length; i++)
        {
            if (!slotButtons[i].IsAlive()) continue;
            bool filled = i < chosen.Count;
            slotButtons[i].Interactable = filled;
            foreach (var image in slotButtons[i].GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Name != "Icon") continue;
                image.SceneObject.SetActive(filled);
                if (filled) image.Sprite = PlantArt.Icon(chosen[i]);
            }
            if (slotButtons[i].Transform.Find("Cost")?.SceneObject.GetComponent<Text>() is { } price)
                price.Content = filled ? PriceOf(chosen[i]) ?? "" : "";
        }
        if (countText.IsAlive()) countText.Content = $"选择 {progress.CardsToChoose} 张卡片（{chosen.Count}/{progress.CardsToChoose}）";
    }
}
