namespace Sunstone.Engine;

/// <summary>
/// The user's data folder for the game: the settings file, the log and screenshots live here.
/// Linux (and other Unix systems): $XDG_DATA_HOME/Sunstone, or ~/.local/share/Sunstone when XDG_DATA_HOME is
/// unset or not an absolute path; macOS: ~/Library/Application Support/Sunstone; Windows: %LOCALAPPDATA%\Sunstone.
/// The folder is created on first use; when the platform's folder cannot be made the failure is logged and a
/// folder under the temp directory is used instead, so callers always get a path. A folder named through
/// <see cref="Override"/> is never swapped for another: the desktop program checks it with
/// <see cref="TryPrepare"/> before it starts and stops when it cannot be used.
/// </summary>
public static class DataFolder
{
    public const string product = "Sunstone";

    private static readonly object _gate = new();
    private static string? _requested;
    private static string? _path;

    /// <summary>The data folder, created on first use (never throws).</summary>
    public static string path
    {
        get
        {
            lock (_gate)
            {
                if (_path != null) return _path;
                string wanted;
                try { wanted = _requested ?? DefaultPath(); }
                catch (Exception e)
                {
                    Log.Error($"data folder could not be located: {e.Message}");
                    wanted = "";
                }
                _path = Ensure(wanted, _requested != null);
                return _path;
            }
        }
    }

    /// <summary>
    /// Uses dir as the data folder from now on (tests, the desktop program's --data argument); null returns to the
    /// platform's folder. The folder is created on the next use of <see cref="path"/>.
    /// </summary>
    public static void Override(string? dir)
    {
        lock (_gate)
        {
            _requested = string.IsNullOrEmpty(dir) ? null : dir;
            _path = null;
        }
    }

    /// <summary>The platform's data folder for this user, not yet created.</summary>
    public static string DefaultPath()
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Unix;
        return DefaultPathFor(os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    internal enum HostOs { Unix, MacOS, Windows }

    /// <summary>The folder rule of each system; an empty result means no usable home was found.</summary>
    internal static string DefaultPathFor(HostOs os, Func<string, string?> env, string home, string localAppData)
    {
        switch (os)
        {
            case HostOs.Windows:
                {
                    string? local = env("LOCALAPPDATA");
                    if (string.IsNullOrEmpty(local)) local = localAppData;
                    return string.IsNullOrEmpty(local) ? "" : Path.Combine(local, product);
                }
            case HostOs.MacOS:
                return string.IsNullOrEmpty(home) ? "" : Path.Combine(home, "Library", "Application Support", product);
            default:
                {
                    string? xdg = env("XDG_DATA_HOME");
                    if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')) return Path.Combine(xdg, product);
                    return string.IsNullOrEmpty(home) ? "" : Path.Combine(home, ".local", "share", product);
                }
        }
    }

    /// <summary>
    /// Makes dir (and its parents) and checks that a file can be written in it. False with the reason when it
    /// is not a usable folder: empty, a file, not creatable or not writable. Nothing else is touched.
    /// </summary>
    public static bool TryPrepare(string dir, out string full, out string error)
    {
        full = "";
        error = "";
        if (string.IsNullOrWhiteSpace(dir))
        {
            error = "no folder was named";
            return false;
        }
        try
        {
            full = Path.GetFullPath(dir);
            if (File.Exists(full))
            {
                error = "it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, ".write-check-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    private static string Ensure(string wanted, bool named)
    {
        if (wanted.Length > 0)
        {
            try
            {
                string full = Path.GetFullPath(wanted);
                Directory.CreateDirectory(full);
                return full;
            }
            catch (Exception e)
            {
                Log.Error($"data folder {wanted} could not be created: {e.Message}");
                // a folder the player named is kept: its writes fail and are logged, none goes elsewhere
                if (named)
                {
                    try { return Path.GetFullPath(wanted); }
                    catch (Exception) { return wanted; }
                }
            }
        }
        string fallback = Path.Combine(Path.GetTempPath(), product);
        try { Directory.CreateDirectory(fallback); }
        catch (Exception e) { Log.Error($"data folder {fallback} could not be created either: {e.Message}"); }
        Log.Warning($"using the data folder {fallback}");
        return fallback;
    }
}
