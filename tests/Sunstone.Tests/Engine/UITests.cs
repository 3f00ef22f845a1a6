using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

[Collection("Statics")]
public class UITests
{
    private readonly World world;
    private readonly GameObject canvas;

    public UITests()
    {
        world = World.Create();
        world.rethrowExceptions = true;
        Application.textMeasurer = new EstimatedTextMeasurer();
        canvas = new GameObject("canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        new GameObject("events").AddComponent<EventSystem>();
    }

    private RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.Set(anchorMin, anchorMax, pivot, pos, size);
        return rt;
    }

    /// <summary>A pointer at canvas units (origin centre, y up) for the next frame.</summary>
    private void Pointer(Vector2 units, bool pressed, int id = -1)
        => Pointers.Set(id, new Vector2(units.X + 640, 360 - units.Y), pressed);

    [Fact]
    public void Anchors_place_and_stretch_rectangles_in_their_parent()
    {
        // a 400x200 panel at the top right corner, 10 in from each side
        var panel = Rect("panel", canvas.transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(400, 200));
        Assert.Equal(new Vector3(630, 350, 0), panel.position);
        Assert.Equal(new Rect(-400, -200, 400, 200), panel.rect);

        // a child stretched over the panel with margins
        var fill = Rect("fill", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.Stretch(left: 20, bottom: 10, right: 20, top: 30);
        Assert.Equal(360f, fill.rect.width);
        Assert.Equal(160f, fill.rect.height);
        Assert.Equal(new Vector3(430, 240, 0), fill.position); // panel centre (430, 250) moved down by (30-10)/2

        // the parent grows: the stretched child follows without being touched
        panel.sizeDelta = new Vector2(600, 200);
        Assert.Equal(560f, fill.rect.width);
        Assert.True(fill.ContainsCanvasPoint(new Vector2(100, 240)));
        Assert.False(fill.ContainsCanvasPoint(new Vector2(100, 330)));
    }

    [Fact]
    public void Topmost_graphic_takes_the_click_and_transparent_blocks_still_block()
    {
        var clicks = new List<string>();
        Button MakeButton(string name, Vector2 pos)
        {
            var rt = Rect(name, canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, new Vector2(100, 50));
            var img = rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick = () => clicks.Add(name);
            return b;
        }
        var back = MakeButton("back", Vector2.Zero);
        var front = MakeButton("front", new Vector2(30, 0));
        void Click(Vector2 at)
        {
            Pointer(at, true); world.RunFrame(0.02f);
            Pointer(at, false); world.RunFrame(0.02f);
        }
        Click(new Vector2(40, 0));     // both cover it: the later sibling is on top
        Click(new Vector2(-40, 0));    // only the back one
        back.interactable = false;
        Click(new Vector2(-40, 0));    // not interactable: nothing
        back.interactable = true;

        var block = Rect("block", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        block.gameObject.AddComponent<Image>().color = Color.clear;
        Click(new Vector2(-40, 0));    // an invisible layer swallows it
        block.gameObject.SetActive(false);
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Click(new Vector2(40, 0));     // the front one lets the pointer through to the back one
        Assert.Equal(new[] { "front", "back", "back" }, clicks);
    }

    [Fact]
    public void A_drag_suppresses_the_click_and_a_release_elsewhere_is_no_click()
    {
        int clicks = 0;
        var rt = Rect("b", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>().onClick = () => clicks++;
        var drags = rt.gameObject.AddComponent<DragProbe>();

        Pointer(new Vector2(0, 0), true); world.RunFrame(0.02f);
        Pointer(new Vector2(5, 0), true); world.RunFrame(0.02f);   // under the threshold: no drag yet
        Assert.Equal(0, drags.begun);
        Pointer(new Vector2(40, 0), true); world.RunFrame(0.02f);
        Assert.Equal(1, drags.begun);
        Pointer(new Vector2(40, 0), false); world.RunFrame(0.02f);
        Assert.Equal(0, clicks);
        Assert.Equal(1, drags.ended);

        Pointer(new Vector2(0, 0), true); world.RunFrame(0.02f);
        Pointer(new Vector2(300, 300), false); world.RunFrame(0.02f); // let go outside: no click
        Assert.Equal(0, clicks);
    }

    private sealed class DragProbe : Component, IDragHandler, IBeginDragHandler, IEndDragHandler
    {
        public int begun, ended, moves;
        public void OnBeginDrag(PointerEventData e) => begun++;
        public void OnDrag(PointerEventData e) => moves++;
        public void OnEndDrag(PointerEventData e) => ended++;
    }

    /// <summary>Writes down every pointer event it takes, with the x where it happened.</summary>
    private sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> seen = new();
        public void OnPointerDown(PointerEventData e) => seen.Add($"down {e.position.X}");
        public void OnPointerUp(PointerEventData e) => seen.Add($"up {e.position.X}");
        public void OnPointerClick(PointerEventData e) => seen.Add($"click {e.position.X}");
        public void OnBeginDrag(PointerEventData e) => seen.Add($"begin {e.position.X}");
        public void OnDrag(PointerEventData e) => seen.Add($"drag {e.position.X} by {e.delta.X}");
        public void OnEndDrag(PointerEventData e) => seen.Add($"end {e.position.X}");
    }

    public static TheoryData<string, string> ReportsBetweenFrames => new()
    {
        // reports of one frame (x, and + pressed / - released) -> the events, in order
        { "0+ 0-", "down 0|up 0|click 0" },
        { "0+ 0- 20+ 20-", "down 0|up 0|click 0|down 20|up 20|click 20" },
        // moves while held: merged into one, past the threshold a drag, no click
        { "0+ 10+ 30+ 60+ 60-", "down 0|begin 60|drag 60 by 60|up 60|end 60" },
        // a press and a drag, then the release in the next frame
        { "0+ 40+ | 40-", "down 0|begin 40|drag 40 by 40|up 40|end 40" },
        // moves while up are merged too, and the press is where the button went down
        { "-80- -40- 0+ 0-", "down 0|up 0|click 0" },
    };

    [Theory, MemberData(nameof(ReportsBetweenFrames))]
    public void Every_press_move_and_release_between_two_frames_reaches_the_UI_in_order(string frames, string expected)
    {
        var rt = Rect("area", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        rt.gameObject.AddComponent<Image>();
        var log = rt.gameObject.AddComponent<EventLog>();
        Pointer(new Vector2(-140, 0), false); world.RunFrame(0.02f);
        foreach (var frame in frames.Split('|'))
        {
            foreach (var r in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Pointer(new Vector2(float.Parse(r[..^1], System.Globalization.CultureInfo.InvariantCulture), 0), r[^1] == '+');
            world.RunFrame(0.02f);
        }
        world.RunFrame(0.02f);   // a frame with no report adds nothing
        Assert.Equal(expected, string.Join("|", log.seen));
    }

    [Fact]
    public void Slider_and_toggles_raise_changes_set_from_code_too()
    {
        var rt = Rect("slider", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        rt.gameObject.AddComponent<Image>();
        var fill = Rect("fill", rt, Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged = seen.Add;
        slider.value = 0.25f;
        Assert.Equal(50f, fill.rect.width, 3);
        slider.value = 7;               // clamped
        Pointer(new Vector2(-50, 0), true); world.RunFrame(0.02f);  // a quarter along
        Pointer(new Vector2(50, 0), true); world.RunFrame(0.02f);   // dragging has no threshold
        Pointer(new Vector2(50, 0), false); world.RunFrame(0.02f);
        Assert.Equal(new[] { 0.25f, 1f, 0.25f, 0.75f }, seen);

        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var changes = new List<string>();
        Toggle MakeToggle(string n)
        {
            var t = new GameObject(n, canvas.transform, rect: true).AddComponent<Toggle>();
            t.group = group;
            t.onValueChanged = on => changes.Add(n + (on ? "+" : "-"));
            return t;
        }
        var a = MakeToggle("a"); var b = MakeToggle("b");
        a.isOn = true;
        b.isOn = true;
        Assert.False(a.isOn);
        Assert.Same(b, group.ActiveToggle());
        Assert.Equal(new[] { "a+", "a-", "b+" }, changes);
    }

    [Fact]
    public void Label_wraps_words_and_breaks_cjk_anywhere()
    {
        // the estimate measures Latin at 0.55 em and Hangul/Kana at 1 em
        var rt = Rect("label", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 300));
        var label = rt.gameObject.AddComponent<Label>();
        label.fontSize = 20;
        label.text = "aaaa bbbb cccc";          // each word 44 wide: two fit on a 100 line
        Assert.Equal(2 * 24f, label.preferredHeight, 2);
        label.text = "<color=red>한국어한국어한국어</color>"; // 9 × 20 = 180: breaks into two lines
        Assert.Equal(2 * 24f, label.preferredHeight, 2);
        label.text = "aaaa bbb<color=red>bc</color>?";   // "bbbbc?" is one word across colours: it moves whole
        Assert.Equal(2 * 24f, label.preferredHeight, 2);
        label.text = "40/100\nline <size=40>b</size>";
        Assert.Equal(24f + 48f, label.preferredHeight, 2);
        world.RunFrame(0.02f);
        var texts = new List<string>();
        foreach (var c in world.drawList.items) if (c.kind == DrawKind.Text) texts.Add(c.text!);
        Assert.Equal(new[] { "40/100", "line ", "b" }, texts);
    }

    /// <summary>The estimated measure, counting the characters it was asked to measure.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly EstimatedTextMeasurer _inner = new();
        public long characters;
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) { characters += text.Length; return _inner.Measure(text, fontSize); }
        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
    }

    // font 20 with the estimate: a Latin letter or space is 11 wide, Hangul 20, a line 24 high (a picture 21.6)
    [Theory]
    [InlineData("aaaa bbbb cccc", 154f)]
    [InlineData("aaaa \nbb  ", 55f)]                                              // a line break keeps the spaces before it
    [InlineData("bb  \naaaa ", 44f)]                                              // the last line loses its trailing spaces
    [InlineData("<color=red>ab </color><color=#00ff00> </color>", 22f)]           // across pieces of two colours
    [InlineData("x <size=40>yy</size> ", 66f)]                                     // a larger run counts at its size
    [InlineData("한국어 ab", 93f)]
    [InlineData("<sprite=2> a", 43.6f)]
    public void Label_preferred_width_is_its_longest_unwrapped_line(string text, float width)
    {
        var rt = Rect("label", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 300));
        var label = rt.gameObject.AddComponent<Label>();
        label.fontSize = 20;
        label.text = text;
        Assert.Equal(width, label.preferredWidth, 3);
    }

    [Fact]
    public void Label_preferred_width_of_a_long_paragraph_measures_each_word_about_once()
    {
        var counting = new CountingMeasurer();
        Application.textMeasurer = counting;
        var rt = Rect("label", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var label = rt.gameObject.AddComponent<Label>();
        label.fontSize = 20;
        string paragraph = string.Join(' ', Enumerable.Repeat("word", 400)) + " ";
        label.text = paragraph;
        Assert.Equal((400 * 5 - 1) * 11f, label.preferredWidth, 1);
        // a piece that grows word by word and is measured whole each time would read about 800,000 characters
        Assert.InRange(counting.characters, paragraph.Length, 3 * paragraph.Length);
    }

    [Fact]
    public void Radial_fill_and_group_alpha_reach_the_draw_list()
    {
        var rt = Rect("icon", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        var img = rt.gameObject.AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.25f;
        rt.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        world.RunFrame(0.02f);
        DrawCommand tri = default;
        foreach (var c in world.drawList.items) if (c.kind == DrawKind.Triangles) tri = c;
        Assert.Equal(DrawKind.Triangles, tri.kind);
        Assert.Equal(0.5f, tri.color.a, 3);
        // a quarter turn clockwise from the bottom covers the lower-left quarter of the icon (screen y down)
        var verts = world.drawList.vertices.Slice(tri.vertexStart, tri.vertexCount);
        foreach (var v in verts)
        {
            Assert.InRange(v.pos.X, 640 - 32 - 0.01f, 640 + 0.01f);
            Assert.InRange(v.pos.Y, 360 - 0.01f, 360 + 32 + 0.01f);
        }
    }

    [Fact]
    public void Keyboard_focus_moves_inside_the_newest_scope_and_submits()
    {
        var pressed = new List<string>();
        Button Make(Transform parent, string name, Vector2 pos)
        {
            var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, new Vector2(100, 40));
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            b.onClick = () => pressed.Add(name);
            return b;
        }
        Make(canvas.transform, "behind", new Vector2(0, 200));
        var dialog = Rect("dialog", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dialog.gameObject.AddComponent<FocusScope>();
        Make(dialog, "yes", new Vector2(-100, 0));
        Make(dialog, "no", new Vector2(100, 0));
        void Key(string button, float h = 0)
        {
            Input.SetAxis("UIHorizontal", h);
            if (button.Length > 0) Input.SetButton(button, true);
            world.RunFrame(0.02f);
            Input.SetAxis("UIHorizontal", 0);
            if (button.Length > 0) Input.SetButton(button, false);
            world.RunFrame(0.5f);
        }
        Key("", 1);          // nothing focused yet: the first control of the dialog takes focus
        Key("Submit");
        Key("", 1);          // move right to "no"
        Key("Submit");
        Key("", 1);          // nothing further right inside the dialog
        Key("Submit");
        Assert.Equal(new[] { "yes", "no", "no" }, pressed);

        // a newer dialog with nothing focused: Submit only focuses its first control; in a dialog with a
        // single control it presses that one at once
        var second = Rect("second", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        second.gameObject.AddComponent<FocusScope>().submitPicksFirst = true;
        Make(second, "left", new Vector2(-100, -100));
        Make(second, "right", new Vector2(100, -100));
        Key("Submit");
        Assert.Equal(3, pressed.Count);
        Key("Submit");
        Assert.Equal("left", pressed[^1]);
        var notice = Rect("notice", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        notice.gameObject.AddComponent<FocusScope>().submitPicksFirst = true;
        Make(notice, "ok", new Vector2(0, -200));
        Key("Submit");
        Assert.Equal("ok", pressed[^1]);

        var blocker = Rect("block", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        blocker.gameObject.AddComponent<FocusScope>().blocksAll = true;
        int count = pressed.Count;
        Key("Submit");
        Assert.Equal(count, pressed.Count);
    }

    [Fact]
    public void A_control_kept_off_the_arrow_keys_is_never_focused_by_moves_nor_by_a_click()
    {
        var pressed = new List<string>();
        Button Make(string name, Vector2 pos, bool navigable)
        {
            var rt = Rect(name, canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, new Vector2(100, 40));
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            b.navigable = navigable;
            b.onClick = () => pressed.Add(name);
            return b;
        }
        Make("hud", new Vector2(-300, 0), false);
        var es = EventSystem.current!;
        void Move(float h)
        {
            Input.SetAxis("UIHorizontal", h);
            world.RunFrame(0.02f);
            Input.SetAxis("UIHorizontal", 0);
            world.RunFrame(0.5f);
        }
        Move(-1);                                           // the only control is off the keys: nothing takes focus
        Assert.Null(es.currentSelectedGameObject);
        Pointer(new Vector2(-300, 0), true); world.RunFrame(0.02f);
        Pointer(new Vector2(-300, 0), false); world.RunFrame(0.02f);
        Assert.Equal(new[] { "hud" }, pressed);              // the click works
        Assert.Null(es.currentSelectedGameObject);          // but leaves no focus for Enter to press again
        var other = Make("other", new Vector2(300, 0), true);
        Move(1);
        Assert.Same(other.gameObject, es.currentSelectedGameObject);
        Move(-1);                                           // moving left passes over the hud control
        Assert.Same(other.gameObject, es.currentSelectedGameObject);
    }

    [Fact]
    public void Moves_stay_in_their_panel_resume_where_a_hidden_control_was_and_come_back_after_a_dialog()
    {
        Button Make(Transform parent, string name, Vector2 pos, Vector2 size)
        {
            var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
            rt.gameObject.AddComponent<Image>();
            return rt.gameObject.AddComponent<Button>();
        }
        // a tab row at the top, a list of wide rows on the left below it, a small control further down on the right
        var tab = Make(canvas.transform, "tab", new Vector2(100, 300), new Vector2(140, 52));
        var panel = Rect("panel", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var list = Rect("list", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var rows = new[] { 180, 120, 60 }.Select((y, i) => Make(list, "row" + i, new Vector2(-160, y), new Vector2(320, 50))).ToArray();
        var min = Make(panel, "min", new Vector2(100, -60), new Vector2(64, 46));
        var events = EventSystem.current!;
        string Move(MoveDirection dir)
        {
            Input.SetAxis(dir is MoveDirection.Left or MoveDirection.Right ? "UIHorizontal" : "UIVertical", dir is MoveDirection.Right or MoveDirection.Up ? 1 : -1);
            world.RunFrame(0.02f);
            Input.SetAxis("UIHorizontal", 0);
            Input.SetAxis("UIVertical", 0);
            world.RunFrame(0.5f);
            return events.currentSelectedGameObject?.name ?? "none";
        }
        events.SetSelectedGameObject(tab.gameObject);
        Assert.Equal("row0", Move(MoveDirection.Down));   // the list under the tab row, not the nearer-in-line control
        Assert.Equal("row1", Move(MoveDirection.Down));
        Assert.Equal("min", Move(MoveDirection.Right));
        Assert.Equal("row2", Move(MoveDirection.Left));
        Assert.Equal("row1", Move(MoveDirection.Up));     // the rows of one list before anything else
        Assert.Equal("row0", Move(MoveDirection.Up));
        Assert.Equal("tab", Move(MoveDirection.Up));

        // the focused row is hidden (its list was rebuilt): the next move starts where it was, not at the top left
        events.SetSelectedGameObject(rows[1].gameObject);
        rows[1].gameObject.SetActive(false);
        world.RunFrame(0.02f);
        Assert.Null(events.currentSelectedGameObject);
        Assert.Equal("row2", Move(MoveDirection.Down));

        // a dialog opened from row 0 gives the focus back when it closes
        events.SetSelectedGameObject(rows[0].gameObject);
        var dialog = Rect("dialog", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dialog.gameObject.AddComponent<FocusScope>();
        Make(dialog, "ok", new Vector2(0, -200), new Vector2(100, 40));
        Assert.Equal("ok", Move(MoveDirection.Down));
        dialog.gameObject.SetActive(false);
        world.RunFrame(0.02f);
        Assert.Equal("row0", events.currentSelectedGameObject?.name);
    }
}
