using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// The bricks the screens are built of: the game's own panel, button and well pictures drawn pixel by pixel
/// (rounded, antialiased, nine-sliced); boxes (centred, anchored at a point, placed from the top-left corner
/// with y downward, filling a share of the parent); pictures, labels and rows or columns on them. The pieces made
/// of these (buttons, titles, readouts, gauges, sliders, lists, dialogs) are in <see cref="UIWidgets"/>;
/// colours come from <see cref="UIPalette"/>.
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
    /// <summary>The rounded, unedged picture of a well, tinted by its image's colour (<see cref="UIPalette.well"/>).</summary>
    public static Sprite WellSprite => Rounded("ui_well", 10, Color.white, Color.white, 0f);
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

    // ---- boxes --------------------------------------------------------------------------------------------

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

    /// <summary>A box of a fixed size whose anchor (and pivot, unless given) sits at one point of its parent.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, size);
        rt.Set(anchor, anchor, pivot ?? anchor, pos, size);
        return rt;
    }

    private static readonly Vector2 topLeft = new(0, 1);

    /// <summary>A fixed box placed from its parent's top-left corner (y downward).</summary>
    public static RectTransform BoxAt(Transform parent, string name, float x, float y, float w, float h) =>
        At(name, parent, topLeft, new Vector2(x, -y), new Vector2(w, h));

    /// <summary>A box over the share (x0, y0)–(x1, y1) of its parent, pad units inside it.</summary>
    public static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1, float pad = 0) =>
        Area(parent, name, x0, y0, x1, y1, pad, pad, pad, pad);

    /// <summary>A box over the share (x0, y0)–(x1, y1) of its parent, with its own insets from each side.</summary>
    public static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1, float left, float bottom, float right, float top)
    {
        var rt = Fill(name, parent);
        rt.Set(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(bottom + top)));
        return rt;
    }

    /// <summary>A panel over the share (x0, y0)–(x1, y1) of its parent, pad units inside it.</summary>
    public static RectTransform PanelArea(Transform parent, string name, float x0, float y0, float x1, float y1, float pad = 6)
    {
        var rt = Area(parent, name, x0, y0, x1, y1, pad);
        Image(rt, Color.white, PanelSprite);
        return rt;
    }

    /// <summary>Places a box by its corner (0 or 1 on each axis) at an offset from the same corner of its parent.</summary>
    public static RectTransform Pin(this RectTransform rt, float cornerx, float cornery, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(cornerx, cornery);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    // ---- pictures and texts -------------------------------------------------------------------------------

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, bool sliced = true)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.type = sprite != null && sliced && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        return img;
    }

    /// <summary>A picture that never catches the pointer, on parent itself (an empty name) or on a square child of that size.</summary>
    public static Image Icon(RectTransform parent, string name, float size, Color color, Sprite? sprite = null, bool sliced = true)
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

    /// <summary>A white square picture without a sprite yet, placed from the parent's top-left corner.</summary>
    public static Image IconAt(Transform parent, string name, float x, float y, float size) =>
        Icon(BoxAt(parent, name, x, y, size, size), "", size, Color.white);

    /// <summary>A label on the box that takes no pointer; localised when textid is given (also after a language change).</summary>
    public static Label Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string? textid = null)
    {
        var l = rt.gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.alignment = alignment;
        l.raycastTarget = false;
        if (!string.IsNullOrEmpty(textid)) l.Localise(textid);
        return l;
    }

    /// <summary>Makes a label show the localised text of textid (also after a language change).</summary>
    public static Label Localise(this Label label, string textid)
    {
        var local = label.gameObject.AddComponent<UILocalLabel>();
        local._textid = textid;
        if (local.isActiveAndEnabled) local.SetLocalText();   // already live (a row made in play): its text now
        return label;
    }

    /// <summary>The localised text of textid on the box (the id stands until the text is looked up).</summary>
    public static Label Caption(RectTransform rt, string textid, float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft) =>
        Label(rt, textid, size, color, anchor, textid);

    /// <summary>A label in a box placed from the parent's top-left corner; localised when textid is given.</summary>
    public static Label TextAt(Transform parent, string name, float x, float y, float w, float h, string text, float size, Color color,
                               TextAnchor anchor = TextAnchor.MiddleLeft, string? textid = null) =>
        Label(BoxAt(parent, name, x, y, w, h), text, size, color, anchor, textid);

    // ---- rows and columns ---------------------------------------------------------------------------------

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
}
