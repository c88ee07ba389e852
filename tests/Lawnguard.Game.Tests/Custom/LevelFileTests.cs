/*
 * Exercises level files from text to finished battle: export, save and read, refusal with a
 * telling message, and play with recording and replay. The Valid text is the common base, which
 * other tests spoil by replacing one fragment. The two playing tests share one sequence: the
 * level's text goes into the preferences, a snapshot of them is taken, RunStart boots from them,
 * and the recorder wraps each tick until the battle ends. They then delete the file and replay,
 * which shows that the recording carries the level itself.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Replay;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Tests.Custom;

/// <summary>Level files: written and read back, checked with messages that name the file, the field and the value, and played.</summary>
public sealed class LevelFileTests : GameTestBase
{
    /// <summary>
    /// The recorder's header and every World.Step use this same step, 30 to a second. The loops'
    /// limit of 30 * 60 * 4 is thus 7200 ticks, four minutes of game time.
    /// </summary>
    private const float Tick = 1f / 30f;

    /// <summary>
    /// A small level that can be played as it stands. Other tests alter it with Replace on exact
    /// fragments, spaces included, so a change here must be carried over to them: a fragment that
    /// no longer matches leaves the text valid.
    /// </summary>
    private static string Valid => """{ "format": 1, "author": "me", "level": { "displayName": "mine", "rows": 3, "startingWaveCount": 2, "theme": "Morning" }, "waves": { "name": "W", "baseZombies": 2, "baseInterval": 3, "zombieTypes": [ { "zombie": "Zombie_Walker", "probability": 1 } ] } }""";

    [Fact]
    public void AnExportedShippedLevelSurvivesTheRoundTripField()
    {
        GameContent.Register();
        // Levels are numbered from one, so level 3 is compared with index 2 of the loaded list
        // below.
        var data = LevelFile.Export(3, author: "test")!;
        var path = Path.Combine(TempDir, "l3" + LevelFileData.Extension);
        Assert.True(LevelFile.Save(path, data));
        // Save must leave no temporary file beside the finished one.
        Assert.Empty(Directory.GetFiles(TempDir, "*.tmp"));
        var loaded = LevelFile.Read(path);
        Assert.Null(loaded.Problem);
        // Comparing the JSON of both sides covers whatever is written to the file, without a list
        // of fields to maintain.
        Assert.Equal(LevelFile.ToJson(data), LevelFile.ToJson(loaded.Data!));
        var shipped = LevelContent.LoadLevels()[2];
        Assert.Equal(shipped.displayName, loaded.Level!.displayName);
        Assert.Equal(shipped.startingWaveCount, loaded.Level.startingWaveCount);
        Assert.Equal(shipped.bigWaves, loaded.Level.bigWaves);
        Assert.Equal(shipped.waveConfig!.BaseZombies, loaded.Level.waveConfig!.BaseZombies);
    }

    /// <summary>
    /// Each row pairs a file text having one thing wrong with a piece of the message it must cause.
    /// The last is not JSON at all, so just the file's name is expected.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Valid.Replace("\"rows\": 3", "\"rows\": 9"), "level.rows: 9 rows is outside" },
        { Valid.Replace("Zombie_Walker", "Zombie_Walkr"), "waves.zombieTypes[0].zombie: \"Zombie_Walkr\" is no zombie kind" },
        { Valid.Replace("\"theme\": \"Morning\"", "\"theme\": \"Morning\", \"tiles\": [ { \"kind\": \"Lava\", \"cells\": [\"0,1\"] } ]"), "level.tiles[0].kind" },
        { Valid.Replace("\"format\": 1", "\"format\": 7"), "format 7 is newer" },
        { Valid.Replace("\"zombieTypes\": [ { \"zombie\": \"Zombie_Walker\", \"probability\": 1 } ]", "\"zombieTypes\": []"), "waves.zombieTypes: no zombie kind" },
        { "{ this is no json", "lvl.lglevel" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCannotBePlayedSaysWhereAndWhy(string json, string expected)
    {
        GameContent.Register();
        var path = Path.Combine(TempDir, "lvl" + LevelFileData.Extension);
        File.WriteAllText(path, json);
        var loaded = LevelFile.Read(path);
        Assert.NotNull(loaded.Problem);
        Assert.Contains("lvl.lglevel", loaded.Problem);
        // The detail may stand in the returned problem or in the error log, so both are searched;
        // the file's name must be in the problem itself.
        Assert.Contains(expected, loaded.Problem + string.Join("\n", Logged(LogLevel.Error)));
        // Play reports a refusal by a result that is not null.
        Assert.NotNull(CustomLevels.Play(loaded));
    }

    [Fact]
    public void AWavesOwnWeightOutOfRangeIsNamedWithTheValueUsedAndTheLevelStillPlays()
    {
        GameContent.Register();
        var json = Valid.Replace("\"probability\": 1 }", "\"probability\": 1, \"waveWeights\": [ { \"wave\": 2, \"weight\": 5000 } ] }");
        // Makes sure that the replacement above took hold; otherwise the plain valid level would
        // be tested.
        Assert.Contains("waveWeights", json);
        var loaded = LevelFile.Parse(json, "lvl.lglevel");
        Assert.Null(loaded.Problem);
        var said = string.Join("\n", Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)));
        Assert.Contains("lvl.lglevel", said);
        Assert.Contains("waveWeights[0].weight", said);
        // The weight 5000 for wave 2 comes back as 1000, with a logged message but no problem that
        // stops the level.
        Assert.Equal(1000f, loaded.Level!.waveConfig!.ZombieTypes[0].WeightIn(2));
    }

    [Fact]
    public void AFileTooLargeIsRefusedBeforeItIsRead()
    {
        var path = Path.Combine(TempDir, "big" + LevelFileData.Extension);
        // Spaces take one byte each, so the file is exactly one byte over the limit. Its content
        // would fail as JSON too, so the next check asks for the message about size.
        File.WriteAllText(path, new string(' ', (int)LevelFile.MaxBytes + 1));
        Assert.Contains("太大", LevelFile.Read(path).Problem);
    }

    [Fact]
    public void ALevelFileCarriedByThePreferencesPlaysAndItsRecordingReplays()
    {
        var path = Path.Combine(TempDir, "mine" + LevelFileData.Extension);
        File.WriteAllText(path, Valid);
        Assert.Null(CustomLevels.Stage(path));
        // Must come between Stage and Boot: Stage puts the level into the preferences and Boot
        // takes it out again. The snapshot goes into the recording's header, where the replay
        // finds the level.
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(4, null, CustomLevels.StartLevel, autoplay: true));
        // the level has left the preferences: it is in the recording's start, not in the player's file
        Assert.False(Prefs.HasKey(CustomLevels.PlayingKey));
        // Three rows is the shape given in Valid, so the staged level is the one being played.
        Assert.Equal(3, LevelManager.PlayingShape().Rows);
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(4, Tick, null, CustomLevels.StartLevel, true, prefs));
        for (int i = 0; i < 30 * 60 * 4 && WaveManager.Instance is not { IsCompleted: true } && GameManager.Instance is not { IsGameOver: true }; i++)
        {
            // The autoplayer's input is set before BeforeTick, and the step runs between the two
            // recorder calls; keep this order so that each tick is recorded with the input it ran
            // on.
            AutoplayHook.FeedInput();
            rec.BeforeTick();
            World.Step(Tick);
            rec.AfterTick();
        }
        Assert.True(WaveManager.Instance is { IsCompleted: true }, "the autoplayer did not win the little level");
        World.Step(Tick);
        Assert.Contains("mine" + LevelFileData.Extension, CustomLevels.Won());

        var recording = Replay.ReplayFixture.SaveAndRead(rec, Path.Combine(TempDir, "mine.lgr"));
        File.Delete(path); // the replay needs no file: the level rides in its start
        var player = Replay.ReplayFixture.Player(recording);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        // Guards against a replay that reports no departure merely because it compared next to
        // nothing.
        Assert.True(player.DigestsChecked > 10);
    }

    [Fact]
    public void ALevelStartedFromTheListWhereTheHostRecordsIsARunOfItsOwnThatReplaysWithTheFileGone()
    {
        GameContent.Register();
        Directory.CreateDirectory(CustomLevels.UserFolder);
        var path = Path.Combine(CustomLevels.UserFolder, "mine" + LevelFileData.Extension);
        File.WriteAllText(path, Valid);
        // With this set, choosing a level in the list leaves a request for the host and does not
        // start the battle in this world.
        WorldRun.Get<CustomLevelRun>().RecordedByHost = true;
        SceneChange.Go(SceneNames.CustomLevels);
        Assert.True(World.RunUntil(() => SceneChange.IsActive(SceneNames.CustomLevels), 30));
        Frames(2);
        var row = World.FindAll<Button>().Single(b => b.SceneObject.Name == "CustomLevel1");
        Assert.Contains("mine", row.GetComponentInChildren<Text>()!.Content);
        Click(row.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Frames(2);
        // nothing is played in this world: the file's text waits in the preferences for the host
        Assert.True(SceneChange.IsActive(SceneNames.CustomLevels));
        Assert.Equal(Valid, Prefs.GetString(CustomLevels.PlayingKey, ""));
        Assert.True(WorldRun.Get<CustomLevelRun>().TakeRequest());
        // The first call used the request up, so one click cannot start two runs.
        Assert.False(WorldRun.Get<CustomLevelRun>().TakeRequest());

        // what the host does: a new run from the preferences as they stand
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(4, null, CustomLevels.StartLevel, autoplay: true));
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(4, Tick, null, CustomLevels.StartLevel, true, prefs));
        // This run ends when the game returns to the list by itself, so the way back after a win
        // is recorded as well.
        for (int i = 0; i < 30 * 60 * 4 && !SceneChange.IsActive(SceneNames.CustomLevels); i++)
        {
            AutoplayHook.FeedInput();
            rec.BeforeTick();
            World.Step(Tick);
            rec.AfterTick();
        }
        Assert.True(SceneChange.IsActive(SceneNames.CustomLevels), "the level did not come back to the list");
        // Single also demands that the recording holds exactly one battle.
        Assert.Equal(ReplayOutcome.Won, Assert.Single(rec.Battles).Outcome);
        Assert.Contains("mine" + LevelFileData.Extension, CustomLevels.Won());

        var recording = Replay.ReplayFixture.SaveAndRead(rec, Path.Combine(TempDir, "mine.lgr"));
        File.Delete(path);
        var player = Replay.ReplayFixture.Player(recording);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        Assert.True(player.DigestsChecked > 10);
    }
}
