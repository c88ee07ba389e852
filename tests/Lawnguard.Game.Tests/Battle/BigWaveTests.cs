/*
 * Runs a WaveManager over small, predictable wave set-ups and checks what big waves change: zombie
 * count, leader, announcements and progress flags. BigBattle builds the director and wires an
 * announcer and flags to it; after one frame, RunKillingSpawns steps the world and logs zombies as
 * they appear. The tests then compare that log, or the announcer's history, with worked-out counts
 * and times. Wave numbers in the configuration count from 1, while the director's CurrentWaveIndex
 * and the logged Wave count from 0. The last test instead loads a real level and measures the
 * flags on screen.
 */
using System.Numerics;
using Lawnguard.Engine;
using static Lawnguard.Game.Tests.Battle.BattleTestHelpers;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>Big waves: their size, their leader, the announcements' timing and the flags on the progress bar.</summary>
public class BigWaveTests : GameTestBase
{
    /// <summary>
    /// Time is in game seconds, and Wave is the director's zero-based index when the zombie was
    /// seen.
    /// </summary>
    private sealed record Spawn(double Time, int Wave, string Name);

    /// <summary>
    /// Both curves are flat at 1, so an ordinary wave has exactly baseZombies zombies. With the
    /// default of 4, a wave listed in bigWaves has 4 × 1.5 = 6.
    /// </summary>
    private static (BattleTestHelpers.Battle battle, WaveAnnouncer announcer, WaveProgressFlags flags) BigBattle(int[] bigWaves, int waveCount = 3,
        int baseZombies = 4, float interval = 1f, bool withLeader = true)
    {
        var waves = new WaveConfig(baseZombies, interval, Curve.Linear(0f, 1f, 1f, 1f), Curve.Linear(0f, 1f, 1f, 1f),
            new[] { Entry(ZombieTemplate("Walker")) })
        {
            BigWaveMultiplier = 1.5f,
            FlagBearer = withLeader ? Entry(ZombieTemplate("Leader")) : null,
        };
        var level = Level(waves, waveCount);
        level.bigWaves = bigWaves;
        var battle = Director(level);

        var announcerObj = new SceneObject("Announcer");
        var announcer = announcerObj.AddComponent<WaveAnnouncer>();
        announcer.showSeconds = 2f;
        var track = new SceneObject("Track").AddComponent<RectTransform>();
        track.SizeDelta = new Vector2(300f, 30f);
        var flags = new SceneObject("Flags").AddComponent<WaveProgressFlags>();
        flags.slider = battle.Slider;
        flags.track = track;
        // Director() has already activated the wave manager, so the announcer and flags are
        // attached here, before the callers run their first frame.
        battle.Director.Announcer = announcer;
        battle.Director.ProgressFlags = flags;
        return (battle, announcer, flags);
    }

    /// <summary>
    /// Steps until the director completes or maxFrames runs out, so a level that never ends fails
    /// an assertion instead of hanging the run. Zombies are destroyed in the same pass that logs
    /// them, so the next step's list holds new arrivals and none is logged twice.
    /// </summary>
    private static List<Spawn> RunKillingSpawns(WaveManager director, int maxFrames)
    {
        var spawns = new List<Spawn>();
        for (int f = 0; f < maxFrames && !director.IsCompleted; f++)
        {
            World.Step(Dt);
            foreach (var z in LiveZombies())
            {
                spawns.Add(new Spawn(Time.GameTime, director.CurrentWaveIndex, z.Name));
                World.DestroyImmediate(z);
            }
        }
        return spawns;
    }

