/*
 * Runs the level editor screen frame by frame: key shortcuts first, then the brush, then a full
 * rewrite of what is shown. The widgets are created elsewhere and put into the public fields by
 * the scene builder, whose buttons change either the shared session or the picks held here (brush,
 * plant, wave, mix scope). Nothing listens for changes; Show reads the session's data anew each
 * frame, so an edit, an undo and a load all reach the screen by the same path. A drag is bracketed
 * by BeginStroke and EndStroke on the session, and undo and redo wait until it is closed.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Custom;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Editor;

/// <summary>
/// The editor screen's running part: the brush painting the lawn while the button is held (one stroke, one undo
/// step), Ctrl+Z / Ctrl+Y (and Ctrl+Shift+Z), leaving (asked once when the level is not saved), and every label
/// and cell written from the session's data each frame.
/// </summary>
public sealed class LevelEditorView : Component
{
    /// <summary>How long the question before leaving an unsaved level waits for the second press, in real seconds.</summary>
    public const double LeaveWindow = 3.0;

    /// <summary>
    /// Build replaces this with the session from WorldRun, the same object its button handlers
    /// edit; the view must share it or the labels would show another level.
    /// </summary>
    public EditorSession session = new();
    /// <summary>
    /// Kept while a plant is the brush, so it only takes effect when plantBrush is null.
    /// </summary>
    public TileKind brush = TileKind.Hedge;
    /// <summary>When set, the brush stands this plant on the cells instead of painting tiles.</summary>
    public PlantType? plantBrush;
    public List<PlantType> plantChoices = new();
    public Image[,] plantIcons = new Image[0, 0];
    public Button? plantButton;
    public Text? startingSun, skySun, waveZombies, waveInterval, format;
    /// <summary>The wave picked on the strip (from 1), whose own count and interval the steppers beside it change.</summary>
    public int selectedWave = 1;

    /// <summary>
    /// The raw pick is left alone and clamped on reading: pick wave 12, cut the level to 10 waves
    /// and this gives 10; go back to 12 and the pick is 12 again. With a count of zero it gives 1.
    /// </summary>
    public int SelectedWave => Math.Clamp(selectedWave, 1, Math.Max(1, session.Data.level.startingWaveCount));
    public TextEntry? name, author, saveAsName;
    public Button? leaveButton;
    public Text? rows, columns, theme, weather, waveCount, baseZombies, interval, status, estimate;
    public Image? estimateFill;
    /// <summary>
    /// Indexed [row, column] over the largest shape a lawn can have, not the level's present one.
    /// Empty until Build fills it, so the loops over it do nothing before then.
    /// </summary>
    public Image[,] cells = new Image[0, 0];
    public Button[] palette = [], timeline = [];
    /// <summary>
    /// The string is the plant type's name, the same text that the level's lineup holds.
    /// </summary>
    public List<(Button Button, string Kind)> cards = new();
    /// <summary>
    /// The string is the full template key, with its "Zombie_" prefix; only the label drops the
    /// prefix.
    /// </summary>
    public List<(Text Text, string Zombie)> mix = new();
    public Text? mixScope, bigWaveMultiplier, flagBearer;

    /// <summary>Whether the mix's steppers weigh the kinds in the picked wave only (else in every wave).</summary>
    public bool mixPerWave;

    /// <summary>
    /// True from BeginStroke to EndStroke.
    /// </summary>
    private bool _stroke;
    // a plant stroke that began on a cell holding the brush's plant takes that plant away along the way
    private bool _erasePlants;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first press on an unsaved level
    /// falls outside the window and asks.
    /// </summary>
    private double _leaveAskedAt = double.NegativeInfinity;

    /// <summary>
    /// The builder colours the palette buttons with this as well, so a button and the cells it
    /// paints match. A kind without a case of its own gets the light green.
    /// </summary>
    public static Color KindColor(TileKind kind) => kind switch
    {
        TileKind.Hedge => Color.FromHex("#2F6B2A"),
        TileKind.Rock => Color.FromHex("#8A8A86"),
        TileKind.Mud => Color.FromHex("#6B4A2B"),
        TileKind.Stones => Color.FromHex("#B8A98A"),
        TileKind.Fertile => Color.FromHex("#4E3A1C"),
        _ => Color.FromHex("#72C04A"),
    };

    /// <summary>The palette's plant button: the first press takes up the plant brush, each next press the next plant.</summary>
    public void PickPlant()
    {
        if (plantChoices.Count == 0) return;
        // With no plant brush the index is 0. Otherwise it is one past the current plant, and the
        // remainder below wraps it: in a list of three, the last gives 2 + 1 = 3, then 3 % 3 = 0.
        // A plant not in the list gives -1 + 1 = 0, the first.
        int i = plantBrush is { } current ? plantChoices.IndexOf(current) + 1 : 0;
        plantBrush = plantChoices[i % plantChoices.Count];
    }

    /// <summary>A tile kind of the palette: the brush paints tiles again.</summary>
    public void PickTile(TileKind kind)
    {
        brush = kind;
        plantBrush = null;
    }

    /// <summary>A text field has the keys.</summary>
    public bool Typing => name?.Editing == true || author?.Editing == true || saveAsName?.Editing == true;

    /// <summary>"另存为": a field under the button offers the numbered copy's name; Enter saves as the name typed, Esc gives up.</summary>
    public void AskSaveAs()
    {
        if (saveAsName is null) return;
        // The offered name is put in _saveAsText first because the field's read callback returns
        // it; typing then changes only that string, and the level is not touched until entered
        // calls SaveAs.
        _saveAsText = session.CopyName();
        saveAsName.read = () => _saveAsText;
        saveAsName.write = v => _saveAsText = v;
        saveAsName.entered = () => { session.SaveAs(_saveAsText); saveAsName.SceneObject.SetActive(false); };
        saveAsName.SceneObject.SetActive(true);
        saveAsName.Begin();
    }

    private string _saveAsText = "";

    /// <summary>Esc and "返回": a level with unsaved edits asks first (the second press within the window leaves).</summary>
    public void Leave()
    {
        // While a field has the keys this press only ends the typing; leaving takes another one.
        if (Typing)
        {
            name?.Stop();
            author?.Stop();
            // The save-as field is hidden instead of just stopped, and SaveAs is not called, so
            // the typed name is dropped.
            if (saveAsName.IsAlive() && saveAsName.Editing) saveAsName.SceneObject.SetActive(false);
            return;
        }
        // A clean level skips the question. On an unsaved one, a second press 2 seconds after the
        // first passes through to leave, while one after 4 seconds restarts the question.
        if (session.Dirty && Time.RealTime - _leaveAskedAt > LeaveWindow)
        {
            _leaveAskedAt = Time.RealTime;
            return;
        }
        // Cancelled before the scene changes, so that the estimate does not go on for a screen
        // that is gone.
        session.Estimate.Cancel();
        SceneChange.Go(session.ReturnTo);
    }

    /// <summary>Waiting for the second press that leaves an unsaved level.</summary>
    public bool AskingToLeave => session.Dirty && Time.RealTime - _leaveAskedAt <= LeaveWindow;

    protected override void Update()
    {
        Keys();
        Brush();
        // Last, so the cells and labels show what the keys and the brush changed in this same
        // frame.
        Show();
    }

    private void Keys()
    {
        // Undo or redo in the middle of a stroke would change the history while its step is still
        // open, so both are ignored until the stroke ends.
        if (!Input.GetKey(Key.LeftControl) || _stroke) return;
        bool shift = Input.GetKey(Key.LeftShift);
        if (Input.GetKeyDown(Key.Z) && !shift) session.Undo();
        else if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && shift)) session.Redo();
    }

    private void Brush()
    {
        // Checked before the pointer is read: the frame of the release closes the undo step and
        // paints nothing more.
        if (_stroke && !Input.GetButton(0))
        {
            _stroke = false;
            session.EndStroke();
            return;
        }
        var point = Input.PointerPosition;
        // A stroke can only begin on a cell; a null from CellUnder fails the pattern. Once begun,
        // it goes on even if the pointer leaves the lawn and comes back.
        if (!_stroke && Input.GetButtonDown(0) && CellUnder(point) is var (r0, c0))
        {
            _stroke = true;
            // Starting the path at the press itself gives a distance of 0 and so one step, which
            // paints the pressed cell in this frame.
            _last = point;
            // Decided once, from the pressed cell before anything is changed. Several samples land
            // in one cell, so deciding at each of them would put back a plant just taken away.
            _erasePlants = plantBrush is { } p0 && EditorSession.PlantAt(session.Data, r0, c0) == p0;
            session.BeginStroke();
        }
        if (!_stroke) return;
        // a quick drag crosses several cells between two frames: every cell along the way is painted
        int steps = Math.Max(1, (int)MathF.Ceiling(System.Numerics.Vector2.Distance(_last, point) / (LevelEditorSceneBuilder.Cell / 4f)));
        // Samples lie at most a quarter of Cell apart, 46 / 4 = 11.5: a move of 100 gives 8.7,
        // rounded up to 9 steps. Counting from 1 skips the old point, which the previous frame
        // handled, and ends exactly on the new one.
        for (int i = 1; i <= steps; i++)
            if (CellUnder(System.Numerics.Vector2.Lerp(_last, point, i / (float)steps)) is var (r, c))
            {
                if (plantBrush is { } plant) session.PlantInStroke(r, c, _erasePlants ? null : plant);
                else session.PaintInStroke(r, c, brush);
            }
        _last = point;
    }

    private System.Numerics.Vector2 _last;

    /// <summary>
    /// Null outside the lawn and also in the gaps between cells, which are built 3 units smaller
    /// than their spacing. Cells beyond the level's shape are not tested, so the brush cannot write
    /// to them.
    /// </summary>
    private (int Row, int Column)? CellUnder(System.Numerics.Vector2 point)
    {
        var (shapeRows, shapeColumns) = EditorSession.Shape(session.Data);
        for (int r = 0; r < shapeRows && r < cells.GetLength(0); r++)
            for (int c = 0; c < shapeColumns && c < cells.GetLength(1); c++)
                if (cells[r, c].IsAlive() && cells[r, c].GetComponent<RectTransform>()!.ContainsScreenPoint(point)) return (r, c);
        return null;
    }

    private void Show()
    {
        var d = session.Data;
        var estimate = session.Estimate;
        // The level's JSON is handed over each frame, together with whether the level has no
        // problem, so no edit has to notify the estimate itself.
        estimate.Follow(LevelFile.ToJson(d), session.Problem is null);
        if (estimateFill.IsAlive()) estimateFill.FillAmount = estimate.Done ? 1f : (float)estimate.Progress;
        Write(this.estimate, !estimate.Allowed ? ""
            : estimate.Done ? string.Format("难度估计：自动玩家 {0}/{1} 胜，模拟玩家 {2}/{3} 胜", estimate.Autoplayer.Won, estimate.Autoplayer.Played,
                estimate.HumanLimited.Won, estimate.HumanLimited.Played)
            : estimate.Running != null ? string.Format("难度估计中… {0}%", (int)(estimate.Progress * 100))
            : session.Problem is null ? "难度估计：改动停下后开始" : "难度估计：关卡不能试玩");
        var (shapeRows, shapeColumns) = EditorSession.Shape(d);
        bool marked = false;
        for (int r = 0; r < cells.GetLength(0); r++)
            for (int c = 0; c < cells.GetLength(1); c++)
            {
                var cell = cells[r, c];
                if (!cell.IsAlive()) continue;
                bool inside = r < shapeRows && c < shapeColumns;
                // Switched only on a difference, as this runs for every cell in every frame.
                if (cell.SceneObject.ActiveSelf != inside) cell.SceneObject.SetActive(inside);
                // The plain tile colour is written again each frame, which also clears the gold
                // ground once a plant is no longer marked.
                if (inside) cell.Color = KindColor(EditorSession.KindAt(d, r, c));
                if (r >= plantIcons.GetLength(0) || c >= plantIcons.GetLength(1) || !plantIcons[r, c].IsAlive()) continue;
                var icon = plantIcons[r, c];
                // A cell outside the shape counts as having no plant, so its icon is hidden too.
                var standing = inside ? EditorSession.PlantAt(d, r, c) : null;
                if (icon.SceneObject.ActiveSelf != standing.HasValue) icon.SceneObject.SetActive(standing.HasValue);
                if (standing is { } kind && icon.Sprite?.Name != PlantArt.Icon(kind).Name) icon.Sprite = PlantArt.Icon(kind);
                // a protect level's marked plant shows on a gold ground
                if (standing.HasValue) EditorSession.PlantAt(d, r, c, out marked);
                // Must follow the tile colour above or it would be overwritten. The check on
                // standing matters because marked still holds an earlier cell's answer when this
                // cell has no plant.
                if (inside && standing.HasValue && marked) cell.Color = Color.FromHex("#E8C040");
            }
        var kinds = Enum.GetValues<TileKind>();
        // An empty or unknown format in the data is shown as the standard one.
        var playedAs = Enum.TryParse<LevelFormat>(d.level.format, out var f) ? f : LevelFormat.Standard;
        Write(format, playedAs switch
        {
            LevelFormat.LastStand => string.Format("{0}：阳光 {1}", LevelFormats.Name(playedAs), d.level.sunBudget),
            LevelFormat.Rush => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}：每波 ×{1}", LevelFormats.Name(playedAs), d.level.rushMultiplier),
            _ => LevelFormats.Name(playedAs),
        });
        // Button i belongs to kind i because the builder walks the same enum order. While a plant
        // is the brush no tile button is enlarged.
        for (int i = 0; i < palette.Length && i < kinds.Length; i++)
            palette[i].Transform.LocalScale = kinds[i] == brush && plantBrush is null ? new System.Numerics.Vector3(1.1f, 1.1f, 1f) : System.Numerics.Vector3.One;
        if (plantButton.IsAlive())
        {
            plantButton.Transform.LocalScale = plantBrush is null ? System.Numerics.Vector3.One : new System.Numerics.Vector3(1.1f, 1.1f, 1f);
            Write(plantButton.GetComponentInChildren<Text>(), plantBrush is { } pb ? string.Format("植物：{0}", PlantName(pb)) : "植物");
        }
        Write(waveZombies, string.Format("第 {0} 波 {1} 只", SelectedWave, EditorSession.WaveZombies(d, SelectedWave)));
        Write(waveInterval, string.Format(System.Globalization.CultureInfo.InvariantCulture, "第 {0} 波间隔 {1} 秒", SelectedWave,
            MathF.Round(EditorSession.WaveInterval(d, SelectedWave), 2)));
        Write(startingSun, d.level.startingSun > 0 ? string.Format("开局阳光 {0}", d.level.startingSun) : "开局阳光 默认");
        Write(skySun, d.level.skySun ? "天降阳光：开" : "天降阳光：关");
        Write(rows, string.Format("行数 {0}", shapeRows));
        Write(columns, string.Format("列数 {0}", shapeColumns));
        Write(theme, string.Format("主题：{0}", d.level.theme.Length > 0 ? d.level.theme : "默认"));
        // Text that names no weather, such as the empty entry in the button's cycle, reads as
        // following the theme.
        Write(weather, string.Format("天气：{0}", Enum.TryParse<Weather>(d.level.weather, out var w) ? WeatherRules.Name(w) : "随主题"));
        Write(waveCount, string.Format("波数 {0}", d.level.startingWaveCount));
        Write(baseZombies, string.Format("每波基数 {0}", d.waves.baseZombies));
        Write(interval, string.Format(System.Globalization.CultureInfo.InvariantCulture, "出怪间隔 {0} 秒", d.waves.baseInterval));
        // There is a button for every wave a level may have, and those past its count are hidden:
        // with 10 waves, index 9 shows wave 10 and index 10 is off.
        for (int w2 = 0; w2 < timeline.Length; w2++)
        {
            int wave = w2 + 1;
            bool inLevel = wave <= d.level.startingWaveCount;
            if (timeline[w2].SceneObject.ActiveSelf != inLevel) timeline[w2].SceneObject.SetActive(inLevel);
            if (timeline[w2].TargetGraphic is { } g) g.Color = d.level.bigWaves.Contains(wave) ? Color.FromHex("#E0503C") : Color.White;
            timeline[w2].Transform.LocalScale = wave == SelectedWave ? new System.Numerics.Vector3(1.2f, 1.2f, 1f) : System.Numerics.Vector3.One;
        }
        foreach (var (button, kind) in cards)
            if (button.TargetGraphic is { } g) g.Color = d.level.lineup.Contains(kind) ? Color.FromHex("#C8FFA0") : new Color(0.45f, 0.45f, 0.45f, 1f);
        Write(mixScope, mixPerWave ? string.Format("第 {0} 波", SelectedWave) : "所有波");
        // In wave scope the label gives the weight in the picked wave, with a suffix if that wave
        // has a weight of its own. Otherwise it gives the general weight and names the starting
        // wave only when that is later than the first.
        foreach (var (text, zombie) in mix)
        {
            string kind = zombie.Replace("Zombie_", "");
            if (mixPerWave)
            {
                string weight = EditorSession.WeightIn(d, zombie, SelectedWave).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
                Write(text, EditorSession.HasWaveWeight(d, zombie, SelectedWave) ? string.Format("{0} {1}（本波）", kind, weight) : $"{kind} {weight}");
            }
            else
                Write(text, EditorSession.FromWave(d, zombie) is > 1 and var from
                    ? string.Format("{0} {1}（第 {2} 波起）", kind, EditorSession.Weight(d, zombie).ToString("0", System.Globalization.CultureInfo.InvariantCulture), from)
                    : $"{kind} {EditorSession.Weight(d, zombie):0}");
        }
        Write(bigWaveMultiplier, string.Format(System.Globalization.CultureInfo.InvariantCulture, "大波倍数 {0}", MathF.Max(1f, d.waves.bigWaveMultiplier)));
        Write(flagBearer, d.waves.flagBearer.Length > 0 ? string.Format("领头：{0}", d.waves.flagBearer.Replace("Zombie_", "")) : "领头：无");
        // One line serves several messages, so the order is the priority: the save-as prompt, the
        // question before leaving, the problem, a notice, then ready to play. The last play test's
        // result is added to whichever wins.
        string line = saveAsName.IsAlive() && saveAsName.Editing ? "另存为：输入文件名，Enter 保存，Esc 取消"
            : AskingToLeave ? "有未保存的修改：再按一次离开"
            : session.Problem is { } problem ? "无法试玩：" + problem
            : session.Notice.Length > 0 ? session.Notice
            : "可以试玩";
        if (session.LastResult is { } result) line += "　" + string.Format("上次试玩：{0}", result);
        Write(status, line);
        if (status.IsAlive()) status.Color = session.Problem is null ? BattleArt.Cream : Color.FromHex("#FF9A80");
    }

    /// <summary>
    /// A plant with no row, or with an empty display name, is shown by its enum name.
    /// </summary>
    private static string PlantName(PlantType kind) =>
        PlantTemplates.Data.plantsData.FirstOrDefault(p => p?.plantType == kind) is { displayName.Length: > 0 } row ? row.displayName : kind.ToString();

    private static void Write(Text? text, string content)
    {
        // Called for the labels in every frame, so it assigns only text that differs, and skips a
        // label that is not set or no longer alive.
        if (text.IsAlive() && text.Content != content) text.Content = content;
    }
}
