using System.Diagnostics.CodeAnalysis;

namespace Sunstone.Engine;

/// <summary>
/// The game's stored settings, in three files of the data folder: the saved game (the key "qd" and the keys
/// that start with "qd.") in "save.json", the statistics ("stat", "stat.") in "stats.json", and every other
/// option in "settings.json"; so a statistics write never rewrites the save. Opened on first use, or by
/// <see cref="Open"/>. A settings file of the older single-file layout is split when it is opened: each
/// moved value is written to its own file before it leaves the settings file, so nothing is lost if the
/// game stops in between.
///
/// Tests put one in-memory store (or one on a temporary file) in <see cref="store"/>, which then holds every
/// key; setting null returns to the three files on the next use.
/// </summary>
public static class Prefs
{
    public const string fileName = "settings.json";
    public const string saveFileName = "save.json";
    public const string statsFileName = "stats.json";
    public const string saveKey = "qd";
    public const string statsKey = "stat";

    private static SettingsStore? _store, _save, _stats;

    /// <summary>The options store ("settings.json"); set, it holds every key.</summary>
    [AllowNull]
    public static SettingsStore store
    {
        get
        {
            if (_store == null) Open(DataFolder.path, background: false);
            return _store!;
        }
        set
        {
            _store = value;
            _save = _stats = null;
        }
    }

    /// <summary>The store of the saved game (the options store when one store holds every key).</summary>
    public static SettingsStore saveStore => For(saveKey);

    /// <summary>The store of the statistics (the options store when one store holds every key).</summary>
    public static SettingsStore statsStore => For(statsKey);

    /// <summary>
    /// Opens the three files in folder (writes on the writer thread when background) and splits a settings
    /// file of the single-file layout.
    /// </summary>
    public static void Open(string folder, bool background)
    {
        var settings = new SettingsStore(Path.Combine(folder, fileName), background);
        var save = new SettingsStore(Path.Combine(folder, saveFileName), background);
        var stats = new SettingsStore(Path.Combine(folder, statsFileName), background);
        Split(settings, save, stats);
        _store = settings;
        _save = save;
        _stats = stats;
    }

    /// <summary>Moves the save and statistics keys out of the settings store into their own.</summary>
    private static void Split(SettingsStore settings, SettingsStore save, SettingsStore stats)
    {
        List<string>? moved = null;
        foreach (var key in settings.Keys())
        {
            var target = IsFamily(key, saveKey) ? save : IsFamily(key, statsKey) ? stats : null;
            if (target == null) continue;
            // a key already in its own file was copied by an earlier split that stopped before this step; a
            // value that could not be written to its file stays where it is
            if (target.HasKey(key) || settings.CopyTo(key, target)) (moved ??= new()).Add(key);
        }
        if (moved == null) return;
        foreach (var key in moved) settings.DeleteKey(key);
        Log.Info($"settings: {string.Join(", ", moved)} moved from {settings.path} to files of their own");
    }

    private static bool IsFamily(string key, string family) =>
        key.StartsWith(family, StringComparison.Ordinal) && (key.Length == family.Length || key[family.Length] == '.');

    /// <summary>The store that keeps key.</summary>
    private static SettingsStore For(string key)
    {
        var s = store;
        if (key == null) return s;
        if (_save != null && IsFamily(key, saveKey)) return _save;
        if (_stats != null && IsFamily(key, statsKey)) return _stats;
        return s;
    }

    /// <summary>Waits until every write handed to the writer thread is done (on quit).</summary>
    public static void Flush() => SettingsStore.Flush();

    public static bool HasKey(string key) => For(key).HasKey(key);
    public static string GetString(string key, string def = "") => For(key).GetString(key, def);
    public static int GetInt(string key, int def = 0) => For(key).GetInt(key, def);
    public static float GetFloat(string key, float def = 0f) => For(key).GetFloat(key, def);
    public static void SetString(string key, string value) => For(key).SetString(key, value);
    /// <summary>SetString that tells whether the value reached its file (see <see cref="SettingsStore.TrySetString"/>).</summary>
    public static bool TrySetString(string key, string value) => For(key).TrySetString(key, value);
    /// <summary>SetString that returns at once with a ticket telling when the value reached its file.</summary>
    public static WriteTicket SetStringQueued(string key, string value) => For(key).SetStringQueued(key, value);
    /// <summary>SetStringQueued whose text is made on the writer thread (see <see cref="SettingsStore.SetStringQueued(string, Func{string?})"/>).</summary>
    public static WriteTicket SetStringQueued(string key, Func<string?> make) => For(key).SetStringQueued(key, make);
    public static void SetInt(string key, int value) => For(key).SetInt(key, value);
    public static void SetFloat(string key, float value) => For(key).SetFloat(key, value);
    public static void DeleteKey(string key) => For(key).DeleteKey(key);

    public static void DeleteAll()
    {
        store.DeleteAll();
        _save?.DeleteAll();
        _stats?.DeleteAll();
    }
}
