/*
 * Battles are recorded, kept through ReplayLibrary and then looked at the way the player meets
 * them: as a ReplayEntry label, or as buttons in the replay list scene. Picking a button leaves a
 * path in ReplayRequest, which is shared state and is emptied by taking it. The last test goes
 * through the title screen with a real click and Escape.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>The title screen's replay list: kept battles to pick, broken ones explained.</summary>
public class ReplayListTests : GameTestBase
{
    /// <summary>
    /// The list gives a battle the length its victory panel gave: a pause in the menu runs the recording's ticks but
    /// not the battle's clock, and fast-forward runs the clock faster than the ticks.
    /// </summary>
    [Fact]
    public void TheListsLengthIsTheVictoryPanelsTime()
    {
        // Taken before the boot, so the header holds the preferences the run started from.
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(3, null, 1, autoplay: true));
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(3, ReplayFixture.Tick, null, 1, true, prefs));
        BattleMark? won = null;
        // Keeps the first battle that ends; later ones are ignored.
        rec.BattleEnded += m => won ??= m;
        // Gives up after 12000 ticks, 400 seconds; the outcome check below then fails on a null
        // mark.
        for (int i = 0; i < 30 * 400 && won is null; i++)
        {
            AutoplayHook.FeedInput();
            // paused for 20 s, then fast-forward for a minute
            Input.SetKey(Key.Escape, i is 600 or 1200);
            // Each key is down for one tick, so it counts as a single press: Escape at 600 and
            // 1200 is 600 / 30 = 20 seconds apart, F at 1300 and 3100 is 60.
            Input.SetKey(Key.F, i is 1300 or 3100);
            rec.BeforeTick();
            World.Step(ReplayFixture.Tick);
            rec.AfterTick();
        }
        Assert.Equal(ReplayOutcome.Won, won?.Outcome);
        var victory = BattleStats.Instance!.Summary!.FormatTime();
        var kept = ReplayLibrary.Save(rec, won!);
        var entry = ReplayEntry.Read(kept!, DataHash.Compute());
        // The leading spaces keep a time such as 1:05 from matching the end of 11:05.
        Assert.Contains("  " + victory, entry.Label);
        // the ticks alone would say otherwise
        int byTicks = (int)(won!.LengthTicks * ReplayFixture.Tick);
        // Guards the test itself: if pause and fast-forward cancelled out, the label check would
        // prove nothing. For example, 3015 ticks are 100.5 seconds, cut to 100 and shown as 1:40.
        Assert.NotEqual(victory, $"{byTicks / 60}:{byTicks % 60:00}");
    }

    [Fact]
    public void KeptBattlesAreListedNewestFirstAndABrokenOneCannotBePicked()
    {
        var rec = ReplayFixture.Record(ticks: 300);
        var kept = ReplayLibrary.Save(rec, rec.OpenBattle!);
        rec.Dispose();
        Assert.NotNull(kept);
        // Later than the kept battle both by name and by write time, so it must come first as
        // Replay1. The valid signature and version make it fail as incomplete rather than as an
        // unknown format.
        File.WriteAllBytes(Path.Combine(ReplayLibrary.Folder, "99991231-235959-level3.lgr"), [.. "LGRP"u8, (byte)ReplayFile.FormatVersion, 0, 1, 9]);

        SceneManager.LoadScene(SceneNames.Replays);
        World.Step(1f / 60f);

        var broken = World.Find("Replay1")!.GetComponent<Button>()!;
        var good = World.Find("Replay2")!.GetComponent<Button>()!;
        Assert.False(broken.Interactable);
        Assert.EndsWith("level3.lgr：文件不完整", broken.GetComponentInChildren<Text>()!.Content);
        Assert.True(good.Interactable);
        Assert.StartsWith("第 1 关", good.GetComponentInChildren<Text>()!.Content);
        Assert.Contains("未完成", good.GetComponentInChildren<Text>()!.Content);

        // Clears any earlier request, so the path taken below can only come from this click.
        ReplayRequest.Take();
        good.OnClick.Invoke();
        Assert.Equal(kept, ReplayRequest.Take());
        Assert.Null(ReplayRequest.Pending);
    }

    [Fact]
    public void TheTitleScreensReplayButtonOpensTheListAndEscGoesBack()
    {
        GameBoot.Configure();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Frames(60);
        var r = World.Find(WidgetNames.ReplaysButton)!.GetComponent<RectTransform>()!.ScreenRect;
        // Clicks the centre of the button on screen instead of invoking OnClick, so its placement
        // is tested too.
        MenuFixture.Click(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        Frames(3);
        Assert.Equal(SceneNames.Replays, SceneManager.GetActiveScene().Name);
        Assert.NotNull(World.Find("Empty"));

        Input.PressKey(Key.Escape);
        Frames(3);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().Name);
        Assert.Empty(Logged(LogLevel.Error));
    }
}
