using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Autoplay;

/// <summary>
/// Plays a battle the way a person would, with the pointer only: it fills the intro's card chooser (sunflower,
/// shooters, charm wall, the fan star, then the rest), presses the pre-battle intro's start button, clicks sun pickups, buys seed cards it can pay for and plants them on free tiles, and clicks the way back once the
/// level is won, after taking the first trait upgrade the victory panel offers. It looks at the battle through
/// what is on screen: objects tagged "Zombie", the sun pickups, which cards are usable and which tile slots are taken.
/// <para>
/// The plan, in order of urgency: a row with zombies on the lawn and no shooter covering it gets the first shooter
/// the card bar can pay for (sun is saved for it); the back column fills with sunflowers, two before anything else
/// and more while the lawn is quiet; every row where zombies have come gets a shooter, then a second one; a charm
/// wall goes in front of the shooters of the busiest row when its card is ready.
/// </para>
/// It holds no randomness of its own: with the game's seed a battle plays out the same every time. Its input is
/// applied by <see cref="FeedInput"/>, which the frame driver calls before each step.
/// </summary>
public sealed class Autoplayer : Component
{
    public static Autoplayer? Instance { get => World.Current.Services.Find<Autoplayer>(); private set => World.Current.Services.Register(value); }

    [Tooltip("关闭时只点开始和返回按钮：不收阳光、不种植物（无人防守）")] public bool defend = true;

    [Group("节奏")]
    [Tooltip("每次点击时指针移动的帧数"), Min(0)] public int moveFrames = 3;
    [Tooltip("按键按住的帧数"), Min(1)] public int holdFrames = 3;
    [Tooltip("同一个阳光两次点击之间的秒数"), Min(0f)] public float sunRetrySeconds = 1.5f;

    [Group("人类的限制")]
    [Tooltip("像人一样玩：反应慢一点、每秒最多点几下、点不准")] public bool humanLimits;
    [Tooltip("看到变化之后多少秒才动手"), Min(0f)] public float reactionDelay = 0.6f;
    [Tooltip("每秒最多点击次数"), Min(0.1f)] public float maxClicksPerSecond = 3f;
    [Tooltip("点击落点离目标最多多少像素"), Min(0f)] public float aimSpread = 14f;
    [Tooltip("点不准的随机种子")] public int aimSeed = 1;
    [Tooltip("人手移动指针的帧数"), Min(0)] public int humanMoveFrames = 6;

    [Group("策略")]
    [Tooltip("只买这些植物（为空时什么都买）")] public PlantType[]? onlyKinds;
    [Tooltip("开局先种的向日葵数量"), Min(0)] public int openingSunflowers = 2;
    [Tooltip("向日葵的最多数量"), Min(0)] public int maxSunflowers = 8;
    [Tooltip("每行希望覆盖的射手数量"), Min(1)] public int shootersPerRow = 3;
    [Tooltip("阳光攒到这么多、计划里又没有要买的时，继续加种"), Min(0)] public int surplusSun = 300;
    [Tooltip("多余的阳光最多让每行有几个射手覆盖"), Min(1)] public int maxShootersPerRow = 5;
    [Tooltip("射手所在的列（从左数，0 起）")] public int[] shooterColumns = { 1, 2, 3, 4 };
    [Tooltip("向日葵所在的列")] public int[] sunflowerColumns = { 0, 1 };
    [Tooltip("魅惑墙放在最前射手之前多少列"), Min(1)] public int charmWallLead = 3;
    [Tooltip("一行中每个射手面对多少僵尸时先放魅惑墙"), Min(1)] public int crowdSize = 3;
    [Tooltip("胜利后看多少秒奖励再选强化、选完再看多少秒才返回"), Min(0f)] public float rewardLookSeconds = 1.5f;

    public static readonly PlantType[] ShooterPreference =
        { PlantType.TriLaneMelonGunner, PlantType.TriLaneGrainCannon, PlantType.TriLaneButterShooter };

    /// <summary>Rows filled first: the middle, then outwards (2, 1, 3, 0, 4 on five rows).</summary>
    private int[] RowOrder => _rowOrder.Length == Lawn.Rows ? _rowOrder : (_rowOrder = MiddleOutwards(Lawn.Rows));
    private int[] _rowOrder = MiddleOutwards(LawnLayout.Rows);

