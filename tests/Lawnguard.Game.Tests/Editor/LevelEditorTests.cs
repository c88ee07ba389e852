/*
 * Drives the level editor with simulated pointer and keyboard input, or edits its EditorSession
 * directly, and checks the level data, the widgets, the saved files and the play-test. Tests that
 * click start with OpenEditor; those that need the data alone register the content and use the
 * session. Input takes effect when frames are stepped, so the helpers step them after each press
 * and release. Levels are often passed through LevelFile.ToJson and Parse, so that what the editor
 * made is judged by the reader that loads levels.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Editor;
using Lawnguard.Game.Field;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Replay;

namespace Lawnguard.Game.Tests.Editor;

/// <summary>The level editor as a player uses it: edits undone and redone, the lawn painted by mouse, saving, and the play-test's way back.</summary>
public sealed class LevelEditorTests : GameTestBase
{
    /// <summary>
    /// Looked up at each use instead of kept, because a new run has a session of its own; a test
    /// that crosses runs has to hold the old one itself.
    /// </summary>
    private static EditorSession Session => WorldRun.Get<EditorSession>();

    /// <summary>
    /// Opens a new level with the main menu as the scene to go back to, waits for the editor scene
    /// to become active, and steps two more frames before widgets are looked up.
    /// </summary>
    private static void OpenEditor()
    {
        GameContent.Register();
        LevelEditorSceneBuilder.New(SceneNames.MainMenu);
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.LevelEditor, 30));
        Frames(2);
    }

    /// <summary>
    /// Inactive buttons of the same name are passed over, but exactly one active button must
    /// remain, or Single throws.
    /// </summary>
    private static Button FindButton(string name) => World.FindAll<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// World.Objects includes inactive objects, so a widget's name has to be unique among hidden
    /// ones too.
    /// </summary>
    private static Vector2 CentreOf(string name) => World.Objects.Single(o => o.Name == name).GetComponent<RectTransform>()!.ScreenRect.Center;

    private static void ClickOn(string name) => Click(CentreOf(name));

    /// <summary>
    /// Shows what was last drawn, so a test that edits the session directly steps a frame before
    /// reading it.
    /// </summary>
    private static string Status => World.Objects.Single(o => o.Name == "Status").GetComponent<Text>()!.Content;

    /// <summary>The button pressed on the first widget, the pointer a frame on each of the others, then let go.</summary>
    private static void Drag(string from, params string[] over)
    {
        // The pointer is placed before the button goes down, so the stroke begins on the first
        // widget. Cells between two stops are not visited here; filling them is left to the
        // editor.
        Input.PointerPosition = CentreOf(from);
        Input.SetButton(0, true);
        Frames(1);
        foreach (var cell in over) { Input.PointerPosition = CentreOf(cell); Frames(1); }
        Input.SetButton(0, false);
        Frames(1);
    }

    /// <summary>
    /// All keys are held during one frame, and a second frame follows their release, so two equal
    /// chords in a row count as two presses.
    /// </summary>
    private static void Chord(params Key[] keys)
    {
        foreach (var k in keys) Input.SetKey(k, true);
        Frames(1);
        foreach (var k in keys) Input.SetKey(k, false);
        Frames(1);
    }

    /// <summary>
    /// Each name needs a case in Apply. A name without one changes nothing, and the theory then
    /// fails at its first comparison.
    /// </summary>
    public static TheoryData<string> Edits => new() { "paint", "resize", "wave count", "big wave", "zombie weight", "interval", "card", "theme",
        "standing plant", "starting sun", "sky sun", "wave weight", "big-wave multiplier", "flag bearer" };

    private static void Apply(string edit, LevelFileData d)
    {
        switch (edit)
        {
            case "paint": EditorSession.Paint(d, 1, 2, TileKind.Rock); break;
            // The arguments are the change in rows and the change in columns: a new level of 5 by
            // 9 becomes 6 by 8.
            case "resize": EditorSession.Resize(d, 1, -1); break;
            case "wave count": EditorSession.SetWaveCount(d, d.level.startingWaveCount + 2); break;
            case "big wave": EditorSession.ToggleBigWave(d, 1); break;
            case "zombie weight": EditorSession.StepWeight(d, "Zombie_Runner", 2); break;
            case "interval": d.waves.baseInterval += EditorSession.IntervalStep; break;
            case "card": EditorSession.ToggleCard(d, "CharmWall"); break;
            case "theme": d.level.theme = "Night"; break;
            case "standing plant": EditorSession.PlacePlant(d, 2, 3, PlantType.CharmWall); break;
            case "starting sun": EditorSession.StepStartingSun(d, 4); break;
            case "sky sun": d.level.skySun = false; break;
            case "wave weight": EditorSession.StepWaveWeight(d, "Zombie_Runner", 2, 3); break;
            case "big-wave multiplier": EditorSession.StepBigWaveMultiplier(d, 2); break;
            case "flag bearer": EditorSession.NextFlagBearer(d, ["Zombie_Flag", "Zombie_Brute"]); break;
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryEditIsUndoneAndRedoneAndANewEditClearsTheRedo(string edit)
    {
        GameContent.Register();
        var s = Session;
        // The level's JSON stands for its whole state, so one comparison covers every field that
        // is saved.
        string before = LevelFile.ToJson(s.Data);
        s.Edit(d => Apply(edit, d));
        string after = LevelFile.ToJson(s.Data);
        // Without this check an edit that did nothing would pass the undo and redo steps below.
        Assert.NotEqual(before, after);
        Assert.True(s.Dirty);
        s.Undo();
        Assert.Equal(before, LevelFile.ToJson(s.Data));
        // Dirty is false again once the edit is undone: it tells whether there is something to
        // save, not whether an edit was ever made.
        Assert.False(s.Dirty);
        s.Redo();
        Assert.Equal(after, LevelFile.ToJson(s.Data));
        // Undoing first leaves an edit to redo, which the new edit then has to discard.
        s.Undo();
        s.Edit(d => d.level.displayName = "Other");
        Assert.False(s.CanRedo);
        s.Redo(); // nothing to redo: the data stays as the new edit left it
        Assert.Equal("Other", s.Data.level.displayName);
        s.Undo();
        Assert.Equal(before, LevelFile.ToJson(s.Data));
        // One undo empties the history, so the edit that was undone and then replaced left no step
        // behind.
        Assert.False(s.CanUndo);
    }

    [Fact]
    public void ShrinkingTheLawnDropsItsCellsAndUndoBringsThemBack()
    {
        GameContent.Register();
        var s = Session;
        // Row 4, column 8 is the far corner of the 5 by 9 lawn, so taking one row and one column
        // away removes the cell.
        s.Edit(d => EditorSession.Paint(d, 4, 8, TileKind.Hedge));
        s.Edit(d => EditorSession.Resize(d, -1, -1));
        Assert.Equal((4, 8), EditorSession.Shape(s.Data));
        Assert.Empty(s.Data.level.tiles);
        s.Edit(d => EditorSession.Resize(d, -5, -9)); // held at the limits
        Assert.Equal((LawnShape.MinRows, LawnShape.MinColumns), EditorSession.Shape(s.Data));
        // One undo for each resize; the painted hedge is part of the state before the first of
        // them.
        s.Undo();
        s.Undo();
        Assert.Equal(TileKind.Hedge, EditorSession.KindAt(s.Data, 4, 8));
        s.Edit(d => EditorSession.SetWaveCount(d, 2));
        Assert.DoesNotContain(3, s.Data.level.bigWaves); // a big wave past the end goes with it

        // a cell written by hand with a space is the cell the level reader reads, and the brush paints over it
        s.Edit(d => d.level.tiles.Add(new LevelData.TilesRow { kind = "Rock", cells = { "1, 2" } }));
        Assert.Equal(TileKind.Rock, EditorSession.KindAt(s.Data, 1, 2));
        s.Edit(d => EditorSession.Paint(d, 1, 2, TileKind.Grass));
        Assert.Equal(TileKind.Grass, EditorSession.KindAt(s.Data, 1, 2));
        // Painting the last cell of a kind back to grass removes that kind's row from the list,
        // with no empty row left over.
        Assert.DoesNotContain(s.Data.level.tiles, t => t.kind == "Rock");
    }

    [Fact]
    public void ThePlantBrushStandsPlantsThatTheLevelPlaysWithAndAStrokeBegunOnOneTakesThemAway()
    {
        OpenEditor();
        // The first press selects the plant brush. Its plant is read from the view, so the test
        // does not depend on which plants come first.
        ClickOn("PaintPlant");
        var first = World.FindFirst<LevelEditorView>()!.plantBrush!.Value;
        ClickOn("PaintPlant"); // the next press, the next plant
        var second = World.FindFirst<LevelEditorView>()!.plantBrush!.Value;
        Assert.NotEqual(first, second);
        // The pointer jumps from the first cell to the third, and the cell between them has to be
        // planted as well.
        Drag("Cell1_1", "Cell1_3");
        for (int c = 1; c <= 3; c++) Assert.Equal(second, EditorSession.PlantAt(Session.Data, 1, c));
        Assert.True(World.Objects.Single(o => o.Name == "Plant1_2").ActiveSelf);
        Assert.Null(Session.Problem);
        var level = LevelFile.Parse(LevelFile.ToJson(Session.Data), "p.lglevel").Level!;
        // The level reader gives the plants back with the same zero-based row and column that the
        // cell names use.
        Assert.Equal(new[] { (second, 1, 1), (second, 1, 2), (second, 1, 3) }, level.plants.OrderBy(p => p.column));

        // a stroke begun on the brush's plant takes the plants away; the tile brush leaves plants be
        Click(CentreOf("Cell1_2"));
        Assert.Null(EditorSession.PlantAt(Session.Data, 1, 2));
        Assert.False(World.Objects.Single(o => o.Name == "Plant1_2").ActiveSelf);
        // The removal is a step in the same history, so undo stands the plant up again before the
        // next stroke.
        Chord(Key.LeftControl, Key.Z);
        Assert.Equal(second, EditorSession.PlantAt(Session.Data, 1, 2));
        ClickOn("PaintRock");
        Click(CentreOf("Cell1_2"));
        // rock takes no plant: the reader says so, and the editor will not play it
        Assert.Contains("plants[", Session.Problem);
        // PlayTest returns something other than null when it refuses to start.
        Assert.NotNull(Session.PlayTest());

        // the lawn shrunk past a plant drops it
        Chord(Key.LeftControl, Key.Z);
        Session.Edit(d => EditorSession.PlacePlant(d, 4, 8, first));
        Session.Edit(d => EditorSession.Resize(d, -1, -1));
        Assert.Equal(new[] { 1, 2, 3 }, Session.Data.level.plants.Select(p => p.column).Order());
    }

    [Fact]
    public void APlayTestTheHostRecordsIsARunOfItsOwnThatReplaysWithoutTheEditorAndComesBackToIt()
    {
        const float tick = 1f / 30f;
        OpenEditor();
        // With this set, the play-test button leaves a request for the host instead of changing
        // the scene.
        Session.RecordedByHost = true;
        // Three rows, one wave, no big wave and two base zombies keep the battle short enough for
        // the loop's limit.
        Session.Edit(d => { d.level.rows = 3; EditorSession.SetWaveCount(d, 1); d.level.bigWaves.Clear(); d.waves.baseZombies = 2; });
        Session.Edit(d => d.level.displayName = "Quick");
        string level = LevelFile.ToJson(Session.Data);
        ClickOn("PlayTestButton");
        // nothing is played in this world: the host takes the request between frames
        Assert.Equal(SceneNames.LevelEditor, SceneManager.GetActiveScene().Name);
        Assert.True(Session.TakeRequest());
        // A request is handed out once; taking it clears it, so a host that polls between frames
        // starts one run for a press.
        Assert.False(Session.TakeRequest());

        // what the host does: a new run from the preferences as they stand, the editor carried into it
        var before = Session;
        // Taken before Boot, so the recording's header holds the preferences the run starts from.
        string prefs = ReplayRecorder.PrefsSnapshot();
        Assert.Null(RunStart.Boot(4, null, CustomLevels.StartLevel, autoplay: true));
        Session.TakeOver(before);
        // The header repeats the values given to Boot. If the two differed, the replay would start
        // from another state than the battle that was recorded.
        var rec = new ReplayRecorder(ReplayRecorder.MakeHeader(4, tick, null, CustomLevels.StartLevel, true, prefs));
        // At most 7200 ticks of a thirtieth of a second, which is four minutes of game time. Each
        // tick feeds input, then calls the recorder on both sides of the step, and that order has
        // to stay.
        for (int i = 0; i < 30 * 60 * 4 && !SceneChange.IsActive(SceneNames.LevelEditor); i++)
        {
            AutoplayHook.FeedInput();
            rec.BeforeTick();
            World.Step(tick);
            rec.AfterTick();
        }
        Assert.True(SceneChange.IsActive(SceneNames.LevelEditor), "the play-test did not come back to the editor");
        Assert.Equal(level, LevelFile.ToJson(Session.Data));
        Assert.True(Session.CanUndo);
        Assert.Equal("胜利", Session.LastResult);
        // Winning a play-test does not mark a custom level as won.
        Assert.Empty(CustomLevels.Won());
        var battle = Assert.Single(rec.Battles);
        Assert.Equal(ReplayOutcome.Won, battle.Outcome);

        // its replay needs neither the editor nor a file: the level rides in the run's start
        var recording = Tests.Replay.ReplayFixture.SaveAndRead(rec, Path.Combine(TempDir, "playtest.lgr"));
        var player = Tests.Replay.ReplayFixture.Player(recording);
        while (!player.AtEnd) player.Step();
        Assert.Null(player.Departure);
        // Shows that the replay really compared states as it ran; without a lower bound, a replay
        // that checked nothing would pass too.
        Assert.True(player.DigestsChecked > 10);
    }

    [Fact]
    public void AWavesOwnCountAndIntervalAreWhatTheGamePlaysAndTheOtherWavesKeepTheirs()
    {
        GameContent.Register();
        var s = Session;
        s.Edit(d => { d.waves.baseZombies = 4; d.waves.baseInterval = 4f; d.level.bigWaves.Clear(); });
        // Taken before the edits, because waves without settings of their own must keep exactly
        // these values.
        int[] before = [EditorSession.WaveZombies(s.Data, 1), EditorSession.WaveZombies(s.Data, 2), EditorSession.WaveZombies(s.Data, 3)];
        float[] intervals = [EditorSession.WaveInterval(s.Data, 1), EditorSession.WaveInterval(s.Data, 2), EditorSession.WaveInterval(s.Data, 3)];
        // The editor counts waves from 1, so this adds three zombies to the second wave and the
        // next line takes one step off the third wave's interval.
        s.Edit(d => EditorSession.StepWaveZombies(d, 2, 3));
        s.Edit(d => EditorSession.StepWaveInterval(d, 3, -1));

        var waves = LevelFile.Parse(LevelFile.ToJson(s.Data), "w.lglevel").Level!.waveConfig!;
        // The wave configuration counts from 0 and is told the number of waves, so index 1 is the
        // editor's wave 2.
        Assert.Equal(new[] { before[0], before[1] + 3, before[2] }, Enumerable.Range(0, 3).Select(i => waves.GetWaveZombieCount(i, 3)));
        Assert.Equal(intervals[0], waves.GetWaveSpawnInterval(0, 3), 3);
        Assert.Equal(intervals[1], waves.GetWaveSpawnInterval(1, 3), 3);
        // The expected interval is one step less, rounded to a whole number of steps, because an
        // interval worked out from the base need not lie on that grid.
        Assert.Equal(MathF.Round((intervals[2] - EditorSession.IntervalStep) / EditorSession.IntervalStep) * EditorSession.IntervalStep, waves.GetWaveSpawnInterval(2, 3), 3);
        Assert.Equal(4, s.Data.waves.baseZombies);
        // a wave never goes below none
        s.Edit(d => EditorSession.StepWaveZombies(d, 1, -100));
        Assert.Equal(0, EditorSession.WaveZombies(s.Data, 1));
        // The first undo gives wave 1 its computed count back; the second takes back the interval
        // step, which does not touch that count.
        s.Undo();
        s.Undo();
        Assert.Equal(before[0], EditorSession.WaveZombies(s.Data, 1));
    }

    [Fact]
    public void AWavesOwnMixWeightsAreSavedAndAreWhatTheGameDrawsInThatWaveOnly()
    {
        OpenEditor();
        // Starts from a mix of walkers alone in both waves, so a runner in the battle can come
        // only from the weights set below.
        Session.Edit(d =>
        {
            d.level.rows = 3; EditorSession.SetWaveCount(d, 2); d.level.bigWaves.Clear(); d.waves.baseZombies = 3; d.waves.baseInterval = 1f;
            d.waves.zombieTypes.Clear();
            d.waves.zombieTypes.Add(new LevelData.MixRow { zombie = "Zombie_Walker", probability = 1f });
        });
        // by mouse: pick wave 2 (its big-wave flag toggled back), weigh the kinds in that wave only
        ClickOn("Wave2");
        ClickOn("Wave2");
        // Switches the weight steppers from the whole level to the picked wave.
        ClickOn("MixScopeButton");
        // Three presses raise the runner from 0 to 3 in wave 2, and one press lowers the walker
        // there from 1 to 0.
        for (int i = 0; i < 3; i++) ClickOn("MixZombie_RunnerUp");
        ClickOn("MixZombie_WalkerDown");
        Frames(1);
        Assert.Equal("Runner 3（本波）", World.Objects.Single(o => o.Name == "MixZombie_RunnerValue").GetComponent<Text>()!.Content);
        Assert.Equal("第 2 波", World.Objects.Single(o => o.Name == "MixScopeButton").GetComponentInChildren<Text>()!.Content);

        // the file keeps them, and the same reader gives them back
        Assert.True(Session.SaveAs("perwave"));
        var loaded = LevelFile.Read(Session.FilePath!);
        Assert.Null(loaded.Problem);
        var runner = loaded.Data!.waves.zombieTypes.Single(m => m.zombie == "Zombie_Runner");
        // The kind's general weight stays 0, and the 3 is stored under wave 2 alone.
        Assert.Equal(0f, runner.probability);
        Assert.Equal((2, 3f), (runner.waveWeights.Single().wave, runner.waveWeights.Single().weight));

        // the battle draws them: wave 1 only walkers, wave 2 only runners
        var spawned = new Dictionary<SceneObject, (int Wave, string Name)>();
        AutoplayHook.Install();
        try
        {
            ClickOn("PlayTestButton");
            Assert.True(World.RunUntil(() => SceneChange.IsActive(SceneNames.Battle), 60));
            // Ends with the result or after 14400 steps. Zombies are looked for after each step,
            // so one that falls early is still noted.
            for (int i = 0; i < 60 * 60 * 4 && Session.LastResult is null; i++)
            {
                AutoplayHook.FeedInput();
                World.Step(Dt);
                foreach (var z in World.FindAll<Lawnguard.Game.Zombies.Zombie>())
                    if (!spawned.ContainsKey(z.SceneObject)) spawned[z.SceneObject] = (WaveManager.Instance!.CurrentWaveIndex + 1, z.SceneObject.Name);
            }
        }
        finally { AutoplayHook.Uninstall(); }
        Assert.Equal("胜利", Session.LastResult);
        // Flag bearers are left out, since they are chosen by a setting of their own and not by
        // these weights.
        var byWave = spawned.Values.Where(v => !v.Name.Contains("Flag")).GroupBy(v => v.Wave).ToDictionary(g => g.Key, g => g.Select(v => v.Name).ToList());
        // Both waves must have been seen before their lists are read; otherwise a missing wave
        // would surface as a bare lookup error.
        Assert.True(byWave.ContainsKey(1) && byWave.ContainsKey(2), $"waves seen: {string.Join(", ", byWave.Keys)}");
        Assert.All(byWave[1], n => Assert.Contains("Walker", n));
        Assert.All(byWave[2], n => Assert.Contains("Runner", n));
    }

    [Fact]
    public void WeightsInOneWaveStepBackToTheKindsAndAKindWeighedNowhereLeavesTheMix()
    {
        GameContent.Register();
        var d = EditorSession.Blank();
        d.waves.zombieTypes.Clear();
        d.waves.zombieTypes.Add(new LevelData.MixRow { zombie = "Zombie_Walker", probability = 2f });
        // One step up from 2 gives 3 in wave 3, while wave 2 still reads the kind's own 2.
        EditorSession.StepWaveWeight(d, "Zombie_Walker", 3, 1);
        Assert.Equal((3f, 2f), (EditorSession.WeightIn(d, "Zombie_Walker", 3), EditorSession.WeightIn(d, "Zombie_Walker", 2)));
        // back at the kind's weight: no longer the wave's own
        EditorSession.StepWaveWeight(d, "Zombie_Walker", 3, -1);
        // A wave's weight equal to the kind's is dropped from the list, so the wave follows later
        // changes to the kind again.
        Assert.Empty(d.waves.zombieTypes[0].waveWeights);
        // a kind that joins for one wave leaves when that wave weighs it nothing again
        EditorSession.StepWaveWeight(d, "Zombie_Brute", 2, 1);
        Assert.Equal(0f, EditorSession.WeightIn(d, "Zombie_Brute", 1));
        EditorSession.StepWeight(d, "Zombie_Brute", -1); // its weight in the other waves is 0 already: it stays for wave 2
        Assert.Equal(1f, EditorSession.WeightIn(d, "Zombie_Brute", 2));
        EditorSession.StepWaveWeight(d, "Zombie_Brute", 2, -1);
        // With no weight in any wave the row has no use and is removed.
        Assert.DoesNotContain(d.waves.zombieTypes, m => m.zombie == "Zombie_Brute");
        // the game's weights are relative, as the editor shows them, not cut at 1 (a 6 beside a 2 draws three in four)
        d.waves.zombieTypes.Add(new LevelData.MixRow { zombie = "Zombie_Runner", probability = 6f, waveWeights = [new() { wave = 2, weight = 0f }] });
        var types = LevelContent.BuildWaveConfig(d.waves).ZombieTypes;
        // WeightIn counts waves from 1, and the types keep the order of the rows. The runner's 6
        // stands in wave 1, and its entry for wave 2 replaces it with 0.
        Assert.Equal(new[] { 2f, 6f }, types.Select(t => t.WeightIn(1)));
        Assert.Equal(new[] { 2f, 0f }, types.Select(t => t.WeightIn(2)));
    }

    [Fact]
    public void AClickOnTheStripPicksTheWaveWhoseCountTheSteppersChange()
    {
        OpenEditor();
        ClickOn("Wave2"); // picked, and a big wave now
        Assert.Contains(2, Session.Data.level.bigWaves);
        // Read after the click has made wave 2 a big wave, so that change is not mistaken for the
        // steppers' work.
        int big = EditorSession.WaveZombies(Session.Data, 2);
        ClickOn("WaveZombiesUp");
        ClickOn("WaveZombiesUp");
        Assert.True(EditorSession.WaveZombies(Session.Data, 2) > big);
        Assert.Equal($"第 2 波 {EditorSession.WaveZombies(Session.Data, 2)} 只", World.Objects.Single(o => o.Name == "WaveZombiesValue").GetComponent<Text>()!.Content);
        // Each press of the stepper is its own undo step, so two chords return to the count read
        // above.
        Chord(Key.LeftControl, Key.Z);
        Chord(Key.LeftControl, Key.Z);
        Assert.Equal(big, EditorSession.WaveZombies(Session.Data, 2));

        // a click on a kind's name: it comes from the picked wave on, and a second click from the first again
        ClickOn("MixZombie_RunnerValue"); // not in the mix: nothing to change
        Assert.Equal(0f, EditorSession.Weight(Session.Data, "Zombie_Runner"));
        // One press gives the runner a weight of 1 and so puts it into the mix; the click on its
        // name then has something to change.
        ClickOn("MixZombie_RunnerUp");
        ClickOn("MixZombie_RunnerValue");
        Assert.Equal("Runner 1（第 2 波起）", World.Objects.Single(o => o.Name == "MixZombie_RunnerValue").GetComponent<Text>()!.Content);
        var mix = LevelFile.Parse(LevelFile.ToJson(Session.Data), "m.lglevel").Level!.waveConfig!.ZombieTypes;
        Assert.Equal(new[] { 1, 2 }, mix.Select(m => m.fromWave).Order()); // the walker from the first, the runner from the second
        ClickOn("MixZombie_RunnerValue");
        Assert.Equal(1, EditorSession.FromWave(Session.Data, "Zombie_Runner"));
    }

    /// <summary>
    /// The texts include one press of the up button, so the numbers shown are one step above the
    /// defaults. Five presses of the format button come round to the standard format.
    /// </summary>
    public static TheoryData<int, LevelFormat, string> FormatsByPresses => new()
    {
        { 0, LevelFormat.Standard, "标准" },
        { 1, LevelFormat.LastStand, "背水一战：阳光 1050" },
        { 2, LevelFormat.Protect, "守护花苗" },
        { 3, LevelFormat.Lineup, "指定阵容" },
        { 4, LevelFormat.Rush, "尸潮突袭：每波 ×2.5" },
        { 5, LevelFormat.Standard, "标准" },
    };

    [Theory]
    [MemberData(nameof(FormatsByPresses))]
    public void TheFormatButtonStepsThroughTheFormatsWithANumberEachCanBePlayedWith(int presses, LevelFormat format, string shown)
    {
        OpenEditor();
        Session.Edit(d => EditorSession.ToggleCard(d, "CharmWall")); // a lineup needs its plants
        // Sets the format to a known start, so the presses are counted from the standard one.
        Session.Edit(d => d.level.format = "");
        for (int i = 0; i < presses; i++) ClickOn("FormatButton");
        // Pressed for every format, including those whose text shows no number; there it must
        // neither change the text nor make the level unplayable.
        ClickOn("FormatUp");
        if (format == LevelFormat.Protect)
        {
            // the plant brush marks the plants to protect
            ClickOn("PaintPlant");
            Click(CentreOf("Cell2_1"));
            // While the protect format is on, the brush sets a plant and its mark together. The
            // level would otherwise have nothing to protect.
            Assert.True(EditorSession.PlantAt(Session.Data, 2, 1, out bool marked).HasValue && marked);
        }
        Assert.Equal(shown, World.Objects.Single(o => o.Name == "FormatButton").GetComponentInChildren<Text>()!.Content);
        Assert.Null(Session.Problem);
        var level = LevelFile.Parse(LevelFile.ToJson(Session.Data), "f.lglevel").Level!;
        Assert.Equal(format, level.format);
        if (format == LevelFormat.LastStand) Assert.Equal(EditorSession.DefaultBudget + EditorSession.BudgetStep, level.sunBudget);
        if (format == LevelFormat.Rush) Assert.Equal(EditorSession.DefaultRush + EditorSession.RushStep, level.rushMultiplier);
        if (format == LevelFormat.Protect) Assert.Single(level.protect);
    }

    [Fact]
    public void TheSunButtonsSetTheStartingSunAndCloseTheSky()
    {
        OpenEditor();
        for (int i = 0; i < 3; i++) ClickOn("StartingSunUp");
        ClickOn("SkySunButton");
        Assert.Equal(3 * EditorSession.SunStep, Session.Data.level.startingSun);
        Assert.False(Session.Data.level.skySun);
        Assert.Equal($"开局阳光 {3 * EditorSession.SunStep}", World.Objects.Single(o => o.Name == "StartingSunValue").GetComponent<Text>()!.Content);
        var level = LevelFile.Parse(LevelFile.ToJson(Session.Data), "s.lglevel").Level!;
        Assert.Equal(3 * EditorSession.SunStep, level.startingSun);
        Assert.False(level.skySun);
        // Five presses down from three steps would end below zero; the value stops at 0.
        for (int i = 0; i < 5; i++) ClickOn("StartingSunDown"); // never below the bank's own
        Assert.Equal(0, Session.Data.level.startingSun);
    }

    [Fact]
    public void ADragOverTheLawnPaintsOneStrokeThatCtrlZTakesBackAndCtrlYAndCtrlShiftZRedo()
    {
        OpenEditor();
        ClickOn("PaintRock");
        // The stroke turns a corner: along row 0 to column 2, then down. Cell 1,1 lies beside the
        // path and has to stay grass.
        Drag("Cell0_0", "Cell0_1", "Cell0_2", "Cell1_2");
        var painted = new[] { (0, 0), (0, 1), (0, 2), (1, 2) };
        foreach (var (r, c) in painted) Assert.Equal(TileKind.Rock, EditorSession.KindAt(Session.Data, r, c));
        Assert.Equal(TileKind.Grass, EditorSession.KindAt(Session.Data, 1, 1));
        // a quick drag, from one end of a row to the other within a frame, paints every cell it crosses
        ClickOn("PaintMud");
        Drag("Cell4_0", "Cell4_8");
        for (int c = 0; c < 9; c++) Assert.Equal(TileKind.Mud, EditorSession.KindAt(Session.Data, 4, c));
        // All nine mud cells go with one undo, since a stroke is one step however many cells it
        // covers. The rock stroke before it stays.
        Chord(Key.LeftControl, Key.Z);
        Assert.Equal(TileKind.Grass, EditorSession.KindAt(Session.Data, 4, 4));
        // The widget's colour is checked as well as the data, because undo has to redraw the lawn
        // too.
        Assert.Equal(LevelEditorView.KindColor(TileKind.Rock), World.Objects.Single(o => o.Name == "Cell0_1").GetComponent<Image>()!.Color);

        Chord(Key.LeftControl, Key.Z);
        foreach (var (r, c) in painted) Assert.Equal(TileKind.Grass, EditorSession.KindAt(Session.Data, r, c));
        Assert.Equal(LevelEditorView.KindColor(TileKind.Grass), World.Objects.Single(o => o.Name == "Cell0_1").GetComponent<Image>()!.Color);
        Chord(Key.LeftControl, Key.Y);
        foreach (var (r, c) in painted) Assert.Equal(TileKind.Rock, EditorSession.KindAt(Session.Data, r, c));
        // Undone again so that Ctrl+Shift+Z, the second way to redo, has a step to bring back.
        Chord(Key.LeftControl, Key.Z);
        Chord(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(TileKind.Rock, EditorSession.KindAt(Session.Data, 0, 2));

        // grass rubs out; the buttons' edits go on the same history
        ClickOn("PaintGrass");
        Click(CentreOf("Cell0_2"));
        Assert.Equal(TileKind.Grass, EditorSession.KindAt(Session.Data, 0, 2));
        ClickOn("RowsUp");
        ClickOn("WavesUp");
        Assert.Equal((6, 9), EditorSession.Shape(Session.Data));
        Assert.Equal(4, Session.Data.level.startingWaveCount);
        // The cells of the sixth row exist from the start and are shown or hidden with the lawn's
        // size, which is why they can be looked up in both states.
        Assert.True(World.Objects.Single(o => o.Name == "Cell5_0").ActiveSelf);
        // Two undos, first the wave and then the row, return the lawn to 5 by 9.
        Chord(Key.LeftControl, Key.Z);
        Chord(Key.LeftControl, Key.Z);
        Assert.Equal((5, 9), EditorSession.Shape(Session.Data));
        Assert.False(World.Objects.Single(o => o.Name == "Cell5_0").ActiveSelf);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void TypingInTheNameFieldRenamesTheLevelOneUndoStepAKey()
    {
        OpenEditor();
        ClickOn("NameField");
        // A new level is called "New Level", so this takes nine presses, each with a frame of its
        // own.
        for (int i = 0; i < "New Level".Length; i++) { Input.PressKey(Key.Backspace); Frames(1); }
        // Shift is held for the first letter alone, which gives "Me".
        Input.SetKey(Key.LeftShift, true);
        Input.PressKey(Key.M); Frames(1);
        Input.SetKey(Key.LeftShift, false);
        Input.PressKey(Key.E); Frames(1);
        Input.PressKey(Key.Enter); Frames(1);
        Assert.Equal("Me", Session.Data.level.displayName);
        var focus = World.FindFirst<KeyboardFocus>()!;
        Input.PressKey(Key.Tab); Frames(1);
        Assert.NotNull(focus.Focused); // the keys are the menu's again once typing ends
        // Opens the field again: Tab must now leave the menu's focus empty, where a moment ago it
        // set it.
        ClickOn("NameField");
        Input.PressKey(Key.Tab); Frames(1);
        Assert.Null(focus.Focused);
        Input.PressKey(Key.Escape); Frames(1); // Esc ends the typing, it does not leave
        Assert.Equal(SceneNames.LevelEditor, SceneManager.GetActiveScene().Name);
        Assert.False(World.FindFirst<LevelEditorView>()!.Typing);
        Chord(Key.LeftControl, Key.Z);
        // One undo removes the "e" alone, so the second visit to the field, which changed nothing,
        // added no step.
        Assert.Equal("M", Session.Data.level.displayName);
    }

    [Fact]
    public void TheNameAndAuthorTakeTheTextTheWindowTypedChineseIncludedAndItIsSavedAsTyped()
    {
        OpenEditor();
        ClickOn("NameField");
        for (int i = 0; i < "New Level".Length; i++) { Input.PressKey(Key.Backspace); Frames(1); }
        // an input method hands over a word at once; the key that made it must not type a letter besides
        Input.TypeText("草坪");
        Input.PressKey(Key.C);
        Frames(1);
        // The last character lies outside the basic plane and takes two char units, which the
        // Backspace below relies on.
        Input.TypeText("守卫 É\U0001F33B");
        Frames(1);
        Assert.Equal("草坪守卫 É\U0001F33B", Session.Data.level.displayName);
        // Backspace takes a character made of two units whole
        Input.PressKey(Key.Backspace); Frames(1);
        Assert.Equal("草坪守卫 É", Session.Data.level.displayName);
        Input.PressKey(Key.Enter); Frames(1);
        ClickOn("AuthorField");
        // Five characters over the limit, all in one frame: the excess is cut, and the rest is
        // kept.
        Input.TypeText(new string('园', TextEntry.MaxLength + 5));
        Frames(1);
        Input.PressKey(Key.Enter); Frames(1);
        Assert.Equal(new string('园', TextEntry.MaxLength), Session.Data.author);
        // One more frame, so the widget's text has caught up with the data before it is read.
        Frames(1);
        Assert.StartsWith("草坪守卫 É", World.Objects.Single(o => o.Name == "NameField").GetComponentInChildren<Text>()!.Content);
        // text typed while no field is open is nobody's
        Input.TypeText("x");
        Frames(1);
        Assert.Equal("草坪守卫 É", Session.Data.level.displayName);

        // the file keeps the name as typed, and reads back the same; the file's name is made from it
        Assert.True(Session.SaveAs(Session.Data.level.displayName));
        Assert.Equal("草坪守卫 É" + LevelFileData.Extension, Path.GetFileName(Session.FilePath));
        var loaded = LevelFile.Read(Session.FilePath!);
        Assert.Equal(("草坪守卫 É", new string('园', TextEntry.MaxLength)), (loaded.Level!.displayName, loaded.Data!.author));
        // one undo step a frame of typing
        Chord(Key.LeftControl, Key.Z);
        // The whole author text arrived in one frame, so a single undo empties it.
        Assert.Equal("", Session.Data.author);
    }

    [Fact]
    public void SavingWritesAFileThatReadsBackTheSameAndSaveAsMakesANumberedCopy()
    {
        GameContent.Register();
        var s = Session;
        // A colon and a question mark are not allowed in file names on every system; both become
        // underscores in the file's name, while the level keeps its name as typed.
        s.Edit(d => { d.level.displayName = "My: Garden?"; d.author = "me"; EditorSession.Paint(d, 2, 3, TileKind.Mud); EditorSession.ToggleBigWave(d, 2); });
        Assert.True(s.Save(), s.Notice);
        Assert.Equal(Path.Combine(CustomLevels.UserFolder, "My_ Garden_" + LevelFileData.Extension), s.FilePath);
        // Saving makes the current state the clean one.
        Assert.False(s.Dirty);
        var read = LevelFile.Read(s.FilePath!);
        Assert.Null(read.Problem);
        Assert.Equal(LevelFile.ToJson(s.Data), LevelFile.ToJson(read.Data!));
        Assert.Equal(TileKind.Mud, read.Level!.shape.KindAt(2, 3));
        Assert.Contains(CustomLevels.All(), l => l.Path == s.FilePath);

        // The plain name is taken by the file just saved, so the copy gets the number 2.
        Assert.Equal("My_ Garden_-2", s.CopyName());
        Assert.True(s.SaveAs(s.CopyName()));
        Assert.EndsWith("My_ Garden_-2" + LevelFileData.Extension, s.FilePath);
        // Saving as a copy leaves the first file in place.
        Assert.Equal(2, Directory.GetFiles(CustomLevels.UserFolder, "*" + LevelFileData.Extension).Length);
    }

    [Fact]
    public void SaveAsOffersTheNumberedCopysNameAndSavesAsTheNameTyped()
    {
        OpenEditor();
        ClickOn("SaveAsButton");
        // The offer is numbered 2 even though the level has not been saved under its own name yet.
        Assert.Contains("New Level-2", World.Objects.Single(o => o.Name == "SaveAsName").GetComponentInChildren<Text>()!.Content);
        // Backspace removes the offered "2" and X takes its place, so the file is called "New
        // Level-x".
        Input.PressKey(Key.Backspace); Frames(1);
        Input.PressKey(Key.X); Frames(1);
        Input.PressKey(Key.Enter); Frames(1);
        Assert.Equal(Path.Combine(CustomLevels.UserFolder, "New Level-x" + LevelFileData.Extension), Session.FilePath);
        Assert.True(File.Exists(Session.FilePath));
        Assert.False(World.Objects.Single(o => o.Name == "SaveAsName").ActiveSelf);

        ClickOn("SaveAsButton"); // Esc gives the question up: nothing is written, the editor stays
        Input.PressKey(Key.Escape); Frames(2);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.GetActiveScene().Name);
        Assert.Single(Directory.GetFiles(CustomLevels.UserFolder, "*" + LevelFileData.Extension));
    }

    [Fact]
    public void ALevelThatCannotBePlayedShowsWhyAndIsNeitherSavedNorPlayed()
    {
        OpenEditor();
        // Five steps down bring the walker's weight to nothing, which leaves the mix without a
        // kind.
        Session.Edit(d => EditorSession.StepWeight(d, "Zombie_Walker", -5));
        Frames(1);
        Assert.Contains("waves.zombieTypes: no zombie kind", Status);
        ClickOn("SaveButton");
        ClickOn("PlayTestButton");
        Frames(5);
        // The folder may not exist at all, since nothing has been saved; that passes as well as an
        // empty folder.
        Assert.False(Directory.Exists(CustomLevels.UserFolder) && Directory.GetFiles(CustomLevels.UserFolder).Length > 0);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.GetActiveScene().Name);
        Assert.Contains("不能试玩", Session.Notice);
        Session.Undo();
        Frames(1);
        Assert.Equal("可以试玩", Status);
    }

    [Fact]
    public void APlayTestComesBackToTheEditorWithTheLevelAndItsResult()
    {
        OpenEditor();
        // One wave with one base zombie keeps the battle short; the stones are there to show that
        // painted tiles survive the round trip.
        Session.Edit(d => { d.level.displayName = "Quick"; d.level.rows = 3; EditorSession.SetWaveCount(d, 1); d.waves.baseZombies = 1; EditorSession.Paint(d, 0, 4, TileKind.Stones); });
        string edited = LevelFile.ToJson(Session.Data);
        AutoplayHook.Install();
        try
        {
            ClickOn("PlayTestButton");
            Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.Battle, 60));
            // The battle uses the edited three rows, so the level was taken from the session
            // without being saved.
            Assert.Equal(3, LevelManager.PlayingShape().Rows);
            // the autoplayer defends the lawn and presses "返回选关" when the battle is over, as a player would
            for (int i = 0; i < 60 * 60 * 4 && SceneManager.GetActiveScene().Name != SceneNames.LevelEditor; i++)
            {
                AutoplayHook.FeedInput();
                World.Step(Dt);
            }
        }
        finally { AutoplayHook.Uninstall(); }
        Assert.Equal(SceneNames.LevelEditor, SceneManager.GetActiveScene().Name);
        Assert.True(Session.LastResult == "胜利", $"the play-test ended as {Session.LastResult ?? "nothing"}");
        Frames(2);
        Assert.Equal(edited, LevelFile.ToJson(Session.Data));
        Assert.Contains("上次试玩：胜利", Status);
        Assert.True(Session.CanUndo); // the history survives the battle too
        Assert.DoesNotContain("Quick" + LevelFileData.Extension, CustomLevels.Won()); // a play-test is no win of a file
        Assert.Equal(0, World.ExceptionCount);
    }

    public static TheoryData<string, string> WaysOut => new()
    {
        // walls only: the walkers reach the house, and the defeat panel's way back is taken
        { "lost", "失败" },
        { "pause menu by mouse", "中途离开" },
        { "Esc and the keys", "中途离开" },
    };

    /// <summary>Tab until the ring is on the named button, then Enter.</summary>
    private static void PressByKeys(string button)
    {
        // Several menus may each have a focus; the loop stops when any of them is on the button,
        // or after 30 presses. The check after it makes a missing button fail here, not as an
        // Enter on some other widget.
        for (int i = 0; i < 30 && World.FindAll<KeyboardFocus>().All(f => f.Focused?.SceneObject.Name != button); i++)
        {
            Input.PressKey(Key.Tab);
            Frames(1);
        }
        Assert.Contains(World.FindAll<KeyboardFocus>(), f => f.Focused?.SceneObject.Name == button);
        Input.PressKey(Key.Enter);
        Frames(2);
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void EveryWayOutOfAPlayTestComesBackToTheEditorWithItsLevelHistoryAndResult(string way, string result)
    {
        OpenEditor();
        Session.Edit(d => { d.level.rows = 3; EditorSession.SetWaveCount(d, 1); d.level.bigWaves.Clear(); d.waves.baseZombies = 3; });
        // A lineup of walls alone cannot kill the zombies, so the battle ends in defeat even with
        // the autoplayer at work.
        if (way == "lost")
            Session.Edit(d => { d.level.format = nameof(LevelFormat.Lineup); d.level.lineup = new() { "CharmWall" }; });
        string edited = LevelFile.ToJson(Session.Data);
        ClickOn("PlayTestButton");
        Assert.True(World.RunUntil(() => SceneChange.IsActive(SceneNames.Battle), 60));
        if (way == "lost")
        {
            AutoplayHook.Install();
            try
            {
                // Waits for the result, not for the editor scene, because the defeat panel stays
                // open until its button is pressed. The limit is 21600 steps.
                for (int i = 0; i < 60 * 60 * 6 && Session.LastResult is null; i++)
                {
                    AutoplayHook.FeedInput();
                    World.Step(Dt);
                }
            }
            finally { AutoplayHook.Uninstall(); }
            Frames(2);
            // the defeat panel's "返回选关", as a player would press it
            Click(FindButton(WidgetNames.LevelSelectButton).SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
            Assert.True(World.RunUntil(() => SceneChange.IsActive(SceneNames.LevelEditor), 120), $"{way}: still in {SceneManager.GetActiveScene().Name}");
        }
        else
        {
            // Lets the battle run for 60 frames first, so it is left in the middle and not while
            // it is starting.
            Frames(60);
            if (way == "pause menu by mouse")
            {
                Click(FindButton(WidgetNames.SettingsButton).SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
                Click(FindButton(WidgetNames.MainMenuButton).SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
                Frames(2);
                // The confirm dialog has to say that the way leads back to the editor, not to the
                // main menu that the button is named for.
                Assert.Contains(World.FindAll<Text>(), t => t.Content == "试玩结束，回到关卡编辑器" && t.SceneObject.ActiveInHierarchy);
                Click(FindButton(WidgetNames.ConfirmYesButton).SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
            }
            else
            {
                // Opens the pause menu; from here on the path uses Tab and Enter alone.
                Input.PressKey(Key.Escape);
                Frames(2);
                PressByKeys(WidgetNames.MainMenuButton);
                PressByKeys(WidgetNames.ConfirmYesButton);
            }
            Assert.True(World.RunUntil(() => SceneChange.IsActive(SceneNames.LevelEditor), 120), $"{way}: still in {SceneManager.GetActiveScene().Name}");
        }
        // Checked for every way out, with the scene, the result and the time scale in the message
        // to show where a stuck run stands.
        Assert.True(SceneChange.IsActive(SceneNames.LevelEditor), $"{way}: the play-test did not come back to the editor ({SceneManager.GetActiveScene().Name}, {Session.LastResult}, {Time.TimeScale})");
        Assert.Equal(result, Session.LastResult);
        Assert.Equal(edited, LevelFile.ToJson(Session.Data));
        Assert.True(Session.CanUndo, way);
        // the editor holds the level: a play-test left is not offered to the title's "继续"
        Assert.False(BattleResume.Pending, way);
        Frames(2);
        Assert.Contains("上次试玩：" + result, Status);
        // The pause menu and the defeat panel must not leave the time scale changed for the
        // editor.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void EscWithUnsavedEditsAsksFirstAndTheSecondPressLeaves()
    {
        OpenEditor();
        // Any edit would do; it makes the session dirty, and that is what brings up the question.
        ClickOn("WavesUp");
        Input.PressKey(Key.Escape);
        // The frames give a scene change time to happen, so still being in the editor means the
        // first press was held back.
        Frames(3);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.GetActiveScene().Name);
        Assert.Contains("未保存", Status);
        Input.PressKey(Key.Escape);
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.MainMenu, 30));
    }
}
