using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>
/// Keeps a world object on the point of the screen where a UI element's centre is (at world z 0), so things in
/// the world can fly to a HUD widget such as the sun counter's icon.
/// </summary>
public sealed class ScreenPointAnchor : Component
{
    public RectTransform? Target;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object onto the target's centre now.</summary>
    public void Follow()
    {
        var cam = Camera.Main;
        if (!Target.IsAlive() || cam is null) return;
        var centre = Target.ScreenRect.Center;
        var world = cam.ScreenToWorld(centre);
        Transform.Position = new Vector3(world.X, world.Y, 0f);
    }
}
