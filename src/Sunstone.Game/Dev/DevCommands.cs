using Sunstone.Engine;

namespace Sunstone.Game.Dev;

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

    /// <summary>Runs one command line ("name argument…"); false when it is unknown or failed (logged either way).</summary>
    public static bool Run(string line)
    {
        line = line.Trim();
        if (line.Length == 0) return true;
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
