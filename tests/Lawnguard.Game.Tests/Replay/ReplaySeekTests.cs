using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>Jumps through keyframes: landing on a tick by a jump gives the state playing up to it gives.</summary>
public class ReplaySeekTests : GameTestBase
{
    private static long[] Digest()
    {
        var v = new long[StateDigest.Names.Count];
        StateDigest.Sample(v);
        return v;
    }

    [Fact]
    public void SeekingToATickGivesTheDigestPlayingUpToItGives()
    {
        var rec = ReplayFixture.Record(2400, level: 2, seed: 5);
        var recording = ReplayFixture.SaveAndRead(rec, Path.Combine(TempDir, "a.lgr"));
        var player = ReplayFixture.Player(recording, keyframes: true);
        int[] ticks = [1, 299, 300, 301, 777, 1500, 2399];
        var straight = new Dictionary<int, long[]>();
        while (!player.AtEnd)
        {
            player.Step();
            if (ticks.Contains(player.Tick)) straight[player.Tick] = Digest();
        }
        Assert.Null(player.Departure);
        Assert.Equal(2400 / player.KeyframeInterval + 1, player.KeyframeTicks.Count());

        // back, forward past keyframes, back again, to a keyframe's own tick and beside it
        foreach (int t in new[] { 777, 1, 2399, 300, 1500, 299, 301, 777 })
        {
            player.Seek(t);
            Assert.Equal(t, player.Tick);
            Assert.True(straight[t].SequenceEqual(Digest()), $"tick {t}: {string.Join(", ", straight[t])} against {string.Join(", ", Digest())}");
            Assert.Null(player.Departure);
            Assert.Equal(recording.DigestTicks.Count(d => d <= t), player.DigestsChecked);
        }
        // and playing on from a jump still matches every recorded digest to the end
        player.Seek(100);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        Assert.Equal(0, World.ExceptionCount);
    }
}
