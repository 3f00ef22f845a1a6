/*
 * Drives ScrollRect and RecycleList through whole frames of simulated input and reads back the
 * content's position. View builds the scroll view, Frame sets the pointer and runs one frame, and
 * MakeList adds a recycling list whose rows are RowProbe objects that remember the index they were
 * last given. Pointer y grows downward, so moving the pointer to a smaller y pushes the content up
 * and raises its anchored y. The furthest scroll is the content height less the viewport's 300.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

internal sealed class RowProbe : Component, IRecycleRow
{
    /// <summary>
    /// -1 is no valid row, so an object that was never given a row can't pass for row 0. The call
    /// count shows how often rows are refilled.
    /// </summary>
    public int shown = -1, calls;
    public void ShowRow(int index) { shown = index; calls++; }
}

/// <summary>
/// A 400x300 scroll view in the middle of the canvas: on the canvas in pixels it spans x 440..840 and
/// y 210..510. Its content is anchored to the viewport's top; content y is how far it has scrolled down.
/// </summary>
[Collection("Statics")]
public class ScrollTests
{
    private readonly World world;
    private readonly RectTransform canvas;

    public ScrollTests()
    {
        world = World.Create();
        // With it on, an exception in a component ends the test instead of being swallowed by the
        // frame loop.
        world.rethrowExceptions = true;
        canvas = UI.Canvas();
        new GameObject("events").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Inertia is off and movement clamped by default, so that the content sits exactly where the
    /// input put it and positions can be compared with exact figures.
    /// </summary>
    private ScrollRect View(float contentHeight, ScrollRect.MovementType movement = ScrollRect.MovementType.Clamped, bool inertia = false)
    {
        var sr = ScrollRect.Build(canvas, "list");
        ((RectTransform)sr.transform).sizeDelta = new Vector2(400, 300);
        sr.content!.sizeDelta = new Vector2(0, contentHeight);
        sr.movementType = movement;
        sr.inertia = inertia;
        return sr;
    }

    private void Frame(float x, float y, bool pressed)
    {
        // The pointer is set before the frame runs, so each call is one input sample lasting 0.02
        // seconds.
        Pointers.Set(-1, new Vector2(x, y), pressed);
        world.RunFrame(0.02f);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_stops_at_both_ends()
    {
        var sr = View(1000);
        // Both parts start at -1, outside the 0 to 1 range of a normalized position, so the final
        // check can't pass without a report.
        Vector2 reported = new(-1);
        sr.onValueChanged = v => reported = v;
        world.RunFrame(0.02f);

        Frame(640, 400, true);
        Frame(640, 380, true); // past the drag threshold: the drag starts here
        Assert.True(sr.isDragging);
        Frame(640, 280, true);
        // Counted from y 380, where the drag began, not from the press at 400: 380 - 280 = 100.
        // The 20 units spent on the threshold don't scroll.
        Assert.Equal(100, sr.content!.anchoredPosition.Y, 3);
        // Normalized 1 is the top and 0 the bottom. 1000 units of content in a 300-unit viewport
        // leave 700 to scroll, so 100 down is 1 - 100 / 700, about 0.857.
        Assert.Equal(1 - 100 / 700f, sr.verticalNormalizedPosition, 4);

        // 1380 units above the drag's start, far more than the 700 available, and outside the view
        // too: the drag keeps hold of the pointer and the content stops at the end.
        Frame(640, -1000, true);
        Assert.Equal(700, sr.content.anchoredPosition.Y, 3);
        Assert.Equal(0, sr.verticalNormalizedPosition, 4);

        Frame(640, 2000, true);
        Assert.Equal(0, sr.content.anchoredPosition.Y, 3);
        Assert.Equal(new Vector2(0, 1), reported);

        Frame(640, 2000, false);
        Assert.False(sr.isDragging);

        // the viewport clips what the content draws
        bool clipped = false;
        foreach (var c in world.drawList.items)
            if (c.kind == DrawKind.ClipPush && c.pos == new Vector2(440, 210) && c.size == new Vector2(400, 300)) clipped = true;
        Assert.True(clipped);
    }

    [Fact]
    public void An_elastic_view_gives_a_little_past_the_end_and_springs_back()
    {
        var sr = View(1000, ScrollRect.MovementType.Elastic);
        Frame(640, 300, true);
        Frame(640, 320, true);
        Frame(640, 420, true); // 100 down past the top
        float y = sr.content!.anchoredPosition.Y;
        // Negative y is past the top. The content must give way, but by less than the pointer's
        // 100 units.
        Assert.InRange(y, -99f, -1f);

        Frame(640, 420, false);
        // 50 frames of 0.02 make one second for the spring to bring it back.
        for (int i = 0; i < 50; i++) world.RunFrame(0.02f);
        Assert.Equal(0, sr.content.anchoredPosition.Y, 2);
    }

    // 40 units a notch; up (positive) moves back toward the top
    [Theory]
    [InlineData(0, -1, 40)]
    [InlineData(100, 2, 20)]
    [InlineData(0, 1, 0)]
    [InlineData(680, -1, 700)]
    public void A_wheel_notch_scrolls_and_stops_at_the_ends(float start, float notches, float expected)
    {
        var sr = View(1000);
        sr.content!.anchoredPosition = new Vector2(0, start);
        Frame(640, 360, false);
        // Set after the first frame, which only brings the pointer over the view, so the notches
        // count in a single frame. With 700 as the furthest scroll, 680 + 40 stops at 700, and one
        // notch up from 0 stays at 0.
        Pointers.scrollDelta = notches;
        Frame(640, 360, false);
        Assert.Equal(expected, sr.content.anchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 350)]
    [InlineData(0f, 700)]
    [InlineData(1f, 0)]
    public void Normalized_position_sets_and_reads_back(float n, float y)
    {
        var sr = View(1000);
        sr.verticalNormalizedPosition = n;
        // The offset is (1 - n) * 700, so 0.5 gives 350 and 0 gives the bottom at 700.
        Assert.Equal(y, sr.content!.anchoredPosition.Y, 3);
        Assert.Equal(n, sr.normalizedPosition.Y, 4);
    }

    [Fact]
    public void A_flick_glides_on_in_real_time_and_slows_to_a_stop()
    {
        world.clock.timeScale = 0; // a paused game still scrolls
        // Content this tall leaves 19,700 units to scroll, so the glide dies of slowing down and
        // not of reaching the end.
        var sr = View(20000, ScrollRect.MovementType.Elastic, inertia: true);
        float y = 480;
        Frame(640, y, true);
        // 30 units in each 0.02-second frame is a pointer speed of 1500 units a second. The check
        // below asks only for more than 500, leaving room for smoothing.
        for (int i = 0; i < 8; i++) Frame(640, y -= 30, true);
        Frame(640, y, false);
        Assert.False(sr.isDragging);
        float released = sr.content!.anchoredPosition.Y;
        float speed = sr.velocity.Y;
        Assert.True(speed > 500, $"speed {speed}");

        int frames = 0;
        // The frame limit ends the loop if the speed never quite reaches zero; the check after it
        // then fails.
        while (sr.velocity.Y > 0 && frames < 1000)
        {
            world.RunFrame(0.02f);
            frames++;
            Assert.True(sr.velocity.Y < speed, "it only slows down");
            speed = sr.velocity.Y;
        }
        Assert.Equal(0, sr.velocity.Y);
        float stopped = sr.content.anchoredPosition.Y;
        Assert.True(stopped > released + 100, $"glided from {released} to {stopped}");
        world.RunFrame(0.02f);
        // Zero velocity has to mean rest: one more frame must not move the content at all.
        Assert.Equal(stopped, sr.content.anchoredPosition.Y);

        // slowing down is per real second: about 0.135 of the speed is left after each one
        Assert.InRange(frames * 0.02f, 2.5f, 4.5f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(50, false)]
    public void A_press_on_a_button_in_the_content_clicks_unless_it_became_a_drag(float moved, bool clicks)
    {
        var sr = View(1000);
        var b = UI.Rect(sr.content!, "button", 300, 200);
        // Pinned to the content's top centre, so the button scrolls with the content and starts at
        // the viewport's top edge.
        b.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 200));
        b.gameObject.AddComponent<Image>();
        int clicked = 0;
        b.gameObject.AddComponent<Button>().onClick = () => clicked++;
        world.RunFrame(0.02f);

        // the button covers y 210..410 on the canvas; press in its middle
        Frame(640, 310, true);
        // The move is split in two so that a drag can begin on the first half and scroll on the
        // second. With 50, the first 25 start the drag; with 4, neither step passes the threshold.
        Frame(640, 310 - moved / 2, true);
        Frame(640, 310 - moved, true);
        Frame(640, 310 - moved, false);

        // Even after moving 50 the pointer is at y 260, still over the button, so the click is
        // withheld because of the drag and not because the pointer left.
        Assert.Equal(clicks ? 1 : 0, clicked);
        // Only the second half of a drag scrolls, so 50 gives 25; a press that still counts as a
        // click must leave the content where it was.
        Assert.Equal(clicks ? 0 : moved / 2, sr.content!.anchoredPosition.Y, 3);
    }

    private (ScrollRect sr, RecycleList list) MakeList(int rows)
    {
        // Height 0 is enough because the list sizes the content itself from row count and row
        // height.
        var sr = View(0);
        var list = sr.gameObject.AddComponent<RecycleList>();
        list.rowHeight = 30;
        list.rowTemplate = () =>
        {
            var go = new GameObject("row", null, rect: true);
            go.AddComponent<RowProbe>();
            return go;
        };
        // Called last, since it creates the row objects from the template and lays them out by the
        // row height.
        list.SetCount(rows);
        return (sr, list);
    }

    private static List<int> Shown(ScrollRect sr)
    {
        var shown = new List<int>();
        // Spare row objects stay as inactive children and may still hold an old index, so they are
        // skipped. The result is sorted because recycled objects need not be in row order.
        foreach (var t in sr.content!.children)
            if (t.gameObject.activeSelf) shown.Add(t.gameObject.GetComponent<RowProbe>()!.shown);
        shown.Sort();
        return shown;
    }

    // 30-unit rows in a 300-unit viewport: 11 row objects cover it however it is scrolled
    [Theory]
    [InlineData(500, 500, 500)]
    [InlineData(0, 0, 0)]
    [InlineData(995, 990, 989)] // the end: 29,700 down at most, so row 990 is at the top
    public void A_recycling_list_of_1000_rows_keeps_11_row_objects_and_shows_the_rows_in_view(int target, int top, int firstShown)
    {
        var (sr, list) = MakeList(1000);
        Assert.Equal(30000, sr.content!.rect.height, 1);

        list.ScrollTo(target);
        world.RunFrame(0.02f);

        Assert.Equal(11, list.rowObjectCount);
        Assert.Equal(11, sr.content.childCount);
        Assert.Equal(top, list.firstVisibleIndex);
        // At the end the window of 11 can't start at row 990, as that would need a row 1000, so it
        // starts one earlier and covers 989 to 999.
        Assert.Equal(Enumerable.Range(firstShown, 11), Shown(sr));
        // the top row's top edge is the viewport's top edge
        Span<Vector2> row = stackalloc Vector2[4], view = stackalloc Vector2[4];
        foreach (var t in sr.content.children)
        {
            if (t.gameObject.GetComponent<RowProbe>()!.shown != top) continue;
            ((RectTransform)t).GetWorldCorners(row);
            sr.viewRect.GetWorldCorners(view);
            // Corner 0 is the bottom left and corner 1 the top left. World y grows upward here,
            // unlike pointer y, so top minus bottom gives the positive row height.
            Assert.Equal(view[1].Y, row[1].Y, 2);
            Assert.Equal(30, row[1].Y - row[0].Y, 2);
        }
    }

    [Fact]
    public void Scrolling_one_row_reshows_one_row_object_and_refresh_reshows_all()
    {
        var (sr, list) = MakeList(1000);
        list.ScrollTo(500);
        var probes = new List<RowProbe>();
        foreach (var t in sr.content!.children) probes.Add(t.gameObject.GetComponent<RowProbe>()!);
        // Sums over the objects captured above. That works because scrolling reuses those same
        // objects and makes no new ones.
        int Calls() { int n = 0; foreach (var p in probes) n += p.calls; return n; }

        int before = Calls();
        list.ScrollTo(501);
        // Going from rows 500..510 to 501..511 leaves ten rows in place, so only the object that
        // held 500 is refilled, with 511.
        Assert.Equal(before + 1, Calls());
        Assert.Equal(Enumerable.Range(501, 11), Shown(sr));

        list.Refresh();
        // One call from the scroll and 11 from the refresh, which refills each object even though
        // its index is unchanged.
        Assert.Equal(before + 12, Calls());

        // a drag or a jump of the scroll view is picked up in the frame
        sr.verticalNormalizedPosition = 0;
        world.RunFrame(0.02f);
        Assert.Equal(Enumerable.Range(989, 11), Shown(sr));

        // fewer rows than fit: the spare row objects are put away, the view goes back within the list
        list.SetCount(4);
        world.RunFrame(0.02f);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown(sr));
        // Four rows need only four objects, but the other seven are kept inactive for a longer
        // list later.
        Assert.Equal(11, list.rowObjectCount);
    }

    [Fact]
    public void Arrow_keys_walk_a_recycling_list_past_its_viewport_and_back()
    {
        var (sr, list) = MakeList(40);
        // The row objects already exist from SetCount, and the list goes on with them. The loop
        // below gives each an Image and a Button so that it can take focus.
        list.rowTemplate = null;
        foreach (var t in sr.content!.children)
        {
            t.gameObject.AddComponent<Image>();
            t.gameObject.AddComponent<Button>();
        }
        list.Refresh();
        world.RunFrame(0.02f);
        // Looks a row up by the index it shows, since an object's place among the children says
        // nothing about its row once it has been recycled.
        GameObject RowShowing(int index)
        {
            foreach (var t in sr.content!.children)
                if (t.gameObject.activeSelf && t.gameObject.GetComponent<RowProbe>()!.shown == index) return t.gameObject;
            throw new Xunit.Sdk.XunitException($"row {index} has no row object");
        }
        // Reads the row index behind the focus, which must stay right even when the focused object
        // is reused for another row.
        int Focused() => EventSystem.current!.currentSelectedGameObject!.GetComponent<RowProbe>()!.shown;
        // One key press: the axis is held for a frame and then released for another, so the next
        // call counts as a fresh press and not as a held key. Negative moves down the list.
        void Move(float v)
        {
            Input.SetAxis("UIVertical", v);
            world.RunFrame(0.02f);
            Input.SetAxis("UIVertical", 0);
            world.RunFrame(0.5f);
        }
        EventSystem.current!.SetSelectedGameObject(RowShowing(0));
        // ten rows fit: the move onto row 15 scrolls it into view, row 16 half showing below it
        for (int i = 0; i < 15; i++) Move(-1);
        Assert.Equal(15, Focused());
        // Row 15 ends at 16 * 30 = 480. Half a row more is 495, and less the 300 of the viewport
        // that leaves a scroll of 195.
        Assert.Equal(16 * 30 + 15 - 300, sr.content.anchoredPosition.Y, 1);
        for (int i = 0; i < 24; i++) Move(-1);
        Assert.Equal(39, Focused());
        // The last row has nothing below it to show, so the view stops at the list's end: 1200 -
        // 300 = 900.
        Assert.Equal(40 * 30 - 300, sr.content.anchoredPosition.Y, 1);
        for (int i = 0; i < 39; i++) Move(1);
        Assert.Equal(0, Focused());
        Assert.Equal(0, sr.content.anchoredPosition.Y, 1);
    }
}
