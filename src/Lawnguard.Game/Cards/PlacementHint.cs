using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Cards;

/// <summary>
/// Shows where a carried plant would go: the tile under the pointer framed in green when the plant's slot there is
/// free, in red when it is taken (the colours of the player's cue palette), with a ring at the slot itself. One per
/// battle; the card that carries a plant moves it every frame and hides it when the plant is planted or dropped.
/// </summary>
public sealed class PlacementHint : Component
{
    public static PlacementHint? Instance { get => World.Current.Services.Find<PlacementHint>(); private set => World.Current.Services.Register(value); }

    // the palette the player chose (standard green and red, or the colour-blind-safe pair), read at each show
    public static Color FreeColor => CuePalette.TileFree;
    public static Color TakenColor => CuePalette.TileTaken;

    [Serialized] private SpriteRenderer? frame;
    /// <summary>The line over the frame that names a tile's kind and its rule (hidden on plain grass).</summary>
    [Serialized] private Text? tip;

    /// <summary>The tile framed now, or null.</summary>
    public GrassTile? Tile { get; private set; }
    /// <summary>Whether the framed slot is free (meaningful while <see cref="Tile"/> is set).</summary>
    public bool IsFree { get; private set; }

    /// <summary>What the tip over the frame says now; empty while it is hidden.</summary>
    public string TipText => tip.IsAlive() && tip.SceneObject.ActiveInHierarchy ? tip.Content : "";

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        Hide();
    }

    /// <summary>Frames <paramref name="tile"/> for a plant of <paramref name="category"/>.</summary>
    public void Show(GrassTile tile, PlantCategory category)
    {
        if (!tile.IsAlive() || !frame.IsAlive())
        {
            Hide();
            return;
        }
        Tile = tile;
        IsFree = tile.CanTake(category);
        var at = tile.Transform.Position;
        frame.Transform.Position = new Vector3(at.X, at.Y, 0f);
        frame.Color = IsFree ? FreeColor : TakenColor;
        frame.SceneObject.SetActive(true);
        ShowTip(tile);
    }

    private void ShowTip(GrassTile tile)
    {
        if (!tip.IsAlive() || tip.Transform.Parent?.SceneObject is not { } plate) return;
        bool plain = tile.kind == TileKind.Grass;
        if (plate.ActiveSelf == plain) plate.SetActive(!plain);
        if (plain) return;
        tip.Content = $"{TileRules.Name(tile.kind)}：{TileRules.Rule(tile.kind)}";
        var camera = Camera.Main;
        if (!camera.IsAlive() || plate.GetComponent<RectTransform>() is not { } rect) return;
        var at = tile.Transform.Position;
        var s = camera.WorldToScreen(new Vector3(at.X, at.Y + LawnLayout.TileHeight / 2f + 0.2f, 0f));
        rect.AnchoredPosition = new Vector2(Math.Clamp(s.X, 220f, Screen.Width - 220f), -s.Y);
    }

    public void Hide()
    {
        Tile = null;
        if (frame.IsAlive()) frame.SceneObject.SetActive(false);
        if (tip.IsAlive() && tip.Transform.Parent?.SceneObject is { } plate) plate.SetActive(false);
    }

    /// <summary>The hint of the battle scene: its frame on the lawn, under the plants.</summary>
    public static PlacementHint Create(Transform? hud = null)
    {
        var obj = new SceneObject("PlacementHint");
        var frameObj = new SceneObject("SlotFrame", obj.Transform);
        var renderer = frameObj.AddComponent<SpriteRenderer>();
        renderer.Sprite = CardArt.SlotHighlight;
        renderer.SortingLayerName = "Field";
        renderer.SortingOrder = 50;
        obj.SetActive(false);
        var hint = obj.AddComponent<PlacementHint>();
        hint.frame = renderer;
        if (hud != null)
        {
            // a dark plate under the line, so it reads over light grass as over night lawns
            var plate = BattleUi.Rect(hud, "TileTip", new Vector2(0f, 1f), new Vector2(440f, 40f), Vector2.Zero);
            var image = plate.SceneObject.AddComponent<Image>();
            image.Sprite = BattleArt.Plate(440, 40, BattleArt.Night, highlight: false);
            image.RaycastTarget = false;
            hint.tip = BattleUi.Label(plate.Transform, "Text", "", 22f, BattleArt.Cream, new Vector2(0.5f, 0.5f), new Vector2(420f, 32f), Vector2.Zero);
            plate.SceneObject.SetActive(false);
        }
        obj.SetActive(true);
        return hint;
    }
}
