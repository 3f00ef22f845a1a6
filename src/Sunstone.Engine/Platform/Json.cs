using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Sunstone.Engine;

/// <summary>Marks a non-public instance field as part of a record's saved JSON form.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class SaveFieldAttribute : Attribute { }

/// <summary>
/// JSON for the game's plain records (the player save, the statistics, the help progress).
///
/// The contract: an object's members are exactly its public instance fields (less those marked
/// [NonSerialized]) and its non-public instance fields marked [SaveField], base class fields first, each class's
/// fields in declaration order. Properties are never written or read. Fields holding a dictionary or a set are
/// not written; the game rebuilds those after reading. Enums and 64-bit integers are numbers. The text is
/// compact (no spaces or line breaks).
///
/// Floats and doubles print in the shortest form that reads back to the same value ("0.1", "-200", "1E-08").
/// A value that is not finite never reaches the text: NaN is written as 0, +infinity as the type's MaxValue and
/// -infinity as its MinValue.
///
/// Reading makes each record with its parameterless constructor, so a member absent from the text keeps the
/// field's initial value; unknown members are ignored; null is accepted wherever a record, list or text is
/// expected. Nothing throws outward: a failure is logged and gives null (or false from TryFromJson).
/// </summary>
public static partial class Json
{
    /// <summary>The serializer options of this contract (read-only; the type contracts are cached in it).</summary>
    public static readonly JsonSerializerOptions options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { SavedFieldsOnly } },
            WriteIndented = false,
            // Non-ASCII text stays readable and quotes come out as \" rather than \u0022; saves are not HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.Strict,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        };
        o.Converters.Add(new FiniteFloatConverter());
        o.Converters.Add(new FiniteDoubleConverter());
        o.MakeReadOnly();
        return o;
    }

    /// <summary>The JSON text of a record (of its run-time type), or null when it cannot be written (logged).</summary>
    public static string? ToJson(object? record)
    {
        if (record == null) return "null";
        try
        {
            return JsonSerializer.Serialize(record, record.GetType(), options);
        }
        catch (Exception e)
        {
            Log.Error($"JSON of {record.GetType().Name} could not be written: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds the contract of each type now, and how its records are copied by <see cref="Snapshot(object)"/>
    /// (safe from any thread), so the first save or load of that record does not pay for it. A type that
    /// cannot be described is logged and skipped.
    /// </summary>
    public static void Prepare(params Type[] types)
    {
        var seen = new HashSet<Type>();
        foreach (var t in types)
        {
            try
            {
                options.GetTypeInfo(t);
                PrepareCopy(t, seen);
            }
            catch (Exception e) { Log.Warning($"JSON of {t.Name}: the contract could not be made ahead: {e.Message}"); }
        }
    }

    /// <summary>
    /// Reads text as a T and lets the result go, saying nothing of any fault: run on a background thread
    /// while the game loads, it makes the code and the metadata a first real read of that record uses, so
    /// the frame that loads a saved game does not stop for them.
    /// </summary>
    public static void Warm<T>(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        try { JsonSerializer.Deserialize<T>(text, options); }
        catch (Exception) { /* the real read reports what is wrong with the text */ }
    }

    /// <summary>The record read from text, or default when the text is malformed (logged).</summary>
    public static T? FromJson<T>(string? text)
    {
        TryFromJson(text, out T? value, out _);
        return value;
    }

    /// <summary>
    /// Reads a record. False, with the reason in error (also logged), when the text is empty or malformed or
    /// does not fit T. The text "null" reads as true with a null value.
    /// </summary>
    public static bool TryFromJson<T>(string? text, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrEmpty(text)) error = "the text is empty";
        else
        {
            try
            {
                value = JsonSerializer.Deserialize<T>(text, options);
                return true;
            }
            catch (Exception e)
            {
                value = default;
                error = e.Message;
            }
        }
        Log.Warning($"JSON of {typeof(T).Name} could not be read: {error}");
        return false;
    }

    // ---- the contract ----

    private static void SavedFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        Type type = info.Type;
        info.Properties.Clear();

        if (info.CreateObject == null && !type.IsAbstract && !type.IsInterface)
        {
            // A record whose parameterless constructor is not public is still made through it.
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor != null)
            {
                try { info.CreateObject = () => ctor.Invoke(null); }
                catch (InvalidOperationException) { /* a type read through another constructor stays as it is */ }
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in SavedFields(type))
        {
            if (!names.Add(field.Name))
            {
                Log.Warning($"JSON of {type.Name}: field {field.Name} hides a saved field of the same name and is not saved");
                continue;
            }
            var p = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            FieldInfo f = field;
            p.Get = obj => f.GetValue(obj);
            p.Set = (obj, v) => f.SetValue(obj, v);
            info.Properties.Add(p);
        }
    }

    /// <summary>The saved fields of type in written order: base classes first, then declaration order.</summary>
    internal static List<FieldInfo> SavedFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var result = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var fields = t.GetFields(flags);
            // Reflection does not promise declaration order; the metadata table holds the fields in it.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
#pragma warning disable SYSLIB0050 // [NonSerialized] is how a record marks a public field as not saved
                bool saved = f.IsPublic ? !f.IsNotSerialized : f.IsDefined(typeof(SaveFieldAttribute), false);
#pragma warning restore SYSLIB0050
                if (!saved || f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (IsMapOrSet(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result;
    }

    internal static bool IsMapOrSet(Type t)
    {
        if (IsMapOrSetInterface(t)) return true;
        foreach (var i in t.GetInterfaces())
            if (IsMapOrSetInterface(i)) return true;
        return false;
    }

    private static bool IsMapOrSetInterface(Type t)
    {
        if (t == typeof(IDictionary)) return true;
        if (!t.IsGenericType) return false;
        var g = t.GetGenericTypeDefinition();
        return g == typeof(IDictionary<,>) || g == typeof(IReadOnlyDictionary<,>) || g == typeof(ISet<>) || g == typeof(IReadOnlySet<>);
    }

    private sealed class FiniteFloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float v))
                throw new JsonException($"expected a float at position {reader.TokenStartIndex}");
            return Finite(v);
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(Finite(value));

        private static float Finite(float v) => float.IsNaN(v) ? 0f : float.IsPositiveInfinity(v) ? float.MaxValue : float.IsNegativeInfinity(v) ? float.MinValue : v;
    }

    private sealed class FiniteDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double v))
                throw new JsonException($"expected a number at position {reader.TokenStartIndex}");
            return Finite(v);
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(Finite(value));

        private static double Finite(double v) => double.IsNaN(v) ? 0d : double.IsPositiveInfinity(v) ? double.MaxValue : double.IsNegativeInfinity(v) ? double.MinValue : v;
    }
}
