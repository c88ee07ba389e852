/*
 * Checks by reflection that designer data rows and the components bound to them agree field by
 * field. Bindings pairs each bound component with its row type, BoundComponents turns the pairs
 * into theory cases, and Faults compares three kinds of component: one as made, one given a fresh
 * row, and one for each row field with that value alone changed. Faults returns messages instead
 * of asserting, so the same check runs on the game's pairs and on the mismatched Misbound pair.
 * The two zombie tests pin the defaults in code against the shipped rows.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

/// <summary>
/// Every component bound to a row of designer data: each row field reaches a component field through the row's
/// Apply, each designer field of the component has a row field, and a fresh row leaves the component as it was
/// made. A failure names the field, so a rename on one side alone cannot drop a value without a word.
/// </summary>
public class DesignerBindingTests : GameTestBase
{
    /// <summary>
    /// Non-public fields are included because a private component field marked Serialized counts as
    /// designer data too.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Cases carry the component's simple name, and the theory finds the pair again with Single, so
    /// each name may occur in one pair only.
    /// </summary>
    public static TheoryData<string> BoundComponents()
    {
        var data = new TheoryData<string>();
        foreach (var (component, _) in Bindings()) data.Add(component.Name);
        return data;
    }

    /// <summary>
    /// GetInterfaces also returns inherited interfaces, so a subclass of a bound component is
    /// listed itself, with the row of its base. Sorting by name keeps the order of the cases
    /// stable.
    /// </summary>
    private static IEnumerable<(Type component, Type row)> Bindings() =>
        typeof(Zombie).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .SelectMany(t => t.GetInterfaces()
                .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDesignerBound<>))
                .Select(i => (t, i.GetGenericArguments()[0])))
            .OrderBy(p => p.t.Name);

    [Fact]
    public void TheGamesDesignerDataReachesItsComponentsThroughRows()
    {
        // A component that loses its interface would drop out of the theory without failing it;
        // this fixed list catches that. Components beyond the list are allowed.
        var bound = Bindings().Select(b => b.component).ToHashSet();
        foreach (var t in new[] { typeof(Zombie), typeof(Bullet), typeof(BulletManager), typeof(PlantShooter), typeof(Plant),
                     typeof(SunlightManager), typeof(SunlightPrefab), typeof(SunlightSpawner), typeof(Sunflower),
                     typeof(ShovelButton), typeof(GloveTool), typeof(AudioManager) })
            Assert.Contains(t, bound);
    }

    [Theory]
    [MemberData(nameof(BoundComponents))]
    public void EveryRowFieldReachesAComponentFieldAndEveryComponentFieldHasARowField(string name)
    {
        var (componentType, rowType) = Bindings().Single(b => b.component.Name == name);
        var faults = Faults(componentType, rowType);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> Faults(Type componentType, Type rowType)
    {
        var faults = new List<string>();
        var made = Make(componentType);
        var fresh = Apply(componentType, Activator.CreateInstance(rowType)!);
        var rowFields = rowType.GetFields(BindingFlags.Instance | BindingFlags.Public);

        // First pass, component to row: a fresh row must change nothing, and each plain designer
        // field needs a row field that is not marked TemplatePart.
        foreach (var field in DataFields(componentType))
        {
            if (!Same(field.GetValue(made), field.GetValue(fresh)))
                faults.Add($"a fresh {rowType.Name} changes {componentType.Name}.{field.Name} from {Show(field.GetValue(made))} to {Show(field.GetValue(fresh))}: the row's default is not the component's");
            if (!rowFields.Any(r => TargetOf(r) == field.Name && !r.IsDefined(typeof(TemplatePartAttribute))))
                faults.Add($"{componentType.Name}.{field.Name} has no field in {rowType.Name}");
        }

        // Second pass, row to component: each row field must have a target and Apply must carry it
        // there.
        foreach (var rowField in rowFields)
        {
            if (rowField.IsDefined(typeof(TemplatePartAttribute))) continue;
            var target = FieldOf(componentType, TargetOf(rowField));
            if (target is null)
            {
                // A row field marked DataKey may lack a target; without the mark it is a fault.
                // Either way there is nothing to compare.
                if (!rowField.IsDefined(typeof(DataKeyAttribute)))
                    faults.Add($"{rowType.Name}.{rowField.Name} maps to no field of {componentType.Name}");
                continue;
            }
            // A new row for each field keeps one difference at a time. The result is compared with
            // the fresh component, not the made one, so a drifted default is not also reported as
            // not carried: Misbound.range goes from 0.3 to 0.55 and passes here.
            var row = Activator.CreateInstance(rowType)!;
            rowField.SetValue(row, Changed(rowField.GetValue(row), rowField.FieldType));
            var changed = Apply(componentType, row);
            if (Same(target.GetValue(fresh), target.GetValue(changed)))
                faults.Add($"{componentType.Name}.Apply does not carry {rowType.Name}.{rowField.Name} to {target.Name}");
        }
        return faults;
    }

    /// <summary>A row and a component that drifted apart in every way the check knows.</summary>
    [Fact]
    public void ARenamedDroppedOrDriftedFieldIsNamed()
    {
        // The four faults: spead has no target, speed has no source, damage stays 1 when the row
        // says 2, and range falls from 1 to 0.3. The count of four shows that nothing else is
        // reported.
        var faults = Faults(typeof(Misbound), typeof(MisboundRow));
        Assert.Contains("MisboundRow.spead maps to no field of Misbound", faults);
        Assert.Contains("Misbound.speed has no field in MisboundRow", faults);
        Assert.Contains("Misbound.Apply does not carry MisboundRow.damage to damage", faults);
        Assert.Contains(faults, f => f.StartsWith("a fresh MisboundRow changes Misbound.range from 1 to 0.3"));
        Assert.Equal(4, faults.Count);
    }

    internal sealed class MisboundRow
    {
        public float spead = 2f;
        public int damage = 1;
        public float range = 0.3f;
    }

    internal sealed class Misbound : Component, IDesignerBound<MisboundRow>
    {
        public float speed = 2f;
        public int damage = 1;
        public float range = 1f;

        public void Apply(MisboundRow row) => range = row.range;
    }

    [Fact]
    public void AZombieMadeInCodeStartsAsTheDesignSays()
    {
        // These defaults differ from the shipped rows checked below, so a shipped row has to state
        // its own reach and log setting; one that left them out would get 1.0 and true.
        var z = new SceneObject("z").AddComponent<Zombie>();
        Assert.Equal(1.0f, z.attackRange);
        Assert.True(z.ShowLogs);
        Assert.Equal((100f, 10, 1.0f, 1.0f, 3.0f), (z.maxHealth, z.attackDamage, z.attackInterval, z.BaseMoveSpeed, z.DestroyDelay));
    }

    [Fact]
    public void TheShippedZombiesStateTheirShortReachAndQuietLogs()
    {
        foreach (var kind in ZombieTemplates.LoadData().zombies)
        {
            var z = ZombieTemplates.Create(kind).GetComponent<Zombie>()!;
            Assert.True(z.attackRange < 0.5f, kind.key);
            Assert.False(z.ShowLogs, kind.key);
        }
    }

    private static string TargetOf(FieldInfo rowField) => rowField.GetCustomAttribute<BindsToAttribute>()?.Field ?? rowField.Name;

    private static FieldInfo? FieldOf(Type type, string name)
    {
        // Reflection does not return a base class's private fields through a derived type, so each
        // level is searched by itself. The walk stops at Component, which keeps the engine's own
        // fields out.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            if (t.GetField(name, Instance | BindingFlags.DeclaredOnly) is { } f) return f;
        return null;
    }

    /// <summary>The component's designer fields that hold plain values (references, masks and lists are wired by the template's code).</summary>
    private static IEnumerable<FieldInfo> DataFields(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                // Skips readonly and const fields, non-public ones without Serialized, and those
                // marked NotInRow.
                if (f.IsInitOnly || f.IsLiteral || !(f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) || f.IsDefined(typeof(NotInRowAttribute))) continue;
                if (IsPlain(f.FieldType)) yield return f;
            }
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Color);

    private static Component Make(Type type)
    {
        var obj = new SceneObject(type.Name);
        // Switched off before the component is added, so the component joins an object that is
        // already inactive.
        obj.SetActive(false);
        return obj.AddComponent(type);
    }

    private static Component Apply(Type componentType, object row)
    {
        var c = Make(componentType);
        // Apply is looked up on the closed interface, not on the component's class, so an explicit
        // implementation or an overload does not confuse the search.
        typeof(IDesignerBound<>).MakeGenericType(row.GetType()).GetMethod("Apply")!.Invoke(c, [row]);
        return c;
    }

    /// <summary>A value of the field's type that differs from <paramref name="value"/>.</summary>
    private static object? Changed(object? value, Type type)
    {
        if (type == typeof(int)) return (int)value! + 1;
        if (type == typeof(float)) return (float)value! + 0.25f;
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(string)) return (string?)value + "x";
        if (type == typeof(Vector2)) return (Vector2)value! + new Vector2(0.25f, 0.25f);
        if (type == typeof(Color)) return (Color)value! == new Color(0.25f, 0.5f, 0.75f, 0.5f) ? Color.White : new Color(0.25f, 0.5f, 0.75f, 0.5f);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            // Takes the next declared value and wraps at the end: in an enum of three, index 2
            // gives index 0. An undeclared value has index -1 and gives the first.
            int at = Array.IndexOf(values, value);
            return values.GetValue((at + 1) % values.Length);
        }
        if (type == typeof(string[])) return ((string[]?)value)?.SequenceEqual(["Default"]) == true ? new[] { "UI" } : new[] { "Default" };
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // The element type needs a parameterless constructor or has to be a value type.
            list.Add(Activator.CreateInstance(type.GetGenericArguments()[0]));
            return list;
        }
        // Throwing makes a row field of a new type fail the test instead of going unchecked.
        throw new NotSupportedException($"no changed value for a {type.Name}: add one here");
    }

    /// <summary>
    /// Compares by content, since the components are separate instances and may hold separate
    /// lists. Sequences must match in order and length; other objects must have the same type and
    /// equal fields.
    /// </summary>
    private static bool Same(object? a, object? b)
    {
        if (a is null || b is null) return a is null && b is null;
        if (a is string || a.GetType().IsValueType) return Equals(a, b);
        if (a is IEnumerable ea && b is IEnumerable eb)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = eb.Cast<object?>().ToList();
            return la.Count == lb.Count && la.Zip(lb).All(p => Same(p.First, p.Second));
        }
        return a.GetType() == b.GetType() && a.GetType().GetFields(Instance).All(f => Same(f.GetValue(a), f.GetValue(b)));
    }

    /// <summary>
    /// The string case has to stand before IEnumerable, or a string would print as a list of its
    /// characters.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Show)) + "]",
        _ => v.ToString() ?? "",
    };
}
