/*
 * Clones in two passes: CloneTree first builds every object and component and records
 * source-to-copy pairs in a map, then CopyFields fills in the designer fields, with Map deciding
 * for each value whether to redirect, copy or share it. Fields must wait for the full map, or
 * references to parts not yet built would still point at the source. The result is returned
 * without being activated. Reflection results are cached per type for the whole process.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lawnguard.Engine;

/// <summary>
/// Clones an object tree. Copies each component's designer fields (public ones and those marked
/// <see cref="SerializedAttribute"/>, never delegates or [NonSerialized] ones): references into the cloned tree are
/// redirected to the clone's parts, arrays, lists, dictionaries and hash sets are copied, [Serializable] records
/// (classes and structs) are copied deeply, and any other reference (sprites, curves, data assets) is shared.
/// Everything else starts from the field initialisers; readonly fields are never copied.
/// </summary>
internal static class TemplateCloner
{
    /// <summary>
    /// Shared by all threads, unlike the per-thread world state, hence the concurrent dictionaries.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_recordFields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_structHasRefs = new();

    public static SceneObject Clone(SceneObject src, Transform? parent)
    {
        // Keys are compared by identity, so an Equals override cannot make two parts of the tree
        // collide.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(src, parent, map, pairs, isRoot: true);
        // By now a field on the root that points to its third child, or one on a child that points
        // back to the root, finds its target in the map.
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        // Cloning a live "Pea" gives "Pea(Clone)", cloning a template "Pea" gives "Pea", and
        // children keep their names in both cases.
        var dst = SceneObject.CreateForClone(isRoot ? src.Name + (src.IsTemplate ? "" : "(Clone)") : src.Name, parent);
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Layer = src.Layer;
        // Goes through the setter, so a clone that is not a template is also filed under its tag
        // in the index.
        dst.Tag = src.Tag;
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        foreach (var c in src._components)
        {
            if (c.IsDestroyed) continue;
            // Running the constructor gives uncopied fields their initial values. The copy is
            // listed directly, not through AddComponent, which would add required components a
            // second time when their own turn comes.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.SceneObject = dst;
            dst._components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CloneTree(child.SceneObject, dst.Transform, map, pairs, isRoot: false);
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        // Enabled belongs to Component, where FieldsOf stops, so it is copied by hand.
        to.Enabled = from.Enabled;
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Map(f.GetValue(from), map));
    }

    private static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Climbs one class at a time because reflection on a derived type leaves out the private
        // fields of its bases; DeclaredOnly keeps inherited fields from being listed twice.
        for (var cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), true)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Unlike FieldsOf, this takes private, readonly and [NonSerialized] fields as well: the target
    /// is created without running a constructor, so a field left out stays null or zero. Delegates
    /// are left out and end up null in such a copy.
    /// </summary>
    private static FieldInfo[] RecordFieldsOf(Type t) => s_recordFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    /// <summary>
    /// Tells whether a struct needs a field-by-field copy. One with two floats gives false and is
    /// passed on as it is; one holding a Transform or a string, directly or in a nested struct,
    /// gives true.
    /// </summary>
    private static bool HasReferenceFields(Type t) => s_structHasRefs.GetOrAdd(t, static type =>
    {
        foreach (var f in RecordFieldsOf(type))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType || (!ft.IsPrimitive && !ft.IsEnum && ft != type && HasReferenceFields(ft))) return true;
        }
        return false;
    });

    /// <summary>
    /// Copied collections and records are not entered in the map, so two fields that hold the same
    /// list each get a list of their own.
    /// </summary>
    private static object? Map(object? v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // An object outside the cloned tree is not in the map and stays shared.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            // Transforms are not map keys, so they are looked up through the object that owns
            // them.
            case Transform t: return map.TryGetValue(t.SceneObject, out var mo) ? ((SceneObject)mo).Transform : t;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Map(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var type = v.GetType();
        if (type.IsValueType)
        {
            // a designer struct may hold references into the tree (a transform, a renderer): copy it with them remapped
            if (type.IsPrimitive || type.IsEnum || !type.IsDefined(typeof(SerializableAttribute), false) || !HasReferenceFields(type)) return v;
            // Stays boxed while it is filled, because FieldInfo.SetValue on an unboxed struct
            // would change only a temporary copy.
            var boxed = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in RecordFieldsOf(type)) f.SetValue(boxed, Map(f.GetValue(v), map));
            return boxed;
        }
        if (type.IsGenericType)
        {
            // The exact generic definition is compared, so a class derived from List<> does not
            // match here.
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                foreach (var item in src) copy.Add(Map(item, map));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                // each clone gets its own table (same comparer), never the template's
                var src = (IDictionary)v;
                // IDictionary does not expose the comparer, so it is read by reflection. Without
                // it, a table with case-insensitive keys would turn case-sensitive in the clone.
                var comparer = type.GetProperty("Comparer")!.GetValue(v);
                var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
                // Keys are mapped as well, so an entry keyed by a component of the source tree is
                // keyed by its copy.
                foreach (DictionaryEntry e in src) copy[Map(e.Key, map)!] = Map(e.Value, map);
                return copy;
            }
            if (def == typeof(HashSet<>))
            {
                var comparer = type.GetProperty("Comparer")!.GetValue(v);
                var copy = Activator.CreateInstance(type, comparer)!;
                // HashSet<> has no non-generic interface for adding, so Add is called by
                // reflection.
                var add = type.GetMethod("Add")!;
                foreach (var item in (IEnumerable)v) add.Invoke(copy, [Map(item, map)]);
                return copy;
            }
        }
        // The attribute is not looked up on base classes: a derived record without its own mark
        // falls through and is shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsArray)
        {
            var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in RecordFieldsOf(type)) f.SetValue(copy, Map(f.GetValue(v), map));
            return copy;
        }
        // The clone holds the very same instance, so a change made through either one shows in
        // both.
        return v;
    }
}
