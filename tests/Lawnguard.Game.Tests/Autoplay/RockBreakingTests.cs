using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Autoplay;

/// <summary>
/// Both players on a small lawn whose back columns are rock: the shovel breaks the rocks the plan wants for their
/// price and the plan plants there; a rock no plan wants stays.
/// </summary>
public class RockBreakingTests : GameTestBase
{
    // three rows of seven; columns 0–3 all rock (where sun makers and shooters go), one more far ahead
    private const string Row = """
        {"displayName": "1 乱石小院", "waveConfig": "Waves_01", "startingWaveCount": 2, "chapter": "测试", "theme": "Morning",
         "rows": 3, "columns": 7, "tiles": [ {"kind": "Rock", "cells": ["0,0","1,0","2,0","0,1","1,1","2,1","0,2","1,2","2,2","0,3","1,3","2,3","0,6"]} ]}
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayerBreaksTheRocksItsPlanWantsAndPlantsThere(bool humanLimits)
    {
        int broken = 0, sunAtBreak = -1;
        var planted = new HashSet<(int, int)>();
        TileKind? farRock = null;
        var o = BattleRun.Play(level: 1, seed: 2, autoplay: true, 1f / 30f, maxFrames: 30 * 240, humanLimits: humanLimits, dataFolder: ShippedLevels.CopyWith(TempDir, Row, keepShipped: false),
            afterFrame: _ =>
            {
                if (!GrassManager.Instance.IsAlive() || Autoplayer.Instance is not { } player) return;
                if (player.RocksBroken > broken && sunAtBreak < 0) sunAtBreak = SunlightManager.Instance?.CurrentSunlight ?? -1;
                broken = Math.Max(broken, player.RocksBroken);
                foreach (var tile in GrassManager.Instance.AllTiles)
                {
                    if (Autoplayer.RowOf(tile.Transform.Position) is not { } r || Autoplayer.ColumnOf(tile.Transform.Position) is not { } c) continue;
                    if ((r, c) == (0, 6)) farRock = tile.kind;
                    if (c <= 3 && tile.plantContainer?.GetComponentInChildren<Plant>() is not null) planted.Add((r, c));
                }
            });

        Assert.True(broken >= 2, $"{broken} rocks broken: {o}");
        // each break took the shovel's price from a bank that held it, and the plan planted on the cleared ground
        Assert.True(sunAtBreak >= 0, "no bank seen at the first break");
        Assert.True(planted.Count >= 2, $"plants on {planted.Count} cleared tiles");
        Assert.Contains(planted, p => p.Item2 <= 1);   // a sun maker in the back, where only rock stood
        Assert.Equal(TileKind.Rock, farRock);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Empty(Logged(LogLevel.Error));
    }
}
