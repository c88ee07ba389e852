using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Lawnguard.Engine;

/// <summary>How <see cref="WorldSnapshot"/> treats objects of one type.</summary>
internal enum SnapshotKind { Skip, Delegate, Copied, WeakTable }

/// <summary>
/// Per type, what a snapshot does with its objects: leave them out, follow a delegate's targets, or copy the object
/// and follow its references. The followers and the field copiers are generated once per type (reflection per field
/// would make a snapshot of a battle take seconds); the answers are kept for the process, like any reflection cache.
/// </summary>
internal static class SnapshotTypes
{
    internal sealed class Info
    {
        public SnapshotKind Kind;
        /// <summary>Follows the object's references (null when it has none).</summary>
        public Action<object, SnapshotWalk>? Visit;
        /// <summary>Writes every field of the first object into the second (same type).</summary>
        public Action<object, object>? Copy;
        public long FixedSize;
        public long ElementSize;
        /// <summary>For a weak table: how to read and refill it.</summary>
        public IWeakTableAccess? Table;

        public long Size(object o) => o is Array a ? 24 + a.LongLength * ElementSize : FixedSize;
    }

    private static readonly ConcurrentDictionary<Type, Info> s_infos = new();
    private static readonly ConcurrentDictionary<Type, bool> s_hasReferences = new();
    private static readonly Func<object, object> s_memberwiseClone = (Func<object, object>)typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate(typeof(Func<object, object>));

    // what the host owns, what never changes once made, and what holds a resource of the operating system
    private static readonly Type[] s_skipped =
    {
        typeof(MemberInfo), typeof(Assembly), typeof(Module), typeof(ParameterInfo),
        typeof(Stream), typeof(System.Runtime.InteropServices.SafeHandle), typeof(System.Runtime.ConstrainedExecution.CriticalFinalizerObject),
        typeof(WaitHandle), typeof(Thread), typeof(Task), typeof(CancellationTokenSource), typeof(System.Text.Encoding),
        typeof(System.Globalization.CultureInfo), typeof(TextWriter), typeof(TextReader),
        typeof(ILogSink), typeof(IAudioDevice), typeof(IPlatform),
        typeof(Log.State), typeof(RunReport.State), typeof(AudioOutput.State), typeof(Platform.State),
        typeof(Texture2D), typeof(AudioClip),
    };

    public static Info Of(Type t) => s_infos.GetOrAdd(t, Build);

    public static object ShallowCopy(object o)
    {
        var copy = o is Array a ? a.Clone() : s_memberwiseClone(o);
        return copy;
    }

    public static void CopyInto(object from, object to)
    {
        if (from is Array a) Array.Copy(a, (Array)to, a.Length);
        else Of(from.GetType()).Copy!(from, to);
    }