    [Theory]
    [InlineData(new int[0], new[] { 4, 4, 4 })]
    [InlineData(new[] { 2 }, new[] { 4, 6, 4 })]
    [InlineData(new[] { 1, 3 }, new[] { 6, 4, 6 })]
    public void ABigWaveBringsHalfAsManyAgainLedByItsFlagBearer(int[] big, int[] counts)
    {
        var (battle, _, _) = BigBattle(big);
        Frames(1);
        var spawns = RunKillingSpawns(battle.Director, 60 * 120);
        Assert.True(battle.Director.IsCompleted);
        // Grouping by wave index and sorting gives the counts in wave order. For big waves 1 and 3
        // that is 6, 4, 6.
        Assert.Equal(counts, spawns.GroupBy(s => s.Wave).OrderBy(g => g.Key).Select(g => g.Count()));
        for (int w = 0; w < counts.Length; w++)
        {
            var names = spawns.Where(s => s.Wave == w).Select(s => s.Name).ToList();
            // The configured number is one higher than the index: big wave 2 is w = 1. The leader
            // is part of the count, so a wave of 6 is one leader and five walkers.
            bool isBig = big.Contains(w + 1);
            // the leader walks in first and only then; the rest are drawn from the mix
            Assert.Equal(isBig, names[0].StartsWith("Leader", StringComparison.Ordinal));
            Assert.DoesNotContain(names.Skip(1), n => n.StartsWith("Leader", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ABigWaveWithoutALeaderStillComesBig()
    {
        var (battle, _, _) = BigBattle([1], waveCount: 1, withLeader: false);
        Frames(1);
        var spawns = RunKillingSpawns(battle.Director, 60 * 60);
        // The multiplier applies with no flag bearer too: 4 × 1.5 = 6, with the leader's place
        // filled from the ordinary mix.
        Assert.Equal(6, spawns.Count);
        Assert.All(spawns, s => Assert.StartsWith("Walker", s.Name));
    }

    [Fact]
    public void TheBigWaveIsAnnouncedAsItsPauseBeginsAndTheLastWaveAsItStarts()
    {
        // three waves of 4 zombies 1 s apart, 1 s pauses; the second wave is big (6 zombies), the third is the last
        var (battle, announcer, _) = BigBattle([2], baseZombies: 4, interval: 1f);
        Frames(1);
        // Times below are measured from here, after the set-up frame, so earlier game time does
        // not shift them.
        double start = Time.GameTime;
        var spawns = RunKillingSpawns(battle.Director, 60 * 120);

        var said = announcer.History.Select(h => (h.Text, At: h.At - start)).ToList();
        Assert.Equal([WaveAnnouncer.BigWaveText, WaveAnnouncer.LastWaveText], said.Select(s => s.Text));
        // first wave: pause 1 s, four intervals → the second wave's pause starts at 5 s
        Assert.Equal(5.0, said[0].At, 0.05);
        // Index 2 is the third and last wave. Its message is expected together with its first
        // zombie, unlike the big wave's, which comes a pause earlier.
        double lastWaveFirstSpawn = spawns.First(s => s.Wave == 2).Time - start;
        Assert.Equal(lastWaveFirstSpawn, said[1].At, 0.05);
        // the big wave's pause is the usual one: the warning comes one pause ahead of its leader
        Assert.Equal(said[0].At + 1.0, spawns.First(s => s.Wave == 1).Time - start, 0.05);
    }

    [Fact]
    public void AnAnnouncementStaysItsTimeInGameTimeAndANewOneReplacesIt()
    {
        var (_, announcer, _) = BigBattle([]);
        Frames(1);
        announcer.Announce(WaveAnnouncer.BigWaveText);
        // At 60 frames a second this is one of the message's two seconds, so it is still up when
        // the game is paused.
        Frames(60);
        Assert.Equal(WaveAnnouncer.BigWaveText, announcer.Showing);
        Time.TimeScale = 0f;
        Frames(600);
        Assert.Equal(WaveAnnouncer.BigWaveText, announcer.Showing);   // a paused game keeps it up
        Time.TimeScale = 1f;
        announcer.Announce(WaveAnnouncer.LastWaveText);
        // The first message had about one second left when it was replaced, so its end falls
        // inside these 1.5 seconds. The 40 frames that follow bring the second message to about
        // 2.17 seconds, past its own two.
        Frames(90);
        Assert.Equal(WaveAnnouncer.LastWaveText, announcer.Showing);   // the first one's end does not take the second down
        Frames(40);
        Assert.Equal("", announcer.Showing);
    }

    [Fact]
    public void AOneWaveLevelIsAnnouncedAsItsLastWave()
    {
        var (battle, announcer, _) = BigBattle([], waveCount: 1);
        Frames(1);
        RunKillingSpawns(battle.Director, 60 * 30);
        // The single wave is both first and last, and comparing the whole history also shows that
        // no big-wave text was said.
        Assert.Equal([WaveAnnouncer.LastWaveText], announcer.History.Select(h => h.Text));
    }

    [Fact]
    public void AKindKeptForALaterWaveComesOnlyFromThatWaveOn()
    {
        var late = Entry(ZombieTemplate("Late"));
        // Counted from 1, so the kind is barred from index 0 and allowed from index 1. Its
        // probability of 1 against 0.1 for Early makes it very likely to turn up in the two later
        // waves.
        late.fromWave = 2;
        var waves = new WaveConfig(6, 0.5f, Curve.Linear(0f, 1f, 1f, 1f), Curve.Linear(0f, 1f, 1f, 1f),
            new[] { Entry(ZombieTemplate("Early"), 0.1f), late });
        var battle = Director(Level(waves, 3));
        Frames(1);
        var spawns = RunKillingSpawns(battle.Director, 60 * 60);
        Assert.All(spawns.Where(s => s.Wave == 0), s => Assert.StartsWith("Early", s.Name));
        Assert.Contains(spawns.Where(s => s.Wave > 0), s => s.Name.StartsWith("Late", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { 2 }, 3, new[] { 1f / 3f })]
    [InlineData(new[] { 3, 5 }, 5, new[] { 0.4f, 0.8f })]
    [InlineData(new int[0], 4, new float[0])]
    public void TheProgressBarHasAFlagWhereEachBigWaveBegins(int[] big, int waveCount, float[] at)
    {
        var (battle, _, flags) = BigBattle(big, waveCount);
        Frames(1);
        // A flag stands at the share of waves before its own, (wave − 1) / waveCount. Waves 3 and
        // 5 of 5 give 2/5 = 0.4 and 4/5 = 0.8.
        Assert.Equal(at, flags.Positions.ToArray(), new FloatNear(1e-4f));
        // IsBigWave takes a zero-based index, hence the − 1. With no big waves FirstOrDefault
        // gives 0 and the index asked for is −1, so the second condition carries that case.
        Assert.True(battle.Director.IsBigWave(big.FirstOrDefault() - 1) || big.Length == 0);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void TheFlagsStandOnTheBarAndTheirPolesStayOutOfItsCaption()
    {
        // The unlock progress is stored before the level-select scene loads, so it is in place
        // when that scene and LoadLevel run.
        Prefs.SetInt(LevelManager.UnlockedLevelKey, 12);
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(2);
        LevelManager.Instance!.LoadLevel(6);
        Game.Tests.Intro.IntroPlaythrough.ToBattle();
        var bar = World.Objects.Single(o => o.Name == "WaveProgress");
        var caption = bar.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        var box = caption.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows downwards, so the top of the letters is half a font size above the box's
        // centre. With a centre of 50 and a size of 20 it is 40, and a flag may reach down to 41.
        float inkTop = box.Center.Y - caption.FontSize / 2f;
        var flags = bar.GetComponentsInChildren<Image>().Where(i => i.Name.StartsWith("Flag_Wave", StringComparison.Ordinal)).ToList();
        // Guards the loop below, which would pass without checking anything if the chosen level
        // had no big wave.
        Assert.NotEmpty(flags);
        foreach (var flag in flags)
        {
            var r = flag.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.YMax <= inkTop + 1f, $"{flag.Name} reaches {r.YMax - inkTop:0.#} px into the caption");
            Assert.True(r.Y >= 0f, $"{flag.Name} is cut off at the top of the screen");
        }
    }
}
