using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;

namespace Lawnguard.Game.Menus;

/// <summary>
/// What a level button shows beside what the level catalogue sets on it: the level's name also while the button is
/// locked (under the catalogue's "锁定"), a star once the level has been won, and a shake with a dull knock when a
/// locked button is clicked, so the click is seen to be refused rather than lost.
/// </summary>
[Requires(typeof(Button))]
public sealed class LevelButtonLook : Component, IPointerClickHandler
{
    [Tooltip("关卡编号，从 1 开始")]
    [Min(1)] public int level = 1;
    [Tooltip("目录写入的标签（关卡名或“锁定”）")]
    public Text? label;
    [Tooltip("锁定时显示关卡名的第二行")]
    public Text? nameLine;
    public SceneObject? wonMark;
    [Tooltip("标签在可玩时的位置；锁定时上移")] public Vector2 labelRest;
    [Tooltip("最远打到第几波的一行")] public Text? bestLine;
    [Tooltip("本关的波数")] [Min(0)] public int waves;
    [Tooltip("首次通关获得的植物；空为没有")] public PlantType? reward;
    [Tooltip("奖励植物的一行")] public Text? rewardLine;
    [Tooltip("奖励植物的图标")] public Image? rewardIcon;
    public string lockedSoundKey = "SFX_Locked";
    [Min(0f)] public float shakeDuration = 0.35f;
    [Min(0f)] public float shakeDistance = 12f;

    private Button? _button;
    private RectTransform? _rect;
    private Vector2 _rest;
    private float _shakeLeft;
    private int _shownBest;
    private RewardState _shownReward = RewardState.None;

    /// <summary>What the reward line says: nothing, the plant to come, or the plant the win brought.</summary>
    private static readonly Color ToComeColor = Color.FromHex("#FFD24A");
    private static readonly Color EarnedColor = Color.FromHex("#CFE8B0");

    private enum RewardState { None, ToCome, Earned }

    /// <summary>Labels move up this far while the name line is shown under them.</summary>
    public const float LockedLabelLift = 20f;

    public bool IsShaking => _shakeLeft > 0f;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _rect = GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        if (!_button.IsAlive()) return;
        bool locked = !_button.Interactable;
        var manager = LevelManager.Instance;
        bool won = !locked && manager.IsAlive() && manager.IsLevelWon(level);
        if (nameLine.IsAlive() && nameLine.SceneObject.ActiveSelf != locked) nameLine.SceneObject.SetActive(locked);
        if (label.IsAlive() && label.GetComponent<RectTransform>() is { } labelRect)
            labelRect.AnchoredPosition = labelRest + new Vector2(0f, locked ? LockedLabelLift : 0f);
        if (wonMark.IsAlive() && wonMark.ActiveSelf != won) wonMark.SetActive(won);
        int best = manager.IsAlive() ? Math.Min(manager.BestWaves(level), waves) : 0;
        // written when it changes, not every frame: the screen holds thirty of these
        if (bestLine.IsAlive() && best != _shownBest)
        {
            _shownBest = best;
            bestLine.Content = best > 0 ? $"最远：第 {best}/{waves} 波" : "";
        }
        ShowReward(won);
        Shake();
    }

    /// <summary>
    /// The reward line: the plant while the player still lacks it, marked earned once the level is won and the plant
    /// held; hidden for a level that brings none, or whose plant a save from before held early (its win brings nothing,
    /// as the intro says by not naming it).
    /// </summary>
    private void ShowReward(bool won)
    {
        var progress = PlayerProgress.Instance;
        var state = reward is not { } kind || progress is null ? RewardState.None
            : !progress.IsUnlocked(kind) ? RewardState.ToCome
            : won ? RewardState.Earned : RewardState.None;
        if (state == _shownReward || !rewardLine.IsAlive()) return;
        _shownReward = state;
        rewardLine.SceneObject.SetActive(state != RewardState.None);
        if (rewardIcon.IsAlive()) rewardIcon.SceneObject.SetActive(state != RewardState.None);
        if (state == RewardState.None || reward is not { } plant) return;
        string name = TraitText.NameOf(plant.ToString());
        rewardLine.Content = state == RewardState.Earned ? $"已获得：{name}" : $"通关奖励：{name}";
        // gold while it is to be won, the best line's green once it is the player's
        rewardLine.Color = state == RewardState.Earned ? EarnedColor : ToComeColor;
        // the icon sits just left of the words, whatever their length in either language
        if (rewardIcon.IsAlive() && rewardLine.GetComponent<RectTransform>() is { } line && rewardIcon.GetComponent<RectTransform>() is { } icon)
        {
            float width = MathF.Min(rewardLine.PreferredWidth, line.SizeDelta.X);
            icon.AnchoredPosition = new Vector2(line.AnchoredPosition.X - width / 2f - icon.SizeDelta.X / 2f - 4f, line.AnchoredPosition.Y);
        }
    }

    /// <summary>Clicks reach this hook whether or not the button takes them; only a locked button answers.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_button.IsAlive() || _button.IsInteractable()) return;
        if (_shakeLeft <= 0f && _rect != null) _rest = _rect.AnchoredPosition;
        _shakeLeft = shakeDuration;
        AudioManager.Instance?.PlaySFX(lockedSoundKey, 1f, 1f);
    }

    // side to side, dying away; real time, so it shakes whatever the game's speed
    private void Shake()
    {
        if (_rect == null || _shakeLeft <= 0f) return;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.UnscaledDeltaTime);
        float t = shakeDuration > 0f ? 1f - _shakeLeft / shakeDuration : 1f;
        float offset = _shakeLeft > 0f ? MathF.Sin(t * MathF.PI * 6f) * shakeDistance * (1f - t) : 0f;
        _rect.AnchoredPosition = _rest + new Vector2(offset, 0f);
    }
}
