/*
 * Loads the real scenes and data to check that the game's content fits together. The first test
 * goes from level select to battle and follows music, managers and falling sun; the others compare
 * effect keys with their templates, and the music table with the sound library. Content must be
 * registered before scenes are loaded or asset labels queried.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

public class GameSceneContentTests : GameTestBase
{
    [Fact]
    public void TheBattleSceneDropsSunThatReachesTheCounterAndEachSceneHasItsOwnMusic()
    {
        GameContent.Register();
        SceneManager.LoadScene(SceneNames.LevelSelect);
        Frames(30);
        var audio = AudioManager.Instance!;
        Assert.Equal(SoundLibrary.MusicLevelSelect, audio.CurrentMusicKey);

        SceneManager.LoadScene(SceneNames.Battle);
        Frames(1);
        // The audio manager must be the same object after the scene change; the music key is
        // checked later, once the battle has run for a while.
        Assert.Same(audio, AudioManager.Instance);
        Assert.True(ParticleManager.Instance.IsAlive());
        Assert.True(GlowManager.Instance.IsAlive());
        var bank = SunlightManager.Instance!;
        // The starting amount is read from the data file, so rebalancing it does not break the
        // test.
        int start = DesignerData.Load<SunContentData>(SunContentData.FileName).bank.initialSunlight;
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), bank.SunlightText!.Content);

        // The collect target sits on the counter's icon, at the top-left of the screen.
        var target = Camera.Main!.WorldToScreen(bank.GetCollectPosition());
        Assert.InRange(target.X, 20f, 120f);
        Assert.InRange(target.Y, 20f, 90f);

        Frames(60 * 15);                                   // drops at 0, 5 and 10 s, each collecting itself within 2–4 s
        Assert.Equal(SoundLibrary.MusicBattle, audio.CurrentMusicKey);
        // The last of the three drops falls at 10 s and is collected by 14 s, inside the 15 s run.
        // Together they add 75, or 25 apiece if equal.
        Assert.Equal(start + 75, bank.CurrentSunlight);
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, World.ExceptionCount);
        Assert.Contains("Loaded successfully: " + ParticleKeys.Explosion, Logged(LogLevel.Info));
    }

    [Fact]
    public void EveryEffectKeyIsALabelledTemplateWithAParticleSystem()
    {
        GameContent.Register();
        var labelled = Assets.GetLocations(ParticleManager.ParticleLabel, typeof(SceneObject)).Select(l => l.PrimaryKey).ToList();
        // Both lists are sorted, so order is ignored but a missing, extra or doubled key fails.
        Assert.Equal(ParticleKeys.All.OrderBy(k => k), labelled.OrderBy(k => k));
        foreach (var key in ParticleKeys.All)
        {
            var t = ParticleTemplates.Create(key)!;
            var ps = t.GetComponent<ParticleSystem>()!;
            Assert.True(ps.Main.Duration > 0f && ps.Main.StartLifetimeMax > 0f, key);
            // An effect may emit steadily or in bursts, and either one is enough.
            Assert.True(ps.Main.RateOverTime > 0f || ps.Main.Bursts.Length > 0, key + " emits nothing");
        }
    }

    [Fact]
    public void TheMusicTableNamesTracksThatExistAndABrokenFileFallsBackToSilence()
    {
        var data = DesignerData.Load<AudioContent.MusicData>(AudioContent.DataFile);
        Assert.Contains(data.sceneMusicMap, p => p.sceneName == SceneNames.Battle);
        Assert.Contains(data.sceneMusicMap, p => p.sceneName == SceneNames.LevelSelect);
        Assert.All(data.sceneMusicMap, p => Assert.True(SoundLibrary.IsMusic(p.musicKey), p.musicKey));
        Assert.Equal(2f, data.musicFadeDuration);

        DesignerData.Folder = TempDir;
        try
        {
            File.WriteAllText(Path.Combine(TempDir, AudioContent.DataFile), "{ not json");
            var broken = DesignerData.Load<AudioContent.MusicData>(AudioContent.DataFile);
            Assert.Empty(broken.sceneMusicMap);
            // The errors of the whole test are counted, so this also shows that the shipped file
            // loaded without one.
            Assert.Single(Logged(LogLevel.Error));
        }
        finally { DesignerData.Folder = null; }
    }
}