    private static int[] MiddleOutwards(int rows)
    {
        var order = new List<int>();
        int mid = (rows - 1) / 2;
        for (int d = 0; order.Count < rows; d++)
        {
            if (d == 0) { order.Add(mid); continue; }
            if (mid - d >= 0) order.Add(mid - d);
            if (mid + d < rows) order.Add(mid + d);
        }
        return order.ToArray();
    }

    /// <summary>The lawn of the battle being played (the registry knows its shape).</summary>
    private static LawnShape Lawn => GrassManager.Instance?.Shape ?? LawnShape.Standard;

    private readonly AutoplayHand _hand = new();
    private readonly Dictionary<SceneObject, double> _sunClicked = new();
    private readonly int[] _zombiesSeen = new int[LawnShape.MaxRows];
    private readonly HashSet<SceneObject> _zombiesCounted = new();
    private readonly List<SceneObject> _scratch = new();
    // read afresh on every tick, kept to spare the garbage collector
    private readonly Board _board = new();
    private readonly bool[] _threats = new bool[LawnShape.MaxRows];
    private readonly int[] _present = new int[LawnShape.MaxRows];
    private int[] _byThreat = new int[LawnLayout.Rows];
    private Placement? _placing;
    private readonly List<Placement> _checking = new();
    private bool _returnClicked;
    private bool _startClicked;
    private bool _upgradeClicked;

    private sealed record Placement(CardButton Card, PlantType Kind, GrassTile Tile, PlantCategory Category, int Cost)
    {
        public double Since;
    }

