namespace Sunstone.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log: every line goes to the console and, once <see cref="OpenFile"/> ran, to a log file in
/// the data folder. Tests add a sink to read exactly what was logged. Logging never throws.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static StreamWriter? _file;
    private static readonly List<Action<LogLevel, string>> _sinks = new();

    /// <summary>Whether lines are also written to standard output (on by default).</summary>
    public static bool console = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            string line = level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            };
            try
            {
                if (console) Console.Out.WriteLine(line);
                if (_file != null)
                {
                    _file.Write(DateTime.Now.ToString("HH:mm:ss.fff "));
                    _file.WriteLine(line);
                }
            }
            catch (Exception) { /* a log that cannot be written must not stop the game */ }
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i](level, message); } catch (Exception) { }
            }
        }
    }

    /// <summary>Adds a listener; the returned handle removes it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Add(sink);
        return new SinkHandle(sink);
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() { lock (_gate) _sinks.Remove(sink); }
    }

    /// <summary>
    /// Called with the name of each step of <see cref="OpenFile"/> just before it: "rename" (the previous log
    /// becomes ".prev"), "create" (the new log). A hook that throws makes that step fail. For tests.
    /// </summary>
    internal static Action<string>? faultHook;

    /// <summary>
    /// Starts writing to path. The previous run's log is renamed to ".prev" (replacing the older one), which
    /// writes no bytes, so a full disk cannot empty it; when the rename fails the new lines are added to the
    /// end of the previous log instead of replacing it. Failures leave the console alone and are reported there.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            string step = "rename";
            try
            {
                _file?.Dispose();
                _file = null;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                bool rotated = true;
                if (File.Exists(path))
                {
                    try
                    {
                        faultHook?.Invoke(step);
                        File.Move(path, path + ".prev", overwrite: true);
                    }
                    catch (Exception e)
                    {
                        rotated = false;
                        try { Console.Error.WriteLine($"[error] log file {path} could not be renamed to {path}.prev ({e.Message}); this run's lines follow the previous run's"); } catch (Exception) { }
                    }
                }
                step = "create";
                faultHook?.Invoke(step);
                var mode = rotated ? FileMode.Create : FileMode.Append;
                _file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                try { Console.Error.WriteLine($"[error] log file {path} could not be opened ({step}: {e.Message})"); } catch (Exception) { }
            }
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); } catch (Exception) { }
            _file = null;
        }
    }
}
