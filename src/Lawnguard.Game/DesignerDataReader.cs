/*
 * Walks parsed JSON and fills a record through reflection, with the record's own type serving as
 * the schema. ReadRoot starts from a new record, ReadObject pairs properties with fields, and
 * TryRead picks a reader by field type, coming back to ReadObject for nested records and list
 * rows. A value that fails goes through Refuse, whose false result tells the caller to keep what
 * it had, or to drop the entry when a list is being read. The path passed down grows with each
 * level and serves only the messages. Reflection results are cached in static dictionaries shared
 * by all readers, while the fault count belongs to one reader.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// Fills a designer record from a parsed data file one field at a time, so that one bad value costs only that value:
/// a null, a wrong type or a value outside the field's <see cref="RangeAttribute"/> / <see cref="MinAttribute"/>
/// keeps (or clamps to) what the record's initialiser gave, a bad list row is skipped, and every fault is logged with
/// the file, the row and the field, the value found and the value used.
/// </summary>
internal sealed class DesignerDataReader(string fileName, bool quiet = false)
{
    private const int MaxShownChars = 40;
    private static readonly ConcurrentDictionary<FieldInfo, bool> s_nullable = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();

    /// <summary>Stands for "no value" while an entry of a list is read: a refused entry is left out, not defaulted.</summary>
    private static readonly object LeftOut = new();

    /// <summary>Messages logged so far.</summary>
    public int Faults { get; private set; }

    /// <summary>
    /// The result is never null: a root that is a list or a plain value gives the untouched
    /// defaults after one message. DesignerData.Parse makes a new reader for each text, and turns
    /// an exception from here into defaults as well.
    /// </summary>
    public T ReadRoot<T>(JsonElement root) where T : class, new()
    {
        var record = new T();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fault($"the file holds {Describe(root)} instead of an object; using the defaults");
            return record;
        }
        ReadObject(typeof(T), root, record, "");
        return record;
    }

    /// <summary>
    /// Writes into the target in place, so a field the JSON does not mention keeps its
    /// initialiser's value. When a property is repeated, each occurrence is applied in document
    /// order: the last readable scalar wins, and repeated nested objects merge into one instance.
    /// </summary>
    private void ReadObject(Type type, JsonElement obj, object target, string path)
    {
        var fields = FieldsOf(type);
        foreach (var prop in obj.EnumerateObject())
        {
            // Unknown names are reported as the file spells them; known ones below use the
            // declared field name, whatever case the file used.
            var at = Join(path, prop.Name);
            if (!fields.TryGetValue(prop.Name, out var field))
            {
                Fault($"{at}: unknown field; ignored");
                continue;
            }
            // The present value is both the fallback and what a message shows as used, so it has
            // to be fetched before the read.
            var current = field.GetValue(target);
            if (TryRead(field.FieldType, prop.Value, current, Join(path, field.Name), field, out var value))
                field.SetValue(target, value);
        }
    }

    /// <summary>Reads one value; false (after a message) keeps <paramref name="current"/>.</summary>
    private bool TryRead(Type type, JsonElement el, object? current, string path, FieldInfo? field, out object? value)
    {
        // Set first so that every refusal below already leaves the fallback in the out parameter.
        value = current;
        if (el.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted only for a reference-type field declared nullable; elsewhere it
            // would put a null where the game's code relies on a value.
            if (field is not null && !type.IsValueType && IsNullable(field))
            {
                value = null;
                return true;
            }
            return Refuse(path, "null", current);
        }

        if (type == typeof(string))
        {
            if (el.ValueKind != JsonValueKind.String) return Refuse(path, Describe(el) + " is not text", current);
            var text = el.GetString()!;
            // For an entry of a string list, field is the list's own field, so a OneOf on the list
            // restricts each entry.
            if (field?.GetCustomAttribute<OneOfAttribute>() is { } set && !set.Contains(text))
                return Refuse(path, Describe(el) + " is not one of " + string.Join(", ", set.Names), current);
            value = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (el.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Refuse(path, Describe(el) + " is not true or false", current);
            value = el.GetBoolean();
            return true;
        }
        if (type == typeof(int)) return TryReadInt(el, current, path, field, out value);
        if (type == typeof(float)) return TryReadFloat(el, current, path, field, out value);
        if (type.IsEnum) return TryReadEnum(type, el, current, path, out value);
        if (type == typeof(Vector2)) return TryReadVector2(el, current is Vector2 cv ? cv : Vector2.Zero, path, field, out value);
        if (type == typeof(Color)) return TryReadColor(el, current, path, out value);

        // Arrays and List<T> are classes too, so this test must come before the IsClass branch,
        // which would demand a JSON object. String is handled earlier for the same reason.
        var element = ElementType(type);
        if (element is not null) return TryReadList(type, element, el, current, path, field, out value);

        if (type.IsClass)
        {
            if (el.ValueKind != JsonValueKind.Object) return Refuse(path, Describe(el) + " is not an object", current);
            // The initialiser's nested object is reused, so a file that sets one of its fields
            // leaves the others at their defaults. A new instance is made only when the field
            // holds null.
            var target = current ?? Activator.CreateInstance(type)!;
            ReadObject(type, el, target, path);
            value = target;
            return true;
        }
        // Reached by types with no branch above, such as long, double or a nullable value type. A
        // new field type needs a branch here before files can set it.
        return Refuse(path, "a value of a kind the loader does not read", current);
    }

    /// <summary>
    /// Reads through double so that whole numbers written as 3.0 or 1e3 are accepted; 2.5 is
    /// refused rather than rounded. A double holds every int exactly, so nothing is lost on the
    /// way.
    /// </summary>
    private bool TryReadInt(JsonElement el, object? current, string path, FieldInfo? field, out object? value)
    {
        value = current;
        if (el.ValueKind != JsonValueKind.Number) return Refuse(path, Describe(el) + " is not a number", current);
        // An oversized literal such as 1e999 can parse to infinity instead of failing, hence the
        // separate finite test.
        if (!el.TryGetDouble(out double d) || !double.IsFinite(d)) return Refuse(path, Describe(el) + " is out of range", current);
        if (d != Math.Floor(d)) return Refuse(path, Describe(el) + " is not a whole number", current);
        // Clamping comes before the int range test, so 1e12 in a field with a maximum of 100
        // becomes 100 with a message, while in an unbounded field it is refused and the default
        // stays.
        var clamped = Clamp(d, field, path, el);
        if (clamped < int.MinValue || clamped > int.MaxValue) return Refuse(path, Describe(el) + " is out of range", current);
        value = (int)clamped;
        return true;
    }

    private bool TryReadFloat(JsonElement el, object? current, string path, FieldInfo? field, out object? value)
    {
        value = current;
        if (el.ValueKind != JsonValueKind.Number) return Refuse(path, Describe(el) + " is not a number", current);
        // Unlike the int reader, the type's range is tested before the declared bounds: 1e39 is
        // refused even when the field has a maximum, whereas 1e12 can still be clamped to it.
        if (!el.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            return Refuse(path, Describe(el) + " is out of range", current);
        value = (float)Clamp(d, field, path, el);
        return true;
    }

    /// <summary>
    /// Names match without regard to case or surrounding spaces. A number is taken only when it
    /// equals a declared member, so an undeclared combination of flags is refused.
    /// </summary>
    private bool TryReadEnum(Type type, JsonElement el, object? current, string path, out object? value)
    {
        value = current;
        if (el.ValueKind == JsonValueKind.String)
        {
            var name = el.GetString()!.Trim();
            // Enum.TryParse also takes digits and comma lists; only a declared name is a value here
            foreach (var declared in Enum.GetNames(type))
                if (string.Equals(declared, name, StringComparison.OrdinalIgnoreCase))
                {
                    value = Enum.Parse(type, declared);
                    return true;
                }
            return Refuse(path, Describe(el) + " is not one of " + string.Join(", ", Enum.GetNames(type)), current);
        }
        // Enum.IsDefined accepts an int only for an enum whose underlying type is int, so enums
        // used in designer records have to keep that type.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int n) && Enum.IsDefined(type, n))
        {
            value = Enum.ToObject(type, n);
            return true;
        }
        return Refuse(path, Describe(el) + " is not one of " + string.Join(", ", Enum.GetNames(type)), current);
    }

    /// <summary>
    /// Each component stands alone: with a default of (1, 2), { "x": 5, "y": "abc" } gives (5, 2)
    /// and one message, and an empty object gives the default unchanged. For a list entry there is
    /// no default, so TryRead passes zero and a missing or bad component becomes 0. The field's
    /// Range and Min apply to x and y separately.
    /// </summary>
    private bool TryReadVector2(JsonElement el, Vector2 current, string path, FieldInfo? field, out object? value)
    {
        value = current;
        if (el.ValueKind != JsonValueKind.Object) return Refuse(path, Describe(el) + " is not an object with x and y", current);
        var v = current;
        foreach (var prop in el.EnumerateObject())
        {
            bool isX = string.Equals(prop.Name, "x", StringComparison.OrdinalIgnoreCase);
            if (!isX && !string.Equals(prop.Name, "y", StringComparison.OrdinalIgnoreCase))
            {
                Fault($"{Join(path, prop.Name)}: unknown field; ignored");
                continue;
            }
            var at = Join(path, isX ? "x" : "y");
            if (TryReadFloat(prop.Value, isX ? v.X : v.Y, at, field, out var c))
            {
                if (isX) v.X = (float)c!; else v.Y = (float)c!;
            }
        }
        value = v;
        return true;
    }

    /// <summary>A colour as "#RRGGBB" / "#RRGGBBAA", { r, g, b, a } or [r, g, b, a] in 0–1 (a missing a is opaque).</summary>
    private bool TryReadColor(JsonElement el, object? current, string path, out object? value)
    {
        value = current;
        const string Expected = " is not a colour (\"#RRGGBB\", \"#RRGGBBAA\", { r, g, b, a } or [r, g, b, a] in 0–1)";
        if (el.ValueKind == JsonValueKind.String)
        {
            var hex = el.GetString()!.Trim();
            // The length counts the '#', so 7 and 9 stand for six and eight hex digits. Checking
            // every digit first means FromHex is only given well-formed text.
            if (hex is { Length: 7 or 9 } && hex[0] == '#' && hex.Skip(1).All(Uri.IsHexDigit))
            {
                value = Color.FromHex(hex);
                return true;
            }
            return Refuse(path, Describe(el) + Expected, current);
        }
        if (el.ValueKind == JsonValueKind.Array)
        {
            var parts = new List<float>();
            foreach (var item in el.EnumerateArray())
            {
                // A component outside 0–1 refuses the whole colour instead of being clamped; no
                // colour is ever built partly from the file and partly from the default.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || d is < 0 or > 1)
                    return Refuse(path, Describe(el) + Expected, current);
                parts.Add((float)d);
            }
            if (parts.Count is not (3 or 4)) return Refuse(path, Describe(el) + Expected, current);
            value = new Color(parts[0], parts[1], parts[2], parts.Count == 4 ? parts[3] : 1f);
            return true;
        }
        if (el.ValueKind != JsonValueKind.Object) return Refuse(path, Describe(el) + Expected, current);
        // NaN marks a component not yet seen, which no accepted number can equal, so a missing r,
        // g or b is caught after the loop. Alpha starts at 1 and may therefore be omitted.
        float[] rgba = [float.NaN, float.NaN, float.NaN, 1f];
        foreach (var prop in el.EnumerateObject())
        {
            // An unknown property name gives -1 and refuses the colour, where the vector reader
            // would only ignore it.
            int i = prop.Name.ToLowerInvariant() switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
            if (i < 0 || prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetDouble(out double d) || d is < 0 or > 1)
                return Refuse(path, Describe(el) + Expected, current);
            rgba[i] = (float)d;
        }
        if (rgba.Any(float.IsNaN)) return Refuse(path, Describe(el) + Expected, current);
        value = new Color(rgba[0], rgba[1], rgba[2], rgba[3]);
        return true;
    }

    /// <summary>
    /// The file's list replaces the default list entirely; rows are not merged with it. Bad entries
    /// are dropped, so the result may be shorter than the JSON list or empty, and the method still
    /// returns true.
    /// </summary>
    private bool TryReadList(Type type, Type element, JsonElement el, object? current, string path, FieldInfo? field, out object? value)
    {
        value = current;
        if (el.ValueKind != JsonValueKind.Array) return Refuse(path, Describe(el) + " is not a list", current);
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int max = field?.GetCustomAttribute<MaxCountAttribute>()?.Max ?? int.MaxValue;
        int index = 0, length = el.GetArrayLength();
        var rowPaths = new List<string>();
        foreach (var item in el.EnumerateArray())
        {
            // Counts accepted entries, not those read, so refused rows use up no room. With a
            // maximum of 2 and the entries good, bad, good, good, the first and third are kept and
            // the message says entries from [3] on are left out.
            if (items.Count >= max)
            {
                Fault($"{path}: {length} entries, more than the {max} the game takes; entries from [{index}] on are left out");
                break;
            }
            var at = $"{path}[{index}]{RowLabel(element, item)}";
            // Items and rowPaths must grow together, because CheckRowKeys pairs them by position.
            // The path keeps the index in the file, which differs from the position in items once
            // a row has been dropped.
            if (TryReadRow(element, item, at, field, out var row)) { items.Add(row); rowPaths.Add(at); }
            index++;
        }
        // Has to wait until all rows are read, since a row may name one that comes later, and a
        // name of a dropped row must count as unknown.
        CheckRowKeys(element, items, rowPaths);
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            value = array;
        }
        else value = items;
        return true;
    }

    /// <summary>The fields of the rows that name another row of the list (<see cref="RowKeyAttribute"/>): an unknown name gets a message and the default.</summary>
    private void CheckRowKeys(Type element, IList rows, List<string> paths)
    {
        if (IsPlain(element)) return;
        var fields = FieldsOf(element).Values.Where(f => f.FieldType == typeof(string) && f.IsDefined(typeof(RowKeyAttribute))).ToList();
        var key = FieldsOf(element).Values.FirstOrDefault(f => f.IsDefined(typeof(DataKeyAttribute)));
        // Only lists whose rows have both a data key and at least one row-key field need the
        // check.
        if (fields.Count == 0 || key is null) return;
        var keys = rows.Cast<object>().Select(r => key.GetValue(r)?.ToString() ?? "").ToList();
        // A new instance of the row type supplies the default, since the row's own field has
        // already been overwritten from the file.
        var fresh = Activator.CreateInstance(element)!;
        for (int i = 0; i < rows.Count; i++)
            foreach (var f in fields)
            {
                var name = (string?)f.GetValue(rows[i]) ?? "";
                // The comparison is case-sensitive, although field names and enum names are not.
                // An empty name passes only where the attribute allows it or a row has that key.
                if (keys.Contains(name, StringComparer.Ordinal) || (name.Length == 0 && f.GetCustomAttribute<RowKeyAttribute>()!.AllowEmpty)) continue;
                var used = f.GetValue(fresh);
                Fault($"{Join(paths[i], f.Name)}: \"{Shorten(name)}\" names no row of the list (the rows are {string.Join(", ", keys)}); using {Show(used)}");
                f.SetValue(rows[i], used);
            }
    }

    /// <summary>One entry of a list: a plain value or a record row; false (after a message) leaves it out.</summary>
    private bool TryReadRow(Type element, JsonElement item, string at, FieldInfo? listField, out object? row)
    {
        row = null;
        if (IsPlain(element))
        {
            // the list's own Range/Min bound each number in it
            if (TryRead(element, item, LeftOut, at, listField, out row) && row is not null && row != LeftOut) return true;
            // After a refusal the out value is still the LeftOut marker; it is cleared so that the
            // marker cannot reach the caller.
            row = null;
            return false;
        }
        if (item.ValueKind != JsonValueKind.Object)
        {
            Fault($"{at}: {Describe(item)} is not a row; the row is left out");
            return false;
        }
        var key = FieldsOf(element).Values.FirstOrDefault(f => f.IsDefined(typeof(DataKeyAttribute)));
        // The key is checked before the row is created, because ReadObject would quietly fall back
        // to the default key.
        if (key is not null && !HasReadableKey(key, item, at)) return false;
        row = Activator.CreateInstance(element)!;
        ReadObject(element, item, row, at);
        return true;
    }

    /// <summary>
    /// Only the first property matching the key's name is examined. A key must be read without any
    /// fault, not merely be readable: with a minimum of 1, a key of 0 would be clamped to 1 and
    /// pass for another row, so the probe's fault count rejects it. Null and empty text are
    /// rejected too.
    /// </summary>
    private bool HasReadableKey(FieldInfo key, JsonElement item, string at)
    {
        foreach (var prop in item.EnumerateObject())
        {
            if (!string.Equals(prop.Name, key.Name, StringComparison.OrdinalIgnoreCase)) continue;
            // The quiet probe counts faults without logging them, so one bad key gives a single
            // message, the one below.
            var probe = new DesignerDataReader(fileName, quiet: true);
            if (probe.TryRead(key.FieldType, prop.Value, null, "", key, out var v) && probe.Faults == 0 && v is not null && v is not "")
                return true;
            Fault($"{Join(at, key.Name)}: {Describe(prop.Value)} does not name a row; the row is left out");
            return false;
        }
        Fault($"{Join(at, key.Name)}: missing; the row is left out");
        return false;
    }

    /// <summary>The value within the field's declared bounds (a message when it was outside).</summary>
    private double Clamp(double d, FieldInfo? field, string path, JsonElement el)
    {
        // Bounds come from the field's attributes, so without a field there is nothing to enforce.
        if (field is null) return d;
        double min = double.NegativeInfinity, max = double.PositiveInfinity;
        if (field.GetCustomAttribute<RangeAttribute>() is { } range) { min = range.Min; max = range.Max; }
        // When both attributes are present the stricter lower bound wins: a Range of 0 to 10 with
        // a Min of 1 allows 1 to 10.
        if (field.GetCustomAttribute<MinAttribute>() is { } low) min = Math.Max(min, low.Min);
        // a float field holds what the text rounds to: "0.05" against a bound of 0.05f is the bound itself, not below it
        if (field.FieldType == typeof(float) && (float)d >= (float)min && (float)d <= (float)max) return d;
        if (d < min)
        {
            Fault($"{path}: {Describe(el)} is below the minimum {Show((float)min)}; using {Show((float)min)}");
            return min;
        }
        if (d > max)
        {
            Fault($"{path}: {Describe(el)} is above the maximum {Show((float)max)}; using {Show((float)max)}");
            return max;
        }
        return d;
    }

    /// <summary>
    /// Always returns false so that readers can report and leave in one statement. The LeftOut
    /// marker is recognised by reference and changes the wording, as a list entry has no default to
    /// show.
    /// </summary>
    private bool Refuse(string path, string what, object? used)
    {
        Fault(used == LeftOut ? $"{path}: {what}; the entry is left out" : $"{path}: {what}; using {Show(used)}");
        return false;
    }

    /// <summary>
    /// The count rises even when the reader is quiet; HasReadableKey relies on that to notice a
    /// clamped key. The file name leads each message, which is also how DesignerDataFuzz recognises
    /// a fault as placed.
    /// </summary>
    private void Fault(string message)
    {
        Faults++;
        if (!quiet) Log.Warning($"{fileName}: {message}.");
    }

    /// <summary>
    /// Reads the field's nullable annotation, which for reference types is not part of the runtime
    /// type, and caches it per field.
    /// </summary>
    private static bool IsNullable(FieldInfo field) =>
        s_nullable.GetOrAdd(field, f => new NullabilityInfoContext().Create(f).WriteState == NullabilityState.Nullable);

    /// <summary>
    /// The root's path is empty, so top-level fields appear without a leading dot.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>" (name)" after a row's index when the row carries a readable name or kind, so a message can be found by eye.</summary>
    private static string RowLabel(Type element, JsonElement item)
    {
        // This runs before the row has been checked, so it must cope with entries that are not
        // objects and keys that are missing or of another kind; those get no label.
        if (item.ValueKind != JsonValueKind.Object || IsPlain(element)) return "";
        var key = FieldsOf(element).Values.FirstOrDefault(f => f.IsDefined(typeof(DataKeyAttribute)));
        if (key is null) return "";
        foreach (var prop in item.EnumerateObject())
            if (string.Equals(prop.Name, key.Name, StringComparison.OrdinalIgnoreCase) && prop.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number)
                return " (" + Shorten(prop.Value.ToString()) + ")";
        return "";
    }

    /// <summary>
    /// Decides how a list entry is read: plain types as one value, others as a record row that must
    /// be a JSON object. A list within a list is not plain, so its entries are reported as no row
    /// and left out.
    /// </summary>
    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Color);

    private static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        // Matches List<T> itself only; a field declared as an interface such as IList<T> is not
        // recognised as a list.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Defines what a file may set: public instance fields that are neither readonly nor marked
    /// JsonIgnore. Properties are not included, so a file naming one gets the unknown-field
    /// message. Where two names differ only in case, the first one found is kept.
    /// </summary>
    private static Dictionary<string, FieldInfo> FieldsOf(Type t) => s_fields.GetOrAdd(t, type =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsDefined(typeof(JsonIgnoreAttribute))) map.TryAdd(f.Name, f);
        return map;
    });

    /// <summary>
    /// Objects and lists are only named, not printed, to keep messages short. Other values appear
    /// as written in the file, so text keeps its quotes and "5" can be told from 5.
    /// </summary>
    private static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => Shorten(el.GetRawText()),
    };

    private static string Shorten(string s) => s.Length <= MaxShownChars ? s : s[..MaxShownChars] + "…";

    /// <summary>
    /// Numbers use the invariant culture, so messages read the same on every machine and match
    /// JSON's decimal point. The specific cases must stay above IFormattable, which would also
    /// catch float and double.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + Shorten(s) + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Vector2 v2 => $"{{ x: {Show(v2.X)}, y: {Show(v2.Y)} }}",
        Color c => $"{{ r: {Show(c.R)}, g: {Show(c.G)}, b: {Show(c.B)}, a: {Show(c.A)} }}",
        IList l => l.Count == 0 ? "an empty list" : $"the default list of {l.Count}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => "the default",
    };
}
