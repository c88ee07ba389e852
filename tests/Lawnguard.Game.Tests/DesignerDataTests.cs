/*
 * Checks what the game makes of faulty designer JSON: which value replaces a bad one, which rows
 * are dropped, and how the message names the place. Some tests hand text straight to
 * DesignerData.Parse; others put files in TempDir, point DesignerData.Folder at it and let the
 * game's own template classes read them. That folder setting is static, so Dispose clears it after
 * each test. A record once read is kept until the world is reset, so the files must be written
 * before the first read.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

public class DesignerDataTests : GameTestBase
{
    /// <summary>A file of the real data folder replaced by <paramref name="json"/>; the other files stay as shipped.</summary>
    private void UseDataWith(string file, string json)
    {
        // The order matters: the real folder is resolved before Folder is redirected, and the
        // replacement is written after the copy, which would otherwise overwrite it with the
        // shipped file.
        var real = DesignerData.ResolveFolder()!;
        foreach (var f in Directory.GetFiles(real, "*.json")) File.Copy(f, Path.Combine(TempDir, Path.GetFileName(f)), overwrite: true);
        File.WriteAllText(Path.Combine(TempDir, file), json);
        DesignerData.Folder = TempDir;
    }

    /// <summary>
    /// The static folder outlives the test, so it is cleared here; a later test would otherwise
    /// look for its data in this test's TempDir.
    /// </summary>
    public override void Dispose()
    {
        DesignerData.Folder = null;
        base.Dispose();
    }

    /// <summary>
    /// Holds the log to no error and exactly one warning, then returns that warning's text. The
    /// shipped files beside the replaced one must therefore read silently.
    /// </summary>
    private string SingleWarning()
    {
        Assert.Empty(Logged(LogLevel.Error));
        return Assert.Single(Logged(LogLevel.Warning));
    }

    /// <summary>
    /// Two outcomes are covered. Text that gives no usable number (null, a wrong type, 1e400, a
    /// fraction for a whole number) falls back to the field's default, while a readable number
    /// below the minimum is raised to the minimum: maxHealth -5 becomes 1, not 100.
    /// </summary>
    public static TheoryData<string, string, float, string> OneBadField => new()
    {
        // zombie field, its text in the file, the value the game uses, what the message says
        { "maxHealth", "null", 100f, "zombies[0] (Z).maxHealth: null; using 100" },
        { "maxHealth", "\"abc\"", 100f, "zombies[0] (Z).maxHealth: \"abc\" is not a number; using 100" },
        { "maxHealth", "-5", 1f, "zombies[0] (Z).maxHealth: -5 is below the minimum 1; using 1" },
        { "maxHealth", "1e400", 100f, "zombies[0] (Z).maxHealth: 1e400 is out of range; using 100" },
        { "attackDamage", "2.5", 10f, "zombies[0] (Z).attackDamage: 2.5 is not a whole number; using 10" },
        { "attackDamage", "-30", 0f, "zombies[0] (Z).attackDamage: -30 is below the minimum 0; using 0" },
        { "attackInterval", "0", 0.05f, "zombies[0] (Z).attackInterval: 0 is below the minimum 0.05; using 0.05" },
        { "walkSpeed", "true", 0.3f, "zombies[0] (Z).walkSpeed: true is not a number; using 0.3" },
        { "walkSpeed", "[1]", 0.3f, "zombies[0] (Z).walkSpeed: a list is not a number; using 0.3" },
    };

    [Theory]
    [MemberData(nameof(OneBadField))]
    public void OneBadFieldFallsBackAloneAndTheMessageNamesFileRowFieldValueAndWhatIsUsed(string field, string text, float used, string message)
    {
        // With two dollar signs, double braces insert a value and single braces stay JSON. The
        // text goes in raw, so a case that means a string carries its own quotes.
        var data = DesignerData.Parse<ZombieContentData>(
            $$"""{ "zombies": [ { "key": "Z", "look": "Mover", "baseMoveSpeed": 0.5, "{{field}}": {{text}} } ] }""", "zombies.json");

        var z = Assert.Single(data.zombies);
        // Whole-number and float fields share one theory, so the value is read by field name and
        // compared as a float.
        Assert.Equal(used, Convert.ToSingle(typeof(ZombieContentData.ZombieKind).GetField(field)!.GetValue(z)), 4);
        // The two good fields beside the bad one keep what the file says, which shows that the row
        // was not replaced as a whole.
        Assert.Equal("Mover", z.look);
        Assert.Equal(0.5f, z.baseMoveSpeed);
        Assert.Equal("zombies.json: " + message + ".", SingleWarning());
    }

    [Fact]
    public void BadRowsAreLeftOutAndTheRestOfTheListIsKept()
    {
        // Of six rows two survive: null, 7, the unknown type -7 and the row without a type are
        // dropped. A plant type may be given by name or by number, as the last row shows.
        var data = DesignerData.Parse<PlantContentData>("""
            { "plantsData": [
                null,
                7,
                { "plantType": -7, "cost": 50 },
                { "cost": 50 },
                { "plantType": "CharmWall", "cost": -400, "traits": [ null, { "traitName": "x", "maxLevel": 0 } ] },
                { "plantType": 3, "cost": 75 }
            ] }
            """, "plants.json");

        Assert.Equal([PlantType.CharmWall, (PlantType)3], data.plantsData.Select(r => r.plantType));
        Assert.Equal([0, 75], data.plantsData.Select(r => r.cost));
        var trait = Assert.Single(data.plantsData[0].traits);
        Assert.Equal(1, trait.maxLevel);
        var warnings = Logged(LogLevel.Warning);
        // An index in a message is the row's place in the file, not in the kept list:
        // plantsData[4] in the text is data.plantsData[0] here.
        Assert.All(warnings, w => Assert.StartsWith("plants.json: plantsData[", w));
        // Seven warnings: four dropped rows, the cost raised to 0, the null trait, and the trait's
        // maxLevel raised from 0 to 1.
        Assert.Equal(7, warnings.Count);
        Assert.Contains("plants.json: plantsData[2] (-7).plantType: -7 does not name a row; the row is left out.", warnings);
        Assert.Contains("plants.json: plantsData[3].plantType: missing; the row is left out.", warnings);
        Assert.Contains("plants.json: plantsData[4] (CharmWall).cost: -400 is below the minimum 0; using 0.", warnings);
        Assert.Contains("plants.json: plantsData[4] (CharmWall).traits[0]: null is not a row; the row is left out.", warnings);
    }

    [Fact]
    public void NullsForWholeRecordsAndListsKeepTheDefaultsAndTheGameStillBuildsItsScenes()
    {
        // This call comes first because it copies the whole shipped folder and would overwrite the
        // files written below. Nothing is read until all four are in place.
        UseDataWith(ToolContentData.FileName, """{ "shovel": { "clickCooldown": 1.5 }, "glove": null }""");
        File.WriteAllText(Path.Combine(TempDir, LevelData.LevelsFile), """{ "levels": [ null, { "displayName": "1", "sceneName": "Level_1", "waveConfig": "Waves_01", "startingWaveCount": 0 } ] }""");
        File.WriteAllText(Path.Combine(TempDir, PlantContentData.FileName), """{ "plantsData": null, "templates": "none" }""");
        File.WriteAllText(Path.Combine(TempDir, SunContentData.FileName), """{ "bank": { "maxSunlight": -9999 }, "spawner": { "spawnInterval": 0 } }""");

        var tools = ToolContent.Data;
        Assert.Equal(1.5f, tools.shovel.clickCooldown);
        Assert.Equal(Key.Q, tools.glove.shortcutKey);
        // A null list keeps the default one, which holds as many rows as there are plant types.
        Assert.Equal(Enum.GetValues<PlantType>().Length, PlantTemplates.Data.plantsData.Count);
        Assert.Equal(0, SunTemplates.Data.bank.maxSunlight);
        Assert.Equal(0.1f, SunTemplates.Data.spawner.spawnInterval);

        // The battle scene is now built from the same damaged records, so the fallbacks have to be
        // playable as well as readable.
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.Battle);
        Frames(3);
        Assert.NotNull(World.Find(CardBarContent.BarName));
        Assert.NotNull(SunlightManager.Instance);
        // The null level is dropped, and the remaining one has its wave count raised from 0 to 1.
        var level = Assert.Single(LevelManager.Instance!.levelConfigs);
        Assert.Equal(1, level.startingWaveCount);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.All(Logged(LogLevel.Warning), w => Assert.Matches(@"^(tools|levels|plants|sun)\.json: ", w));
    }

    /// <summary>
    /// Each case reads through a delegate, so the value is fetched after the test has put its file
    /// in place and not while the table is being built.
    /// </summary>
    public static TheoryData<string, string, Func<int>, int> Caps => new()
    {
        { BulletContentData.FileName, """{ "defaultPoolSize": 100000 }""", () => BulletTemplates.Data.defaultPoolSize, 500 },
        { SunflowerContentData.FileName, """{ "sunflowers": [ { "plantType": "MysticSunflower", "sunlightPerProduce": 1000 } ] }""",
            () => SunflowerTemplates.Data.sunflowers[0].sunlightPerProduce, 25 },
        { CardBarData.FileName, "{ \"cards\": [" + string.Join(",", Enumerable.Repeat("\"CharmWall\"", 5000)) + "] }",
            () => DesignerData.Get<CardBarData>(CardBarData.FileName).cards.Count, 32 },
        { LevelData.LevelsFile, """{ "levels": [ { "waveConfig": "Waves_01", "startingWaveCount": 1000000 } ] }""",
            () => LevelContent.LoadLevels()[0].startingWaveCount, 100 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void CountsThatWouldStallTheGameAreCappedWithOneMessage(string file, string json, Func<int> read, int cap)
    {
        UseDataWith(file, json);
        GameContent.Register();
        Assert.Equal(cap, read());
        // One message covers the whole excess: 5000 cards are cut to 32 without a warning for each
        // card dropped.
        Assert.StartsWith(file + ": ", SingleWarning());
    }

    /// <summary>
    /// The fallback is the field's own default, so it differs by field: a real name such as
    /// "Walker", an empty string, null, or an enum value. Messages that list many names are given
    /// up to "is not one of ", which is why the test compares the start of the text.
    /// </summary>
    public static TheoryData<string, string, Func<object?>, object?, string> AnUnknownName => new()
    {
        // file, its text, what the game then uses, the value it uses, the message
        { ZombieContentData.FileName, """{ "zombies": [ { "key": "Z", "look": "Walkr" } ] }""", () => ZombieTemplates.Data.zombies[0].look, "Walker",
            "zombies.json: zombies[0] (Z).look: \"Walkr\" is not one of " + string.Join(", ", ZombieArt.Looks) + "; using \"Walker\"." },
        { ZombieContentData.FileName, """{ "zombies": [ { "key": "Z", "armors": [ { "design": "CookPot", "mount": "Hed" } ] } ] }""", () => ZombieTemplates.Data.zombies[0].armors[0].mount, "Head",
            "zombies.json: zombies[0] (Z).armors[0].mount: \"Hed\" is not one of Head, Front; using \"Head\"." },
        { ZombieContentData.FileName, """{ "zombies": [ { "key": "Z", "fireEffectKey": "FireEfect" } ] }""", () => ZombieTemplates.Data.zombies[0].fireEffectKey, "",
            "zombies.json: zombies[0] (Z).fireEffectKey: \"FireEfect\" is not one of " },
        { ZombieContentData.FileName, """{ "zombies": [ { "key": "Z", "attackSFXKey": "ZombieBite" } ] }""", () => ZombieTemplates.Data.zombies[0].attackSFXKey, "ZombieAttack",
            "zombies.json: zombies[0] (Z).attackSFXKey: \"ZombieBite\" is not one of " },
        // a kind called up or split into is a row of the same file, found once the whole list is read (rows after the caller too)
        { ZombieContentData.FileName, """{ "zombies": [ { "key": "Z", "rule": "Summoner", "ruleSpawnKey": "Zombie_Walkr" }, { "key": "Zombie_Walker" } ] }""", () => ZombieTemplates.Data.zombies[0].ruleSpawnKey, "",
            "zombies.json: zombies[0] (Z).ruleSpawnKey: \"Zombie_Walkr\" names no row of the list (the rows are Z, Zombie_Walker); using \"\"." },
        { BulletContentData.FileName, """{ "bullets": [ { "key": "B", "look": "Lemon" } ] }""", () => BulletTemplates.Data.bullets[0].look, "Melon",
            "bullets.json: bullets[0] (B).look: \"Lemon\" is not one of Melon, Grain, Butter, Fire, Ice, Poison, Thorn, Needle; using \"Melon\"." },
        { BulletContentData.FileName, """{ "bullets": [ { "key": "B", "hitEffectName": "Splash" } ] }""", () => BulletTemplates.Data.bullets[0].hitEffectName, null,
            "bullets.json: bullets[0] (B).hitEffectName: \"Splash\" is not one of " },
        { BulletContentData.FileName, """{ "bullets": [ { "key": "B", "deathType": "Dust" } ] }""", () => BulletTemplates.Data.bullets[0].deathType, Zombie.DeathType.Normal,
            "bullets.json: bullets[0] (B).deathType: \"Dust\" is not one of Normal, Ash; using Normal." },
        { ShooterContentData.FileName, """{ "shooters": [ { "plantType": "MelonStar", "bulletKey": "Bullet_Mellon" } ] }""", () => ShooterTemplates.Data.shooters[0].bulletKey, "",
            "shooters.json: shooters[0] (MelonStar).bulletKey: \"Bullet_Mellon\" is not one of " },
        { ToolContentData.FileName, """{ "glove": { "shortcutKey": "Glove" } }""", () => ToolContent.Data.glove.shortcutKey, Key.Q,
            "tools.json: glove.shortcutKey: \"Glove\" is not one of " },
    };

    /// <summary>A name from a closed set that the game does not know is reported where it stands, and the row's default is used.</summary>
    [Theory]
    [MemberData(nameof(AnUnknownName))]
    public void AnUnknownNameIsReportedWithFileRowAndField(string file, string json, Func<object?> read, object? used, string message)
    {
        UseDataWith(file, json);
        Assert.Equal(used, read());
        Assert.StartsWith(message, SingleWarning());
    }

    [Fact]
    public void TheShippedFilesReadWithoutAMessage()
    {
        // Runs every reader on the shipped folder. The tests that swap one file and expect a
        // single warning rely on this silence.
        foreach (var (file, read) in DesignerData.Readers) Assert.NotNull(read());
        Assert.Empty(LogSink.Messages(LogLevel.Warning).Concat(LogSink.Messages(LogLevel.Error)));
    }

    [Fact]
    public void ARecordIsReadOncePerWorldAndAgainAfterAReset()
    {
        UseDataWith(CardBarData.FileName, """{ "fastTimeScale": 3 }""");
        var first = DesignerData.Get<CardBarData>(CardBarData.FileName);
        File.WriteAllText(Path.Combine(TempDir, CardBarData.FileName), """{ "fastTimeScale": 4 }""");
        // The file now says 4, yet the same instance comes back: the record is cached. After
        // World.Reset the next Get reads the file again.
        Assert.Same(first, DesignerData.Get<CardBarData>(CardBarData.FileName));

        World.Reset();
        Assert.Equal(4f, DesignerData.Get<CardBarData>(CardBarData.FileName).fastTimeScale);
    }

    /// <summary>
    /// Three ways to be no record: text cut off in the middle, a list at the root, and an object
    /// whose one field is unknown.
    /// </summary>
    [Theory]
    [InlineData("{ \"cards\": [ \"CharmWall\" ", "could not be read")]
    [InlineData("[ 1, 2 ]", "the file holds a list instead of an object; using the defaults")]
    [InlineData("{ \"card\": [] }", "card: unknown field; ignored")]
    public void AFileThatIsNoRecordGivesTheDefaultsWithItsName(string json, string message)
    {
        var data = DesignerData.Parse<CardBarData>(json, "cards.json");
        Assert.Empty(data.cards);
        Assert.Equal(2f, data.fastTimeScale);
        // Warnings and errors are pooled, so the check is for one message in total, whichever
        // level it was logged at.
        var all = Logged(LogLevel.Warning).Concat(Logged(LogLevel.Error)).ToList();
        Assert.Contains(message, Assert.Single(all));
        Assert.Contains("cards.json", all[0]);
    }

    [Theory]
    // a float field's bound as the text spells it, and a value just past it
    [InlineData("0.05", false)]
    [InlineData("0.0500000001", false)] // rounds to the bound in single precision: it is the bound
    [InlineData("0.049", true)]
    [InlineData("600", false)]
    [InlineData("600.5", true)]
    public void AFloatAtItsBoundIsNoFaultAndOnePastItSaysBothValuesApart(string interval, bool said)
    {
        // The folder holds waves.json and nothing else, since this test does not copy the shipped
        // files.
        DesignerData.Folder = TempDir;
        try
        {
            File.WriteAllText(Path.Combine(TempDir, "waves.json"),
                $$"""{ "waveConfigs": [ { "name": "Edge", "baseInterval": {{interval}}, "zombieTypes": [ { "zombie": "Zombie_Walker" } ] } ] }""");
            LevelContent.LoadWaveConfigs();
            var about = Logged(LogLevel.Warning).Where(m => m.Contains("baseInterval", StringComparison.Ordinal)).ToList();
            Assert.Equal(said, about.Count == 1);
            if (said)
            {
                // the message never prints the value the same as the bound it broke
                var m = about[0];
                // The message has to quote the number as the file spells it, for example ": 0.049
                // is ".
                Assert.Contains($": {interval} is ", m);
            }
        }
        finally { DesignerData.Folder = null; }
    }
}
