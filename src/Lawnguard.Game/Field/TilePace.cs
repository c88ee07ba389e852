using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Field;

/// <summary>
/// Makes a zombie wade through mud and stride over stepping stones. The zombie walks by its animation, so the pace
/// is laid on top of whatever it walked this frame (after freezes, butter and dashes have had their say): on mud it
/// gives back part of the step, on stones it adds to it. Only steps towards the house count; a knock-back is left alone.
/// </summary>
[Requires(typeof(Zombies.Zombie))]
public sealed class TilePace : Component
{
    private Vector3 _last;
    private bool _placed;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var at = Transform.Position;
        if (!_placed)
        {
            _last = at;
            _placed = true;
            return;
        }
        float step = at.X - _last.X;
        var lawn = GrassManager.Instance;
        if (step < 0f && lawn.IsAlive())
        {
            float pace = TileRules.Pace(lawn.KindUnder(new Vector2(at.X, at.Y)));
            if (pace != 1f) Transform.Position = at with { X = at.X + step * (pace - 1f) };
        }
        _last = Transform.Position;
    }
}
