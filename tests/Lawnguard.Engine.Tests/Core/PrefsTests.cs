namespace Lawnguard.Engine.Tests.Core;

public class PrefsTests : EngineTestBase
{
    private string PrefsPath => Path.Combine(TempDir, "prefs.json");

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
        Prefs.Save();
        Assert.False(File.Exists(PrefsPath));
        Assert.False(Prefs.OpenInMemory("[1, 2]"));
        Assert.False(Prefs.OpenInMemory("{ not json"));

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
        Assert.Equal([PrefsPath], Directory.GetFiles(TempDir));
        Reopen();
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    [Fact]
    public void SaveThatCannotWriteIsLoggedAndKeepsTheOldFile()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary name is taken by a folder
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Assert.Single(Logged(LogLevel.Error));
        Reopen();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Theory]
    [InlineData("{\"UnlockedLevel\": 4")]   // truncated
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": 1,}")]
    public void CorruptFileIsKeptAsideWithAWarningAndDefaultsApply(string contents)
    {
        File.WriteAllText(PrefsPath, contents);
        Assert.Equal(1, Prefs.GetInt("UnlockedLevel", 1));
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.False(File.Exists(PrefsPath));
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
        Prefs.HasKey("x");
        Reopen();
        File.WriteAllText(PrefsPath, "{2");
        Prefs.HasKey("x");
        var kept = Directory.GetFiles(TempDir).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{1", "{2"], kept);
    }

    [Fact]
    public void UnknownValuesInTheFileAreWrittenBack()
    {
        File.WriteAllText(PrefsPath, "{\"flag\": true, \"list\": [1, 2], \"n\": 5}");
        Prefs.SetInt("n", 6);
        Prefs.Save();
        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"flag\": true", text);
        Assert.Contains("\"list\"", text);
        Assert.Equal(6, Prefs.GetInt("n"));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void DefaultPathFollowsTheUserConfigFolder()
    {
        var path = Prefs.DefaultPath();
        Assert.EndsWith(Path.Combine("Lawnguard", "prefs.json"), path);
        if (!OperatingSystem.IsLinux()) return;
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/Lawnguard/prefs.json", Prefs.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "Lawnguard", "prefs.json"), Prefs.DefaultPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }
}
