/*
 * Builds the whole encyclopedia scene in one pass: backdrop and title, the grid of entry buttons,
 * an empty page beside it and the button back to the main menu. The entry list fixes the order of
 * everything, since button i is made from entry i and both lists go to the EncyclopediaBook
 * created last. From then on the book fills the page and answers clicks, while the grid keeps the
 * look it was given here.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Progress;

/// <summary>The encyclopedia scene "Encyclopedia" ("图鉴"), opened from the title screen: the grid of kinds, the page of the chosen one, the way back.</summary>
public static class EncyclopediaSceneBuilder
{
    // seven across keeps the whole roster (plants and zombies) on one screen beside the page
    private const int Columns = 7;
    private static readonly Vector2 Cell = new(88f, 96f);

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        // The time scale is static, so a value set by an earlier scene, such as a paused one,
        // could otherwise still hold here.
        Time.TimeScale = 1f;

        var canvas = MenuScreen.Create(MenuArt.Sky, out var backdropImage);
        canvas.SceneObject.AddComponent<KeyboardFocus>().scope = () => canvas;
        backdropImage.Sprite = MenuArt.Backdrop;

        var board = ProgressUi.Plate(canvas, "TitleBoard", new Vector2(0.5f, 1f), new Vector2(360f, 84f), new Vector2(0f, -56f), BattleArt.Wood);
        BattleUi.Label(board.Transform, "Title", "图鉴", 50f, Color.FromHex("#FFE9A0"));

        var entries = EncyclopediaEntry.All();
        // Rounds up to whole rows: 33 entries give (33 + 6) / 7 = 5. No entries give 0, which is
        // why the plate's height takes at least one row.
        int rows = (entries.Count + Columns - 1) / Columns;
        var grid = ProgressUi.Plate(canvas, "Grid", ProgressUi.Centre, new Vector2(Columns * Cell.X + 30f, Math.Max(1, rows) * Cell.Y + 30f),
            new Vector2(-290f, -30f), Color.FromHex("#8E5A34"));
        var buttons = new Button[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Read once while building, so a kind met later shows in colour only when the scene is
            // built again.
            bool met = PlayerProgress.Instance != null && PlayerProgress.Instance.HasMet(e.Key);
            // Centres the grid on its plate, filling rows from the left and the top. With five
            // rows, entry 8 is in column 1 of row 1: x = (1 - 3) * 88 = -176 and y = (2 - 1) * 96
            // = 96. The row number needs the integer division i / Columns, while the halves need
            // the float one, or an even number of rows would sit off centre.
            var pos = new Vector2((i % Columns - (Columns - 1) / 2f) * Cell.X, ((rows - 1) / 2f - i / Columns) * Cell.Y);
            // The button is 10 smaller than its cell each way, which leaves the gap between
            // neighbours.
            var b = BattleUi.PlateButton(grid.Transform, EncyclopediaBook.EntryPrefix + e.Key, "", ProgressUi.Centre, Cell - new Vector2(10f, 10f),
                pos, e.IsPlant ? BattleArt.Leaf : Color.FromHex("#7C8C6A"), 20f);
            var picture = ProgressUi.Picture(b.Transform, "Picture", e.Picture, new Vector2(56f, 56f), new Vector2(0f, 10f));
            picture.Color = met ? Color.White : EncyclopediaBook.Silhouette;
            if (e.Overlay != null)
                ProgressUi.Picture(b.Transform, "Overlay", e.Overlay, new Vector2(46f, 30f), new Vector2(0f, 30f)).Color =
                    met ? Color.White : EncyclopediaBook.Silhouette;
            BattleUi.Label(b.Transform, "Name", met ? e.Name : "？？？", 14f, BattleArt.Cream, ProgressUi.Centre,
                new Vector2(84f, 20f), new Vector2(0f, -33f));
            buttons[i] = b;
        }

        var page = ProgressUi.Plate(canvas, "Page", ProgressUi.Centre, new Vector2(440f, 470f), new Vector2(330f, -30f), BattleArt.Night);
        // Picture and overlay start without a sprite, and the texts below start empty; the book's
        // Start fills them through ShowPage.
        var pagePicture = ProgressUi.Picture(page.Transform, "Picture", null, new Vector2(150f, 150f), new Vector2(0f, 130f));
        var pageOverlay = ProgressUi.Picture(page.Transform, "Overlay", null, new Vector2(120f, 80f), new Vector2(0f, 180f));
        var name = BattleUi.Label(page.Transform, "Name", "", 36f, Color.FromHex("#FFE9A0"), ProgressUi.Centre, new Vector2(400f, 46f), new Vector2(0f, 20f));
        // a plant's page has four lines (cost, health, role, traits), a zombie's two
        var figures = new Text[4];
        // Lines run downwards 30 apart, at y = -28, -58, -88 and -118, just above the description.
        for (int i = 0; i < figures.Length; i++)
            figures[i] = BattleUi.Label(page.Transform, "Figure" + (i + 1), "", 22f, BattleArt.Cream, ProgressUi.Centre,
                new Vector2(420f, 30f), new Vector2(0f, -28f - i * 30f));
        var description = BattleUi.Label(page.Transform, "Description", "", 20f, BattleArt.Cream, ProgressUi.Centre,
            new Vector2(400f, 72f), new Vector2(0f, -160f));
        description.Wrap = true;   // a line in Chinese can be two in English

        var back = BattleUi.PlateButton(canvas, WidgetNames.BackToTitleButton, "返回标题", new Vector2(1f, 0f), new Vector2(220f, 70f),
            new Vector2(-130f, 50f), BattleArt.Wood, 30f);
        MenuContent.AddSounds(back);
        back.OnClick.AddListener(() => SceneChange.Go(SceneNames.MainMenu));

        var obj = new SceneObject("EncyclopediaBook");
        // The object stays inactive until SetUp has run. Awake would otherwise find empty lists,
        // add no listeners, and leave the grid's buttons without a page to open.
        obj.SetActive(false);
        obj.AddComponent<EncyclopediaBook>().SetUp(entries, buttons, pagePicture, pageOverlay, name, figures, description);
        obj.SetActive(true);
    }
}
