/*
 * Runs short stretches of battle under one weather at a time and measures the rule it alters, with
 * a Clear row in each theory as the control. InWeather puts a one-weather level in the catalogue
 * for the tests that only need bullets and zombies, while the sun and cooldown tests start a
 * battle through LevelRulesFixture. The weather is set before anything is spawned or clicked.
 * Effects that bullets apply reach the tests through the static ElementApplied hook, which the
 * constructor points at _elements and Dispose clears.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Field;

/// <summary>Each weather changes a rule of the battle: shots, elements, sky sun and cooldowns.</summary>
public class WeatherTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so the list holds only the effects of the
    /// row being run.
    /// </summary>
    private readonly List<(Bullet.ElementType element, float duration, float value)> _elements = new();

    /// <summary>
    /// The hook is assigned rather than added to, so it replaces whatever was there, and its first
    /// argument is dropped.
    /// </summary>
    public WeatherTests() => Bullet.ElementApplied = (_, e, d, v) => _elements.Add((e, d, v));

    public override void Dispose()
    {
        // The delegate is static and would outlive this instance, going on to fill the list of a
        // finished test, so it is cleared before the base class cleans up.
        Bullet.ElementApplied = null;
        base.Dispose();
    }

    private static void InWeather(Weather weather) => BattleTestHelpers.Catalogue(LevelRulesFixture.Level(l => l.weather = weather));

    /// <summary>
    /// Launches one bullet from x = -6 at speed 5. The zero curve amplitude leaves an arcing shot
    /// no vertical movement of its own, so a change in its height could only come from the weather.
    /// </summary>
    private static Bullet Fly(Bullet.MoveMode mode, float y, int frames)
    {
        var t = BulletFixture.Template(b => { b.speed = 5f; b.damage = 10; b.critRate = 0f; b.moveMode = mode; b.curveAmplitude = 0f; });
        var bullet = TemplatePools.Spawn(t, new Vector3(-6f, y, 0f), Quaternion.Identity)!.GetComponent<Bullet>()!;
        Frames(frames);
        return bullet;
    }

    [Theory]
    [InlineData(Lawnguard.Game.Field.Weather.Clear, 0f)]
    [InlineData(Lawnguard.Game.Field.Weather.Wind, WeatherRules.WindDriftPerUnit)]
    public void WindCarriesStraightShotsAcrossTheLanesButNotHomingOrArcingOnes(Weather weather, float driftPerUnit)
    {
        InWeather(weather);
        BulletFixture.Camera();
        // Zero frames are run after each launch, so all three shots are in place before time moves
        // and share the same 60 frames below.
        var straight = Fly(Bullet.MoveMode.Straight, 0f, 0);
        var homing = Fly(Bullet.MoveMode.Homing, -2f, 0);
        var arcing = Fly(Bullet.MoveMode.Curve, 2f, 0);
        Frames(60);
        // Taking off the start at -6 gives the distance flown, about 5 units for one second at
        // speed 5. The drift is then checked against this measured distance, so a frame more or
        // less of flight does not upset it.
        float flown = straight.Transform.Position.X + 6f;
        Assert.InRange(flown, 4.8f, 5.2f);
        Assert.Equal(driftPerUnit * flown, straight.Transform.Position.Y, 3);
        Assert.Equal(-2f, homing.Transform.Position.Y, 4);
        Assert.Equal(2f, arcing.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(Lawnguard.Game.Field.Weather.Clear, 1f, 1f)]
    [InlineData(Lawnguard.Game.Field.Weather.Rain, WeatherRules.RainFireFactor, WeatherRules.RainFreezeFactor)]
    public void RainWeakensFireAndLengthensFreezes(Weather weather, float fire, float freeze)
    {
        InWeather(weather);
        BulletFixture.Camera();
        var burning = ZombieFixture.Spawn(ZombieFixture.Kind(1000f), new Vector3(1f, 0f, 0f));
        var frozen = ZombieFixture.Spawn(ZombieFixture.Kind(1000f), new Vector3(1f, 3f, 0f));
        burning.ShowLogs = frozen.ShowLogs = false;
        // With no critical hits the loss of health is the damage times the rain factor alone, and
        // the same factor must show again in the recorded effect value of 10.
        var t = BulletFixture.Template(b => { b.speed = 6f; b.damage = 100; b.critRate = 0f; b.elementType = Bullet.ElementType.Fire; b.effectDuration = 2f; b.effectValue = 10f; });
        TemplatePools.Spawn(t, Vector3.Zero, Quaternion.Identity);
        // Ice deals no damage here; rain must stretch its duration of 2 and leave its value at
        // 0.5, the reverse of fire, whose duration stays and whose value shrinks.
        var ice = BulletFixture.Template(b => { b.speed = 6f; b.damage = 0; b.critRate = 0f; b.elementType = Bullet.ElementType.Ice; b.effectDuration = 2f; b.effectValue = 0.5f; }, "Ice");
        TemplatePools.Spawn(ice, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Assert.True(World.RunUntil(() => burning.currentHealth < 1000f, 60));
        // the hit, and at most the first frame of its burn
        Assert.InRange(burning.currentHealth, 1000f - 100f * fire - 0.3f, 1000f - 100f * fire);
        // Only the fire hit was waited for, so these frames give the ice shot time to land before
        // both effects are looked up.
        Frames(20);
        Assert.Contains((Bullet.ElementType.Fire, 2f, 10f * fire), _elements);
        Assert.Contains((Bullet.ElementType.Ice, 2f * freeze, 0.5f), _elements);
    }

    /// <summary>Sky suns dropped in the first <paramref name="seconds"/> of a battle in the weather.</summary>
    private static int SkySunIn(Weather weather, float seconds)
    {
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l => l.weather = weather));
        // pickups go back to their pool and come again: each appearance counts
        var shown = new HashSet<SunlightPrefab>();
        int drops = 0;
        for (int f = 0; f < seconds * 60; f++)
        {
            Frames(1);
            var now = World.FindAll<SunlightPrefab>().Where(s => s.SceneObject.ActiveInHierarchy).ToHashSet();
            // A sun counts when it is active now but was not in the previous frame's set, so one
            // lying on the lawn for many frames counts once and a reused one counts again.
            drops += now.Count(s => !shown.Contains(s));
            shown = now;
        }
        return drops;
    }

    /// <summary>
    /// The Clear and Heat ranges do not overlap (at most 6 against at least 7), so Heat passes only
    /// if it drops more suns than Clear may.
    /// </summary>
    [Theory]
    [InlineData(Lawnguard.Game.Field.Weather.Clear, 4, 6)]
    [InlineData(Lawnguard.Game.Field.Weather.Night, 0, 0)]
    [InlineData(Lawnguard.Game.Field.Weather.Heat, 7, 9)]
    public void NightDropsNoSkySunAndHeatDropsItSooner(Weather weather, int least, int most)
    {
        // the shipped spawner drops one at once and then one every few seconds
        int suns = SkySunIn(weather, 25f);
        Assert.InRange(suns, least, most);
    }

    [Theory]
    [InlineData(Lawnguard.Game.Field.Weather.Clear, 1f)]
    [InlineData(Lawnguard.Game.Field.Weather.Heat, WeatherRules.HeatCooldownFactor)]
    public void HeatDragsThePlantsCooldownsOut(Weather weather, float factor)
    {
        LevelRulesFixture.Battle(LevelRulesFixture.Level(l => l.weather = weather));
        // Sunlight is added first so that the cost of the card does not stand in the way of
        // planting it.
        SunlightManager.Instance!.AddSunlight(500);
        var card = World.FindAll<CardButton>().First(c => c.PlantData?.plantType == PlantType.MysticSunflower);
        Click(card.GetComponent<RectTransform>()!.ScreenRect.Center, holdFrames: 2);
        Click(ScreenOf(GrassManager.Instance!.TileAt(2, 2)!.Transform.Position), holdFrames: 2);
        Assert.True(card.IsOnCooldown);
        // The cooldown starts during the second click, which runs three frames or 0.05 seconds, so
        // the time left may be a little under the full value but never above it.
        Assert.InRange(card.CooldownRemaining, card.PlantData!.cooldown * factor - 0.1f, card.PlantData.cooldown * factor);
    }
}
