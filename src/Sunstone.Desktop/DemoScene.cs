/*
 * Draws a fixed test picture through the engine's draw list, covering shapes, text, sprites and
 * clipping. The constructor defines two sprites whose pixels are computed in code, so no image
 * files are needed. Each Step empties the one shared draw list and records the whole picture again
 * on a 1280 by 720 canvas. Text is laid out with whichever measurer was set last.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>A throwaway scene to look at the renderer (--demo).</summary>
internal sealed class DemoScene : IHostedGame
{
    public int targetFrameRate => 50;
    public bool quitRequested => false;
    public DrawList drawList { get; } = new();
    /// <summary>
    /// Starts with an estimate, so Step can lay out text before SetTextMeasurer is called.
    /// </summary>
    private ITextMeasurer _measure = new EstimatedTextMeasurer();
    private int _frame;
    private float _time;
    private readonly Sprite _ball, _checker;

    public DemoScene()
    {
        _ball = new Sprite("ball", 64, 64, () =>
        {
            var p = new byte[64 * 64 * 4];
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    float dx = x - 31.5f, dy = y - 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                    // Gives the disc a soft rim one pixel wide: alpha is 1 up to d = 31, 0.5 at
                    // 31.5 and 0 from 32 outwards.
                    float a = Math.Clamp(32f - d, 0, 1);
                    int i = (y * 64 + x) * 4;
                    p[i] = 255; p[i + 1] = (byte)(255 - d * 6); p[i + 2] = 40; p[i + 3] = (byte)(a * 255);
                }
            return p;
        });
        _checker = new Sprite("checker", 8, 8, () =>
        {
            var p = new byte[8 * 8 * 4];
            for (int i = 0; i < 64; i++)
            {
                bool on = ((i % 8) + (i / 8)) % 2 == 0;
                // Green rises by 4 per texel, up to 252 at i = 63, so it fits a byte and no two
                // texels look alike.
                p[i * 4] = on ? (byte)255 : (byte)0; p[i * 4 + 1] = (byte)(i * 4); p[i * 4 + 2] = on ? (byte)0 : (byte)255; p[i * 4 + 3] = 255;
            }
            return p;
        });
    }

    public void SetScreenSize(int width, int height) { }
    public void SetTextMeasurer(ITextMeasurer measurer) => _measure = measurer;
    /// <summary>
    /// Becomes true for "loading" only after the third Step.
    /// </summary>
    public bool IsCurrentPage(string page) => page == "loading" && _frame >= 3;
    public void EndOfFrame() { }

    public void Step(float realDeltaSeconds)
    {
        _frame++;
        _time += realDeltaSeconds;
        var d = drawList;
        // The same list is reused, so without this the commands of earlier frames would pile up.
        d.Clear();
        d.Rect(Vector2.Zero, new Vector2(1280, 720), new Color(0.05f, 0.07f, 0.15f));
        d.Line(new Vector2(0, 0), new Vector2(1280, 720), 3, Color.green);
        d.Line(new Vector2(1280, 0), new Vector2(0, 720), 1, Color.red);
        d.Rect(new Vector2(0, 0), new Vector2(20, 20), Color.white);
        d.Rect(new Vector2(1260, 700), new Vector2(20, 20), Color.white);

        float y = 40;
        foreach (var (text, size) in new[] { ("Latin: The quick brown fox 40/100", 32f), ("한국어: 안녕하세요 태양석", 32f), ("日本語: こんにちは、太陽の石", 32f), ("★☆→ <b>tags</b> /c[red]x", 24f) })
        {
            var m = _measure.Measure(text, size);
            // Shows the measured box behind the text, so a mismatch between measuring and drawing
            // is visible.
            d.Rect(new Vector2(40, y), m, new Color(1, 1, 1, 0.15f));
            d.Text(text, new Vector2(40, y), size, Color.white);
            y += m.Y + 10;
        }
        var rt = RichText.Parse("<color=yellow>1,234 D</color> <color=red>low</color> <size=40><color=#00FFFF80>big</color></size>");
        float x = 40;
        foreach (var r in rt.runs)
        {
            float s = r.size ?? 24;
            var m = _measure.Measure(r.text, s);
            d.Text(r.text, new Vector2(x, y), s, r.color ?? Color.white);
            // Advancing by the measured width puts the next run directly after this one.
            x += m.X;
        }

        d.Sprite(_ball, new Vector2(900, 200), new Vector2(128, 128), new Vector2(0.5f, 0.5f), 0, Color.white);
        d.Sprite(_checker, new Vector2(1100, 200), new Vector2(120, 60), new Vector2(0.5f, 0.5f), _time, Color.white);
        d.Sprite(_checker, new Vector2(1100, 350), new Vector2(80, 80), new Vector2(0, 0), 0.3f, new Color(1, 1, 1, 0.5f));
        // Taken by ref so that the assignments below change the entry in the list.
        ref var uv = ref d.Add(DrawKind.Sprite);
        uv.sprite = _checker; uv.pos = new Vector2(900, 350); uv.size = new Vector2(80, 80); uv.uv = new Vector4(0, 0, 0.5f, 0.5f);

        d.PushClip(new Vector2(600, 450), new Vector2(300, 200));
        d.Rect(new Vector2(500, 400), new Vector2(500, 300), new Color(0.2f, 0.3f, 0.8f));
        // The two clips overlap in x 700 to 900, y 500 to 550, and the text starts left of that at
        // x = 580.
        d.PushClip(new Vector2(700, 500), new Vector2(400, 50));
        d.Text("clipped twice: only inside both boxes", new Vector2(580, 505), 30, Color.yellow);
        d.PopClip();
        // Only the outer clip is left here, so of the ball's span from (536, 386) to (664, 514)
        // just the quarter beyond (600, 450) shows.
        d.Sprite(_ball, new Vector2(600, 450), new Vector2(128, 128), new Vector2(0.5f, 0.5f), 0, Color.white);
        d.PopClip();
    }
}
