using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Autoplay;

/// <summary>
/// Plays one level headless from a fresh world: boots the game, opens the level as the selection screen would (its
/// pre-battle intro, whose start button the player presses) and steps fixed frames until the battle is won (and, with an autoplayer, left through the return button), lost, or
/// the frame budget runs out. The preferences in use are written as a real game would (progress, current level):
/// callers open a file of their own first.
/// </summary>
public static class BattleRun
{
    public static BattleOutcome Play(int level, int seed, bool autoplay, float dt = 1f / 30f, int maxFrames = 60 * 60 * 20,
        Action<int>? afterFrame = null, bool humanLimits = false, PlantType[]? onlyKinds = null, string? dataFolder = null) =>
        Play(level, () =>
        {
            Prefs.SetInt(LevelManager.UnlockedLevelKey, Math.Max(level, Prefs.GetInt(LevelManager.UnlockedLevelKey, 1)));
            return AutoplayHook.StartLevel(level);
        }, SceneNames.LevelSelect, seed, autoplay, dt, maxFrames, afterFrame, humanLimits, onlyKinds, dataFolder, default);

    /// <summary>
    /// Plays the battle <paramref name="start"/> opens (a level of no list: a level file's) as <see cref="Play(int, int, bool, float, int, Action{int}?, bool, PlantType[]?, string?)"/>
    /// plays a level; the autoplayer's win ends when it is back on <paramref name="returnScene"/>. Stops early, as
    /// unfinished, once <paramref name="cancel"/> is set.
    /// </summary>
    public static BattleOutcome Play(int level, Func<bool> start, string returnScene, int seed, bool autoplay, float dt, int maxFrames,
        Action<int>? afterFrame, bool humanLimits, PlantType[]? onlyKinds, string? dataFolder, CancellationToken cancel)
    {
        World.Reset();
        // a variant of the designer data (a balance run with fog off, a kind swapped for walkers)
        if (dataFolder != null) DesignerData.Folder = dataFolder;
        Rand.Seed(seed);
        GameBoot.Configure();
        // undefended, a player still presses the intro's start button, and nothing else
        AutoplayHook.Install(defend: autoplay, humanLimits: humanLimits, seed: seed);
        AutoplayHook.OnlyKinds = onlyKinds;
        SceneChange.Go(SceneNames.LevelSelect);
        if (!start())
            return new BattleOutcome(level, seed, autoplay, false, false, 0, 0, 0, 0, 0, 0, 0, false);

        WaveManager? director = null;
        SunlightManager? sunBank = null;
        int startSun = 0;
        var killed = new HashSet<Zombie>();
        int onLawn = 0, onPavement = 0;
        var bank = new List<int>();
        double nextLook = 0;
        var zombies = new List<Zombie>();
        int frames = 0, lastSun = 0, wave = 0, totalWaves = 0;
        double wonAt = -1, battleStart = 0;
        bool lost = false, returned = false;
        Autoplayer? player = null;

        while (frames < maxFrames && !cancel.IsCancellationRequested)
        {
            AutoplayHook.FeedInput();
            World.Step(dt);
            frames++;
            afterFrame?.Invoke(frames);

            if (director is null && WaveManager.Instance != null && SunlightManager.Instance != null
                && SceneChange.IsActive(SceneNames.Battle))
            {
                // the battle scene has opened (after the intro)
                director = WaveManager.Instance;
                sunBank = SunlightManager.Instance;
                startSun = lastSun = sunBank.CurrentSunlight;
                battleStart = Time.GameTime;
                nextLook = battleStart;
            }
            if (director is null) continue;
            if (Autoplayer.Instance != null && Autoplayer.Instance.SceneObject.Scene == director.SceneObject.Scene)
                player = Autoplayer.Instance;
            if (sunBank.IsAlive()) lastSun = sunBank.CurrentSunlight;
            if (Time.GameTime >= nextLook && wonAt < 0)
            {
                bank.Add(lastSun);
                nextLook += 1.0;
            }
            if (director.IsAlive()) (wave, totalWaves) = (director.CurrentWaveIndex, director.TotalWaves);
            foreach (var z in World.FindAll(zombies))
                if (z.IsDead && killed.Add(z))
                {
                    if (z.Transform.Position.X <= LawnLayout.Right) onLawn++;
                    else onPavement++;
                }
            zombies.Clear();

            if (director.IsAlive() && director.IsCompleted && wonAt < 0) wonAt = Time.GameTime;
            if (GameManager.Instance != null && GameManager.Instance.IsGameOver && director.IsAlive()) { lost = true; break; }
            if (wonAt >= 0 && (!autoplay || SceneChange.IsActive(returnScene)))
            {
                returned = autoplay;
                break;
            }
        }

        // what came into the bank: what is left in it plus what the plants in the ground cost
        int sunIn = director is null ? 0 : lastSun - startSun + (autoplay ? player?.SunSpent ?? 0 : 0);
        return new BattleOutcome(level, seed, autoplay, wonAt >= 0, lost, (wonAt >= 0 ? wonAt : Time.GameTime) - battleStart, frames,
            wave, totalWaves, sunIn, player?.PlantsPlaced ?? 0, killed.Count, returned, humanLimits,
            Median(bank), bank.Count > 0 ? bank.Max() : 0, onLawn, onPavement,
            player is null ? "" : string.Join(" ", player.PlacedByKind.OrderBy(k => k.Key.ToString(), StringComparer.Ordinal).Select(k => $"{k.Key}×{k.Value}")),
            player?.UpgradeTaken, LastBattle.Latest(),
            player is null ? 0 : Math.Max(player.LongestIdle, (wonAt >= 0 ? wonAt : Time.GameTime) - Math.Max(battleStart, player.LastPlacedAt)));
    }

    private static int Median(List<int> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
