using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;

namespace Lawnguard.Game.Guide;

/// <summary>
/// One line of guidance at the top of the lawn and an arrow bobbing over what it speaks of (a screen point that may
/// move, asked every frame; none hides the arrow). It catches no pointer: the battle below plays as without it. The
/// skip button beside it, out on the street where nothing of the battle is clicked, shows only when asked for.
/// </summary>
public sealed class GuideBanner : Component
{
    public static readonly Vector2 PlateSize = new(720f, 46f);
    public const float PlateTop = 196f;
    /// <summary>A tip above this screen height gets an arrow from below.</summary>
    public const float UpwardBelow = 170f;

    [Serialized] private SceneObject? plate;
    [Serialized] private Text? line;
    [Serialized] private RectTransform? arrow;
    [Serialized] private Button? skipButton;

    private Func<Vector2?>? _target;

    /// <summary>The line shown now; empty while hidden.</summary>
    public string Shown => plate.IsAlive() && plate.ActiveSelf && line.IsAlive() ? line.Content : "";
    /// <summary>Where the arrow's tip points now, in screen pixels; null without an arrow.</summary>
    public Vector2? ArrowTip { get; private set; }

    protected override void Awake() => Hide();

    public void Show(string text, Func<Vector2?>? target, bool skippable)
    {
        if (line.IsAlive()) line.Content = text;
        if (plate.IsAlive()) plate.SetActive(true);
        if (skipButton.IsAlive()) skipButton.SceneObject.SetActive(skippable);
        _target = target;
        Place();
    }

    public void Hide()
    {
        _target = null;
        ArrowTip = null;
        if (plate.IsAlive()) plate.SetActive(false);
        if (arrow.IsAlive()) arrow.SceneObject.SetActive(false);
        if (skipButton.IsAlive()) skipButton.SceneObject.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (!arrow.IsAlive()) return;
        var tip = _target?.Invoke();
        ArrowTip = tip;
        arrow.SceneObject.SetActive(tip != null);
        if (tip is not { } at) return;
        // bobs on real time, so it still moves while the game is paused or fast
        float bob = 6f * MathF.Sin((float)Time.RealTime * 6f);
        // what sits along the top of the screen (the cards, the tools) is pointed at from below
        bool up = at.Y < UpwardBelow;
        if (arrow.GetComponent<Image>() is { } image) image.Sprite = up ? GuideArt.ArrowUp : GuideArt.ArrowDown;
        float offset = (GuideArt.ArrowHeight / 2f + 4f + bob) * (up ? -1f : 1f);
        // anchored at the canvas's bottom left: x right, y up
        arrow.AnchoredPosition = new Vector2(at.X, Screen.Height - at.Y + offset);
    }

    /// <summary>The banner on the battle's HUD, hidden.</summary>
    public static GuideBanner Create(Transform hud, Action onSkip)
    {
        var root = new SceneObject("Guide", hud);
        root.AddComponent<RectTransform>().StretchToParent();

        var plateRect = BattleUi.Rect(root.Transform, "GuidePlate", new Vector2(0.5f, 1f), PlateSize, new Vector2(0f, -PlateTop));
        var plateImage = plateRect.SceneObject.AddComponent<Image>();
        plateImage.Sprite = BattleArt.Plate((int)PlateSize.X, (int)PlateSize.Y, BattleArt.Night, highlight: false);
        plateImage.RaycastTarget = false;
        var text = BattleUi.Label(plateRect.Transform, "GuideLine", "", 24f, BattleArt.Cream, new Vector2(0.5f, 0.5f),
            PlateSize - new Vector2(30f, 6f), Vector2.Zero);

        var arrowRect = BattleUi.Rect(root.Transform, "GuideArrow", Vector2.Zero, new Vector2(GuideArt.ArrowWidth, GuideArt.ArrowHeight), Vector2.Zero);
        var arrowImage = arrowRect.SceneObject.AddComponent<Image>();
        arrowImage.Sprite = GuideArt.ArrowDown;
        arrowImage.RaycastTarget = false;

        var skip = BattleUi.PlateButton(root.Transform, SkipButtonName, "跳过教学", new Vector2(1f, 1f), new Vector2(190f, 46f),
            new Vector2(-115f, -200f), BattleArt.Bark, 22f);
        Menus.MenuContent.AddSounds(skip);
        skip.OnClick.AddListener(() => onSkip());

        root.SetActive(false);
        var banner = root.AddComponent<GuideBanner>();
        banner.plate = plateRect.SceneObject;
        banner.line = text;
        banner.arrow = arrowRect;
        banner.skipButton = skip;
        root.SetActive(true);
        return banner;
    }

    public const string SkipButtonName = "GuideSkip";

    /// <summary>The middle of a seed card's bottom edge (the card bar is at the top: an arrow points up at it).</summary>
    public static Vector2? BelowCard(CardButton card)
    {
        if (!card.IsAlive() || !card.SceneObject.ActiveInHierarchy) return null;
        var rt = (card.Button.IsAlive() ? card.Button.GetComponent<RectTransform>() : null) ?? card.GetComponent<RectTransform>();
        return rt is null ? null : new Vector2(rt.ScreenRect.Center.X, rt.ScreenRect.YMax);
    }

    /// <summary>The screen point a little above a world position (a downward arrow's tip points at it there).</summary>
    public static Vector2? ScreenAbove(Vector3 world, float units)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return null;
        var p = camera.WorldToScreen(world + new Vector3(0f, units, 0f));
        return new Vector2(p.X, p.Y);
    }
}
