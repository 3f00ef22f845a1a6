using System.Diagnostics.CodeAnalysis;

namespace Sunstone.Engine;

/// <summary>
/// The game's stored settings: the current <see cref="SettingsStore"/>, by default the file "settings.json"
/// in the data folder, made on first use. Tests put an in-memory store (or one on a temporary file) here;
/// setting null returns to the default on the next use.
/// </summary>
public static class Prefs
{
    public const string fileName = "settings.json";

    private static SettingsStore? _store;

    [AllowNull]
    public static SettingsStore store
    {
        get => _store ??= new SettingsStore(Path.Combine(DataFolder.path, fileName));
        set => _store = value;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string def = "") => store.GetString(key, def);
    public static int GetInt(string key, int def = 0) => store.GetInt(key, def);
    public static float GetFloat(string key, float def = 0f) => store.GetFloat(key, def);
    public static void SetString(string key, string value) => store.SetString(key, value);
    /// <summary>SetString that tells whether the value reached the settings file (see <see cref="SettingsStore.TrySetString"/>).</summary>
    public static bool TrySetString(string key, string value) => store.TrySetString(key, value);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
}
