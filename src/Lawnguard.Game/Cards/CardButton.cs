using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Cards;

/// <summary>
/// A seed card: one plant kind for sale. A click pays the kind's cost and shows its icon under the pointer; a primary
/// press over a tile whose slot of the kind's category is free plants it there and starts the cooldown; a press
/// anywhere else, or of the secondary button, cancels and gives the sun back (on a taken slot the card also shakes
/// and a refusal sounds). While a plant is carried, its icon is half see-through and the slot it would take is framed. The card greys out while it cannot be
/// paid for or cools down.
/// </summary>
public sealed class CardButton : Component, ILawnHand
{
    /// <summary>The physics layer the tiles' colliders are on.</summary>
    private const string GRASS_LAYER = "Grass";

    /// <summary>The kind this card sells.</summary>
    [Serialized] private PlantType plantType;
    /// <summary>Overlay showing the remaining cooldown (fill amount 0 to 1).</summary>
    [Serialized] private Image? cooldownImage;
    /// <summary>The kind's icon; tinted grey while the card is unusable.</summary>
    [Serialized] private Image? plantIcon;
    /// <summary>The clickable card.</summary>
    [Serialized] private Button? button;

    /// <summary>A card has put its plant into the ground (the battle's figures count it, the guide watches for it).</summary>
    public static event Action<PlantType>? Planted { add => S.Planted.Add(value!); remove => S.Planted.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<PlantType> Planted = new();
    }

    private static State S => World.Current.Services.Get<State>();

    [Serialized] private string refuseSoundKey = "SFX_Refuse";

    private const float ShakeSeconds = 0.35f;
    private float _shakeLeft;
    private Vector2 _shakeHome;

    private PlantData? plantData;
    private bool isOnCooldown;
    private SceneObject? currentPreview;
    /// <summary>A click's preview is on its way (its icon is still loading); further clicks wait for it.</summary>
    private bool _previewRequested;

    private static readonly Color UsableColor = new(1f, 1f, 1f, 1f);
    private static readonly Color GreyedColor = new(0.5f, 0.5f, 0.5f, 1f);

    internal PlantType PlantType { get => plantType; set => plantType = value; }
    internal Image? CooldownImage { get => cooldownImage; set => cooldownImage = value; }
    internal Image? PlantIcon { get => plantIcon; set => plantIcon = value; }
    internal Button? Button { get => button; set => button = value; }

    /// <summary>The kind's catalogue row, once the card has started and found it.</summary>
    public PlantData? PlantData => plantData;
    /// <summary>True from a planting until the cooldown overlay has emptied.</summary>
    public bool IsOnCooldown => isOnCooldown;
    /// <summary>The card is shaking off a press on a taken slot.</summary>
    public bool IsShaking => _shakeLeft > 0f;
    /// <summary>The pointer preview of the placement in progress, or null.</summary>
    public SceneObject? CurrentPreview => currentPreview;
    /// <summary>Seconds of game time until the card can be used again (0 when it is not cooling down).</summary>
    public float CooldownRemaining => isOnCooldown ? (float)Math.Max(0.0, _cooldownEndsAt - Time.GameTime) : 0f;
    private double _cooldownEndsAt;
    /// <summary>
    /// The sun the card asks: the row's cost, in a campaign level raised by its <c>costRise</c> for each plant of the
    /// kind on the lawn, less the kind's sun-cost upgrades (the row itself stays as written).
    /// </summary>
    public int Cost => plantData is null ? 0 : TraitEffects.Cost(plantData.cost + Rise(plantData), PlayerProgress.BonusFor(plantType, TraitType.SunCostReduction));

    /// <summary>What the plants of the kind already on the lawn add to the price (0 outside campaign levels).</summary>
    public int PriceRise => plantData is null ? 0 : Rise(plantData);

    private static int Rise(PlantData row) =>
        row.costRise > 0 && LevelManager.Instance is { PlayingSpecial: false } ? row.costRise * Plant.OnLawn(row.plantType) : 0;

