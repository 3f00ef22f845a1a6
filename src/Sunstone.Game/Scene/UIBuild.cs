using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// Small builders for the screens made in code: rectangles, panels, labels and buttons, and the game's
/// own panel and button pictures drawn pixel by pixel (rounded, antialiased, nine-sliced).
/// </summary>
public static class UIBuild
{
    public static readonly Color panelFill = Color.FromBytes(14, 22, 44);   // opaque: a dialog never shows the screen under it through its panel
    public static readonly Color panelEdge = Color.FromBytes(232, 176, 74);
    public static readonly Color buttonFill = Color.FromBytes(30, 44, 82);
    public static readonly Color buttonEdge = Color.FromBytes(90, 120, 200);
    public static readonly Color primaryFill = Color.FromBytes(200, 138, 42);
    public static readonly Color primaryEdge = Color.FromBytes(255, 214, 122);
    public static readonly Color textColor = Color.FromBytes(228, 234, 246);
    public static readonly Color darkText = Color.FromBytes(28, 20, 8);

    private static readonly Dictionary<string, Sprite> _made = new();

    internal static void ResetStatics() => _made.Clear();

    /// <summary>A rounded rectangle picture for nine-slicing: radius-sized corners, a border of edge pixels.</summary>
    public static Sprite Rounded(string name, int radius, Color fill, Color edge, float edgeWidth)
    {
        if (_made.TryGetValue(name, out var s)) return s;
        int size = radius * 2 + 4;
        var px = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // signed distance to a rounded square filling the picture
            float qx = MathF.Abs(x + 0.5f - half) - (half - radius), qy = MathF.Abs(y + 0.5f - half) - (half - radius);
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            float cover = Math.Clamp(0.5f - outside, 0, 1);
            float edgeMix = Math.Clamp(outside + edgeWidth + 0.5f, 0, 1);
            var c = Color.Lerp(fill, edge, edgeMix);
            int i = (y * size + x) * 4;
            px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255);
            px[i + 3] = (byte)(c.a * cover * 255);
        }
        s = new Sprite(name, size, size, px) { border = new Vector4(radius + 1, radius + 1, radius + 1, radius + 1) };
        _made[name] = s;
        return s;
    }

    public static Sprite PanelSprite => Rounded("ui_panel", 14, panelFill, panelEdge, 2f);
    public static Sprite ButtonSprite => Rounded("ui_button", 10, buttonFill, buttonEdge, 2f);
    public static Sprite PrimarySprite => Rounded("ui_button_primary", 10, primaryFill, primaryEdge, 2f);
    /// <summary>A white disc, drawn whole (not sliced), for round icons, knobs and radial gauges.</summary>
    public static Sprite Disc
    {
        get
        {
            if (_made.TryGetValue("ui_disc", out var s)) return s;
            var d = Rounded("ui_disc_src", 63, Color.white, Color.white, 0f);
            s = new Sprite("ui_disc", d.width, d.height, d.pixels);
            _made["ui_disc"] = s;
            return s;
        }
    }

    /// <summary>A UI object centred on its parent with a fixed size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 pos = default)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        return rt;
    }

    /// <summary>A UI object filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, bool sliced = true)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.type = sprite != null && sliced && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        return img;
    }

    public static Label Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var l = rt.gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.alignment = alignment;
        l.raycastTarget = false;
        return l;
    }

    /// <summary>Makes a label show the localised text of textid (also after a language change).</summary>
    public static Label Localise(this Label label, string textid)
    {
        label.gameObject.AddComponent<UILocalLabel>()._textid = textid;
        return label;
    }

    /// <summary>A button with a label; primary buttons are the gold ones.</summary>
    public static Button Button(Transform parent, string name, Vector2 size, Vector2 pos, string text, bool primary, Action onClick, out Label label)
    {
        var rt = Rect(name, parent, size, pos);
        var img = Image(rt, Color.white, primary ? PrimarySprite : ButtonSprite);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick = onClick;
        label = Label(Fill("label", rt), text, 24, primary ? darkText : textColor);
        return b;
    }
}
