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
    /// Starts writing to path (the previous run's log is kept beside it as ".prev"). Failures leave the
    /// console alone and are reported there.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
                _file = null;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Copy(path, path + ".prev", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                try { Console.Error.WriteLine($"[error] log file {path} could not be opened: {e.Message}"); } catch (Exception) { }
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
