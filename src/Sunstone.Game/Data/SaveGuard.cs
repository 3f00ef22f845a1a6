using System.Globalization;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// Keeps a stored record that could not be used out of harm's way: its text moves to the first free key
/// "{key}.unreadable", "{key}.unreadable.2", ... in the stored settings, so the fresh record that replaces it
/// cannot overwrite it, and the reason is logged.
/// </summary>
public static class SaveGuard
{
    /// <summary>The key the text was kept under, or null when it could not be written there (then it stays under key).</summary>
    public static string? KeepAside(string key, string text, string reason)
    {
        string aside = key + ".unreadable";
        for (int n = 2; Prefs.HasKey(aside); n++) aside = key + ".unreadable." + n.ToString(CultureInfo.InvariantCulture);
        if (!Prefs.TrySetString(aside, text))
        {
            Log.Error($"stored \"{key}\" could not be used ({reason}) nor kept aside; it stays under \"{key}\" until the next save replaces it");
            return null;
        }
        Prefs.DeleteKey(key);
        Log.Error($"stored \"{key}\" could not be used ({reason}); kept aside as \"{aside}\", starting afresh");
        return aside;
    }
}
