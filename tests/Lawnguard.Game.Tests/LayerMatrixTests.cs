using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>The shipped layer matrix and how the data is read.</summary>
public class LayerMatrixTests : GameTestBase
{
    [Theory]
    [InlineData(Layers.Bullet, Layers.Zombie, true)]
    [InlineData(Layers.Zombie, Layers.Default, true)]   // the house line
    [InlineData(Layers.Default, Layers.Default, true)]
    [InlineData(Layers.Bullet, Layers.Bullet, false)]
    [InlineData(Layers.Bullet, Layers.Plant, false)]
    [InlineData(Layers.Bullet, Layers.Sun, false)]
    [InlineData(Layers.Zombie, Layers.Plant, false)]
    [InlineData(Layers.Sun, Layers.Default, false)]
    public void TheShippedMatrixLetsOnlyThePairsThatMatterMeet(int a, int b, bool meet)
    {
        LayerMatrix.Apply();
        Assert.Equal(meet, Physics2D.GetLayerCollision(a, b));
        Assert.Equal(meet, Physics2D.GetLayerCollision(b, a));
    }

    [Fact]
    public void UnknownNamesAreLoggedAndAOneSidedListStillKeepsThePairApart()
    {
        var data = DesignerData.Parse<LayerMatrix.MatrixData>("""
            { "layers": [ { "layer": "Nowhere", "meets": [] },
                          { "layer": "Bullet", "meets": ["Zombie", "Ghosts"] } ] }
            """)!;
        LayerMatrix.Apply(data);

        Assert.True(Physics2D.GetLayerCollision(Layers.Bullet, Layers.Zombie));
        Assert.False(Physics2D.GetLayerCollision(Layers.Plant, Layers.Bullet));
        Assert.True(Physics2D.GetLayerCollision(Layers.Plant, Layers.Zombie)); // neither listed
        Assert.Equal(2, Logged(LogLevel.Warning).Count(w => w.Contains("physics.json")));
    }
}
