using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The defeat service: when a zombie reaches the house it stops game time, raises <see cref="onGameOver"/>, shows the
/// defeat panel, gives the pointer back and plays the defeat sound — once per battle. The service lives for the whole
/// run; every scene load starts a fresh battle, so the defeat state is cleared then, and the battle scene hands its
/// own panel over when it is built.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance { get => World.Current.Services.Find<GameManager>(); private set => World.Current.Services.Register(value); }

    [Group("音效设置")]
    [Serialized] private string gameOverSFXKey = "GameOver";
    [Serialized, Range(0f, 1f)] private float gameOverVolume = 1.0f;
    [Serialized, Range(0.1f, 3f)] private float gameOverPitch = 1.0f;

    [Group("游戏结束设置")]
    public UIEvent onGameOver = new();
    public SceneObject? gameOverPanel;
    private bool isGameOver;

    /// <summary>A defeat has been handled in the current battle.</summary>
    public bool IsGameOver => isGameOver;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        World.KeepAcrossScenes(SceneObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    // A restart reloads the battle: that battle must be able to lose again.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!this.IsAlive() || mode != LoadSceneMode.Single) return;
        isGameOver = false;
    }

    /// <summary>The battle is lost. Only the first call of a battle has an effect.</summary>
    public void HandleGameOver()
    {
        if (isGameOver) return;
        isGameOver = true;

        Time.TimeScale = 0f;
        onGameOver.Invoke();
        if (gameOverPanel.IsAlive()) gameOverPanel.SetActive(true);
        else Log.Warning("没有可显示的失败面板");
        Input.PointerVisible = true;
        AudioManager.Instance?.PlaySFX(gameOverSFXKey, gameOverVolume, gameOverPitch);
    }
}
