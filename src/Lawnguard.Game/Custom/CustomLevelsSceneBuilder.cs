using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Editor;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Custom;

/// <summary>
/// "CustomLevels", opened by the level selection's "自定义关卡": every level file of the player's level folder and the
/// shipped examples, with its name, author and a star once won; a file that cannot be played is greyed with its
/// reason. A click plays it like any level (recorded, replayable). "导入" asks for a path and copies the level file
/// found there into the player's folder. "返回选关" or Esc goes back.
/// </summary>
public static class CustomLevelsSceneBuilder
{
    private static readonly Vector2 RowSize = new(900f, 52f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        var canvas = MenuScreen.CreateTitled(new Color(0.22f, 0.26f, 0.18f), Color.FromHex("#55703F"), "自定义关卡");
        var import = WorldRun.Get<LevelImport>();
        var folder = BattleUi.Label(canvas, "Folder", import.Notice.Length > 0 ? import.Notice : CustomLevels.UserFolder, 18f,
            import.Notice.StartsWith("不能", StringComparison.Ordinal) ? Color.FromHex("#FF9A80") : BattleArt.Cream,
            new Vector2(0.5f, 1f), new Vector2(1100f, 26f), new Vector2(0f, -122f));
        import.Forget();

        var won = CustomLevels.Won();
        var files = CustomLevels.All();
        for (int i = 0; i < files.Count && i < 8; i++)
        {
            var f = files[i];
            string file = System.IO.Path.GetFileName(f.Path);
            string name = f.Level?.displayName ?? file;
            string author = string.IsNullOrEmpty(f.Data?.author) ? "—" : f.Data!.author;
            string label = f.Problem is null ? $"{(won.Contains(file) ? "★ " : "")}{name}（{author}）" : $"{file}：{f.Problem}";
            var button = BattleUi.PlateButton(canvas, "CustomLevel" + (i + 1), label, new Vector2(0.5f, 1f), RowSize,
                new Vector2(0f, -180f - i * (RowSize.Y + 8f)), f.Problem is null ? BattleArt.Wood : Color.FromHex("#7D6A5A"), f.Problem is null ? 26f : 18f);
            MenuContent.AddSounds(button);
            if (f.Problem is null) button.OnClick.AddListener(() => CustomLevels.PlayFromList(f));
            else button.Interactable = false;
            if (f.Data is null) continue;
            var edit = BattleUi.PlateButton(canvas, "EditLevel" + (i + 1), "编辑", new Vector2(0.5f, 1f), new Vector2(100f, RowSize.Y),
                new Vector2(RowSize.X / 2f + 60f, -180f - i * (RowSize.Y + 8f)), BattleArt.Bark, 22f);
            MenuContent.AddSounds(edit);
            edit.OnClick.AddListener(() => LevelEditorSceneBuilder.Open(f));
        }
        if (files.Count == 0)
            BattleUi.Label(canvas, "Empty", "还没有关卡文件：把 .lglevel 文件放进上面的文件夹", 28f, BattleArt.Cream,
                new Vector2(0.5f, 0.5f), new Vector2(1000f, 50f), Vector2.Zero);

        var create = BattleUi.PlateButton(canvas, "NewLevelButton", "新建", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(-220f, 38f), BattleArt.Leaf, 26f);
        MenuContent.AddSounds(create);
        create.OnClick.AddListener(() => LevelEditorSceneBuilder.New(SceneNames.CustomLevels));
        // the path field sits over the folder's line while it is open
        var pathPlate = BattleUi.PlateButton(canvas, "ImportPath", "", new Vector2(0.5f, 1f), new Vector2(1000f, 34f), new Vector2(0f, -122f),
            Color.FromHex("#2E3A24"), 18f);
        var path = pathPlate.SceneObject.AddComponent<TextEntry>();
        path.maxLength = 240;
        path.read = () => import.Typed;
        path.write = v => import.Typed = v;
        pathPlate.SceneObject.SetActive(false);
        void ClosePath()
        {
            pathPlate.SceneObject.SetActive(false);
            folder.SceneObject.SetActive(true);
        }
        path.entered = () =>
        {
            ClosePath();
            bool copied = import.Run();
            if (copied) SceneChange.Go(SceneNames.CustomLevels);
            else folder.Content = import.Notice;
            folder.Color = copied ? BattleArt.Cream : Color.FromHex("#FF9A80");
            if (!copied) import.Forget();
        };
        var importButton = BattleUi.PlateButton(canvas, "ImportLevelButton", "导入", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(220f, 38f), BattleArt.Wood, 26f);
        MenuContent.AddSounds(importButton);
        importButton.OnClick.AddListener(() =>
        {
            folder.SceneObject.SetActive(false);
            pathPlate.SceneObject.SetActive(true);
            path.Begin();
        });
        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回选关", new Vector2(0.5f, 0f),
            new Vector2(200f, 56f), new Vector2(0f, 38f), Color.FromHex("#7D6A5A"), 26f);
        back.OnClick.AddListener(Back);
        var escape = canvas.SceneObject.AddComponent<EscapeKey>();
        // Esc first gives up the path being typed, then leaves
        escape.AddDialog(() => path.Editing, ClosePath);
        escape.whenNoneOpen = Back;
        // Tab and Enter reach the buttons as in the other menus, except while the path takes the keys
        canvas.SceneObject.AddComponent<KeyboardFocus>().scope = () => path.Editing ? null : canvas;
    }

    private static void Back() => SceneChange.Go(SceneNames.LevelSelect);
}
