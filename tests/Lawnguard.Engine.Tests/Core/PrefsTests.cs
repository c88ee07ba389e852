/*
 * Drives the static Prefs store against real files in the test's temporary folder and checks what
 * reaches the disk, what a reload gives back and what is logged. Opening a path does not read it;
 * the first use does, so a test can still write the file after the path was opened. Values belong
 * to the current World, so entering another World acts as a second game on the same file. The
 * first game to load the file holds it, and a save merges what other games saved since, by the
 * rules given to MergeAs. When a file cannot be read or must not be replaced, Prefs warns once,
 * turns SavingEnabled off and keeps its values in memory.
 */
using System.Text;
using Lawnguard.Tests;

namespace Lawnguard.Engine.Tests.Core;

public class PrefsTests : EngineTestBase
{
    private string PrefsPath => Path.Combine(TempDir, "prefs.json");

    /// <summary>
    /// Opening the same path again discards the values in memory, so later reads come from the file
    /// and unsaved changes are lost.
    /// </summary>
    private void Reopen() => Prefs.Open(PrefsPath);

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        Prefs.SetInt("UnlockedLevel", 3);
        Prefs.SetFloat("MusicVolume", 0.75f);
        Prefs.SetFloat("SFXVolume", 0.1f);
        Prefs.SetString("Name", "向日葵");
        Prefs.Save();
        Reopen();
        Assert.Equal(3, Prefs.GetInt("UnlockedLevel", 1));
        Assert.Equal(0.75f, Prefs.GetFloat("MusicVolume", 1f));
        // 0.1 has no exact binary form, so exact equality here needs enough digits in the file to
        // parse back to the same float; 0.75 is exact in binary and would survive a coarser
        // format.
        Assert.Equal(0.1f, Prefs.GetFloat("SFXVolume", 1f));
        Assert.Equal("向日葵", Prefs.GetString("Name"));
        Assert.True(Prefs.HasKey("Name"));
        Assert.False(Prefs.HasKey("CurrentLevelIndex"));
        Assert.Equal(0, Prefs.GetInt("CurrentLevelIndex", 0));
    }

    [Fact]
    public void InMemoryValuesComeFromTheTextAndNeverReachAFile()
    {
        Prefs.SetInt("UnlockedLevel", 4);
        Prefs.SetString("Name", "豌豆");
        string json = Prefs.ToJson();

        Assert.True(Prefs.OpenInMemory(json));
        Assert.Equal(4, Prefs.GetInt("UnlockedLevel", 1));
        Assert.Equal("豌豆", Prefs.GetString("Name"));
        Prefs.SetInt("UnlockedLevel", 9);
        // In memory mode Save has no file to write, so the path opened before must still not
        // exist.
        Prefs.Save();
        Assert.False(File.Exists(PrefsPath));
        // An array is valid JSON but not an object of keys, so it is refused with false just like
        // text that does not parse.
        Assert.False(Prefs.OpenInMemory("[1, 2]"));
        Assert.False(Prefs.OpenInMemory("{ not json"));

        // Opening a path leaves memory mode, after which the same Save call does create the file.
        Reopen();
        Assert.False(Prefs.InMemory);
        Prefs.SetInt("UnlockedLevel", 2);
        Prefs.Save();
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void WritesStayInMemoryUntilSaved()
    {
        Prefs.SetInt("UnlockedLevel", 2);
        Assert.Equal(2, Prefs.GetInt("UnlockedLevel", 1));
        Assert.False(File.Exists(PrefsPath));
        // Reopening without a Save drops the 2, so the read below falls back to its default of 1.
        Reopen();
        Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
    }

    [Theory]
    // what is stored, how it is read back; the same before and after a reload
    [InlineData("int", "float", 2f)]
    [InlineData("float", "int", 2f)]   // 2.5 truncated
    [InlineData("string", "int", -1f)] // wrong kind: the default
    [InlineData("int", "string", -1f)]
    public void NumbersReadAcrossKindsTheSameBeforeAndAfterReload(string stored, string read, float expected)
    {
        // Each arm boxes a float, so one expected column serves all three kinds. The string arm
        // turns the default "-1" into -1 and other text into 0, so a 0 would mean that a stored
        // number had been handed out as text.
        object Read() => read switch
        {
            "int" => (float)Prefs.GetInt("k", -1),
            "float" => Prefs.GetFloat("k", -1f),
            _ => Prefs.GetString("k", "-1") == "-1" ? -1f : 0f,
        };
        switch (stored)
        {
            case "int": Prefs.SetInt("k", 2); break;
            case "float": Prefs.SetFloat("k", 2.5f); break;
            default: Prefs.SetString("k", "x"); break;
        }
        Assert.Equal(expected, Read());
        // In memory the value still has the kind it was set with, while after a reload its kind
        // comes from the JSON text. Reading on both sides of the reload catches a conversion that
        // works on one side alone, such as 2.5 read as the int 2.
        Prefs.Save();
        Reopen();
        Assert.Equal(expected, Read());
    }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTemporary()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Prefs.SetInt("a", 2);
        Prefs.Save();
        // The listing covers the whole folder, so a temporary left by either save would appear as
        // a second entry.
        Assert.Equal([PrefsPath], Directory.GetFiles(TempDir));
        Reopen();
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    [Fact]
    public void SaveThatCannotWriteIsLoggedAndKeepsTheOldFile()
    {
        string folder = Path.Combine(TempDir, "profile"), path = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        Prefs.Open(path);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        // the folder goes away under the running game and a file takes its name: nowhere to write the temporary
        Directory.Move(folder, folder + "-away");
        File.WriteAllText(folder, "");
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Assert.Single(Logged(LogLevel.Error));
        // Undoing the swap brings back the file from the first save. Opening it again discards the
        // unsaved 2 in memory, so reading 1 shows that the failed save left the old file whole.
        File.Delete(folder);
        Directory.Move(folder + "-away", folder);
        Prefs.Open(path);
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Theory]
    [InlineData("{\"UnlockedLevel\": 4")]   // truncated
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": 1,,}")]
    public void CorruptFileIsKeptAsideWithAWarningAndDefaultsApply(string contents)
    {
        // The read below triggers the load that finds the damage. An empty file counts as corrupt
        // too and is kept aside, whereas a missing file is a plain first start without a warning.
        File.WriteAllText(PrefsPath, contents);
        Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.False(File.Exists(PrefsPath));
        // The original path is gone, so the one file left in the folder is the copy set aside. The
        // warning has to name both paths, or a player could not find the old progress again.
        var aside = Assert.Single(Directory.GetFiles(TempDir));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(aside, warning);

        Prefs.SetInt("UnlockedLevel", 2);
        Prefs.Save();
        Assert.Equal(contents, File.ReadAllText(aside)); // saving never touches the kept file
        Reopen();
        Assert.Equal(2, Prefs.GetInt("UnlockedLevel", 1));
    }

    [Fact]
    public void TwoCorruptFilesInARowAreBothKept()
    {
        File.WriteAllText(PrefsPath, "{1");
        // HasKey is called for its effect: it loads the file, which moves the corrupt text aside
        // and frees the path for the second round.
        Prefs.HasKey("x");
        Reopen();
        File.WriteAllText(PrefsPath, "{2");
        Prefs.HasKey("x");
        // The second file must get a name of its own, or it would replace the first. Contents are
        // sorted because a directory listing promises no order.
        var kept = Directory.GetFiles(TempDir).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{1", "{2"], kept);
    }

    [Fact]
    public void UnknownValuesInTheFileAreWrittenBack()
    {
        File.WriteAllText(PrefsPath, "{\"flag\": true, \"list\": [1, 2], \"n\": 5}");
        // Setting one key must not reduce the file to the kinds Prefs has getters for: the boolean
        // and the list are carried through the load and written out again beside the new number.
        Prefs.SetInt("n", 6);
        Prefs.Save();
        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"flag\": true", text);
        Assert.Contains("\"list\"", text);
        Assert.Equal(6, Prefs.GetInt("n"));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Theory]
    // what a text editor or a hand edit leaves in the file: read as written, nothing set aside
    [InlineData("\uFEFF{\"UnlockedLevel\": 4, \"MusicVolume\": 0.5}")]
    [InlineData("// progress\n{\"UnlockedLevel\": 4, \"MusicVolume\": 0.5}")]
    [InlineData("{\"UnlockedLevel\": 4, /* was 2 */ \"MusicVolume\": 0.5}")]
    [InlineData("{\"UnlockedLevel\": 4, \"MusicVolume\": 0.5,}")]
    [InlineData("\uFEFF{\n  // edited\n  \"UnlockedLevel\": 4,\n  \"MusicVolume\": 0.5,\n}\n")]
    public void HandEditedFilesAreReadAsWritten(string contents)
    {
        File.WriteAllText(PrefsPath, contents, new UTF8Encoding(false));
        Assert.Equal(4, Prefs.GetInt("UnlockedLevel", 1));
        Assert.Equal(0.5f, Prefs.GetFloat("MusicVolume", 1f));
        Assert.Empty(Logged(LogLevel.Warning));
        Assert.Equal([PrefsPath], Directory.GetFiles(TempDir));

        // A save must also work from such a file: the changed key takes its new value and the
        // untouched MusicVolume survives the rewrite.
        Prefs.SetInt("UnlockedLevel", 5);
        Prefs.Save();
        Reopen();
        Assert.Equal(5, Prefs.GetInt("UnlockedLevel", 1));
        Assert.Equal(0.5f, Prefs.GetFloat("MusicVolume", 1f));
    }

    [Theory]
    // stored value, how it is read, the default asked for
    [InlineData("\"abc\"", "int", 1f)]
    [InlineData("1e12", "int", 1f)]
    [InlineData("-1e12", "int", 1f)]
    [InlineData("true", "int", 1f)]
    [InlineData("null", "int", 1f)]
    [InlineData("[3]", "int", 1f)]
    [InlineData("\"abc\"", "float", 0.8f)]
    [InlineData("true", "float", 0.8f)]
    [InlineData("null", "float", 0.8f)]
    [InlineData("1e300", "float", 0.8f)]
    [InlineData("12", "string", -1f)]
    [InlineData("false", "string", -1f)]
    public void AWrongTypedOrOutOfRangeValueGivesTheDefaultAndSaysSoOnce(string stored, string read, float expected)
    {
        // The stored text goes in as raw JSON, which lets a case supply null, a list or a quoted
        // string. Two cases are numbers of the right kind but the wrong size: 1e12 is beyond the
        // int limit of 2,147,483,647, and 1e300 is beyond the largest float, about 3.4e38.
        File.WriteAllText(PrefsPath, "{\"k\": " + stored + ", \"other\": 2}");
        float Read() => read switch
        {
            "int" => Prefs.GetInt("k", 1),
            "float" => Prefs.GetFloat("k", 0.8f),
            _ => Prefs.GetString("k", "-1") == "-1" ? -1f : 0f,
        };
        // Read twice on purpose: both reads must give the default, while the log may hold a single
        // warning for the key.
        Assert.Equal(expected, Read());
        Assert.Equal(expected, Read());
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains("\"k\"", warning);
        Assert.Contains(stored, warning);
        // The warning quotes the default in use, with a string in quotes. Formatting with the
        // invariant culture keeps 0.8 from becoming "0,8" on a machine with another locale.
        Assert.Contains("using " + (read == "string" ? "\"-1\"" : expected.ToString(System.Globalization.CultureInfo.InvariantCulture)), warning);
        Assert.Equal(2, Prefs.GetInt("other"));

        // the file is not corrupt: nothing set aside, and the value is written back until the game stores its own
        Assert.Equal([PrefsPath], Directory.GetFiles(TempDir));
        // Nothing was set, so this save must write the odd value back as it was. A save that
        // stored the default instead would lose what the player had in the file.
        Prefs.Save();
        Reopen();
        Assert.Equal(expected, Read());
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("device")]  // a link to the machine's null device: following it must not touch the device
    [InlineData("folder")]
    public void APathThatIsNoRegularFileIsLeftAloneAndNothingIsSaved(string kind)
    {
        Skip.If(!SpecialFiles.Supported && kind != "folder", "FIFOs and device links are Unix cases");
        switch (kind)
        {
            case "fifo": SpecialFiles.MakeFifo(PrefsPath); break; // reading it would wait for a writer forever
            case "device": File.CreateSymbolicLink(PrefsPath, "/dev/null"); break;
            default: Directory.CreateDirectory(PrefsPath); break;
        }
        Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
        Prefs.SetInt("UnlockedLevel", 3);
        // Saving twice shows that refusing to save is quiet after the first warning and is not
        // logged as an error.
        Prefs.Save();
        Prefs.Save();

        Assert.False(Prefs.SavingEnabled);
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains("saves nothing", warning);
        Assert.Empty(Logged(LogLevel.Error));
        // Moving a finished temporary over the path would have turned the FIFO or the link into a
        // regular file, so the kind is checked again after the saves. KindOf follows the link,
        // which is why the device case reports Special.
        Assert.Equal(kind == "folder" ? FileKind.Directory : FileKind.Special, FileProbe.KindOf(PrefsPath));
        // Lists entries rather than files, because GetFiles would leave out the folder case.
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(TempDir));
        if (kind == "device") Assert.Equal(FileKind.Special, FileProbe.KindOf("/dev/null"));
        Assert.Equal(3, Prefs.GetInt("UnlockedLevel", 1)); // the run itself goes on with what it set
    }

    [SkippableTheory, Trait("Needs", "UnprivilegedUser")]
    [InlineData("permissions")]
    [InlineData("read error")]
    public void AFileThatCannotBeReadIsNotCorruptionAndIsNeverOverwritten(string cause)
    {
        string path = PrefsPath;
        if (cause == "permissions")
        {
            Skip.If(OperatingSystem.IsWindows(), "Unix file modes only");
            // Root reads a file whatever its mode bits say, so the case would not fail as
            // intended.
            Skip.If(SpecialFiles.RunningAsRoot, SpecialFiles.RootSkipReason);
            File.WriteAllText(path, "{\"UnlockedLevel\": 4}");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
        }
        else
        {
            // a regular file whose read fails with an I/O error, even for root; named by this process's id, as the
            // lock of a preferences file is keyed by its path and "/proc/self/mem" is one path for every test process
            // on the machine (a second suite running at once found the lock taken)
            Skip.IfNot(OperatingSystem.IsLinux(), "/proc/<pid>/mem is Linux only");
            path = $"/proc/{Environment.ProcessId}/mem";
        }
        Prefs.Open(path);
        Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
        Prefs.SetInt("UnlockedLevel", 2);
        Prefs.Save();

        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(path, warning);
        // A file set aside as corrupt is reported with its new name. Here the contents were never
        // seen, so they must not be called damaged, and the file must stay where it is.
        Assert.DoesNotContain("kept it as", warning);
        Assert.False(Prefs.SavingEnabled);
        if (cause == "permissions" && !OperatingSystem.IsWindows())
        {
            Assert.Equal([PrefsPath], Directory.GetFiles(TempDir));
            // Read permission has to come back before the test can compare the text. The mode was
            // None until now, so an unchanged file also shows that nothing was moved over it.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("{\"UnlockedLevel\": 4}", File.ReadAllText(path));
        }
    }

    [SkippableFact, Trait("Needs", "UnprivilegedUser")]
    public void ACorruptFileThatCannotBeMovedAsideIsNotOverwritten()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes only");
        Skip.If(SpecialFiles.RunningAsRoot, SpecialFiles.RootSkipReason);
        string folder = Path.Combine(TempDir, "locked");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "{oops");
        // Without write permission on the folder the file can still be read, but nothing in it can
        // be renamed or created. Prefs therefore finds the corrupt text and cannot move it aside.
        // The finally block restores the mode so that the folder can be deleted afterwards.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Prefs.Open(path);
            Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
            Prefs.Save();
            Assert.False(Prefs.SavingEnabled);
            Assert.Contains("nor moved aside", Assert.Single(Logged(LogLevel.Warning)));
            // With no copy set aside, a save would destroy the sole remaining text, so saving has
            // to be off altogether.
            Assert.Equal("{oops", File.ReadAllText(path));
        }
        finally { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void ALinkedFileIsWrittenThroughAndTheLinkStays()
    {
        string real = Path.Combine(TempDir, "synced", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"UnlockedLevel\": 2}");
        File.CreateSymbolicLink(PrefsPath, real);
        Assert.Equal(2, Prefs.GetInt("UnlockedLevel", 1));
        Prefs.SetInt("UnlockedLevel", 3);
        Prefs.Save();

        // Moving a temporary onto the link itself would replace the link with a regular file and
        // leave the synced one out of date. The save has to resolve the link first and replace its
        // target, leaving no temporary beside it.
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"UnlockedLevel\": 3", File.ReadAllText(real));
        Assert.Equal([real], Directory.GetFiles(Path.GetDirectoryName(real)!));

        // a target that does not parse may be any file of the player's: it keeps its name and its text
        File.WriteAllText(real, "{oops");
        Reopen();
        Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
        Prefs.Save();
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal([real], Directory.GetFiles(Path.GetDirectoryName(real)!));
        Assert.Equal("{oops", File.ReadAllText(real));
    }

    [SkippableTheory]
    [InlineData("link loop")]
    [InlineData("read-only")]
    [InlineData("link to another file")]
    public void AFileThatIsNotOursToReplaceIsLeftAloneWithOneWarning(string what)
    {
        Skip.If(OperatingSystem.IsWindows(), "links and mode bits are Unix cases");
        string other = Path.Combine(TempDir, "notes.txt");
        switch (what)
        {
            case "link loop":
                // Two links that point at each other never resolve to a file, so there is nothing
                // to read and the default level 1 applies.
                File.CreateSymbolicLink(PrefsPath, PrefsPath + ".b");
                File.CreateSymbolicLink(PrefsPath + ".b", PrefsPath);
                break;
            case "read-only":
                File.WriteAllText(PrefsPath, "{\"UnlockedLevel\": 8}");
                // Replacing a file by a move needs write permission on its folder, not on the
                // file, so the mode bits alone would not stop a save. Prefs has to respect them
                // itself, and the mode is compared again at the end.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            default:
                // This target is plain text, not preferences, so it must be neither overwritten
                // through the link nor set aside. A link whose target does parse is written
                // through, as ALinkedFileIsWrittenThroughAndTheLinkStays checks.
                File.WriteAllText(other, "shopping: eggs, milk\n");
                File.CreateSymbolicLink(PrefsPath, other);
                break;
        }
        int level = Prefs.GetInt("UnlockedLevel", 1);
        Prefs.SetInt("UnlockedLevel", 9);
        Prefs.Save();
        Prefs.Save();

        Assert.False(Prefs.SavingEnabled);
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Empty(Logged(LogLevel.Error));
        switch (what)
        {
            case "link loop":
                Assert.Equal(PrefsPath + ".b", new FileInfo(PrefsPath).LinkTarget);
                Assert.Equal(1, level);
                break;
            case "read-only":
                Assert.Equal(8, level); // its values are used, only never written back
                Assert.Equal("{\"UnlockedLevel\": 8}", File.ReadAllText(PrefsPath));
                if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(PrefsPath));
                break;
            default:
                Assert.Equal(other, new FileInfo(PrefsPath).LinkTarget);
                Assert.Equal("shopping: eggs, milk\n", File.ReadAllText(other));
                break;
        }
        Assert.Empty(Directory.GetFiles(TempDir, "*corrupt*"));
    }

    [Fact]
    public void ASecondGameOnTheSameFileSavesBesideTheFirstAndSaysSo()
    {
        Prefs.SetString("WonLevels", "1");
        Prefs.SetInt("UnlockedLevel", 2);
        Prefs.Save();
        OnAnotherGame(() =>
        {
            // another world is another game: it wins level 3 and saves while the first is still open
            var log = new MemoryLogSink();
            Log.AddSink(log);
            Prefs.Open(PrefsPath);
            Prefs.MergeAs("WonLevels", PrefsMerge.Union);
            Prefs.MergeAs("UnlockedLevel", PrefsMerge.Highest);
            // This read loads the file, and that is when the second game finds it held.
            // HeldByAnotherGame does not turn saving off: its saves still go to the same path.
            Assert.Equal("1", Prefs.GetString("WonLevels"));
            Assert.True(Prefs.HeldByAnotherGame);
            Assert.True(Prefs.SavingEnabled);
            Prefs.SetString("WonLevels", "1,3");
            Prefs.SetInt("UnlockedLevel", 4);
            Prefs.SetFloat("MusicVolume", 0.25f);
            Assert.True(Prefs.Save());
            Assert.Contains("Another game", Assert.Single(log.Messages(LogLevel.Warning)));
            Prefs.Release();
        });
        // the first game, with its copy from before, wins level 2 and saves as it exits
        Prefs.MergeAs("WonLevels", PrefsMerge.Union);
        Prefs.MergeAs("UnlockedLevel", PrefsMerge.Highest);
        // This game read "1" and level 2, and the file now holds "1,3" and level 4. Union gives
        // "1,2,3" and Highest gives 4, while MusicVolume is taken over because the other game
        // added it and this one never touched it.
        Prefs.SetString("WonLevels", "1,2");
        Prefs.SetInt("UnlockedLevel", 3);
        Prefs.SetString("Language", "en");
        Assert.True(Prefs.Save());
        // a running game's values never change under it; its next save keeps what the other saved all the same
        Assert.Equal(("1,2", false), (Prefs.GetString("WonLevels"), Prefs.HasKey("MusicVolume")));
        // The second save is the harder one: this game's copy still lacks MusicVolume and level 3
        // although the file has them. Taking those gaps for removals would erase what the other
        // game saved.
        Prefs.SetString("Language", "en");
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(("1,2,3", 4, 0.25f, "en"),
            (Prefs.GetString("WonLevels"), Prefs.GetInt("UnlockedLevel"), Prefs.GetFloat("MusicVolume"), Prefs.GetString("Language")));
        Assert.False(Prefs.HeldByAnotherGame);
        Assert.Empty(Logged(LogLevel.Warning));

        // once the first game is gone, the next one has the file
        Prefs.Release();
        OnAnotherGame(() =>
        {
            Prefs.Open(PrefsPath);
            Assert.False(Prefs.HeldByAnotherGame);
            Prefs.Release();
        });
    }

    /// <summary>
    /// Merge is a three-way comparison. If one side alone changed the key, that side wins, and the
    /// rule decides when both did. Count adds both changes to the value first read: 5, 8 and 6 give
    /// 8 + 6 - 5 = 9, with a missing value taken as 0. Two equal results still count as two
    /// additions, so 5, 6 and 6 give 7. CountPerKind does the same for each name, and Union lists
    /// this game's entries before those only the other has. Where the rule cannot handle the
    /// values, this game's value stays and the key is reported.
    /// </summary>
    [Theory]
    // key's value as this game read it | as this game has it | as the other game saved it | rule | saved ("-" absent) |
    // whether it is said that this game's value went over the other's
    [InlineData("1", "2", "1", PrefsMerge.Latest, "2", false)]           // only this game changed it
    [InlineData("1", "1", "5", PrefsMerge.Latest, "5", false)]           // only the other changed it
    [InlineData("-", "-", "5", PrefsMerge.Latest, "5", false)]           // the other added it
    [InlineData("1", "-", "1", PrefsMerge.Latest, "-", false)]           // this game removed it (progress reset)
    [InlineData("1", "1", "-", PrefsMerge.Latest, "-", false)]           // the other removed it
    [InlineData("1", "3", "3", PrefsMerge.Latest, "3", false)]           // both made the same change
    [InlineData("1", "2", "3", PrefsMerge.Latest, "2", true)]            // both changed it, no rule: this game's
    [InlineData("1", "2", "3", PrefsMerge.Highest, "3", false)]
    [InlineData("4", "7", "5", PrefsMerge.Highest, "7", false)]
    [InlineData("'1'", "'1,2'", "'1,3,10'", PrefsMerge.Union, "'1,2,3,10'", false)]
    [InlineData("'a'", "'a,c'", "'b,a'", PrefsMerge.Union, "'a,c,b'", false)]
    [InlineData("1", "'x'", "2", PrefsMerge.Highest, "'x'", true)]       // a rule that does not fit the values
    [InlineData("5", "6", "6", PrefsMerge.Highest, "6", false)]          // a best both reached is that best
    [InlineData("5", "6", "6", PrefsMerge.Count, "7", false)]            // both added one to the same tally
    [InlineData("5", "8", "6", PrefsMerge.Count, "9", false)]
    [InlineData("-", "2", "3", PrefsMerge.Count, "5", false)]            // both began the tally
    [InlineData("5", "0", "7", PrefsMerge.Count, "2", false)]            // this game reset it: the other's additions stay
    [InlineData("'100'", "'150'", "'130'", PrefsMerge.Count, "'180'", false)]   // a tally kept as text
    [InlineData("'100'", "'150'", "'lots'", PrefsMerge.Count, "'150'", true)]   // the other's is no count
    [InlineData("'A=1,B=2'", "'A=2,B=2'", "'A=1,B=3,C=1'", PrefsMerge.CountPerKind, "'A=2,B=3,C=1'", false)]
    [InlineData("'A=1'", "'A=2'", "'A=2'", PrefsMerge.CountPerKind, "'A=3'", false)]
    [InlineData("'1:3,2:5'", "'1:4,2:5'", "'1:3,2:6,3:2'", PrefsMerge.HighestPerEntry, "'1:4,2:6,3:2'", false)]
    [InlineData("'X.1=1'", "'X.1=2'", "'X.1=1,Y.0=1'", PrefsMerge.HighestPerEntry, "'X.1=2,Y.0=1'", false)]
    [InlineData("'a,b'", "'a,b,c'", "'a,b,d'", PrefsMerge.Union, "'a,b,c,d'", false)]  // achievements both earned
    public void ASaveMergesWhatAnotherGameSaved(string read, string mine, string theirs, PrefsMerge rule, string saved, bool said)
    {
        // Builds a one-key store from a table cell: "-" gives an empty one, quotes mark a string,
        // and the rest is parsed as an int.
        static Dictionary<string, object> D(string v) =>
            v == "-" ? new() : new() { ["k"] = v.StartsWith('\'') ? v.Trim('\'') : int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) };
        var merged = Prefs.Merge(D(read), D(mine), D(theirs), new Dictionary<string, PrefsMerge> { ["k"] = rule }, out var conflicts);
        Assert.Equal(D(saved), merged);
        Assert.Equal(said, conflicts.Contains("k"));
    }

    [Fact]
    public void TwoGamesAddingToTheSameTalliesKeepEveryAddition()
    {
        Prefs.SetInt("StatBattles", 5);
        Prefs.SetString("StatSun", "100");
        Prefs.SetString("StatZombies", "Walker=4");
        Prefs.SetString("BestWaves", "1:3");
        Prefs.Save();
        // Both games run on this thread; the using blocks below enter the other world and return
        // to this one, which fixes the order of the saves without any locks.
        var other = new World();
        void Rules()
        {
            // Called once in each world, because each game has to give its own Prefs the rules.
            Prefs.MergeAs("StatBattles", PrefsMerge.Count);
            Prefs.MergeAs("StatSun", PrefsMerge.Count);
            Prefs.MergeAs("StatZombies", PrefsMerge.CountPerKind);
            Prefs.MergeAs("BestWaves", PrefsMerge.HighestPerEntry);
        }
        Rules();
        // the other game starts on the same file, fights two battles and saves after each
        using (other.Enter())
        {
            Prefs.Open(PrefsPath);
            Rules();
            Assert.True(Prefs.HeldByAnotherGame);
            Prefs.SetInt("StatBattles", 6);
            Prefs.SetString("StatSun", "150");
            Prefs.SetString("StatZombies", "Walker=6");
            Prefs.SetString("BestWaves", "1:3,2:4");
            Assert.True(Prefs.Save());
        }
        // this game, with its copy from the start, fights three battles and saves
        Prefs.SetInt("StatBattles", 8);
        Prefs.SetString("StatSun", "130");
        Prefs.SetString("StatZombies", "Walker=5,Runner=1");
        Prefs.SetString("BestWaves", "1:5");
        Assert.True(Prefs.Save());
        // The other game's copy still says 6 battles, so its 7 means one more on top of the 9 in
        // the file, giving 10. Measuring from the 5 it first read would add its earlier battle a
        // second time.
        using (other.Enter())
        {
            Prefs.SetInt("StatBattles", 7);
            Prefs.SetString("StatSun", "160");
            Assert.True(Prefs.Save());
            Prefs.Release();
        }
        // and once more as it exits: nothing it added is counted twice
        Prefs.SetInt("StatBattles", 9);
        Assert.True(Prefs.Save());
        Prefs.Release();
        Reopen();
        // The sum is the starting value plus what each game added: 5 + 2 + 4 battles and 100 + 60
        // + 30 sun. Walkers go from 4 to 7, two from the other game and one from this, and the
        // merged kinds come out in name order.
        Assert.Equal((5 + 2 + 4, (100 + 60 + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), "Runner=1,Walker=7", "1:5,2:4"),
            (Prefs.GetInt("StatBattles"), Prefs.GetString("StatSun"), Prefs.GetString("StatZombies"), Prefs.GetString("BestWaves")));
    }

    [Fact]
    public void ASaveThatWentAheadOfAHeldTurnStillKeepsWhatTheHolderSaved()
    {
        Prefs.MergeAs("WonLevels", PrefsMerge.Union);
        Prefs.SetString("WonLevels", "1");
        Prefs.Save();
        var state = Prefs.StateForTests;
        // With a single attempt the save soon gives up waiting for the turn and goes ahead without
        // it, which is the case under test.
        state.TurnAttemptsForTests = 1;
        // another game holds the saving turn and is part way through its save
        using var held = new FileStream(Prefs.LockPath(PrefsPath) + ".save", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        int landed = 0;
        state.BeforeReplaceForTests = () =>
        {
            // the holder's rename lands while this game writes its own
            if (landed++ == 0) File.WriteAllText(PrefsPath, "{\"WonLevels\": \"1,3\", \"MusicVolume\": 0.25}");
        };
        Prefs.SetString("WonLevels", "1,2");
        Assert.True(Prefs.Save());
        // After this second save the file must hold both sides: the holder's level 3 and volume,
        // and this game's level 2 and language.
        Prefs.SetString("Language", "en");
        Assert.True(Prefs.Save());
        state.BeforeReplaceForTests = null;

        // Two saves ran without the turn, but one warning is enough; it has to name the file.
        var late = Logged(LogLevel.Warning);
        Assert.Contains("saving turn", Assert.Single(late));
        Assert.Contains(PrefsPath, late[0]);
        held.Dispose();
        Prefs.Release();
        Reopen();
        Assert.Equal(("1,2,3", 0.25f, "en"), (Prefs.GetString("WonLevels"), Prefs.GetFloat("MusicVolume"), Prefs.GetString("Language")));
    }

    /// <summary>Runs <paramref name="game"/> in a world of its own on another thread; its failure fails the test.</summary>
    private static void OnAnotherGame(Action game)
    {
        // An exception that escapes a thread ends the whole test process, so it is caught there
        // and thrown again here after Join, where the test runner can report it.
        Exception? failed = null;
        var t = new Thread(() =>
        {
            try
            {
                using var entered = new World().Enter();
                game();
            }
            catch (Exception ex) { failed = ex; }
        });
        t.Start();
        t.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException("the other game failed: " + failed);
    }

    [Fact]
    public void DefaultPathFollowsTheUserConfigFolder()
    {
        var path = Prefs.DefaultPath();
        Assert.EndsWith(Path.Combine("Lawnguard", "prefs.json"), path);
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/Lawnguard/prefs.json", Prefs.DefaultPath());
            // Setting null removes the variable, which makes the path fall back to .config under
            // the home folder.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "Lawnguard", "prefs.json"), Prefs.DefaultPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }

    [SkippableTheory]
    [InlineData("relative XDG_CONFIG_HOME")]
    [InlineData("HOME missing")]
    [InlineData("HOME unset")]
    public void AnUnusableEnvironmentNeverPutsPreferencesInTheCurrentFolder(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG and HOME rules are the Linux ones");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // A relative value would resolve against the current folder, so preferences would land
            // wherever the game was started. The HOME cases clear this variable, since otherwise
            // it could supply the folder and HOME would not matter.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", what == "relative XDG_CONFIG_HOME" ? "cfg" : null);
            if (what == "HOME missing") Environment.SetEnvironmentVariable("HOME", Path.Combine(TempDir, "no-such-home"));
            if (what == "HOME unset") Environment.SetEnvironmentVariable("HOME", null);
            // The test base has already opened a path, and FilePath would go on returning it. The
            // reset makes Prefs work out its default again under the changed environment.
            Prefs.ResetForTests();
            var path = Prefs.FilePath;
            Assert.True(Path.IsPathRooted(path), path);
            Assert.DoesNotContain("no-such-home", path);
            Assert.False(path.StartsWith(Path.Combine(Environment.CurrentDirectory, "cfg"), StringComparison.Ordinal));
            var warning = Assert.Single(Logged(LogLevel.Warning));
            Assert.Contains(path, warning); // says where it writes instead
            Assert.Contains(what.StartsWith("HOME", StringComparison.Ordinal) ? "HOME" : "XDG_CONFIG_HOME", warning);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
            // Points Prefs back at the temporary folder, so that nothing after this test uses a
            // path outside it.
            Prefs.Open(PrefsPath);
        }
    }
}
