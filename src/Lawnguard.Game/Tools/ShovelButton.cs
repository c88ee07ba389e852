using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Settings;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Tools;

/// <summary>
/// The shovel on the battle HUD: its button or shortcut key switches it on, a shovel cursor then follows the pointer,
/// and the next press on the battlefield digs up the plant under the pointer (if it stands on a tile) and switches the
/// shovel off either way. No sun comes back.
/// </summary>
[Requires(typeof(Image), typeof(Button))]
public sealed class ShovelButton : Component, IDesignerBound<ToolContentData.ShovelData>, ILawnHand
{
    [Group("Settings")]
    [Serialized] private SceneObject? shovelCursorPrefab;
    [Serialized] private LayerMask plantLayer;
    [Serialized] private Key shortcutKey = Key.W;
    [Serialized] private float clickCooldown = 0.2f;

    [Group("Feedback")]
    [Serialized] private Color activeButtonColor = new(1f, 0f, 0f, 1f);

    private Button? _button;
    private Image? _buttonImage;
    private Color _originalColor = Color.White;
    private SceneObject? _currentCursor;
    private Camera? _mainCam;
    private float _lastClickTime;
    private bool _isActive;

    // ---- designer data (content) and read-outs (tests, run report) ----
    internal SceneObject? ShovelCursorPrefab { get => shovelCursorPrefab; set => shovelCursorPrefab = value; }
    public void Apply(ToolContentData.ShovelData row)
    {
        shortcutKey = row.shortcutKey;
        clickCooldown = row.clickCooldown;
        activeButtonColor = row.activeButtonColor;
        plantLayer = ToolContentData.ParseLayers(row.plantLayers, plantLayer, "shovel.plantLayers");
    }

    /// <summary>The player's binding, changed at run time from the controls page.</summary>
    internal Key ShortcutKey { get => shortcutKey; set => shortcutKey = value; }
    internal LayerMask PlantLayer => plantLayer;
    internal Color ActiveButtonColor => activeButtonColor;
    internal bool IsActive => _isActive;
    internal SceneObject? CurrentCursor => _currentCursor;
    internal Color OriginalColor => _originalColor;

    protected override void Awake()
    {
        // a press with the tool in hand is the tool's action only: no plant under it hears the tap
        TapGate.Hold(this, () => _isActive);
        _button = GetComponent<Button>();
        _buttonImage = GetComponent<Image>();
        if (_buttonImage != null) _originalColor = _buttonImage.Color;
        _button?.OnClick.AddListener(ToggleShovel);
        _mainCam = Camera.Main;
    }

    protected override void Update()
    {
        HandleInput();
        UpdateCursor();
    }

    protected override void OnEnable()
    {
        ControlBindings.Rebound += OnRebound;
        LawnHands.Add(this);
    }

    bool ILawnHand.InHand => _isActive;
    void ILawnHand.PutAway() => SwitchOff();

    protected override void OnDisable()
    {
        ControlBindings.Rebound -= OnRebound;
        LawnHands.Remove(this);
        DeactivateShovel();
    }

    private void OnRebound(ControlAction action)
    {
        if (action != ControlAction.Shovel) return;
        shortcutKey = ControlBindings.KeyOf(action);
        ToolContent.ShowKeyHint(this, shortcutKey);
    }

    private void HandleInput()
    {
        if (Input.GetKeyDown(shortcutKey) && !ControlsPage.IsCapturing) ToggleShovel();
        if (!_isActive) return;
        if (Input.GetButtonDown(0)) TryShovelPlant();
        // Both buttons dig; pressed together, the second try finds the shovel off already.
        if (Input.GetButtonDown(1)) TryShovelPlant();
    }

    /// <summary>Switches the shovel off (another tool is being switched on).</summary>
    internal void SwitchOff() => DeactivateShovel();

    private void ToggleShovel()
    {
        _isActive = !_isActive;
        // One tool at a time: the glove puts down what it carries before the shovel comes out.
        if (_isActive) LawnHands.SwitchOffOthers(this);
        SetTint(_isActive ? activeButtonColor : _originalColor);
        if (_isActive) ActivateShovel();
        else DeactivateShovel();
    }

    private void ActivateShovel()
    {
        if (!_currentCursor.IsAlive())
            _currentCursor = TemplatePools.Spawn(shovelCursorPrefab, new Vector3(PointerWorld(), 0f), Quaternion.Identity);
        // Without a cursor to show, the system pointer stays visible: the player is never left without one.
        if (_currentCursor.IsAlive()) Input.PointerVisible = false;
    }

    private void DeactivateShovel()
    {
        if (_currentCursor != null)
        {
            TemplatePools.ReturnOrDestroy(_currentCursor);
            _currentCursor = null;
        }
        _isActive = false;
        SetTint(_originalColor);
        // Shown again unless another tool's cursor still stands in for it.
        LawnTools.RefreshPointer();
    }

    private void UpdateCursor()
    {
        if (!_isActive || !_currentCursor.IsAlive()) return;
        var p = PointerWorld();
        _currentCursor.Transform.Position = new Vector3(p.X, p.Y, 0f);
        LawnTools.PointerOverCursor();
    }

    private void TryShovelPlant()
    {
        if (!_isActive) return;
        float now = (float)Time.GameTime;
        if (now - _lastClickTime < clickCooldown || EventSystem.IsPointerOverUI()) return;

        var hit = Physics2D.OverlapPoint(PointerWorld(), plantLayer);
        if (hit != null)
        {
            var plant = hit.SceneObject.GetComponent<Plant>();
            if (IsValidPlant(plant))
            {
                plant!.DestroyPlant();
                _lastClickTime = now;
            }
        }
        else if (TryBreakRock()) _lastClickTime = now;
        DeactivateShovel();
    }

    /// <summary>
    /// A click on a rock tile breaks the rock when the bank holds its price; without the sun the shovel knocks and the
    /// rock stays.
    /// </summary>
    private bool TryBreakRock()
    {
        var tileHit = Physics2D.OverlapPoint(PointerWorld(), LayerMask.FromLayer(GameLayers.Grass));
        var tile = tileHit?.SceneObject.GetComponent<GrassTile>();
        if (!tile.IsAlive() || tile.kind != TileKind.Rock) return false;
        var bank = SunlightManager.Instance;
        if (!bank.IsAlive() || !bank.CanAfford(TileRules.RockClearCost))
        {
            AudioManager.Instance?.PlaySFX("SFX_Refuse", 1f, 1f);
            return false;
        }
        bank.SpendSunlight(TileRules.RockClearCost);
        return tile.BreakRock();
    }

    private static bool IsValidPlant(Plant? plant) =>
        EngineObjectExtensions.IsAlive(plant) && plant!.IsAlive && plant.SceneObject.GetComponentInParent<GrassTile>() != null;

    private Vector2 PointerWorld()
    {
        if (!_mainCam.IsAlive()) _mainCam = Camera.Main;
        return _mainCam.IsAlive() ? _mainCam.ScreenToWorld(Input.PointerPosition) : Vector2.Zero;
    }

    private void SetTint(Color color)
    {
        if (_buttonImage.IsAlive()) _buttonImage.Color = color;
    }
}
