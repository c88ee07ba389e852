using System.Collections;
using Lawnguard.Engine;

namespace Lawnguard.Game.SceneFlow;

/// <summary>
/// Changes scenes: loads one at a time asynchronously (single or additive), holds a finished load back until
/// <see cref="minimumLoadTime"/> of real time has passed so a progress bar can advance smoothly, queues the requests
/// that arrive meanwhile, keeps the names of the loaded scenes and of the active one, and unloads additive scenes.
/// Lives on its own object for the whole run.
/// </summary>
public sealed class SceneController : Component
{
    public static SceneController? Instance { get => World.Current.Services.Find<SceneController>(); private set => World.Current.Services.Register(value); }

    [Group("场景配置")]
    [Tooltip("最小加载时间（用于进度条平滑）")]
    public float minimumLoadTime = 1.5f;

    [Group("事件系统")]
    public UIEvent<string>? OnSceneLoadStarted = new();
    public UIEvent<float>? OnSceneLoadProgress = new();
    public UIEvent<string>? OnSceneLoadCompleted = new();
    public UIEvent<string>? OnSceneUnloaded = new();

    private AsyncOperation? _currentAsyncOperation;
    private string _currentActiveScene = "";
    private readonly Queue<string> _sceneQueue = new();
    private readonly List<string> _loadedScenes = new();
    private bool _isLoading;

    // ---------------------------------------------------------------- read-outs (tests, HUD)

    /// <summary>A load attempt is running.</summary>
    public bool IsLoading => _isLoading;
    /// <summary>The scene that counts as active.</summary>
    public string CurrentActiveScene => _currentActiveScene;
    /// <summary>Scene names waiting for the running load.</summary>
    public int QueuedCount => _sceneQueue.Count;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        World.KeepAcrossScenes(SceneObject);
        InitializeFirstScene();
    }

    private void InitializeFirstScene()
    {
        _currentActiveScene = SceneManager.GetActiveScene().Name;
        _loadedScenes.Add(_currentActiveScene);
        Log.Info("初始场景已注册: " + _currentActiveScene);
    }

    // ---------------------------------------------------------------- operations

    /// <summary>Loads a scene, or queues its name while another load runs (a queued scene loads single and active).</summary>
    public void LoadScene(string sceneName, bool additive = false, bool setActive = true)
    {
        if (_isLoading)
        {
            Log.Info("已将场景加入队列: " + sceneName);
            _sceneQueue.Enqueue(sceneName);
            return;
        }
        StartRoutine(LoadSceneAsync(sceneName, additive, setActive));
    }

    /// <summary>Unloads a loaded scene that is not the active one.</summary>
    public void UnloadScene(string sceneName)
    {
        if (sceneName == _currentActiveScene) Log.Warning("不能卸载当前激活场景: " + sceneName);
        else if (_loadedScenes.Contains(sceneName)) StartRoutine(UnloadSceneAsync(sceneName));
        else Log.Warning("场景未加载: " + sceneName);
    }

    /// <summary>Makes a loaded scene the active one; a scene that is not loaded is ignored.</summary>
    public void SetActiveScene(string sceneName)
    {
        var scene = SceneManager.GetSceneByName(sceneName);
        if (scene is null || !scene.IsLoaded) return;
        SceneManager.SetActiveScene(scene);
        _currentActiveScene = sceneName;
        Log.Info("激活场景已设置为: " + sceneName);
    }

    /// <summary>Loads the active scene again as a single scene ("重新加载当前场景").</summary>
    public void ReloadCurrentScene() => LoadScene(_currentActiveScene, false, true);

    /// <summary>A copy of the names of the loaded scenes, in load order.</summary>
    public List<string> GetLoadedScenes() => new(_loadedScenes);

    // ---------------------------------------------------------------- routines

    private IEnumerator LoadSceneAsync(string sceneName, bool additive, bool setActive)
    {
        _isLoading = true;
        OnSceneLoadStarted?.Invoke(sceneName);

        if (!SceneExists(sceneName))
        {
            Log.Error("场景不存在: " + sceneName);
        }
        else
        {
            var op = SceneManager.LoadSceneAsync(sceneName, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);
            _currentAsyncOperation = op;
            if (op != null)
            {
                op.AllowSceneActivation = false;
                float timer = 0f;
                while (!op.IsDone)
                {
                    timer += Time.UnscaledDeltaTime;
                    float loadProgress = Math.Clamp(op.Progress / 0.9f, 0f, 1f);
                    // A minimum time of 0 or less does not hold the load back.
                    float byTime = minimumLoadTime > 0f ? timer / minimumLoadTime : 1f;
                    float shown = Math.Min(loadProgress, byTime);
                    OnSceneLoadProgress?.Invoke(shown);
                    if (shown >= 1f) op.AllowSceneActivation = true;
                    yield return null;
                }
                PostLoadProcessing(sceneName, additive, setActive);
            }
            _currentAsyncOperation = null;
        }

        _isLoading = false;
        if (_sceneQueue.Count > 0) LoadScene(_sceneQueue.Dequeue(), false, true);
    }

    private void PostLoadProcessing(string sceneName, bool additive, bool setActive)
    {
        if (!additive)
        {
            _loadedScenes.Clear();
            _currentActiveScene = sceneName;
        }
        _loadedScenes.Add(sceneName);
        if (setActive) SetActiveScene(sceneName);
        OnSceneLoadCompleted?.Invoke(sceneName);
        Log.Info("场景加载完成: " + sceneName + " (模式: " + (additive ? "叠加" : "单一") + ")");
    }

    private IEnumerator UnloadSceneAsync(string sceneName)
    {
        var op = SceneManager.UnloadSceneAsync(sceneName);
        if (op is null) yield break; // the engine has said why (for example: the last loaded scene)
        while (!op.IsDone) yield return null;
        _loadedScenes.Remove(sceneName);
        OnSceneUnloaded?.Invoke(sceneName);
        Log.Info("场景已卸载: " + sceneName);
    }

    private static bool SceneExists(string sceneName)
    {
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneNameByBuildIndex(i) == sceneName) return true;
        return false;
    }
}
