using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Intro;

/// <summary>
/// Stages the moment before a battle. When its scene opens the camera pans five units to the right, over the street
/// where the zombies wait, and the card panel slides up into view; then game time stops and the start button wakes
/// up. On start, camera and panel go back (on real time), game time runs again, the ready phrases fade in and out one
/// after another with their sounds, and at the end the battle music starts and the battle scene loads. The battle
/// scene learns which level to play from the level catalogue's current level.
/// </summary>
public sealed class CardSelectionAnimator : Component
{
    /// <summary>How far the camera pans to the right, in world units.</summary>
    public const float CameraPanDistance = 5f;
    /// <summary>How far below its own height the panel waits out of view.</summary>
    public const float PanelHiddenMargin = 100f;

    [Group("References")]
    [Serialized] private Camera? mainCamera;
    [Serialized] private RectTransform? uiPanel;
    [Serialized] private Button? startButton;
    [Serialized] private Text? readyText;

    [Group("Settings")]
    [Serialized, Min(0)] private float cameraMoveDuration = 1.0f;
    [Serialized, Min(0)] private float uiPanelMoveDuration = 0.8f;
    [Serialized] private Ease cameraEase = Ease.OutExpo;
    [Serialized] private Ease uiPanelEase = Ease.OutBack;
    [Serialized] private string[] readyPhrases = { "准备...", "开始...", "游戏！" };
    [Serialized, Min(0)] private float textFadeDuration = 0.5f;
    [Serialized, Min(0)] private float phraseInterval = 0.8f;

    [Group("音效设置")]
    [Serialized] private string[]? readyPhraseSFXKeys;
    [Serialized] private string? sceneMusicKey;

    private Vector3 cameraStartPosition;
    private Vector3 cameraTargetPosition;
    private Vector2 uiPanelStartPosition;
    private bool isAnimating;

    /// <summary>The start sequence (return, phrases) is running.</summary>
    public bool IsAnimating => isAnimating;
    /// <summary>The player may press start: the panel is in and game time is stopped.</summary>
    public bool IsWaitingForStart { get; private set; }

    internal Camera? MainCamera { get => mainCamera; set => mainCamera = value; }
    internal RectTransform? UiPanel { get => uiPanel; set => uiPanel = value; }
    internal Button? StartButton { get => startButton; set => startButton = value; }
    internal Text? ReadyText { get => readyText; set => readyText = value; }
    internal string[] ReadyPhrases { get => readyPhrases; set => readyPhrases = value ?? Array.Empty<string>(); }
    internal string[]? ReadyPhraseSFXKeys { get => readyPhraseSFXKeys; set => readyPhraseSFXKeys = value; }
    internal string? SceneMusicKey { get => sceneMusicKey; set => sceneMusicKey = value; }
    internal Vector3 CameraTargetPosition => cameraTargetPosition;
    internal Vector2 UiPanelStartPosition => uiPanelStartPosition;

    /// <summary>Where the panel waits out of view: its height and a margin below its designed place.</summary>
    private Vector2 HiddenPanelPosition =>
        uiPanelStartPosition + new Vector2(0f, -(uiPanel.IsAlive() ? uiPanel.Rect.Height : 0f) - PanelHiddenMargin);

    /// <summary>The intros running now (one at most in play).</summary>
    public static LiveRegistry<CardSelectionAnimator> Live => World.Current.Services.Get<LiveRegistry<CardSelectionAnimator>>();

    protected override void OnEnable()
    {
        Live.Add(this);
        LevelManager.AddIntro(this);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        LevelManager.RemoveIntro(this);
    }

    protected override void Awake()
    {
        if (mainCamera.IsAlive())
        {
            cameraStartPosition = mainCamera.Transform.Position;
            cameraTargetPosition = cameraStartPosition + new Vector3(CameraPanDistance, 0f, 0f);
        }
        else Log.Error("CardSelectionAnimator：未设置要平移的摄像机");

        if (uiPanel.IsAlive())
        {
            uiPanelStartPosition = uiPanel.AnchoredPosition;
            uiPanel.AnchoredPosition = HiddenPanelPosition;
        }
        else Log.Error("CardSelectionAnimator：未设置卡片面板");

        if (readyText.IsAlive())
        {
            readyText.Color = Color.White with { A = 0f };
            readyText.SceneObject.SetActive(false);
        }
        else Log.Error("CardSelectionAnimator：未设置准备文字");

        if (startButton.IsAlive())
        {
            startButton.OnClick.AddListener(OnStartGameClicked);
            startButton.Interactable = false;
        }
        else Log.Error("CardSelectionAnimator：未设置开始按钮");
    }

    protected override void Start()
    {
        MoveCamera(cameraTargetPosition).OnComplete(() =>
            MovePanel(uiPanelStartPosition).OnComplete(() =>
            {
                if (startButton.IsAlive()) startButton.Interactable = true;
                Time.TimeScale = 0f;
                IsWaitingForStart = true;
            }));
    }

