using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Localization;

/// <summary>
/// Every scene of the build visited headless in English, with its panels, dialogs and the texts it composes while it
/// runs: any text still without an English entry logs "No en text for", and this test fails naming each one.
/// </summary>
public class EveryScreenInEnglishTests : GameTestBase
{
    private const string MissingPrefix = "No en text for";

    /// <summary>Every text of the world, shown or hidden, asked for its words in the player's language.</summary>
    private static void ReadEveryText()
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
            foreach (var t in objects[i].GetComponents<Text>()) _ = t.Shown;
    }

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Dt);
            ReadEveryText();
        }
    }

    private static bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Run(1);
        return condition();
    }

    private static void Press(string buttonName)
    {
        foreach (var b in World.FindAll<Button>())
            if (b.SceneObject.Name == buttonName && b.SceneObject.ActiveInHierarchy) { b.OnClick.Invoke(); Run(2); }
    }

    private static void VisitSettings()
    {
        var menu = UIManager.Instance;
        if (!menu.IsAlive()) return;
        menu.OpenMenu();
        Run(30);
        Press(WidgetNames.FocusPauseButton);
        Press(WidgetNames.FocusPauseButton);
        Press(WidgetNames.DisplayButton);
        Run(10);
        Press(WidgetNames.ControlsButton);
        Run(10);
        Press(WidgetNames.LanguagePageButton);
        Press(LanguagePalettePage.PaletteButtonName);
        Press(LanguagePalettePage.PaletteButtonName);
        Run(10);
        Press(WidgetNames.MainMenuButton);            // the question before leaving a battle
        Run(10);
        Press(WidgetNames.ConfirmNoButton);
        menu.CloseMenu();
        Run(30);
    }

    private static void ShowEveryTooltip()
    {
        var tooltip = CardTooltip.Instance;
        if (tooltip is null) return;
        foreach (var row in PlantTemplates.Data.plantsData)
            if (row != null) { tooltip.Hide(); tooltip.Show(row, null); Run(1); }
        tooltip.Hide();
    }

    /// <summary>Every trait of every plant taken to its first level: the hover notes then carry their upgrade lines.</summary>
    private static void UpgradeEveryTrait()
    {
        var progress = PlayerProgress.Instance!;
        foreach (var row in progress.Rows)
            for (int i = 0; row != null && i < row.traits.Count; i++)
                if (row.traits[i] is { } trait && progress.LevelOf(row.plantType, i) == 0)
                    progress.TakeUpgrade(new UpgradeOffer(row.plantType, i, trait, 1));
    }

    /// <summary>
    /// The intro's chooser with every plant unlocked and upgraded: each card's note opens on hover, upgrade lines
    /// and all (texts only a hover or a click shows, which a walk through the scenes alone never reads).
    /// </summary>
    private static void VisitChooserNotes()
    {
        Prefs.SetString(PlayerProgress.UnlockedPlantsKey, string.Join(",", Enum.GetNames<PlantType>()));
        PlayerProgress.Instance!.Load();
        UpgradeEveryTrait();
        SceneManager.LoadScene("Level_1");
        var intro = World.FindFirst<CardSelectionAnimator>()!;
        Assert.True(RunUntil(() => intro.IsWaitingForStart, 900), "the chooser never arrived");
        Assert.NotNull(World.FindFirst<CardChooser>());
        var triggers = World.FindAll<CardTooltipTrigger>().Where(t => t.plant != null).ToList();
        Assert.NotEmpty(triggers);
        foreach (var trigger in triggers)
        {
            trigger.OnPointerEnter(new PointerEventData());
            Run(1);
            Assert.Equal(trigger.plant!.plantType, CardTooltip.Instance!.Shown);
            Assert.NotEqual("", CardTooltip.Instance.Upgrades);
            trigger.OnPointerExit(new PointerEventData());
            Run(1);
        }
    }

    private static void Visit(string scene)
    {
        Run(10);
        switch (scene)
        {
            case SceneNames.MainMenu:
                Press(WidgetNames.HelpButton);
                Run(60);
                VisitSettings();
                Press(WidgetNames.StartButton);              // through the loading screen
                Run(120);
                break;
            case SceneNames.LevelSelect:
                Press(WidgetNames.ResetProgressButton);      // the first click only asks
                Run(10);
                break;
            case SceneNames.Battle:
                Run(120);
                var announcer = World.FindFirst<WaveAnnouncer>();
                announcer?.Announce(WaveAnnouncer.BigWaveText);
                Run(30);
                announcer?.Announce(WaveAnnouncer.LastWaveText);
                Run(30);
                VisitSettings();
                ShowEveryTooltip();                           // every plant's card tooltip, as a new player sees it
                UpgradeEveryTrait();
                ShowEveryTooltip();                           // and with its upgrade line
                var rewards = VictoryRewardPanel.Current;     // the win's new plant and upgrade offers
                if (rewards != null)
                {
                    rewards.Show();
                    Run(30);
                    rewards.Pick(0);
                    Run(30);
                }
                GameManager.Instance?.HandleGameOver();
                Run(30);
                break;
            case SceneNames.Encyclopedia:
                var book = World.FindFirst<EncyclopediaBook>()!;
                for (int pass = 0; pass < 2; pass++)
                {
                    // first as a new player finds the pages, then with every entry met
                    for (int i = 0; i < book.Entries.Count; i++) { book.ShowPage(i); Run(1); }
                    PlayerProgress.Instance!.Meet(book.Entries.Select(e => e.Key));
                }
                break;
            default:
                var intro = World.FindFirst<CardSelectionAnimator>();
                if (intro is null) { Run(60); break; }
                Assert.True(RunUntil(() => intro.IsWaitingForStart, 900), $"{scene}: the plant panel never arrived");
                if (scene != "Level_1") break;
                intro.StartButton!.OnClick.Invoke();   // the ready phrases, once
                Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.Battle, 1200));
                break;
        }
    }

    [Fact]
    public void EveryScreenOfTheBuildHasAnEnglishEntryForEachOfItsTexts()
    {
        Prefs.SetString(Strings.LanguageKey, "en");
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 99);   // every level's name shows instead of its padlock
        GameContent.Register();
        Assert.Equal(Language.English, Strings.Current);
        var scenes = new List<string>();
        for (int i = 0; SceneManager.GetSceneNameByBuildIndex(i) is { } name; i++) scenes.Add(name);
        Assert.Contains(SceneNames.Battle, scenes);

        foreach (var scene in scenes)
        {
            SceneManager.LoadScene(scene);
            Visit(scene);
        }
        VisitChooserNotes();

        var missing = Logged(LogLevel.Warning).Where(m => m.StartsWith(MissingPrefix, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        Assert.Equal(0, World.ExceptionCount);
    }
}
