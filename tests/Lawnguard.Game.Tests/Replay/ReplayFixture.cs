using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Replay;

/// <summary>Records a scripted battle in-process the way the executable does, tick by tick at 30 ticks a second.</summary>
internal static class ReplayFixture
{
    public const float Tick = 1f / 30f;

    /// <summary>Boots level <paramref name="level"/> with the scripted player and records <paramref name="ticks"/> ticks.</summary>
    public static ReplayRecorder Record(int ticks, int digestInterval = 30, int level = 1, int seed = 7, string? partPath = null,
        bool keepsOneBattle = false)
    {
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(seed, null, level, autoplay: true));
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(seed, Tick, null, level, true, prefs, digestInterval), partPath)
        {
            KeepsOneBattle = keepsOneBattle,
        };
        for (int i = 0; i < ticks; i++) TickOnce(rec);
        return rec;
    }

    public static void TickOnce(ReplayRecorder rec)
    {
        AutoplayHook.FeedInput();
        rec.BeforeTick();
        World.Step(Tick);
        rec.AfterTick();
    }

    /// <summary>The recording saved and read back.</summary>
    public static ReplayRecording SaveAndRead(ReplayRecorder rec, string path)
    {
        Assert.True(rec.SaveTo(path));
        var load = ReplayFile.Read(path);
        Assert.Null(load.Error);
        return load.Recording!;
    }

    public static ReplayPlayer Player(ReplayRecording recording, bool keyframes = false)
    {
        var (player, error) = ReplayPlayer.Create(recording);
        Assert.Null(error);
        player!.KeepsKeyframes = keyframes;
        Assert.Null(player.Restart());
        return player;
    }
}
