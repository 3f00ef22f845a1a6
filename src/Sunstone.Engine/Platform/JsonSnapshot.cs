using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Sunstone.Engine;

public static partial class Json
{
    /// <summary>
    /// A copy of a record deep in everything its JSON holds (records, lists and arrays of its saved fields),
    /// so the copy writes the same text as the record did at this moment, whatever happens to the record
    /// afterwards. Fields that are not saved are shared with the original. Null when it cannot be copied (logged).
    /// </summary>
    public static object? Snapshot(object record)
    {
        try { return Copy(record); }
        catch (Exception e)
        {
            Log.Error($"JSON of {record.GetType().Name} could not be copied: {e.Message}");
            return null;
        }
    }

    private static readonly Func<object, object> _memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();

    private enum CopyKind : byte { Shared, Array, List, Record }

    /// <summary>How values of one run-time type are copied; for records, the saved fields that need a copy of their own.</summary>
    private sealed class CopyPlan
    {
        public CopyKind kind;
        public bool elementsShared;
        public FieldInfo[] deepFields = [];
    }

    private static object? Copy(object? value)
    {
        if (value == null) return null;
        var plan = PlanOf(value.GetType());
        switch (plan.kind)
        {
            case CopyKind.Shared:
                return value;
            case CopyKind.Array:
            {
                var array = (Array)((Array)value).Clone();
                if (plan.elementsShared) return array;
                if (array is object?[] records)
                    for (int i = 0; i < records.Length; i++) records[i] = Copy(records[i]);
                else
                    for (int i = 0; i < array.Length; i++) array.SetValue(Copy(array.GetValue(i)), i);
                return array;
            }
            case CopyKind.List:
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                if (plan.elementsShared)
                    foreach (var item in list) copy.Add(item);
                else
                    foreach (var item in list) copy.Add(Copy(item));
                return copy;
            }
            default:
            {
                object copy = _memberwiseClone(value);
                foreach (var f in plan.deepFields) f.SetValue(copy, Copy(f.GetValue(value)));
                return copy;
            }
        }
    }

    private static CopyPlan PlanOf(Type type) => _plans.GetOrAdd(type, MakePlan);

    private static CopyPlan MakePlan(Type type)
    {
        var plan = new CopyPlan();
        if (IsShared(type)) plan.kind = CopyKind.Shared;
        else if (type.IsArray)
        {
            plan.kind = CopyKind.Array;
            plan.elementsShared = IsShared(type.GetElementType()!);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            plan.kind = CopyKind.List;
            plan.elementsShared = IsShared(type.GetGenericArguments()[0]);
        }
        else if (IsMapOrSet(type)) plan.kind = CopyKind.Shared;    // never written
        else
        {
            plan.kind = CopyKind.Record;
            var deep = new List<FieldInfo>();
            foreach (var f in SavedFields(type))
                if (!IsShared(f.FieldType)) deep.Add(f);
            plan.deepFields = deep.ToArray();
        }
        return plan;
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
