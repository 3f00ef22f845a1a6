/*
 * Builds five dialogs as object trees under one root and hands each dialog component the labels,
 * buttons and roots it works with. Build runs the builders one after another; a builder gets its
 * dimmed root, component and panel from Dialog, then fills the panel through small helpers for
 * titles, buttons, toggles, sliders and radios. Clicks are bound to the component's own methods or
 * to UIRoot and SystemRoot, so no dialog state is kept here. Positions read as offsets from the
 * parent's centre with y growing upward, so moving one control means checking its neighbours'
 * edges by hand.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The layouts of the pause, options, review, donation and help dialogs.</summary>
public static class DialogScreens
{
    public static void Build(Transform dialogs)
    {
        BuildPauseDialog(dialogs);
        BuildHelpDialog(dialogs);
        BuildOptionDialog(dialogs);
        BuildReviewDialog(dialogs);
        BuildDonateDialog(dialogs);
    }

    /// <summary>A dialog object under the dialogs root: dimmed screen, keyboard focus kept inside, and its panel.</summary>
    private static T Dialog<T>(Transform dialogs, string name, Vector2 size, out RectTransform panel) where T : UIDlg, new()
    {
        var root = UIBuild.Fill(name, dialogs);
        root.gameObject.AddComponent<FocusScope>();
        var dlg = root.gameObject.AddComponent<T>();
        dlg._enableback = true;
        // The dimming is on the root and the panel is its child, so the panel is drawn over the
        // black at full strength while the rest of the screen keeps 45 percent of its light.
        UIBuild.Image(root, new Color(0, 0, 0, 0.55f));
        panel = UIBuild.Rect("panel", root, size);
        UIBuild.Image(panel, Color.white, UIBuild.PanelSprite);
        // The component goes back with its references still unset; the calling builder has to fill
        // them before the dialog is used.
        return dlg;
    }

    /// <summary>
    /// Takes the width from the panel, 30 units in from either side: the 860 wide pause panel gives
    /// an 800 wide title. This needs a panel whose sizeDelta is its real size, as Dialog makes it.
    /// The text id doubles as the first text until Localise replaces it.
    /// </summary>
    private static Label Title(RectTransform panel, float y, string textid) =>
        UIBuild.Label(UIBuild.Rect("title", panel, new Vector2(panel.sizeDelta.X - 60, 56), new Vector2(0, y)), textid, 36, StartScene.accent).Localise(textid);

    /// <summary>
    /// One text id serves as object name, first text and localisation key, so renaming a key also
    /// renames the object. The button is returned for callers that must keep its game object.
    /// </summary>
    private static Button Btn(Transform parent, string textid, Vector2 size, Vector2 pos, bool primary, Action click)
    {
        var b = UIBuild.Button(parent, textid, size, pos, textid, primary, click, out var label);
        label.Localise(textid);
        return b;
    }

    /// <summary>
    /// The label starts empty, so a caller has to chain Localise or set the text itself, or nothing
    /// shows.
    /// </summary>
    private static Label Text(Transform parent, string name, Vector2 size, Vector2 pos, float fontSize, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = UIBuild.Label(UIBuild.Rect(name, parent, size, pos), "", fontSize, UIBuild.textColor, align);
        l.wrap = true;
        return l;
    }

    // ---- pause ----------------------------------------------------------------------------------------------

    private static void BuildPauseDialog(Transform dialogs)
    {
        var dlg = Dialog<UIDlgPause>(dialogs, "pause", new Vector2(860, 580), out var panel);
        // Set for the pause and help dialogs; the builders of the other three do not touch this
        // flag.
        dlg._pauseonopen = true;
        Title(panel, 240, "pause_title");
        // the first button built takes the keyboard focus
        Btn(panel, "pause_resume", new Vector2(280, 60), new Vector2(0, -100), true, dlg.OnResume);

        // The box spans y -35 to 205, which keeps it under the title (lower edge 212) and above
        // the resume button (upper edge -70).
        var rows = UIBuild.Rect("summary", panel, new Vector2(800, 240), new Vector2(0, 85));
        UIBuild.Image(rows, new Color(1, 1, 1, 0.04f), UIBuild.ButtonSprite);
        // Two columns centred at -200 and 200 hold rows 360 wide, leaving 40 between them and 20
        // at the box's sides. Rows are 45 apart and 40 high, so five of them from 90 down to -90
        // stay inside the 240 high box.
        UIParameter Row(string name, float x, float y) => Parameter(rows, name, new Vector2(x, y));
        dlg._attack = Row("attack", -200, 90);
        dlg._armor = Row("armor", -200, 45);
        dlg._speed = Row("speed", -200, 0);
        dlg._power = Row("power", -200, -45);
        dlg._cargo = Row("cargo", -200, -90);
        dlg._income = Row("income", 200, 90);
        dlg._sunstone = Row("sunstone", 200, 45);
        dlg._trust = Row("trust", 200, 0);
        // A bare label in the fourth slot of the right column: it has no icon, so it cannot go
        // through Row, and its text begins at the row's left edge.
        dlg._incomebonus = UIBuild.Label(UIBuild.Rect("incomebonus", rows, new Vector2(360, 40), new Vector2(200, -45)), "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);

        // Centres 198 apart with buttons 185 wide leave gaps of 13, the same gap as in the row
        // below; the four take 779 of the 800 units.
        var buttons = UIBuild.Rect("buttons", panel, new Vector2(800, 60), new Vector2(0, -175));
        Btn(buttons, "pause_options", new Vector2(185, 54), new Vector2(-297, 0), false, dlg.ClickOptions);
        Btn(buttons, "pause_help", new Vector2(185, 54), new Vector2(-99, 0), false, dlg.ClickHelp);
        Btn(buttons, "pause_achievements", new Vector2(185, 54), new Vector2(99, 0), false, dlg.GPGS_ac);
        Btn(buttons, "pause_records", new Vector2(185, 54), new Vector2(297, 0), false, dlg.GPGS_lb);
        // the support button shows only where a store takes donations; the row closes up around it
        var last = UIBuild.Rect("last", panel, new Vector2(800, 50), new Vector2(0, -242));
        // The group places the buttons, which is why they are built at position zero. With child
        // control and forced expansion off they keep their own 150 by 50 size; four of them take
        // 639 units and stay centred.
        var hlg = last.gameObject.AddComponent<HorizontalLayoutGroup>();
        hlg.spacing = 13;
        hlg.childAlignment = TextAnchor.MiddleCenter;
        hlg.childControlWidth = false;
        hlg.childControlHeight = false;
        hlg.childForceExpandWidth = false;
        hlg.childForceExpandHeight = false;
        // five fit in the row when the support button shows
        var small = new Vector2(150, 50);
        // The page is looked up by name when the click happens, not now, so it need not exist
        // while the dialogs are being built.
        Btn(last, "pause_statistics", small, Vector2.Zero, false, () => UIRoot.ShowUI("statistics"));
        Btn(last, "pause_license", small, Vector2.Zero, false, () => UIRoot.ShowUI("license"));
        // the screenshot shows the field: the whole dialog, dimming included, is left out of the picture
        var group = dlg.gameObject.AddComponent<CanvasGroup>();
        Btn(last, "pause_share", small, Vector2.Zero, false, () => SystemRoot.ShareScreenShot(group));
        Btn(last, "pause_quit", small, Vector2.Zero, false, dlg.ClickQuit);
        dlg._support = Btn(last, "pause_support", small, Vector2.Zero, false, dlg.ClickSupport).gameObject;
    }

    /// <summary>One number of the pause summary: its icon, then its text.</summary>
    private static UIParameter Parameter(Transform parent, string name, Vector2 pos)
    {
        // The row's left edge is at -180. The icon, centred at -162, covers -178 to -146, and the
        // value starts 44 in, at -136, which leaves 10 between them.
        var rt = UIBuild.Rect(name, parent, new Vector2(360, 40), pos);
        var p = rt.gameObject.AddComponent<UIParameter>();
        var icon = UIBuild.Rect("icon", rt, new Vector2(32, 32), new Vector2(-162, 0));
        // No sprite yet: the icon is reached later through _icon. Keeping its aspect stops a
        // sprite that is not square from being stretched to 32 by 32.
        p._icon = UIBuild.Image(icon, Color.white, null, sliced: false);
        p._icon.preserveAspect = true;
        var value = UIBuild.Fill("value", rt);
        value.Stretch(left: 44);
        p._value = UIBuild.Label(value, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
        // A second line would not fit the 40 unit row, so a long value stays on one line.
        p._value.wrap = false;
        return p;
    }

    // ---- help -----------------------------------------------------------------------------------------------

    private static void BuildHelpDialog(Transform dialogs)
    {
        var dlg = Dialog<UIDlgHelp>(dialogs, "help", new Vector2(1060, 650), out var panel);
        dlg._pauseonopen = true;
        dlg._frame = panel;
        // Built by hand instead of through Title, because Title ties the label to one text id,
        // while this one starts empty and is handed to the dialog in _title.
        dlg._title = UIBuild.Label(UIBuild.Rect("title", panel, new Vector2(980, 56), new Vector2(0, 282)), "", 36, StartScene.accent);

        // The margins leave an area of 1000 by 492 in the 1060 by 650 panel. Its lower edge at
        // -233 stays clear of the two buttons, whose tops are at -254.
        var scroll = ScrollRect.Build(panel, "scroll");
        ((RectTransform)scroll.transform).Stretch(left: 30, bottom: 92, right: 30, top: 66);
        dlg._scrollrect = scroll;
        var content = scroll.content!;
        // Child heights are controlled, so the three blocks below take their preferred heights,
        // and with forced expansion off no spare height is shared out among them.
        var vlg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 18;
        vlg.padding = new RectOffset(10, 10, 8, 12);
        vlg.childControlWidth = true;
        vlg.childControlHeight = true;
        vlg.childForceExpandWidth = true;
        vlg.childForceExpandHeight = false;
        // Makes the content as tall as its blocks together; without it the content would not grow
        // with a long text and there would be nothing to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        dlg._vlglist.Add(vlg);

        // The blocks are stacked in the order they are created: image, text, link buttons.
        // Creating them in another order would reorder the page.
        var imageroot = new GameObject("imageroot", content, rect: true);
        // The image is a child with a fixed size, which the layout above does not measure; without
        // this height the block would have none to ask for and the text would run into the
        // picture.
        imageroot.AddComponent<LayoutElement>().preferredHeight = 64;
        dlg._imageroot = imageroot;
        dlg._image = UIBuild.Image(UIBuild.Rect("image", imageroot.transform, new Vector2(64, 64)), Color.white, null, sliced: false);

        var textroot = new GameObject("textroot", content, rect: true);
        dlg._textroot = textroot;
        // The label sits on the block itself, not on a child, so the height of the wrapped text is
        // what the layout reads as the block's height.
        dlg._text = UIBuild.Label((RectTransform)textroot.transform, "", 24, UIBuild.textColor, TextAnchor.UpperLeft);
        dlg._text.wrap = true;
        dlg._text.lineSpacing = 1.15f;

        var buttonroot = new GameObject("buttonroot", content, rect: true);
        var grid = buttonroot.AddComponent<GridLayoutGroup>();
        // Four cells of 228 and three gaps of 12 make 948, inside the 980 that is left after the
        // scroll margins and the content's padding.
        grid.cellSize = new Vector2(228, 48);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        dlg._buttonroot = buttonroot;
        dlg._buttons = buttonroot.transform;
        // A function, not an object: calling it with a parent gives a new, fully wired link
        // button.
        dlg._buttonprefab = HelpLink;

        dlg._backbutton = Btn(panel, "help_back", new Vector2(220, 56), new Vector2(-125, -282), true, dlg.OnClickBack).gameObject;
        dlg._closebutton = Btn(panel, "help_close", new Vector2(220, 56), new Vector2(125, -282), false, dlg.OnClickClose).gameObject;
    }

    /// <summary>A link button of the help dialog.</summary>
    private static UIHelpButton HelpLink(Transform parent)
    {
        // The click handler needs the component, but the component can only be added once the
        // button exists. The lambda captures this variable, not its value, so by the time of a
        // click it sees the component assigned below.
        var hb = default(UIHelpButton);
        var b = UIBuild.Button(parent, "link", new Vector2(228, 48), Vector2.Zero, "", false, () => hb?.Click(), out var label);
        label.fontSize = 20;
        hb = b.gameObject.AddComponent<UIHelpButton>();
        hb._text = label;
        hb._button = b;
        return hb;
    }

    // ---- options --------------------------------------------------------------------------------------------

    private static void BuildOptionDialog(Transform dialogs)
    {
        var dlg = Dialog<UIDlgOption>(dialogs, "option", new Vector2(940, 620), out var panel);
        Title(panel, 258, "option_title");
        // Built ahead of the rows although it sits beneath them, so that it is the first button
        // and takes the keyboard focus.
        Btn(panel, "option_close", new Vector2(240, 56), new Vector2(0, -250), true, dlg.CloseDlg);

        // Line lowers this by 68 after each row (56 high plus a gap of 12), so the order of the
        // calls is the order on screen: 185, 117, 49, -19, -87, -155. The sixth row ends at -183,
        // above the close button's top at -222; a seventh would run into it.
        float y = 185;
        RectTransform Line(string name, string textid)
        {
            var row = UIBuild.Rect(name, panel, new Vector2(860, 56), new Vector2(0, y));
            y -= 68;
            UIBuild.Label(UIBuild.Rect("label", row, new Vector2(300, 56), new Vector2(-280, 0)), textid, 24, UIBuild.textColor, TextAnchor.MiddleLeft).Localise(textid);
            return row;
        }
        var music = Line("music", "option_music");
        // Within a row 860 wide the label ends at -130, the toggle covers -118 to -22 and the
        // slider 20 to 410, so the three do not touch.
        dlg._bgm = Toggle(music, new Vector2(-70, 0));
        dlg._bgmslider = Slider(music, new Vector2(215, 0), 390);
        var sound = Line("sound", "option_sound");
        dlg._sound = Toggle(sound, new Vector2(-70, 0));
        dlg._soundslider = Slider(sound, new Vector2(215, 0), 390);
        // The names have no text id, so each language stays written in its own script whichever
        // one is chosen.
        dlg._language = Radio(Line("language", "option_language"), ("English", null), ("한국어", null), ("日本語", null));
        dlg._autobut = Radio(Line("autobut", "option_autoside"), Sides);
        dlg._odbut = Radio(Line("odbut", "option_skillside"), Sides);
        var gpgs = Line("gpgs", "option_gameservices");
        // The whole row is kept, not just the toggle, so switching this object takes the label
        // along.
        dlg._gpgsroot = gpgs.gameObject;
        dlg._gpgs = Toggle(gpgs, new Vector2(-70, 0));
    }

    /// <summary>
    /// The texts are empty because the ids supply the words. Both side settings share this table,
    /// and Radio gives the entries the indexes 0, 1 and 2, so reordering it changes what a button
    /// index means in both.
    /// </summary>
    private static readonly (string, string?)[] Sides = { ("", "option_left"), ("", "option_right"), ("", "option_both") };

    /// <summary>An on/off button: a blue box reading OFF, covered by a gold mark reading ON while on.</summary>
    private static UIToggle Toggle(Transform row, Vector2 pos)
    {
        var rt = UIBuild.Rect("toggle", row, new Vector2(96, 46), pos);
        var img = UIBuild.Image(rt, Color.white, UIBuild.ButtonSprite);
        UIBuild.Label(UIBuild.Fill("off", rt), "", 20, UIBuild.textColor).Localise("option_off");
        var on = UIBuild.Fill("on", rt);
        // The mark covers the whole box, so it is taken out of raycasts to leave the pointer to
        // the box image beneath.
        UIBuild.Image(on, Color.white, UIBuild.PrimarySprite).raycastTarget = false;
        UIBuild.Label(UIBuild.Fill("label", on), "", 20, UIBuild.darkText).Localise("option_on");
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = rt.gameObject.AddComponent<UIToggle>();
        t._button = b;
        // Only the gold mark has to be switched: shown, it hides the OFF label under it; hidden,
        // it uncovers it.
        t._selected = on.gameObject;
        return t;
    }

    private static Slider Slider(Transform row, Vector2 pos, float width)
    {
        var track = UIBuild.Rect("slider", row, new Vector2(width, 22), pos);
        UIBuild.Image(track, Color.white, UIBuild.ButtonSprite);
        // Fill and handle share this area, so both are measured against the same length. The
        // handle is created after the fill and so lies over it.
        var area = UIBuild.Fill("fillarea", track);
        var fill = UIBuild.Fill("fill", area);
        UIBuild.Image(fill, Color.white, UIBuild.PrimarySprite);
        // the handle's anchors span the track's height: 12 more makes it a 34-unit disc
        var handle = UIBuild.Rect("handle", area, new Vector2(34, 12));
        var knob = UIBuild.Image(handle, Color.white, UIBuild.Disc, sliced: false);
        var s = track.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = knob;
        return s;
    }

    /// <summary>A row of three choices; each is a fixed text or a localised one.</summary>
    private static UIRadio Radio(Transform row, params (string text, string? textid)[] choices)
    {
        var rt = UIBuild.Rect("radio", row, new Vector2(510, 50), new Vector2(175, 0));
        var r = rt.gameObject.AddComponent<UIRadio>();
        var buttons = new Button[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            // Centres at -170, 0 and 170 with 160 wide buttons leave gaps of 10 and fit the 510
            // wide row. The formula holds for three choices; a fourth would land at 340, outside
            // the row.
            var b = UIBuild.Button(rt, "choice" + i, new Vector2(160, 48), new Vector2(-170 + 170 * i, 0), choices[i].text, false, () => { }, out var label);
            // The empty handler only fills the parameter. Clearing it leaves the button without an
            // action of its own; UIRadio receives the buttons through _buttons.
            b.onClick = null;
            // A disabled choice is not greyed, so its look comes from the on or off sprite alone.
            b.disabledColor = Color.white;
            label.fontSize = 22;
            if (choices[i].textid is { } id) label.Localise(id);
            buttons[i] = b;
        }
        r._buttons = buttons;
        r._onsprite = UIBuild.PrimarySprite;
        r._offsprite = UIBuild.ButtonSprite;
        r._ontext = UIBuild.darkText;
        r._offtext = UIBuild.textColor;
        return r;
    }

    // ---- review and donation --------------------------------------------------------------------------------

    private static void BuildReviewDialog(Transform dialogs)
    {
        var dlg = Dialog<UIDlgReview>(dialogs, "review", new Vector2(720, 340), out var panel);
        Title(panel, 125, "review_title");
        // The question and the no-store note are two pages filling the same panel, with their
        // texts in the same place. Both are built here and their roots handed over, so the dialog
        // can show one without the other.
        var ask = UIBuild.Fill("ask", panel);
        Text(ask, "text", new Vector2(640, 140), new Vector2(0, 20), 24).Localise("review_text");
        Btn(ask, "review_yes", new Vector2(220, 56), new Vector2(-125, -115), true, dlg.ClickYes);
        Btn(ask, "review_no", new Vector2(220, 56), new Vector2(125, -115), false, dlg.ClickNo);
        dlg._ask = ask.gameObject;
        var note = UIBuild.Fill("nostore", panel);
        Text(note, "text", new Vector2(640, 140), new Vector2(0, 20), 24).Localise("review_nostore");
        Btn(note, "msg_ok", new Vector2(220, 56), new Vector2(0, -115), true, dlg.ClickOk);
        dlg._nostore = note.gameObject;
    }

    private static void BuildDonateDialog(Transform dialogs)
    {
        var dlg = Dialog<UIDlgDonate>(dialogs, "donate", new Vector2(820, 460), out var panel);
        Title(panel, 185, "donate_title");
        var grid = UIBuild.Rect("buttons", panel, new Vector2(740, 140), new Vector2(0, 50));
        dlg._buttons = new UIDonateButton[6];
        for (int i = 0; i < 6; i++)
        {
            // The remainder gives the column and the quotient the row: i = 4 is column 1, row 1,
            // at (0, -36).
            var pos = new Vector2(-245 + 245 * (i % 3), 36 - 72 * (i / 3));
            // Declared inside the loop so that each click handler captures its own variable; one
            // shared variable would make all six buttons act on the last component.
            var db = default(UIDonateButton);
            var b = UIBuild.Button(grid, "food" + (i + 1), new Vector2(225, 58), pos, "", true, () => db?.Click(), out var label);
            db = b.gameObject.AddComponent<UIDonateButton>();
            db._text = label;
            dlg._buttons[i] = db;
        }
        dlg._buttonroot = grid.gameObject;
        // Lies over the same spot as the button grid, so the grid and this text are meant to be
        // shown in turn; the dialog holds both objects.
        dlg._nostore = Text(panel, "nostore", new Vector2(740, 150), new Vector2(0, 50), 24).Localise("donate_nostore").gameObject;
        dlg._otherproduct = Btn(panel, "donate_other", new Vector2(300, 54), new Vector2(0, -90), false, dlg.ClickPipkavo).gameObject;
        Btn(panel, "donate_close", new Vector2(220, 54), new Vector2(0, -178), true, dlg.CloseDlg);
    }
}
