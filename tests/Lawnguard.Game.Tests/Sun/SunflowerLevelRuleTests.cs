using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;
using SunflowerBehaviour = Lawnguard.Game.Sun.Sunflower;

namespace Lawnguard.Game.Tests.Sun;

/// <summary>A level may turn every sunflower's tap into the explosion; the others keep the designer's choice.</summary>
public class SunflowerLevelRuleTests : SunflowerTestBase
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]    // the level's rule
    [InlineData(false, true, true)]    // the designer's own choice stays
    public void ATappedSunflowerExplodesWhereTheLevelSaysSo(bool levelRule, bool designed, bool explodes)
    {
        var level = Level(new WaveConfig(1, 1f), 1);
        level.sunflowerSelfDestruct = levelRule;
        Catalogue(level);
        Frames(1);
        var template = SunflowerTemplate(s => s.enableSelfDestruct = designed);
        var sunflower = Spawn(template);
        Frames(1);
        Assert.Equal(explodes, sunflower.enableSelfDestruct);

        // back from its pool in a level without the rule, it follows that level
        level.sunflowerSelfDestruct = false;
        TemplatePools.ReturnOrDestroy(sunflower.SceneObject);
        var again = Spawn(template);
        Frames(1);
        Assert.Equal(designed, again.enableSelfDestruct);
    }
}
