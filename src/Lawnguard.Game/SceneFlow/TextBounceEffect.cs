using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// Turns a caption into one text element per letter that pop up one after another (OutBack scale), once, when the
/// caption first runs. Sits on the object of the text it animates.
/// </summary>
public sealed class TextBounceEffect : Component
{
    public float charDuration = 0.2f;
    public Text? targetText;

    private readonly List<Text> _letters = new();

    /// <summary>The letter elements made from the caption, in order.</summary>
    public IReadOnlyList<Text> Letters => _letters;

    protected override void Start()
    {
        targetText = GetComponent<Text>();
        if (targetText is null)
        {
            Log.Error("TextBounceEffect 必须挂在带有 Text 组件的对象上", this);
            return;
        }

        // The letters are those of the caption in the player's language.
        string content = targetText.Shown;
        targetText.Content = "";

        float x = 0f;
        foreach (char c in content)
        {
            var letter = CreateCharText(c.ToString(), x);
            _letters.Add(letter);
            x += letter.PreferredWidth;
        }

        for (int i = 0; i < _letters.Count; i++)
        {
            var t = _letters[i].Transform;
            t.LocalScale = Vector3.Zero;
            Tween.Scale(t, Vector3.One, charDuration).SetDelay(charDuration * i).SetEase(Ease.OutBack);
        }
    }

    private Text CreateCharText(string character, float xPosition)
    {
        var obj = new SceneObject("Char_" + character, targetText!.Transform);
        var text = obj.AddComponent<Text>();
        obj.Transform.LocalPosition = new Vector3(xPosition, 0f, 0f);
        text.Content = character;
        text.Font = targetText.Font;
        text.FontSize = targetText.FontSize;
        text.Color = targetText.Color;
        text.Alignment = TextAlign.Left; // middle-left: text is centred vertically in its rect
        text.RaycastTarget = false;
        // Laid out from the caption's left edge, vertically centred, as wide as the letter.
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(text.PreferredWidth, text.PreferredHeight * 1.4f);
        return text;
    }
}
