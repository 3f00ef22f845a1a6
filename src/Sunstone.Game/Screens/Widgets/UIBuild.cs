using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The builders the screens are made with: rectangles (centred, anchored, filling), images and icons, labels,
/// buttons, dialogs with their dimmed screen and panel, icon-plus-number lines, sliders and radial shades, and the
/// game's own panel and button pictures drawn pixel by pixel (rounded, antialiased, nine-sliced).
/// </summary>
public static class UIBuild
{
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

    public static Sprite PanelSprite => Rounded("ui_panel", 14, UIPalette.panelFill, UIPalette.panelEdge, 2f);
    public static Sprite ButtonSprite => Rounded("ui_button", 10, UIPalette.buttonFill, UIPalette.buttonEdge, 2f);
    public static Sprite PrimarySprite => Rounded("ui_button_primary", 10, UIPalette.primaryFill, UIPalette.primaryEdge, 2f);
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
        label = Label(Fill("label", rt), text, 24, primary ? UIPalette.textOnGold : UIPalette.text);
        return b;
    }

    /// <summary>A box of a fixed size whose anchor (and pivot, unless given) sits at one point of its parent.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, size);
        rt.Set(anchor, anchor, pivot ?? anchor, pos, size);
        return rt;
    }

    /// <summary>A picture that never catches the pointer, on parent itself (an empty name) or on a square child of that size.</summary>
    public static Image Icon(RectTransform parent, string name, float size, Color color, Sprite? sprite, bool sliced = true)
    {
        var rt = name.Length == 0 ? parent : Rect(name, parent, new Vector2(size, size));
        var img = Image(rt, color, sprite, sliced);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>An icon of the art library, looked up once the sprites are loaded (after the scene is built).</summary>
    public static Image Icon(RectTransform parent, string name, float size, Color color, string sprite)
    {
        var img = Icon(parent, name, size, color, (Sprite?)null);
        LazySprite.Add(img.gameObject, sprite);
        return img;
    }

    /// <summary>A text line in the body colour, empty until the screen fills it.</summary>
    public static Label Text(Transform parent, string name, Vector2 size, Vector2 pos, float fontSize, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(Rect(name, parent, size, pos), "", fontSize, UIPalette.text, align);

    /// <summary>A dialog's gold title across its panel, centred at height y, showing the localised text of textid.</summary>
    public static Label Title(RectTransform panel, float y, string textid) =>
        Label(Rect("title", panel, new Vector2(panel.sizeDelta.X - 60, 56), new Vector2(0, y)), textid, 36, UIPalette.accent).Localise(textid);

    /// <summary>A button named after its text id, showing that text localised.</summary>
    public static Button LocalButton(Transform parent, string textid, Vector2 size, Vector2 pos, bool primary, Action click)
    {
        var b = Button(parent, textid, size, pos, textid, primary, click, out var label);
        label.Localise(textid);
        return b;
    }

    /// <summary>A dialog under the dialogs root: the dimmed screen (which keeps the keyboard focus inside) and its panel.</summary>
    public static T Dialog<T>(Transform dialogs, string name, Vector2 size, Color dim, out RectTransform panel, string panelname = "panel") where T : UIDlg, new()
    {
        var root = Fill(name, dialogs);
        root.gameObject.AddComponent<FocusScope>();
        var dlg = root.gameObject.AddComponent<T>();
        dlg._enableback = true;
        Image(root, dim);
        panel = Rect(panelname, root, size);
        Image(panel, Color.white, PanelSprite);
        return dlg;
    }

    /// <summary>
    /// An icon and a number on one line of rt: the icon from iconLeft, the number from valueLeft to the line's
    /// right end, both centred on the line's height.
    /// </summary>
    public static UIParameter IconValue(RectTransform rt, float iconSize, float iconLeft, float valueLeft, float fontSize, bool fitIcon = false, bool wrap = true)
    {
        var p = rt.gameObject.AddComponent<UIParameter>();
        var left = new Vector2(0, 0.5f);
        p._icon = Icon(At("icon", rt, left, new Vector2(iconLeft, 0), new Vector2(iconSize, iconSize)), "", iconSize, Color.white, (Sprite?)null);
        p._icon.preserveAspect = fitIcon;
        var value = Fill("value", rt);
        value.Stretch(left: valueLeft);
        p._value = Label(value, "", fontSize, UIPalette.text, TextAnchor.MiddleLeft);
        p._value.wrap = wrap;
        return p;
    }

    /// <summary>
    /// A row or column that lines its children up with spacing at the alignment, never stretching them into
    /// spare room; they keep their own sizes, or take their preferred ones when controlSize is set.
    /// </summary>
    public static T Stack<T>(RectTransform rt, float spacing, TextAnchor alignment, bool controlSize = false) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var g = rt.gameObject.AddComponent<T>();
        g.spacing = spacing;
        g.childAlignment = alignment;
        g.childControlWidth = g.childControlHeight = controlSize;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        return g;
    }

    /// <summary>A track with a gold fill and a round handle (the handle's anchors span the track's height).</summary>
    public static Slider Slider(Transform parent, Vector2 size, Vector2 pos, Vector2 handleSize)
    {
        var track = Rect("slider", parent, size, pos);
        Image(track, Color.white, ButtonSprite);
        var area = Fill("fillarea", track);
        var fill = Fill("fill", area);
        Image(fill, Color.white, PrimarySprite);
        var handle = Rect("handle", area, handleSize);
        var knob = Image(handle, Color.white, Disc, sliced: false);
        var s = track.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = knob;
        return s;
    }

    /// <summary>A dark disc that shades clockwise from the top as its fill grows (cooldowns).</summary>
    public static Image RadialShade(RectTransform parent, float size, float alpha)
    {
        var img = Icon(parent, "ct", size, UIPalette.cooldownShade.WithAlpha(alpha), Disc, sliced: false);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        return img;
    }
}
