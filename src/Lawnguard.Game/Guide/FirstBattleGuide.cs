using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Settings;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Guide;

/// <summary>
/// The first level's hints, on a new player's first battle: each waits until the player has done its thing once
/// (collect a sun, pick a card, plant it), then the first zombie, the shovel and fast-forward are pointed out in turn.
/// "跳过教学" ends them; so does the end of the battle. Once over they never come back (the preferences keep it).
/// </summary>
public sealed class FirstBattleGuide : Component
{
    public const string CollectSun = "点击落下的阳光来收集它";
    public const string PickCard = "点击一张卡片来购买植物";
    public const string PlantIt = "点击草地把它种下（右键取消）";
    public const string ZombieComing = "僵尸来了！射手会自动向它开火";
    public const string ShovelHint = "铲子（{0}）能挖掉种错的植物";
    public const string SpeedHint = "这个按钮让战斗快进";

    /// <summary>Seconds the last three hints stay when the player does not try what they show.</summary>
    public const float PointOutSeconds = 6f;

    public enum Step { CollectSun, PickCard, PlantIt, AwaitZombie, Zombie, Shovel, Speed, Done }

    public GuideBanner? banner;

    private bool _collected, _carried, _planted;
    private Zombie? _firstZombie;
    private float _shownFor;
    private Step _step = Step.Done;
    private WaveManager? _director;

    public Step Current => _step;

    /// <summary>
    /// The hints run on the first level of the data, until the player has finished or skipped them; never in a
    /// puzzle, an endless run or a level file (a night level file opened first asked for a falling sun that never fell).
    /// </summary>
    public static bool Wanted()
    {
        if (GuideProgress.TutorialDone) return false;
        var levels = LevelManager.Instance;
        if (!levels.IsAlive()) return true;
        var playing = LevelManager.PlayingLevel();
        return levels.CurrentLevelIndex == 0 && (playing is null || levels.levelConfigs.Length == 0 || ReferenceEquals(playing, levels.levelConfigs[0]));
    }

    protected override void Start()
    {
        if (!Wanted()) { _step = Step.Done; return; }
        _step = Step.CollectSun;
        SunlightPrefab.Collected += OnCollected;
        CardButton.Planted += OnPlanted;
        _director = WaveManager.Instance;
        if (_director.IsAlive()) _director.ZombieSpawned += OnZombie;
        Show();
    }

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        SunlightPrefab.Collected -= OnCollected;
        CardButton.Planted -= OnPlanted;
        if (_director.IsAlive()) _director.ZombieSpawned -= OnZombie;
        _director = null;
    }

    private void OnCollected(int _) => _collected = true;
    private void OnPlanted(PlantType _) => _planted = true;
    private void OnZombie(Zombie zombie, string _) => _firstZombie ??= zombie;

    /// <summary>Ends the hints for good (the skip button, the battle's end).</summary>
    public void Finish()
    {
        if (_step == Step.Done) return;
        _step = Step.Done;
        GuideProgress.FinishTutorial();
        Unhook();
        if (banner.IsAlive()) banner.Hide();
    }

    protected override void Update()
    {
        if (_step == Step.Done) return;
        if (Menus.PauseOnlyInPlay.BattleOver) { Finish(); return; }
        if (!_carried) _carried = AnyCardCarried();
        _shownFor += Time.UnscaledDeltaTime;
        var next = _step switch
        {
            Step.CollectSun when _collected => Step.PickCard,
            Step.PickCard when _carried || _planted => Step.PlantIt,
            Step.PlantIt when _planted => Step.AwaitZombie,
            Step.AwaitZombie when _firstZombie != null => Step.Zombie,
            Step.Zombie or Step.Shovel or Step.Speed when _shownFor >= PointOutSeconds => _step + 1,
            _ => _step,
        };
        if (next == _step) return;
        if (next == Step.Done) { Finish(); return; }
        _step = next;
        Show();
    }

    private void Show()
    {
        _shownFor = 0f;
        if (!banner.IsAlive()) return;
        switch (_step)
        {
            case Step.CollectSun: banner.Show(CollectSun, NearestSun, skippable: true); break;
            case Step.PickCard: banner.Show(PickCard, FirstCard, skippable: true); break;
            case Step.PlantIt: banner.Show(PlantIt, () => TileCentre(2, 1), skippable: true); break;
            case Step.AwaitZombie: banner.Hide(); break;
            case Step.Zombie: banner.Show(ZombieComing, () => _firstZombie.IsAlive() ? GuideBanner.ScreenAbove(_firstZombie.Transform.Position, 0.9f) : null, skippable: true); break;
            case Step.Shovel:
                banner.Show(ShovelHint.Replace("{0}", KeyName(ControlAction.Shovel), StringComparison.Ordinal),
                    () => TopOf(WidgetNames.ShovelButton), skippable: true);
                break;
            case Step.Speed: banner.Show(SpeedHint, () => TopOf(CardBarContent.SpeedToggleName), skippable: true); break;
        }
    }

    private static string KeyName(ControlAction action) => ControlBindings.KeyOf(action).ToString();

    private static bool AnyCardCarried()
    {
        foreach (var c in CardButton.Live.Items)
            if (c.CurrentPreview.IsAlive()) return true;
        return false;
    }

    private static Vector2? NearestSun()
    {
        SunlightPrefab? best = null;
        // the live pickups, in the order a scan of the world gives: the banner asks every frame its step shows, and a
        // scan went through every object and made a new list each time
        foreach (var sun in SunlightPrefab.Live.Items)
            if (sun.SceneObject.ActiveInHierarchy && !sun.IsCollected && (best is null || sun.Transform.Position.Y < best.Transform.Position.Y))
                best = sun;
        return best is null ? null : GuideBanner.ScreenAbove(best.Transform.Position, 0.5f);
    }

    private static Vector2? FirstCard()
    {
        foreach (var c in CardButton.Live.Items)
            if (GuideBanner.BelowCard(c) is { } at) return at;
        return null;
    }

    private static Vector2? TopOf(string name)
    {
        var obj = World.Find(name);
        if (obj is null || !obj.ActiveInHierarchy || obj.GetComponent<RectTransform>() is not { } rt) return null;
        return new Vector2(rt.ScreenRect.Center.X, rt.ScreenRect.YMax);
    }

    private static Vector2? TileCentre(int row, int column) => GuideBanner.ScreenAbove(new Vector3(LawnLayout.TileCenter(row, column), 0f), 0.3f);
}
