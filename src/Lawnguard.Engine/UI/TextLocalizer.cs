namespace Lawnguard.Engine;

/// <summary>
/// The translation every UI text goes through when it is drawn or measured: the game installs a function from the
/// text as written (the source language) to the text in the player's language, and bumps <see cref="Version"/>
/// when the language changes so that texts translate again. Without a function texts show as written.
/// </summary>
public static class TextLocalizer
{
    internal sealed class State
    {
        public Func<string, string>? Translate;
        public int Version;
    }

    private static State S => World.Current.TextLocalizerState ??= new();

    /// <summary>Source text to shown text; null shows texts as written.</summary>
    public static Func<string, string>? Translate
    {
        get => S.Translate;
        set { S.Translate = value; S.Version++; }
    }

    /// <summary>Changes whenever the translation does: texts cache their shown string per version.</summary>
    public static int Version => S.Version;

    /// <summary>Makes every text translate again (the language changed).</summary>
    public static void Refresh() => S.Version++;

    public static string Apply(string source)
    {
        var f = S.Translate;
        if (f is null || source.Length == 0) return source;
        try { return f(source) ?? source; }
        catch (Exception ex)
        {
            Log.Error($"Text translation failed for \"{source}\": {ex.Message}");
            return source;
        }
    }
}
