using Microsoft.Xna.Framework.Input;
using Sunstone.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Sunstone.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad once per frame and reports them to the game's
/// named buttons and axes and its pointers. The whole key map is here.
/// </summary>
internal sealed class DesktopInput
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

    /// <summary>Listens to the window's key-down events, so presses between two polls are not lost.</summary>
    public void Attach(Microsoft.Xna.Framework.GameWindow window) => window.KeyDown += (_, e) => _tapped.Add(e.Key);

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

        if (windowActive)
        {
            var canvas = map.ScreenToCanvas(new NVector2(mouse.X, mouse.Y));
            Pointers.Set(-1, canvas, mouse.LeftButton == ButtonState.Pressed);
        }
        else Pointers.Remove(-1);
    }

    private static float Clamp(float v) => Math.Clamp(v, -1f, 1f);
}
