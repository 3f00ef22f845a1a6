using Microsoft.Xna.Framework.Input;
using Sunstone.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Sunstone.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad once per frame and reports them to the game's
/// named buttons and axes and its pointers. Key presses and the mouse's moves, presses and releases are
/// kept from the window's events, so what happens between two frames still counts. The whole key map is here.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (string name, Keys[] keys, Buttons[] pad)[] ButtonMap =
    {
        ("Cancel", new[] { Keys.Escape, Keys.Back }, new[] { Buttons.B }),
        ("Pause", new[] { Keys.P, Keys.Pause }, new[] { Buttons.Start }),
        ("Fire1", new[] { Keys.Enter }, new[] { Buttons.A }),
        ("Fire2", new[] { Keys.Space }, new[] { Buttons.X }),
        ("skill", new[] { Keys.E }, new[] { Buttons.Y }),
        ("cruise", new[] { Keys.C }, new[] { Buttons.LeftShoulder }),
        ("map", new[] { Keys.M, Keys.Tab }, new[] { Buttons.Back }),
        // the map's zoom steps (the shoulders only act on the map; the flight HUD is off there)
        ("mapzoomin", new[] { Keys.OemPlus, Keys.Add, Keys.PageUp }, new[] { Buttons.RightShoulder }),
        ("mapzoomout", new[] { Keys.OemMinus, Keys.Subtract, Keys.PageDown }, new[] { Buttons.LeftShoulder }),
        // focus navigation on menus and dialogs
        ("Submit", new[] { Keys.Enter }, new[] { Buttons.A }),
        ("UICancel", new[] { Keys.Escape, Keys.Back }, new[] { Buttons.B }),
    };

    private int _lastWheel;
    private bool _haveWheel;
    // keys that went down since the last poll: a tap shorter than a frame still counts as one press
    private readonly HashSet<Keys> _tapped = new();

    // the mouse's events; none where the window's event library could not be watched
    private SdlMouseEvents? _mouseEvents;
    private bool _leftHeld;

    /// <summary>Listens to the window's key-down and mouse events, so what happens between two polls is not lost.</summary>
    public void Attach(Microsoft.Xna.Framework.GameWindow window)
    {
        window.KeyDown += (_, e) => _tapped.Add(e.Key);
        _mouseEvents = SdlMouseEvents.TryAttach();
        if (_mouseEvents != null) Log.Info("mouse: reading the window's mouse events");
    }

    public void Dispose()
    {
        _mouseEvents?.Dispose();
        _mouseEvents = null;
    }

    public void Poll(in CanvasMapping map, bool windowActive)
    {
        var kb = windowActive ? Keyboard.GetState() : default;
        var pad = GamePad.GetState(0);
        var padOn = pad.IsConnected;

        foreach (var (name, keys, buttons) in ButtonMap)
        {
            bool held = false;
            foreach (var k in keys) held |= kb.IsKeyDown(k) || (windowActive && _tapped.Contains(k));
            if (padOn) foreach (var b in buttons) held |= pad.IsButtonDown(b);
            Input.SetButton(name, held);
        }

        float Keys2(KeyboardState s, Keys neg, Keys pos) => (Down(s, pos) ? 1 : 0) - (Down(s, neg) ? 1 : 0);
        bool Down(KeyboardState s, Keys k) => s.IsKeyDown(k) || (windowActive && _tapped.Contains(k));
        var ls = padOn ? pad.ThumbSticks.Left : default;
        var rs = padOn ? pad.ThumbSticks.Right : default;
        // thrust: WASD or the left stick; aim: the arrow keys or the right stick
        Input.SetAxis("Horizontal", Clamp(Keys2(kb, Keys.A, Keys.D) + ls.X));
        Input.SetAxis("Vertical", Clamp(Keys2(kb, Keys.S, Keys.W) + ls.Y));
        Input.SetAxis("RHorizontal", Clamp(Keys2(kb, Keys.Left, Keys.Right) + rs.X));
        Input.SetAxis("RVertical", Clamp(Keys2(kb, Keys.Down, Keys.Up) + rs.Y));
        // the map's continuous zoom: right trigger in, left trigger out
        Input.SetAxis("MapZoom", padOn ? pad.Triggers.Right - pad.Triggers.Left : 0);
        float dpx = padOn ? (pad.DPad.Right == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Left == ButtonState.Pressed ? 1 : 0) : 0;
        float dpy = padOn ? (pad.DPad.Up == ButtonState.Pressed ? 1 : 0) - (pad.DPad.Down == ButtonState.Pressed ? 1 : 0) : 0;
        Input.SetAxis("UIHorizontal", Clamp(Keys2(kb, Keys.Left, Keys.Right) + dpx));
        Input.SetAxis("UIVertical", Clamp(Keys2(kb, Keys.Down, Keys.Up) + dpy));
        _tapped.Clear();

        var mouse = Mouse.GetState();
        int wheel = mouse.ScrollWheelValue;
        float notches = _haveWheel && windowActive ? (wheel - _lastWheel) / 120f : 0;
        _lastWheel = wheel;
        _haveWheel = true;
        Pointers.scrollDelta += notches;
        Input.SetAxis("Mouse ScrollWheel", Clamp(notches * 0.1f));

        if (_mouseEvents != null) PollMouseEvents(map, windowActive);
        else if (windowActive)
        {
            var canvas = map.ScreenToCanvas(new NVector2(mouse.X, mouse.Y));
            Pointers.Set(-1, canvas, mouse.LeftButton == ButtonState.Pressed);
        }
        else Pointers.Remove(-1);
    }

    /// <summary>Each mouse event since the last frame becomes one report of the mouse pointer, in order.</summary>
    private void PollMouseEvents(in CanvasMapping map, bool windowActive)
    {
        var events = _mouseEvents!.Take();
        if (!windowActive)
        {
            _leftHeld = false;
            Pointers.Remove(-1);
            return;
        }
        if (!Pointers.TryGet(-1, out _))
        {
            // back in the window (or its first frame): start from where the pointer is now
            // (not pressed: a press counts from its event, never from a button already held on arrival)
            var (x, y) = _mouseEvents.Current();
            _leftHeld = false;
            Pointers.Set(-1, map.ScreenToCanvas(new NVector2(x, y)), false);
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.kind == SdlMouseEvents.Kind.Down) _leftHeld = true;
            else if (e.kind == SdlMouseEvents.Kind.Up) _leftHeld = false;
            Pointers.Set(-1, map.ScreenToCanvas(new NVector2(e.x, e.y)), _leftHeld);
        }
    }

    private static float Clamp(float v) => Math.Clamp(v, -1f, 1f);
}
