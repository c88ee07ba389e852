/*
 * Takes a new player's path from level selection through the intro into the battle, then watches
 * what the hints, the notes and their shared banner show. OpenLevel does that walk and hands back
 * the three components of the running battle scene; Until steps the world until a condition holds.
 * What has been taught lives in GuideProgress and outlasts a scene, so several tests load the
 * battle again and look the components up afresh to see that nothing is repeated. The remaining
 * tests cover resetting that progress, battles outside the level list and the skip button.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Guide;

/// <summary>The first level's hints and the first-sight notes on the real battle scene, as a new player meets them.</summary>
public class GuideTests : GameTestBase
{
    /// <summary>
    /// The unlocked level is stored before the level selection loads, and two frames pass before
    /// LevelManager is asked for the level. The returned components belong to this one battle scene
    /// and must not be used after another scene load.
    /// </summary>
    private static (FirstBattleGuide Hints, FirstSightNotes Notes, GuideBanner Banner) OpenLevel(int level)
    {
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 12);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        LevelManager.Instance!.LoadLevel(level);
        Game.Tests.Intro.IntroPlaythrough.ToBattle();
        return (World.FindFirst<FirstBattleGuide>()!, World.FindFirst<FirstSightNotes>()!, World.FindFirst<GuideBanner>()!);
    }

    /// <summary>
    /// The frame count is a limit, at 60 frames to the second, and the text is the failure message
    /// when it runs out.
    /// </summary>
    private static void Until(Func<bool> condition, int frames, string what) => Assert.True(World.RunUntil(condition, frames), what);

    [Fact]
    public void ResettingAllProgressTeachesTheGuideAgainInEveryWorldGeneration()
    {
        // The second round is the real check of the wiring: services that subscribed only once in
        // the process would pass the first round and miss the reset in the second.
        for (int generation = 0; generation < 2; generation++)
        {
            // the scenes ensure the run's services each time they are built: twice here, as two scenes would
            PersistentServices.Ensure();
            PersistentServices.Ensure();
            GuideProgress.FinishTutorial();
            GuideProgress.MarkIntroduced("plant:SunBell");
            int resets = 0;
            // The counter is local to the round and the handler goes with the world reset, so each
            // round expects exactly one event of its own.
            LevelManager.ProgressReset += _ => resets++;

            LevelManager.Instance!.ResetAllProgress();

            Assert.False(GuideProgress.TutorialDone);
            Assert.False(GuideProgress.WasIntroduced("plant:SunBell"));
            Assert.Equal(1, resets);
            // a reset world forgets every handler: the next generation's services must listen again
            string file = Prefs.FilePath;
            World.Reset();
            Prefs.Open(file);
        }
    }

    [Fact]
    public void TheFirstLevelsHintsWaitForThePlayerStepByStepAndNeverComeBack()
    {
        var (hints, _, banner) = OpenLevel(1);
        Assert.Equal(FirstBattleGuide.Step.CollectSun, hints.Current);
        Assert.Equal(FirstBattleGuide.CollectSun, banner.Shown);
        // Pooled suns can be found while inactive, so only one active in the scene counts as
        // fallen; it has 30 seconds to appear.
        Until(() => World.FindAll<SunlightPrefab>().Any(s => s.SceneObject.ActiveInHierarchy), 60 * 30, "no sun fell");
        Assert.Equal(FirstBattleGuide.Step.CollectSun, hints.Current);   // the hint waited for it
        Frames(30);
        Assert.NotNull(banner.ArrowTip);                    // pointing at the sun
        World.FindAll<SunlightPrefab>().First(s => s.SceneObject.ActiveInHierarchy).CollectNow();
        Until(() => hints.Current == FirstBattleGuide.Step.PickCard, 120, "collecting did not lead on");
        Assert.Equal(FirstBattleGuide.PickCard, banner.Shown);
        Assert.True(banner.ArrowTip!.Value.Y < GuideBanner.UpwardBelow, $"{banner.ArrowTip}");   // the card bar at the top, pointed at from below

        var card = CardButton.Live.Items[0];
        Click(card.GetComponent<RectTransform>()!.ScreenRect.Center);
        Until(() => hints.Current == FirstBattleGuide.Step.PlantIt, 10, "picking a card did not lead on");
        Click(ScreenOf(World.Find("Tile_2_1")!.Transform.Position));
        // Waits for the step to be left rather than for a named next one, because the zombie hint
        // comes only when a walker does, for which the following wait allows a minute.
        Until(() => hints.Current != FirstBattleGuide.Step.PlantIt, 10, "planting did not lead on");
        Until(() => hints.Current == FirstBattleGuide.Step.Zombie, 60 * 60, "the first zombie was not pointed out");
        Assert.Equal(FirstBattleGuide.ZombieComing, banner.Shown);
        // No input is given from here on: the last hints have to run out by themselves within 30
        // seconds.
        Until(() => hints.Current == FirstBattleGuide.Step.Done, 60 * 30, "the shovel and fast-forward hints did not pass");
        Assert.True(GuideProgress.TutorialDone);
        Assert.Empty(Logged(LogLevel.Error));

        SceneManager.LoadScene(SceneNames.Battle);          // the same level again: no hints
        Frames(2);
        Assert.Equal(FirstBattleGuide.Step.Done, World.FindFirst<FirstBattleGuide>()!.Current);
    }

    /// <summary>A new player opening a night level file first was asked to click a falling sun that never fell.</summary>
    [Theory]
    [InlineData("level file")]
    [InlineData("puzzle")]
    public void ABattleThatIsNoLevelOfTheListTeachesNothing(string mode)
    {
        var path = Path.Combine(TempDir, "night" + Game.Custom.LevelFileData.Extension);
        File.WriteAllText(path, """{ "format": 1, "level": { "displayName": "night", "theme": "Night" }, "waves": { "zombieTypes": [ { "zombie": "Zombie_Walker" } ] } }""");
        Assert.Null(RunStart.Boot(3, null, 0, autoplay: false));
        // The tutorial must still be open at this point, otherwise finding the guide at Done below
        // would prove nothing about the kind of battle.
        Assert.False(GuideProgress.TutorialDone);
        Assert.Null(mode == "puzzle" ? Game.Puzzles.PuzzleLauncher.Start(1) : Game.Custom.CustomLevels.Play(Game.Custom.LevelFile.Read(path)));
        Frames(2);
        // The intro is played only when the battle is not up yet, since ToBattle fails if it finds
        // no card selection to press start on.
        if (!SceneChange.IsActive(SceneNames.Battle)) Game.Tests.Intro.IntroPlaythrough.ToBattle();
        Assert.True(SceneChange.IsActive(SceneNames.Battle), "the battle did not open");
        Frames(2);
        // Done together with an unfinished tutorial is the point: the guide stays quiet for this
        // battle without recording that it has taught anything.
        Assert.Equal(FirstBattleGuide.Step.Done, World.FindFirst<FirstBattleGuide>()!.Current);
        Assert.False(GuideProgress.TutorialDone);          // still taught on the first level of the list
    }

    [Fact]
    public void TheSkipButtonEndsTheHintsForGoodAndCatchesOnlyItsOwnClick()
    {
        var (hints, _, banner) = OpenLevel(1);
        var skip = World.Objects.Single(o => o.Name == GuideBanner.SkipButtonName).GetComponent<Button>()!;
        Assert.True(skip.SceneObject.ActiveInHierarchy);
        // nothing of the lawn, the cards or the sky's reach lies under it
        var r = skip.GetComponent<RectTransform>()!.ScreenRect;
        // Both sides are screen pixels: the button's left edge must lie to the right of the point
        // where the lawn ends.
        Assert.True(r.X > ScreenOf(new System.Numerics.Vector3(LawnLayout.Right, 0f, 0f)).X);
        // A ray at this tile may hit the tile, something else or nothing, but no object belonging
        // to the banner.
        Assert.Null(EventSystem.Raycast(ScreenOf(World.Find("Tile_0_4")!.Transform.Position))?.SceneObject.GetComponentInParent<GuideBanner>());
        Click(r.Center);
        Assert.Equal(FirstBattleGuide.Step.Done, hints.Current);
        Assert.True(GuideProgress.TutorialDone);
        Assert.False(skip.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void EveryFirstOfABattlesDataIsNotedOnceWithOneLineAndAnArrow()
    {
        // Marking the tutorial as done first puts the step hints at Done from the start, which
        // leaves the banner to the notes.
        Prefs.SetInt(GuideProgress.TutorialDoneKey, 1);
        var (_, notes, banner) = OpenLevel(1);
        var plants = CardButton.Live.Items.ToArray().Select(c => "plant:" + c.PlantData!.plantType).ToList();
        Assert.NotEmpty(plants);
        var seen = new List<string>();
        // Stops once there are as many keys as cards plus one, the extra being the first zombie,
        // or after 90 seconds. With three cards it looks for four keys.
        for (int f = 0; f < 60 * 90 && seen.Count < plants.Count + 1; f++)
        {
            Frames(1);
            // A note stays up over many frames, so its key is taken and its banner checked only
            // the first time it is seen.
            if (notes.Showing is { } key && !seen.Contains(key))
            {
                seen.Add(key);
                Assert.DoesNotContain('\n', banner.Shown);
                Assert.NotEqual("", banner.Shown);
                // An arrow is demanded only for plants and zombies; a note with another kind of
                // key passes without one.
                if (key.StartsWith("plant:", StringComparison.Ordinal) || key.StartsWith("zombie:", StringComparison.Ordinal))
                    Assert.NotNull(banner.ArrowTip);
            }
        }
        Assert.All(plants, p => Assert.Contains(p, seen));
        Assert.Contains(seen, k => k.StartsWith("zombie:", StringComparison.Ordinal));   // the first walker, as it arrives
        Assert.All(seen, k => Assert.True(GuideProgress.WasIntroduced(k)));

        SceneManager.LoadScene(SceneNames.Battle);          // told once: the next battle has nothing new to say
        Frames(60 * 10);
        // Both are checked after ten seconds of battle, so a note that was merely queued would be
        // caught as well as one on show.
        Assert.Equal(0, World.FindFirst<FirstSightNotes>()!.Waiting);
        Assert.Null(World.FindFirst<FirstSightNotes>()!.Showing);
    }
}
