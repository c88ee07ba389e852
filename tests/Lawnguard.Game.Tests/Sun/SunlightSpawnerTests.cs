/*
 * Runs a spawner in the test world frame by frame, at 60 frames to the second, and follows the
 * pickups it drops. Each test builds a bank and a pickup template through the base class, hands
 * the template to NewSpawner and then steps time with Frames, because nothing falls until frames
 * run. The flight is judged from outside, by sampling the pickup's position after each frame and
 * asking Tween whether it still moves. Two tests use no bank total at all but count the template's
 * active copies or the errors logged.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Sun;

public class SunlightSpawnerTests : SunTestBase
{
    /// <summary>
    /// The object stays inactive until the template is set, so whatever the component does on
    /// activation already sees its position and template. A null template is allowed and is how the
    /// missing-template case is made.
    /// </summary>
    private static SunlightSpawner NewSpawner(SceneObject? template, Vector3 at)
    {
        var obj = new SceneObject("Spawner");
        obj.Transform.Position = at;
        obj.SetActive(false);
        var s = obj.AddComponent<SunlightSpawner>();
        s.SunlightTemplate = template;
        obj.SetActive(true);
        return s;
    }

    [Fact]
    public void ASkyPickupFallsToBelowZeroBouncesAndRisesBackWhereItAppeared()
    {
        NewBank();
        // A collect delay of at least 100 s keeps the pickup from flying off to the bank while its
        // fall is measured.
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(100f, 200f));
        NewSpawner(template, new Vector3(1f, 2f, 0f));
        Frames(1);                                           // the first drop comes at once (and takes its first step)
        var sun = World.FindFirst<SunlightPrefab>()!.SceneObject;
        var start = sun.Transform.Position;
        Assert.InRange(start.Y, 6.9f, 7f);                   // 5 above the spawner
        Assert.InRange(start.X, -2f, 4f);                    // within 3 to either side
        Assert.Equal(0f, start.Z);

        float lowest = float.MaxValue, t = 0f, tLowest = 0f;
        int upTurns = 0;
        float prev = start.Y, prevDelta = 0f;
        // The 5 s limit ends the loop if the tween never finishes; the range check on t then fails
        // instead of the test hanging.
        while (Tween.IsTweening(sun.Transform) && t < 5f)
        {
            Frames(1);
            t += 1f / 60f;
            float y = sun.Transform.Position.Y;
            Assert.Equal(start.X, sun.Transform.Position.X);
            if (y < lowest) { lowest = y; tLowest = t; }
            float delta = y - prev;
            // Counts the changes from falling to rising. The rise back gives one such turn even
            // for a plain fall, so two or more prove a bounce.
            if (prevDelta < 0f && delta > 0f) upTurns++;
            prev = y; prevDelta = delta;
        }
        // The legs together take 1.6 to 2.4 s; the extra 0.05 s allows for three frames of
        // rounding.
        Assert.InRange(t, 1.6f, 2.45f);                      // two legs of 0.8–1.2 s
        Assert.InRange(lowest, -0.2001f, -0.15f);          // reverses at -bounceIntensity, never lower
        Assert.True(upTurns >= 2, "the fall bounces at the bottom");
        Assert.Equal(7f, sun.Transform.Position.Y, 4);      // back where it appeared
    }

    /// <summary>
    /// The view's top is camera y 0 plus orthographic size 5, and the end height is the lower of
    /// the spawn height and that top less the margin. First case: 0.5 + 5 = 5.5 against 5 - 2.4 =
    /// 2.6, so 2.6. Second: -3 + 5 = 2 is already below 2.6, so 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 2.4f, 2.6f)]      // the battle's spawner: it falls in from above the view and rises back only into it
    [InlineData(-3f, 5f, 2.4f, 2f)]         // appearing inside the view already: back where it appeared
    [InlineData(0.5f, 5f, 0f, 5f)]
    public void UnderACameraTheDropEndsItsBounceInsideTheView(float spawnerY, float height, float margin, float expectedY)
    {
        NewBank();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(100f, 200f));
        var spawner = NewSpawner(template, new Vector3(0f, spawnerY, 0f));
        // Set after activation but before the first frame, which is when the first drop reads
        // them.
        spawner.spawnHeight = height;
        spawner.viewTopMargin = margin;
        Frames(1);
        var sun = World.FindFirst<SunlightPrefab>()!.SceneObject;
        Assert.InRange(sun.Transform.Position.Y, spawnerY + height - 0.1f, spawnerY + height);
        float lowest = float.MaxValue;
        int frames = 0;
        while (Tween.IsTweening(sun.Transform) && frames++ < 300)
        {
            Frames(1);
            lowest = MathF.Min(lowest, sun.Transform.Position.Y);
        }
        Frames(2);
        Assert.InRange(lowest, -0.2001f, -0.15f);
        Assert.False(Tween.IsTweening(sun.Transform));
        Assert.Equal(expectedY, sun.Transform.Position.Y, 3);   // the bounce ends there, inside the view
    }

    [Fact]
    public void OneDropPerSpawnIntervalOfGameTime()
    {
        NewBank();
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(100f, 200f));
        NewSpawner(template, Vector3.Zero);
        Frames(1);
        Assert.Equal(1, TemplatePools.CountActive(template));
        // With the frame before, 300 frames have run, and the second drop is still due. The two
        // frames that follow carry the clock past 5 s.
        Frames(299);                                         // just short of 5 s
        Assert.Equal(1, TemplatePools.CountActive(template));
        Frames(2);
        Assert.Equal(2, TemplatePools.CountActive(template));
        // 900 frames are 15 s of real time, enough for three more drops if the interval ran on
        // unscaled time.
        Time.TimeScale = 0f;
        Frames(900);
        Assert.Equal(2, TemplatePools.CountActive(template));
        Time.TimeScale = 1f;
        Frames(300);
        Assert.Equal(3, TemplatePools.CountActive(template));
    }

    [Fact]
    public void AFlightStartedDuringTheDropWinsOverIt()
    {
        var bank = NewBank(target: new Vector3(-6f, 4f, 0f));
        // The delay ends after at most 0.25 s, while the fall alone takes at least 0.8 s, so
        // collection starts in mid-drop with both movements wanting the same transform.
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(0.2f, 0.25f));
        NewSpawner(template, Vector3.Zero);
        Frames(1);
        var sun = World.FindFirst<SunlightPrefab>()!;
        World.RunUntil(() => sun.IsCollected, 30);
        Frames(3);
        float d1 = Vector3.Distance(sun.Transform.Position, new Vector3(-6f, 4f, 0f));
        Frames(20);
        float d2 = Vector3.Distance(sun.Transform.Position, new Vector3(-6f, 4f, 0f));
        Assert.True(d2 < d1);
        Frames(40);
        Assert.Equal(75, bank.CurrentSunlight);
    }

    [Fact]
    public void AMissingTemplateIsReportedOnce()
    {
        NewSpawner(null, Vector3.Zero);
        // 700 frames are over 11 s, more than two spawn intervals, so an error logged per
        // attempted drop would show up as several.
        Frames(700);
        Assert.Single(Logged(LogLevel.Error));
    }
}
