/*
 * Runs the desktop program as a child process, once per test, and checks it from outside by exit
 * code, console output, log.txt and image or sound files. The display fixture settles in its
 * constructor whether there is an X display to use, and the tests of the class share it. Each test
 * that needs a window calls RequireDisplay before it uses the display name, then RunDesktop, which
 * blocks until the program has ended and returns a Run. The files a test reads lie in its own
 * temporary folder, which is also the program's data and working folder and is deleted afterwards.
 */
using System.Diagnostics;
using System.Text;
using StbImageSharp;

namespace Sunstone.Tests.Desktop;

/// <summary>
/// A display for the windowed tests: the one in DISPLAY, or a private Xvfb started here (and stopped after the
/// tests) when none is set. Without either the tests report themselves skipped.
/// </summary>
public class DisplayFixture : IDisposable
{
    /// <summary>
    /// The constructor leaves exactly one of display, skipReason and error non-null. Callers test
    /// the other two first and may then use display with the null-forgiving operator.
    /// </summary>
    public readonly string? display;
    public readonly string? skipReason;
    public readonly string? error;
    private readonly Process? _xvfb;

    public DisplayFixture() : this(privateDisplay: false) { }

    /// <param name="privateDisplay">always a private Xvfb, never the DISPLAY others may use</param>
    protected DisplayFixture(bool privateDisplay)
    {
        string? env = Environment.GetEnvironmentVariable("DISPLAY");
        // _xvfb stays null on this path, so Stop and Dispose do nothing to a display server that
        // was already running.
        if (!privateDisplay && !string.IsNullOrEmpty(env)) { display = env; return; }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            skipReason = privateDisplay
                ? "Xvfb is not installed (apt-get install xvfb), so there is no private display to drive the mouse on"
                : "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb), so no window can open";
            return;
        }
        try
        {
            // -displayfd: the server takes a free display number itself and prints it once it accepts clients.
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Descriptor 1 is standard output, which is redirected, so the display number arrives
            // on the pipe read below. The 1280x720 screen just fits the window size the loading
            // page test expects.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
            var errors = new StringBuilder();
            _xvfb.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            // Standard error is drained in the background, since a full pipe would block the
            // server. The handler runs on another thread, hence the lock around errors.
            _xvfb.BeginErrorReadLine();
            var line = _xvfb.StandardOutput.ReadLineAsync();
            // The wait is bounded so that a hanging server cannot hang the test run. If the server
            // quits without printing, the line is null, TryParse returns false and the collected
            // errors become the message. A printed 99 gives display ":99".
            if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
            {
                lock (errors) error = "Xvfb gave no display number: " + errors;
                Stop();
                return;
            }
            display = ":" + number;
        }
        catch (Exception e)
        {
            // The failure is stored instead of thrown, so that each test can report it through its
            // own assertion.
            error = "Xvfb could not be started: " + e.Message;
            Stop();
        }
    }

    internal static string? FindOnPath(string name)
    {
        // Folders are tried in PATH order and the first hit wins; an unset PATH gives null. Empty
        // entries are dropped because combining one with the name would look in the working
        // directory.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private void Stop()
    {
        // The pattern covers both a null process and one that has ended, so a second call does
        // nothing. The server may also exit between the check and Kill; that exception is
        // swallowed because the goal is reached anyway.
        try { if (_xvfb is { HasExited: false }) { _xvfb.Kill(); _xvfb.WaitForExit(5000); } } catch (Exception) { }
    }

    public void Dispose()
    {
        // Stop has to come first: a disposed Process can no longer be asked whether it has exited.
        Stop();
        _xvfb?.Dispose();
    }
}