    private static Info Build(Type t)
    {
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsCOMObject) return new Info { Kind = SnapshotKind.Skip };
        if (typeof(Delegate).IsAssignableFrom(t)) return new Info { Kind = SnapshotKind.Delegate };
        foreach (var s in s_skipped)
            if (s.IsAssignableFrom(t)) return new Info { Kind = SnapshotKind.Skip };
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
            return new Info { Kind = SnapshotKind.WeakTable, Table = (IWeakTableAccess)Activator.CreateInstance(typeof(WeakTableAccess<,>).MakeGenericType(t.GetGenericArguments()))! };
        // a copy would be finalised too, releasing what the original still holds
        if (HasFinalizer(t)) return new Info { Kind = SnapshotKind.Skip };

        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            var info = new Info { Kind = SnapshotKind.Copied, ElementSize = e.IsValueType ? SizeOf(e) : IntPtr.Size };
            if (!e.IsValueType)
            {
                if (e != typeof(string)) info.Visit = t.IsSZArray ? static (o, w) => w.PushAll((object?[])o) : static (o, w) => w.PushEach((Array)o);
            }
            else if (HasReferences(e))
            {
                info.Visit = t.IsSZArray ? MakeArrayVisitor(t, e) : static (o, w) => w.PushEach((Array)o);
            }
            return info;
        }

        var fields = InstanceFields(t);
        return new Info
        {
            Kind = SnapshotKind.Copied,
            Visit = fields.Any(f => !f.FieldType.IsValueType || HasReferences(f.FieldType)) ? MakeVisitor(t, fields) : null,
            Copy = MakeCopier(t, fields),
            FixedSize = 16 + fields.Sum(f => f.FieldType.IsValueType ? SizeOf(f.FieldType) : IntPtr.Size),
        };
    }

    private static bool HasFinalizer(Type t)
    {
        for (var b = t; b != null && b != typeof(object); b = b.BaseType)
            if (b.GetMethod("Finalize", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes) != null) return true;
        return false;
    }

    private static List<FieldInfo> InstanceFields(Type t)
    {
        var list = new List<FieldInfo>();
        for (var b = t; b != null && b != typeof(object); b = b.BaseType)
            list.AddRange(b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list;
    }

    /// <summary>Whether a value type holds references anywhere inside it.</summary>
    private static bool HasReferences(Type valueType) => s_hasReferences.GetOrAdd(valueType, static vt =>
        vt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsPointer && (!f.FieldType.IsValueType || f.FieldType != vt && HasReferences(f.FieldType))));

    private static long SizeOf(Type valueType) =>
        (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(valueType).Invoke(null, null)!;

    private static readonly MethodInfo s_push = typeof(SnapshotWalk).GetMethod(nameof(SnapshotWalk.Push))!;

    private static DynamicMethod NewMethod(string name, Type t, Type[] parameters) =>
        new(name + "_" + t.Name, typeof(void), parameters, typeof(SnapshotTypes).Module, skipVisibility: true);

    /// <summary>(object o, SnapshotWalk w): pushes every reference field of o, those inside its struct fields included.</summary>
    private static Action<object, SnapshotWalk> MakeVisitor(Type t, List<FieldInfo> fields)
    {
        var m = NewMethod("Visit", t, [typeof(object), typeof(SnapshotWalk)]);
        var il = m.GetILGenerator();
        foreach (var f in fields)
        {
            void Load()
            {
                il.Emit(OpCodes.Ldarg_0);
                if (t.IsValueType) il.Emit(OpCodes.Unbox, t); else il.Emit(OpCodes.Castclass, t);
            }
            EmitVisitField(il, f, Load);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, SnapshotWalk>>();
    }

    /// <summary>(object array, SnapshotWalk w) for a one-dimensional array of structs that hold references.</summary>
    private static Action<object, SnapshotWalk> MakeArrayVisitor(Type arrayType, Type element)
    {
        var m = NewMethod("VisitArray", element, [typeof(object), typeof(SnapshotWalk)]);
        var il = m.GetILGenerator();
        var arr = il.DeclareLocal(arrayType);
        var i = il.DeclareLocal(typeof(int));
        var check = il.DefineLabel();
        var loop = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, arrayType);
        il.Emit(OpCodes.Stloc, arr);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stloc, i);
        il.Emit(OpCodes.Br, check);
        il.MarkLabel(loop);
        foreach (var f in element.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            EmitVisitField(il, f, () =>
            {
                il.Emit(OpCodes.Ldloc, arr);
                il.Emit(OpCodes.Ldloc, i);
                il.Emit(OpCodes.Ldelema, element);
            });
        }
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stloc, i);
        il.MarkLabel(check);
        il.Emit(OpCodes.Ldloc, i);
        il.Emit(OpCodes.Ldloc, arr);
        il.Emit(OpCodes.Ldlen);
        il.Emit(OpCodes.Conv_I4);
        il.Emit(OpCodes.Blt, loop);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, SnapshotWalk>>();
    }

    /// <summary>Pushes the references of one field of the object or struct whose address (or reference) <paramref name="load"/> leaves on the stack.</summary>
    private static void EmitVisitField(ILGenerator il, FieldInfo f, Action load)
    {
        var ft = f.FieldType;
        if (ft.IsPointer || ft == typeof(string)) return;
        if (!ft.IsValueType)
        {
            il.Emit(OpCodes.Ldarg_1);
            load();
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, s_push);
            return;
        }
        if (!HasReferences(ft)) return;
        foreach (var inner in ft.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            EmitVisitField(il, inner, () =>
            {
                load();
                il.Emit(OpCodes.Ldflda, f);
            });
        }
    }

    /// <summary>(object from, object to): every field of from written into to.</summary>
    private static Action<object, object> MakeCopier(Type t, List<FieldInfo> fields)
    {
        var m = NewMethod("Copy", t, [typeof(object), typeof(object)]);
        var il = m.GetILGenerator();
        if (t.IsValueType)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Unbox, t);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Unbox_Any, t);
            il.Emit(OpCodes.Stobj, t);
        }
        else
        {
            foreach (var f in fields)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object>>();
    }
}
