using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sunstone.Engine;
using EColor = Sunstone.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;
using NVector2 = System.Numerics.Vector2;

namespace Sunstone.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> onto the window through one SpriteBatch whose matrix scales the
/// reference canvas into its letterbox. Textures are premultiplied on upload; colours are straight alpha in
/// the draw list and premultiplied here. Clip rectangles become scissor rectangles in window pixels, nested
/// by intersection, never outside the letterbox.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly GlyphPrepass _prepass;
    private readonly Texture2D _white;
    private readonly DesktopFonts _fonts;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly Rectangle[] _clips = new Rectangle[64];
    private int _clipDepth;
    private Matrix _matrix;
    private float _scale = 1f;
    private bool _warnedClip;
    private readonly List<Texture2D> _made = new();

    /// <summary>Marks a sprite whose texture could not be made, so it is not tried every frame.</summary>
    private static readonly object _failed = new();

    public DrawListRenderer(GraphicsDevice device, DesktopFonts fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _prepass = new GlyphPrepass(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XColor.White });
    }

    public void Draw(DrawList list, in CanvasMapping map)
    {
        _scale = map.scale;
        _matrix = Matrix.CreateScale(map.scale, map.scale, 1f) * Matrix.CreateTranslation(map.offset.X, map.offset.Y, 0f);

        // The letterbox itself is the outermost clip: nothing spills onto the bars.
        var bounds = _device.PresentationParameters.Bounds;
        _clips[0] = Rectangle.Intersect(ToScreen(map, NVector2.Zero, new NVector2(CanvasMapping.referenceWidth, CanvasMapping.referenceHeight)), bounds);
        _clipDepth = 0;
        _device.ScissorRectangle = _clips[0];
        // Textures and glyphs are made before anything of the frame is drawn: one made after a draw was sent
        // makes the driver wait for that draw to finish (with a software driver, several milliseconds).
        _textureTicks = 0;
        Preload();
        Prepare(list);
        Begin();

        var items = list.items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.kind)
            {
                case DrawKind.Sprite: DrawSprite(c); break;
                case DrawKind.Rect: DrawRect(c); break;
                case DrawKind.Line: DrawLine(c); break;
                case DrawKind.Text: DrawText(c); break;
                case DrawKind.ClipPush: PushClip(map, c); break;
                case DrawKind.ClipPop: PopClip(); break;
                case DrawKind.Triangles: DrawTriangles(c, list.vertices); break;
            }
        }
        _batch.End();
    }

    /// <summary>
    /// Makes the textures of the frame's pictures and the glyphs of its texts that are not made yet, then,
    /// for a small part of the frame, the glyphs of texts the game said it will draw.
    /// </summary>
    private void Prepare(DrawList list)
    {
        var items = list.items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.sprite != null && c.kind is DrawKind.Sprite or DrawKind.Triangles)
            {
                TextureOf(c.sprite);
                continue;
            }
            if (c.kind != DrawKind.Text || string.IsNullOrEmpty(c.text) || !Finite(c.pos)) continue;
            var font = FontFor(c.text, c.fontSize);
            // a text laid out before in this font has its glyphs (screens keep their strings from frame to frame)
            if (font == null || !_laidOut.Add((c.text, font))) continue;
            try { font.DrawText(_prepass, c.text, Vector2.Zero, XColor.White); }
            catch (Exception) { /* drawing the text reports it */ }
        }
        if (_laidOut.Count > laidOutLimit) _laidOut.Clear();
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < prepareBudgetMs && _fonts.TakePrepared(out string text, out float size))
        {
            try { FontFor(text, size)?.DrawText(_prepass, text, Vector2.Zero, XColor.White); }
            catch (Exception e) { Log.Warning($"text could not be prepared: {e.Message}"); }
        }
    }

    /// <summary>The font a text of fontSize (canvas units) is drawn with at the window's scale.</summary>
    private DynamicSpriteFont? FontFor(string text, float fontSize) => _fonts.Get(text, DesktopFonts.Quantise(fontSize * _scale));

    /// <summary>The texts (by string instance) already laid out in a font for their glyphs; forgotten when it grows past the limit.</summary>
    private readonly HashSet<(string text, DynamicSpriteFont font)> _laidOut = new(new SameTextAndFont());
    private const int laidOutLimit = 4096;

    private sealed class SameTextAndFont : IEqualityComparer<(string text, DynamicSpriteFont font)>
    {
        public bool Equals((string text, DynamicSpriteFont font) a, (string text, DynamicSpriteFont font) b) =>
            ReferenceEquals(a.text, b.text) && ReferenceEquals(a.font, b.font);
        public int GetHashCode((string text, DynamicSpriteFont font) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.text), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.font));
    }

    /// <summary>Milliseconds of a frame at most spent on glyphs of texts still to come.</summary>
    private const double prepareBudgetMs = 2;

    /// <summary>Sprites whose textures are made ahead of their first draw, a few each frame (filled by any thread).</summary>
    public static readonly System.Collections.Concurrent.ConcurrentQueue<Sprite> preload = new();
    private const int preloadPerFrame = 6;
    /// <summary>Milliseconds of a frame after which no more textures are made ahead in it.</summary>
    private const double preloadBudgetMs = 3;
    // time spent making textures in this frame
    private long _textureTicks;

    /// <summary>Up to a few textures ahead, one at least, while the frame has spent less than the budget on them.</summary>
    private void Preload()
    {
        for (int n = 0; n < preloadPerFrame; n++)
        {
            if (n > 0 && Stopwatch.GetElapsedTime(0, _textureTicks).TotalMilliseconds >= preloadBudgetMs) return;
            if (!preload.TryDequeue(out var sprite)) return;
            if (sprite.hasPixels) TextureOf(sprite);
        }
    }

    private void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored, null, _matrix);

    private static XColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(c.r * a, c.g * a, c.b * a, a);
    }

    private static bool Finite(NVector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static Vector2 X(NVector2 v) => new(v.X, v.Y);

    private Texture2D? TextureOf(Sprite sprite)
    {
        if (sprite.hostHandle is Texture2D t && !t.IsDisposed) return t;
        if (ReferenceEquals(sprite.hostHandle, _failed) || sprite.width <= 0 || sprite.height <= 0) return null;
        long start = Stopwatch.GetTimestamp();
        try
        {
            var src = sprite.pixels;
            var data = new byte[src.Length];
            for (int i = 0; i < src.Length; i += 4)
            {
                int a = src[i + 3];
                data[i] = (byte)((src[i] * a + 127) / 255);
                data[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
                data[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
                data[i + 3] = (byte)a;
            }
            var tex = new Texture2D(_device, sprite.width, sprite.height, false, SurfaceFormat.Color);
            tex.SetData(data);
            sprite.hostHandle = tex;
            sprite.ReleasePixels();
            _made.Add(tex);
            _textureTicks += Stopwatch.GetTimestamp() - start;
            return tex;
        }
        catch (Exception e)
        {
            Log.Error($"sprite {sprite.name}: texture could not be made: {e.Message}");
            sprite.hostHandle = _failed;
            return null;
        }
    }

    private void DrawSprite(in DrawCommand c)
    {
        if (c.sprite == null) return;
        if (!Finite(c.pos) || !Finite(c.size) || !float.IsFinite(c.rotation)) return;
        var tex = TextureOf(c.sprite);
        if (tex == null) return;

        int sx = (int)MathF.Round(c.uv.X * tex.Width), sy = (int)MathF.Round(c.uv.Y * tex.Height);
        int sw = (int)MathF.Round(c.uv.Z * tex.Width), sh = (int)MathF.Round(c.uv.W * tex.Height);
        var effects = SpriteEffects.None;
        if (sw < 0) { sx += sw; sw = -sw; effects |= SpriteEffects.FlipHorizontally; }
        if (sh < 0) { sy += sh; sh = -sh; effects |= SpriteEffects.FlipVertically; }
        if (sw == 0 || sh == 0) return;
        var size = c.size;
        if (size.X < 0) { size.X = -size.X; effects ^= SpriteEffects.FlipHorizontally; }
        if (size.Y < 0) { size.Y = -size.Y; effects ^= SpriteEffects.FlipVertically; }

        // The origin is in source pixels and, with a flip, counts from the flipped side.
        float px = (effects & SpriteEffects.FlipHorizontally) != 0 ? 1f - c.pivot.X : c.pivot.X;
        float py = (effects & SpriteEffects.FlipVertically) != 0 ? 1f - c.pivot.Y : c.pivot.Y;
        _batch.Draw(tex, X(c.pos), new Rectangle(sx, sy, sw, sh), Premultiplied(c.color), c.rotation,
            new Vector2(px * sw, py * sh), new Vector2(size.X / sw, size.Y / sh), effects, 0f);
    }

    private BasicEffect? _effect;
    private VertexPositionColorTexture[] _tri = new VertexPositionColorTexture[256];

    /// <summary>Sliced panels and radial fills: the batch pauses while the triangles go straight to the device.</summary>
    private void DrawTriangles(in DrawCommand c, ReadOnlySpan<DrawVertex> all)
    {
        int n = c.vertexCount - c.vertexCount % 3;
        if (n <= 0 || c.vertexStart < 0 || c.vertexStart + n > all.Length) return;
        Texture2D tex = _white;
        if (c.sprite != null) tex = TextureOf(c.sprite) ?? _white;
        if (_tri.Length < n) Array.Resize(ref _tri, Math.Max(n, _tri.Length * 2));
        var col = Premultiplied(c.color);
        for (int i = 0; i < n; i++)
        {
            var v = all[c.vertexStart + i];
            if (!Finite(v.pos)) return;
            _tri[i] = new VertexPositionColorTexture(new Vector3(v.pos.X, v.pos.Y, 0), col, new Vector2(v.uv.X, v.uv.Y));
        }
        _batch.End();
        _effect ??= new BasicEffect(_device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        var vp = _device.Viewport;
        _effect.World = _matrix;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        _effect.Texture = tex;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _tri, 0, n / 3);
        }
        Begin();
    }

    private void DrawRect(in DrawCommand c)
    {
        if (!Finite(c.pos) || !Finite(c.size) || !float.IsFinite(c.rotation)) return;
        if (c.size.X == 0 || c.size.Y == 0) return;
        var pos = c.pos;
        var size = c.size;
        var pivot = c.pivot;
        if (size.X < 0) { size.X = -size.X; pivot.X = 1f - pivot.X; }
        if (size.Y < 0) { size.Y = -size.Y; pivot.Y = 1f - pivot.Y; }
        _batch.Draw(_white, X(pos), null, Premultiplied(c.color), c.rotation, X(pivot), X(size), SpriteEffects.None, 0f);
    }

    private void DrawLine(in DrawCommand c)
    {
        if (!Finite(c.pos) || !Finite(c.pos2) || !float.IsFinite(c.thickness) || c.thickness <= 0) return;
        var d = c.pos2 - c.pos;
        float length = d.Length();
        if (length <= 0) return;
        _batch.Draw(_white, X(c.pos), null, Premultiplied(c.color), MathF.Atan2(d.Y, d.X),
            new Vector2(0f, 0.5f), new Vector2(length, c.thickness), SpriteEffects.None, 0f);
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || !Finite(c.pos)) return;
        // Glyphs are made at the size they cover on the window, so scaled-up text stays sharp.
        // The measure used for layout works at Quantise(fontSize); at scale 1 the two are the same font.
        float pixels = DesktopFonts.Quantise(c.fontSize * _scale);
        var font = _fonts.Get(c.text, pixels);
        if (font == null) return;
        float back = DesktopFonts.Quantise(c.fontSize) / pixels;
        try
        {
            font.DrawText(_batch, c.text, X(c.pos), Premultiplied(c.color), 0f, Vector2.Zero, new Vector2(back, back));
        }
        catch (Exception e)
        {
            Log.Error($"text could not be drawn: {e.Message}");
        }
    }

    private Rectangle ToScreen(in CanvasMapping map, NVector2 pos, NVector2 size)
    {
        var a = map.CanvasToScreen(pos);
        var b = map.CanvasToScreen(pos + size);
        int x0 = (int)MathF.Round(MathF.Min(a.X, b.X)), y0 = (int)MathF.Round(MathF.Min(a.Y, b.Y));
        int x1 = (int)MathF.Round(MathF.Max(a.X, b.X)), y1 = (int)MathF.Round(MathF.Max(a.Y, b.Y));
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void PushClip(in CanvasMapping map, in DrawCommand c)
    {
        var r = Finite(c.pos) && Finite(c.size) ? ToScreen(map, c.pos, c.size) : Rectangle.Empty;
        r = Rectangle.Intersect(r, _clips[Math.Min(_clipDepth, _clips.Length - 1)]);
        _clipDepth++;
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        SetScissor(_clips[Math.Min(_clipDepth, _clips.Length - 1)]);
    }

    private void PopClip()
    {
        if (_clipDepth == 0)
        {
            if (!_warnedClip) { Log.Warning("draw: a clip was closed that was never opened"); _warnedClip = true; }
            return;
        }
        _clipDepth--;
        SetScissor(_clips[Math.Min(_clipDepth, _clips.Length - 1)]);
    }

    private void SetScissor(Rectangle r)
    {
        _batch.End();
        _device.ScissorRectangle = r;
        Begin();
    }

    public void Dispose()
    {
        foreach (var t in _made) t.Dispose();
        _made.Clear();
        _white.Dispose();
        _effect?.Dispose();
        _batch.Dispose();
        _scissored.Dispose();
    }
}
