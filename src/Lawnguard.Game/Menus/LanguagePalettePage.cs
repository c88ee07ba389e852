using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Localization;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The settings page of the language (Chinese or English, applied to every text at once) and the cue palette
/// (standard or colour-blind-safe): a card over the menu's main card, opened by its "语言与配色" button and closed by
/// "返回" (or Esc). Each switch says the present choice; the language one also carries the word "Language", so a
/// player who cannot read Chinese still finds it.
/// </summary>
public static class LanguagePalettePage
{
    public const string PageName = "LanguagePage";
    public const string OpenerLabel = "语言与配色";
    public const string LanguageButtonName = "LanguageButton";
    public const string PaletteButtonName = "PaletteButton";
    public const string ShakeButtonName = "ShakeButton";
    private static readonly Vector2 RowSize = new(440f, 56f);

    public static string LanguageLabel => Strings.Current == Language.English ? "语言 / Language：English" : "语言 / Language：中文";
    public static string PaletteLabel => CuePalette.Current == Palette.ColorBlindSafe ? "配色：色盲友好" : "配色：标准";
    public const string PaletteHint = "色盲友好配色用蓝色和橙色代替绿色和红色";

    /// <summary>Builds the page under the menu's panel, hidden until opened.</summary>
    public static SceneObject Build(Transform panel)
    {
        var size = SettingsPages.PageSize;
        // a veil over the main card keeps it out of reach while the page is open
        var page = new SceneObject(PageName, panel);
        page.AddComponent<RectTransform>().StretchToParent();
        page.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.08f, 0.35f);
        var card = BattleUi.Rect(page.Transform, "Card", new Vector2(0.5f, 0.5f), size, Vector2.Zero).Transform;
        card.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate((int)size.X, (int)size.Y, BattleArt.Wood);
        BattleUi.Label(card, "Title", OpenerLabel, 44f, BattleArt.Cream, new Vector2(0.5f, 1f), new Vector2(520f, 56f), new Vector2(0f, -42f));

        var language = Switch(card, LanguageButtonName, LanguageLabel, 120f);
        language.button.OnClick.AddPersistentListener(() =>
        {
            Strings.SetLanguage(Strings.Current == Language.English ? Language.Chinese : Language.English);
            language.label.Content = LanguageLabel;
        });
        var palette = Switch(card, PaletteButtonName, PaletteLabel, 50f);
        palette.button.OnClick.AddPersistentListener(() =>
        {
            CuePalette.Set(CuePalette.Current == Palette.ColorBlindSafe ? Palette.Standard : Palette.ColorBlindSafe);
            palette.label.Content = PaletteLabel;
        });
        BattleUi.Label(card, "Hint", PaletteHint, 20f, BattleArt.Cream.WithAlpha(0.85f), new Vector2(0.5f, 0.5f),
            new Vector2(560f, 56f), new Vector2(0f, -18f)).Wrap = true;
        var shake = Switch(card, ShakeButtonName, Effects.ScreenShake.SettingLabel, -96f);
        shake.button.OnClick.AddPersistentListener(() =>
        {
            Effects.ScreenShake.SettingOn = !Effects.ScreenShake.SettingOn;
            shake.label.Content = Effects.ScreenShake.SettingLabel;
        });

        var back = BattleUi.PlateButton(card, WidgetNames.BackButton, "返回", new Vector2(0.5f, 0f), new Vector2(220f, 64f),
            new Vector2(0f, 48f), BattleArt.Leaf, 30f);
        MenuContent.AddSounds(back);
        back.OnClick.AddPersistentListener(() => page.SetActive(false));
        page.SetActive(false);
        return page;
    }

    private static (Button button, Text label) Switch(Transform card, string name, string label, float y)
    {
        var button = BattleUi.PlateButton(card, name, label, new Vector2(0.5f, 0.5f), RowSize, new Vector2(0f, y), BattleArt.Slate, 26f);
        MenuContent.AddSounds(button);
        return (button, button.GetComponentInChildren<Text>()!);
    }
}
