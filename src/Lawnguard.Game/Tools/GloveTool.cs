using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Tools;

/// <summary>
/// The glove on the battle HUD: moves a planted plant to another tile. Its button or shortcut key switches it on; a
/// press on a live plant picks it up (its slot is freed, it leaves its tile and follows the pointer), the next press
/// on a tile with the plant's slot free puts it there, and a press anywhere else puts it back where it came from.
/// The secondary button, switching the glove off or disabling it puts a carried plant back. The click cooldown
/// counts real time, so the glove also works while the game is paused.
/// </summary>
[Requires(typeof(Image), typeof(Button))]
public sealed class GloveTool : Component, IDesignerBound<ToolContentData.GloveData>, ILawnHand
{
    public enum ToolState
    {
        Inactive = 0,
        /// <summary>On, waiting for a plant.</summary>
        Ready = 1,
        /// <summary>Carrying a plant.</summary>
        Dragging = 2,
    }

    [Group("工具设置")]
    [Serialized] private SceneObject? gloveCursorPrefab;
    [Serialized] private LayerMask tileLayer = LayerMask.FromLayer(GameLayers.Grass);
    [Serialized] private LayerMask plantLayer = LayerMask.FromLayer(GameLayers.Plant);
    [Serialized] private Key shortcutKey = Key.Q;
    [Serialized] private float clickCooldown = 0.2f;

    [Group("视觉反馈")]
    [Serialized] private Color activeColor = new(1f, 0.5f, 0.5f, 1f);
    [Serialized] private string grabSound = "Glove_Grab";
    [Serialized] private string placeSound = "Glove_Place";

    private ToolState currentState = ToolState.Inactive;
    private Button? toolButton;
    private Image? buttonImage;
    private Color originalColor = Color.White;
    private SceneObject? currentCursor;
    private SceneObject? draggedPlant;
    private PlantCategory plantCategory = PlantCategory.Plant;
    private GrassTile? originalTile;
    private float lastActionTime;

    // ---- designer data (content) and read-outs (tests, run report) ----
    internal SceneObject? GloveCursorPrefab { get => gloveCursorPrefab; set => gloveCursorPrefab = value; }
    public void Apply(ToolContentData.GloveData row)
    {
        shortcutKey = row.shortcutKey;
        clickCooldown = row.clickCooldown;
        activeColor = row.activeColor;
        grabSound = row.grabSound;
        placeSound = row.placeSound;
        tileLayer = ToolContentData.ParseLayers(row.tileLayers, tileLayer, "glove.tileLayers");
        plantLayer = ToolContentData.ParseLayers(row.plantLayers, plantLayer, "glove.plantLayers");
    }

    /// <summary>The player's binding, changed at run time from the controls page.</summary>
    internal Key ShortcutKey { get => shortcutKey; set => shortcutKey = value; }
    internal LayerMask TileLayer => tileLayer;
    internal LayerMask PlantLayer => plantLayer;
    internal float ClickCooldown => clickCooldown;
    internal Color ActiveColor => activeColor;
    internal string GrabSound => grabSound;
    internal ToolState CurrentState => currentState;
    internal SceneObject? CurrentCursor => currentCursor;
    internal SceneObject? DraggedPlant => draggedPlant;
    internal GrassTile? OriginalTile => originalTile;
    internal Color OriginalColor => originalColor;

