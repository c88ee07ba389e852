using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Replay;

/// <summary>
/// The replay list "ReplayList", opened by the title screen's "回放": the kept battles, newest first, in two columns;
/// clicking one asks the host to play it. A replay that cannot play says why and cannot be clicked. "返回标题" or Esc
/// goes back to the title screen.
/// </summary>
public static class ReplayListSceneBuilder
{
    public const int Rows = 10;
    private static readonly Vector2 RowSize = new(580f, 42f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();

        var canvas = MenuScreen.Create(new Color(0.16f, 0.32f, 0.14f), out var backdropImage);
        backdropImage.Color = Color.FromHex("#3F7F35");

        BattleUi.Label(canvas, "Title", "回放", 72f, Color.FromHex("#FFE9A0"),
            new Vector2(0.5f, 1f), new Vector2(900f, 100f), new Vector2(0f, -80f));

        var files = ReplayLibrary.Files();
        var hash = files.Count > 0 ? DataHash.Compute() : "";
        var list = BattleUi.Rect(canvas, "Replays", new Vector2(0.5f, 0.5f), new Vector2(1200f, Rows * (RowSize.Y + 6f)), new Vector2(0f, -35f));
        for (int i = 0; i < files.Count && i < 2 * Rows; i++)
        {
            var entry = ReplayEntry.Read(files[i], hash);
            int col = i / Rows, row = i % Rows;
            var pos = new Vector2((col - 0.5f) * (RowSize.X + 20f), ((Rows - 1) / 2f - row) * (RowSize.Y + 6f));
            var button = BattleUi.PlateButton(list.Transform, "Replay" + (i + 1), entry.Label, new Vector2(0.5f, 0.5f), RowSize, pos,
                entry.Problem is null ? BattleArt.Wood : Color.FromHex("#7D6A5A"), entry.Problem is null ? 22f : 17f);
            if (entry.Problem is null)
            {
                var path = entry.Path;
                button.OnClick.AddListener(() => ReplayRequest.Watch(path));
            }
            else button.Interactable = false;
        }
        if (files.Count == 0)
            BattleUi.Label(canvas, "Empty", "还没有录下的战斗：打一场，它就会出现在这里", 32f, BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(1000f, 60f), Vector2.Zero);

        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(0f, 38f), Color.FromHex("#7D6A5A"), 26f);
        back.OnClick.AddListener(BackToTitle);
        // a list with nothing open over it: Esc goes back as the button does
        canvas.SceneObject.AddComponent<EscapeKey>().whenNoneOpen = BackToTitle;
    }

    private static void BackToTitle() => SceneChange.Go(SceneNames.MainMenu);
}
