using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Sunstone.Desktop;

/// <summary>
/// A text renderer that draws nothing: laying a text out through it makes the glyphs it needs (painted into
/// the font's atlas texture and uploaded) without queueing any quad.
/// </summary>
internal sealed class GlyphPrepass(GraphicsDevice device) : IFontStashRenderer
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) { }
}
