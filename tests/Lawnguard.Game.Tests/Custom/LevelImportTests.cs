/*
 * Tests the import of a level file into the player's folder, first through CustomLevels.Import and
 * then through the list screen with a typed path. Source files are written to a separate folder by
 * Elsewhere, and Copies shows what reached the player's folder. Refusals must leave that folder
 * without files, while accepted files are copied unchanged and numbered when their name is taken
 * by other content. For the screen test, Press and Type turn a path into single key strokes.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Custom;

namespace Lawnguard.Game.Tests.Custom;

/// <summary>"导入": a level file from any path checked by the reader and copied into the player's folder.</summary>
public sealed class LevelImportTests : GameTestBase
{
    /// <summary>
    /// The leading comment line is not strict JSON, so each import of this text also shows that the
    /// reader accepts comments and the copy keeps them. In the raw string with two dollar signs
    /// single braces are literal and only the doubled ones insert the name.
    /// </summary>
    private static string Valid(string name) => "// made elsewhere\n" + $$"""{ "format": 1, "author": "me", "level": { "displayName": "{{name}}", "rows": 3, "startingWaveCount": 2 }, "waves": { "baseZombies": 2, "baseInterval": 3, "zombieTypes": [ { "zombie": "Zombie_Walker", "probability": 1 } ] } }""";

    /// <summary>
    /// Writes the text under a folder of its own, apart from the player's, and returns the full
    /// path. Writing to the same name again replaces the earlier text.
    /// </summary>
    private string Elsewhere(string file, string text)
    {
        var folder = Path.Combine(TempDir, "elsewhere");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, file);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The folder may not exist until something is imported, and that counts as no copies. The
    /// order is whatever the file system gives, so a caller expecting several names has to sort
    /// them.
    /// </summary>
    private static string[] Copies() =>
        Directory.Exists(CustomLevels.UserFolder) ? Directory.GetFiles(CustomLevels.UserFolder).Select(f => Path.GetFileName(f)).ToArray() : [];

    public static TheoryData<string, string> Refused => new()
    {
        { "missing", "nothing.lglevel: 不是可读的文件" },
        { "folder", "elsewhere: 不是可读的文件" },
        { "unplayable", "waves.zombieTypes[0].zombie: \"Zombie_Nobody\" is no zombie kind" },
        { "not json", "broken.lglevel" },
        { "empty", "没有输入路径" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFileThatCannotBePlayedIsRefusedWithItsReasonAndNothingIsCopied(string kind, string expected)
    {
        GameContent.Register();
        // The folder case writes a file only so that its directory exists, then passes the
        // directory. The empty case falls to the default, where a path of blanks alone must count
        // as no path.
        string typed = kind switch
        {
            "missing" => Path.Combine(TempDir, "nothing.lglevel"),
            "folder" => Path.GetDirectoryName(Elsewhere("x.lglevel", Valid("x")))!,
            "unplayable" => Elsewhere("bad.lglevel", Valid("bad").Replace("Zombie_Walker", "Zombie_Nobody")),
            "not json" => Elsewhere("broken.lglevel", "{ \"level\": [ 1, "),
            _ => "   ",
        };
        string notice = CustomLevels.Import(typed, out var copied);
        Assert.StartsWith("不能导入：", notice);
        Assert.Contains(expected, notice);
        Assert.Null(copied);
        Assert.Empty(Copies());
    }

    [Fact]
    public void AFileIsCopiedAsWrittenOnceAndAnotherOfTheSameNameIsNumbered()
    {
        GameContent.Register();
        var path = Elsewhere("mine.lglevel", Valid("mine"));
        Assert.Equal("已导入：mine.lglevel", CustomLevels.Import(path, out var copied));
        // the copy is the file itself, comments and all, and plays from the list
        Assert.Equal(File.ReadAllText(path), File.ReadAllText(copied!));
        var listed = CustomLevels.All().Single(l => l.Path == copied);
        Assert.Null(listed.Problem);
        Assert.Equal("mine", listed.Level!.displayName);

        // Same name and same content: nothing is written and the notice says that it was imported
        // before.
        Assert.StartsWith("已经导入过", CustomLevels.Import(path, out _));
        Assert.Equal(new[] { "mine.lglevel" }, Copies());

        File.WriteAllText(path, Valid("other mine"));
        // The name is unchanged but the text differs, so the copy gets the suffix -2 and the first
        // import stays.
        Assert.Equal("已导入：mine-2.lglevel", CustomLevels.Import(path, out _));
        Assert.Contains("已在关卡文件夹中", CustomLevels.Import(Path.Combine(CustomLevels.UserFolder, "mine-2.lglevel"), out _));
        // In ordinal order the hyphen sorts before the full stop, which puts mine-2.lglevel first.
        Assert.Equal(new[] { "mine-2.lglevel", "mine.lglevel" }, Copies().Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(CustomLevels.UserFolder, "*.tmp"));
    }

    /// <summary>
    /// Single throws unless exactly one active object bears the name, so a hidden or duplicated
    /// button fails the test at once.
    /// </summary>
    private static Vector2 CentreOf(string name) => World.Objects.Single(o => o.Name == name && o.ActiveInHierarchy).GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so a doubled letter arrives as two
    /// separate presses. Shift is released every time, whether or not it was held.
    /// </summary>
    private static void Press(Key key, bool shift = false)
    {
        if (shift) Input.SetKey(Key.LeftShift, true);
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Input.SetKey(Key.LeftShift, false);
        Frames(1);
    }

    /// <summary>
    /// Letters and digits are found by their distance from Key.A and Key.Alpha0, which needs those
    /// keys to be consecutive: D is Key.A + 3 with shift held. The temporary folder's path is typed
    /// too, and a character without a key here fails the test instead of being left out.
    /// </summary>
    private static void Type(string text)
    {
        foreach (char c in text)
        {
            if (c is >= 'a' and <= 'z') Press(Key.A + (c - 'a'));
            else if (c is >= 'A' and <= 'Z') Press(Key.A + (c - 'A'), shift: true);
            else if (c is >= '0' and <= '9') Press(Key.Alpha0 + (c - '0'));
            else if (c == '-') Press(Key.Minus);
            else if (c == '_') Press(Key.Minus, shift: true);
            else if (c == '/') Press(Key.Slash);
            else if (c == '.') Press(Key.Period);
            else Assert.Fail($"no key types '{c}'");
        }
    }

    [Fact]
    public void ThePathIsTypedInTheListAndTheImportedLevelIsListedEscGivesUpFirst()
    {
        GameContent.Register();
        var path = Elsewhere("typed_level.lglevel", Valid("typed"));
        SceneChange.Go(SceneNames.CustomLevels);
        Frames(3);
        Click(CentreOf("ImportLevelButton"));
        Type("x");
        Press(Key.Escape);
        // Esc gave up the path: the list is still open, the folder's line is back
        Assert.Equal(SceneNames.CustomLevels, SceneManager.GetActiveScene().Name);
        Assert.True(World.Objects.Single(o => o.Name == "Folder").ActiveInHierarchy);

        Click(CentreOf("ImportLevelButton"));
        // One x was typed before Esc. After this Backspace the field must hold nothing, or the
        // path typed next would not name the file.
        Press(Key.Backspace);
        Type(path);
        Press(Key.Enter);
        Frames(3);
        Assert.Equal("已导入：typed_level.lglevel", World.Objects.Single(o => o.Name == "Folder").GetComponent<Text>()!.Content);
        // The list shows the display name with the author in full-width brackets, both taken from
        // the file's text.
        Assert.Contains(World.FindAll<Text>(), t => t.Content.Contains("typed（me）"));
    }
}
