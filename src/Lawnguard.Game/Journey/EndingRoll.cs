using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Journey;

/// <summary>Rolls the ending's lines up the screen on real time; a click or its end leads on to the level selection.</summary>
public sealed class EndingRoll : Component
{
    public const float Speed = 60f;

    public RectTransform? roll;
    public float length;

    private float _moved;
    private bool _left;

    public bool Done => _left;

    protected override void Update()
    {
        if (_left || roll is null) return;
        _moved += Speed * Time.UnscaledDeltaTime;
        roll.AnchoredPosition = new Vector2(0f, _moved);
        // a click once the first line is up
        if ((Input.GetButtonDown(0) && _moved > 120f) || _moved >= length) Leave();
    }

    public void Leave()
    {
        if (_left) return;
        _left = true;
        Ending.Finish();
        SceneChange.Go(SceneNames.LevelSelect);
    }
}
