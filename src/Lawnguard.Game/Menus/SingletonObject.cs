using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>Marks an object that exists only once and, when configured so, survives scene changes.</summary>
public sealed class SingletonObject : Component
{
    public static SingletonObject? Instance { get => World.Current.Services.Find<SingletonObject>(); private set => World.Current.Services.Register(value); }

    [Tooltip("勾选此项使单例在场景切换时保留")]
    public bool persistOnSceneLoad = true;

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
        if (persistOnSceneLoad) World.KeepAcrossScenes(SceneObject);
    }
}
