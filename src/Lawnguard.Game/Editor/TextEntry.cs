using Lawnguard.Engine;

namespace Lawnguard.Game.Editor;

/// <summary>
/// A one-line text field on a button: a click starts typing, Backspace rubs out, Enter, Esc or another click ends it.
/// It takes the text the window typed (any script the keyboard layout or input method makes: Chinese names too); a
/// frame with none typed falls back to the keys it knows (letters, digits, space, '-', '/' and '.', Shift for
/// capitals and '_'), so input without a character queue still types. In the editor every frame's typing is one
/// edit of the level (undone one by one).
/// </summary>
[Requires(typeof(Button))]
public sealed class TextEntry : Component
{
    public const int MaxLength = 32;

    /// <summary>The most characters the field takes (a path field takes more than a name).</summary>
    public int maxLength = MaxLength;

    public Func<string> read = () => "";
    public Action<string> write = _ => { };
    /// <summary>Called when Enter ends the typing (Esc and a second click end it without).</summary>
    public Action? entered;

    private Text? _label;

    public bool Editing { get; private set; }

    protected override void Awake() => _label = GetComponentInChildren<Text>(true);

    public void Toggle() => Editing = !Editing;

    public void Begin() => Editing = true;

    public void Stop() => Editing = false;

    protected override void OnDisable() => Editing = false;

    protected override void Update()
    {
        if (Editing) Type();
        string shown = read() + (Editing ? "_" : "");
        if (_label.IsAlive() && _label.Content != shown) _label.Content = shown;
    }

    private void Type()
    {
        if (Input.GetKeyDown(Key.Enter)) { Editing = false; entered?.Invoke(); return; }
        if (Input.GetKey(Key.LeftControl)) return; // Ctrl+Z and Ctrl+Y are the editor's, not letters
        string text = read();
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            write(text[..^cut]);
            return;
        }
        string typed = Input.TypedText;
        var chars = typed.Length > 0 ? typed : string.Concat(Typed());
        int room = maxLength - text.Length;
        if (room <= 0 || chars.Length == 0) return;
        // a character made of two units goes in whole or not at all
        int take = Math.Min(room, chars.Length);
        if (take < chars.Length && char.IsHighSurrogate(chars[take - 1])) take--;
        if (take > 0) write(text + chars[..take]);
    }

    private static IEnumerable<char> Typed()
    {
        bool shift = Input.GetKey(Key.LeftShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) yield return (char)((shift ? 'A' : 'a') + (k - Key.A));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) yield return (char)('0' + (k - Key.Alpha0));
        if (Input.GetKeyDown(Key.Space)) yield return ' ';
        if (Input.GetKeyDown(Key.Minus)) yield return shift ? '_' : '-';
        if (Input.GetKeyDown(Key.Slash)) yield return '/';
        if (Input.GetKeyDown(Key.Period)) yield return '.';
    }
}
