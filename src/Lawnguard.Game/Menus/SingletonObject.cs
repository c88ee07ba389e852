using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>Marks an object that exists only once and, when configured so, survives scene changes.</summary>
public sealed class SingletonObject : Component
{
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public SingletonObject? Instance;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    public static SingletonObject? Instance { get => S.Instance; private set => S.Instance = value; }

    [Tooltip("勾选此项使单例在场景切换时保留")]
    public bool persistOnSceneLoad = true;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        if (persistOnSceneLoad) World.KeepAcrossScenes(SceneObject);
    }
}
