using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// Developer commands for looking at a screen in the real window ("--dev" on the desktop): each screen's
/// file adds its own through <see cref="Add"/> from a static field, so the list grows without one shared
/// switch. A command is a name and the rest of its line as argument; unknown ones are logged and skipped.
/// </summary>
public static partial class DevCommands
{
    private static Dictionary<string, Action<string>>? _map;

    /// <summary>Registers a command; returns true so a static field can hold the call.</summary>
    public static bool Add(string name, Action<string> run)
    {
        _map ??= new Dictionary<string, Action<string>>(StringComparer.Ordinal);
        _map[name] = run;
        return true;
    }

    private static readonly bool _core = Add("credits", a =>
        {
            PlayerData.instance._credits = PlayerData.bound(Util.Str2Long(a));
            UIModeField.instance?._credits?.SetCredit(0);
        }) &&
        Add("sunstone", a => PlayerData.instance._sunstone = Util.Str2Int(a)) &&
        Add("move", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var ship = PlayerObj.instance;
            if (ship == null || p.Length < 2) return;
            var to = new System.Numerics.Vector3(Util.Str2Float(p[0]), Util.Str2Float(p[1]), 0);
            ship.transform.position = to;
            PlayerData.instance._playerpos = to;   // a jump, not distance flown
        }) &&
        // "asteroid <size 0-3> <dx> <dy>" and "enemy <row id> <level> <class> <dx> <dy>": placed relative to the ship
        Add("asteroid", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 3) return;
            GameRoot.instance?.AddAsteroid(Util.Str2Int(p[0]), GameRoot._playerpos + new System.Numerics.Vector3(Util.Str2Float(p[1]), Util.Str2Float(p[2]), 0), System.Numerics.Vector3.UnitY, null);
        }) &&
        Add("enemy", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var row = p.Length < 5 ? null : ObjectTable.Get(Util.Str2Int(p[0]));
            if (row == null) { Log.Warning($"dev: enemy {a}: needs a known row id, level, class and an offset"); return; }
            GameRoot.instance?.AddEnemy(row, Util.Str2Int(p[1]), Util.Str2Int(p[2]), GameRoot._playerpos + new System.Numerics.Vector3(Util.Str2Float(p[3]), Util.Str2Float(p[4]), 0), -System.Numerics.Vector3.UnitY, null);
        });

    /// <summary>Runs one command line ("name argument…"); false when it is unknown or failed (logged either way).</summary>
    public static bool Run(string line)
    {
        line = line.Trim();
        if (line.Length == 0) return true;
        _ = _core;
        int sp = line.IndexOf(' ');
        string name = sp < 0 ? line : line[..sp], arg = sp < 0 ? "" : line[(sp + 1)..].Trim();
        if (_map == null || !_map.TryGetValue(name, out var run))
        {
            Log.Warning($"dev: unknown command {name}");
            return false;
        }
        try
        {
            run(arg);
            Log.Info($"dev: {line}");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"dev: {line} failed: {e.Message}");
            return false;
        }
    }
}
