/*
 * Checks that starting a battle mode hands ownership to that mode and clears the one played
 * before. Each test boots one mode, returns to the main menu through SceneChange, starts another
 * and steps a few frames before reading the runs' Active flags. The second test also plays a
 * puzzle to its end, so that a leftover custom run would have a victory to claim.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Endless;
using Lawnguard.Game.Puzzles;
using Lawnguard.Game.Replay;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Tests.Endless;

/// <summary>A battle that is no level of the list belongs to the mode that started it, never to one played before it.</summary>
public sealed class SpecialBattleOwnerTests : GameTestBase
{
    private const float Tick = 1f / 30f;

    [Fact]
    public void APuzzleAfterAnEndlessRunIsNoEndlessRunAndTheReverse()
    {
        Assert.Null(RunStart.Boot(5, null, EndlessLauncher.FreeRunLevel, autoplay: false));
        Frames(2, Tick);
        Assert.True(EndlessRun.Current.Active);

        SceneChange.Go(SceneNames.MainMenu);
        Assert.Null(PuzzleLauncher.Start(1));
        Frames(2, Tick);
        Assert.True(PuzzleRun.Current.Active);
        Assert.False(EndlessRun.Current.Active);
        Assert.Null(World.FindFirst<EndlessHud>());

        SceneChange.Go(SceneNames.MainMenu);
        EndlessLauncher.Start(7, null);
        Frames(2, Tick);
        Assert.True(EndlessRun.Current.Active);
        Assert.False(PuzzleRun.Current.Active);
        Assert.Null(World.FindFirst<PuzzleWatch>());
    }

    [Fact]
    public void AWonPuzzleAfterACustomLevelMarksNoLevelFileWon()
    {
        var path = Path.Combine(TempDir, "mine" + LevelFileData.Extension);
        File.WriteAllText(path, """{ "format": 1, "level": { "displayName": "mine", "rows": 3 }, "waves": { "zombieTypes": [ { "zombie": "Zombie_Walker" } ] } }""");
        Assert.Null(RunStart.Boot(3, null, 0, autoplay: false));
        Assert.Null(CustomLevels.Play(LevelFile.Read(path)));
        Frames(2, Tick);
        Assert.True(WorldRun.Get<CustomLevelRun>().Active);

        SceneChange.Go(SceneNames.MainMenu);
        Assert.Null(PuzzleLauncher.Start(1));
        Assert.True(PuzzleSolver.Attach());
        // The solver's input goes in before each step, so the step can act on it. The bound is 30
        // * 60 * 6 = 10800 steps of 1/30 s, six minutes of game time; a lost or stuck puzzle
        // leaves the loop and fails the Solved check below.
        for (int i = 0; i < 30 * 60 * 6 && !PuzzleRun.Current.Solved && GameManager.Instance is not { IsGameOver: true }; i++)
        {
            PuzzleSolver.FeedInput();
            World.Step(Tick);
        }
        Assert.True(PuzzleRun.Current.Solved);
        // Gives anything that reacts to the win two frames to record it before the list is read.
        Frames(2, Tick);
        Assert.False(WorldRun.Get<CustomLevelRun>().Active);
        Assert.Empty(CustomLevels.Won());
    }
}
