using System.Globalization;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>The desktop program's command line (see <see cref="Program.Main"/>).</summary>
internal sealed class DesktopOptions
{
    /// <summary>What was wrong with the arguments, logged once the log file is open.</summary>
    public readonly List<string> warnings = new();
    public string? dataFolder;
    public string? screenshot;
    /// <summary>Developer commands run one a frame once the game page shows ("wait N" waits N frames).</summary>
    public readonly Queue<string> dev = new();
    public string? untilPage;
    /// <summary>A page to switch to at once when the loading page shows (to look at a page early).</summary>
    public string? gotoPage;
    /// <summary>An effect to play once the loading page shows (to check the sound output).</summary>
    public string? playSound;
    public int maxFrames;
    /// <summary>Plays the scripted session (<see cref="SessionRecorder.script"/>) and prints its figures.</summary>
    public bool session;
    public int windowWidth = CanvasMapping.referenceWidth, windowHeight = CanvasMapping.referenceHeight;

    /// <summary>Reads the arguments; anything it does not know is noted in <see cref="warnings"/> and left alone.</summary>
    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // a value never starts with "--": that is the next option, left to be read as one
            string? Next()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.warnings.Add(i + 1 < args.Length ? $"args: {a} needs a value, not the option {args[i + 1]}" : $"args: {a} needs a value");
                return null;
            }
            switch (a)
            {
                // a data folder asked for and not named is no folder at all (the program stops), not the default one
                case "--data": o.dataFolder = Next() ?? ""; break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--until-page": o.untilPage = Next(); break;
                case "--goto": o.gotoPage = Next(); break;
                case "--play": o.playSound = Next(); break;
                case "--session":
                    o.session = true;
                    o.gotoPage = "game";
                    foreach (var c in SessionRecorder.script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) o.dev.Enqueue(c);
                    break;
                case "--dev":
                    foreach (var c in (Next() ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) o.dev.Enqueue(c);
                    break;
                case "--max-frames":
                    string? v = Next();
                    if (v != null && (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.maxFrames) || o.maxFrames <= 0))
                    {
                        o.warnings.Add($"args: --max-frames {v} is not a positive whole number; ignored");
                        o.maxFrames = 0;
                    }
                    break;
                case "--window":
                    string? size = Next();
                    if (size != null && !TryWindowSize(size, out o.windowWidth, out o.windowHeight))
                    {
                        o.warnings.Add($"args: --window {size} is not a size like 1280x720; ignored");
                        o.windowWidth = CanvasMapping.referenceWidth;
                        o.windowHeight = CanvasMapping.referenceHeight;
                    }
                    break;
                default: o.warnings.Add($"args: unknown argument {a}"); break;
            }
        }
        return o;
    }

    private static bool TryWindowSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && CanvasMapping.IsUsable(w, h) && w <= 16384 && h <= 16384;
    }
}
