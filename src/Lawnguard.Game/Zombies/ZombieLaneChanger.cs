using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A lane-changer: when a plant blocks it (it starts biting) it steps into a neighbouring row over ruleDuration
/// seconds, preferring one whose tile beside it is free, at most ruleCount times and not again within ruleInterval.
/// </summary>
public sealed class ZombieLaneChanger : ZombieRule
{
    private float _sinceChange;
    private float _fromY, _toY, _t = 1f;

    public int Changes { get; private set; }
    public bool IsStepping => _t < 1f;

    protected override void OnEnable()
    {
        Changes = 0;
        _sinceChange = float.MaxValue / 2f;
        _t = 1f;
    }

    protected override void Update()
    {
        if (!Acting) return;
        _sinceChange += Time.DeltaTime;
        if (_t < 1f)
        {
            _t = MathF.Min(1f, _t + Time.DeltaTime / MathF.Max(0.05f, ruleDuration));
            var p = Transform.Position;
            Transform.Position = p with { Y = _fromY + (_toY - _fromY) * _t };
            return;
        }
        if (!Self!.IsAttacking || Changes >= ruleCount || _sinceChange < ruleInterval) return;
        int? row = GrassManager.CurrentShape.RowOf(Transform.Position.Y);
        if (row is not { } r) return;
        int target = ChooseRow(r, Transform.Position.X);
        if (target < 0) return;
        Changes++;
        _sinceChange = 0f;
        _fromY = Transform.Position.Y;
        _toY = _fromY + (r - target) * LawnLayout.TileHeight;
        _t = 0f;
    }

    /// <summary>The neighbouring row to step into: a free one first, the upper one on a tie; −1 when there is none.</summary>
    private int ChooseRow(int row, float x)
    {
        int best = -1;
        foreach (int cand in new[] { row - 1, row + 1 })
        {
            if (cand < 0 || cand >= Lawn.Rows) continue;
            var probe = new Vector2(x - 0.45f, Lawn.RowY(cand) + 0.3f);
            bool blocked = Physics2D.OverlapCircle(probe, 0.3f, LayerMask.FromLayer(GameLayers.Plant)) != null;
            if (!blocked) return cand;
            if (best < 0) best = cand;
        }
        return best;
    }
}
