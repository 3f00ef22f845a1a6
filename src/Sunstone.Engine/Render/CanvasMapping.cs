using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// How the 1280×720 reference canvas sits in a window: one uniform scale (the smaller of the two axis
/// ratios) and an offset that centres it, with black bars on the long side. Drawing and pointer input use
/// this one mapping, so a click lands on what is drawn under it.
/// </summary>
public readonly struct CanvasMapping
{
    public const int referenceWidth = 1280;
    public const int referenceHeight = 720;
    /// <summary>Below this many pixels on either side a window is treated as minimised: no refit.</summary>
    public const int minimumSide = 8;

    public readonly int screenWidth, screenHeight;
    /// <summary>Window pixels per canvas pixel.</summary>
    public readonly float scale;
    /// <summary>Window position of the canvas's top-left corner.</summary>
    public readonly Vector2 offset;

    private CanvasMapping(int w, int h)
    {
        screenWidth = w; screenHeight = h;
        scale = MathF.Min(w / (float)referenceWidth, h / (float)referenceHeight);
        offset = new Vector2((w - referenceWidth * scale) * 0.5f, (h - referenceHeight * scale) * 0.5f);
    }

    /// <summary>The mapping of the reference canvas onto itself (a 1280×720 window).</summary>
    public static CanvasMapping identity => new(referenceWidth, referenceHeight);

    /// <summary>Whether a window of this size can be fitted (not zero, not a sliver, not minimised).</summary>
    public static bool IsUsable(int screenWidth, int screenHeight) => screenWidth >= minimumSide && screenHeight >= minimumSide;

    /// <summary>The mapping for a window, or false (and the identity) when the size is not usable.</summary>
    public static bool TryFor(int screenWidth, int screenHeight, out CanvasMapping mapping)
    {
        if (!IsUsable(screenWidth, screenHeight)) { mapping = identity; return false; }
        mapping = new CanvasMapping(screenWidth, screenHeight);
        return true;
    }

    /// <summary>The canvas's own size in window pixels.</summary>
    public Vector2 canvasOnScreen => new(referenceWidth * scale, referenceHeight * scale);

    /// <summary>
    /// The window pixels the canvas covers (the letterbox bars left out), top-left origin, clipped to the
    /// window; what a picture of the game's design area reads.
    /// </summary>
    public (int x, int y, int width, int height) canvasPixels
    {
        get
        {
            int x = Math.Clamp((int)MathF.Round(offset.X), 0, screenWidth);
            int y = Math.Clamp((int)MathF.Round(offset.Y), 0, screenHeight);
            int w = Math.Clamp((int)MathF.Round(referenceWidth * scale), 0, screenWidth - x);
            int h = Math.Clamp((int)MathF.Round(referenceHeight * scale), 0, screenHeight - y);
            return (x, y, w, h);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scale + offset;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - offset) / scale;

    /// <summary>Whether a window point lies on the canvas (not on a bar).</summary>
    public bool IsOnCanvas(Vector2 screen)
    {
        var c = ScreenToCanvas(screen);
        return c.X >= 0 && c.Y >= 0 && c.X < referenceWidth && c.Y < referenceHeight;
    }

    public override string ToString() => $"CanvasMapping({screenWidth}x{screenHeight} scale {scale:0.###} offset {offset.X:0.#},{offset.Y:0.#})";
}
