/*
 * Turns one level row into checked values on its level config, stopping at the first fault. Apply
 * calls Read, which walks the row in a fixed order: size and tiles, weather, lineup, format,
 * standing plants, boss, reward plant. Each stage writes to the level as soon as it passes, so a
 * locked level keeps the parts read before its fault. The order matters: the plant checks need the
 * finished shape, and standing plants need the marked ones read first. ReadPlants serves both
 * plant lists, and the small Try helpers turn text into cells and enum values.
 */
using Lawnguard.Engine;
using Lawnguard.Game.Field;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Battle;

/// <summary>
/// Reads a level row's lawn, weather, format, boss, reward plant, starting sun, sky sun and standing plants into its level. A row that asks for something the game cannot
/// play (an unknown tile kind or weather, a shape outside the limits, a row of the lawn all hedge, a format without
/// its parameters) gets one message naming the file, the row and the field, and its level is locked with the reason;
/// the other levels are untouched.
/// </summary>
public static class LevelRowCheck
{
    /// <summary>Fills the level's new parts from <paramref name="row"/> (entry <paramref name="index"/> of the file).</summary>
    /// <param name="where">The row as a message names it (a level file names itself); null is levels.json's entry.</param>
    public static void Apply(LevelData.LevelRow row, int index, LevelManager.LevelConfig level, IReadOnlyDictionary<string, Field.LevelTheme> themes,
        string? where = null)
    {
        // A null fault means the whole row was read; otherwise field holds the last name Read set,
        // which both the log line and the lock reason use.
        string? fault = Read(row, level, themes, out string field);
        if (fault is null) return;
        Log.Error($"{where ?? $"{LevelData.LevelsFile}: levels[{index}]"}.{field}: {fault}; level {index + 1} ({row.displayName}) is locked");
        level.lockReason = $"数据错误：{field}";
    }

