using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sunstone.Engine;

public static partial class Json
{
    /// <summary>
    /// A copy of a record deep in everything its JSON holds (records, lists and arrays of its saved fields),
    /// so the copy writes the same text as the record did at this moment, whatever happens to the record
    /// afterwards. Fields that are not saved are shared with the original. Null when it cannot be copied (logged).
    /// </summary>
    public static object? Snapshot(object record) => Snapshot(record, null);

    /// <summary>
    /// <see cref="Snapshot(object)"/> into an earlier copy that nothing reads any more: its records, lists and
    /// arrays are overwritten and kept wherever the type (and for an array the length) still fits, so a copy
    /// of a record that changed little allocates next to nothing. reuse must be a copy made here, never a
    /// record in use (its parts are overwritten); on failure it is left half written and must be dropped.
    /// </summary>
    public static object? Snapshot(object record, object? reuse)
    {
        try { return Copy(record, reuse); }
        catch (Exception e)
        {
            Log.Error($"JSON of {record.GetType().Name} could not be copied: {e.Message}");
            return null;
        }
    }

    /// <summary>Works out ahead how values of type, and of everything its saved fields hold, are copied.</summary>
    private static void PrepareCopy(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        var plan = PlanOf(type);
        if (plan.elementType != null) PrepareCopy(plan.elementType, seen);
        if (plan.kind == CopyKind.Record)
            foreach (var f in SavedFields(type))
                if (!IsShared(f.FieldType) && !f.FieldType.IsAbstract && !f.FieldType.IsInterface) PrepareCopy(f.FieldType, seen);
    }

    private static readonly Func<object, object> _memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly MethodInfo _copyMethod =
        typeof(Json).GetMethod(nameof(Copy), BindingFlags.Static | BindingFlags.NonPublic, [typeof(object), typeof(object)])!;

    private static readonly MethodInfo _copyExactMethod = typeof(Json).GetMethod(nameof(CopyExact), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();

    private enum CopyKind : byte { Shared, Array, List, Record, ValueRecord }

    /// <summary>How values of one run-time type are copied.</summary>
    private sealed class CopyPlan
    {
        public CopyKind kind;
        /// <summary>Arrays and lists: the elements hold no references and are copied as they are.</summary>
        public bool elementsShared;
        public Type? elementType;
        /// <summary>Lists and records: copies the value into the second argument (reused when not null) and returns the copy.</summary>
        public Func<object, object?, object>? copy;
        /// <summary>Arrays and lists of a sealed record class: the copier of their elements.</summary>
        public Func<object, object?, object>? elementCopy;
        /// <summary>Value-type records: the saved fields that need a copy of their own.</summary>
        public FieldInfo[] deepFields = [];
    }

    // The copy runs rarely but over thousands of objects at once: compiled optimised from the start, so a
    // save early in a run does not pay for unoptimised code.

    /// <summary>A copy of value, made in reuse where reuse is an earlier copy of the same type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object? Copy(object? value, object? reuse)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (reuse != null && reuse.GetType() != type) reuse = null;
        return CopyBy(PlanOf(type), value, reuse);
    }

    /// <summary>A copy of a field's value by the plan of the field's sealed type (looked up once, not per value).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object? CopyExact(PlanSlot slot, object? value, object? reuse)
    {
        if (value == null) return null;
        // an array field may hold an array of a derived element type
        if (value.GetType() != slot.type) return Copy(value, reuse);
        if (reuse != null && reuse.GetType() != slot.type) reuse = null;
        return CopyBy(slot.plan ??= PlanOf(slot.type), value, reuse);
    }

