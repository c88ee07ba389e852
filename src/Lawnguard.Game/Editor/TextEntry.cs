using Lawnguard.Engine;

namespace Lawnguard.Game.Editor;

/// <summary>
/// A one-line text field on a button: a click starts typing (letters, digits, space, '-', '/' and '.', Shift for
/// capitals and '_'; Backspace rubs out), Enter, Esc or another click ends it. The engine has no text input of its
/// own, so the keys it knows are the alphabet and a few signs; in the editor every key typed is one edit of the
/// level (undone one by one).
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
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) { write(text[..^1]); return; }
        foreach (var c in Typed())
            if (text.Length < maxLength) write(text += c);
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