    /// <summary>
    /// Returns null on success or the fault's text. Set field before each check that can return, or
    /// the message will name the previous one.
    /// </summary>
    private static string? Read(LevelData.LevelRow row, LevelManager.LevelConfig level, IReadOnlyDictionary<string, Field.LevelTheme> themes, out string field)
    {
        field = "rows";
        // A size of 0 counts as left out and takes the default lawn size; the limits are checked
        // after that substitution.
        int rows = row.rows == 0 ? LawnLayout.Rows : row.rows;
        if (rows < LawnShape.MinRows || rows > LawnShape.MaxRows) return $"{row.rows} rows is outside {LawnShape.MinRows}–{LawnShape.MaxRows}";
        field = "columns";
        int columns = row.columns == 0 ? LawnLayout.Columns : row.columns;
        if (columns < LawnShape.MinColumns || columns > LawnShape.MaxColumns) return $"{row.columns} columns is outside {LawnShape.MinColumns}–{LawnShape.MaxColumns}";

        var shape = new LawnShape(rows, columns);
        for (int t = 0; t < row.tiles.Count; t++)
        {
            var tiles = row.tiles[t];
            if (tiles is null) continue;
            field = $"tiles[{t}].kind";
            // Enum.TryParse also accepts numbers as text, so "99" would parse to an undefined
            // value and a small number might hit a defined one. IsDefined refuses the first,
            // int.TryParse the second, leaving names in their exact case.
            if (!Enum.TryParse<TileKind>(tiles.kind, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(tiles.kind, out _))
                return $"\"{tiles.kind}\" is no tile kind (one of {string.Join(", ", Enum.GetNames<TileKind>())})";
            for (int c = 0; c < tiles.cells.Count; c++)
            {
                field = $"tiles[{t}].cells[{c}]";
                if (!TryCell(tiles.cells[c], out int r, out int col)) return $"\"{tiles.cells[c]}\" is no cell (\"row,column\")";
                // Cells count from 0: on a 5 × 9 lawn "4,8" is the last cell, while "5,0" is
                // refused.
                if (r < 0 || r >= rows || col < 0 || col >= columns) return $"{r},{col} lies outside the {rows} × {columns} lawn";
                shape.SetKind(r, col, kind);
            }
        }
        field = "tiles";
        // Runs after all the tile entries, because several of them can together close a row that
        // none fills alone.
        for (int r = 0; r < rows; r++)
            if (Enumerable.Range(0, columns).All(c => shape.KindAt(r, c) == TileKind.Hedge))
                return $"row {r} of the lawn is hedge from end to end: nothing can defend it";
        level.shape = shape;

        field = "weather";
        // The row's own weather wins, and the theme is asked only when the row names none. If the
        // theme is not found or has no weather either, level.weather stays as it was.
        if (!string.IsNullOrEmpty(row.weather))
        {
            if (!TryWeather(row.weather, out var w)) return $"\"{row.weather}\" is no weather (one of {string.Join(", ", Enum.GetNames<Weather>())})";
            level.weather = w;
        }
        else if (themes.TryGetValue(row.theme ?? "", out var look) && !string.IsNullOrEmpty(look.weather))
        {
            // The bad text comes from the theme here, so the message points at the row's theme
            // instead of its weather.
            field = "theme";
            if (!TryWeather(look.weather, out var w)) return $"the theme's weather \"{look.weather}\" is no weather";
            level.weather = w;
        }

        field = "lineup";
        var lineup = new List<PlantType>();
        foreach (var name in row.lineup)
        {
            if (!TryPlant(name, out var p)) return $"\"{name}\" is no plant";
            // Repeats are dropped without a fault and the first position counts: A, B, A becomes
            // A, B.
            if (!lineup.Contains(p)) lineup.Add(p);
        }
        level.lineup = lineup.ToArray();

        field = "format";
        if (string.IsNullOrEmpty(row.format)) level.format = LevelFormat.Standard;
        else if (!Enum.TryParse<LevelFormat>(row.format, ignoreCase: false, out var format) || !Enum.IsDefined(format) || int.TryParse(row.format, out _))
            return $"\"{row.format}\" is no level format (one of {string.Join(", ", Enum.GetNames<LevelFormat>())})";
        else level.format = format;

        // Only the chosen format's parameters are checked and copied; a sunBudget on a rush row,
        // for example, is ignored. Standard needs none, so it has no case.
        switch (level.format)
        {
            case LevelFormat.LastStand:
                field = "sunBudget";
                if (row.sunBudget <= 0) return "a last stand needs a sun budget above 0";
                level.sunBudget = row.sunBudget;
                break;
            case LevelFormat.Lineup:
                field = "lineup";
                if (lineup.Count == 0) return "a lineup level needs its plants";
                break;
            case LevelFormat.Rush:
                field = "rushMultiplier";
                // Written as a negated comparison so that NaN is refused too: 1 fails, 1.5 and 20
                // pass, 20.5 fails.
                if (!(row.rushMultiplier > 1f) || row.rushMultiplier > 20f) return "a rush needs a count multiplier above 1 (at most 20)";
                level.rushMultiplier = row.rushMultiplier;
                break;
            case LevelFormat.Protect:
                field = "protect";
                if (row.protect.Count == 0) return "a protect level needs its marked plants";
                if (ReadPlants(row.protect, "protect", shape, null, out var marked, ref field) is { } markFault) return markFault;
                level.protect = marked;
                break;
        }

        level.startingSun = row.startingSun;
        level.skySun = row.skySun;
        field = "plants";
        // Passing the marked plants makes a standing plant on one of their cells a fault, so this
        // must follow the format switch.
        if (ReadPlants(row.plants, "plants", shape, level.protect, out var standing, ref field) is { } plantFault) return plantFault;
        level.plants = standing;

        field = "boss";
        if (!string.IsNullOrEmpty(row.boss))
        {
            // Checked before the template is fetched, so an unknown key becomes a fault of this
            // row.
            if (!Assets.Exists<SceneObject>(row.boss)) return $"\"{row.boss}\" is no zombie template";
            level.boss = LevelContent.Template(row.boss, LevelData.LevelsFile);
            level.bossKey = row.boss;
        }

        field = "unlockPlant";
        if (!string.IsNullOrEmpty(row.unlockPlant))
        {
            if (!TryPlant(row.unlockPlant, out var reward)) return $"\"{row.unlockPlant}\" is no plant";
            level.unlockPlant = reward;
        }
        return null;
    }

    // plants on cells of the lawn: known kinds, inside it, on tiles that take a plant, one to a cell (the cells of
    // <paramref name="taken"/> already hold one)
    private static string? ReadPlants(List<LevelData.ProtectRow> rows, string name, LawnShape shape, (PlantType plant, int row, int column)[]? taken,
        out (PlantType, int, int)[] plants, ref string field)
    {
        var list = new List<(PlantType, int, int)>();
        // Starts with the cells already taken; a null list adds none.
        var held = new HashSet<(int, int)>((taken ?? []).Select(t => (t.row, t.column)));
        // Set before the loop so that a faulty list hands back an empty array, never a partly
        // filled one.
        plants = [];
        for (int i = 0; i < rows.Count; i++)
        {
            var m = rows[i];
            field = $"{name}[{i}]";
            if (m is null || !TryPlant(m.plant, out var p)) return $"\"{m?.plant}\" is no plant";
            if (m.row < 0 || m.row >= shape.Rows || m.column < 0 || m.column >= shape.Columns) return $"[{m.row}, {m.column}] lies outside the lawn";
            // Comes after the bounds check, so the tile kind is only asked for cells inside the
            // lawn.
            if (TileRules.Refuses(shape.KindAt(m.row, m.column), PlantCategory.Plant)) return $"[{m.row}, {m.column}] is {shape.KindAt(m.row, m.column)}, which takes no plant";
            // Add returns false for a cell already in the set, which catches both a repeat within
            // this list and a clash with the taken cells.
            if (!held.Add((m.row, m.column))) return $"[{m.row}, {m.column}] holds a plant already";
            list.Add((p, m.row, m.column));
        }
        plants = list.ToArray();
        return null;
    }

    internal static bool TryCell(string? text, out int row, out int column)
    {
        // The numbers mean something only when the result is true: "2" leaves -1 and -1, while
        // "2,x" leaves 2 and 0. Spaces around a number are allowed, and "-1,0" parses, so the
        // caller must check the range.
        row = column = -1;
        var parts = (text ?? "").Split(',');
        return parts.Length == 2
            && int.TryParse(parts[0].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out row)
            && int.TryParse(parts[1].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out column);
    }

    private static bool TryWeather(string name, out Weather weather) =>
        Enum.TryParse(name, ignoreCase: false, out weather) && Enum.IsDefined(weather) && !int.TryParse(name, out _);

    /// <summary>
    /// A null name fails to parse, so callers may pass a missing value straight in.
    /// </summary>
    private static bool TryPlant(string? name, out PlantType plant) =>
        Enum.TryParse(name, ignoreCase: false, out plant) && Enum.IsDefined(plant) && !int.TryParse(name, out _);
}
