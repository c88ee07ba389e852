using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The battle's pause (its gear, and with it Esc, the pause key and the focus pause) is there only while the battle
/// is played: once it is won or lost the end panel's buttons are the way on, and nothing pauses over them.
/// </summary>
[Requires(typeof(Button))]
public sealed class PauseOnlyInPlay : Component
{
    private Button? _gear;

    protected override void Awake() => _gear = GetComponent<Button>();

    protected override void Update() => Apply();

    // before the menu's keys are read in LateUpdate, and again late so a win decided this frame already counts
    protected override void LateUpdate() => Apply();

    public static bool BattleOver =>
        (WaveManager.Instance != null && WaveManager.Instance.IsCompleted)
        || (GameManager.Instance != null && GameManager.Instance.IsGameOver)
        || (VictoryPanel.Instance != null && VictoryPanel.Instance.IsOpen);

    private void Apply()
    {
        // a battle once over stays over: the gear is only ever put to sleep here, whatever else wakes or stills it
        if (_gear != null && _gear.Interactable && BattleOver) _gear.Interactable = false;
    }
}
