using Lawnguard.Engine;
using Lawnguard.Game.Tests.Battle;

namespace Lawnguard.Game.Tests.Progress;

/// <summary>
/// What the player keeps: every kind of progress made in one run is there after a restart (the game saves on its
/// way out, a fresh world reads the same file), and after a run cut off right after the change.
/// </summary>
public class SavedProgressTests : GameTestBase
{
    private static LevelManager Levels()
    {
        var waves = new WaveConfig(1, 0.5f, zombieTypes: new[] { BattleTestHelpers.Entry(BattleTestHelpers.ZombieTemplate()) });
        return BattleTestHelpers.Catalogue([.. Enumerable.Range(1, 4).Select(i => BattleTestHelpers.Level(waves, 1, "第" + i + "关"))]);
    }

    /// <summary>What the player does in one run, and what the next run must show of it.</summary>
    private static readonly (string what, Action make, Func<object> read, object kept)[] Progress =
    [
        ("a won level and the one it opens", () => { Levels().UnlockNextLevel(); },
            () => { var m = Levels(); return (m.UnlockedLevel, m.IsLevelWon(1)); }, (2, true)),
        ("a plant earned", () => PlayerProgress.Instance!.UnlockNextPlant(),
            () => PlayerProgress.Instance!.IsUnlocked(PlantType.TriLaneMelonGunner), true),
        ("a trait upgrade", () => PlayerProgress.Instance!.TakeUpgrade(new UpgradeOffer(PlantType.TriLaneGrainCannon, 0, ProgressFixture.Rows()[1].traits[0], 1)),
            () => PlayerProgress.Instance!.LevelOf(PlantType.TriLaneGrainCannon, 0), 1),
        ("a zombie met", () => PlayerProgress.Instance!.Meet(["Zombie_Brute"]),
            () => PlayerProgress.Instance!.HasMet("Zombie_Brute"), true),
        ("the chooser's cards", () => PlayerProgress.Instance!.ToggleChosen(PlantType.MysticSunflower),
            () => string.Join(",", PlayerProgress.Instance!.ChosenPlants), "MysticSunflower"),
        ("the language", () => Strings.SetLanguage(Language.English), () => { Strings.Install(); return Strings.Current; }, Language.English),
        ("the cue palette", () => CuePalette.Set(Palette.ColorBlindSafe), () => { CuePalette.Install(); return CuePalette.Current; }, Palette.ColorBlindSafe),
        ("the UI scale", () => DisplaySettings.SetUIScale(130), () => DisplaySettings.UIScale, 130),
        ("the frame cap", () => DisplaySettings.SetFrameCap(144), () => DisplaySettings.FrameCap, 144),
        ("vsync off", () => DisplaySettings.SetVSync(false), () => DisplaySettings.VSync, false),
        ("a rebound key", () => ControlBindings.TryBind(ControlAction.Shovel, Key.E), () => ControlBindings.KeyOf(ControlAction.Shovel), Key.E),
        ("no pause on focus loss", () => FocusPause.SettingOn = false, () => FocusPause.SettingOn, false),
        ("the intro seen", IntroSkip.MarkSeen, () => IntroSkip.Seen, true),
    ];

    public static TheoryData<string, bool> Kinds()
    {
        var data = new TheoryData<string, bool>();
        foreach (var (what, _, _, _) in Progress)
        {
            data.Add(what, true);
            data.Add(what, false);
        }
        return data;
    }

    /// <summary>
    /// One kind of progress made, then the game ends: by its own way out (which saves) or cut off right after (the
    /// power goes, the process is killed), so a kind is kept only if it was stored when it was made.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARestartKeepsEveryKindOfProgress(string what, bool quit)
    {
        var (_, make, read, kept) = Progress.Single(p => p.what == what);
        ProgressFixture.Service();
        make();

        if (quit) Prefs.Save();
        string file = Prefs.FilePath;
        World.Reset();
        Prefs.Open(file);
        GameNames.Register();
        ProgressFixture.Service();

        Assert.Equal(kept, read());
    }
}
