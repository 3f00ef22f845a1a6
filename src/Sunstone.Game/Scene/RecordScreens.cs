/*
 * Builds the ending, three reading dialogs and a developer panel in code, and hands their widgets
 * to the components that run them. The three dialogs share Frame for the dimmed root, title and
 * Close button, and List for the scroll area between them. Rows are not filled here: each list
 * receives a function that makes an empty row, and its component supplies the content later. The
 * developer panel goes its own way, with no dimming and with buttons that call straight into
 * UIDebug.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The layouts of the achievements, statistics, licence and debug panels and of the ending. The dialogs are
/// opened by name: "achievements", "statistics", "license"; the developer panel is "debug".
/// </summary>
public static class RecordScreens
{
    private static readonly Color dim = Color.FromBytes(150, 164, 196);
    private static readonly Color rowFill = Color.FromBytes(24, 36, 66);
    private static readonly Color rowEdge = Color.FromBytes(56, 76, 128);
    private static readonly Color gaugeBack = Color.FromBytes(8, 12, 26);

    /// <summary>
    /// Computed at each access, so UIBuild is first called when a row is built and not when the
    /// static colours of this class are set up.
    /// </summary>
    private static Sprite RowSprite => UIBuild.Rounded("rec_row", 8, rowFill, rowEdge, 1.5f);

    // ---- the ending -----------------------------------------------------------------------------------------

    /// <summary>The ending panel of the game page: the full-screen fade, the credits roll above it and the line on the white screen.</summary>
    public static RectTransform BuildEnding(RectTransform page)
    {
        // The children are added as fade, credits and text, and that order puts the roll and the
        // closing line in front of the fade.
        var panel = UIBuild.Fill("endingui", page);
        var ending = panel.gameObject.AddComponent<UIModeEnding>();
        // the fade also catches every click, so nothing under the ending can be pressed
        ending._fade = UIBuild.Image(UIBuild.Fill("fade", panel), Color.clear);

        var view = UIBuild.Fill("credits", panel);
        // Clips the credits to the view, so rows that have scrolled past its edges are not drawn
        // outside it.
        view.gameObject.AddComponent<RectMask2D>();
        var content = new GameObject("content", view, rect: true);
        var crt = (RectTransform)content.transform;
        // Anchored and pivoted at the top centre with height 0: when the height is raised, the
        // content extends downwards and its top edge stays in place. Rows are laid out in a column
        // 1000 wide.
        crt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 0));
        var list = view.gameObject.AddComponent<UITextLineList>();
        list.viewport = view;
        list.content = crt;
        // The list makes its rows through this function and passes the parent itself, so the size
        // and colour are fixed here and the licence dialog can use the same row with others.
        list.rowTemplate = parent => TextRow(parent, 28, Color.white);
        ending._scrollrect = list;
        ending._contents = crt;

        var text = UIBuild.Rect("text", panel, new Vector2(1100, 200));
        ending._text = UIBuild.Label(text, "", 40, Color.black);
        ending._text.wrap = true;
        ending._text.Localise("ending_text");
        return panel;
    }

    /// <summary>A credit row: centred text the width of the list.</summary>
    private static UITextLine TextRow(Transform parent, float size, Color color)
    {
        var row = new GameObject("line", parent, rect: true);
        var line = row.AddComponent<UITextLine>();
        // The layout element is stored on the line, so that the row's height can be set once its
        // text is known. The label fills the row and wraps to its width.
        line._layoutelement = row.AddComponent<LayoutElement>();
        line._text = UIBuild.Label(UIBuild.Fill("text", (RectTransform)row.transform), "", size, color, TextAnchor.UpperCenter);
        line._text.wrap = true;
        return line;
    }

    // ---- dialogs --------------------------------------------------------------------------------------------

    /// <summary>The achievements, statistics, licence and debug dialogs, under the dialog root.</summary>
    public static void BuildDialogs(Transform dialogs)
    {
        BuildAchievements(dialogs);
        BuildStatistics(dialogs);
        BuildLicense(dialogs);
        BuildDebug(dialogs);
    }

    /// <summary>A dimmed dialog with a panel, its title and a Close button at the bottom.</summary>
    private static RectTransform Frame<T>(Transform dialogs, string name, Vector2 size, string titleid, out T dlg) where T : UIDlg, new()
    {
        // The component goes on the full-screen root, and the returned panel is where callers add
        // their content. Besides _enableback this sets _pauseonopen, which the dialogs of
        // PlanetShipScreen leave at its default.
        var root = UIBuild.Fill(name, dialogs);
        root.gameObject.AddComponent<FocusScope>();
        dlg = root.gameObject.AddComponent<T>();
        dlg._pauseonopen = true;
        dlg._enableback = true;
        UIBuild.Image(root, new Color(0, 0, 0, 0.6f));
        var panel = UIBuild.Rect("panel", root, size);
        UIBuild.Image(panel, Color.white, UIBuild.PanelSprite);
        var title = UIBuild.Rect("title", panel, new Vector2(size.X - 60, 50));
        title.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(size.X - 60, 50));
        UIBuild.Label(title, titleid, 36, StartScene.accent).Localise(titleid);
        // A lambda cannot capture an out parameter, so the dialog is copied to a local for the
        // Close handler.
        var owner = dlg;
        // The button is placed from the panel's centre, 44 units above the bottom edge: -281 for a
        // height of 650. It is 54 high, so it reaches 71 units up, and the lists' bottom inset of
        // 86 clears it by 15. The caption given here is replaced by the localised one.
        var close = UIBuild.Button(panel, "close", new Vector2(220, 54), new Vector2(0, -size.Y / 2 + 44), "Close", true, () => owner.CloseDlg(), out var label);
        label.Localise("rec_close");
        _ = close;
        return panel;
    }

    /// <summary>A vertical scroll view inside the panel, between the header (top inset) and the Close button.</summary>
    private static ScrollRect List(RectTransform panel, float top, float bottom)
    {
        // top and bottom are insets from the panel's edges. The title ends 68 units down, so 80 is
        // enough without further header lines, while the achievements need 140 for the ratio and
        // note, which end at 130.
        var sr = ScrollRect.Build(panel, "list");
        sr.movementType = ScrollRect.MovementType.Clamped;
        sr.scrollSensitivity = 60;
        ((RectTransform)sr.transform).Stretch(30, bottom, 30, top);
        return sr;
    }

    private static void BuildAchievements(Transform dialogs)
    {
        var panel = Frame<UIDlgAchievements>(dialogs, "achievements", new Vector2(960, 650), "ach_title", out var dlg);
        var ratio = UIBuild.Rect("ratio", panel, new Vector2(600, 34));
        ratio.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(600, 34));
        dlg._ratio = UIBuild.Label(ratio, "", 28, UIBuild.textColor);
        var note = UIBuild.Rect("local", panel, new Vector2(700, 26));
        note.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(700, 26));
        UIBuild.Label(note, "", 18, dim).Localise("ach_local");

        var sr = List(panel, 140, 86);
        // The list component shares the scroll view's object. Its row height of 66 is fixed, so a
        // row's text has to fit its box, which is 56 high.
        var list = sr.gameObject.AddComponent<RecycleList>();
        list.scrollRect = sr;
        list.rowHeight = 66;
        list.spacing = 6;
        list.rowTemplate = AchieveRow;
        dlg._scrollrect = list;
    }

    private static GameObject AchieveRow()
    {
        // Made without a parent, since RecycleList's template function takes no argument; StatRow
        // and TextRow are given theirs.
        var row = new GameObject("achievement", null, rect: true);
        var rt = (RectTransform)row.transform;
        var item = row.AddComponent<UIAchieveItem>();
        var bg = UIBuild.Fill("bg", rt);
        bg.Stretch(0, 0, 14, 0); // room for the scroll view's edge
        UIBuild.Image(bg, Color.white, RowSprite).raycastTarget = false;

        var text = UIBuild.Rect("text", bg, new Vector2(560, 56));
        // The anchors span the full width, so -280 means the background's width less 280. On a
        // background 886 wide the text starts at 20, is 606 wide and ends at 626, which keeps the
        // right side for the gauge and the mark.
        text.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(-280, 56));
        item._text = UIBuild.Label(text, "", 22, UIBuild.textColor, TextAnchor.MiddleLeft);
        item._text.wrap = true;

        // the gauge: a dark bar with a gold fill growing from its left end, the numbers below it
        var gauge = UIBuild.Rect("gauge", bg, UIAchieveItem.gaugesize);
        // The size comes from UIAchieveItem, so the layout and the code that works with the gauge
        // use the same number. The bar sits 10 units above the row's middle, and the numbers are
        // centred 14 below it.
        gauge.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-90, 10), UIAchieveItem.gaugesize);
        UIBuild.Image(gauge, gaugeBack).raycastTarget = false;
        var fill = UIBuild.Rect("fill", gauge, new Vector2(0, UIAchieveItem.gaugesize.Y));
        // Width 0 with the pivot at the left middle: setting the width is enough to show progress,
        // and the left end does not move.
        fill.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, UIAchieveItem.gaugesize.Y));
        UIBuild.Image(fill, StartScene.accent).raycastTarget = false;
        item._fill = gauge.gameObject.AddComponent<UIFill>();
        item._fill._rectfill = fill;

        var values = UIBuild.Rect("values", bg, new Vector2(180, 24));
        values.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-90, -14), new Vector2(180, 24));
        item._values = UIBuild.Label(values, "", 17, dim, TextAnchor.MiddleRight);

        var mark = UIBuild.Rect("completed", bg, new Vector2(44, 44));
        // The mark takes 16 to 60 units from the right edge, and the gauge ends at 90, so the two
        // never touch. The object is kept in _completed so that disc and tick switch together.
        mark.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(44, 44));
        UIBuild.Image(mark, StartScene.accent, UIBuild.Disc, sliced: false).raycastTarget = false;
        UIBuild.Label(UIBuild.Fill("tick", mark), "✓", 30, UIBuild.darkText);
        item._completed = mark.gameObject;
        return row;
    }

    private static void BuildStatistics(Transform dialogs)
    {
        var panel = Frame<UIDlgStatistics>(dialogs, "statistics", new Vector2(780, 650), "st_title", out var dlg);
        var sr = List(panel, 80, 86);
        // The content's height follows the rows: the group sets each to its preferred height and
        // the fitter adds them up. Ten rows of 40 need 400 + 9 * 4 + 8 = 444 units.
        var vlg = sr.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 4;
        vlg.padding = new RectOffset { left = 0, right = 14, top = 4, bottom = 4 };
        vlg.childControlHeight = true;
        vlg.childForceExpandHeight = false;
        sr.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        dlg._scrollrect = sr;
        dlg._contents = sr.content;
        // Named like a prefab but holding a function: it builds a new row under the parent it is
        // given.
        dlg._prefab = StatRow;
    }

    private static UIStatItem StatRow(Transform parent)
    {
        var row = new GameObject("stat", parent, rect: true);
        var rt = (RectTransform)row.transform;
        // Read by the layout group in BuildStatistics, which controls the height of its children;
        // without it the row would have no height of its own to offer.
        row.AddComponent<LayoutElement>().preferredHeight = 40;
        var item = row.AddComponent<UIStatItem>();
        UIBuild.Image(rt, Color.white, RowSprite).raycastTarget = false;
        var l = UIBuild.Fill("label", rt);
        l.Stretch(18, 0, 18, 0);
        item.text1 = UIBuild.Label(l, "", 22, UIBuild.textColor, TextAnchor.MiddleLeft);
        // Value and hidden text are children of the label's object and fill the same box, set
        // apart only by their alignment. Switching off the object of text1 would therefore hide
        // the other two as well.
        item.text2 = UIBuild.Label(UIBuild.Fill("value", l), "", 22, StartScene.accent, TextAnchor.MiddleRight);
        item.text3 = UIBuild.Label(UIBuild.Fill("hidden", l), "", 22, dim, TextAnchor.MiddleCenter);
        return item;
    }

    private static void BuildLicense(Transform dialogs)
    {
        var panel = Frame<UIDlgLicense>(dialogs, "license", new Vector2(960, 650), "lic_title", out var dlg);
        var sr = List(panel, 80, 86);
        // Without inertia the text stops as soon as the drag ends and does not glide on.
        sr.inertia = false;
        var list = sr.gameObject.AddComponent<UITextLineList>();
        // The line list works on the scroll view's own viewport and content, so the view moves the
        // same rectangle that the list fills. The dialog gets both components as well as the
        // content.
        list.viewport = sr.viewRect;
        list.content = sr.content;
        list.rowTemplate = parent => TextRow(parent, 22, UIBuild.textColor);
        dlg._scroll = list;
        dlg._contents = sr.content;
        dlg._scrollview = sr;
    }

    // ---- the developer panel --------------------------------------------------------------------------------

    /// <summary>A panel at the right edge that leaves the field visible; shown only by a developer command.</summary>
    private static void BuildDebug(Transform dialogs)
    {
        // Built without Frame, so there is no full-screen image and the field stays free for
        // clicks beside the panel. It hangs 10 units in from the top-right corner.
        var root = UIBuild.Rect("debug", dialogs, new Vector2(440, 460));
        root.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(440, 460));
        UIBuild.Image(root, Color.white, UIBuild.PanelSprite);
        var dbg = root.gameObject.AddComponent<UIDebug>();
        var grid = UIBuild.Fill("buttons", root);
        grid.Stretch(14, 14, 14, 14);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Four columns need 4 * 98 + 3 * 4 = 404 of the 412 units inside the insets. Rows repeat
        // every 38 units, so 11 of them, or 44 cells, fit into the height of 432.
        g.cellSize = new Vector2(98, 34);
        g.spacing = new Vector2(4, 4);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 4;

        // Adds a cell at the end of the grid, so the call order is the reading order. The captions
        // are plain text and are not localised. The enemy builder below calls it again later,
        // which puts those buttons after the others.
        void Btn(string text, Action click, bool primary = false)
        {
            UIBuild.Button(grid, text, new Vector2(98, 34), Vector2.Zero, text, primary, click, out var label);
            label.fontSize = 16;
        }
        Btn("Don", dbg.Don, true);
        Btn("Don100", dbg.Don100, true);
        Btn("Sun", dbg.Sun, true);
        Btn("Discover", dbg.PlanetDiscover);
        Btn("Visit", dbg.PlanetVisit);
        Btn("Assist", dbg.Assist);
        Btn("Review", dbg.ResetReview);
        Btn("Close", () => dbg.gameObject.SetActive(false));
        // Radio appends to the list it is given, so the component must already hold _levels and
        // _classes when it has been added.
        dbg._level = Radio(grid, "Lv", 5, dbg._levels);
        dbg._class = Radio(grid, "Cl", 4, dbg._classes);
        // one button per enemy of the object table, made when the panel first shows (the tables load later)
        dbg._buildenemies = () =>
        {
            // Runs when _buildenemies is called, not while the panel is built. Each call adds a
            // full set of buttons, so a second call would double them.
            foreach (var row in ObjectTable._values)
            {
                if (row.type == ObjectType.Asteroid) continue;
                // Taken out of the row so that the click handler holds the id alone.
                string strid = row.strid;
                Btn(strid, () => dbg.Enemy(strid));
            }
        };
        root.gameObject.SetActive(false);
    }

    /// <summary>A row of choices, the first one on.</summary>
    private static ToggleGroup Radio(RectTransform grid, string prefix, int n, List<Toggle> into)
    {
        // The group lives beside the grid and not inside it, because a child of the grid would be
        // given a cell and leave a gap between the buttons.
        var group = new GameObject(prefix, grid.parent, rect: true).AddComponent<ToggleGroup>();
        for (int i = 0; i < n; i++)
        {
            // Object names count from 1 and captions from 0, so "Lv1" shows "Lv 0".
            var rt = UIBuild.Rect(prefix + (i + 1), grid, new Vector2(98, 34));
            var img = UIBuild.Image(rt, Color.white, UIBuild.ButtonSprite);
            var t = rt.gameObject.AddComponent<Toggle>();
            t.targetGraphic = img;
            // The toggle's graphic is a second face over the first, visible while the choice is
            // on. It is added before the label, so the caption stays readable in front of it.
            var on = UIBuild.Rect("on", rt, new Vector2(98, 34));
            t.graphic = UIBuild.Image(on, Color.white, UIBuild.PrimarySprite);
            UIBuild.Label(UIBuild.Fill("label", rt), prefix + " " + i, 16, UIBuild.textColor);
            t.group = group;
            // Sets the first choice without raising the change event, so no handler runs while the
            // panel is being built.
            t.SetIsOnWithoutNotify(i == 0);
            // The position in the list matches the number in the caption as long as the list was
            // empty at the start.
            into.Add(t);
        }
        return group;
    }
}
