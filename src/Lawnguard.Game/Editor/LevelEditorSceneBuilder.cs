using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Field;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Zombies;

namespace Lawnguard.Game.Editor;

/// <summary>
/// "LevelEditor" ("关卡编辑器"): one level of the <see cref="EditorSession"/> laid out on one screen — the lawn painted
/// with a tile kind from the palette (or plants standing on it from the start), its shape, theme and weather, the
/// starting sun and the sky's sun, the allowed cards, the waves on a strip and the zombie mix, the difficulty estimate — with "保存", "另存为" and "试玩" and the reader's problem on the status line. The labels follow the
/// data each frame (<see cref="LevelEditorView"/>), so undo and redo need no rebuild.
/// </summary>
public static class LevelEditorSceneBuilder
{
    public const string SceneName = SceneNames.LevelEditor;
    public const float Cell = 46f;
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Opens the editor on a new level; leaving it goes back to <paramref name="from"/>.</summary>
    public static void New(string from)
    {
        var session = WorldRun.Get<EditorSession>();
        session.Load(EditorSession.Blank(), null);
        session.ReturnTo = from;
        SceneChange.Go(SceneName);
    }

    /// <summary>Opens the editor on a level file as read.</summary>
    public static void Open(LevelFile.Loaded loaded)
    {
        if (loaded.Data is null) return;
        bool player = loaded.Path.StartsWith(CustomLevels.UserFolder, StringComparison.Ordinal);
        // an example is edited as a copy: saving writes into the player's folder, never over the shipped file
        var session = WorldRun.Get<EditorSession>();
        session.Load(loaded.Data, player ? loaded.Path : null);
        session.ReturnTo = SceneNames.CustomLevels;
        SceneChange.Go(SceneName);
    }

