namespace Sunstone.Engine;

/// <summary>
/// Named virtual buttons and axes. The host (or a test) writes the state of each name once per frame,
/// before the frame runs; the game asks by name. A button's "down" holds for exactly the frame in which it
/// went from up to down, however often it is asked in that frame.
/// </summary>
public static class Input
{
    private sealed class Button { public bool held; public long downFrame = -1, upFrame = -1; }

    private static readonly Dictionary<string, Button> _buttons = new();
    private static readonly Dictionary<string, float> _axes = new();
    private static readonly Dictionary<string, float> _smoothed = new();

    internal static void Reset()
    {
        _buttons.Clear();
        _axes.Clear();
        _smoothed.Clear();
    }

    private static long frame => World.current.clock.frameCount;

    /// <summary>The host's report for a button for the frame about to run.</summary>
    public static void SetButton(string name, bool held)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new Button();
        long next = frame + 1;
        if (held && !b.held) b.downFrame = next;
        if (!held && b.held) b.upFrame = next;
        b.held = held;
    }

    /// <summary>The host's report for an axis (-1..1) for the frame about to run.</summary>
    public static void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public static bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.held;
    public static bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.downFrame == frame;
    public static bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.upFrame == frame;

    public static float GetAxisRaw(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The axis eased toward its raw value (3 units per second of real time), like a stick that springs back.</summary>
    public static float GetAxis(string name)
    {
        float raw = GetAxisRaw(name);
        _smoothed.TryGetValue(name, out var s);
        float step = 3f * World.current.clock.unscaledDeltaTime;
        s = raw > s ? MathF.Min(raw, s + step) : MathF.Max(raw, s - step);
        if (raw != 0 && MathF.Sign(raw) != MathF.Sign(s)) s = 0;
        _smoothed[name] = s;
        return s;
    }
}
