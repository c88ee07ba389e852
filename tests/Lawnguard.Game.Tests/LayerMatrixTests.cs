using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>The shipped layer matrix and how the data is read.</summary>
public class LayerMatrixTests : GameTestBase
{
    [Theory]
    [InlineData(GameLayers.Bullet, GameLayers.Zombie, true)]
    [InlineData(GameLayers.Zombie, Layers.Default, true)]   // the house line
    [InlineData(Layers.Default, Layers.Default, true)]
    [InlineData(GameLayers.Bullet, GameLayers.Bullet, false)]
    [InlineData(GameLayers.Bullet, GameLayers.Plant, false)]
    [InlineData(GameLayers.Bullet, GameLayers.Sun, false)]
    [InlineData(GameLayers.Zombie, GameLayers.Plant, false)]
    [InlineData(GameLayers.Sun, Layers.Default, false)]
    public void TheShippedMatrixLetsOnlyThePairsThatMatterMeet(int a, int b, bool meet)
    {
        LayerMatrix.Apply();
        Assert.Equal(meet, Physics2D.GetLayerCollision(a, b));
        Assert.Equal(meet, Physics2D.GetLayerCollision(b, a));
    }

    /// <summary>
    /// Leaving out the pairs nobody handles changes nothing a player sees: the same seeded battle with every layer
    /// meeting every layer ends frame for frame the same, every bullet hit included.
    /// </summary>
    [Fact]
    public void ABattlePlaysTheSameWithTheShippedMatrixAsWithEveryLayerMeeting()
    {
        var filtered = BattleRun.Play(level: 2, seed: 2, autoplay: true, 1f / 30f, maxFrames: 4500);
        Assert.False(Physics2D.GetLayerCollision(GameLayers.Bullet, GameLayers.Bullet));
        var all = BattleRun.Play(level: 2, seed: 2, autoplay: true, 1f / 30f, maxFrames: 4500,
            afterFrame: f => { if (f == 1) Physics2D.ResetLayerCollisions(); });
        Assert.True(Physics2D.GetLayerCollision(GameLayers.Bullet, GameLayers.Bullet));
        Assert.True(filtered.ZombiesKilled > 5, filtered.ToString());
        Assert.Equal(filtered, all);
    }

    [Fact]
    public void UnknownNamesAreLoggedAndAOneSidedListStillKeepsThePairApart()
    {
        var data = DesignerData.Parse<LayerMatrix.MatrixData>("""
            { "layers": [ { "layer": "Nowhere", "meets": [] },
                          { "layer": "Bullet", "meets": ["Zombie", "Ghosts"] } ] }
            """, LayerMatrix.DataFile);
        LayerMatrix.Apply(data);

        Assert.True(Physics2D.GetLayerCollision(GameLayers.Bullet, GameLayers.Zombie));
        Assert.False(Physics2D.GetLayerCollision(GameLayers.Plant, GameLayers.Bullet));
        Assert.True(Physics2D.GetLayerCollision(GameLayers.Plant, GameLayers.Zombie)); // neither listed
        Assert.Equal(2, Logged(LogLevel.Warning).Count(w => w.Contains("physics.json")));
    }
}
