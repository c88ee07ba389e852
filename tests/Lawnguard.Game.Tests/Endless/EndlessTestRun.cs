using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Endless;
using Lawnguard.Game.Replay;

namespace Lawnguard.Game.Tests.Endless;

/// <summary>A free endless run played by the scripted player on a copy of the data with its own endless rules.</summary>
internal static class EndlessTestRun
{
    public const float Tick = 1f / 30f;

    /// <summary>Boots the run of seed 5 on the shipped data with <paramref name="endlessJson"/> as endless.json; its reward panel.</summary>
    public static EndlessRewardPanel Boot(string tempDir, string endlessJson)
    {
        var folder = Path.Combine(tempDir, "data");
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(DesignerData.ResolveFolder()!)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(folder, EndlessData.FileName), endlessJson);
        DesignerData.Folder = folder;
        Assert.Null(RunStart.Boot(5, null, EndlessLauncher.FreeRunLevel, autoplay: true));
        World.Step(Tick);
        return ((EndlessSchedule)LevelManager.Instance!.GetCurrentLevelConfig()!.Schedule!).Rewards!;
    }

    /// <summary>Plays (with the scripted player's hand) until the reward choice opens, at most five minutes.</summary>
    public static void PlayUntilOpen(EndlessRewardPanel panel)
    {
        for (int frames = 0; !panel.IsOpen && frames < 30 * 60 * 5; frames++) { AutoplayHook.FeedInput(); World.Step(Tick); }
        Assert.True(panel.IsOpen, "no reward choice came");
    }
}
