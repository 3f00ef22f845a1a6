using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sunstone.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Sunstone.Desktop;

/// <summary>
/// The game window: a fixed 50 frames a second, each update runs one frame of the game, each draw puts its
/// draw list on the letterboxed reference canvas. Also takes the screenshot the test arguments ask for.
/// </summary>
internal sealed class SunstoneGame : Microsoft.Xna.Framework.Game
{
    private readonly IHostedGame _game;
    private readonly DesktopOptions _options;
    private readonly DesktopFonts _fonts;
    private readonly GraphicsDeviceManager _graphics;
    private DrawListRenderer? _renderer;
    private CanvasMapping _mapping = CanvasMapping.identity;
    private readonly Stopwatch _clock = new();
    private double _lastUpdate = -1;
    private bool _stepDrawn = true;
    private int _frames;
    private bool _captureNext;
    private bool _resizing;
    private readonly DesktopInput _input = new();
    private readonly SessionRecorder _recorder = new();

    /// <summary>What the process returns when the window closes.</summary>
    public int exitCode { get; private set; }

    public SunstoneGame(IHostedGame game, DesktopOptions options, DesktopFonts fonts)
    {
        _game = game;
        _options = options;
        _devpage = options.gotoPage ?? "game";
        _fonts = fonts;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.windowWidth,
            PreferredBackBufferHeight = options.windowHeight,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        int rate = Math.Clamp(game.targetFrameRate, 1, 1000);
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
        IsMouseVisible = true;
        Window.Title = "Sunstone";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        _input.Attach(Window);
    }

