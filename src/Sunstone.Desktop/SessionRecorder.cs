using System.Diagnostics;
using System.Globalization;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>
/// Watches the frame loop of the window: when the title first shows, how long the first frames of the game
/// page and of the first docking took, and, for the scripted session (<c>--session</c>), the longest frame
/// interval and the peak resident memory, printed when the script is done.
/// </summary>
internal sealed class SessionRecorder
{
    /// <summary>
    /// The scripted session, about two minutes at 50 frames a second: a fight against 80 enemies with more
    /// joining (the ship shielded so it lasts), docking at a planet, a save, leaving, and the map.
    /// </summary>
    public const string script =
        "notutorials; shield; frametimes; swarm 80 101 0; wait 1500; swarm 20 102 0; wait 1000; swarm 20 103 0; wait 2000; " +
        "dock 1; wait 250; save; wait 150; leave; wait 150; map; wait 300";

    /// <summary>Frames of the game page not counted for the longest interval: the fight's first moments.</summary>
    public const int settleFrames = 300;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last = -1;
    private bool _titleSeen, _gameSeen;
    private int _gameFrames, _blocksOver40, _blockFrames;
    private double _longest, _longestSettled, _blockMax;
    private int _after, _longestFrame;
    private string _longestAfter = "", _longestSettledAfter = "";

    /// <summary>The developer command run last (the longest interval is reported with it).</summary>
    public string lastCommand = "";
    private readonly double[] _first = new double[3], _firstDock = new double[3];
    private int _dockFrames;

    /// <summary>The window is open: the time to the title counts from here.</summary>
    public void WindowOpen() => _opened = _clock.Elapsed.TotalMilliseconds;

    private double _opened;

    public void Frame(IHostedGame game)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        double interval = _last < 0 ? 0 : now - _last;
        _last = now;
        if (!_titleSeen && game.IsCurrentPage("title"))
        {
            _titleSeen = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: the title shows {(now - _opened) / 1000:0.00} s after the window opened"));
        }
        if (!game.IsCurrentPage("game")) return;
        // the interval that ends here holds the step that entered the game page
        _gameSeen = true;
        _gameFrames++;
        if (_gameFrames <= 3) _first[_gameFrames - 1] = interval;
        if (_gameFrames == 3)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: the first game frames took {_first[0]:0.0}, {_first[1]:0.0} and {_first[2]:0.0} ms"));
        // the interval that holds the step that docked, and the two after it
        if (_dockFrames < 3 && (_dockFrames > 0 || game.docked))
        {
            _firstDock[_dockFrames++] = interval;
            if (_dockFrames == 3)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: the first docking frames took {_firstDock[0]:0.0}, {_firstDock[1]:0.0} and {_firstDock[2]:0.0} ms"));
        }
        if (interval > _longest)
        {
            _longest = interval;
            _longestFrame = _gameFrames;
            _longestAfter = lastCommand;
        }
        if (_gameFrames <= settleFrames) return;
        if (interval > _longestSettled)
        {
            _longestSettled = interval;
            _longestSettledAfter = lastCommand;
        }
        _blockMax = Math.Max(_blockMax, interval);
        if (++_blockFrames < 100) return;
        if (_blockMax > 40) _blocksOver40++;
        _blockFrames = 0;
        _blockMax = 0;
    }

    /// <summary>True once the session's script has run out and a second more has passed; logs the figures.</summary>
    public bool SessionDone(DesktopOptions options)
    {
        if (options.dev.Count > 0 || !_gameSeen) return false;
        if (++_after < 50) return false;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"session: peak resident {PeakResidentMiB():0} MiB, longest frame interval {_longest:0.0} ms (game frame {_longestFrame}, after \"{_longestAfter}\"), " +
            $"after the first {settleFrames} game frames {_longestSettled:0.0} ms (after \"{_longestSettledAfter}\"), {_blocksOver40} blocks of 100 frames above 40 ms, " +
            $"{_gameFrames} game frames"));
        return true;
    }

    /// <summary>The process's peak resident set (VmHWM on Linux), in MiB.</summary>
    public static double PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception) { /* not Linux: the runtime's figure below */ }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
