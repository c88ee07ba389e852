using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>
/// A short burst of paper confetti over the victory panel: pieces thrown up from the bottom edge that fall back
/// fluttering and are put away when they leave the screen. Drawn on the panel's canvas, so they show above the
/// dimmed lawn; the pieces are made once and reused.
/// </summary>
public sealed class VictoryConfetti : Component
{
    [Serialized, Min(1)] private int pieces = 60;
    [Serialized, Min(0f)] private float gravity = 900f;
    [Serialized] private Vector2 launchSpeedRange = new(650f, 1050f);

    private static readonly Color[] Colors =
    {
        Color.FromHex("#FFD23F"), Color.FromHex("#6DBB45"), Color.FromHex("#FF6B5B"),
        Color.FromHex("#4FC3F7"), Color.FromHex("#FFF3D1"), Color.FromHex("#C792EA"),
    };

    private sealed class Piece
    {
        public required RectTransform Rect;
        public Vector2 Velocity;
        public float Phase;
        public float Spin;
    }

    private readonly List<Piece> _pieces = new();

    /// <summary>Pieces still in the air.</summary>
    public int Flying { get; private set; }

    /// <summary>Throws a new burst (pieces still in the air start over).</summary>
    public void Play()
    {
        var rect = GetComponent<RectTransform>();
        float width = rect != null && rect.Rect.Width > 0f ? rect.Rect.Width : Screen.Width;
        while (_pieces.Count < pieces) _pieces.Add(new Piece { Rect = NewPiece(_pieces.Count) });
        Flying = 0;
        foreach (var p in _pieces)
        {
            float x = Rand.Range(-0.45f, 0.45f) * width;
            p.Rect.AnchoredPosition = new Vector2(x, -20f);
            // thrown up and towards the middle, so the burst fans over the panel
            float speed = Rand.Range(launchSpeedRange.X, launchSpeedRange.Y);
            p.Velocity = new Vector2(-x * Rand.Range(0.2f, 0.9f), speed);
            p.Phase = Rand.Range(0f, MathF.Tau);
            p.Spin = Rand.Range(4f, 11f);
            p.Rect.SceneObject.SetActive(true);
            Flying++;
        }
    }

    private RectTransform NewPiece(int i)
    {
        var obj = new SceneObject("Confetti" + i, Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(Rand.Range(10f, 16f), Rand.Range(16f, 24f));
        var image = obj.AddComponent<Image>();
        image.Color = Colors[i % Colors.Length];
        image.RaycastTarget = false;
        obj.SetActive(false);
        return rect;
    }

    protected override void Update()
    {
        if (Flying == 0) return;
        float dt = Time.UnscaledDeltaTime;
        Flying = 0;
        foreach (var p in _pieces)
        {
            if (!p.Rect.SceneObject.ActiveSelf) continue;
            p.Velocity.Y -= gravity * dt;
            // paper falls slowly: the drag caps the fall speed
            if (p.Velocity.Y < -260f) p.Velocity.Y = -260f;
            p.Phase += p.Spin * dt;
            var pos = p.Rect.AnchoredPosition + p.Velocity * dt + new Vector2(MathF.Sin(p.Phase) * 40f * dt, 0f);
            p.Rect.AnchoredPosition = pos;
            // the flutter: the piece turns edge-on and back
            p.Rect.Transform.LocalScale = new Vector3(MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Phase))), 1f, 1f);
            if (pos.Y < -40f && p.Velocity.Y < 0f) p.Rect.SceneObject.SetActive(false);
            else Flying++;
        }
    }
}
