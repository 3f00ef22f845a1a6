namespace Sunstone.Engine;

/// <summary>A picture of the screen: 8-bit RGBA, row 0 at the top.</summary>
public sealed class CapturedImage
{
    public readonly byte[] rgba;
    public readonly int width, height;

    public CapturedImage(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"a {width}x{height} picture needs {Math.Max(0, width) * Math.Max(0, height) * 4} bytes, not {rgba.Length}");
        this.rgba = rgba;
        this.width = width;
        this.height = height;
    }
}

/// <summary>
/// One asked-for picture of the screen. A routine yields it and goes on once the host has answered, with the
/// picture of a frame drawn after the request or with the reason there is none. It never waits forever: a
/// request nobody answers within <see cref="ScreenCapture.maxFrames"/> frames fails by itself.
/// </summary>
public sealed class ScreenCaptureRequest : CustomYieldInstruction
{
    private readonly long _deadline;

    internal ScreenCaptureRequest(long deadline, ScreenArea? area) { _deadline = deadline; this.area = area; }

    /// <summary>The block of the window to read, or null for the whole canvas (the letterbox bars left out).</summary>
    public readonly ScreenArea? area;

    public bool isDone { get; private set; }
    /// <summary>The picture, when the capture succeeded.</summary>
    public CapturedImage? image { get; private set; }
    /// <summary>Why there is no picture, when the capture failed.</summary>
    public string? error { get; private set; }
    public bool succeeded => image != null;

    public override bool keepWaiting
    {
        get
        {
            if (!isDone && Time.frameCount > _deadline) Fail("the screen was not captured in time");
            return !isDone;
        }
    }

    /// <summary>The host's answer: the pixels of the drawn frame (RGBA, top row first).</summary>
    public void Complete(byte[] rgba, int width, int height)
    {
        if (isDone) return;
        try { image = new CapturedImage(rgba, width, height); }
        catch (ArgumentException e) { Fail(e.Message); return; }
        isDone = true;
        ScreenCapture.Forget(this);
    }

    /// <summary>The host's answer when it could not read the screen.</summary>
    public void Fail(string reason)
    {
        if (isDone) return;
        error = reason;
        isDone = true;
        ScreenCapture.Forget(this);
    }
}

/// <summary>A block of window pixels: x, y is its lower-left corner, counted from the window's lower-left corner.</summary>
public readonly record struct ScreenArea(int x, int y, int width, int height)
{
    /// <summary>The same block with its top-left corner counted from the window's top (how a back buffer is read).</summary>
    public (int x, int top, int width, int height) FromTop(int windowHeight) => (x, windowHeight - y - height, width, height);

    public bool FitsIn(int windowWidth, int windowHeight) =>
        width > 0 && height > 0 && x >= 0 && y >= 0 && x + width <= windowWidth && y + height <= windowHeight;
}

/// <summary>
/// Screen pictures taken after drawing. The game asks with <see cref="Request"/>; a host that draws says so with
/// <see cref="available"/> and, after drawing a frame, answers the pending request (<see cref="TakePending"/>).
/// Without such a host (the tests, a headless run) a request is answered at once as unavailable.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Frames a request may stay unanswered before it fails by itself.</summary>
    public const int maxFrames = 30;
    /// <summary>The reason given when no host can capture the screen.</summary>
    public const string unavailable = "no screen can be captured here";

    private static readonly object _gate = new();
    private static readonly List<ScreenCaptureRequest> _pending = new();

    /// <summary>Whether a host that draws the screen answers requests (set by the host).</summary>
    public static bool available { get; set; }

    /// <summary>
    /// Asks for a picture of a frame drawn from now on: of the whole canvas, or of one block of the window. A
    /// second request for the whole canvas while one waits shares it.
    /// </summary>
    public static ScreenCaptureRequest Request(ScreenArea? area = null)
    {
        lock (_gate)
        {
            if (area == null)
                foreach (var p in _pending)
                    if (p.area == null) return p;
            var r = new ScreenCaptureRequest(Time.frameCount + maxFrames, area);
            if (!available)
            {
                r.Fail(unavailable);
                return r;
            }
            _pending.Add(r);
            return r;
        }
    }

    /// <summary>The host, after drawing: the next request to answer now, or null when none waits.</summary>
    public static ScreenCaptureRequest? TakePending()
    {
        lock (_gate)
        {
            while (_pending.Count > 0)
            {
                var r = _pending[0];
                _pending.RemoveAt(0);
                if (!r.isDone) return r;
            }
            return null;
        }
    }

    internal static void Forget(ScreenCaptureRequest r)
    {
        lock (_gate) _pending.Remove(r);
    }

    /// <summary>Drops the waiting requests (they fail), for a fresh start of the game.</summary>
    public static void Reset()
    {
        ScreenCaptureRequest[] waiting;
        lock (_gate) { waiting = _pending.ToArray(); _pending.Clear(); }
        foreach (var r in waiting) r.Fail("the game restarted");
    }
}
