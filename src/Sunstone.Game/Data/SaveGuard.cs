using System.Globalization;
using Sunstone.Engine;

namespace Sunstone.Game.Data;

/// <summary>
/// Keeps a stored record that could not be used out of harm's way: its text moves to the first free key
/// "{key}.unreadable", "{key}.unreadable.2", ... in the stored settings, so the fresh record that replaces it
/// cannot overwrite it, and the reason is logged. The original text of a record that was repaired is kept the
/// same way.
/// </summary>
public static class SaveGuard
{
    /// <summary>The key the text was kept under, or null when it could not be written there (then it stays under key).</summary>
    public static string? KeepAside(string key, string text, string reason)
    {
        string aside = FreeKey(key + ".unreadable");
        if (!Prefs.TrySetString(aside, text))
        {
            Log.Error($"stored \"{key}\" could not be used ({reason}) nor kept aside; it stays under \"{key}\" until the next save replaces it");
            return null;
        }
        Prefs.DeleteKey(key);
        Log.Error($"stored \"{key}\" could not be used ({reason}); kept aside as \"{aside}\", starting afresh");
        return aside;
    }

    /// <summary>
    /// A record read from key had values repaired: its original text moves to the first free key
    /// "{key}.original", "{key}.original.2", ... and the repaired text is written in its place through write,
    /// so the next load reads the repaired record. When the original cannot be kept aside, the repaired record
    /// still goes into play but is not written (the original stays under key until the next save replaces it).
    /// </summary>
    public static string? KeepOriginal(string key, string original, int repairs, string? repaired, Func<string, bool> write)
    {
        string aside = FreeKey(key + ".original");
        if (!Prefs.TrySetString(aside, original))
        {
            Log.Error($"stored \"{key}\" had {repairs} values repaired; the original could not be kept aside and stays under \"{key}\" until the next save replaces it");
            return null;
        }
        if (repaired == null || !write(repaired))
            Log.Error($"stored \"{key}\": the repaired record could not be written; it goes into play all the same");
        Log.Warning($"stored \"{key}\" had {repairs} values repaired; the original is kept as \"{aside}\"");
        return aside;
    }

    private static string FreeKey(string stem)
    {
        string key = stem;
        for (int n = 2; Prefs.HasKey(key); n++) key = stem + "." + n.ToString(CultureInfo.InvariantCulture);
        return key;
    }
}