    protected override void Initialize()
    {
        base.Initialize();
        DesktopAudio.Probe();
        Refit();
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts);
        ScreenCapture.available = true;
        Log.Info($"window: {GraphicsDevice.Adapter.Description} {_mapping}");
        _recorder.WindowOpen();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (!CanvasMapping.IsUsable(b.Width, b.Height)) return; // minimised or a sliver: keep the last fit
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height)
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
        }
        catch (Exception ex) { Log.Warning($"window: resize to {b.Width}x{b.Height} failed: {ex.Message}"); }
        finally { _resizing = false; }
        Refit();
    }

    /// <summary>Fits the canvas to the back buffer, unless the window has no usable size right now.</summary>
    private void Refit()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (CanvasMapping.TryFor(pp.BackBufferWidth, pp.BackBufferHeight, out var m))
        {
            _mapping = m;
            _game.SetScreenSize(m.screenWidth, m.screenHeight);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_game.quitRequested) { Exit(); return; }
        if (!_clock.IsRunning) _clock.Start();
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _lastUpdate < 0 ? (float)TargetElapsedTime.TotalSeconds : (float)Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;

        // A frame that was stepped but never drawn (the loop catching up) still ends before the next begins.
        if (!_stepDrawn) _game.EndOfFrame();
        Refit();
        _input.Poll(_mapping, IsActive);
        if (_options.playSound != null && _game.IsCurrentPage("loading"))
        {
            _game.PlaySound(_options.playSound);
            Log.Info($"audio: playing {_options.playSound}");
            _options.playSound = null;
        }
        if (_options.gotoPage != null && _game.IsCurrentPage("title"))
        {
            _game.GoPageImmediately(_options.gotoPage);
            _options.gotoPage = null;
        }
        RunDev();
        _game.Step(delta);
        DesktopAudio.Mirror();
        _stepDrawn = false;
        _frames++;
        _recorder.Frame(_game);
        if (_options.session && _recorder.SessionDone(_options)) { Exit(); return; }

        if (_options.untilPage != null && !_captureNext && _game.IsCurrentPage(_options.untilPage))
            _captureNext = true;
        else if (_options.maxFrames > 0 && _frames >= _options.maxFrames && !_captureNext)
        {
            if (_options.untilPage != null)
            {
                Log.Error($"screenshot: page {_options.untilPage} did not come within {_options.maxFrames} frames");
                exitCode = 2;
            }
            else Log.Info($"window: {_options.maxFrames} frames run");
            // without a page to wait for, the screenshot shows the last frame
            if (_options.untilPage == null && _options.screenshot != null) _captureNext = true;
            else Exit();
        }
        base.Update(gameTime);
    }

    private int _devwait = 20;
    private readonly string _devpage;

    /// <summary>
    /// One developer command a frame once the page of --goto (the game page by default) has shown for a moment;
    /// "wait N" pauses N frames, and "fonts LINE" logs the font files that draw LINE in the game's language now.
    /// </summary>
    private void RunDev()
    {
        if (_options.dev.Count == 0 || !_game.IsCurrentPage(_devpage)) return;
        if (_devwait > 0) { _devwait--; return; }
        string c = _options.dev.Dequeue();
        _recorder.lastCommand = c;
        if (c.StartsWith("wait ", StringComparison.Ordinal) && int.TryParse(c.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) _devwait = n;
        else if (c.StartsWith("fonts ", StringComparison.Ordinal)) Log.Info($"dev: fonts {c[6..]} -> {string.Join(", ", _fonts.FilesFor(c[6..]))}");
        else _game.RunDev(c);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(XColor.Black);
        try { _renderer?.Draw(_game.drawList, _mapping); }
        catch (Exception e) { Log.Error($"draw: {e}"); }
        AnswerCapture();

        if (_captureNext)
        {
            _captureNext = false;
            if (_options.screenshot != null) exitCode = Capture(_options.screenshot) ? 0 : 1;
            Exit();
        }
        if (!_stepDrawn)
        {
            _stepDrawn = true;
            _game.EndOfFrame();
        }
        base.Draw(gameTime);
    }

    /// <summary>The game asked for pictures of the frame just drawn: the canvas area without the bars, or blocks of it.</summary>
    private void AnswerCapture()
    {
        while (ScreenCapture.TakePending() is { } request) Answer(request);
    }

    /// <summary>One request: the canvas area, or the asked-for block of the window (its lower-left corner given).</summary>
    private void Answer(ScreenCaptureRequest request)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int x, y, w, h;
            if (request.area is { } area)
            {
                if (!area.FitsIn(pp.BackBufferWidth, pp.BackBufferHeight))
                {
                    request.Fail($"the block {area.x},{area.y} {area.width}x{area.height} lies outside the {pp.BackBufferWidth}x{pp.BackBufferHeight} window");
                    return;
                }
                (x, y, w, h) = area.FromTop(pp.BackBufferHeight);
            }
            else (x, y, w, h) = _mapping.canvasPixels;
            if (w <= 0 || h <= 0 || x + w > pp.BackBufferWidth || y + h > pp.BackBufferHeight)
            {
                request.Fail($"the canvas {x},{y} {w}x{h} lies outside the {pp.BackBufferWidth}x{pp.BackBufferHeight} window");
                return;
            }
            var pixels = new XColor[w * h];
            GraphicsDevice.GetBackBufferData(new Rectangle(x, y, w, h), pixels, 0, pixels.Length);
            request.Complete(ToOpaqueRgba(pixels), w, h);
        }
        catch (Exception e)
        {
            Log.Error($"capture: the screen could not be read: {e.Message}");
            request.Fail(e.Message);
        }
    }

    private static byte[] ToOpaqueRgba(XColor[] pixels)
    {
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = c.R; rgba[i * 4 + 1] = c.G; rgba[i * 4 + 2] = c.B; rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>Reads the back buffer as drawn this frame and writes it as a PNG.</summary>
    private bool Capture(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new XColor[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            if (!PngWriter.Write(path, ToOpaqueRgba(pixels), w, h)) return false;
            Log.Info($"screenshot: {path}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"screenshot: {path} could not be taken: {e.Message}");
            return false;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        try { _game.OnQuit(); }
        catch (Exception e) { Log.Error($"quit: pending writes failed: {e.Message}"); }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        ScreenCapture.available = false;
        ScreenCapture.Reset();
        _input.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        base.UnloadContent();
    }
}