    protected override void OnDestroy()
    {
        if (mainCamera.IsAlive()) Tween.Kill(mainCamera.Transform);
        if (uiPanel.IsAlive()) Tween.Kill(uiPanel);
        if (readyText.IsAlive()) Tween.Kill(readyText);
        Tween.Kill(this);
    }

    private void OnStartGameClicked()
    {
        if (isAnimating) return;
        if (startButton.IsAlive()) startButton.Interactable = false;
        isAnimating = true;
        IsWaitingForStart = false;
        ExecuteReturnAnimation(() => ShowReadyTextSequence(StartBattle));
    }

    private void ExecuteReturnAnimation(Action? onComplete)
    {
        // on real time: game time is stopped while the player looks at the cards
        Tween.Sequence()
            .Append(MoveCamera(cameraStartPosition))
            .Join(MovePanel(HiddenPanelPosition))
            .SetUpdate(unscaled: true)
            .SetTarget(this)
            .OnComplete(() =>
            {
                Time.TimeScale = 1f;
                onComplete?.Invoke();
            });
    }

    private void ShowReadyTextSequence(Action? onComplete)
    {
        if (readyText.IsAlive())
        {
            readyText.SceneObject.SetActive(true);
            readyText.Content = "";
        }

        var sequence = Tween.Sequence();
        for (int i = 0; i < readyPhrases.Length; i++)
        {
            int index = i;
            sequence.AppendCallback(() => ShowPhrase(index));
            if (!readyText.IsAlive())
            {
                sequence.AppendInterval(textFadeDuration * 2f + phraseInterval);
                continue;
            }
            sequence.Append(UITween.Fade(readyText, 1f, textFadeDuration));
            sequence.AppendInterval(phraseInterval);
            sequence.Append(UITween.Fade(readyText, 0f, textFadeDuration));
        }
        sequence.SetUpdate(unscaled: true).SetTarget(this).OnComplete(() =>
        {
            if (readyText.IsAlive()) readyText.SceneObject.SetActive(false);
            isAnimating = false;
            onComplete?.Invoke();
        });
    }

    private void ShowPhrase(int index)
    {
        if (readyText.IsAlive()) readyText.Content = readyPhrases[index] ?? "";
        if (readyPhraseSFXKeys is null || index >= readyPhraseSFXKeys.Length) return;
        var key = readyPhraseSFXKeys[index];
        if (string.IsNullOrEmpty(key)) return;
        if (AudioManager.Instance != null) AudioManager.Instance.PlaySFX(key, 1.0f, 1.0f);
        else Log.Warning("没有音频管理器，准备音效 " + key + " 未播放");
    }

    /// <summary>
    /// Jumps over the part of the intro that is running: the pan ends with the panel in place, waiting for start;
    /// the ready phrases end with the battle. While the intro waits for start there is nothing to skip.
    /// </summary>
    public void Skip()
    {
        if (IsWaitingForStart) return;
        if (isAnimating)
        {
            // the phrases' callbacks would each play their sound if completed: they are dropped, the battle follows
            Tween.Kill(this);
            if (mainCamera.IsAlive()) { Tween.Kill(mainCamera.Transform); mainCamera.Transform.Position = cameraStartPosition; }
            if (uiPanel.IsAlive()) { Tween.Kill(uiPanel); uiPanel.AnchoredPosition = HiddenPanelPosition; }
            if (readyText.IsAlive()) readyText.SceneObject.SetActive(false);
            Time.TimeScale = 1f;
            isAnimating = false;
            StartBattle();
            return;
        }
        // the camera's completion starts the panel's move, whose completion opens the wait
        if (mainCamera.IsAlive()) Tween.Kill(mainCamera.Transform, complete: true);
        if (uiPanel.IsAlive()) Tween.Kill(uiPanel, complete: true);
    }

    /// <summary>The battle music, then the battle scene.</summary>
    private void StartBattle()
    {
        IntroSkip.MarkSeen();
        if (AudioManager.Instance is null) Log.Warning("没有音频管理器，战斗音乐未播放");
        else if (string.IsNullOrEmpty(sceneMusicKey)) Log.Warning("未设置战斗音乐键，战斗音乐未播放");
        else AudioManager.Instance.PlayMusic(sceneMusicKey, false);
        SceneChange.Go(SceneNames.Battle);
    }

    private TweenBase MoveCamera(Vector3 to)
    {
        if (!mainCamera.IsAlive()) return Tween.DelayedCall(cameraMoveDuration, static () => { }).SetTarget(this);
        return Tween.Move(mainCamera.Transform, to, cameraMoveDuration).SetEase(cameraEase);
    }

    private TweenBase MovePanel(Vector2 to)
    {
        if (!uiPanel.IsAlive()) return Tween.DelayedCall(uiPanelMoveDuration, static () => { }).SetTarget(this);
        return UITween.AnchorMove(uiPanel, to, uiPanelMoveDuration).SetEase(uiPanelEase);
    }
}