    public static void Build(Scene scene)
    {
        PersistentServices.Ensure();
        Time.TimeScale = 1f;
        var session = WorldRun.Get<EditorSession>();
        var canvas = MenuScreen.Create(Color.FromHex("#3F5530"), out var backdrop);
        backdrop.Color = Color.FromHex("#3F5530");
        var view = canvas.SceneObject.AddComponent<LevelEditorView>();

        BattleUi.Label(canvas, "Title", "关卡编辑器", 30f, Color.FromHex("#FFE9A0"), TopLeft, new Vector2(200f, 40f), new Vector2(110f, -28f));
        view.name = Field(canvas, "NameField", "名称", new Vector2(380f, -28f), () => session.Data.level.displayName, (d, v) => d.level.displayName = v);
        view.author = Field(canvas, "AuthorField", "作者", new Vector2(660f, -28f), () => session.Data.author, (d, v) => d.author = v);

        Button(canvas, "SaveButton", "保存", new Vector2(770f, -28f), 100f, BattleArt.Leaf, () => session.Save());
        Button(canvas, "SaveAsButton", "另存为", new Vector2(880f, -28f), 110f, BattleArt.Wood, view.AskSaveAs);
        // the format, and its number (a last stand's budget, a rush's multiplier) by the buttons beside it; made
        // before the save-as field, which opens over them
        Button(canvas, "FormatDown", "−", new Vector2(960f, -78f), 34f, Color.FromHex("#7D6A5A"), () => session.Edit(d => EditorSession.StepFormatNumber(d, -1)), 22f, 34f);
        view.format = Button(canvas, "FormatButton", "", new Vector2(998f, -78f), 196f, BattleArt.Wood,
            () => session.Edit(EditorSession.NextFormat), 18f, 40f).GetComponentInChildren<Text>()!;
        Button(canvas, "FormatUp", "+", new Vector2(1198f, -78f), 34f, Color.FromHex("#7D6A5A"), () => session.Edit(d => EditorSession.StepFormatNumber(d, 1)), 22f, 34f);
        var saveAs = BattleUi.PlateButton(canvas, "SaveAsName", "", TopLeft, new Vector2(280f, 36f), new Vector2(1100f, -78f), Color.FromHex("#2E3A24"), 20f);
        view.saveAsName = saveAs.SceneObject.AddComponent<TextEntry>();
        saveAs.SceneObject.SetActive(false);
        Button(canvas, "PlayTestButton", "试玩", new Vector2(1000f, -28f), 100f, BattleArt.Leaf, () => session.PlayTest());
        var back = Button(canvas, WidgetNames.BackToTitleButton, "返回", new Vector2(1110f, -28f), 120f, Color.FromHex("#7D6A5A"), view.Leave);
        view.leaveButton = back;

        // the lawn's shape, theme and weather
        view.rows = Stepper(canvas, "Rows", new Vector2(30f, -78f), d => EditorSession.Resize(d, -1, 0), d => EditorSession.Resize(d, 1, 0));
        view.columns = Stepper(canvas, "Columns", new Vector2(300f, -78f), d => EditorSession.Resize(d, 0, -1), d => EditorSession.Resize(d, 0, 1));
        var themes = new List<string> { "" };
        themes.AddRange(DesignerData.Get<LevelData.LevelsFileData>(LevelData.LevelsFile).themes.Where(t => t?.name is { Length: > 0 }).Select(t => t!.name!));
        view.theme = Button(canvas, "ThemeButton", "", new Vector2(570f, -78f), 170f, BattleArt.Wood,
            () => session.Edit(d => d.level.theme = EditorSession.Next(themes, d.level.theme))).GetComponentInChildren<Text>()!;
        var weathers = new List<string> { "" };
        weathers.AddRange(Enum.GetNames<Weather>());
        view.weather = Button(canvas, "WeatherButton", "", new Vector2(750f, -78f), 200f, BattleArt.Wood,
            () => session.Edit(d => d.level.weather = EditorSession.Next(weathers, d.level.weather))).GetComponentInChildren<Text>()!;

        // the lawn: every cell the largest shape has, those outside the level's shape hidden
        var cellSprite = BattleArt.Plate((int)Cell, (int)Cell, Color.White, highlight: false);
        view.cells = new Image[LawnShape.MaxRows, LawnShape.MaxColumns];
        view.plantIcons = new Image[LawnShape.MaxRows, LawnShape.MaxColumns];
        for (int r = 0; r < LawnShape.MaxRows; r++)
            for (int c = 0; c < LawnShape.MaxColumns; c++)
            {
                var rect = BattleUi.Rect(canvas, $"Cell{r}_{c}", TopLeft, new Vector2(Cell - 3f, Cell - 3f),
                    new Vector2(30f + Cell / 2f + c * Cell, -120f - Cell / 2f - r * Cell));
                var image = rect.SceneObject.AddComponent<Image>();
                image.Sprite = cellSprite;
                view.cells[r, c] = image;
                // the plant standing there from the start, drawn over the tile
                var icon = BattleUi.Rect(rect.Transform, $"Plant{r}_{c}", new Vector2(0.5f, 0.5f), new Vector2(Cell - 10f, Cell - 10f), Vector2.Zero)
                    .SceneObject.AddComponent<Image>();
                icon.RaycastTarget = false;
                icon.SceneObject.SetActive(false);
                view.plantIcons[r, c] = icon;
            }

        // the palette: the kind the brush paints (grass rubs out)
        var kinds = Enum.GetValues<TileKind>();
        view.palette = new Button[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var b = Button(canvas, "Paint" + kind, TileRules.Name(kind), new Vector2(30f + i * 92f, -420f), 86f, LevelEditorView.KindColor(kind), () => view.PickTile(kind), 20f);
            view.palette[i] = b;
        }
        // the plant brush: plants standing on the lawn from the start; each press takes the next plant
        view.plantChoices = PlantTemplates.Data.plantsData.Where(p => p != null && p.category == PlantCategory.Plant).Select(p => p.plantType).ToList();
        view.plantButton = Button(canvas, "PaintPlant", "植物", new Vector2(30f + kinds.Length * 92f, -420f), 128f, BattleArt.Leaf, view.PickPlant, 15f);

        // the allowed cards: none is the usual chooser
        BattleUi.Label(canvas, "CardsTitle", "可用卡片（不选则自由选卡）", 18f, BattleArt.Cream, TopLeft, new Vector2(540f, 24f), new Vector2(300f, -458f));
        var plants = PlantTemplates.Data.plantsData.Where(p => p != null).ToList();
        view.cards = new List<(Button, string)>();
        for (int i = 0; i < plants.Count && i < 24; i++)
        {
            string kind = plants[i].plantType.ToString();
            string label = plants[i].displayName.Length > 0 ? plants[i].displayName : kind;
            var b = Button(canvas, "Card" + kind, label, new Vector2(30f + (i % 6) * 96f, -490f - (i / 6) * 34f), 92f, BattleArt.Wood,
                () => session.Edit(d => EditorSession.ToggleCard(d, kind)), 15f, 30f);
            view.cards.Add((b, kind));
        }

        // the waves
        view.waveCount = Stepper(canvas, "Waves", new Vector2(720f, -130f), d => EditorSession.SetWaveCount(d, d.level.startingWaveCount - 1),
            d => EditorSession.SetWaveCount(d, d.level.startingWaveCount + 1));
        view.baseZombies = Stepper(canvas, "BaseZombies", new Vector2(720f, -172f), d => d.waves.baseZombies = Math.Max(0, d.waves.baseZombies - 1),
            d => d.waves.baseZombies = Math.Min(EditorSession.MaxBaseZombies, d.waves.baseZombies + 1));
        view.interval = Stepper(canvas, "Interval", new Vector2(720f, -214f),
            d => d.waves.baseInterval = MathF.Max(EditorSession.MinInterval, d.waves.baseInterval - EditorSession.IntervalStep),
            d => d.waves.baseInterval = MathF.Min(EditorSession.MaxInterval, d.waves.baseInterval + EditorSession.IntervalStep));
        // the sun: what the battle starts with, and whether the sky gives more
        view.startingSun = Stepper(canvas, "StartingSun", new Vector2(990f, -130f), d => EditorSession.StepStartingSun(d, -1), d => EditorSession.StepStartingSun(d, 1));
        view.skySun = Button(canvas, "SkySunButton", "", new Vector2(990f, -172f), 250f, BattleArt.Wood,
            () => session.Edit(d => d.level.skySun = !d.level.skySun), 18f, 34f).GetComponentInChildren<Text>()!;
        BattleUi.Label(canvas, "TimelineTitle", "波次（点击选中并切换大波）", 16f, BattleArt.Cream, TopLeft, new Vector2(260f, 24f), new Vector2(850f, -250f));
        // the wave picked on the strip: its own count and spawn interval
        view.waveZombies = Stepper(canvas, "WaveZombies", new Vector2(990f, -214f),
            d => EditorSession.StepWaveZombies(d, view.SelectedWave, -1), d => EditorSession.StepWaveZombies(d, view.SelectedWave, 1), 16f);
        view.waveInterval = Stepper(canvas, "WaveInterval", new Vector2(990f, -250f),
            d => EditorSession.StepWaveInterval(d, view.SelectedWave, -1), d => EditorSession.StepWaveInterval(d, view.SelectedWave, 1), 16f);
        view.timeline = new Button[EditorSession.MaxWaves];
        for (int w = 0; w < EditorSession.MaxWaves; w++)
        {
            int wave = w + 1;
            view.timeline[w] = Button(canvas, "Wave" + wave, wave.ToString(), new Vector2(730f + (w % 15) * 34f, -280f - (w / 15) * 34f), 32f,
                BattleArt.Wood, () =>
                {
                    view.selectedWave = wave;
                    session.Edit(d => { if (wave <= d.level.startingWaveCount) EditorSession.ToggleBigWave(d, wave); });
                }, 14f, 30f);
        }

        BattleUi.Label(canvas, "MixTitle", "僵尸组成（权重；点名称：从选中的波起）", 16f, BattleArt.Cream, TopLeft, new Vector2(400f, 24f), new Vector2(920f, -350f));
        // the steppers weigh a kind in every wave, or in the picked wave only
        view.mixScope = Button(canvas, "MixScopeButton", "", new Vector2(1125f, -350f), 115f, BattleArt.Wood,
            () => view.mixPerWave = !view.mixPerWave, 16f, 30f).GetComponentInChildren<Text>()!;
        view.mix = new List<(Text, string)>();
        var zombies = ZombieTemplates.Keys.Where(k => k != "Zombie_Flag").ToList();
        void StepMix(LevelFileData d, string z, int step)
        {
            if (view.mixPerWave) EditorSession.StepWaveWeight(d, z, view.SelectedWave, step);
            else EditorSession.StepWeight(d, z, step);
        }
        for (int i = 0; i < zombies.Count && i < 16; i++)
        {
            string z = zombies[i];
            var at = new Vector2(720f + (i % 2) * 270f, -380f - (i / 2) * 38f);
            var text = Stepper(canvas, "Mix" + z, at, d => StepMix(d, z, -1), d => StepMix(d, z, 1), 16f);
            // a click on the kind's name: it comes from the picked wave on (again from the first when it did already)
            var from = text.SceneObject.AddComponent<Button>();
            from.TargetGraphic = text;
            text.RaycastTarget = true;
            from.OnClick.AddListener(() => session.Edit(d => EditorSession.ToggleFromWave(d, z, view.SelectedWave)));
            view.mix.Add((text, z));
        }

        // the big waves: how many times the usual count they bring, and the zombie that leads each
        view.bigWaveMultiplier = Stepper(canvas, "BigWaveMultiplier", new Vector2(30f, -598f),
            d => EditorSession.StepBigWaveMultiplier(d, -1), d => EditorSession.StepBigWaveMultiplier(d, 1), 16f);
        var leaders = ZombieTemplates.Keys.ToList();
        view.flagBearer = Button(canvas, "FlagBearerButton", "", new Vector2(300f, -598f), 230f, BattleArt.Wood,
            () => session.Edit(d => EditorSession.NextFlagBearer(d, leaders)), 16f, 34f).GetComponentInChildren<Text>()!;

        // the difficulty estimate: a bar while the battles run on other cores, then the two players' wins
        var barBack = BattleUi.Rect(canvas, "EstimateBar", TopLeft, new Vector2(220f, 18f), new Vector2(30f + 110f, -640f));
        barBack.SceneObject.AddComponent<Image>().Color = Color.FromHex("#2E3A24");
        var fill = BattleUi.Rect(barBack.Transform, "EstimateFill", new Vector2(0.5f, 0.5f), new Vector2(216f, 14f), Vector2.Zero).SceneObject.AddComponent<Image>();
        fill.Color = Color.FromHex("#C8FFA0");
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.estimateFill = fill;
        view.estimate = BattleUi.Label(canvas, "Estimate", "", 18f, BattleArt.Cream, TopLeft, new Vector2(460f, 26f), new Vector2(260f + 230f, -640f));

        view.status = BattleUi.Label(canvas, "Status", "", 18f, BattleArt.Cream, new Vector2(0.5f, 0f), new Vector2(1240f, 26f), new Vector2(0f, 18f));
        view.session = session;
        canvas.SceneObject.AddComponent<EscapeKey>().whenNoneOpen = view.Leave;
        // Tab and Enter reach every button as in the other menus, except while a text field takes the keys
        canvas.SceneObject.AddComponent<KeyboardFocus>().scope = () => view.Typing ? null : canvas;
    }

