using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Intro;

/// <summary>
/// The player's way through the intro: once one intro has been watched to its battle, a click or Esc skips the pan
/// and the ready phrases; while the panel waits for start, Esc goes back to the level selection.
/// </summary>
[Requires(typeof(CardSelectionAnimator))]
public sealed class IntroSkip : Component
{
    /// <summary>Preferences key: 1 once the player has watched an intro through to its battle.</summary>
    public const string SeenKey = "IntroSeen";

    private CardSelectionAnimator? _intro;

    public static bool Seen => Prefs.GetInt(SeenKey, 0) == 1;

    public static void MarkSeen()
    {
        if (Seen) return;
        Prefs.SetInt(SeenKey, 1);
        Prefs.Save();
    }

    protected override void Awake() => _intro = GetComponent<CardSelectionAnimator>();

    protected override void Update()
    {
        if (!_intro.IsAlive()) return;
        bool escape = Input.GetKeyDown(Key.Escape);
        if (_intro.IsWaitingForStart)
        {
            if (!escape) return;
            Time.TimeScale = 1f;
            SceneChange.Go(SceneNames.LevelSelect);
            return;
        }
        if (Seen && (escape || Input.GetButtonDown(0))) _intro.Skip();
    }
}
