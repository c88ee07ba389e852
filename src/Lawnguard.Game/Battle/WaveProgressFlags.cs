using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Battle;

/// <summary>
/// Flags along the level progress bar where the big waves begin, so the player sees them coming; a flag rises
/// when the bar's filling reaches it.
/// </summary>
public sealed class WaveProgressFlags : Component
{
    [Tooltip("进度条的填充")] public Slider? slider;
    [Tooltip("旗子所在的区域（与进度条同宽）")] public RectTransform? track;

    private readonly List<(Image Image, float At)> _flags = new();

    // The flags stand on the bar's top edge, their poles ending where the bar's label begins: a flag in the middle of
    // the bar would otherwise run its pole through the label's letters.
    public static readonly Vector2 FlagSize = new(22f, 28f);
    public const float StandingY = 24f;
    public const float RaisedY = 27f;

    /// <summary>Where the flags stand, as fractions of the bar from its left end.</summary>
    public IEnumerable<float> Positions => _flags.Select(f => f.At);

    /// <summary>One flag at the start of each big wave (indices from 0) of a level of <paramref name="totalWaves"/>.</summary>
    public void Place(IEnumerable<int> bigWaveIndices, int totalWaves)
    {
        foreach (var (image, _) in _flags)
            if (image.IsAlive()) World.Destroy(image.SceneObject);
        _flags.Clear();
        if (track is null || totalWaves <= 0) return;
        float width = track.SizeDelta.X;
        foreach (int w in bigWaveIndices.Distinct().Where(w => w >= 0 && w < totalWaves).OrderBy(w => w))
        {
            float at = w / (float)totalWaves;
            var rect = BattleUi.Rect(track.Transform, "Flag_Wave" + (w + 1), new Vector2(0f, 0.5f), FlagSize,
                new Vector2(at * width + 10f, StandingY));
            var image = rect.SceneObject.AddComponent<Image>();
            image.Sprite = BattleArt.ProgressFlag;
            image.RaycastTarget = false;
            _flags.Add((image, at));
        }
    }

    protected override void Update()
    {
        if (slider is null || slider.MaxValue <= 0f) return;
        float filled = slider.Value / slider.MaxValue;
        foreach (var (image, at) in _flags)
        {
            if (!image.IsAlive()) continue;
            // raised a little once its wave has begun
            var rect = image.GetComponent<RectTransform>();
            if (rect is null) continue;
            float y = filled >= at + 1e-4f ? RaisedY : StandingY;
            if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
    }
}
