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
/// Each write first copies the file it replaces to "settings.json.last" (the last good copy: the previous
/// successful write). A file that cannot be read or parsed is moved aside as
/// "settings.json.unreadable-yyyyMMdd-HHmmss" (kept, never deleted or overwritten) and the store starts from
/// the last good copy, or empty when there is none that reads; so at most the last write is lost. A file
/// whose structure is sound but which holds single unreadable entries keeps the good ones; a copy of the
/// whole file is kept aside the same way, so the dropped entries are not lost when the store is next written.
///
/// A store made with background writes hands each write to one writer thread shared by all such stores:
/// Set returns at once, the writer encodes the values as they then stand and writes them with the same
/// atomic steps, in the order the stores asked (changes that come before a store's pending write is taken
/// go into that write). <see cref="Flush"/> waits for every pending write.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind : byte { String, Int, Float }

    private readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        private readonly string? _s;
        private readonly DeferredText? _deferred;

        public Entry(string s) { kind = Kind.String; _s = s; _deferred = null; i = 0; f = 0; }
        public Entry(DeferredText d) { kind = Kind.String; _s = null; _deferred = d; i = 0; f = 0; }
        public Entry(int i) { kind = Kind.Int; this.i = i; _s = null; _deferred = null; f = 0; }
        public Entry(float f) { kind = Kind.Float; this.f = f; _s = null; _deferred = null; i = 0; }

        /// <summary>The text (a deferred one is made on first use; if it cannot be made, the text before it).</summary>
        public string? s => _deferred == null ? _s : _deferred.text ?? _deferred.previous;

        /// <summary>The text to write, or null when a deferred text could not be made.</summary>
        public string? written => _deferred == null ? _s : _deferred.text;

        /// <summary>A deferred text that could not be made: the entry to keep instead (the text before it).</summary>
        public bool Failed(out Entry instead)
        {
            instead = _deferred != null && _deferred.text == null ? new Entry(_deferred.previous) : this;
            return _deferred != null && _deferred.text == null;
        }

        public bool SameText(Entry other) => _deferred != null && ReferenceEquals(_deferred, other._deferred);

        /// <summary>What a deferred text set in place of this one falls back on: this text, or this deferred text itself while it is still to be made.</summary>
        public object fallback => _deferred == null ? _s ?? "" : _deferred.isMade ? _deferred.text ?? _deferred.previous : _deferred;
    }

    /// <summary>A text made once, when it is first needed (by the writer thread or a reader, whichever comes first).</summary>
    private sealed class DeferredText
    {
        private readonly Lazy<string?> _text;
        // the text before this one: a string, or a deferred text not yet made (made only if this one fails, so
        // setting a text never makes the one it replaces); let go once this one is made
        private object? _before;

        public DeferredText(Func<string?> make, object before)
        {
            _before = before;
            _text = new Lazy<string?>(() =>
            {
                string? made;
                try { made = make(); }
                catch (Exception e)
                {
                    Log.Error($"settings: a text could not be made: {e.Message}");
                    made = null;
                }
                if (made != null) Volatile.Write(ref _before, null);
                return made;
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public string? text => _text.Value;

        public bool isMade => _text.IsValueCreated;

        /// <summary>The text before this one, for when this one cannot be made (a deferred one is made now).</summary>
        public string previous => Volatile.Read(ref _before) switch
        {
            DeferredText d => d.text ?? d.previous,
            string s => s,
            _ => "",
        };
    }

    public const int formatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _snapshot = new(StringComparer.Ordinal);
    private readonly List<string> _keyOrder = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _writable = true;
    private readonly bool _background;
    // background writes: the number of the latest change, of the latest change a finished write held, and
    // whether that write reached the file
    private long _changed, _done;
    private bool _doneOk = true;
    internal bool queued;

    /// <summary>Suffix of the last good copy beside the file.</summary>
    public const string lastGoodSuffix = ".last";

    /// <summary>The settings file, or null for a store that lives only in memory.</summary>
    public string? path { get; }

    /// <summary>True when writes go to the writer thread.</summary>
    public bool writesInBackground => _background;

    /// <summary>
    /// Called with the name of each step of a write just before that step: "create" (the temporary file),
    /// "write" (half of the bytes are in the temporary file), "flush", "rename". A hook that throws makes the
    /// write fail at that step. For tests.
    /// </summary>
    internal Action<string>? faultHook;

    /// <summary>A store on the given file, loaded at once; with background, writes leave the caller's thread.</summary>
    public SettingsStore(string path, bool background = false)
    {
        this.path = path;
        _background = background;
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
    /// A store with background writes waits here for its write.
    /// </summary>
    public bool TrySetString(string key, string value)
    {
        var ticket = SetStringQueued(key, value);
        return ticket.Wait();
    }

    /// <summary>SetString that returns at once with a ticket telling when the value reached the file.</summary>
    public WriteTicket SetStringQueued(string key, string value)
    {
        if (key == null)
        {
            Log.Warning("settings: a value without a key was not stored");
            return WriteTicket.Done(false);
        }
        lock (_gate)
        {
            _values[key] = new Entry(value ?? "");
            if (!_background) return WriteTicket.Done(Save());
            if (!_writable) return WriteTicket.Done(false);
            return new WriteTicket(this, Queue());
        }
    }

    /// <summary>
    /// SetString whose text is made by make: on the writer thread for a store with background writes (the
    /// caller only pays for handing it over), at once otherwise. make runs once and must not depend on state
    /// the caller goes on changing. When it gives null the write fails and the key keeps its previous text.
    /// </summary>
    public WriteTicket SetStringQueued(string key, Func<string?> make)
    {
        if (key == null)
        {
            Log.Warning("settings: a value without a key was not stored");
            return WriteTicket.Done(false);
        }
        if (!_background)
        {
            string? text = make();
            return text == null ? WriteTicket.Done(false) : SetStringQueued(key, text);
        }
        lock (_gate)
        {
            object previous = _values.TryGetValue(key, out var old) && old.kind == Kind.String ? old.fallback : "";
            _values[key] = new Entry(new DeferredText(make, previous));
            if (!_writable) return WriteTicket.Done(false);
            return new WriteTicket(this, Queue());
        }
    }

    /// <summary>Every key, in ordinal order.</summary>
    public List<string> Keys()
    {
        lock (_gate)
        {
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Copies the value of key, with its type, into another store and waits for that store's write; true only
    /// when the value is there and reached its file.
    /// </summary>
    public bool CopyTo(string key, SettingsStore other)
    {
        Entry e;
        lock (_gate)
            if (!_values.TryGetValue(key, out e)) return false;
        long change;
        lock (other._gate)
        {
            other._values[key] = e;
            if (!other._background) return other.Save();
            if (!other._writable) return false;
            change = other.Queue();
        }
        return other.WaitWritten(change);
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            Write();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Write();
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
            return Write();
        }
    }

    /// <summary>Writes now, or hands the write to the writer thread; under the gate.</summary>
    private bool Write()
    {
        if (!_background) return Save();
        if (!_writable) return false;
        Queue();
        return true;
    }

    /// <summary>Notes a change and queues this store's write if none is waiting; the change's number. Under the gate.</summary>
    private long Queue()
    {
        long n = ++_changed;
        if (!queued)
        {
            queued = true;
            StoreWriter.Enqueue(this);
        }
        return n;
    }

    /// <summary>The writer thread's turn: copies the entries under the gate, encodes and writes outside it.</summary>
    internal void WriteQueued()
    {
        long upTo;
        lock (_gate)
        {
            queued = false;
            upTo = _changed;
            if (upTo <= _done) return;
            // a copy of the entries (their texts are shared), so the game can go on setting values while the
            // writer encodes; in a store with background writes only the writer thread uses the buffer
            _snapshot.Clear();
            foreach (var kv in _values) _snapshot[kv.Key] = kv.Value;
        }
        bool ok;
        try
        {
            Encode(_snapshot);
            ok = WriteFile(_buffer.WrittenSpan);
        }
        catch (Exception e)
        {
            Log.Error($"settings could not be saved to {path} (encode: {e.Message}); the previous file is kept");
            ok = false;
        }
        lock (_gate)
        {
            if (!ok) DropFailedTexts();
            Finish(upTo, ok);
        }
    }

    /// <summary>Puts the text before it back in place of each deferred text that could not be made; under the gate.</summary>
    private void DropFailedTexts()
    {
        foreach (var kv in _snapshot)
        {
            if (!kv.Value.Failed(out var instead)) continue;
            if (_values.TryGetValue(kv.Key, out var now) && now.SameText(kv.Value)) _values[kv.Key] = instead;
        }
    }

    private void Finish(long upTo, bool ok)
    {
        _done = Math.Max(_done, upTo);
        _doneOk = ok;
        Monitor.PulseAll(_gate);
    }

    /// <summary>Whether the change numbered n has been written (ok: whether that write reached the file).</summary>
    internal bool IsWritten(long n, out bool ok)
    {
        lock (_gate)
        {
            ok = _doneOk;
            return _done >= n;
        }
    }

    /// <summary>Waits until the change numbered n has been written; whether it reached the file.</summary>
    internal bool WaitWritten(long n)
    {
        lock (_gate)
        {
            while (_done < n) Monitor.Wait(_gate, 100);
            return _doneOk;
        }
    }

    /// <summary>Waits until every write of every store with background writes is done.</summary>
    public static void Flush() => StoreWriter.Flush();

    // ---- writing ----

    /// <summary>Writes the whole store; true when the file now holds it (always for a store in memory).</summary>
    private bool Save()
    {
        if (path == null) return true;
        if (!_writable) return false;
        try { Encode(_values); }
        catch (Exception e)
        {
            Log.Error($"settings could not be saved to {path} (encode: {e.Message}); the previous file is kept");
            return false;
        }
        return WriteFile(_buffer.WrittenSpan);
    }

    /// <summary>
    /// The atomic write: the bytes go to a temporary file that is flushed to the disk, the file it replaces is
    /// copied as the last good copy, and the temporary file is renamed over the real one.
    /// </summary>
    private bool WriteFile(ReadOnlySpan<byte> bytes)
    {
        string file = path!;
        string tmp = file + ".tmp";
        string stage = "create";
        try
        {
            faultHook?.Invoke(stage);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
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
            stage = "keep";
            faultHook?.Invoke(stage);
            if (File.Exists(file))
            {
                // copied, not moved, so the file itself is never missing; the copy too lands whole or not at all
                string last = file + lastGoodSuffix;
                File.Copy(file, last + ".tmp", overwrite: true);
                File.Move(last + ".tmp", last, overwrite: true);
            }
            stage = "rename";
            faultHook?.Invoke(stage);
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"settings could not be saved to {file} ({stage}: {e.Message}); the previous file is kept");
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception) { /* a stray temporary file is ignored by the next load and replaced by the next write */ }
            return false;
        }
    }

    private void Encode(Dictionary<string, Entry> values)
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
        foreach (var key in values.Keys) _keyOrder.Add(key);
        _keyOrder.Sort(StringComparer.Ordinal);

        var w = _writer;
        w.WriteStartObject();
        w.WriteNumber("version", formatVersion);
        w.WriteStartObject("values");
        foreach (var key in _keyOrder)
        {
            var e = values[key];
            w.WriteStartObject(key);
            switch (e.kind)
            {
                case Kind.String:
                    w.WriteString("s", e.written ?? throw new InvalidOperationException($"the text of {key} could not be made"));
                    break;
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
        string last = file + lastGoodSuffix;
        string? failure;
        string said;
        if (File.Exists(file))
        {
            if (TryLoad(file, out failure)) return;
            string? aside = KeepCopy(file, move: true);
            if (aside == null)
            {
                Log.Error($"settings file {file}: {failure}; starting with empty settings");
                DisableWrites(file);
                return;
            }
            said = $"settings file {file}: {failure}; kept aside as {aside}";
        }
        else if (File.Exists(last)) said = $"settings file {file}: it is missing";
        else return;

        // The current file is unreadable or gone: start from the last good copy, which stays as it is until
        // the next write has made a new file.
        if (!File.Exists(last))
        {
            Log.Error(said + ", starting with empty settings");
            return;
        }
        if (TryLoad(last, out string? lastFailure))
        {
            Log.Error(said + $"; the last good copy {last} was loaded instead");
            return;
        }
        Log.Error(said + $"; the last good copy {last} cannot be used either ({lastFailure}), starting with empty settings");
    }

    /// <summary>Reads a file into the store; false with the reason when it cannot be read or parsed (the store then stays empty).</summary>
    private bool TryLoad(string file, out string? failure)
    {
        failure = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e)
        {
            failure = $"it could not be read: {e.Message}";
            return false;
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
            failure = $"it could not be parsed: {e.Message}";
            return false;
        }

        if (bad != null)
        {
            string? copy = KeepCopy(file, move: false);
            Log.Warning($"settings file {file}: unreadable entries dropped: {string.Join(", ", bad)}"
                        + (copy != null ? $"; the original is kept as {copy}" : ""));
            if (copy == null) DisableWrites(file);
        }
        return true;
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

/// <summary>
/// Tells when a value handed to a store reached its file. A store without background writes hands out
/// tickets that are done at once.
/// </summary>
public readonly struct WriteTicket
{
    private readonly SettingsStore? _store;
    private readonly long _change;
    private readonly bool _ok;

    internal WriteTicket(SettingsStore store, long change) { _store = store; _change = change; _ok = false; }
    private WriteTicket(bool ok) { _store = null; _change = 0; _ok = ok; }

    public static WriteTicket Done(bool ok) => new(ok);

    /// <summary>True once the write holding the value is over.</summary>
    public bool isDone => _store == null || _store.IsWritten(_change, out _);

    /// <summary>Whether the value reached the file (meaningful once done).</summary>
    public bool ok => _store == null ? _ok : _store.IsWritten(_change, out bool ok) && ok;

    /// <summary>Waits for the write; whether the value reached the file.</summary>
    public bool Wait() => _store == null ? _ok : _store.WaitWritten(_change);
}

/// <summary>The one thread that writes the stores with background writes, in the order they asked.</summary>
internal static class StoreWriter
{
    private static readonly Queue<SettingsStore> _queue = new();
    private static readonly object _lock = new();
    private static Thread? _thread;
    private static bool _busy;

    public static void Enqueue(SettingsStore store)
    {
        lock (_lock)
        {
            _queue.Enqueue(store);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_lock);
        }
    }

    public static void Flush()
    {
        lock (_lock)
            while (_queue.Count > 0 || _busy) Monitor.Wait(_lock, 100);
    }

    private static void Run()
    {
        while (true)
        {
            SettingsStore next;
            lock (_lock)
            {
                while (_queue.Count == 0) Monitor.Wait(_lock);
                next = _queue.Dequeue();
                _busy = true;
            }
            try { next.WriteQueued(); }
            catch (Exception e) { Log.Error($"settings writer: {e.Message}"); }
            lock (_lock)
            {
                _busy = false;
                Monitor.PulseAll(_lock);
            }
        }
    }
}