    /// <summary>The plan of a sealed type a record's field holds, found on its first copy (not while the record's own plan is made).</summary>
    private sealed class PlanSlot(Type type)
    {
        public readonly Type type = type;
        public CopyPlan? plan;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object CopyBy(CopyPlan plan, object value, object? reuse)
    {
        switch (plan.kind)
        {
            case CopyKind.Shared:
                return value;
            case CopyKind.Array:
                return CopyArray((Array)value, reuse as Array, plan);
            case CopyKind.List:
            case CopyKind.Record:
                return plan.copy!(value, reuse);
            default:
            {
                object copy = _memberwiseClone(value);
                foreach (var f in plan.deepFields) f.SetValue(copy, Copy(f.GetValue(value), null));
                return copy;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Array CopyArray(Array array, Array? reuse, CopyPlan plan)
    {
        int n = array.Length;
        bool fits = reuse != null && reuse.Length == n && array.Rank == 1;
        if (plan.elementsShared)
        {
            if (!fits) return (Array)array.Clone();
            Array.Copy(array, reuse!, n);
            return reuse!;
        }
        if (array is object?[] records)
        {
            // an array of records: each element copied into the element the reused array held there
            var copy = fits ? (object?[])reuse! : (object?[])Array.CreateInstanceFromArrayType(array.GetType(), n);
            var elementCopy = ElementCopier(plan);
            if (elementCopy == null)
                for (int i = 0; i < n; i++) copy[i] = Copy(records[i], copy[i]);
            else
                for (int i = 0; i < n; i++)
                {
                    var r = records[i];
                    copy[i] = r == null ? null : elementCopy(r, copy[i]);
                }
            return copy;
        }
        var values = (Array)array.Clone();
        for (int i = 0; i < values.Length; i++) values.SetValue(Copy(values.GetValue(i), null), i);
        return values;
    }

    private static CopyPlan PlanOf(Type type) => _plans.GetOrAdd(type, MakePlan);

    private static CopyPlan MakePlan(Type type)
    {
        var plan = new CopyPlan();
        if (IsShared(type)) plan.kind = CopyKind.Shared;
        else if (type.IsArray)
        {
            plan.kind = CopyKind.Array;
            plan.elementType = type.GetElementType()!;
            plan.elementsShared = IsShared(plan.elementType);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            plan.kind = CopyKind.List;
            plan.elementType = type.GetGenericArguments()[0];
            plan.elementsShared = IsShared(plan.elementType);
            plan.copy = typeof(Json).GetMethod(plan.elementsShared ? nameof(CopyValueList) : nameof(CopyRecordList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(plan.elementType).CreateDelegate<Func<object, object?, object>>();
        }
        else if (IsMapOrSet(type)) plan.kind = CopyKind.Shared;    // never written
        else if (type.IsValueType)
        {
            plan.kind = CopyKind.ValueRecord;
            var deep = new List<FieldInfo>();
            foreach (var f in SavedFields(type))
                if (!IsShared(f.FieldType)) deep.Add(f);
            plan.deepFields = deep.ToArray();
        }
        else
        {
            plan.kind = CopyKind.Record;
            plan.copy = RecordCopier(type);
        }
        return plan;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object CopyValueList<T>(object value, object? reuse)
    {
        var list = (List<T>)value;
        var copy = OfLength<T>(list.Count, reuse);
        CollectionsMarshal.AsSpan(list).CopyTo(CollectionsMarshal.AsSpan(copy));
        return copy;
    }

    /// <summary>The reused list (or a new one) at length n; elements past its old length are default.</summary>
    private static List<T> OfLength<T>(int n, object? reuse)
    {
        var copy = (List<T>?)reuse ?? new List<T>(n);
        CollectionsMarshal.SetCount(copy, n);
        return copy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static object CopyRecordList<T>(object value, object? reuse)
    {
        var list = (List<T>)value;
        var copy = OfLength<T>(list.Count, reuse);
        var from = CollectionsMarshal.AsSpan(list);
        var to = CollectionsMarshal.AsSpan(copy);
        var elementCopy = ElementCopier(PlanOf(typeof(List<T>)));
        if (elementCopy == null)
            for (int i = 0; i < from.Length; i++) to[i] = (T)Copy(from[i], to[i])!;
        else
            for (int i = 0; i < from.Length; i++)
            {
                object? r = from[i];
                to[i] = r == null ? default! : (T)elementCopy(r, to[i]);
            }
        return copy;
    }

    /// <summary>
    /// The copier of the elements of an array or list plan when they are all of one record class (a sealed
    /// one, so every element has exactly that type and each reused element fits); null otherwise.
    /// </summary>
    private static Func<object, object?, object>? ElementCopier(CopyPlan plan)
    {
        if (plan.elementCopy != null || plan.elementType is not { IsSealed: true, IsValueType: false } type) return plan.elementCopy;
        var element = PlanOf(type);
        return plan.elementCopy = element.kind == CopyKind.Record ? element.copy : null;
    }

    /// <summary>
    /// The copier of a record class, compiled once: every instance field is assigned from the original (those
    /// that are not saved are shared), and each saved field holding references gets a copy of its own, made in
    /// what the reused copy held there. A fresh copy starts from an uninitialised object.
    /// </summary>
    private static Func<object, object?, object> RecordCopier(Type type)
    {
        var saved = new HashSet<FieldInfo>(SavedFields(type));
        var value = Expression.Parameter(typeof(object), "value");
        var reuse = Expression.Parameter(typeof(object), "reuse");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(value, type)),
            Expression.Assign(to, Expression.Convert(
                Expression.Coalesce(reuse, Expression.Call(typeof(RuntimeHelpers), nameof(RuntimeHelpers.GetUninitializedObject), null, Expression.Constant(type))),
                type)),
        };
        var readOnly = new List<(FieldInfo field, bool deep)>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(flags))
            {
                bool deep = saved.Contains(f) && !IsShared(f.FieldType);
                if (f.IsInitOnly)
                {
                    readOnly.Add((f, deep));
                    continue;
                }
                Expression field = Expression.Field(from, f);
                if (deep)
                {
                    var args = new List<Expression> { Expression.Convert(field, typeof(object)), Expression.Convert(Expression.Field(to, f), typeof(object)) };
                    var copy = _copyMethod;
                    if (f.FieldType.IsSealed && !f.FieldType.IsValueType)
                    {
                        args.Insert(0, Expression.Constant(new PlanSlot(f.FieldType)));
                        copy = _copyExactMethod;
                    }
                    field = Expression.Convert(Expression.Call(copy, args), f.FieldType);
                }
                body.Add(Expression.Assign(Expression.Field(to, f), field));
            }
        body.Add(Expression.Convert(to, typeof(object)));
        var fields = Expression.Lambda<Func<object, object?, object>>(Expression.Block([from, to], body), value, reuse).Compile();
        if (readOnly.Count == 0) return fields;
        // read-only fields cannot be assigned by compiled code; reflection sets them
        var slow = readOnly.ToArray();
        return (v, r) =>
        {
            object copy = fields(v, r);
            foreach (var (f, deep) in slow) f.SetValue(copy, deep ? Copy(f.GetValue(v), f.GetValue(copy)) : f.GetValue(v));
            return copy;
        };
    }

    /// <summary>Whether values of a declared type can be shared between a record and its copy: they hold no references.</summary>
    private static bool IsShared(Type type) =>
        type == typeof(string) || (type.IsValueType && !HoldsReferences(type)) || (type.IsSealed && IsMapOrSet(type));

    private static bool HoldsReferences(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum) return false;
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || HoldsReferences(f.FieldType)) return true;
        return false;
    }
}
