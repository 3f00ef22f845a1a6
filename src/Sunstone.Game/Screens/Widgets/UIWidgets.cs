using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The builders the screens are laid out with, on top of <see cref="UIBuild"/>: boxes placed from the parent's
/// top-left corner ("…At", y downward) or over a share of the parent ("Area"), texts, icons, buttons, the
/// icon-plus-number readout, gauges, lists and text scrolls, and the root of a dialog. Colours come from
/// <see cref="UIPalette"/>.
/// </summary>
public static class UIWidgets
{
    /// <summary>The child that marks the current button of a set (a tab, a trade mode, a sort order, a selected row).</summary>
    public const string CurrentMark = "current";

    private static readonly Vector2 topLeft = new(0, 1);

    /// <summary>The rounded, unedged picture of a well, tinted by its image's colour (<see cref="UIPalette.well"/>).</summary>
    public static Sprite WellSprite => UIBuild.Rounded("ui_well", 10, Color.white, Color.white, 0f);

    // ---- boxes --------------------------------------------------------------------------------------------

    /// <summary>A fixed box placed from its parent's top-left corner (y downward).</summary>
    public static RectTransform BoxAt(Transform parent, string name, float x, float y, float w, float h)
    {
        return UIBuild.At(name, parent, topLeft, new Vector2(x, -y), new Vector2(w, h));
    }

