namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// The names of the widgets that more than one place finds by name: the builders that make them, the autoplayer
/// that presses them, the keyboard focus order and the tests.
/// </summary>
public static class WidgetNames
{
    public const string StartButton = "StartButton";
    public const string BackToTitleButton = "BackToTitleButton";
    public const string ReturnToMenuButton = "ReturnToMenuButton";
    public const string LevelSelectButton = "LevelSelectButton";
    public const string NextLevelButton = "NextLevelButton";
    public const string SettingsButton = "SettingsButton";
    public const string CloseButton = "CloseButton";
    public const string HelpButton = "HelpButton";
    public const string HelpPanel = "HelpPanel";
    public const string LoadingPanel = "LoadingPanel";
    public const string GameOverPanel = "GameOverPanel";
    public const string VictoryPanel = "VictoryPanel";
    public const string CardPanel = "CardPanel";
    public const string ShovelButton = "ShovelButton";
    public const string GloveButton = "GloveButton";
    public const string EncyclopediaButton = "EncyclopediaButton";
    public const string ReplaysButton = "ReplaysButton";
    /// <summary>The title screen's "继续": takes up the battle left mid-way (shown only while one waits).</summary>
    public const string ResumeButton = "ResumeButton";
    public const string QuitButton = "QuitButton";
    /// <summary>
    /// Distinct from ReturnToMenuButton and BackToTitleButton: a lookup with one of these strings
    /// does not match a widget named with another.
    /// </summary>
    public const string MainMenuButton = "MainMenuButton";
    public const string MusicSlider = "MusicSlider";
    public const string SFXSlider = "SFXSlider";
    public const string FocusPauseButton = "FocusPauseButton";
    public const string DisplayButton = "DisplayButton";
    public const string ControlsButton = "ControlsButton";
    public const string LanguagePageButton = "LanguagePageButton";
    public const string SettingsPanel = "SettingsPanel";
    public const string BackButton = "BackButton";
    public const string ConfirmYesButton = "ConfirmYesButton";
    public const string ConfirmNoButton = "ConfirmNoButton";
    public const string ResetProgressButton = "ResetProgressButton";
}
