using System.Collections;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Battle;

/// <summary>
/// The big red line across the middle of the battle screen that warns of a big wave or the last one: it pops in,
/// stays <see cref="showSeconds"/> seconds of game time and goes. A new announcement replaces the one on screen.
/// </summary>
public sealed class WaveAnnouncer : Component
{
    public const string BigWaveText = "一大波僵尸正在接近！";
    public const string LastWaveText = "最后一波！";

    [Tooltip("显示文字的组件")] public Text? label;
    [Tooltip("阴影文字（可选）")] public Text? shadow;
    [Tooltip("每条提示停留的秒数"), Min(0.1f)] public float showSeconds = 3f;
    [Tooltip("提示出现时的音效")] public string soundKey = "";

    private Routine? _showing;

    /// <summary>The text on screen now; empty when nothing is announced.</summary>
    public string Showing { get; private set; } = "";

    /// <summary>Every text announced so far, with the game time it came up at.</summary>
    public List<(string Text, double At)> History { get; } = new();

    protected override void Awake() => Hide();

    public void Announce(string text)
    {
        if (_showing != null && !_showing.IsDone) StopRoutine(_showing);
        Showing = text;
        History.Add((text, Time.GameTime));
        Log.Info("波次提示: " + text);
        if (!string.IsNullOrEmpty(soundKey) && AudioManager.Instance != null) AudioManager.Instance.PlaySFX(soundKey, 1f, 1f);
        _showing = StartRoutine(Show(text));
    }

    private IEnumerator Show(string text)
    {
        SetText(text);
        float t = 0f;
        while (t < showSeconds)
        {
            t += Time.DeltaTime;
            // a quick pop, then still
            float pop = t < 0.25f ? 0.6f + 1.8f * t : 1.05f - MathF.Min(0.05f, (t - 0.25f) * 0.2f);
            if (label.IsAlive()) label.Transform.LocalScale = new Vector3(pop, pop, 1f);
            if (shadow.IsAlive()) shadow.Transform.LocalScale = new Vector3(pop, pop, 1f);
            yield return null;
        }
        Hide();
    }

    private void Hide()
    {
        Showing = "";
        SetText("");
    }

    private void SetText(string text)
    {
        if (label.IsAlive()) label.Content = text;
        if (shadow.IsAlive()) shadow.Content = text;
    }
}
