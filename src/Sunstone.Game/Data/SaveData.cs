using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data;

/// <summary>
/// The options kept in the stored settings, each with its default. Every setter writes through at once.
/// A bool is stored as the integer 0 or 1; a 64-bit integer as its decimal text.
/// </summary>
public static class SaveData
{
    private static bool GetBool(string key, bool def) => Prefs.GetInt(key, def ? 1 : 0) != 0;
    private static void SetBool(string key, bool v) => Prefs.SetInt(key, v ? 1 : 0);

    public static bool opt_bgm { get => GetBool("opt_bgm", true); set => SetBool("opt_bgm", value); }
    public static bool opt_sound { get => GetBool("opt_sound", true); set => SetBool("opt_sound", value); }
    public static float opt_bgmvol { get => Prefs.GetFloat("opt_bgmvol", 1f); set => Prefs.SetFloat("opt_bgmvol", value); }
    public static float opt_soundvol { get => Prefs.GetFloat("opt_soundvol", 1f); set => Prefs.SetFloat("opt_soundvol", value); }
    public static bool opt_gpgs { get => GetBool("opt_gpgs", false); set => SetBool("opt_gpgs", value); }
    public static int language { get => Prefs.GetInt("language", -1); set => Prefs.SetInt("language", value); }
    public static int opt_autobut { get => Prefs.GetInt("opt_autobut", 0); set => Prefs.SetInt("opt_autobut", value); }
    public static int opt_odbut { get => Prefs.GetInt("opt_odbut", 1); set => Prefs.SetInt("opt_odbut", value); }
    public static int review_planets { get => Prefs.GetInt("review_planets", 10); set => Prefs.SetInt("review_planets", value); }
    public static int version { get => Prefs.GetInt("ver", 0); set => Prefs.SetInt("ver", value); }

    /// <summary>
    /// Records the build number (the part of the version text after its last "."). An update from a build
    /// up to 571 to a newer one asks for a review again from 10 visited planets on.
    /// </summary>
    public static void SetVersion() => SetVersion(Application.version);

    public static void SetVersion(string versionText)
    {
        int dot = versionText.LastIndexOf('.');
        int v = Util.Str2Int(dot >= 0 ? versionText[(dot + 1)..] : versionText, 0);
        int stored = version;
        if (stored < v && stored <= 571) review_planets = 10;
        version = v;
    }
}

/// <summary>Moves the four sound options between the stored settings and the sound manager.</summary>
public static class GameData
{
    public static void LoadOptionData()
    {
        SoundMgr.EnableBgm(SaveData.opt_bgm);
        SoundMgr.EnableSound(SaveData.opt_sound);
        SoundMgr.SetBgmVol(SaveData.opt_bgmvol);
        SoundMgr.SetSoundVol(SaveData.opt_soundvol);
    }

    public static void SaveOptionData()
    {
        SaveData.opt_bgm = SoundMgr._bgmenable;
        SaveData.opt_sound = SoundMgr._soundenable;
        SaveData.opt_bgmvol = SoundMgr._bgmvol;
        SaveData.opt_soundvol = SoundMgr._soundvol;
    }
}

/// <summary>An empty class kept for the game's layout.</summary>
public sealed class GameUtil { }

/// <summary>A numbered family of stored integers: key = prefix followed by the id.</summary>
public sealed class SaveDataArrayInt(string prefix)
{
    public string _prefix = prefix;
    public int this[int id] { get => Prefs.GetInt(_prefix + id, 0); set => Prefs.SetInt(_prefix + id, value); }
}

public sealed class SaveDataArrayFloat(string prefix)
{
    public string _prefix = prefix;
    public float this[int id] { get => Prefs.GetFloat(_prefix + id, 0f); set => Prefs.SetFloat(_prefix + id, value); }
}

public sealed class SaveDataArrayBool(string prefix)
{
    public string _prefix = prefix;
    public bool this[int id] { get => Prefs.GetInt(_prefix + id, 0) != 0; set => Prefs.SetInt(_prefix + id, value ? 1 : 0); }
}

public sealed class SaveDataArrayLong(string prefix)
{
    public string _prefix = prefix;
    public long this[long id]
    {
        get => Util.Str2Long(Prefs.GetString(_prefix + id, "0"), 0);
        set => Prefs.SetString(_prefix + id, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
