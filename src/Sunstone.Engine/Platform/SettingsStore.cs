using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sunstone.Engine;

/// <summary>
/// The key-value settings the game keeps between runs: text, 32-bit integers and floats, typed per key.
/// Every Set writes the whole store through at once, atomically: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and the temporary file is renamed over the real one, so a crash or a full
/// disk leaves either the old file or the new one, never a torn one. Nothing here throws outward: failures are
/// logged, reads give the caller's default and a failed write keeps the value in memory.
///
/// The file is one compact JSON object:
/// <code>{"version":1,"values":{"language":{"i":-1},"opt_bgmvol":{"f":1},"qd":{"s":"{...}"}}}</code>
/// Each value is an object with one member naming its type: "s" text, "i" integer, "f" float. A float that is
/// not finite is written as the string "NaN", "Infinity" or "-Infinity". Keys are written in ordinal order.
///
/// A file that cannot be read or parsed is moved aside as "settings.json.unreadable-yyyyMMdd-HHmmss" (kept,
/// never deleted or overwritten) and the store starts empty. A file whose structure is sound but which holds
/// single unreadable entries keeps the good ones; a copy of the whole file is kept aside the same way, so the
/// dropped entries are not lost when the store is next written.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind : byte { String, Int, Float }

    private readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;

        public Entry(string s) { kind = Kind.String; this.s = s; i = 0; f = 0; }
        public Entry(int i) { kind = Kind.Int; this.i = i; s = null; f = 0; }
        public Entry(float f) { kind = Kind.Float; this.f = f; s = null; i = 0; }
    }

    public const int formatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly List<string> _keyOrder = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _writable = true;

    /// <summary>The settings file, or null for a store that lives only in memory.</summary>
    public string? path { get; }

    /// <summary>
    /// Called with the name of each step of a write just before that step: "create" (the temporary file),
    /// "write" (half of the bytes are in the temporary file), "flush", "rename". A hook that throws makes the
    /// write fail at that step. For tests.
    /// </summary>
    internal Action<string>? faultHook;

    /// <summary>A store on the given file, loaded at once.</summary>
    public SettingsStore(string path)
    {
        this.path = path;
        Load();
    }

    private SettingsStore() { path = null; }

    /// <summary>A store that keeps its values in memory only (tests, and a fallback that never writes).</summary>
    public static SettingsStore InMemory() => new();

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (_gate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string def = "")
    {
        if (key == null) return def;
        lock (_gate) return _values.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : def;
    }

    public int GetInt(string key, int def = 0)
    {
        if (key == null) return def;
        lock (_gate) return _values.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : def;
    }

    public float GetFloat(string key, float def = 0f)
    {
        if (key == null) return def;
        lock (_gate) return _values.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : def;
    }

    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));
    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));

    /// <summary>
    /// SetString that tells whether the value reached the file: false when the write failed (logged; the value
    /// is kept in memory, the file keeps what it held) or writes are off in this run. True for a store in memory.
    /// </summary>
    public bool TrySetString(string key, string value) => Set(key, new Entry(value ?? ""));

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Save();
        }
    }

    private bool Set(string key, Entry entry)
    {
        if (key == null)
        {
            Log.Warning("settings: a value without a key was not stored");
            return false;
        }
        lock (_gate)
        {
            _values[key] = entry;
            return Save();
        }
    }

    // ---- writing ----

    /// <summary>Writes the whole store; true when the file now holds it (always for a store in memory).</summary>
    private bool Save()
    {
        if (path == null) return true;
        if (!_writable) return false;
        string tmp = path + ".tmp";
        string stage = "encode";
        try
        {
            Encode();
            ReadOnlySpan<byte> bytes = _buffer.WrittenSpan;
            stage = "create";
            faultHook?.Invoke(stage);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes[..half]);
                stage = "write";
                faultHook?.Invoke(stage);
                fs.Write(bytes[half..]);
                stage = "flush";
                faultHook?.Invoke(stage);
                fs.Flush(flushToDisk: true);
            }
            stage = "rename";
            faultHook?.Invoke(stage);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"settings could not be saved to {path} ({stage}: {e.Message}); the previous file is kept");
            try { if (stage != "encode" && File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception) { /* a stray temporary file is ignored by the next load and replaced by the next write */ }
            return false;
        }
    }

    private void Encode()
    {
        _buffer.ResetWrittenCount();
        if (_writer == null)
        {
            // The relaxed encoder leaves non-ASCII text and quotes readable ("\"" rather than "\u0022"), which
            // keeps the embedded JSON saves compact; this file is never shown in a web page.
            _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions
            {
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                Indented = false,
                SkipValidation = true,
            });
        }
        else _writer.Reset(_buffer);

        _keyOrder.Clear();
        foreach (var key in _values.Keys) _keyOrder.Add(key);
        _keyOrder.Sort(StringComparer.Ordinal);

        var w = _writer;
        w.WriteStartObject();
        w.WriteNumber("version", formatVersion);
        w.WriteStartObject("values");
        foreach (var key in _keyOrder)
        {
            var e = _values[key];
            w.WriteStartObject(key);
            switch (e.kind)
            {
                case Kind.String: w.WriteString("s", e.s); break;
                case Kind.Int: w.WriteNumber("i", e.i); break;
                default:
                    if (float.IsFinite(e.f)) w.WriteNumber("f", e.f);
                    else w.WriteString("f", float.IsNaN(e.f) ? "NaN" : e.f > 0 ? "Infinity" : "-Infinity");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    // ---- reading ----

    private void Load()
    {
        string file = path!;
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            SetAside(file, $"it could not be read: {e.Message}");
            return;
        }

        List<string>? bad = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            if (!root.TryGetProperty("version", out var ver) || !ver.TryGetInt32(out int v) || v != formatVersion)
                throw new FormatException("unknown format version");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("no values object");
            foreach (var member in values.EnumerateObject())
            {
                if (TryReadEntry(member.Value, out var entry)) _values[member.Name] = entry;
                else (bad ??= new()).Add(member.Name);
            }
        }
        catch (Exception e)
        {
            _values.Clear();
            SetAside(file, $"it could not be parsed: {e.Message}");
            return;
        }

        if (bad != null)
        {
            string? copy = KeepCopy(file, move: false);
            Log.Warning($"settings file {file}: unreadable entries dropped: {string.Join(", ", bad)}"
                        + (copy != null ? $"; the original is kept as {copy}" : ""));
            if (copy == null) DisableWrites(file);
        }
    }

    private static bool TryReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        using var members = value.EnumerateObject();
        if (!members.MoveNext()) return false;
        var m = members.Current;
        if (members.MoveNext()) return false;
        switch (m.Name)
        {
            case "s" when m.Value.ValueKind == JsonValueKind.String:
                entry = new Entry(m.Value.GetString()!);
                return true;
            case "i" when m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out int i):
                entry = new Entry(i);
                return true;
            case "f" when m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetSingle(out float f) && float.IsFinite(f):
                entry = new Entry(f);
                return true;
            case "f" when m.Value.ValueKind == JsonValueKind.String:
                switch (m.Value.GetString())
                {
                    case "NaN": entry = new Entry(float.NaN); return true;
                    case "Infinity": entry = new Entry(float.PositiveInfinity); return true;
                    case "-Infinity": entry = new Entry(float.NegativeInfinity); return true;
                }
                return false;
        }
        return false;
    }

    private void SetAside(string file, string reason)
    {
        string? aside = KeepCopy(file, move: true);
        if (aside != null)
        {
            Log.Error($"settings file {file}: {reason}; kept aside as {aside}, starting with empty settings");
            return;
        }
        Log.Error($"settings file {file}: {reason}; starting with empty settings");
        DisableWrites(file);
    }

    private void DisableWrites(string file)
    {
        // The file could not be kept aside; writing would overwrite what it holds.
        _writable = false;
        Log.Error($"settings file {file} could not be kept aside, so settings are not saved in this run");
    }

    /// <summary>Moves or copies file to the first free "unreadable" name; null when that failed.</summary>
    private static string? KeepCopy(string file, bool move)
    {
        try
        {
            string stem = file + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = stem;
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n;
            if (move) File.Move(file, target, overwrite: false);
            else File.Copy(file, target, overwrite: false);
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"settings file {file} could not be {(move ? "moved" : "copied")} aside: {e.Message}");
            return null;
        }
    }
}
