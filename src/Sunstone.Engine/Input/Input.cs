namespace Sunstone.Engine;

/// <summary>
/// Named virtual buttons and axes. The host (or a test) writes the state of each name once per frame,
/// before the frame runs; the game asks by name. A button's "down" holds for exactly the frame in which it
/// went from up to down, however often it is asked in that frame.
/// </summary>
public static class Input
{
    private sealed class Button { public bool held, consumed; public long downFrame = -1, upFrame = -1; }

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
        if (held && !b.held) { b.downFrame = next; b.consumed = false; }
        if (!held && b.held) b.upFrame = next;
        b.held = held;
    }

    /// <summary>The host's report for an axis (-1..1) for the frame about to run.</summary>
    public static void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public static bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.held;
    public static bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.downFrame == frame && !b.consumed;

    /// <summary>
    /// Marks this frame's press of a button as used: nothing else sees it go down in this frame (so a panel
    /// opened by a press does not take the same press).
    /// </summary>
    public static void Consume(string name)
    {
        if (_buttons.TryGetValue(name, out var b) && b.downFrame == frame) b.consumed = true;
    }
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

/// <summary>One pointer as the host reports it: a position on the reference canvas (pixels, top left origin) and whether it is pressed.</summary>
public struct PointerState
{
    public int id;
    public System.Numerics.Vector2 canvasPixels;
    public bool pressed;
}

/// <summary>
/// The pointers (the mouse is -1, touches 0 and up) and the scroll wheel, as the host reports them. Every
/// report is also queued until the UI takes it, so a press, the moves while it is held and its release all
/// reach the UI in order even when they come between two frames.
/// </summary>
public static class Pointers
{
    private static readonly List<PointerState> _now = new();
    private static readonly List<PointerState> _queued = new();
    // whether each queued report changed its pointer's pressed state (such a report is never merged away)
    private static readonly List<bool> _queuedChange = new();
    /// <summary>Reports kept for the UI at most; beyond it (nothing takes them) the oldest go.</summary>
    public const int maxQueued = 256;
    /// <summary>Wheel movement of this frame, in notches (up positive).</summary>
    public static float scrollDelta;

    internal static void Reset() { _now.Clear(); _queued.Clear(); _queuedChange.Clear(); scrollDelta = 0; }

    /// <summary>Each pointer's latest report.</summary>
    public static IReadOnlyList<PointerState> all => _now;

    /// <summary>The reports not yet taken by the UI, oldest first; moves without a press or release between them are merged.</summary>
    public static IReadOnlyList<PointerState> queued => _queued;

    /// <summary>The UI has taken every queued report.</summary>
    public static void ClearQueued() { _queued.Clear(); _queuedChange.Clear(); }

    /// <summary>Reports where a pointer is and whether it is pressed; it stays until <see cref="Remove"/>.</summary>
    public static void Set(int id, System.Numerics.Vector2 canvasPixels, bool pressed)
    {
        var st = new PointerState { id = id, canvasPixels = canvasPixels, pressed = pressed };
        int at = -1;
        for (int i = 0; i < _now.Count; i++) if (_now[i].id == id) { at = i; break; }
        bool change = at < 0 || _now[at].pressed != pressed;
        if (at < 0) _now.Add(st); else _now[at] = st;

        int last = _queued.Count - 1;
        if (last >= 0 && _queued[last].id == id && !change && !_queuedChange[last])
        {
            _queued[last] = st;
            return;
        }
        if (_queued.Count >= maxQueued) { _queued.RemoveAt(0); _queuedChange.RemoveAt(0); }
        _queued.Add(st);
        _queuedChange.Add(change);
    }

    public static void Remove(int id)
    {
        for (int i = _now.Count - 1; i >= 0; i--) if (_now[i].id == id) _now.RemoveAt(i);
    }

    public static bool TryGet(int id, out PointerState state)
    {
        foreach (var p in _now) if (p.id == id) { state = p; return true; }
        state = default;
        return false;
    }
}
