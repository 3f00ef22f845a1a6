/*
 * Checks how a 1280 x 720 canvas is fitted into a window of another shape, and how points are
 * converted between the two. TryFor gives a mapping with one scale and an offset, which the other
 * tests use in both directions. It refuses windows that are too small but still hands out a
 * mapping that can be used.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public class CanvasMappingTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]    // taller: bars above and below
    [InlineData(2560, 720, 1f, 640f, 0f)]     // wider: bars left and right
    [InlineData(800, 600, 0.625f, 0f, 75f)]
    [InlineData(1000, 1000, 0.78125f, 0f, 218.75f)]
    public void Letterboxes_with_one_uniform_scale_and_centres_the_canvas(int w, int h, float scale, float ox, float oy)
    {
        Assert.True(CanvasMapping.TryFor(w, h, out var m));
        // The scale is the smaller of w / 1280 and h / 720. For 800 x 600 that is 0.625 rather
        // than 0.833; the canvas becomes 450 high and half of the spare 150 gives the offset 75.
        Assert.Equal(scale, m.scale, 5);
        Assert.Equal(ox, m.offset.X, 3);
        Assert.Equal(oy, m.offset.Y, 3);
        // The canvas fills one axis exactly and fits inside the other.
        var size = m.canvasOnScreen;
        Assert.True(MathF.Abs(size.X - w) < 0.01f || MathF.Abs(size.Y - h) < 0.01f);
        Assert.True(size.X <= w + 0.01f && size.Y <= h + 0.01f);
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(333, 977)]
    [InlineData(3000, 500)]
    public void Screen_and_canvas_points_map_back_and_forth(int w, int h)
    {
        Assert.True(CanvasMapping.TryFor(w, h, out var m));
        foreach (var p in new[] { Vector2.Zero, new Vector2(1280, 720), new Vector2(640, 360), new Vector2(17.5f, 700) })
        {
            var back = m.ScreenToCanvas(m.CanvasToScreen(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
        Assert.True(m.IsOnCanvas(m.CanvasToScreen(new Vector2(1, 1))));
        // One unit past the left or bottom edge is already off the canvas.
        Assert.False(m.IsOnCanvas(m.CanvasToScreen(new Vector2(-1, 360))));
        Assert.False(m.IsOnCanvas(m.CanvasToScreen(new Vector2(640, 721))));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1280, 0)]
    [InlineData(1280, 7)]
    [InlineData(5, 720)]
    [InlineData(-1, 720)]
    public void A_window_without_usable_size_is_not_fitted(int w, int h)
    {
        Assert.False(CanvasMapping.TryFor(w, h, out var m));
        // A refused window leaves scale 1, so converting a point does not divide by zero. The rows
        // with 7 and 5 show that a positive size can be refused too.
        Assert.Equal(1f, m.scale);
        Assert.False(float.IsNaN(m.ScreenToCanvas(new Vector2(10, 10)).X));
    }
}