    private static Button Button(Transform canvas, string name, string label, Vector2 left, float width, Color color, Action act,
        float fontSize = 22f, float height = 40f)
    {
        var b = BattleUi.PlateButton(canvas, name, label, TopLeft, new Vector2(width, height), new Vector2(left.X + width / 2f, left.Y), color, fontSize);
        MenuContent.AddSounds(b);
        b.OnClick.AddListener(act);
        return b;
    }

    /// <summary>"−" value "+": the value's label (the view writes it), the buttons each one edit.</summary>
    private static Text Stepper(Transform canvas, string name, Vector2 left, Action<LevelFileData> down, Action<LevelFileData> up, float fontSize = 18f)
    {
        var session = WorldRun.Get<EditorSession>();
        Button(canvas, name + "Down", "−", new Vector2(left.X, left.Y), 34f, Color.FromHex("#7D6A5A"), () => session.Edit(down), 22f, 34f);
        var text = BattleUi.Label(canvas, name + "Value", "", fontSize, BattleArt.Cream, TopLeft, new Vector2(180f, 30f), new Vector2(left.X + 124f, left.Y));
        Button(canvas, name + "Up", "+", new Vector2(left.X + 216f, left.Y), 34f, Color.FromHex("#7D6A5A"), () => session.Edit(up), 22f, 34f);
        return text;
    }

    private static TextEntry Field(Transform canvas, string name, string caption, Vector2 centre, Func<string> read, Action<LevelFileData, string> write)
    {
        var session = WorldRun.Get<EditorSession>();
        BattleUi.Label(canvas, name + "Caption", caption, 20f, BattleArt.Cream, TopLeft, new Vector2(70f, 30f), new Vector2(centre.X - 140f, centre.Y));
        var b = BattleUi.PlateButton(canvas, name, "", TopLeft, new Vector2(190f, 40f), new Vector2(centre.X - 5f, centre.Y), Color.FromHex("#2E3A24"), 20f);
        var entry = b.SceneObject.AddComponent<TextEntry>();
        entry.read = read;
        entry.write = v => session.Edit(d => write(d, v));
        b.OnClick.AddListener(entry.Toggle);
        return entry;
    }
}
