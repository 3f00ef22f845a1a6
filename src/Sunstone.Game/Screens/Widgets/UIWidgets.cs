using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using static Sunstone.Game.Screens.Widgets.UIBuild;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// The pieces the screens are made of, built from the bricks of <see cref="UIBuild"/>: buttons (plain, localised,
/// of a set, list rows), dialog titles, the icon-plus-number readout, gauges, radial shades, sliders, lists and
/// text scrolls, and dialogs with their dimmed screen and panel. "…At" places the piece in a box from the
/// parent's top-left corner (y downward). Colours come from <see cref="UIPalette"/>.
/// </summary>
public static class UIWidgets
{
    /// <summary>The child that marks the current button of a set (a tab, a trade mode, a sort order, a selected row).</summary>
    public const string CurrentMark = "current";

    // ---- buttons ------------------------------------------------------------------------------------------

    /// <summary>A button with a label, at pos from the parent's centre; primary buttons are the gold ones.</summary>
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

    /// <summary>A button at pos from the parent's centre showing the localised text of textid, named after it unless a name is given.</summary>
    public static Button LocalButton(Transform parent, string textid, Vector2 size, Vector2 pos, bool primary, Action click, string? name = null)
    {
        var b = Button(parent, name ?? textid, size, pos, textid, primary, click, out var label);
        label.Localise(textid);
        return b;
    }

    /// <summary>A button placed from the parent's top-left corner, with its label (localised when textid is given).</summary>
    public static Button ButtonAt(Transform parent, string name, float x, float y, float w, float h, string textid, bool primary, Action click,
                                  out Label label)
    {
        var b = Button(parent, name, new Vector2(w, h), Vector2.Zero, "", primary, click, out label);
        b.rectTransform.Pin(0, 1, x, -y);
        if (textid.Length > 0) label.Localise(textid);
        return b;
    }

    /// <summary>A button of a set of which one is current (not pressable, marked with a bar under it).</summary>
    public static Button ModeButton(Transform parent, string name, float x, float y, string textid, Action click, float w = 150, float h = 48)
    {
        var b = ButtonAt(parent, name, x, y, w, h, textid, false, click, out _);
        b.disabledColor = Color.white;
        var mark = At(CurrentMark, b.transform, new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(w - 24, 4));
        Image(mark, UIPalette.accent).raycastTarget = false;
        mark.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// A list row's face and button: the row itself is the target, so the whole row clicks. The selected row
    /// (not pressable) gets a gold frame when framed, a gold tint otherwise.
    /// </summary>
    public static Button RowButton(RectTransform row, Action click, bool framed)
    {
        var face = Image(row, Color.white, ButtonSprite);
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick = click;
        b.disabledColor = framed ? Color.white : UIPalette.rowSelectedTint;
        if (!framed) return b;
        var mark = Fill(CurrentMark, row);
        Image(mark, Color.white, Rounded("ui_row_selected", 10, UIPalette.rowSelected, UIPalette.gold, 3f)).raycastTarget = false;
        mark.gameObject.SetActive(false);
        return b;
    }

    // ---- titles and readouts ------------------------------------------------------------------------------

    /// <summary>
    /// A dialog's gold title, centred across the panel at y from its centre, showing the localised text of textid;
    /// the title's box is 56 high and 30 in from each side of the panel unless its size is given.
    /// </summary>
    public static Label Title(RectTransform panel, float y, string textid, float fontSize = 36, Vector2? size = null) =>
        Caption(Rect("title", panel, size ?? new Vector2(panel.sizeDelta.X - 60, 56), new Vector2(0, y)), textid, fontSize, UIPalette.accent, TextAnchor.MiddleCenter);

    /// <summary>
    /// An icon and a number on one line of rt: the icon from iconLeft, the number gap after it to the line's right
    /// end in textscale of the icon's size, both centred on the line's height.
    /// </summary>
    public static UIParameter Param(RectTransform rt, float size, float textscale = 0.85f, bool wrap = false, float gap = 6, float iconLeft = 0, bool fitIcon = false)
    {
        var p = rt.gameObject.AddComponent<UIParameter>();
        var left = new Vector2(0, 0.5f);
        p._icon = Icon(At("icon", rt, left, new Vector2(iconLeft, 0), new Vector2(size, size)), "", size, Color.white);
        p._icon.preserveAspect = fitIcon;
        var value = Fill("value", rt);
        value.Stretch(left: iconLeft + size + gap);
        p._value = Label(value, "", size * textscale, UIPalette.text, TextAnchor.MiddleLeft);
        p._value.wrap = wrap;
        return p;
    }

    /// <summary>An icon-plus-number readout in a box placed from the parent's top-left corner, a little taller than its icon.</summary>
    public static UIParameter ParamAt(Transform parent, string name, float x, float y, float w, float size) =>
        Param(BoxAt(parent, name, x, y, w, size + 4), size);

    /// <summary>
    /// A gauge on the track box: its bar growing from the left end and, with extra, a brighter second bar for the
    /// part above one full bar; the track and the bar in the gauge colours unless given.
    /// </summary>
    public static UIFill Gauge(RectTransform track, Vector2 size, bool extra, Color? trackColor = null, Color? barColor = null)
    {
        Image(track, trackColor ?? UIPalette.gaugeTrack);
        RectTransform Bar(string n, Color c)
        {
            var f = At(n, track, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, size.Y));
            Image(f, c).raycastTarget = false;
            return f;
        }
        var fill = track.gameObject.AddComponent<UIFill>();
        fill._size = size;
        fill._rectfill = Bar("fill", barColor ?? UIPalette.gaugeFill);
        if (extra) fill._rectfill2 = Bar("fill2", UIPalette.gaugeExtra);
        return fill;
    }

