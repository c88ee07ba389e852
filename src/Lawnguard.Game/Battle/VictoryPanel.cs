using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The panel of a won battle: the title, the battle's figures, a short celebration, "下一关" when the next level is
/// open and "返回选关". It opens when the director reports the win. For its first moments its buttons take no input,
/// so a click meant for the lawn cannot leave the battle by accident. Once it is open the sky drops no more sun and
/// every pickup on the lawn collects itself.
/// <para>
/// Other features put their own content (a reward, a choice) into <see cref="Extras"/>, the empty area between the
/// figures and the buttons; <see cref="Opened"/> tells them the battle's figures when
/// the panel appears.
/// </para>
/// </summary>
public sealed class VictoryPanel : Component
{

    public const string ExtrasName = "VictoryExtras";

    public static VictoryPanel? Instance { get => World.Current.Services.Find<VictoryPanel>(); private set => World.Current.Services.Register(value); }

    /// <summary>
    /// Raised in this world as the panel opens (before its sound and <see cref="Opened"/>) and on every frame it
    /// stays open: the sky drops no more sun and what lies on the lawn, or still flies from a sunflower, goes to the
    /// bank (the sun feature answers).
    /// </summary>
    public static event Action<VictoryPanel>? SkyClosed { add => S.SkyClosed.Add(value!); remove => S.SkyClosed.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<VictoryPanel> SkyClosed = new();
    }

    private static State S => World.Current.Services.Get<State>();

    [Group("输入")]
    [Serialized, Min(0f), Tooltip("面板出现后多少秒内不接受点击（真实时间）")] private float inputGuardSeconds = 0.5f;

    [Group("音效")]
    [Serialized] private string victorySFXKey = "Victory";
    [Serialized, Range(0f, 1f)] private float victoryVolume = 1f;

    [Group("组件引用")]
    [Serialized] private SceneObject? root;
    [Serialized] private CanvasGroup? buttonGroup;
    [Serialized] private Transform? card;
    [Serialized] private Text? timeText;
    [Serialized] private Text? zombiesText;
    [Serialized] private Text? sunText;
    [Serialized] private Text? plantsText;
    [Serialized] private Button? nextLevelButton;
    [Serialized] private Button? returnButton;
    [Serialized] private RectTransform? extras;
    [Serialized] private CanvasGroup? extrasGroup;
    [Serialized] private VictoryConfetti? confetti;

    private WaveManager? _director;
    private bool _open;
    private double _openFor;

    internal SceneObject? Root { get => root; set => root = value; }
    internal CanvasGroup? ButtonGroup { get => buttonGroup; set => buttonGroup = value; }
    internal Transform? Card { get => card; set => card = value; }
    internal Text? TimeText { get => timeText; set => timeText = value; }
    internal Text? ZombiesText { get => zombiesText; set => zombiesText = value; }
    internal Text? SunText { get => sunText; set => sunText = value; }
    internal Text? PlantsText { get => plantsText; set => plantsText = value; }
    internal VictoryConfetti? Confetti { get => confetti; set => confetti = value; }
    internal CanvasGroup? ExtrasGroup { get => extrasGroup; set => extrasGroup = value; }

    public Button? NextLevelButton { get => nextLevelButton; internal set => nextLevelButton = value; }
    public Button? ReturnButton { get => returnButton; internal set => returnButton = value; }
    /// <summary>The content area for other features' additions (a child container named "VictoryExtras").</summary>
    public RectTransform? Extras { get => extras; internal set => extras = value; }

    /// <summary>The panel is showing.</summary>
    public bool IsOpen => _open;
    /// <summary>The first moments after opening are over: the buttons take clicks.</summary>
    public bool AcceptsInput => _open && _openFor >= inputGuardSeconds;
    /// <summary>The figures shown, once open.</summary>
    public BattleSummary? Summary { get; private set; }

    /// <summary>Raised when the panel opens, with the battle's figures, before its first frame is drawn.</summary>
    public event Action<VictoryPanel, BattleSummary>? Opened;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void Start()
    {
        _director = WaveManager.Instance;
        if (_director.IsAlive()) _director.Won += Open;
        else Log.Warning("没有波次管理器，胜利面板不会出现");
        if (nextLevelButton.IsAlive()) nextLevelButton.OnClick.AddListener(LoadNextLevel);
    }

    protected override void OnDestroy()
    {
        if (_director.IsAlive()) _director.Won -= Open;
        if (nextLevelButton.IsAlive()) nextLevelButton.OnClick.RemoveListener(LoadNextLevel);
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the panel with the battle's figures; a second call does nothing.</summary>
    public void Open()
    {
        if (_open) return;
        _open = true;
        _openFor = 0.0;

        var stats = BattleStats.Instance;
        var summary = stats.IsAlive() ? stats.Finish() : new BattleSummary(0.0, _director.IsAlive() ? _director.ZombiesDefeated : 0, 0, 0);
        Summary = summary;
        SetText(timeText, "用时 " + summary.FormatTime());
        SetText(zombiesText, "消灭僵尸 " + summary.zombiesDefeated);
        SetText(sunText, "收集阳光 " + summary.sunCollected);
        SetText(plantsText, "种下植物 " + summary.plantsPlanted);

        if (nextLevelButton.IsAlive()) nextLevelButton.SceneObject.SetActive(NextLevel() is not null);
        if (returnButton.IsAlive()) returnButton.SceneObject.SetActive(true);
        SetGuard(false);
        if (root.IsAlive()) root.SetActive(true);
        if (card != null)
        {
            card.LocalScale = new Vector3(0.6f);
            Tween.Scale(card, 1f, 0.35f).SetEase(Ease.OutBack);
        }

        S.SkyClosed.Invoke(this);
        if (confetti.IsAlive()) confetti.Play();
        Input.PointerVisible = true;
        AudioManager.Instance?.PlaySFX(victorySFXKey, victoryVolume, 1f);
        Opened?.Invoke(this, summary);
    }

    protected override void Update()
    {
        if (!_open) return;
        _openFor += Time.UnscaledDeltaTime;
        SetGuard(_openFor >= inputGuardSeconds);
        // sunflowers may still have sun in the air: it goes to the bank as well
        S.SkyClosed.Invoke(this);
    }

    /// <summary>The level after the current one when it exists and is open (levels count from 1); otherwise null.</summary>
    public static int? NextLevel()
    {
        var catalogue = LevelManager.Instance;
        if (!catalogue.IsAlive() || catalogue.PlayingSpecial) return null;
        int next = catalogue.CurrentLevelIndex + 2;
        return next <= catalogue.levelConfigs.Length && next <= catalogue.UnlockedLevel ? next : null;
    }

    private void LoadNextLevel()
    {
        if (NextLevel() is { } next) LevelManager.Instance!.LoadLevel(next);
        else Log.Warning("没有已解锁的下一关", this);
    }

    private void SetGuard(bool accepts)
    {
        if (buttonGroup.IsAlive()) buttonGroup.Interactable = accepts;
        if (extrasGroup.IsAlive()) extrasGroup.Interactable = accepts;
    }

    private static void SetText(Text? text, string content)
    {
        if (text.IsAlive()) text.Content = content;
    }
}
