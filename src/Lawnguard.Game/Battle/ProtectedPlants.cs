using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The marked plants of a protect level: planted on their cells when the battle starts, each ringed with a gold
/// mark, and watched: the first one lost (eaten, blown up or dug out) loses the battle as a zombie at the house does.
/// </summary>
public sealed class ProtectedPlants : Component
{
    /// <summary>The marked plants and their cells, from the level.</summary>
    public (PlantType plant, int row, int column)[] marks = Array.Empty<(PlantType, int, int)>();

    private readonly List<Plant> _standing = new();
    private bool _lost;

    /// <summary>The marked plants that stand on the lawn.</summary>
    public IReadOnlyList<Plant> Standing => _standing;

    protected override void Start()
    {
        foreach (var (kind, row, column) in marks)
            StandingPlants.Plant(kind, row, column, "守护花苗", (obj, plant) =>
            {
                _standing.Add(plant);
                Mark(obj);
            });
    }

    protected override void Update()
    {
        if (_lost) return;
        foreach (var plant in _standing)
        {
            if (EngineObjectExtensions.IsAlive(plant) && plant.IsAlive) continue;
            _lost = true;
            Log.Info("守护的植物被毁，战斗失败");
            GameManager.Instance?.HandleGameOver();
            return;
        }
    }

    private static void Mark(SceneObject plant)
    {
        var ring = new SceneObject("ProtectMark", plant.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var r = ring.AddComponent<SpriteRenderer>();
        r.Sprite = PaintMark();
        r.SortingLayerName = "Field";
        r.SortingOrder = 60;
    }

    // a handful per battle: painted for each mark rather than kept in a cache of their own
    private static Sprite PaintMark()
    {
        const int w = 96, h = 40;
        var tex = new Texture2D(w, h, null, "protect-mark");
        var p = new Painter(tex);
        p.Stroke(Shape.Ellipse(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4f, h / 2f - 4f)), 5f, Color.FromHex("#FFD54A"));
        p.Stroke(Shape.Ellipse(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 4f, h / 2f - 4f)), 1.5f, Painter.Ink);
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 80f, "protect-mark");
    }
}
