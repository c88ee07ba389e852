using System.Text.Json;
using Lawnguard.Engine;
using Lawnguard.Game.Replay;

namespace Lawnguard.Raylib.Tests;

public class GameHostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lawnguard-host-" + Guid.NewGuid().ToString("N"));

    public GameHostTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        World.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private string F(string name) => Path.Combine(_dir, name);

    [Fact]
    public void HeadlessRunStepsTheFramesWritesTheReportAndSavesPrefs()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "30", "--dt", "0.05", "--seed", "4",
            "--report", F("r.json"), "--prefs", F("prefs.json"), "--log", F("run.log")]).Options!;
        Assert.Equal(0, GameHost.Run(o));

        using var doc = JsonDocument.Parse(File.ReadAllText(F("r.json")));
        var r = doc.RootElement;
        Assert.Equal(30, r.GetProperty("frames").GetInt64());
        Assert.Equal(30 * 0.05, r.GetProperty("gameTime").GetDouble(), 4);
        Assert.Equal(GameBootScene(), r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.True(r.GetProperty("objects").GetInt32() > 0);
        Assert.True(File.Exists(F("prefs.json")));
        Assert.Contains("Random seed 4", File.ReadAllText(F("run.log")));
    }

    [Fact]
    public void AutoplayedLevelOneIsWonHeadlessAndLeftThroughTheReturnButton()
    {
        var o = CommandLine.Parse(["--scene", "GameScene", "--headless", "--autoplay", "--frames", "4500", "--dt", "0.0333333",
            "--seed", "1", "--report", F("r.json"), "--prefs", F("prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));

        using var doc = JsonDocument.Parse(File.ReadAllText(F("r.json")));
        var r = doc.RootElement;
        Assert.Equal("Level_Selection", r.GetProperty("scene").GetString());
        Assert.Equal(2, r.GetProperty("unlockedLevel").GetInt32());
        var play = r.GetProperty("autoplay");
        Assert.True(play.GetProperty("returnClicked").GetBoolean());
        Assert.True(play.GetProperty("plantsPlaced").GetInt32() >= 3);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("log").GetProperty("error").GetInt32());
    }

    [Fact]
    public void AnUnknownLevelExitsWithStatusTwo()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "1", "--level", "99", "--prefs", F("prefs.json")]).Options!;
        Assert.Equal(2, GameHost.Run(o));
    }

    [Fact]
    public void UnknownSceneExitsWithStatusTwo()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "1", "--scene", "NoSuchScene", "--prefs", F("p.json")]).Options!;
        Assert.Equal(2, GameHost.Run(o));
    }

    [Fact]
    public void ListsTheScenesOfTheBuild()
    {
        var scenes = GameHost.BuildScenes();
        Assert.NotEmpty(scenes);
        Assert.Equal(GameBootScene(), scenes[0]);
    }

    private string RecordLevelOne(string name)
    {
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--frames", "450", "--dt", "0.0333333", "--seed", "2",
            "--record", F(name), "--prefs", F("record-prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));
        Assert.False(File.Exists(F(name + ".part")));
        return F(name);
    }

    [Theory]
    // what is done to the recording; with --verify; the exit status
    [InlineData("nothing", true, 0)]
    [InlineData("a digest value changed", true, 1)]
    [InlineData("a digest value changed", false, 0)]
    [InlineData("cut short", true, 1)]
    [InlineData("cut short", false, 1)]
    public void AReplayVerifiesHeadlessAndExitsNonZeroOnADeparture(string tamper, bool verify, int status)
    {
        var path = RecordLevelOne("a.lgr");
        if (tamper == "cut short")
        {
            var b = File.ReadAllBytes(path);
            File.WriteAllBytes(path, b[..(b.Length - 3)]);
        }
        else if (tamper != "nothing")
        {
            var r = ReplayFile.Read(path).Recording!;
            r.DigestValues[^3] ^= 1;
            Assert.True(ReplayFile.Save(path, r));
        }
        string[] args = verify ? ["--headless", "--replay", path, "--verify"] : ["--headless", "--replay", path];
        Assert.Equal(status, GameHost.Run(CommandLine.Parse(args).Options!));
    }

    [Fact]
    public void WithoutRecordTheBattleIsKeptBesideThePreferences()
    {
        var o = CommandLine.Parse(["--headless", "--autoplay", "--level", "1", "--frames", "400", "--dt", "0.0333333", "--seed", "2",
            "--prefs", F("prefs.json")]).Options!;
        Assert.Equal(0, GameHost.Run(o));

        var kept = Assert.Single(Directory.GetFiles(F("replays")));
        Assert.EndsWith("-level1.lgr", kept);
        var r = ReplayFile.Read(kept).Recording!;
        Assert.Equal(400, r.TotalTicks);
        Assert.Equal(ReplayOutcome.Unfinished, r.LastBattle!.Outcome);
    }

    private static string GameBootScene() => GameHost.BuildScenes()[0];
}