/// <summary>
/// The desktop program run as a child process (one MonoGame window per process), judged by the screenshot
/// and the log it leaves behind.
/// </summary>
public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the log or
    /// screenshots of another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void RequireDisplay()
    {
        // A missing tool skips the test, while a server that is installed but did not start fails
        // it. Skip.If works by throwing, so the calling test must be a SkippableFact.
        Skip.If(_display.skipReason != null, _display.skipReason);
        Assert.True(_display.error == null, _display.error);
    }

    private sealed record Run(int exitCode, string output, string log)
    {
        /// <summary>
        /// Used as the failure message of the assertions, so that a failed run shows its output and
        /// log in full.
        /// </summary>
        public override string ToString() => $"exit {exitCode}\n--- output\n{output}\n--- log.txt\n{log}";
    }

    private Run RunDesktop(params string[] args) => RunDesktopWith(null, args);

    private Run RunDesktopWith(Dictionary<string, string>? env, params string[] args)
    {
        var psi = DesktopProcess.StartInfo(_display.display!, _dir, args);
        // Applied after StartInfo has set its own variables, so an entry here replaces a default.
        // The sound test relies on this to turn ALSOFT_DRIVERS from null to wave.
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;

        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000))
        {
            // The whole process tree is killed, because StartInfo launches a dotnet host that may
            // have children of its own.
            try { p.Kill(entireProcessTree: true); } catch (Exception) { }
            p.WaitForExit(5000);
            Assert.Fail($"the desktop program did not finish within 60 s\n{output}");
        }
        p.WaitForExit(); // drains the output readers
        string logPath = Path.Combine(_dir, "log.txt");
        // The log is read only after the program has exited. A missing log becomes placeholder
        // text, so a run that stopped early can still be returned and examined.
        string log = File.Exists(logPath) ? File.ReadAllText(logPath) : "(no log.txt)";
        lock (output) return new Run(p.ExitCode, output.ToString(), log);
    }

    private static ImageResult ReadPng(string path, Run run)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}\n{run}");
        // Asking for RGB fixes the data at three bytes per pixel whatever the PNG holds; the index
        // arithmetic in the callers depends on it.
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// toRow is exclusive, and one pixel that is not pure black is enough for false. In an image
    /// 960 wide, row 90 starts at byte 90 * 960 * 3 = 259200.
    /// </summary>
    private static bool RowsAllBlack(ImageResult img, int fromRow, int toRow)
    {
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (img.Data[i] != 0 || img.Data[i + 1] != 0 || img.Data[i + 2] != 0) return false;
            }
        return true;
    }

    [SkippableFact]
    public void Opens_a_window_draws_the_loading_page_and_saves_a_screenshot_of_it()
    {
        RequireDisplay();
        string shot = Path.Combine(_dir, "loading.png");
        var run = RunDesktop("--screenshot", shot, "--until-page", "loading", "--max-frames", "300");

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("screenshot: " + shot, run.log);
        Assert.Contains("canvas: 1280x720 in a 1280x720 window", run.log);
        var img = ReadPng(shot, run);
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);

        var colours = new HashSet<int>();
        // Packs each pixel into one int so the set counts whole colours: 255, 128, 0 becomes
        // 0xFF8000.
        for (int i = 0; i < img.Data.Length; i += 3) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        Assert.True(colours.Count > 1, "the screenshot has one colour only");
        Assert.False(RowsAllBlack(img, 0, img.Height), "the screenshot is all black");
    }

    [SkippableFact]
    public void Letterboxes_the_canvas_into_a_window_of_another_shape()
    {
        RequireDisplay();
        string shot = Path.Combine(_dir, "narrow.png");
        // 960 wide: the canvas scales by 0.75 to 960x540 and leaves a 90-pixel bar above and below.
        var run = RunDesktop("--window", "960x720", "--screenshot", shot, "--until-page", "loading", "--max-frames", "300");

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("canvas: 1280x720 in a 960x720 window", run.log);
        var img = ReadPng(shot, run);
        Assert.Equal(960, img.Width);
        Assert.Equal(720, img.Height);
        // The canvas fills rows 90 to 629. Rows 89 and 630, the bar rows touching it, are left out
        // of both checks, so blending at the scaled edge does not fail the test.
        Assert.True(RowsAllBlack(img, 0, 89), "something was drawn on the top bar");
        Assert.True(RowsAllBlack(img, 631, 720), "something was drawn on the bottom bar");
        Assert.False(RowsAllBlack(img, 90, 630), "nothing was drawn on the canvas");
    }

    [SkippableFact]
    public void Gives_up_with_code_2_when_the_awaited_page_never_comes()
    {
        RequireDisplay();
        string shot = Path.Combine(_dir, "never.png");
        var run = RunDesktop("--screenshot", shot, "--until-page", "no-such-page", "--max-frames", "10");

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains("screenshot: page no-such-page did not come within 10 frames", run.log);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void Stops_with_code_3_when_the_data_folder_is_a_file_and_uses_no_other_folder()
    {
        string file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "the player's own file");
        // StartInfo has already passed --data with the test folder, so this second --data must win
        // for the test to pass. There is no RequireDisplay call, so the test also runs where no
        // display exists.
        var run = RunDesktop("--data", file, "--max-frames", "5");

        Assert.True(run.exitCode == 3, run.ToString());
        // Looked for in the console output, because no log.txt may be written in this case.
        Assert.Contains($"[error] data folder \"{file}\" cannot be used: it is a file, not a folder; the game does not start", run.output);
        Assert.Equal("the player's own file", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_dir)); // no log, no settings anywhere
        Assert.DoesNotContain("desktop, data folder", run.output);
    }

    [SkippableFact]
    public void An_option_that_needs_a_value_never_takes_the_next_option_as_one()
    {
        RequireDisplay();
        var run = RunDesktop("--screenshot", "--max-frames", "20");

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("[warn] args: --screenshot needs a value, not the option --max-frames", run.log);
        Assert.Contains("exit 0", run.log);
        // Had the option name been taken as the screenshot path, the picture would have landed
        // under that name in the working directory.
        Assert.False(File.Exists(Path.Combine(_dir, "--max-frames")), run.ToString());
    }

    [SkippableFact]
    public void Plays_a_sound_effect_through_the_sound_device()
    {
        RequireDisplay();
        // the sound library's file-writing device stands in for speakers
        string wav = Path.Combine(_dir, "out.wav"), conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n[wave]\nfile = {wav}\n");
        // ALSOFT_CONF points the library at the file just written, and ALSOFT_DRIVERS replaces the
        // null driver that StartInfo sets.
        var env = new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" };
        // frames enough for the device's mixing thread to write the sound out even on a busy machine
        var run = RunDesktopWith(env, "--play", "levelup", "--max-frames", "300");

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("audio: playing levelup", run.log);
        Assert.True(File.Exists(wav), "no sound was written\n" + run);
        float peak = WavPeak(File.ReadAllBytes(wav));
        // For 16-bit samples, 0.05 of full scale is an amplitude of about 1638.
        Assert.True(peak > 0.05f, $"the sound output is silent (peak {peak})\n{run}");
    }

    [SkippableFact]
    public void The_capture_page_writes_every_sheet_cell_and_every_character_read_back_from_the_window()
    {
        RequireDisplay();
        var run = RunDesktop("--goto", "capture", "--dev", "capture sheets; wait 150; capture font", "--max-frames", "420");
        Assert.True(run.exitCode == 0, run.ToString());

        var sheets = new[] { "chr_knight", "chr_wizard", "chr_archer" };
        foreach (var sheet in sheets)
        {
            // GetFiles promises no order, so the names are sorted ordinally. The two digits are
            // row and column: 00 to 32 with 12 files means four rows of three cells.
            var cells = Directory.GetFiles(_dir, sheet + "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.True(cells.Count == 12, $"{sheet}: {string.Join(", ", cells)}\n{run}");
            Assert.Equal(sheet + "00.png", cells[0]);   // row 0, column 0 first
            Assert.Equal(sheet + "32.png", cells[^1]);
            foreach (var cell in cells)
            {
                string path = Path.Combine(_dir, cell!);
                Assert.Contains("capture: " + path, run.log);
                var img = ReadPng(path, run);
                Assert.Equal((24, 32), (img.Width, img.Height));
            }
        }
        // a cell holds part of the figure, not only the page behind it
        var knight = ReadPng(Path.Combine(_dir, "chr_knight01.png"), run);
        // This counts distinct byte values, not colours. A flat background yields at most three,
        // one per channel.
        Assert.True(knight.Data.Distinct().Count() > 8, "the cell shows no figure");

        const string characters = "Sq7★→가あ";
        // The loop goes by UTF-16 unit, so a character outside the basic plane would be split in
        // two and must not be added here.
        foreach (char c in characters)
        {
            string path = Path.Combine(_dir, "a_" + c + ".png");
            Assert.Contains("capture: " + path, run.log);
            var img = ReadPng(path, run);
            Assert.Equal((48, 56 - 3), (img.Width, img.Height));   // the label's size less its top 3 rows
            // The smallest channel must exceed 200, so only a near-white pixel counts; pure yellow
            // fails with its blue of 0.
            Assert.True(img.Data.Chunk(3).Any(px => px.Min() > 200), $"no white stroke of {c} was read");
        }
    }

    [SkippableFact]
    public void Each_line_takes_its_glyphs_from_the_one_font_of_its_language()
    {
        RequireDisplay();
        var run = RunDesktop("--goto", "game", "--max-frames", "400", "--dev",
            "fonts Drag or arrows: move; fonts 필드에서 마우스 3,000 D; fonts E：オーバードライブのスキルを使う; " +
            "language 2; fonts Drag or arrows: move; fonts 操作方法; language 1; fonts Drag or arrows: move");
        Assert.True(run.exitCode == 0, run.ToString());
        // Takes the font's file name from the program's own log line, as it differs between
        // machines. Inside this method the name File means this function, not System.IO.File.
        string File(string family)
        {
            var m = System.Text.RegularExpressions.Regex.Match(run.log, $@"font: {family} -> (\S+)");
            Skip.IfNot(m.Success, $"{family} is not installed here, so its lines cannot be checked");
            return Path.GetFileName(m.Groups[1].Value);
        }
        string latin = File("DejaVu Sans"), korean = File("NanumBarunGothic"), japanese = File("IPAPGothic");
        // in English, then in Japanese, then in Korean: a line of kana or Hangul goes by its script, any other by the language
        Assert.Contains($"dev: fonts Drag or arrows: move -> {latin}\n", run.log);
        // The digits and the Latin D come from the Korean font too: one line never mixes fonts.
        Assert.Contains($"dev: fonts 필드에서 마우스 3,000 D -> {korean}\n", run.log);
        Assert.Contains($"dev: fonts E：オーバードライブのスキルを使う -> {japanese}\n", run.log);
        Assert.Contains($"dev: fonts Drag or arrows: move -> {japanese}\n", run.log);
        // These characters are Han only, with no kana, so the line gets the Japanese font because
        // of language 2, not by its script.
        Assert.Contains($"dev: fonts 操作方法 -> {japanese}\n", run.log);
        Assert.Contains($"dev: fonts Drag or arrows: move -> {korean}\n", run.log);
    }

    /// <summary>The loudest sample of a PCM or float WAV file, 0..1.</summary>
    private static float WavPeak(byte[] b)
    {
        int bits = 16;
        bool isFloat = false;
        // Chunks start after the 12-byte RIFF header. Each has a 4-byte id and a 4-byte size, and
        // the condition makes sure both can be read.
        for (int i = 12; i + 8 <= b.Length;)
        {
            string id = Encoding.ASCII.GetString(b, i, 4);
            int size = BitConverter.ToInt32(b, i + 4);
            if (id == "fmt ")
            {
                int tag = BitConverter.ToUInt16(b, i + 8);
                // The chunk body begins at i + 8, and the bits per sample sit 14 bytes into it.
                // Format tag 3 means IEEE float, 1 plain PCM.
                bits = BitConverter.ToUInt16(b, i + 22);
                // the extensible form keeps the real format in its sub-format's first two bytes
                if (tag == 0xFFFE && size >= 26) tag = BitConverter.ToUInt16(b, i + 8 + 24);
                isFloat = tag == 3;
            }
            else if (id == "data")
            {
                float peak = 0;
                // Channels are interleaved and all count towards the peak. The scan ends at the
                // chunk's or the file's end, whichever comes first, and ignores a partial last
                // sample.
                int end = Math.Min(b.Length, i + 8 + size), step = bits / 8;
                for (int j = i + 8; j + step <= end; j += step)
                {
                    // Integers are divided by their full scale, so a 16-bit 16384 gives 0.5. Any
                    // other sample width counts as 0 and thus looks silent to the caller.
                    float v = isFloat && bits == 32 ? BitConverter.ToSingle(b, j)
                        : bits == 16 ? BitConverter.ToInt16(b, j) / 32768f
                        : bits == 32 ? BitConverter.ToInt32(b, j) / 2147483648f : 0;
                    peak = MathF.Max(peak, MathF.Abs(v));
                }
                return peak;
            }
            // RIFF chunks are padded to even length: a size of 5 advances by 8 + 5 + 1 = 14.
            i += 8 + size + (size & 1);
        }
        // Without a data chunk the result is 0, which the sound test reports as silence.
        return 0;
    }
}
