using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The settings menu's row of two switches: the language (Chinese or English, applied to every text at once) and the
/// cue palette (standard or colour-blind-safe). Each label says the present choice; the language one also carries
/// the word "Language", so a player who cannot read the Chinese still finds it.
/// </summary>
public static class LanguagePaletteRow
{
    public const string LanguageButtonName = "LanguageButton";
    public const string PaletteButtonName = "PaletteButton";
    public static readonly Vector2 ButtonSize = new(270f, 50f);

    public static string LanguageLabel => Strings.Current == Language.English ? "语言 / Language：English" : "语言 / Language：中文";
    public static string PaletteLabel => CuePalette.Current == Palette.ColorBlindSafe ? "配色：色盲友好" : "配色：标准";

    /// <summary>Adds both switches side by side, centred at <paramref name="position"/> of the card's centre.</summary>
    public static void Build(Transform card, Vector2 position)
    {
        float dx = ButtonSize.X / 2f + 8f;
        var language = Switch(card, LanguageButtonName, LanguageLabel, position + new Vector2(-dx, 0f));
        var palette = Switch(card, PaletteButtonName, PaletteLabel, position + new Vector2(dx, 0f));
        language.button.OnClick.AddPersistentListener(() =>
        {
            Strings.SetLanguage(Strings.Current == Language.English ? Language.Chinese : Language.English);
            language.label.Content = LanguageLabel;
        });
        palette.button.OnClick.AddPersistentListener(() =>
        {
            CuePalette.Set(CuePalette.Current == Palette.ColorBlindSafe ? Palette.Standard : Palette.ColorBlindSafe);
            palette.label.Content = PaletteLabel;
        });
    }

    private static (Button button, Text label) Switch(Transform card, string name, string label, Vector2 position)
    {
        var button = BattleUi.PlateButton(card, name, label, new Vector2(0.5f, 0.5f), ButtonSize, position, BattleArt.Slate, 24f);
        MenuContent.AddSounds(button);
        return (button, button.GetComponentInChildren<Text>()!);
    }
}