    /// <summary>Plants that went into the ground on this player's presses.</summary>
    public int PlantsPlaced { get; private set; }
    /// <summary>Sun paid for those plants.</summary>
    public int SunSpent { get; private set; }
    /// <summary>Clicks on sun pickups.</summary>
    public int SunClicks { get; private set; }
    /// <summary>The way back to level selection has been clicked.</summary>
    public bool ReturnClicked => _returnClicked;
    /// <summary>The upgrade taken on the victory panel ("kind trait Lv n"), once one is.</summary>
    public string? UpgradeTaken { get; private set; }
    /// <summary>Plants placed by kind.</summary>
    public Dictionary<PlantType, int> PlacedByKind { get; } = new();
    public AutoplayHand Hand => _hand;
    /// <summary>Stopwatch ticks and bytes this player's own ticks have cost, so a benchmark can leave them out.</summary>
    public long TickTicks { get; private set; }
    public long TickBytes { get; private set; }

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        _hand.MoveFrames = moveFrames;
        _hand.HoldFrames = holdFrames;
    }

    protected override void Start()
    {
        if (!humanLimits) return;
        _hand.MoveFrames = Math.Max(moveFrames, humanMoveFrames);
        _hand.MinPressSeconds = 1f / maxClicksPerSecond;
        _hand.AimSpread = aimSpread;
        _hand.AimRandom = new Random(aimSeed);
        _fogLeft = ThemeScenery.CurrentTheme().FogColumns > 0 ? ThemeScenery.FogLeft(ThemeScenery.CurrentTheme()) : float.PositiveInfinity;
    }

    private readonly Dictionary<SceneObject, double> _firstSeen = new();
    private float _fogLeft = float.PositiveInfinity;
    private bool _wasBusy;
    private double _idleSince = double.NegativeInfinity;

    /// <summary>
    /// Whether the player has taken in this zombie: at once for the scripted player; with human limits only once it
    /// has been in view (out of the fog) for the reaction delay.
    /// </summary>
    private bool Noticed(SceneObject zombie)
    {
        if (!humanLimits) return true;
        if (zombie.Transform.Position.X >= _fogLeft) return false;
        double now = Time.GameTime;
        if (!_firstSeen.TryGetValue(zombie, out double at)) _firstSeen[zombie] = at = now;
        return now - at >= reactionDelay - 1e-6;
    }

    private Predicate<SceneObject>? _notNoticed;
    // the orders below are sorted in place, stably, so a tick that looks at them makes no sorter or closure
    private int[] _rowsByCoverage = new int[LawnLayout.Rows];
    private readonly PlantType[] _kindsByUse = new PlantType[ShooterPreference.Length];

    /// <summary>The zombies tagged on screen that the player has noticed.</summary>
    private List<SceneObject> NoticedZombies()
    {
        var zombies = Zombies();
        if (humanLimits) zombies.RemoveAll(_notNoticed ??= z => !Noticed(z));
        return zombies;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) _hand.Cancel();
    }

    /// <summary>Applies this player's pointer for the coming frame; the frame driver calls it before each step.</summary>
    public void FeedInput()
    {
        if (!IsActiveAndEnabled) return;
        _hand.Feed();
    }

    protected override void LateUpdate()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
        WatchZombies();
        CheckPlacements();
        if (_upgradeClicked && UpgradeTaken is null && VictoryRewardPanel.Current is { Picked: { } taken })
            UpgradeTaken = $"{taken.Kind} {taken.Trait.traitName} Lv{taken.Level}";
        if (_hand.Busy) _wasBusy = true;
        else
        {
            // on real time: the intro stops game time while the player picks the cards
            if (_wasBusy) { _wasBusy = false; _idleSince = Time.RealTime; }
            // a person takes a moment to see what the last click did before the next decision
            if (!humanLimits || Time.RealTime - _idleSince >= reactionDelay - 1e-6) Think();
        }
        TickTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        TickBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    // ---------------------------------------------------------------- deciding

    private void Think()
    {
        if (TryFillChooser()) return;
        if (TryClickStart()) return;
        if (TryPickUpgrade()) return;
        if (TryClickReturn()) return;
        if (!defend) return;
        if (WaveManager.Instance != null && WaveManager.Instance.IsCompleted) return; // won: only the way back is left
        if (Time.TimeScale <= 0f) return; // lost, or paused: nothing to do on the lawn
        if (TryFinishPlacement()) return;
        if (TryCancelStrayPreview()) return;
        if (TryClickSun()) return;
        TryBuy();
    }

    /// <summary>The pre-battle intro waits for its start button.</summary>
    private bool TryClickStart()
    {
        if (_startClicked) return false;
        var intro = CardSelectionAnimator.Live.Count > 0 ? CardSelectionAnimator.Live.Items[0] : null;
        if (intro is null || !intro.IsWaitingForStart) return false;
        var button = FindButton(WidgetNames.StartButton);
        if (button is null || !button.Interactable) return false;
        _hand.Click(() => button.IsAlive() && button.SceneObject.ActiveInHierarchy ? Centre(button) : null);
        _startClicked = true;
        return true;
    }

    /// <summary>The intro's chooser wants more cards: the next one by this player's liking.</summary>
    private bool TryFillChooser()
    {
        if (_startClicked || CardChooser.Live.Count == 0 || CardSelectionAnimator.Live.Count == 0) return false;
        var chooser = CardChooser.Live.Items[0];
        var intro = CardSelectionAnimator.Live.Items[0];
        var progress = PlayerProgress.Instance;
        if (!intro.IsWaitingForStart || chooser.IsReady || !progress.IsAlive()) return false;
        var liking = new[] { PlantType.MysticSunflower }.Concat(ShooterPreference).Append(PlantType.CharmWall).Append(PlantType.MelonStar).Concat(chooser.PlantKinds);
        foreach (var kind in liking)
        {
            if (progress.ChosenPlants.Contains(kind)) continue;
            int i = chooser.PlantKinds.ToList().IndexOf(kind);
            if (i < 0 || i >= chooser.PlantButtons.Count || !chooser.PlantButtons[i].IsAlive()) continue;
            var button = chooser.PlantButtons[i];
            _hand.Click(() => button.IsAlive() && button.SceneObject.ActiveInHierarchy ? Centre(button) : null);
            return true;
        }
        return false;
    }

    /// <summary>The victory panel offers upgrades: the first one.</summary>
    private bool TryPickUpgrade()
    {
        if (_upgradeClicked) return false;
        var panel = VictoryRewardPanel.Current;
        if (panel is null || !panel.IsShown || panel.Picked != null || panel.Offers.Count == 0) return false;
        if (Time.GameTime - panel.ShownAt < rewardLookSeconds) return true; // a look at the reward first
        var button = FindButton(VictoryRewardPanel.OfferButtonPrefix + "1");
        if (button is null || !button.IsInteractable()) return false;
        _hand.Click(() => button.IsAlive() && button.SceneObject.ActiveInHierarchy ? Centre(button) : null);
        _upgradeClicked = true;
        return true;
    }

    private bool TryClickReturn()
    {
        if (_returnClicked || WaveManager.Instance is null || !WaveManager.Instance.IsCompleted) return false;
        if (VictoryRewardPanel.Current is { IsShown: true } rewards && (rewards.Picked is null ? rewards.Offers.Count > 0 && !_upgradeClicked
                : Time.GameTime - rewards.PickedAt < rewardLookSeconds))
            return true; // the upgrade first, and a look at it
        var button = FindButton(WidgetNames.ReturnToMenuButton);
        // the victory panel takes no clicks in its first moments: wait until the button does
        if (button is null || !button.IsInteractable()) return false;
        _hand.Click(() => button.IsAlive() && button.SceneObject.ActiveInHierarchy ? Centre(button) : null,
            ready: () => button.IsAlive() && button.IsInteractable());
        _returnClicked = true;
        return true;
    }

    private static Button? FindButton(string name)
    {
        foreach (var b in World.FindAll<Button>())
            if (b.Name == name && b.SceneObject.ActiveInHierarchy) return b;
        return null;
    }

    /// <summary>The card has been clicked: press on the chosen tile once its preview follows the pointer.</summary>
    private bool TryFinishPlacement()
    {
        if (_placing is not { } p) return false;
        _placing = null;
        if (!p.Card.IsAlive() || !p.Tile.IsAlive()) return false;
        _hand.Click(() => p.Tile.IsAlive() ? WorldToScreen(p.Tile.Transform.Position) : null,
            ready: () => p.Card.IsAlive() && p.Card.CurrentPreview.IsAlive());
        p.Since = Time.GameTime;
        _checking.Add(p);
        return true;
    }

    /// <summary>A preview nobody is placing (a click that went wrong): the secondary button gives the sun back.</summary>
    private bool TryCancelStrayPreview()
    {
        foreach (var card in CardButton.Live.Items)
        {
            if (!card.CurrentPreview.IsAlive()) continue;
            _hand.Click(() => new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f), button: 1);
            return true;
        }
        return false;
    }

    private bool TryClickSun()
    {
        double now = Time.GameTime;
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var sun in SunlightPrefab.Live.Items)
        {
            var obj = sun.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            if (_sunClicked.TryGetValue(obj, out double at) && now - at < sunRetrySeconds) continue;
            var screen = WorldToScreen(sun.Transform.Position);
            if (!OnLawnScreen(screen)) continue;
            float d = Vector2.Distance(screen, Input.PointerPosition);
            if (d < bestDistance) { best = obj; bestDistance = d; }
        }
        if (best is null) return false;
        _sunClicked[best] = now;
        SunClicks++;
        var target = best;
        _hand.Click(() => target.ActiveInHierarchy && WorldToScreen(target.Transform.Position) is var s && OnLawnScreen(s) ? s : null);
        return true;
    }

    /// <summary>Below the card bar and inside the screen: a press there cannot land on a card by mistake.</summary>
    private static bool OnLawnScreen(Vector2 s) => s.X > 20f && s.X < Screen.Width - 20f && s.Y > 130f && s.Y < Screen.Height - 10f;

    private void TryBuy()
    {
        var grass = GrassManager.Instance;
        if (!grass.IsAlive()) return;
        var board = _board.Read(grass);
        var threats = RowsWithZombies();

        // 1. A row with zombies in it and no shooter covering it: the first shooter we can pay for, and nothing else.
        foreach (int row in RowOrder)
        {
            if (!threats[row] || board.Coverage[row] > 0) continue;
            if (board.ShooterTile(ShooterRowFor(row, board), shooterColumns) is not { } tile) continue;
            if (BuyShooter(tile)) return;
            if (board.Sunflowers > 0) return; // save up for it
        }

        // A crowd in one row that the shooters cannot thin out in time: a charm wall in front of it.
        if (CrowdedRow(board) is { } crowded && TryBuyCharmWall(board, crowded)) return;

        // 2. The opening sunflowers.
        if (board.Sunflowers < openingSunflowers && TryBuySunflower(board)) return;
        if (board.Sunflowers < openingSunflowers && CardFor(PlantType.MysticSunflower) is { } c && !c.IsOnCooldown) return;

        // 3. Every row gets one shooter's cover (the rows where zombies came first); then a charm wall in front of
        //    the busiest row's shooters; then the rows where zombies come get more shooters.
        for (int want = 1; want <= shootersPerRow; want++)
        {
            if (want == 2 && TryBuyCharmWall(board)) return;
            if (want == 2 && TryBuyStar(board)) return;
            foreach (int row in RowsByThreat())
            {
                if ((want > 1 && _zombiesSeen[row] == 0) || board.Coverage[row] >= want) continue;
                if (board.ShooterTile(ShooterRowFor(row, board), shooterColumns) is not { } tile) continue;
                if (BuyShooter(tile)) return;
                // not affordable yet: keep a little for it, but a quiet lawn still takes sunflowers
                if (AnyThreat(threats) || board.Sunflowers >= maxSunflowers) return;
                break;
            }
        }

        // 4. More sunflowers.
        if (board.Sunflowers < maxSunflowers && TryBuySunflower(board)) return;

        // 5. Sun piling up with nothing left on the plan: stars over every row, then more shooters where cover is thinnest.
        var bank = SunlightManager.Instance;
        if (!bank.IsAlive() || bank.CurrentSunlight < surplusSun) return;
        if (TryBuyStar(board, anyRow: true)) return;
        if (_rowsByCoverage.Length != RowOrder.Length) _rowsByCoverage = new int[RowOrder.Length];
        RowOrder.CopyTo(_rowsByCoverage, 0);
        for (int i = 1; i < _rowsByCoverage.Length; i++)
            for (int j = i; j > 0 && board.Coverage[_rowsByCoverage[j - 1]] > board.Coverage[_rowsByCoverage[j]]; j--)
                (_rowsByCoverage[j - 1], _rowsByCoverage[j]) = (_rowsByCoverage[j], _rowsByCoverage[j - 1]);
        foreach (int row in _rowsByCoverage)
        {
            if (board.Coverage[row] >= maxShootersPerRow) continue;
            if (board.ShooterTile(ShooterRowFor(row, board), shooterColumns) is { } tile && BuyShooter(tile)) return;
        }
    }

    private bool TryBuySunflower(Board board)
    {
        var card = UsableCard(PlantType.MysticSunflower);
        if (card is null) return false;
        foreach (int col in sunflowerColumns)
            foreach (int row in RowOrder)
                if (board.FreeTile(row, col, PlantCategory.Plant) is { } tile)
                    return StartPlacement(card, tile);
        return false;
    }

    private bool BuyShooter(GrassTile tile)
    {
        // the kind used least so far first: a mix of elements holds better than one kind
        ShooterPreference.CopyTo(_kindsByUse, 0);
        for (int i = 1; i < _kindsByUse.Length; i++)
            for (int j = i; j > 0 && PlacedByKind.GetValueOrDefault(_kindsByUse[j - 1]) > PlacedByKind.GetValueOrDefault(_kindsByUse[j]); j--)
                (_kindsByUse[j - 1], _kindsByUse[j]) = (_kindsByUse[j], _kindsByUse[j - 1]);
        foreach (var kind in _kindsByUse)
        {
            var card = UsableCard(kind);
            if (card?.PlantData is { category: PlantCategory.Plant }) return StartPlacement(card, tile);
        }
        return false;
    }

    /// <summary>A fan star in the air over a row where zombies have come and no star floats yet.</summary>
    private bool TryBuyStar(Board board, bool anyRow = false)
    {
        var card = UsableCard(PlantType.MelonStar);
        if (card?.PlantData is not { category: PlantCategory.AirPlant }) return false;
        foreach (int row in RowsByThreat())
        {
            if ((_zombiesSeen[row] == 0 && !anyRow) || board.StarRows[row]) continue;
            foreach (int col in shooterColumns)
                if (board.FreeTile(row, col, PlantCategory.AirPlant) is { } tile) return StartPlacement(card, tile);
        }
        return false;
    }

    /// <summary>A row holding at least <see cref="crowdSize"/> zombies per shooter covering it, without a wall.</summary>
    private int? CrowdedRow(Board board)
    {
        var present = ZombiesPerRow();
        foreach (int row in RowOrder)
            if (board.Coverage[row] > 0 && !board.HasWall(row) && present[row] >= crowdSize * board.Coverage[row]) return row;
        return null;
    }

    private int[] ZombiesPerRow()
    {
        var present = _present;
        Array.Clear(present);
        foreach (var z in NoticedZombies())
            if (RowOf(z.Transform.Position) is { } r && z.Transform.Position.X < Lawn.Right) present[r]++;
        return present;
    }

    private bool TryBuyCharmWall(Board board, int? onlyRow = null)
    {
        var card = UsableCard(PlantType.CharmWall);
        if (card is null) return false;
        int best = -1, bestCount = 0;
        var present = ZombiesPerRow();
        foreach (int row in RowOrder)
            if (present[row] > bestCount && board.Coverage[row] > 0 && !board.HasWall(row) && (onlyRow is null || onlyRow == row))
            { best = row; bestCount = present[row]; }
        if (best < 0) return false;
        int col = Math.Min(Lawn.Columns - 2, board.FrontShooterColumn(best) + charmWallLead);
        // only where the zombies have not walked past yet
        float wallX = Lawn.TileCenter(best, col).X;
        bool ahead = false;
        foreach (var z in _scratch)
            if (RowOf(z.Transform.Position) == best && z.Transform.Position.X > wallX + 0.3f) ahead = true;
        if (!ahead) return false;
        var slot = card.PlantData?.category ?? PlantCategory.Plant;
        for (int c = col; c >= 0; c--)
            if (board.FreeTile(best, c, slot) is { } tile) return StartPlacement(card, tile);
        return false;
    }

    private bool StartPlacement(CardButton card, GrassTile tile)
    {
        var data = card.PlantData!;
        var button = card.GetComponent<Button>()!;
        _placing = new Placement(card, data.plantType, tile, data.category, card.Cost);
        _hand.Click(() => button.IsAlive() && button.SceneObject.ActiveInHierarchy ? Centre(button) : null,
            ready: () => button.Interactable);
        return true;
    }

    // ---------------------------------------------------------------- watching

    private void CheckPlacements()
    {
        for (int i = _checking.Count - 1; i >= 0; i--)
        {
            var p = _checking[i];
            if (p.Tile.IsAlive() && p.Tile.IsOccupied(p.Category) && Time.GameTime > p.Since)
            {
                PlantsPlaced++;
                SunSpent += p.Cost;
                PlacedByKind[p.Kind] = PlacedByKind.GetValueOrDefault(p.Kind) + 1;
                _checking.RemoveAt(i);
            }
            else if (Time.GameTime - p.Since > 3.0 || !p.Tile.IsAlive())
            {
                _checking.RemoveAt(i);
            }
        }
    }

    private void WatchZombies()
    {
        foreach (var z in NoticedZombies())
        {
            if (!_zombiesCounted.Add(z)) continue;
            if (RowOf(z.Transform.Position) is { } row) _zombiesSeen[row]++;
        }
    }

    private bool[] RowsWithZombies()
    {
        var rows = _threats;
        Array.Clear(rows);
        foreach (var z in NoticedZombies())
            if (RowOf(z.Transform.Position) is { } r) rows[r] = true;
        return rows;
    }

    /// <summary>The zombies on screen now (the lookup appends, so the list is emptied first).</summary>
    private List<SceneObject> Zombies()
    {
        _scratch.Clear();
        return World.FindAllWithTag(WaveManager.ZombieTag, _scratch);
    }

    private static bool AnyThreat(bool[] threats) => Array.IndexOf(threats, true) >= 0;

    /// <summary>The rows by how many zombies came down them, most first; ties in <see cref="RowOrder"/>.</summary>
    private int[] RowsByThreat()
    {
        if (_byThreat.Length != RowOrder.Length) _byThreat = new int[RowOrder.Length];
        var rows = _byThreat;
        for (int i = 0; i < RowOrder.Length; i++)
        {
            int row = RowOrder[i], at = i;
            while (at > 0 && _zombiesSeen[rows[at - 1]] < _zombiesSeen[row]) { rows[at] = rows[at - 1]; at--; }
            rows[at] = row;
        }
        return rows;
    }

    /// <summary>
    /// A three-lane shooter covers its own row and both neighbours, so it stands in the second or the fourth row:
    /// two of them cover the whole lawn. The middle row goes to whichever of the two reaches more rows with zombies
    /// in them, then to the one with less cover.
    /// </summary>
    private int ShooterRowFor(int row, Board board)
    {
        int upper = 1, lower = Math.Max(1, Lawn.Rows - 2), mid = (Lawn.Rows - 1) / 2;
        if (row < mid) return upper;
        if (row > mid) return lower;
        var threats = RowsWithZombies();
        int Reach(int r) => (threats[r - 1] ? 1 : 0) + (threats[r + 1] ? 1 : 0);
        if (Reach(upper) != Reach(lower)) return Reach(upper) > Reach(lower) ? upper : lower;
        return board.Coverage[upper - 1] <= board.Coverage[lower + 1] ? upper : lower;
    }

    // ---------------------------------------------------------------- helpers

    private CardButton? CardFor(PlantType kind)
    {
        foreach (var card in CardButton.Live.Items)
            if (card.PlantData?.plantType == kind && card.SceneObject.ActiveInHierarchy) return card;
        return null;
    }

    private CardButton? UsableCard(PlantType kind)
    {
        if (onlyKinds != null && Array.IndexOf(onlyKinds, kind) < 0) return null;
        var card = CardFor(kind);
        var button = card?.GetComponent<Button>();
        return button != null && button.Interactable && !card!.CurrentPreview.IsAlive() ? card : null;
    }

    public static int? RowOf(Vector3 world) => Lawn.RowOf(world.Y);

    public static int? ColumnOf(Vector3 world) => Lawn.ColumnOf(world.X);

    private static Vector2? Centre(Button button)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect is null) return null;
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private static Vector2 WorldToScreen(Vector3 world)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return Vector2.Zero;
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>What stands where on the lawn, read from the tile registry and the plants in the slots.</summary>
    private sealed class Board
    {
        public readonly GrassTile?[,] Tiles = new GrassTile?[LawnShape.MaxRows, LawnShape.MaxColumns];
        public readonly PlantType?[,] Kinds = new PlantType?[LawnShape.MaxRows, LawnShape.MaxColumns];
        public readonly bool[,] Walls = new bool[LawnShape.MaxRows, LawnShape.MaxColumns];
        public readonly bool[] StarRows = new bool[LawnShape.MaxRows];
        /// <summary>Three-lane shooters that cover each row.</summary>
        public readonly int[] Coverage = new int[LawnShape.MaxRows];
        private int _rows = LawnLayout.Rows, _columns = LawnLayout.Columns;
        public int Sunflowers;

        public Board Read(GrassManager grass)
        {
            var b = this;
            (_rows, _columns) = (grass.Shape.Rows, grass.Shape.Columns);
            Array.Clear(b.Tiles);
            Array.Clear(b.Kinds);
            Array.Clear(b.Coverage);
            b.Sunflowers = 0;
            var tiles = grass.AllTiles;
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                if (!tile.IsAlive()) continue;
                var p = tile.Transform.Position;
                if (RowOf(p) is not { } row || ColumnOf(p) is not { } col) continue;
                b.Tiles[row, col] = tile;
                // a wall may stand in the ground slot, in front of whatever holds the tile's ordinary slot
                if (tile.IsOccupied(PlantCategory.GroundPlant) && tile.groundPlantContainer?.GetComponentInChildren<Plant>()?.plantType == PlantType.CharmWall)
                    b.Walls[row, col] = true;
                if (tile.IsOccupied(PlantCategory.AirPlant)) b.StarRows[row] = true;
                var plant = tile.IsOccupied(PlantCategory.Plant) ? tile.plantContainer?.GetComponentInChildren<Plant>() : null;
                if (plant is null) continue;
                b.Kinds[row, col] = plant.plantType;
                if (plant.plantType == PlantType.MysticSunflower) b.Sunflowers++;
                if (Array.IndexOf(ShooterPreference, plant.plantType) >= 0)
                    for (int r = row - 1; r <= row + 1; r++)
                        if (r >= 0 && r < _rows) b.Coverage[r]++;
            }
            return b;
        }

        public GrassTile? FreeTile(int row, int col, PlantCategory category)
        {
            if (row < 0 || row >= _rows || col < 0 || col >= _columns) return null;
            var tile = Tiles[row, col];
            return tile.IsAlive() && tile.CanTake(category) ? tile : null;
        }

        public GrassTile? ShooterTile(int row, int[] columns)
        {
            foreach (int col in columns)
                if (FreeTile(row, col, PlantCategory.Plant) is { } t) return t;
            return null;
        }

        public bool HasWall(int row)
        {
            for (int c = 0; c < _columns; c++)
                if (Kinds[row, c] == PlantType.CharmWall || Walls[row, c]) return true;
            return false;
        }

        /// <summary>The rightmost column of a shooter covering the row (0 when none).</summary>
        public int FrontShooterColumn(int row)
        {
            int front = 0;
            for (int r = Math.Max(0, row - 1); r <= Math.Min(_rows - 1, row + 1); r++)
                for (int c = 0; c < _columns; c++)
                    if (Kinds[r, c] is { } k && Array.IndexOf(ShooterPreference, k) >= 0) front = Math.Max(front, c);
            return front;
        }
    }
}
