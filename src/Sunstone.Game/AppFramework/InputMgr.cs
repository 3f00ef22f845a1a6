/*
 * Swaps a button or axis name for the platform's own through a shared table, which Init fills, and
 * passes the result to Input.
 */
using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// The game's named buttons and axes, renamed per platform before the input layer is asked. On the
/// desktop no name is renamed.
/// </summary>
public static class InputMgr
{
    public static Dictionary<string, string> namemap = new();

    /// <summary>
    /// Puts a new empty table in place, so names go through unrenamed until Init runs again.
    /// </summary>
    internal static void ResetStatics() => namemap = new();

    public static void Init()
    {
        // Emptied first, so a repeated Init keeps no stale entries and a platform without a case
        // renames nothing.
        namemap.Clear();
        switch (Application.platform)
        {
            case "android":
                namemap["RHorizontal"] = "RHorizontalM";
                namemap["RVertical"] = "RVerticalM";
                namemap["Pause"] = "PauseA";
                break;
            case "iphone":
                namemap["RHorizontal"] = "RHorizontalM";
                namemap["RVertical"] = "RVerticalM";
                namemap["Fire1"] = "Fire1I";
                namemap["Fire2"] = "Fire2I";
                namemap["Cancel"] = "CancelI";
                namemap["map"] = "mapI";
                namemap["skill"] = "skillI";
                namemap["cruise"] = "cruiseI";
                namemap["Pause"] = "PauseI";
                break;
        }
    }

    /// <summary>
    /// Matches case exactly and looks up once: on iphone "Fire1" gives "Fire1I", while android has
    /// no entry for it and keeps "Fire1".
    /// </summary>
    private static string Map(string name) => namemap.TryGetValue(name, out var n) ? n : name;

    public static bool GetButtonDown(string name) => Input.GetButtonDown(Map(name));
    public static float GetAxisRaw(string name) => Input.GetAxisRaw(Map(name));
    public static float GetAxis(string name) => Input.GetAxis(Map(name));
}
