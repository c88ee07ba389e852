using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// What the builders of the battle screen share while "GameScene" is built: the scene, its camera, the HUD canvas,
/// and the objects one builder makes that another one places things against.
/// </summary>
public sealed class GameSceneContext
{
    private readonly Dictionary<string, SceneObject> _objects = new();

    public GameSceneContext(Scene scene, Camera camera, Canvas hud)
    {
        Scene = scene;
        Camera = camera;
        Hud = hud;
    }

    public Scene Scene { get; }
    public Camera Camera { get; }
    /// <summary>The screen-space canvas of the battle HUD (full 1280×720, children laid out from its corners).</summary>
    public Canvas Hud { get; }
    public Transform HudRoot => Hud.Transform;

    /// <summary>The sun counter widget at the top-left of the HUD (set by the sun builder).</summary>
    public SceneObject? SunCounter { get; set; }

    /// <summary>Stores an object under a name for the builders that run later.</summary>
    public void Set(string name, SceneObject obj) => _objects[name] = obj;

    /// <summary>An object stored by an earlier builder, or null.</summary>
    public SceneObject? Get(string name) => _objects.TryGetValue(name, out var o) && o.IsAlive() ? o : null;
}
