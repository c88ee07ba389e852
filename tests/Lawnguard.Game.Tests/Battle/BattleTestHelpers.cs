using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Battle;

/// <summary>Small builders for battle tests: zombie templates, a director with its UI, a level list.</summary>
internal static class BattleTestHelpers
{
    public static SceneObject ZombieTemplate(string name = "TestZombie", bool withZombie = true)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = GameLayers.Zombie;
        if (withZombie) t.AddComponent<Zombie>();
        return t;
    }

    public static WaveConfig.ZombieSpawnData Entry(SceneObject? prefab, float probability = 1f) =>
        new() { prefab = prefab, probability = probability };

    public static LevelManager.LevelConfig Level(WaveConfig waves, int waveCount = 5, string name = "Level", string scene = SceneNames.Battle) =>
        new() { displayName = name, sceneName = scene, waveConfig = waves, startingWaveCount = waveCount };

    public sealed record Battle(WaveManager Director, Slider Slider, Button ReturnButton, Transform[] SpawnPoints);

    /// <summary>A director with a slider, a return button and <paramref name="spawnPoints"/> spawn points in the active scene.</summary>
    public static Battle Director(LevelManager.LevelConfig? localConfig, int spawnPoints = 5)
    {
        var sliderObj = new SceneObject("Progress");
        var slider = sliderObj.AddComponent<Slider>();
        var buttonObj = new SceneObject("ReturnButton");
        var button = buttonObj.AddComponent<Button>();
        var points = new Transform[spawnPoints];
        for (int i = 0; i < spawnPoints; i++)
        {
            var p = new SceneObject("Spawn" + i);
            p.Transform.Position = new System.Numerics.Vector3(8f, i, 0f);
            points[i] = p.Transform;
        }

        var obj = new SceneObject("WaveManager");
        obj.SetActive(false);
        var director = obj.AddComponent<WaveManager>();
        director.localTestConfig = localConfig;
        director.WaveProgressSlider = slider;
        director.ReturnToMenuButton = button;
        director.SpawnPoints = points;
        obj.SetActive(true);
        return new Battle(director, slider, button, points);
    }

    /// <summary>A level catalogue in the active scene (it moves itself to the kept scene).</summary>
    public static LevelManager Catalogue(params LevelManager.LevelConfig[] levels)
    {
        var obj = new SceneObject("LevelManager");
        obj.SetActive(false);
        var manager = obj.AddComponent<LevelManager>();
        manager.levelConfigs = levels;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Raises a zombie's death event, the way the zombie itself does when it dies.</summary>
    public static void RaiseDeath(Zombie zombie) => zombie.RaiseDeath();

    public static List<SceneObject> LiveZombies() => World.FindAllWithTag(WaveManager.ZombieTag);
}
