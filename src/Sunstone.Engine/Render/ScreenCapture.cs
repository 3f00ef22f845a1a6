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

    internal ScreenCaptureRequest(long deadline) { _deadline = deadline; }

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
    private static ScreenCaptureRequest? _pending;

    /// <summary>Whether a host that draws the screen answers requests (set by the host).</summary>
    public static bool available { get; set; }

    /// <summary>Asks for a picture of a frame drawn from now on. A second request while one waits shares it.</summary>
    public static ScreenCaptureRequest Request()
    {
        lock (_gate)
        {
            if (_pending != null) return _pending;
            var r = new ScreenCaptureRequest(Time.frameCount + maxFrames);
            if (!available)
            {
                r.Fail(unavailable);
                return r;
            }
            _pending = r;
            return r;
        }
    }

    /// <summary>The host, after drawing: the request to answer now, or null when none waits.</summary>
    public static ScreenCaptureRequest? TakePending()
    {
        lock (_gate)
        {
            var r = _pending;
            _pending = null;
            return r != null && !r.isDone ? r : null;
        }
    }

    internal static void Forget(ScreenCaptureRequest r)
    {
        lock (_gate) { if (_pending == r) _pending = null; }
    }

    /// <summary>Drops a waiting request (it fails), for a fresh start of the game.</summary>
    public static void Reset()
    {
        ScreenCaptureRequest? r;
        lock (_gate) { r = _pending; _pending = null; }
        r?.Fail("the game restarted");
    }
}
