using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Journey;

/// <summary>
/// "成就达成：…" sliding in at the top of the screen for a few seconds when an achievement is earned, over any scene
/// (its canvas is kept across scenes and drawn above every menu); several earned at once come one after another.
/// </summary>
public sealed class AchievementToast : Component
{
    public const int SortingOrder = 140;
    public const float ShowSeconds = 3f;
    public const string Pattern = "成就达成：{0}";
    private static readonly Vector2 Size = new(560f, 64f);
    // where the toast rests: its centre above the screen's bottom edge, clear of the gear in the corner
    private static readonly float RestY = Size.Y / 2f + 24f;

    [Serialized] private RectTransform? plate;
    [Serialized] private Text? line;

    private readonly Queue<Achievement> _waiting = new();
    private Achievements? _book;
    private float _shownFor = -1f;

    /// <summary>The achievement shown now, or null.</summary>
    public Achievement? Showing { get; private set; }

    protected override void Start()
    {
        _book = Achievements.Instance;
        if (_book.IsAlive()) _book.Unlocked += _waiting.Enqueue;
        if (plate.IsAlive()) plate.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_book.IsAlive()) _book.Unlocked -= _waiting.Enqueue;
    }

    protected override void Update()
    {
        if (!plate.IsAlive()) return;
        if (Showing != null)
        {
            _shownFor += Time.UnscaledDeltaTime;
            // up from the bottom edge over its first fifth of a second, down over its last: at the top it lay over
            // the battle's card bar and sun counter
            float t = Math.Min(_shownFor, ShowSeconds - _shownFor);
            plate.AnchoredPosition = new Vector2(0f, RestY - (1f - MathUtil.Clamp01(t / 0.2f)) * (Size.Y + RestY + 8f));
            if (_shownFor < ShowSeconds) return;
            Showing = null;
            plate.SceneObject.SetActive(false);
        }
        if (_waiting.Count == 0) return;
        Showing = _waiting.Dequeue();
        _shownFor = 0f;
        if (line.IsAlive()) line.Content = Pattern.Replace("{0}", Showing.Name, StringComparison.Ordinal);
        plate.SceneObject.SetActive(true);
    }

    /// <summary>The toast's own canvas under <paramref name="service"/> (kept across scenes with it).</summary>
    public static AchievementToast Create(SceneObject service)
    {
        var canvasObj = new SceneObject("AchievementToastCanvas", service.Transform);
        canvasObj.AddComponent<RectTransform>().StretchToParent();
        canvasObj.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var rect = BattleUi.Rect(canvasObj.Transform, "AchievementToast", new Vector2(0.5f, 0f), Size, new Vector2(0f, RestY));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = BattleArt.Plate((int)Size.X, (int)Size.Y, BattleArt.Leaf);
        image.RaycastTarget = false;
        var text = BattleUi.Label(rect.Transform, "Line", "", 28f, BattleArt.Gold, new Vector2(0.5f, 0.5f), Size - new Vector2(30f, 8f), Vector2.Zero);
        var toast = canvasObj.AddComponent<AchievementToast>();
        toast.plate = rect;
        toast.line = text;
        return toast;
    }
}
