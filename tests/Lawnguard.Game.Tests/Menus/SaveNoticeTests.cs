using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>The menus tell the player when their progress is not being kept.</summary>
public class SaveNoticeTests : GameTestBase
{
    // not the base's file: this world has already read that one (and so holds it)
    private string PrefsPath => Path.Combine(TempDir, "shared.json");

    private static string Notice(string scene)
    {
        GameBoot.Configure();
        SceneManager.LoadScene(scene);
        Frames(2);
        return World.Find("SaveNotice")!.GetComponent<Text>()!.Content;
    }

    [Fact]
    public void AllWellShowsNothing()
    {
        Assert.Equal("", Notice(SceneNames.MainMenu));
        Assert.Equal("", Notice(SceneNames.LevelSelect));
    }

    [Fact]
    public void ASecondGameOnTheSamePreferencesSaysItSavesNothing()
    {
        using var firstHasIt = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        var first = new Thread(() =>
        {
            using var entered = new World().Enter();
            Prefs.Open(PrefsPath);
            _ = Prefs.SavingEnabled; // reading the file takes it
            firstHasIt.Set();
            done.Wait();
            Prefs.Release();
        });
        first.Start();
        firstHasIt.Wait();
        try
        {
            Prefs.Open(PrefsPath);
            var shown = Notice(SceneNames.MainMenu);
            Assert.True(shown == SaveNotice.HeldByAnotherText, string.Join("\n", Logged(LogLevel.Error).Concat(Logged(LogLevel.Warning))));
            Assert.Contains(Logged(LogLevel.Warning), w => w.Contains("Another game", StringComparison.Ordinal));
        }
        finally
        {
            done.Set();
            first.Join();
        }
    }

    [Fact]
    public void ASaveThatFailsIsToldOnTheNextMenu()
    {
        string folder = Path.Combine(TempDir, "profile");
        Directory.CreateDirectory(folder);
        Prefs.Open(Path.Combine(folder, "prefs.json"));
        Assert.Equal("", Notice(SceneNames.LevelSelect));
        // the disk goes away under the game (as a full one refuses the write)
        Directory.Delete(folder);
        File.WriteAllText(folder, "");
        Prefs.SetInt("UnlockedLevel", 2);
        Assert.False(Prefs.Save());
        Frames(1);
        Assert.Equal(SaveNotice.SaveFailedText, World.Find("SaveNotice")!.GetComponent<Text>()!.Content);
    }
}
