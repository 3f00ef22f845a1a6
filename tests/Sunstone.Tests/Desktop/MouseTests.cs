using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Sunstone.Tests.Desktop;

/// <summary>A private Xvfb for tests that move the pointer, so no other window on a shared display takes their input.</summary>
public sealed class PrivateDisplayFixture : DisplayFixture
{
    public PrivateDisplayFixture() : base(privateDisplay: true) { }
}

/// <summary>
/// The real window driven by xdotool as a player's mouse would drive it, read back from the "trace:" lines the
/// program logs: drags that pan the map and move a slider's knob, and a press-and-release at once that presses
/// a button exactly once.
/// </summary>
public sealed class MouseTests : IClassFixture<PrivateDisplayFixture>, IDisposable
{
    private readonly PrivateDisplayFixture _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-mouse-" + Guid.NewGuid().ToString("N"));
    private Process? _game;
    private readonly StringBuilder _output = new();

    public MouseTests(PrivateDisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (_game != null)
        {
            try { if (!_game.HasExited) _game.Kill(entireProcessTree: true); _game.WaitForExit(5000); } catch (Exception) { }
            _game.Dispose();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string log
    {
        get
        {
            string path = Path.Combine(_dir, "log.txt");
            try
            {
                using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return new StreamReader(f).ReadToEnd();
            }
            catch (IOException) { return ""; }
        }
    }

    private string Report() { lock (_output) return $"--- log.txt\n{log}\n--- output\n{_output}"; }

    private void Start(string dev)
    {
        Skip.If(_display.skipReason != null, _display.skipReason);
        Assert.True(_display.error == null, _display.error);
        Skip.If(DisplayFixture.FindOnPath("xdotool") == null, "xdotool is not installed (apt-get install xdotool), so nothing can drive the mouse");
        // the program ends itself after a minute should the test not get to stop it
        var psi = DesktopProcess.StartInfo(_display.display!, _dir, new[] { "--goto", "game", "--dev", dev, "--max-frames", "3000" });
        _game = new Process { StartInfo = psi };
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _game.Start();
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Waits until the log holds a line matching pattern; returns its match.</summary>
    private Match WaitFor(string pattern, int seconds = 40)
    {
        var re = new Regex(pattern, RegexOptions.Multiline);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var m = re.Match(log);
            if (m.Success) return m;
            if (DateTime.UtcNow > until || _game!.HasExited) Assert.Fail($"no line like /{pattern}/ in the log\n{Report()}");
            Thread.Sleep(50);
        }
    }

    private void Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display.display;
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000) && p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {err}");
    }

    /// <summary>Presses at (x, y), moves in 20 steps over 0.8 s to (x + dx, y) and lets go.</summary>
    private void Drag(int x, int y, int dx)
    {
        var args = new List<string> { "mousemove", $"{x}", $"{y}", "sleep", "0.2", "mousedown", "1" };
        for (int i = 1; i <= 20; i++) args.AddRange(new[] { "sleep", "0.04", "mousemove", $"{x + dx * i / 20}", $"{y}" });
        args.AddRange(new[] { "mouseup", "1" });
        Xdo(args.ToArray());
    }

    private static (int x, int y) Where(Match m) => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));

    private static float[] Numbers(string text, string pattern)
    {
        var list = new List<float>();
        foreach (Match m in Regex.Matches(text, pattern, RegexOptions.Multiline)) list.Add(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return list.ToArray();
    }

    [SkippableFact]
    public void Dragging_on_the_map_moves_its_view_and_a_quick_click_presses_a_button_once()
    {
        Start("notutorials; trace; map; where zoomout");
        var zoomout = Where(WaitFor(@"^.*trace: where zoomout (\d+) (\d+)$"));
        WaitFor("trace: map zoom 2$");

        // 200 pixels to the right at zoom 2 drag the view 100 world units to the left, step by step
        Drag(640, 560, 200);
        WaitFor(@"trace: map view -(99|100|101), -200$", 10);
        var xs = Numbers(log, @"trace: map view (-?\d+), -200$");
        Assert.True(xs.Length >= 3, $"the view jumped instead of following the pointer: {string.Join(", ", xs)}\n{Report()}");
        for (int i = 1; i < xs.Length; i++) Assert.True(xs[i] < xs[i - 1], $"the view went back: {string.Join(", ", xs)}");
        // the release after a drag is no tap: no flag menu, no click at all
        Assert.DoesNotContain("trace: click", log);

        // press and release at once: one click, one zoom step (2 to 1, never on to 0.7)
        Xdo("mousemove", $"{zoomout.x}", $"{zoomout.y}", "sleep", "0.2", "click", "1");
        WaitFor("trace: map zoom 1$", 10);
        Thread.Sleep(500);
        string after = log;
        Assert.Single(Regex.Matches(after, "trace: click "));
        Assert.Contains("trace: click zoomout", after);
        Assert.DoesNotContain("trace: map zoom 0.7", after);
    }

    [SkippableFact]
    public void Dragging_the_trade_amount_knob_moves_the_amount_along_to_the_end()
    {
        Start("notutorials; trace; dock 1; planettab 2; tradeselect 0 1; where track/fillarea/handle; where track");
        var knob = Where(WaitFor(@"^.*trace: where track/fillarea/handle (\d+) (\d+)$"));
        var track = Where(WaitFor(@"^.*trace: where track (\d+) (\d+)$"));
        // the amount and its range once the goods are chosen (the commands above have all run)
        var first = Regex.Matches(log, @"trace: trade amount (\d+) of (\d+)\.\.(\d+)$", RegexOptions.Multiline)[^1];
        int before = Regex.Matches(log, "trace: trade amount").Count;
        float min = float.Parse(first.Groups[2].Value, CultureInfo.InvariantCulture), max = float.Parse(first.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(max - min >= 5, $"the amount's range {min}..{max} is too small to see it follow\n{Report()}");

        // from the knob at the start to well past the track's right end
        Drag(knob.x, knob.y, 2 * (track.x - knob.x) + 40);
        WaitFor($@"trace: trade amount {max} of", 10);
        var amounts = Numbers(log, @"trace: trade amount (\d+) of")[(before - 1)..];
        Assert.True(amounts.Length >= 3, $"the amount jumped instead of following the knob: {string.Join(", ", amounts)}\n{Report()}");
        for (int i = 1; i < amounts.Length; i++) Assert.True(amounts[i] > amounts[i - 1], $"the amount went back: {string.Join(", ", amounts)}");
    }
}
