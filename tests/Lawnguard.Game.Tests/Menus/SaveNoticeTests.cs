/*
 * Checks the text of the SaveNotice object when preferences save normally, when another game holds
 * the file, and when a save fails. Notice boots a menu scene and returns that text. The test with
 * two games plays the other one on a second thread with its own World, and two events fix the
 * order in which the games read and save.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

/// <summary>The menus tell the player when their progress is not being kept.</summary>
public class SaveNoticeTests : GameTestBase
{
    // not the base's file: this world has already read that one (and so holds it)
    private string PrefsPath => Path.Combine(TempDir, "shared.json");

    /// <summary>
    /// The object is expected even when all is well; an empty text, not a missing object, means
    /// there is nothing to tell.
    /// </summary>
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
    public void ASecondGameOnTheSamePreferencesSaysSoAndNeitherErasesTheOthersWins()
    {
        // Both games start from level 1 won and level 2 unlocked.
        File.WriteAllText(PrefsPath, $"{{\"{LevelManager.WonLevelsKey}\": \"1\", \"{LevelManager.UnlockedLevelKey}\": 2}}");
        using var firstHasIt = new ManualResetEventSlim();
        using var secondSaved = new ManualResetEventSlim();
        // An assert that fails on the other thread cannot fail the test by itself, so its
        // exception is kept here and checked after the join. The catch also sets firstHasIt, or
        // the main thread would wait for ever.
        Exception? failed = null;
        var first = new Thread(() =>
        {
            try
            {
                using var entered = new World().Enter();
                GameBoot.Configure();
                Prefs.Open(PrefsPath);
                _ = Prefs.SavingEnabled; // reading the file takes it
                firstHasIt.Set();
                secondSaved.Wait();
                // it wins level 2 with its copy from before the second game's win, and saves as it exits
                Prefs.SetString(LevelManager.WonLevelsKey, "1,2");
                Prefs.SetInt(LevelManager.UnlockedLevelKey, 3);
                Assert.True(Prefs.Save());
                Prefs.Release();
            }
            catch (Exception ex) { failed = ex; firstHasIt.Set(); }
        });
        first.Start();
        firstHasIt.Wait();
        try
        {
            Prefs.Open(PrefsPath);
            var shown = Notice(SceneNames.MainMenu);
            Assert.True(shown == SaveNotice.HeldByAnotherText, string.Join("\n", Logged(LogLevel.Error).Concat(Logged(LogLevel.Warning))));
            Assert.Contains(Logged(LogLevel.Warning), w => w.Contains("Another game", StringComparison.Ordinal));
            // The second game does not hold the file, yet its save has to succeed and reach the
            // disk.
            Prefs.SetString(LevelManager.WonLevelsKey, "1,3");
            Prefs.SetInt(LevelManager.UnlockedLevelKey, 4);
            Assert.True(Prefs.Save());
        }
        finally
        {
            // Set in the finally block because the first thread waits for it; if an assert above
            // failed without this, Join would never return.
            secondSaved.Set();
            first.Join();
        }
        Assert.Null(failed);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // The disk held "1,3" and 4 when the first game saved "1,2" and 3. The wins are joined and
        // the higher unlocked level stays, although the lower one was saved last.
        Assert.Equal("1,2,3", doc.RootElement.GetProperty(LevelManager.WonLevelsKey).GetString());
        Assert.Equal(4, doc.RootElement.GetProperty(LevelManager.UnlockedLevelKey).GetInt32());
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
        // A plain file now stands where the folder was, so nothing can be written beneath that
        // path.
        File.WriteAllText(folder, "");
        Prefs.SetInt("UnlockedLevel", 2);
        Assert.False(Prefs.Save());
        Frames(1);
        Assert.Equal(SaveNotice.SaveFailedText, World.Find("SaveNotice")!.GetComponent<Text>()!.Content);
    }
}
