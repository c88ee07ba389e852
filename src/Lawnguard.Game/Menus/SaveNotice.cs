using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Menus;

/// <summary>
/// A line on the menus that tells the player when their progress is not being kept (the file is refused: read-only,
/// no file of ours; or a save failed: a full disk) or is shared: another game has the same preferences file, and
/// each saves its own progress beside the other's. The label is
/// always there, empty when all is well, so a recording and its playback (which never saves) build the same objects.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string HeldByAnotherText = "另一个游戏也在使用同一份存档：两边的进度都会保存";
    public const string NotSavingText = "存档无法写入：本次不保存进度（详见日志）";
    public const string SaveFailedText = "进度未能保存（磁盘已满或无法写入，详见日志）";

    private Text? _text;

    /// <summary>The notice as it should read now; empty while saves go through.</summary>
    public static string Current()
    {
        if (Prefs.InMemory) return "";
        if (!Prefs.SavingEnabled) return NotSavingText;
        if (Prefs.SaveFailures > 0) return SaveFailedText;
        return Prefs.HeldByAnotherGame ? HeldByAnotherText : "";
    }

    /// <summary>Adds the notice to a menu's canvas, centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static SaveNotice Add(Transform canvas, Vector2 anchor, Vector2 position, Color color)
    {
        var label = BattleUi.Label(canvas, "SaveNotice", "", 24f, color, anchor, new Vector2(1000f, 32f), position);
        label.RaycastTarget = false;
        var notice = label.SceneObject.AddComponent<SaveNotice>();
        notice._text = label;
        notice.Refresh();
        return notice;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var now = Current();
        if (_text != null && _text.Content != now) _text.Content = now;
    }
}
