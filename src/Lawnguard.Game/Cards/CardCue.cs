using System.Globalization;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Sun;

namespace Lawnguard.Game.Cards;

/// <summary>
/// The numbers on a seed card that say why it cannot be used, beside its greying: the sun still missing ("-75") while
/// the bank cannot pay for it, and the whole seconds left while it cools down. Each sits on a dark badge so it reads
/// over any icon; a badge is hidden while its number does not apply.
/// </summary>
public sealed class CardCue : Component
{
    [Serialized] private CardButton? card;
    [Serialized] private Text? missingSun;
    [Serialized] private Text? cooldownSeconds;

    private sealed class SharedArt
    {
        public Sprite? Badge;
    }

    // painted once for the process: the pictures never change, and every world draws the same ones (a picture two
    // worlds paint at once is kept once, and both get the kept one)
    private static readonly SharedArt S = new();

    private int _shownMissing = -1, _shownSeconds = -1;

    public Text? MissingSun => missingSun;
    public Text? CooldownSeconds => cooldownSeconds;

    /// <summary>The sun the bank lacks for the card's cost (0 when it can pay or there is no bank).</summary>
    public static int Missing(CardButton card)
    {
        var bank = SunlightManager.Instance;
        if (card.PlantData is null || !bank.IsAlive()) return 0;
        return Math.Max(0, card.Cost - bank.CurrentSunlight);
    }

    protected override void LateUpdate()
    {
        if (!card.IsAlive()) return;
        int missing = Missing(card);
        int seconds = card.IsOnCooldown ? Math.Max(1, (int)MathF.Ceiling(card.CooldownRemaining)) : 0;
        if (missing != _shownMissing) Show(missingSun, missing, "-" + missing.ToString(CultureInfo.InvariantCulture));
        if (seconds != _shownSeconds) Show(cooldownSeconds, seconds, seconds.ToString(CultureInfo.InvariantCulture));
        _shownMissing = missing;
        _shownSeconds = seconds;
    }

    private static void Show(Text? label, int value, string text)
    {
        if (!label.IsAlive()) return;
        label.Content = text;
        // the badge is the label's parent
        var badge = label.Transform.Parent?.SceneObject;
        if (badge != null && badge.ActiveSelf != value > 0) badge.SetActive(value > 0);
    }

    /// <summary>Adds both badges to a card built by <see cref="CardBarContent.CreateCard"/> (over its icon and veil).</summary>
    public static CardCue Attach(CardButton card)
    {
        var t = card.Transform;
        var missing = Badge(t, "MissingSun", new Vector2(62f, 22f), new Vector2(0f, 30f), 18f, Color.FromHex("#FFC46B"));
        var seconds = Badge(t, "CooldownSeconds", new Vector2(44f, 34f), new Vector2(0f, 4f), 28f, Color.White);
        var cue = card.SceneObject.AddComponent<CardCue>();
        cue.card = card;
        cue.missingSun = missing;
        cue.cooldownSeconds = seconds;
        return cue;
    }

    private static Text Badge(Transform card, string name, Vector2 size, Vector2 offset, float fontSize, Color color)
    {
        var obj = new SceneObject(name, card);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        var plate = obj.AddComponent<Image>();
        plate.Sprite = BadgeSprite;
        plate.RaycastTarget = false;
        var text = BattleUi.Label(obj.Transform, "Value", "", fontSize, color);
        obj.SetActive(false);
        return text;
    }

    private static Sprite BadgeSprite => LazyInitializer.EnsureInitialized(ref S.Badge, PaintBadge);

    private static Sprite PaintBadge()
    {
        const int w = 64, h = 36;
        var tex = new Texture2D(w, h, null, "card-cue-badge");
        var p = new Painter(tex);
        p.Fill(Shape.RoundedRect(new RectF(1f, 1f, w - 2f, h - 2f), 12f), Color.FromHex("#2A1C12").WithAlpha(0.82f));
        return new Sprite(tex, null, new Vector2(0.5f, 0.5f), 100f, "card-cue-badge");
    }
}