    /// <summary>A box over the share (x0, y0)–(x1, y1) of its parent, pad units inside it.</summary>
    public static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1, float pad = 0) =>
        Area(parent, name, x0, y0, x1, y1, pad, pad, pad, pad);

    /// <summary>A box over the share (x0, y0)–(x1, y1) of its parent, with its own insets from each side.</summary>
    public static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1, float left, float bottom, float right, float top)
    {
        var rt = UIBuild.Fill(name, parent);
        rt.Set(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(bottom + top)));
        return rt;
    }

    /// <summary>A panel over the share (x0, y0)–(x1, y1) of its parent, pad units inside it.</summary>
    public static RectTransform PanelArea(Transform parent, string name, float x0, float y0, float x1, float y1, float pad = 6)
    {
        var rt = Area(parent, name, x0, y0, x1, y1, pad);
        UIBuild.Image(rt, Color.white, UIBuild.PanelSprite);
        return rt;
    }

    /// <summary>Places a box by its corner (0 or 1 on each axis) at an offset from the same corner of its parent.</summary>
    public static RectTransform Pin(this RectTransform rt, float cornerx, float cornery, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(cornerx, cornery);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    // ---- texts and icons ----------------------------------------------------------------------------------

    /// <summary>A label on the box; localised when textid is given (also after a language change).</summary>
    public static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft, string? textid = null)
    {
        var l = UIBuild.Label(rt, text, size, color, anchor);
        if (!string.IsNullOrEmpty(textid)) l.Localise(textid);
        return l;
    }

    /// <summary>A label in a box placed from the parent's top-left corner.</summary>
    public static Label TextAt(Transform parent, string name, float x, float y, float w, float h, string text, float size, Color color,
                               TextAnchor anchor = TextAnchor.MiddleLeft, string? textid = null) =>
        Text(BoxAt(parent, name, x, y, w, h), text, size, color, anchor, textid);

    /// <summary>The localised text of textid on the box (the id stands until the text is looked up).</summary>
    public static Label Caption(RectTransform rt, string textid, float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft) =>
        Text(rt, textid, size, color, anchor, textid);

    /// <summary>A dialog's localised title, centred across the parent at y from its centre.</summary>
    public static Label TitleAt(RectTransform parent, string textid, Vector2 size, float y, float fontsize) =>
        Caption(UIBuild.Rect("title", parent, size, new Vector2(0, y)), textid, fontsize, UIPalette.accent, TextAnchor.MiddleCenter);

    /// <summary>A square picture placed from the parent's top-left corner; it takes no pointer.</summary>
    public static Image IconAt(Transform parent, string name, float x, float y, float size, string? sprite)
    {
        var img = UIBuild.Image(BoxAt(parent, name, x, y, size, size), Color.white, sprite != null ? ResourceMgr.Spr(sprite) : null);
        img.raycastTarget = false;
        return img;
    }

    // ---- buttons ------------------------------------------------------------------------------------------

    /// <summary>A button placed from the parent's top-left corner, with its label (localised when textid is given).</summary>
    public static Button ButtonAt(Transform parent, string name, float x, float y, float w, float h, string textid, bool primary, Action click,
                                  out Label label)
    {
        var b = UIBuild.Button(parent, name, new Vector2(w, h), Vector2.Zero, "", primary, click, out label);
        b.rectTransform.Set(topLeft, topLeft, topLeft, new Vector2(x, -y), new Vector2(w, h));
        if (textid.Length > 0) label.Localise(textid);
        return b;
    }

    /// <summary>A button of the given size at pos from the parent's centre, with the localised text of textid.</summary>
    public static Button CentredButton(Transform parent, string name, Vector2 size, Vector2 pos, string textid, bool primary, Action click)
    {
        var b = UIBuild.Button(parent, name, size, pos, textid, primary, click, out var label);
        label.Localise(textid);
        return b;
    }

    /// <summary>A button of a set of which one is current (not pressable, marked with a bar under it).</summary>
    public static Button ModeButton(Transform parent, string name, float x, float y, string textid, Action click, float w = 150, float h = 48)
    {
        var b = ButtonAt(parent, name, x, y, w, h, textid, false, click, out _);
        b.disabledColor = Color.white;
        var mark = UIBuild.Rect(CurrentMark, b.transform, new Vector2(w - 24, 4));
        mark.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(w - 24, 4));
        UIBuild.Image(mark, UIPalette.accent).raycastTarget = false;
        mark.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// A list row's face and button: the row itself is the target, so the whole row clicks. The selected row
    /// (not pressable) gets a gold frame when framed, a gold tint otherwise.
    /// </summary>
    public static Button RowButton(RectTransform row, Action click, bool framed)
    {
        var face = UIBuild.Image(row, Color.white, UIBuild.ButtonSprite);
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick = click;
        b.disabledColor = framed ? Color.white : UIPalette.rowSelectedTint;
        if (!framed) return b;
        var mark = UIBuild.Fill(CurrentMark, row);
        UIBuild.Image(mark, Color.white, UIBuild.Rounded("ui_row_selected", 10, UIPalette.rowSelected, UIPalette.gold, 3f)).raycastTarget = false;
        mark.gameObject.SetActive(false);
        return b;
    }

    // ---- readouts -----------------------------------------------------------------------------------------

    /// <summary>An icon of the given size and a number beside it, left aligned, filling the box.</summary>
    public static UIParameter Param(RectTransform rt, float size, float textscale = 0.85f, bool wrap = false) =>
        UIBuild.IconValue(rt, size, 0, size + 6, size * textscale, wrap: wrap);

    /// <summary>An icon-plus-number readout in a box placed from the parent's top-left corner, a little taller than its icon.</summary>
    public static UIParameter ParamAt(Transform parent, string name, float x, float y, float w, float size) =>
        Param(BoxAt(parent, name, x, y, w, size + 4), size);

    /// <summary>A gauge on the track box: its bar and, with extra, a brighter second bar for the part above one full bar.</summary>
    public static UIFill Gauge(RectTransform track, Vector2 size, bool extra)
    {
        UIBuild.Image(track, UIPalette.gaugeTrack);
        RectTransform Bar(string n, Color c)
        {
            var f = UIBuild.Rect(n, track, new Vector2(0, size.Y));
            f.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, size.Y));
            UIBuild.Image(f, c).raycastTarget = false;
            return f;
        }
        var fill = track.gameObject.AddComponent<UIFill>();
        fill._size = size;
        fill._rectfill = Bar("fill", UIPalette.gaugeFill);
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
        fill._text = UIBuild.Label(UIBuild.Rect("text", track, new Vector2(size.X, 26), new Vector2(0, 22)), "", 18, UIPalette.text);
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
        label = UIBuild.Label((RectTransform)row.transform, "", size, UIPalette.text, TextAnchor.UpperLeft);
        label.wrap = true;
        return sr;
    }

    /// <summary>A horizontal slider of whole numbers (1 to 1 until set) in a box placed from the parent's top-left corner.</summary>
    public static Slider SliderAt(Transform parent, float x, float y, float w, float h)
    {
        var area = BoxAt(parent, "slider", x, y, w, h);
        var track = UIBuild.Rect("track", area, new Vector2(w - 30, 16));
        UIBuild.Image(track, Color.white, UIBuild.ButtonSprite);
        var fillArea = UIBuild.Fill("fillarea", track);
        var fill = UIBuild.Fill("fill", fillArea);
        UIBuild.Image(fill, Color.white, UIBuild.PrimarySprite);
        var handle = UIBuild.Rect("handle", fillArea, new Vector2(30, 30));
        var knob = UIBuild.Image(handle, Color.white, UIBuild.Disc, sliced: false);
        var s = area.gameObject.AddComponent<Slider>();
        UIBuild.Image(area, Color.clear); // the whole row takes the pointer
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = knob;
        s.wholeNumbers = true;
        s.minValue = 1;
        s.maxValue = 1;
        s.SetValueWithoutNotify(1);
        return s;
    }

    // ---- dialogs ------------------------------------------------------------------------------------------

    /// <summary>A dialog root under the dialog root: full screen, shaded behind, keyboard focus kept inside; its panel is returned.</summary>
    public static RectTransform DialogRoot<T>(Transform dialogs, string name, Vector2 size, out T dlg, string panelname = "panel") where T : UIDlg, new()
    {
        dlg = UIBuild.Dialog<T>(dialogs, name, size, UIPalette.shade, out var panel, panelname);
        return panel;
    }
}