    protected override void Awake()
    {
        // a press with the tool in hand is the tool's action only: no plant under it hears the tap
        TapGate.Hold(this, () => currentState != ToolState.Inactive);
        toolButton = GetComponent<Button>();
        buttonImage = GetComponent<Image>();
        if (buttonImage != null) originalColor = buttonImage.Color;
        toolButton?.OnClick.AddListener(ToggleToolState);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(shortcutKey) && !ControlsPage.IsCapturing) ToggleToolState();
        if (currentState == ToolState.Inactive) return;
        UpdateCursorPosition();
        HandleToolInput();
    }

    protected override void OnEnable()
    {
        ControlBindings.Rebound += OnRebound;
        LawnHands.Add(this);
    }

    bool ILawnHand.InHand => currentState != ToolState.Inactive;
    void ILawnHand.PutAway() => SwitchOff();

    protected override void OnDisable()
    {
        ControlBindings.Rebound -= OnRebound;
        LawnHands.Remove(this);
        CancelDrag();
    }

    private void OnRebound(ControlAction action)
    {
        if (action != ControlAction.Glove) return;
        shortcutKey = ControlBindings.KeyOf(action);
        ToolContent.ShowKeyHint(this, shortcutKey);
    }

    // ------------------------------------------------------------------ input

    /// <summary>Switches the glove off, putting a carried plant back (another tool is being switched on).</summary>
    internal void SwitchOff() => CancelDrag();

    private void ToggleToolState()
    {
        if (currentState == ToolState.Inactive)
        {
            // One tool at a time: the shovel goes away before the glove comes out.
            LawnHands.SwitchOffOthers(this);
            currentState = ToolState.Ready;
            UpdateVisualState();
        }
        else CancelDrag();
    }

    private void HandleToolInput()
    {
        if (Input.GetButtonDown(1))
        {
            CancelDrag();
            return;
        }
        if (!Input.GetButtonDown(0)) return;
        if (currentState == ToolState.Dragging) TryCompleteDrag();
        else if (currentState == ToolState.Ready) TryBeginDrag();
    }

    private bool CoolingDownOrOverUI() =>
        (float)Time.RealTime - lastActionTime < clickCooldown || EventSystem.IsPointerOverUI();

    // ------------------------------------------------------------------ pick-up

    private void TryBeginDrag()
    {
        if (CoolingDownOrOverUI()) return;
        var hit = Physics2D.Raycast(PointerWorld(), Vector2.Zero, float.PositiveInfinity, plantLayer);
        var plant = hit.Collider != null && hit.Collider.SceneObject.CompareTag(Plant.PlantTag)
            ? hit.Collider.SceneObject.GetComponent<Plant>()
            : null;
        // Only a plant that stands on a tile can be carried: it needs a tile to go back to.
        if (plant != null && plant.IsAlive && plant.SceneObject.GetComponentInParent<GrassTile>() != null)
        {
            StartPlantDrag(plant);
            PlaySound(grabSound);
        }
        else CancelDrag();
    }

    private void StartPlantDrag(Plant plant)
    {
        currentState = ToolState.Dragging;
        draggedPlant = plant.SceneObject;
        plantCategory = plant.Category;
        originalTile = plant.SceneObject.GetComponentInParent<GrassTile>();
        originalTile?.HandlePlantDestroyed(plantCategory);
        plant.SetDraggingState(true);
        draggedPlant.Transform.SetParent(null, worldPositionStays: true);
        // Carried over the lawn in front of every planted plant; the tile it lands on sorts it again.
        LaneSorting.ApplyBand(draggedPlant, LaneSorting.CarriedBand);
        SeeThrough(draggedPlant, true);
        lastActionTime = (float)Time.RealTime;
    }

    private readonly List<(SpriteRenderer Renderer, Color Color)> _carriedColors = new();

    // Carried, the plant is half see-through like a card's plant on its way, and gets its own colours back when put down.
    private void SeeThrough(SceneObject plant, bool on)
    {
        if (on)
        {
            _carriedColors.Clear();
            foreach (var r in plant.GetComponentsInChildren<SpriteRenderer>())
            {
                _carriedColors.Add((r, r.Color));
                r.Color = r.Color.WithAlpha(r.Color.A * PlantManager.PreviewAlpha);
            }
            return;
        }
        foreach (var (r, c) in _carriedColors)
            if (r.IsAlive()) r.Color = c;
        _carriedColors.Clear();
    }

    // ------------------------------------------------------------------ drop

    private void TryCompleteDrag()
    {
        if (CoolingDownOrOverUI()) return;
        var hit = Physics2D.Raycast(PointerWorld(), Vector2.Zero, float.PositiveInfinity, tileLayer);
        var tile = hit.Collider?.SceneObject.GetComponent<GrassTile>();
        // The tile it came from counts as putting it back (no place sound).
        if (tile != null && tile != originalTile && tile.CanTake(plantCategory)) PlacePlant(tile);
        else ReturnToOriginalTile();
        CompleteDrag();
        lastActionTime = (float)Time.RealTime;
    }

    private void PlacePlant(GrassTile targetTile)
    {
        targetTile.PlantPlant(draggedPlant, plantCategory);
        draggedPlant?.GetComponent<Plant>()?.SetParentTile(targetTile);
        PlaySound(placeSound);
    }

    /// <summary>
    /// Puts the carried plant back into its slot. When that slot was filled meanwhile (or the tile is gone), the plant
    /// goes to the nearest free slot of its category instead, so two plants never share a slot; with none free it
    /// goes back to its pool.
    /// </summary>
    private void ReturnToOriginalTile()
    {
        if (!draggedPlant.IsAlive()) return;
        if (originalTile.IsAlive() && !originalTile.IsOccupied(plantCategory))
        {
            originalTile.PlantPlant(draggedPlant, plantCategory);
            return;
        }
        var registry = GrassManager.Instance;
        var free = registry.IsAlive() ? registry.GetNearestAvailableTile(draggedPlant.Transform.Position, plantCategory) : null;
        if (free != null)
        {
            free.PlantPlant(draggedPlant, plantCategory);
            draggedPlant.GetComponent<Plant>()?.SetParentTile(free);
            return;
        }
        draggedPlant.GetComponent<Plant>()?.SetParentTile(null);
        TemplatePools.ReturnOrDestroy(draggedPlant);
    }

    private void CompleteDrag()
    {
        if (draggedPlant != null)
        {
            if (draggedPlant.IsAlive()) draggedPlant.GetComponent<Plant>()?.SetDraggingState(false);
            SeeThrough(draggedPlant, false);
            draggedPlant = null;
        }
        PlacementHint.Instance?.Hide();
        originalTile = null;
        currentState = ToolState.Inactive;
        UpdateVisualState();
    }

    private void CancelDrag()
    {
        if (draggedPlant != null)
        {
            ReturnToOriginalTile();
            CompleteDrag();
        }
        currentState = ToolState.Inactive;
        UpdateVisualState();
    }

    // ------------------------------------------------------------------ visuals

    private void UpdateCursorPosition()
    {
        if (!currentCursor.IsAlive() && !draggedPlant.IsAlive()) return;
        var p = PointerWorld();
        var at = new Vector3(p.X, p.Y, 0f);
        if (currentCursor.IsAlive())
        {
            currentCursor.Transform.Position = at;
            LawnTools.PointerOverCursor();
        }
        if (draggedPlant.IsAlive())
        {
            draggedPlant.Transform.Position = at;
            ShowHint(p);
        }
    }

    private void ShowHint(Vector2 pointer)
    {
        var hint = PlacementHint.Instance;
        if (!hint.IsAlive()) return;
        var hit = Physics2D.Raycast(pointer, Vector2.Zero, float.PositiveInfinity, tileLayer);
        var tile = hit.Collider?.SceneObject.GetComponent<GrassTile>();
        if (tile != null) hint.Show(tile, plantCategory);
        else hint.Hide();
    }

    private void UpdateVisualState()
    {
        bool on = currentState != ToolState.Inactive;
        if (buttonImage.IsAlive()) buttonImage.Color = on ? activeColor : originalColor;
        if (on && !currentCursor.IsAlive())
        {
            var p = PointerWorld();
            currentCursor = TemplatePools.Spawn(gloveCursorPrefab, new Vector3(p.X, p.Y, 0f), Quaternion.Identity);
            // Without a cursor to show, the system pointer stays visible: the player is never left without one.
            if (currentCursor.IsAlive()) Input.PointerVisible = false;
        }
        else if (!on && currentCursor != null)
        {
            TemplatePools.ReturnOrDestroy(currentCursor);
            currentCursor = null;
            // Shown again unless another tool's cursor still stands in for it.
            LawnTools.RefreshPointer();
        }
    }

    private static void PlaySound(string soundKey)
    {
        if (string.IsNullOrEmpty(soundKey)) return;
        var audio = AudioManager.Instance;
        if (audio.IsAlive()) audio.PlaySFX(soundKey, 1.0f, 1.0f);
    }

    private static Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        return cam.IsAlive() ? cam.ScreenToWorld(Input.PointerPosition) : Vector2.Zero;
    }
}