    /// <summary>The price on the card's face, written again when the price moves.</summary>
    internal Text? CostLabel { get => costLabel; set => costLabel = value; }
    private Text? costLabel;
    private int _shownCost = -1;

    protected override void Awake()
    {
        // the press that plants is the card's: a sunflower in the slot under it does not hear it as a tap
        TapGate.Hold(this, () => currentPreview.IsAlive() || _previewRequested);
    }

    protected override void Start()
    {
        if (button.IsAlive()) button.OnClick.AddListener(OnClick);
        InitializeCard();
    }

    protected override void Update()
    {
        if (plantData is null) return;

        int cost = Cost;
        if (cost != _shownCost && costLabel.IsAlive())
        {
            _shownCost = cost;
            costLabel.Content = cost.ToString(CultureInfo.InvariantCulture);
        }
        bool usable = CanAfford(cost) && !isOnCooldown;
        if (button.IsAlive()) button.Interactable = usable;
        if (plantIcon.IsAlive()) plantIcon.Color = usable ? UsableColor : GreyedColor;

        if (currentPreview.IsAlive())
        {
            currentPreview.Transform.Position = GetMouseWorldPos();
            ShowHint();
            HandlePlantInput();
        }
        Shake();
    }

    /// <summary>The cards on screen now, in the order a scan of the world lists them.</summary>
    public static LiveRegistry<CardButton> Live => World.Current.Services.Get<LiveRegistry<CardButton>>();

    protected override void OnEnable()
    {
        Live.Add(this);
        LawnHands.Add(this);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        LawnHands.Remove(this);
    }

    bool ILawnHand.InHand => currentPreview.IsAlive();
    void ILawnHand.PutAway() => CancelPlacement();

    protected override void OnDestroy()
    {
        if (button.IsAlive()) button.OnClick.RemoveListener(OnClick);
        CleanupPreview();
    }

    private void InitializeCard()
    {
        var catalogue = PlantManager.Instance;
        plantData = catalogue.IsAlive() ? catalogue.GetPlantData(plantType) : null;
        if (plantData is null)
        {
            Log.Error($"PlantData not found for type: {plantType}", this);
            return;
        }
        catalogue!.LoadPlantIcon(plantType, sprite =>
        {
            if (plantIcon.IsAlive()) plantIcon.Sprite = sprite;
        });
    }

    private void OnClick()
    {
        if (isOnCooldown || plantData is null) return;
        if (_previewRequested) return; // the first click's preview has not appeared yet
        var bank = SunlightManager.Instance;
        if (bank.IsAlive()) bank.SpendSunlight(Cost);
        // the shovel or glove goes away, so the press that plants does nothing else
        LawnHands.SwitchOffOthers(this);
        CreatePreview();
    }

    /// <summary>Gives the sun of a pending placement back and removes its preview (a tool is being switched on).</summary>
    internal void CancelPlacement()
    {
        if (currentPreview.IsAlive()) CancelPlanting();
    }

    private void CreatePreview()
    {
        var position = GetMouseWorldPos();
        var catalogue = PlantManager.Instance;
        if (!catalogue.IsAlive())
        {
            // Nothing can show or plant the kind: settle the click at once.
            CancelPlanting();
            return;
        }
        _previewRequested = true;
        catalogue.LoadPlantIcon(plantType, sprite =>
        {
            _previewRequested = false;
            // The card went away (scene change) while the icon loaded: no preview without an owner.
            if (!SceneObject.IsAlive()) return;
            CleanupPreview();
            var manager = PlantManager.Instance;
            if (manager.IsAlive()) currentPreview = manager.CreatePreview(sprite, position);
            else CancelPlanting();
        });
    }

    private void HandlePlantInput()
    {
        if (Input.GetButtonDown(0)) TryPlant();
        else if (Input.GetButtonDown(1)) CancelPlanting();
    }

