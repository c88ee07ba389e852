using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;

namespace Lawnguard.Game.Journey;

/// <summary>
/// The ending "Ending", after the last level of the data is won: the lawn at dawn with a few lines of what became of
/// it, then the credits rolling up. A click, Esc or the end of the credits goes on to the level selection; the
/// ending then counts as seen (an achievement) and is not shown again until the last level is won anew.
/// </summary>
public static class Ending
{
    public const string SceneName = "Ending";
    public const string PendingKey = "EndingPending";
    public const string SeenKey = "EndingSeen";

    public static readonly string[] Story =
    [
        "最后一波僵尸退回了街道尽头。",
        "向日葵朝着初升的太阳舒展叶子，",
        "草坪上又只剩下露水和鸟鸣。",
        "家，守住了。",
    ];

    public static readonly string[] Credits =
    [
        "草坪卫士",
        "设计、程序、美术与音乐",
        "草坪卫士制作组",
        "所有画面与声音由游戏自己生成",
        "感谢游玩！",
    ];

    public static bool Pending
    {
        get => Prefs.GetInt(PendingKey, 0) == 1;
        set { Prefs.SetInt(PendingKey, value ? 1 : 0); Prefs.Save(); }
    }

    public static bool Seen => Prefs.GetInt(SeenKey, 0) == 1;

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        var canvas = MenuScreen.Create(Color.FromHex("#2B3F6B"), out var backdrop);
        backdrop.Sprite = MenuArt.LoadingBackdrop;
        var roll = BattleUi.Rect(canvas, "Roll", new Vector2(0.5f, 0f), new Vector2(1000f, 1f), Vector2.Zero);
        float y = -60f;
        foreach (var line in Story)
        {
            BattleUi.Label(roll.Transform, "Story", line, 38f, BattleArt.Cream, new Vector2(0.5f, 0.5f), new Vector2(1000f, 50f), new Vector2(0f, y));
            y -= 64f;
        }
        y -= 120f;
        for (int i = 0; i < Credits.Length; i++)
        {
            BattleUi.Label(roll.Transform, "Credit", Credits[i], i == 0 ? 64f : 32f, i == 0 ? BattleArt.Gold : BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(1000f, i == 0 ? 80f : 46f), new Vector2(0f, y));
            y -= i == 0 ? 100f : 60f;
        }
        var player = canvas.SceneObject.AddComponent<EndingRoll>();
        player.roll = roll;
        player.length = -y + Screen.Height;
        canvas.SceneObject.AddComponent<Menus.EscapeKey>().whenNoneOpen = player.Leave;
    }

    /// <summary>The ending has been watched (or left): it is no longer due.</summary>
    public static void Finish()
    {
        Prefs.SetInt(PendingKey, 0);
        Prefs.SetInt(SeenKey, 1);
        Prefs.Save();
        Achievements.Instance?.Check();
    }
}
