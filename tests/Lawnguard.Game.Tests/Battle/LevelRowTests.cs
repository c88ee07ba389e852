/*
 * Adds one row to a copy of the shipped levels.json and loads it the way the game does, through
 * GameContent.Register and the level selection. The good row must get its own intro scene, button,
 * lawn, spawn points and camera view. Each faulty row must log one error naming the field, and
 * lock its own level only. The changed folder has to be set before Register, and Dispose clears it
 * again.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>A level is a row of levels.json: a new row plays without code, a faulty one is locked with its reason.</summary>
public class LevelRowTests : GameTestBase
{
    /// <summary>The shipped data copied to the test's folder with <paramref name="rows"/> added after the last level.</summary>
    private void ShippedDataWith(string rows) => DesignerData.Folder = ShippedLevels.CopyWith(TempDir, rows, keepShipped: true);

    /// <summary>
    /// The folder is static, so a value left here would make later tests read this test's level
    /// list.
    /// </summary>
    public override void Dispose()
    {
        DesignerData.Folder = null;
        base.Dispose();
    }

    [Fact]
    public void ALevelAddedAsADataRowHasItsSceneAndPlaysOnItsOwnLawn()
    {
        ShippedDataWith("""
            {"displayName": "新的一关", "waveConfig": "Waves_02", "startingWaveCount": 2, "chapter": "测试", "rows": 6, "columns": 11,
             "tiles": [ {"kind": "Hedge", "cells": ["0,5", "5,10"]}, {"kind": "Rock", "cells": ["2,3"]} ], "weather": "Wind"}
            """);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        var catalogue = LevelManager.Instance!;
        int n = catalogue.levelConfigs.Length;
        Assert.Equal("新的一关", catalogue.levelConfigs[n - 1].displayName);
        // n is the number of levels and also the number of the added one, which counts from 1. Its
        // index in levelConfigs is n - 1.
        Assert.Equal(SceneNames.LevelIntro(n), catalogue.levelConfigs[n - 1].sceneName);
        Assert.True(SceneManager.GetBuildIndex(SceneNames.LevelIntro(n)) >= 0);
        Assert.Equal(n, catalogue.LevelButtons.Count);

        Assert.True(AutoplayHook.StartLevel(n));
        Frames(1);
        Assert.Equal(SceneNames.LevelIntro(n), SceneManager.GetActiveScene().Name);
        Intro.IntroPlaythrough.ToBattle();
        var director = WaveManager.Instance!;
        Assert.Same(catalogue.levelConfigs[n - 1], director.CurrentConfig);
        var lawn = GrassManager.Instance!;
        Assert.Equal((6, 11), (lawn.Shape.Rows, lawn.Shape.Columns));
        // The two hedge cells get no tile, so 66 cells leave 64. The rock cell keeps its tile and
        // only changes its kind.
        Assert.Equal(6 * 11 - 2, lawn.AllTiles.Count);
        Assert.Null(lawn.TileAt(0, 5));
        Assert.Equal(TileKind.Rock, lawn.TileAt(2, 3)!.kind);
        // a spawn point at the end of every row, right of the widest lawn; the camera shows all six rows
        Assert.Equal(6, director.SpawnPoints.Length);
        Assert.All(director.SpawnPoints, p => Assert.True(p.Position.X > lawn.Shape.Right));
        // The sequences are compared in order, so spawn point r must lie at the height of row r;
        // the same heights in another order would fail.
        Assert.Equal(Enumerable.Range(0, 6).Select(r => lawn.Shape.RowY(r)), director.SpawnPoints.Select(p => p.Position.Y));
        var camera = Camera.Main!;
        // The orthographic size is half the height of the view, so the camera's position minus and
        // plus that size gives its lower and upper edge. The upper one must leave two units free
        // above the lawn.
        Assert.True(camera.Transform.Position.Y - camera.OrthographicSize <= lawn.Shape.Bottom);
        Assert.True(camera.Transform.Position.Y + camera.OrthographicSize >= lawn.Shape.Top + 2f);

        // the battle runs: the first zombie walks in on one of the rows
        Assert.True(World.RunUntil(() => BattleTestHelpers.LiveZombies().Count > 0, 60 * 30), "no zombie came");
        Assert.Empty(Logged(LogLevel.Error));
    }

    /// <summary>
    /// Each pair holds the fields to add to an otherwise good row and the path the error must name.
    /// Cells are written as row, column from 0, and the default lawn has nine columns, so column 9
    /// is already outside. Hedges on a whole row are blamed on "tiles", since no single cell is at
    /// fault. When two plants share a cell the later entry is named, and a clash with a protected
    /// plant is blamed on "plants".
    /// </summary>
    public static TheoryData<string, string> FaultyRows => new()
    {
        { """ "rows": 8 """, "rows" },
        { """ "columns": 5 """, "columns" },
        { """ "tiles": [ {"kind": "Lava", "cells": ["1,1"]} ] """, "tiles[0].kind" },
        { """ "tiles": [ {"kind": "Mud", "cells": ["1,12"]} ] """, "tiles[0].cells[0]" },
        { """ "rows": 3, "tiles": [ {"kind": "Hedge", "cells": ["1,0","1,1","1,2","1,3","1,4","1,5","1,6","1,7","1,8"]} ] """, "tiles" },
        { """ "weather": "Fog" """, "weather" },
        { """ "format": "Siege" """, "format" },
        { """ "format": "LastStand" """, "sunBudget" },
        { """ "format": "Lineup" """, "lineup" },
        { """ "format": "Rush", "rushMultiplier": 1 """, "rushMultiplier" },
        { """ "format": "Protect" """, "protect" },
        { """ "format": "Protect", "protect": [ {"plant": "MysticSunflower", "row": 9, "column": 0} ] """, "protect[0]" },
        { """ "lineup": [ "Cactus" ] """, "lineup" },
        { """ "boss": "Zombie_Nobody" """, "boss" },
        { """ "unlockPlant": "Cactus" """, "unlockPlant" },
        { """ "plants": [ {"plant": "Cactus", "row": 1, "column": 1} ] """, "plants[0]" },
        { """ "plants": [ {"plant": "CharmWall", "row": 1, "column": 9} ] """, "plants[0]" },
        { """ "tiles": [ {"kind": "Rock", "cells": ["2,2"]} ], "plants": [ {"plant": "CharmWall", "row": 2, "column": 2} ] """, "plants[0]" },
        { """ "plants": [ {"plant": "CharmWall", "row": 1, "column": 1}, {"plant": "MysticSunflower", "row": 1, "column": 1} ] """, "plants[1]" },
        { """ "format": "Protect", "protect": [ {"plant": "MysticSunflower", "row": 0, "column": 0} ], "plants": [ {"plant": "CharmWall", "row": 0, "column": 0} ] """, "plants[0]" },
    };

    [Theory]
    [MemberData(nameof(FaultyRows))]
    public void AFaultyRowIsNamedByFileRowAndFieldAndOnlyItsLevelIsLocked(string fields, string field)
    {
        // With two dollar signs, single braces are plain JSON text and only the doubled ones
        // insert the fields.
        ShippedDataWith($$"""{"displayName": "坏的一关", "waveConfig": "Waves_01", "startingWaveCount": 2, {{fields}} }""");
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        var catalogue = LevelManager.Instance!;
        int n = catalogue.levelConfigs.Length;
        var errors = Logged(LogLevel.Error);
        // Exactly one error is allowed, so a fault may not set off follow-up messages, and the
        // shipped rows must load without any.
        var message = Assert.Single(errors);
        Assert.Contains($"{LevelData.LevelsFile}: levels[{n - 1}].{field}:", message);
        Assert.Equal($"数据错误：{field}", catalogue.levelConfigs[n - 1].lockReason);
        Assert.All(catalogue.levelConfigs.Take(n - 1), l => Assert.Null(l.lockReason));

        // locked whatever the progress, with the reason on its button; --level refuses it
        catalogue.SetUnlockedLevelForSetup(n);
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        // The buttons are looked up again because loading the selection has rebuilt them.
        var button = LevelManager.Instance!.LevelButtons[n - 1];
        Assert.False(button.Interactable);
        Assert.Equal($"数据错误：{field}", button.GetComponentInChildren<Text>()!.Content);
        // The level before it is open with the same progress, so it is the faulty data that keeps
        // the last one locked.
        Assert.True(LevelManager.Instance.LevelButtons[n - 2].Interactable);
        Assert.False(AutoplayHook.StartLevel(n));
    }
}
