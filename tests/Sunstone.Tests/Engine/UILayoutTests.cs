/*
 * Builds small UI trees in code, runs a frame of the world and compares the resulting rectangles
 * with numbers worked out by hand. The UI helpers create the canvas, panels and sized children,
 * and Place turns a rectangle into left, top, width and height within its parent, which Near
 * compares with a tolerance. A test first builds its scene, then calls world.RunFrame, since
 * layout normally happens during the frame; only the SetDirty test expects new sizes without one.
 * The scenes cover vertical and grid groups, fitters around wrapped text, and groups inside
 * groups.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

/// <summary>Helpers for UI scenes: a canvas, panels, and where a rectangle sits inside its parent.</summary>
internal static class UI
{
    public static RectTransform Canvas()
    {
        // Passing rect: true gives the object a RectTransform, on which the cast below relies.
        var go = new GameObject("canvas", null, rect: true);
        go.AddComponent<Canvas>();
        return (RectTransform)go.transform;
    }

    public static RectTransform Rect(Transform parent, string name, float w, float h)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).transform;
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A child that asks its group for a preferred size.</summary>
    public static RectTransform Element(Transform parent, string name, float prefW, float prefH)
    {
        // Its own 10x10 differs from the sizes the tests ask for, so a group that ignores the
        // preferred size shows up.
        var rt = Rect(parent, name, 10, 10);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = prefW;
        le.preferredHeight = prefH;
        return rt;
    }

    /// <summary>Left and top of rt from its parent's top-left corner, then width and height (canvas units).</summary>
    public static float[] Place(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4], p = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        ((RectTransform)rt.parent!).GetWorldCorners(p);
        // Corner 0 is bottom left, 1 top left and 2 top right. Y grows upwards, so the distance
        // from the top is the parent's value minus the child's.
        return new[] { c[1].X - p[1].X, p[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y };
    }

    public static void Near(float[] expected, float[] actual, string what)
    {
        // Checked first, because the loop would run past the end of a shorter result and overlook
        // the tail of a longer one.
        Assert.True(expected.Length == actual.Length, what);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 0.01f, $"{what}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
    }
}

[Collection("Statics")]
public class UILayoutTests
{
    private readonly World world;
    /// <summary>
    /// GameObject constructors are not handed a world, so one has to exist before a test starts
    /// building its scene.
    /// </summary>
    public UILayoutTests() { world = World.Create(); world.rethrowExceptions = true; }

    // panel 300x400, padding left 10 right 20 top 30 bottom 40, spacing 5; A asks 100x50, B 60x20 and,
    // when the group does not control sizes, keep their own 80x40 and 50x30
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, false, new float[] { 10, 30, 100, 50, 10, 85, 60, 20 })]
    [InlineData(TextAnchor.MiddleCenter, true, false, new float[] { 95, 157.5f, 100, 50, 115, 212.5f, 60, 20 })]
    [InlineData(TextAnchor.LowerRight, true, true, new float[] { 10, 30, 270, 177.5f, 10, 212.5f, 270, 147.5f })]
    [InlineData(TextAnchor.LowerRight, false, false, new float[] { 200, 285, 80, 40, 230, 330, 50, 30 })]
    [InlineData(TextAnchor.MiddleCenter, false, true, new float[] { 105, 93.75f, 80, 40, 120, 266.25f, 50, 30 })]
    public void Vertical_group_places_children_by_padding_spacing_alignment_and_expansion(TextAnchor align, bool control, bool expand, float[] expected)
    {
        // The padding leaves 270x330 inside. For MiddleCenter with controlled sizes, the column is
        // 50 + 5 + 20 = 75 high, so A starts at 30 + (330 - 75) / 2 = 157.5 and at 10 + (270 -
        // 100) / 2 = 95 from the left.
        var canvas = UI.Canvas();
        var panel = UI.Rect(canvas, "panel", 300, 400);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 20, 30, 40);
        g.spacing = 5;
        g.childAlignment = align;
        g.childControlWidth = g.childControlHeight = control;
        g.childForceExpandWidth = expand && control;
        // Expansion shares the spare 330 - 75 = 255 equally, 127.5 each. With controlled sizes A
        // grows to 177.5. Without control its slot grows from 40 to 167.5 and A is centred in it,
        // at 30 + 63.75 = 93.75.
        g.childForceExpandHeight = expand;
        var a = UI.Element(panel, "a", 100, 50);
        var off = UI.Element(panel, "off", 500, 500);
        // An inactive child must take neither room nor spacing; at 500x500 it would push B far out
        // of place.
        off.gameObject.SetActive(false);
        var b = UI.Element(panel, "b", 60, 20);
        var free = UI.Element(panel, "free", 500, 500);
        // This one is active but opts out, so the group must neither count it nor move it, as the
        // two last assertions check.
        free.gameObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        free.anchoredPosition = new Vector2(3, 4);
        // These sizes count only when the group does not control its children; otherwise the
        // preferred sizes replace them.
        a.sizeDelta = new Vector2(80, 40);
        b.sizeDelta = new Vector2(50, 30);

        world.RunFrame(0.02f);

        UI.Near(expected, UI.Place(a).Concat(UI.Place(b)).ToArray(), "a then b");
        Assert.Equal(new Vector2(3, 4), free.anchoredPosition);
        Assert.Equal(new Vector2(10, 10), free.sizeDelta);
    }

    // 7 cells of 100x50 with spacing 10 by 5 in a 400x300 panel: left and top of each cell
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, TextAnchor.UpperCenter, 320, 160,
        new float[] { 40, 0, 150, 0, 260, 0, 40, 55, 150, 55, 260, 55, 40, 110 })]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, TextAnchor.UpperLeft, 430, 105,
        new float[] { 0, 0, 110, 0, 220, 0, 330, 0, 0, 55, 110, 55, 220, 55 })]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 1, TextAnchor.LowerRight, 320, 160,
        new float[] { 80, 140, 190, 140, 300, 140, 80, 195, 190, 195, 300, 195, 80, 250 })]
    public void Grid_fills_rows_of_cells_by_its_constraint(GridLayoutGroup.Constraint constraint, int n, TextAnchor align, float prefW, float prefH, float[] cells)
    {
        // Three columns take 3 * 100 + 2 * 10 = 320 and three rows 3 * 50 + 2 * 5 = 160. Two fixed
        // rows need four columns for 7 cells, 430 wide, which may exceed the panel. Flexible fits
        // three columns into 400, as a fourth would need 430, and LowerRight then starts at 400 -
        // 320 = 80 and 300 - 160 = 140.
        var panel = UI.Rect(UI.Canvas(), "grid", 400, 300);
        var g = panel.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 5);
        g.constraint = constraint;
        g.constraintCount = n;
        g.childAlignment = align;
        var kids = new List<RectTransform>();
        // The odd 7x7 size has to give way to cellSize.
        for (int i = 0; i < 7; i++) kids.Add(UI.Rect(panel, "cell" + i, 7, 7));

        world.RunFrame(0.02f);

        for (int i = 0; i < 7; i++)
            UI.Near(new[] { cells[2 * i], cells[2 * i + 1], 100, 50 }, UI.Place(kids[i]), "cell " + i);
        // The preferred size follows from the cells and not from the panel, so it can be larger
        // than the panel itself, as with 430 against 400.
        Assert.Equal(prefW, LayoutUtility.GetPreferredWidth(panel), 3);
        Assert.Equal(prefH, LayoutUtility.GetPreferredHeight(panel), 3);
    }

    private const string SixWords = "aaaa aaaa aaaa aaaa aaaa aaaa";

    // font 20 with the estimated measure: a letter is 11 wide, a line 24 high; "aaaa aaaa" (99) is all that fits in 100
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fitter_grows_to_the_height_of_a_label_wrapped_to_its_width(bool throughGroup)
    {
        var canvas = UI.Canvas();
        RectTransform fitted;
        Label label;
        if (throughGroup)
        {
            // 116 less the padding of 8 on either side leaves the label the same 100 as in the
            // case without a group, so both wrap alike.
            fitted = UI.Rect(canvas, "content", 116, 10);
            var g = fitted.gameObject.AddComponent<VerticalLayoutGroup>();
            g.padding = new RectOffset(8, 8, 8, 8);
            g.childForceExpandHeight = false;
            label = UI.Rect(fitted, "text", 10, 10).gameObject.AddComponent<Label>();
        }
        else
        {
            fitted = UI.Rect(canvas, "text", 100, 10);
            label = fitted.gameObject.AddComponent<Label>();
        }
        label.fontSize = 20;
        label.text = SixWords;
        // Only the height is fitted; the width stays fixed and decides where the text wraps.
        fitted.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        float pad = throughGroup ? 16 : 0;

        world.RunFrame(0.02f);
        // Two words fit on a line, so six words make three lines of 24, which is 72.
        Assert.Equal(new Vector2(100, 72), label.rectTransform.rect.size);
        Assert.Equal(72 + pad, fitted.rect.height, 3);

        // a new text lays out again in the next frame by itself
        label.text = SixWords + " aaaa aaaa";
        world.RunFrame(0.02f);
        // Eight words make four lines, 96 high, plus the padding where there is a group.
        Assert.Equal(96 + pad, fitted.rect.height, 3);
    }

    /// <summary>
    /// outer: a column (padding 8, spacing 4) sized to fit, holding two rows (padding 5, spacing 10):
    /// row 1 asks 50x20 and 70x30, row 2 has 40x40 and the label "aaaa aaaa" (99x24 at font 20).
    /// </summary>
    private (RectTransform outer, RectTransform row2, Label label) Nested()
    {
        var outer = UI.Rect(UI.Canvas(), "outer", 10, 10);
        var v = outer.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(8, 8, 8, 8);
        v.spacing = 4;
        // Without expansion the children keep the sizes they ask for, and the expected numbers are
        // plain sums.
        v.childForceExpandWidth = v.childForceExpandHeight = false;
        var fit = outer.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        RectTransform Row(string name)
        {
            var r = UI.Rect(outer, name, 10, 10);
            var h = r.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.padding = new RectOffset(5, 5, 5, 5);
            h.spacing = 10;
            h.childForceExpandWidth = h.childForceExpandHeight = false;
            return r;
        }
        var row1 = Row("row1");
        UI.Element(row1, "a", 50, 20);
        UI.Element(row1, "b", 70, 30);
        var row2 = Row("row2");
        UI.Element(row2, "c", 40, 40);
        var label = UI.Rect(row2, "label", 10, 10).gameObject.AddComponent<Label>();
        label.fontSize = 20;
        // Unwrapped, the label asks for the full width of its text, so a longer text widens row 2
        // and then outer.
        label.wrap = false;
        label.text = "aaaa aaaa";
        return (outer, row2, label);
    }

    [Fact]
    public void Nested_groups_and_a_fitter_settle_in_one_frame_and_stay_settled()
    {
        var (outer, row2, label) = Nested();

        world.RunFrame(0.02f);
        // Row 1 is 5 + 50 + 10 + 70 + 5 = 140 by 40, row 2 is 5 + 40 + 10 + 99 + 5 = 159 by 50.
        // The wider row plus padding gives 175, and 8 + 40 + 4 + 50 + 8 gives 110.
        Assert.Equal(new Vector2(175, 110), outer.rect.size);
        // Its top is 8 + 40 + 4 = 52, after the padding, row 1 and the spacing.
        UI.Near(new float[] { 8, 52, 159, 50 }, UI.Place(row2), "row 2");
        UI.Near(new float[] { 55, 5, 99, 24 }, UI.Place(label.rectTransform), "label");

        // a settled layout writes nothing, so it does not run again
        long settled = UILayout.version;
        world.RunFrame(0.02f);
        world.RunFrame(0.02f);
        Assert.Equal(settled, UILayout.version);

        label.text = "aaaa aaaa aaaa";
        world.RunFrame(0.02f);
        // 14 characters are 154 wide, so row 2 becomes 214 and outer 230. The height stays, as the
        // 40 high element is still the tallest in its row.
        Assert.Equal(new Vector2(230, 110), outer.rect.size);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetDirty_lays_out_at_once_from_the_outermost_group(bool broadcast)
    {
        var (outer, row2, label) = Nested();
        // Settles the layout at the old font size first, so the change below is the only thing
        // left to lay out.
        world.RunFrame(0.02f);

        label.fontSize = 40; // the label cannot tell the layout itself: 198x48 now
        // The broadcast starts at outer, while the message goes to row 2 alone. Outer must be
        // resized in both cases, so a call on an inner group has to work its way up first.
        if (broadcast) outer.gameObject.BroadcastMessage("SetDirty");
        else row2.gameObject.SendMessage("SetDirty");

        // No frame has run since the change. Row 2 is now 5 + 40 + 10 + 198 + 5 = 258 by 58, which
        // makes outer 274 by 118.
        Assert.Equal(new Vector2(274, 118), outer.rect.size);
        UI.Near(new float[] { 55, 5, 198, 48 }, UI.Place(label.rectTransform), "label");
    }
}