    /// <summary>A two-bar gauge placed from the parent's top-left corner, its text beside it at textx.</summary>
    public static UIFill GaugeAt(Transform parent, string name, float x, float y, float w, float h, float textx, float textw)
    {
        var fill = Gauge(BoxAt(parent, name, x, y, w, h), new Vector2(w, h), true);
        fill._text = TextAt(parent, name + "text", textx, y - 10, textw, h + 20, "", 20, UIPalette.text);
        return fill;
    }

    /// <summary>A one-bar gauge on the track box with its text just above the bar.</summary>
    public static UIFill GaugeCaptioned(RectTransform track, Vector2 size)
    {
        var fill = Gauge(track, size, false);
        fill._text = Label(Rect("text", track, new Vector2(size.X, 26), new Vector2(0, 22)), "", 18, UIPalette.text);
        return fill;
    }

    // ---- lists and scrolls --------------------------------------------------------------------------------

    /// <summary>A vertical recycling list filling the area, inset units inside it.</summary>
    public static RecycleList List(RectTransform area, string name, float inset, float rowHeight, float spacing, Func<GameObject> template,
                                   ScrollRect.MovementType movement)
    {
        var sr = ScrollRect.Build(area, name);
        ((RectTransform)sr.transform).Stretch(inset, inset, inset, inset);
        sr.horizontal = false;
        sr.movementType = movement;
        var rl = sr.gameObject.AddComponent<RecycleList>();
        rl.scrollRect = sr;
        rl.rowHeight = rowHeight;
        rl.spacing = spacing;
        rl.rowTemplate = template;
        return rl;
    }

    /// <summary>A vertical scroll view with one wrapped text in it, padx units in from the sides and 12 from top and bottom.</summary>
    public static ScrollRect TextScroll(RectTransform area, float size, float padx, ScrollRect.MovementType movement, out Label label)
    {
        var sr = ScrollRect.Build(area, "scroll");
        ((RectTransform)sr.transform).Stretch(padx, 12, padx, 12);
        sr.horizontal = false;
        sr.movementType = movement;
        var vlg = sr.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.childForceExpandHeight = false;
        sr.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var row = new GameObject("text", sr.content, rect: true);
        label = Label((RectTransform)row.transform, "", size, UIPalette.text, TextAnchor.UpperLeft);
        label.wrap = true;
        return sr;
    }

    /// <summary>
    /// A slider on the box: a track with a gold fill and a round handle (the handle's anchors span the track's
    /// height). Without a track size the box is the track; with one, the track is centred in the box and the whole
    /// box takes the pointer.
    /// </summary>
    public static Slider Slider(RectTransform box, Vector2 handleSize, Vector2? trackSize = null)
    {
        var track = trackSize is { } ts ? Rect("track", box, ts) : box;
        Image(track, Color.white, ButtonSprite);
        var area = Fill("fillarea", track);
        var fill = Fill("fill", area);
        Image(fill, Color.white, PrimarySprite);
        var handle = Rect("handle", area, handleSize);
        var knob = Image(handle, Color.white, Disc, sliced: false);
        var s = box.gameObject.AddComponent<Slider>();
        if (track != box) Image(box, Color.clear);
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = knob;
        return s;
    }

    /// <summary>A disc that fills clockwise from the top as its fill grows (rings and cooldowns); it takes no pointer.</summary>
    public static Image Radial(RectTransform parent, string name, float size, Color color)
    {
        var img = Icon(parent, name, size, color, Disc, sliced: false);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        return img;
    }

    /// <summary>A dark disc that shades clockwise from the top as its fill grows (cooldowns).</summary>
    public static Image RadialShade(RectTransform parent, float size, float alpha) =>
        Radial(parent, "ct", size, UIPalette.cooldownShade.WithAlpha(alpha));

    // ---- dialogs ------------------------------------------------------------------------------------------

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
}