    private GrassTile? TileUnderPointer()
    {
        var world = GetMouseWorldPos();
        var hit = Camera.Main.IsAlive()
            ? Physics2D.OverlapPoint(new Vector2(world.X, world.Y), LayerMask.FromNames(GRASS_LAYER))
            : null;
        return hit != null ? hit.SceneObject.GetComponent<GrassTile>() : null;
    }

    private void ShowHint()
    {
        var hint = PlacementHint.Instance;
        if (!hint.IsAlive() || plantData is null) return;
        var tile = TileUnderPointer();
        if (tile.IsAlive()) hint.Show(tile, plantData.category);
        else hint.Hide();
    }

    private void TryPlant()
    {
        if (plantData is null) return;
        var tile = TileUnderPointer();
        var category = plantData.category;
        var catalogue = PlantManager.Instance;
        if (tile.IsAlive() && tile.CanTake(category) && catalogue.IsAlive())
        {
            catalogue.SpawnPlant(plantType, tile.GetPosition(category), tile.GetParent(category), plant =>
            {
                if (plant.IsAlive() && tile.IsAlive()) tile.PlantPlant(plant, category);
            });
            StartCooldown();
            CleanupPreview();
            BattleStats.CountPlanting(plantType);
            S.Planted.Invoke(plantType);
            return;
        }
        if (tile.IsAlive() && !tile.CanTake(category)) Refuse();
        CancelPlanting();
    }

    /// <summary>The slot is taken: the card shakes and a dull knock sounds (the sun still comes back).</summary>
    private void Refuse()
    {
        AudioManager.Instance?.PlaySFX(refuseSoundKey, 1f, 1f);
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        if (_shakeLeft <= 0f) _shakeHome = rect.AnchoredPosition;
        _shakeLeft = ShakeSeconds;
    }

    private void Shake()
    {
        if (_shakeLeft <= 0f) return;
        var rect = GetComponent<RectTransform>();
        if (rect is null) { _shakeLeft = 0f; return; }
        _shakeLeft -= Time.UnscaledDeltaTime;
        float fade = MathF.Max(0f, _shakeLeft / ShakeSeconds);
        float offset = _shakeLeft > 0f ? MathF.Sin(_shakeLeft * 70f) * 9f * fade : 0f;
        rect.AnchoredPosition = _shakeHome + new Vector2(offset, 0f);
    }

    private void CancelPlanting()
    {
        var bank = SunlightManager.Instance;
        if (plantData != null && bank.IsAlive()) bank.AddSunlight(Cost);
        CleanupPreview();
    }

    private void StartCooldown()
    {
        if (plantData is null) return;
        isOnCooldown = true;
        // heat drags every cooldown out
        float cooldown = plantData.cooldown * WeatherRules.CooldownFactor(LevelManager.PlayingWeather());
        _cooldownEndsAt = Time.GameTime + cooldown;
        var overlay = cooldownImage;
        if (!overlay.IsAlive())
        {
            // No overlay to show it: the cooldown still runs its length in game time.
            Schedule(() => isOnCooldown = false, cooldown);
            return;
        }
        Tween.Kill(overlay);
        overlay.FillAmount = 1f;
        UITween.FillAmount(overlay, 0f, cooldown)
            .From(1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => isOnCooldown = false);
    }

    private void CleanupPreview()
    {
        if (currentPreview.IsAlive() && PlacementHint.Instance != null) PlacementHint.Instance.Hide();
        if (currentPreview.IsAlive()) World.Destroy(currentPreview);
        currentPreview = null;
    }

    private Vector3 GetMouseWorldPos()
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return Vector3.Zero;
        var pointer = Input.PointerPosition;
        return camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, -camera.Transform.Position.Z));
    }

    private static bool CanAfford(int cost)
    {
        var bank = SunlightManager.Instance;
        return bank.IsAlive() && bank.CanAfford(cost);
    }
}
