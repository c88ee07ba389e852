using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Endless;
using Lawnguard.Game.Field;
using Lawnguard.Game.Intro;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Shooters;
using Lawnguard.Game.Sun;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Autoplay;

/// <summary>
/// Plays a battle the way a person would, with the pointer only: it fills the intro's card chooser (sunflower,
/// one kind per role, or the lineup it is given), presses the pre-battle intro's start button, clicks sun pickups, buys seed cards it can pay for and plants them on free tiles, and clicks the way back once the
/// level is won, after taking the first trait upgrade the victory panel offers. It looks at the battle through
/// what is on screen: objects tagged "Zombie", the sun pickups, which cards are usable and which tile slots are taken.
/// <para>
/// It plans by the kinds' roles (plants.json), not by price. In order of urgency: a row with zombies and nothing that
/// can hit them gets the cheapest damage dealer (one that reaches the air against flyers; sun is saved for it); a
/// blast goes where zombies are about to break through or crowd; the back columns fill with sun makers, two before
/// anything else; every row where zombies have come gets a dealer (the lobber against shields, the spark and splash
/// against crowds, otherwise the kind used least), then a blocker in front, a chill field and a bell among the
/// shooters and traps far ahead, then more dealers. A ready burst plant with zombies ahead is tapped. Where the plan
/// finds no free tile for what it wants and a rock stands on one it looked at, the shovel breaks that rock for its
/// price first; with sun piling up it also breaks a rock the plan passed over for a tile it liked less.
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
    [Tooltip("阳光多余、草坪上又没处可种时，铲掉便宜的射手换成更贵的")] public bool swapWhenRich = true;
    [Tooltip("射手所在的列（从左数，0 起）")] public int[] shooterColumns = { 1, 2, 3, 4 };
    [Tooltip("向日葵所在的列")] public int[] sunflowerColumns = { 0, 1 };
    [Tooltip("选卡时只选这些植物，按这个顺序（为空时按职责挑选）")] public PlantType[]? lineup;
    [Tooltip("胜利后看多少秒奖励再选强化、选完再看多少秒才返回"), Min(0f)] public float rewardLookSeconds = 1.5f;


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
    private static LawnShape Lawn => GrassManager.CurrentShape;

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
    private readonly HashSet<SceneObject> _embersClicked = new();
    // with this few tiles left, more sun plants little: the endless reward goes to damage
    private const int FewFreeTiles = 6;
    // a rock that stood where the plan wanted a tile and found none, and the rock the shovel is on its way to
    private GrassTile? _wantedRock;
    private GrassTile? _breaking;
    private GrassTile? _passedRock;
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
    /// <summary>Game time of the last planting (negative infinity before the first).</summary>
    public double LastPlacedAt { get; private set; } = double.NegativeInfinity;
    /// <summary>The longest stretch in game seconds between two plantings.</summary>
    public double LongestIdle { get; private set; }
    /// <summary>Sun paid for those plants.</summary>
    public int SunSpent { get; private set; }
    /// <summary>Clicks on an endless run's embers.</summary>
    public int EmberClicks { get; private set; }
    /// <summary>The endless reward this player chose last (null before its first).</summary>
    public EndlessReward? EndlessRewardPicked { get; private set; }
    /// <summary>Rocks this player broke with the shovel.</summary>
    public int RocksBroken { get; private set; }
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
        // fog hides the zombies from the plants (they hold their fire), not from the player
    }

    private readonly Dictionary<SceneObject, double> _firstSeen = new();
    private bool _wasBusy;
    private double _idleSince = double.NegativeInfinity;

    /// <summary>
    /// Whether the player has taken in this zombie: at once for the scripted player; with human limits only once it
    /// has been in view (out of the fog) for the reaction delay.
    /// </summary>
    private bool Noticed(SceneObject zombie)
    {
        if (!humanLimits) return true;
        double now = Time.GameTime;
        if (!_firstSeen.TryGetValue(zombie, out double at)) _firstSeen[zombie] = at = now;
        return now - at >= reactionDelay - 1e-6;
    }

    private Predicate<SceneObject>? _notNoticed;
    // the orders below are sorted in place, stably, so a tick that looks at them makes no sorter or closure
    private int[] _rowsByCoverage = new int[LawnLayout.Rows];
    private readonly int[] _flyers = new int[LawnShape.MaxRows];
    private readonly int[] _shields = new int[LawnShape.MaxRows];
    private readonly int[] _crowd = new int[LawnShape.MaxRows];
    private readonly Dictionary<PlantType, KindInfo> _kinds = new();

    private sealed record KindInfo(PlantRole Role, PlantCategory Category, int Lanes, int Cost);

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
        if (TryFinishBreaking()) return;
        if (TryCancelStrayPreview()) return;
        if (TryPickEndlessReward()) return;
        if (TryClickEmber()) return;
        if (TryClickSun()) return;
        TryBuy();
        // the plan found no free tile for what it wanted and a rock stood on one of them: the shovel's turn next;
        // a rock it passed over for a tile it liked less waits for spare sun
        if (_board.PendingRock is { } rock)
        {
            if (_placing is null) _wantedRock ??= rock;
            else _passedRock ??= rock;
        }
    }

    /// <summary>The pre-battle intro waits for its start button.</summary>
    private bool TryClickStart()
    {
        if (_startClicked) return false;
        var intro = CardSelectionAnimator.Live.Count > 0 ? CardSelectionAnimator.Live.Items[0] : null;
        if (intro is null || !intro.IsWaitingForStart) return false;
        var button = FindButton(WidgetNames.StartButton);
        if (button is null || !button.Interactable) return false;
        ClickButton(button);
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
        var liking = lineup is { Length: > 0 } ? lineup.AsEnumerable()
            : onlyKinds is { Length: > 0 } ? onlyKinds.Concat(ChooserLiking(chooser.PlantKinds)) : ChooserLiking(chooser.PlantKinds);
        foreach (var kind in liking)
        {
            if (progress.ChosenPlants.Contains(kind)) continue;
            int i = chooser.PlantKinds.ToList().IndexOf(kind);
            if (i < 0 || i >= chooser.PlantButtons.Count || !chooser.PlantButtons[i].IsAlive()) continue;
            var button = chooser.PlantButtons[i];
            ClickButton(button);
            return true;
        }
        return false;
    }

    /// <summary>One kind for each role in <see cref="ChooserRoles"/> order (the first of the role the chooser lists), then the rest.</summary>
    private IEnumerable<PlantType> ChooserLiking(IReadOnlyList<PlantType> offered)
    {
        var first = new List<PlantType>();
        if (offered.Contains(PlantType.MysticSunflower)) first.Add(PlantType.MysticSunflower);
        foreach (var role in ChooserRoles)
            foreach (var kind in offered)
                if (Info(kind).Role == role && !first.Contains(kind) && (role != PlantRole.Sun || first.Count == 0)) { first.Add(kind); break; }
        return first.Concat(offered);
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
        ClickButton(button);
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
        ClickButton(button, whenInteractable: true);
        _returnClicked = true;
        return true;
    }

    // The clicks' closures are made in these, not in the callers: a captured local's closure object is made where
    // the local's scope begins, so a caller that mostly returns early (they run every tick) allocated one each time.
    private bool ClickButton(Button button, bool whenInteractable = false) =>
        _hand.Click(() => button.IsAlive() && button.SceneObject.ActiveInHierarchy ? Centre(button) : null,
            ready: whenInteractable ? () => button.IsAlive() && button.IsInteractable() : null);

    private void ClickObject(SceneObject target) =>
        _hand.Click(() => target.IsAlive() && target.ActiveInHierarchy ? WorldToScreen(target.Transform.Position) : null);

    private void ClickSun(SceneObject target) =>
        _hand.Click(() => target.ActiveInHierarchy && WorldToScreen(target.Transform.Position) is var s && OnLawnScreen(s) ? s : null);

    private void ClickShooter(PlantShooter target) =>
        _hand.Click(() => target.IsAlive() ? WorldToScreen(target.Transform.Position) : null);

    private void ClickRock(GrassTile rock) => _hand.Click(() => rock.IsAlive() ? WorldToScreen(rock.Transform.Position) : null);

    private void ClickTile(Placement p) =>
        _hand.Click(() => p.Tile.IsAlive() ? WorldToScreen(p.Tile.Transform.Position) : null,
            ready: () => p.Card.IsAlive() && p.Card.CurrentPreview.IsAlive());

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
        ClickTile(p);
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
        ClickSun(best);
        return true;
    }

    /// <summary>
    /// An endless run's ember is put out before any sun is picked up: left alone it raises a zombie. The one nearest
    /// its rising goes first; with human limits only once it has been seen for the reaction delay.
    /// </summary>
    private bool TryClickEmber()
    {
        // a run leaves thousands of embers: forget the ones gone, with the player's first look at them
        if (_embersClicked.Count > 64) _embersClicked.RemoveWhere(_emberGone ??= ForgetIfGone);
        EndlessEmber? best = null;
        foreach (var ember in EndlessEmber.Live.Items)
        {
            var obj = ember.SceneObject;
            if (!obj.ActiveInHierarchy || ember.Remaining <= 0f || _embersClicked.Contains(obj) || !Noticed(obj)) continue;
            if (!OnLawnScreen(WorldToScreen(ember.Transform.Position))) continue;
            if (best is null || ember.Remaining < best.Remaining) best = ember;
        }
        if (best is null) return false;
        var target = best.SceneObject;
        _embersClicked.Add(target);
        EmberClicks++;
        ClickObject(target);
        return true;
    }

    private Predicate<SceneObject>? _emberGone;

    private bool ForgetIfGone(SceneObject ember)
    {
        if (ember.IsAlive()) return false;
        _firstSeen.Remove(ember);
        return true;
    }

    /// <summary>
    /// An endless run's reward choice, after a look at it: one more card while the bar lacks a kind; otherwise
    /// the damage boost once sun no longer buys much (the lawn nearly full, or sun piling up), else the sun.
    /// </summary>
    private bool TryPickEndlessReward()
    {
        var panel = EndlessRun.Current.Active ? EndlessRewardPanel.Current : null;
        if (panel is null || !panel.IsOpen || panel.Offered.Count == 0) return false;
        if (Time.GameTime - panel.OpenedAt < rewardLookSeconds) return true;
        var choice = ChooseReward(panel.Offered);
        int pick = 0;
        while (pick < panel.Offered.Count - 1 && panel.Offered[pick] != choice) pick++;
        var button = panel.Button(pick);
        if (button is null) return false;
        if (!ClickButton(button)) return false;
        EndlessRewardPicked = panel.Offered[pick];
        return true;
    }

    private EndlessReward ChooseReward(IReadOnlyList<EndlessReward> offered)
    {
        if (offered.Contains(EndlessReward.ExtraCard)) return EndlessReward.ExtraCard;
        int free = 0;
        var grass = GrassManager.Instance;
        if (grass.IsAlive())
        {
            var board = _board.Read(grass, this);
            for (int r = 0; r < board.Rows; r++)
                for (int c = 0; c < board.Columns; c++)
                    if (board.FreeTile(r, c, PlantCategory.Plant) != null) free++;
        }
        int sun = SunlightManager.Instance.IsAlive() ? SunlightManager.Instance.CurrentSunlight : 0;
        bool sunBuysLittle = free <= FewFreeTiles || sun >= surplusSun;
        return sunBuysLittle && offered.Contains(EndlessReward.DamageBoost) ? EndlessReward.DamageBoost : offered[0];
    }

    /// <summary>Below the card bar and inside the screen: a press there cannot land on a card by mistake.</summary>
    private static bool OnLawnScreen(Vector2 s) => s.X > 20f && s.X < Screen.Width - 20f && s.Y > 130f && s.Y < Screen.Height - 10f;

    private void TryBuy()
    {
        var grass = GrassManager.Instance;
        if (!grass.IsAlive()) return;
        WarnMissingKinds();
        var board = _board.Read(grass, this);
        var threats = RowsWithZombies();
        ReadRowNeeds();

        if (TryTapBurst(board)) return;
        if (TryFinishSwap()) return;

        // A rock that blocked the plan last time: the shovel breaks it for its price, then the plan has the tile.
        if (TryBreakRock()) return;

        // 1. A row with zombies in it and nothing that can hit them: the cheapest plant that can, and nothing else.
        foreach (int row in RowOrder)
        {
            bool groundOpen = threats[row] && board.Coverage[row] == 0;
            bool airOpen = _flyers[row] > 0 && board.AirCoverage[row] == 0;
            if (!groundOpen && !airOpen) continue;
            if (BuyDealer(board, row, cheapest: true, forAir: airOpen && !groundOpen)) return;
            if (board.SunMakers > 0 && AnyDealerCard()) return; // save up for it
        }

        // 2. Zombies about to break through, or a crowd: a blast where they stand.
        if (TryBuyBlast(board)) return;

        // 3. The opening sun makers.
        if (board.SunMakers < openingSunflowers && TryBuySunMaker(board)) return;
        if (board.SunMakers < openingSunflowers && CardFor(PlantType.MysticSunflower) is { } c && !c.IsOnCooldown && (onlyKinds is null || onlyKinds.Contains(PlantType.MysticSunflower))) return;

        // 4. Cover for every row, then the roles that make cover hold: a blocker in front, a chill field and a
        //    bell among the shooters, traps ahead; then thicker cover where the zombies come.
        for (int want = 1; want <= shootersPerRow; want++)
        {
            if (want == 2)
            {
                if (TryBuyBlocker(board)) return;
                if (TryBuyField(board)) return;
                if (TryBuySupport(board)) return;
                if (TryBuyTrap(board)) return;
            }
            foreach (int row in RowsByThreat())
            {
                if ((want > 1 && _zombiesSeen[row] == 0) || board.Coverage[row] >= want) continue;
                if (BuyDealer(board, row, cheapest: want == 1, forAir: false)) return;
                // not affordable yet: keep a little for it, but a quiet lawn still takes sun makers, and sun enough
                // for the dearest card goes on to the other jobs while the dealers' cards recharge
                if ((AnyThreat(threats) && !Rich()) || board.SunMakers >= maxSunflowers) return;
                break;
            }
        }

        // 5. More sun makers.
        if (board.SunMakers < maxSunflowers && TryBuySunMaker(board)) return;

        // 6. Sun piling up with nothing left on the plan: every role again, then cover where it is thinnest.
        var bank = SunlightManager.Instance;
        if (!bank.IsAlive() || bank.CurrentSunlight < surplusSun) return;
        //    A rock the plan passed over for a tile it liked less goes first (the plan takes the cleared tile next).
        if (_passedRock is { } passed)
        {
            _passedRock = null;
            _wantedRock ??= passed;
            if (TryBreakRock()) return;
        }
        if (TryBuyBlocker(board, renew: true) || TryBuyTrap(board) || TryBuyField(board) || TryBuySupport(board)) return;
        foreach (int row in RowsByCoverage(board))
        {
            if (board.Coverage[row] >= maxShootersPerRow) continue;
            if (BuyDealer(board, row, cheapest: false, forAir: _zombiesSeen[row] > 0 && board.AirCoverage[row] < 2)) return;
        }

        // 7. Still rich and nowhere left to plant: a cheap dealer of a busy row makes way for a dearer one.
        TrySwapDealer(board);
    }

    private GrassTile? _swapTile;
    private int _swapBelow;
    private double _swapSince;

    /// <summary>
    /// The shovel digs up the cheapest dealer of the rows zombies come down (dearer dealers are stronger), when a
    /// dealer card dearer than it can be paid for now; the freed tile then takes the dearest such card. Digging gives
    /// no sun back, so only sun with nothing else to buy goes into a swap.
    /// </summary>
    private bool TrySwapDealer(Board board)
    {
        if (!swapWhenRich || _swapTile != null || _breaking != null || _wantedRock != null || FindButton(WidgetNames.ShovelButton) is not { } shovel || !shovel.Interactable) return false;
        int dearest = 0;
        foreach (var card in CardButton.Live.Items)
            if (card.PlantData is { } d && IsDealer(d.role) && d.category == PlantCategory.Plant && UsableCard(d.plantType) is not null)
                dearest = Math.Max(dearest, Info(d.plantType).Cost);
        Plant? weakest = null;
        GrassTile? at = null;
        foreach (int row in RowsByThreat())
        {
            if (_zombiesSeen[row] == 0) continue;
            for (int col = 0; col < board.Columns; col++)
                if (board.SlotDealers[row, col] is { } p && Info(p.plantType).Cost < dearest
                    && (weakest is null || Info(p.plantType).Cost < Info(weakest.plantType).Cost))
                    (weakest, at) = (p, board.Tiles[row, col]);
        }
        if (weakest is null || at is null) return false;
        _swapTile = at;
        _swapBelow = Info(weakest.plantType).Cost;
        _swapSince = Time.GameTime;
        _hand.Click(() => shovel.IsAlive() && shovel.SceneObject.ActiveInHierarchy ? Centre(shovel) : null);
        _breaking = at;   // the next press digs: it goes to the tile before anything else
        return true;
    }

    /// <summary>A swap under way, its tile dug: the dearest dealer card dearer than the plant dug up goes there.</summary>
    private bool TryFinishSwap()
    {
        if (_swapTile is not { } tile) return false;
        if (!tile.IsAlive() || Time.GameTime - _swapSince > 10.0) { _swapTile = null; return false; }
        if (!tile.CanTake(PlantCategory.Plant)) { _swapTile = null; return false; }   // the dig missed: leave it
        CardButton? best = null;
        foreach (var card in CardButton.Live.Items)
            if (card.PlantData is { } d && IsDealer(d.role) && d.category == PlantCategory.Plant && UsableCard(d.plantType) is { } u
                && Info(d.plantType).Cost > _swapBelow && (best is null || Info(d.plantType).Cost > Info(best.PlantType).Cost))
                best = u;
        if (best is null) return false;   // the card recharges or the sun went elsewhere: the tile waits
        _swapTile = null;
        return StartPlacement(best, tile);
    }

    private bool _missingWarned;

    /// <summary>Once a battle: a kind this player is limited to that has no card here (not unlocked, not chosen).</summary>
    private void WarnMissingKinds()
    {
        if (_missingWarned || onlyKinds is null || CardButton.Live.Count == 0) return;
        _missingWarned = true;
        foreach (var kind in onlyKinds)
            if (CardFor(kind) is null)
                Log.Warning($"Autoplay: the player may plant only {string.Join(", ", onlyKinds)}, but this battle has no {kind} card (not unlocked in these preferences?)");
    }

    private bool Rich() => SunlightManager.Instance is { } bank && bank.CurrentSunlight >= surplusSun;

    /// <summary>Rows with the least cover first; ties in <see cref="RowOrder"/>.</summary>
    private int[] RowsByCoverage(Board board)
    {
        if (_rowsByCoverage.Length != RowOrder.Length) _rowsByCoverage = new int[RowOrder.Length];
        RowOrder.CopyTo(_rowsByCoverage, 0);
        for (int i = 1; i < _rowsByCoverage.Length; i++)
            for (int j = i; j > 0 && board.Coverage[_rowsByCoverage[j - 1]] > board.Coverage[_rowsByCoverage[j]]; j--)
                (_rowsByCoverage[j - 1], _rowsByCoverage[j]) = (_rowsByCoverage[j], _rowsByCoverage[j - 1]);
        return _rowsByCoverage;
    }

    // ---------------------------------------------------------------- roles

    /// <summary>Roles that deal damage down a lane (or three), and what this player likes of them, first to last.</summary>
    private static readonly PlantRole[] DealerRoles =
        { PlantRole.Opener, PlantRole.Lobber, PlantRole.Chain, PlantRole.Sniper, PlantRole.Control, PlantRole.Splash, PlantRole.AntiAir };

    /// <summary>The chooser's liking by role: a sun maker, an opener, then one kind for each job, then the rest.</summary>
    public static readonly IReadOnlyList<PlantRole> ChooserRoles = new[]
    {
        PlantRole.Sun, PlantRole.Opener, PlantRole.Lobber, PlantRole.AntiAir, PlantRole.Chain, PlantRole.Splash,
        PlantRole.Control, PlantRole.Blocker, PlantRole.Sniper, PlantRole.Blast, PlantRole.Field, PlantRole.Trap,
        PlantRole.Support, PlantRole.Burst,
    };

    public static bool IsDealer(PlantRole role) => Array.IndexOf(DealerRoles, role) >= 0;

    /// <summary>The role, slot and lanes of a kind, read from the catalogue and the shooter data once per player.</summary>
    private KindInfo Info(PlantType kind)
    {
        return _kinds.TryGetValue(kind, out var info) ? info : ReadInfo(kind);
    }

    // apart from Info: the search's closure would otherwise be made on every call, cached or not
    private KindInfo ReadInfo(PlantType kind)
    {
        var row = PlantTemplates.Data.plantsData.FirstOrDefault(r => r != null && r.plantType == kind);
        int lanes = ShooterTemplates.Data.For(kind)?.lanes ?? 1;
        var info = new KindInfo(row?.role ?? PlantRole.Sun, row?.category ?? PlantCategory.Plant, lanes >= 3 ? 3 : 1, row?.cost ?? 0);
        _kinds[kind] = info;
        return info;
    }

    /// <summary>A dealer that reaches flyers: the air-slot shooters, the lobber's arc and the spark.</summary>
    private static bool ReachesAir(KindInfo k) => k.Category == PlantCategory.AirPlant || k.Role is PlantRole.Lobber or PlantRole.Chain;

    private bool AnyDealerCard()
    {
        foreach (var card in CardButton.Live.Items)
            if (card.PlantData is { } d && IsDealer(d.role) && (onlyKinds is null || onlyKinds.Contains(d.plantType))) return true;
        return false;
    }

    /// <summary>
    /// A dealer for <paramref name="row"/>: for flyers one that reaches them; against shields the lobber; otherwise
    /// the kind used least (a mix of jobs holds better than one kind), the cheapest first when cover is urgent.
    /// </summary>
    private bool BuyDealer(Board board, int row, bool cheapest, bool forAir)
    {
        CardButton? best = null;
        GrassTile? bestTile = null;
        float bestScore = float.MaxValue;
        foreach (var card in CardButton.Live.Items)
        {
            if (card.PlantData is not { } d || !IsDealer(d.role)) continue;
            if (UsableCard(d.plantType) is null) continue;
            var k = Info(d.plantType);
            if (forAir && !ReachesAir(k)) continue;
            if (k.Role == PlantRole.AntiAir && _zombiesSeen[row] == 0 && !forAir) continue;
            var tile = DealerTile(board, row, k);
            if (tile is null) continue;
            float score = cheapest ? card.Cost : PlacedByKind.GetValueOrDefault(d.plantType) * 100f + Array.IndexOf(DealerRoles, k.Role);
            if (_shields[row] > 0 && k.Role == PlantRole.Lobber) score -= 1000f;
            if (_crowd[row] >= 3 && k.Role is PlantRole.Chain or PlantRole.Splash) score -= 500f;
            if (score < bestScore) { bestScore = score; best = card; bestTile = tile; }
        }
        return best != null && StartPlacement(best, bestTile!);
    }

    private GrassTile? DealerTile(Board board, int row, KindInfo k)
    {
        if (k.Category == PlantCategory.AirPlant)
        {
            foreach (int col in shooterColumns)
                if (board.FreeTile(row, col, PlantCategory.AirPlant) is { } t) return t;
            return null;
        }
        int r = k.Lanes >= 3 ? ShooterRowFor(row, board) : row;
        if (board.ShooterTile(r, shooterColumns) is { } tile) return tile;
        // the shooters' columns are full: further forward, short of where the zombies bite first
        for (int col = shooterColumns.Length > 0 ? shooterColumns.Max() + 1 : 1; col < board.Columns - 3; col++)
            if (board.FreeTile(r, col, PlantCategory.Plant) is { } t) return t;
        return null;
    }

    private bool TryBuySunMaker(Board board)
    {
        // the quick sunflower opens; the slow, large source comes once two are up
        CardButton? card = board.SunMakers < openingSunflowers ? UsableCard(PlantType.MysticSunflower) : null;
        if (card is null)
            foreach (var c in CardButton.Live.Items)
                if (c.PlantData is { role: PlantRole.Sun } d && UsableCard(d.plantType) is { } u && (card is null || u.Cost > card.Cost)) card = u;
        if (card is null) return false;
        foreach (int col in sunflowerColumns)
            foreach (int row in RowOrder)
                if (board.FreeTile(row, col, PlantCategory.Plant) is { } tile)
                    return StartPlacement(card, tile);
        return false;
    }

    private CardButton? UsableOfRole(PlantRole role)
    {
        foreach (var card in CardButton.Live.Items)
            if (card.PlantData is { } d && d.role == role && UsableCard(d.plantType) is { } u) return u;
        return null;
    }

    /// <summary>A blocker in front of the shooters of the busiest covered row without one (<paramref name="renew"/>: also where the old one is half eaten).</summary>
    private bool TryBuyBlocker(Board board, bool renew = false)
    {
        var card = UsableOfRole(PlantRole.Blocker);
        if (card?.PlantData is not { } data) return false;
        foreach (int row in RowsByThreat())
        {
            if (_zombiesSeen[row] == 0 || board.Coverage[row] == 0) continue;
            if (board.Blockers[row] > 0 && !(renew && board.BlockerWorn[row])) continue;
            int col = Math.Min(Lawn.Columns - 3, board.FrontDealerColumn(row) + 2);
            if (!ZombieAhead(row, Lawn.TileCenter(row, col).X)) continue;
            for (int c = col; c >= 1; c--)
                if (board.FreeTile(row, c, data.category) is { } tile) return StartPlacement(card, tile);
        }
        return false;
    }

    /// <summary>A chill field among the shooters of a row where zombies crowd, one per row.</summary>
    private bool TryBuyField(Board board)
    {
        var card = UsableOfRole(PlantRole.Field);
        if (card is null) return false;
        foreach (int row in RowsByThreat())
        {
            if (_zombiesSeen[row] < 3 || board.Coverage[row] == 0 || board.Fields[row] > 0) continue;
            int col = Math.Min(Lawn.Columns - 4, board.FrontDealerColumn(row) + 1);
            for (int c = col; c >= 1; c--)
                if (board.FreeTile(row, c, PlantCategory.Plant) is { } tile) return StartPlacement(card, tile);
        }
        return false;
    }

    /// <summary>A bell where it reaches the most dealers (two at least), one for every two rows.</summary>
    private bool TryBuySupport(Board board)
    {
        var card = UsableOfRole(PlantRole.Support);
        if (card is null || board.Supports * 2 >= Lawn.Rows) return false;
        GrassTile? best = null;
        int bestCount = 1;
        for (int r = 0; r < board.Rows; r++)
            for (int c = 0; c < board.Columns - 3; c++)
            {
                if (board.FreeTile(r, c, PlantCategory.Plant, wanted: false) is not { } tile) continue;
                int n = 0;
                for (int dr = -1; dr <= 1; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                        if (r + dr >= 0 && r + dr < board.Rows && c + dc >= 0 && c + dc < board.Columns && board.Dealers[r + dr, c + dc]) n++;
                if (n > bestCount) { bestCount = n; best = tile; }
            }
        return best != null && StartPlacement(card, best);
    }

    /// <summary>A trap in the ground slot far ahead in a row where zombies come, placed while it has time to arm.</summary>
    private bool TryBuyTrap(Board board)
    {
        var card = UsableOfRole(PlantRole.Trap);
        if (card?.PlantData is not { } data) return false;
        foreach (int row in RowsByThreat())
        {
            if (_zombiesSeen[row] == 0 || board.Traps[row] > 0) continue;
            foreach (int col in new[] { 6, 5, 7 })
            {
                float x = Lawn.TileCenter(row, col).X;
                if (NearestAhead(row, x) < 3.3f) continue;   // it would be bitten before it is armed
                if (board.FreeTile(row, col, data.category) is { } tile) return StartPlacement(card, tile);
            }
        }
        return false;
    }

    /// <summary>A blast where zombies are about to reach the house, or on a crowd of four.</summary>
    private bool TryBuyBlast(Board board)
    {
        var card = UsableOfRole(PlantRole.Blast);
        if (card is null) return false;
        foreach (var z in NoticedZombies())
        {
            var p = z.Transform.Position;
            if (RowOf(p) is not { } row || ColumnOf(p) is not { } col) continue;
            int near = 0;
            foreach (var o in _scratch)
                if (Vector2.DistanceSquared(new Vector2(o.Transform.Position.X, o.Transform.Position.Y), new Vector2(p.X, p.Y)) < 1.7f * 1.7f) near++;
            if (col > 2 && near < 4) continue;
            for (int c = col; c >= Math.Max(0, col - 1); c--)
                if (board.FreeTile(row, c, PlantCategory.Plant, wanted: false) is { } tile) return StartPlacement(card, tile);
        }
        return false;
    }

    /// <summary>A burst plant that is ready, with zombies in front of it: tap it.</summary>
    private bool TryTapBurst(Board board)
    {
        foreach (var shooter in board.Bursts)
        {
            if (!shooter.IsAlive() || shooter.CoolDownRemaining > 0f || shooter.IsManualAttacking) continue;
            var at = shooter.Transform.Position;
            if (RowOf(at) is not { } row || NearestAhead(row, at.X) > 5f) continue;
            ClickShooter(shooter);
            return true;
        }
        return false;
    }

    private bool ZombieAhead(int row, float x) => NearestAhead(row, x) < float.PositiveInfinity;

    /// <summary>How far ahead of <paramref name="x"/> the nearest noticed zombie of the row walks (infinity: none).</summary>
    private float NearestAhead(int row, float x)
    {
        float best = float.PositiveInfinity;
        foreach (var z in NoticedZombies())
        {
            var p = z.Transform.Position;
            if (RowOf(p) == row && p.X > x + 0.3f) best = MathF.Min(best, p.X - x);
        }
        return best;
    }

    /// <summary>What the zombies on the lawn ask for, per row: flyers, shields, crowds.</summary>
    private void ReadRowNeeds()
    {
        Array.Clear(_flyers);
        Array.Clear(_shields);
        Array.Clear(_crowd);
        foreach (var obj in NoticedZombies())
        {
            if (RowOf(obj.Transform.Position) is not { } r || obj.GetComponent<Zombie>() is not { IsDead: false } z) continue;
            if (obj.Transform.Position.X > Lawn.Right + 1f) continue;
            _crowd[r]++;
            if (z.Flies) _flyers[r]++;
            if (z.CurrentArmorIndex < z.Armors.Count && z.Armors[z.CurrentArmorIndex].frontOnly) _shields[r]++;
        }
    }

    /// <summary>Takes the shovel to the rock the plan met, once the bank holds its price.</summary>
    private bool TryBreakRock()
    {
        if (_wantedRock is not { } rock) return false;
        if (!rock.IsAlive() || rock.kind != TileKind.Rock) { _wantedRock = null; return false; }
        if (SunlightManager.Instance is not { } bank || !bank.CanAfford(TileRules.RockClearCost)) return false;
        var shovel = FindButton(WidgetNames.ShovelButton);
        if (shovel is null || !shovel.Interactable) return false;
        ClickButton(shovel);
        _breaking = rock;
        _wantedRock = null;
        return true;
    }

    /// <summary>
    /// The shovel is in hand: press on the rock, or on the dealer a swap digs up (a press that finds neither puts the
    /// shovel away unused).
    /// </summary>
    private bool TryFinishBreaking()
    {
        if (_breaking is not { } rock) return false;
        _breaking = null;
        if (!rock.IsAlive()) return false;
        ClickRock(rock);
        if (rock.kind == TileKind.Rock) _checkingRock = rock;
        return true;
    }

    private GrassTile? _checkingRock;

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
        if (_checkingRock is { } rock && (!rock.IsAlive() || rock.kind != TileKind.Rock))
        {
            if (rock.IsAlive()) RocksBroken++;
            _checkingRock = null;
        }
        for (int i = _checking.Count - 1; i >= 0; i--)
        {
            var p = _checking[i];
            if (p.Tile.IsAlive() && p.Tile.IsOccupied(p.Category) && Time.GameTime > p.Since)
            {
                PlantsPlaced++;
                SunSpent += p.Cost;
                if (LastPlacedAt > double.NegativeInfinity) LongestIdle = Math.Max(LongestIdle, Time.GameTime - LastPlacedAt);
                LastPlacedAt = Time.GameTime;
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
        public readonly bool[,] Dealers = new bool[LawnShape.MaxRows, LawnShape.MaxColumns];
        /// <summary>The dealer standing in each tile's plant slot (the one a swap may dig up).</summary>
        public readonly Plant?[,] SlotDealers = new Plant?[LawnShape.MaxRows, LawnShape.MaxColumns];
        /// <summary>Plants dealing damage into each row (a three-lane shooter counts in three).</summary>
        public readonly int[] Coverage = new int[LawnShape.MaxRows];
        /// <summary>Of those, the ones that reach flyers.</summary>
        public readonly int[] AirCoverage = new int[LawnShape.MaxRows];
        public readonly int[] Blockers = new int[LawnShape.MaxRows];
        public readonly bool[] BlockerWorn = new bool[LawnShape.MaxRows];
        public readonly int[] Fields = new int[LawnShape.MaxRows];
        public readonly int[] Traps = new int[LawnShape.MaxRows];
        public readonly List<PlantShooter> Bursts = new();
        private int _rows = LawnLayout.Rows, _columns = LawnLayout.Columns;
        /// <summary>The first rock on a cell this tick's plan looked for a free tile in.</summary>
        public GrassTile? PendingRock;
        public int SunMakers;
        public int Supports;

        public int Rows => _rows;
        public int Columns => _columns;

        public Board Read(GrassManager grass, Autoplayer player)
        {
            var b = this;
            PendingRock = null;
            (_rows, _columns) = (grass.Shape.Rows, grass.Shape.Columns);
            Array.Clear(b.Tiles);
            Array.Clear(b.Dealers);
            Array.Clear(b.SlotDealers);
            Array.Clear(b.Coverage);
            Array.Clear(b.AirCoverage);
            Array.Clear(b.Blockers);
            Array.Clear(b.Fields);
            Array.Clear(b.Traps);
            Array.Clear(b.BlockerWorn);
            b.Bursts.Clear();
            b.SunMakers = 0;
            b.Supports = 0;
            var tiles = grass.AllTiles;
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                if (!tile.IsAlive()) continue;
                var p = tile.Transform.Position;
                if (RowOf(p) is not { } row || ColumnOf(p) is not { } col) continue;
                b.Tiles[row, col] = tile;
                // the three slots in a fixed order, without an array of them per tile and tick (the board is read
                // every tick: that array was most of what a battle allocated)
                for (int s = 0; s < 3; s++)
                {
                    var (slot, container) = s switch
                    {
                        0 => (PlantCategory.Plant, tile.plantContainer),
                        1 => (PlantCategory.AirPlant, tile.airPlantContainer),
                        _ => (PlantCategory.GroundPlant, tile.groundPlantContainer),
                    };
                    if (!tile.IsOccupied(slot) || container?.GetComponentInChildren<Plant>() is not { IsAlive: true } plant) continue;
                    var k = player.Info(plant.plantType);
                    switch (k.Role)
                    {
                        case PlantRole.Sun: b.SunMakers++; break;
                        case PlantRole.Support: b.Supports++; break;
                        case PlantRole.Field: b.Fields[row]++; break;
                        case PlantRole.Trap: b.Traps[row]++; break;
                        case PlantRole.Blocker:
                            b.Blockers[row]++;
                            if (plant.CurrentHealth * 2 < plant.MaxHealth) b.BlockerWorn[row] = true;
                            break;
                        case PlantRole.Burst:
                            if (plant.GetComponent<PlantShooter>() is { } burst) b.Bursts.Add(burst);
                            break;
                    }
                    if (!IsDealer(k.Role)) continue;
                    b.Dealers[row, col] = true;
                    if (slot == PlantCategory.Plant) b.SlotDealers[row, col] = plant;
                    int reach = k.Lanes >= 3 ? 1 : 0;
                    for (int r = row - reach; r <= row + reach; r++)
                    {
                        if (r < 0 || r >= _rows) continue;
                        b.Coverage[r]++;
                        if (ReachesAir(k)) b.AirCoverage[r]++;
                    }
                }
            }
            return b;
        }

        /// <summary>
        /// The tile at the cell when it takes a plant of the slot now; a rock there is noted for the shovel unless the
        /// search only scans for the best of many tiles (<paramref name="wanted"/> false) or has no time for it (a blast).
        /// </summary>
        public GrassTile? FreeTile(int row, int col, PlantCategory category, bool wanted = true)
        {
            if (row < 0 || row >= _rows || col < 0 || col >= _columns) return null;
            var tile = Tiles[row, col];
            if (!tile.IsAlive()) return null;
            if (wanted && tile.kind == TileKind.Rock && !TileRules.Refuses(TileKind.Grass, category)) PendingRock ??= tile;
            return tile.CanTake(category) ? tile : null;
        }

        public GrassTile? ShooterTile(int row, int[] columns)
        {
            foreach (int col in columns)
                if (FreeTile(row, col, PlantCategory.Plant) is { } t) return t;
            return null;
        }

        /// <summary>The rightmost column of a dealer in the row or a three-lane neighbour's (0 when none).</summary>
        public int FrontDealerColumn(int row)
        {
            int front = 0;
            for (int r = Math.Max(0, row - 1); r <= Math.Min(_rows - 1, row + 1); r++)
                for (int c = 0; c < _columns; c++)
                    if (Dealers[r, c] && (r == row || Coverage[row] > 0)) front = Math.Max(front, c);
            return front;
        }
    }
}
