/*
 * Runs the booted game frame by frame and checks what the player sees around the screens: the
 * focus frame, notices, faded page changes and the lock on the back key. The constructor brings
 * the game to the title page for each test; a test then sets input or calls the static UIRoot
 * methods, lets frames pass and looks at the live objects. Time advances only through Frames, so
 * durations are written as frame counts, 50 frames being one second.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.Game;

/// <summary>
/// UIRoot, Input and Pointers are static, so these tests must not run beside others that use them;
/// sharing one xUnit collection makes them run one after another.
/// </summary>
[Collection("Statics")]
public class ScreenFlowTests
{
    private readonly World world;

    public ScreenFlowTests()
    {
        world = TestGame.Boot();
        Frames(80);                   // loading done: the title page shows
        // While this is set, notices are held back and no toast would appear in the tests below.
        UIRoot.suspendnotices = false; // as after a load: notices go straight through
    }

    private void Frames(int n, float dt = 0.02f) { for (int i = 0; i < n; i++) world.RunFrame(dt); }

    /// <summary>
    /// A finished toast goes back to its pool but may stay a child of the notice object, so the
    /// active flag is what separates live toasts from idle ones. The list keeps the order of the
    /// children.
    /// </summary>
    private List<UIToast> LiveToasts()
    {
        var list = new List<UIToast>();
        foreach (var t in UIRoot.instance!._notice!.transform.children)
            if (t.gameObject.activeSelf) list.Add(t.gameObject.GetComponent<UIToast>()!);
        return list;
    }

    [Fact]
    public void The_focused_button_is_framed_once_the_arrow_keys_are_used_and_not_while_the_mouse_is()
    {
        var frame = UIRoot.instance!.transform.Find("focusframe")!.gameObject.GetComponent<UIFocusFrame>()!;
        var es = EventSystem.current!;
        Assert.NotNull(es.currentSelectedGameObject);       // the title focuses Start for Enter
        Assert.False(frame._image!.enabled);                // but frames nothing before a key was used
        // The axis is held for one frame and then released, which makes a single key press.
        Input.SetAxis("UIVertical", -1);
        Frames(1);
        Input.SetAxis("UIVertical", 0);
        Frames(1);
        var sel = (RectTransform)es.currentSelectedGameObject!.transform;
        Assert.True(frame._image.enabled);
        Span<System.Numerics.Vector2> a = stackalloc System.Numerics.Vector2[4], b = stackalloc System.Numerics.Vector2[4];
        // Corner 0 is the lower left and corner 2 the upper right, so the frame must lie outside
        // the button on all four sides, yet by less than 10 units to the left and right.
        sel.GetWorldCorners(a);
        ((RectTransform)frame.transform).GetWorldCorners(b);
        Assert.True(b[0].X < a[0].X && b[0].Y < a[0].Y && b[2].X > a[2].X && b[2].Y > a[2].Y, "the frame surrounds the focused button");
        Assert.True(b[2].X - a[2].X < 10 && a[0].X - b[0].X < 10, "the frame hugs the focused button");

        // A press and release of pointer -1 away from the button is enough to hide the frame. The
        // pointer is removed at the end because Pointers is static and would carry it into later
        // tests.
        Pointers.Set(-1, new System.Numerics.Vector2(5, 5), true);
        Frames(1);
        Pointers.Set(-1, new System.Numerics.Vector2(5, 5), false);
        Frames(1);
        Assert.False(frame._image.enabled);
        Pointers.Remove(-1);
    }

    /// <summary>
    /// The same key is tried at 0, 1, 2 and 3 s. The last one shows because the three seconds count
    /// from the toast that was shown; had a dropped attempt restarted them, the try at 3 s would be
    /// dropped as well.
    /// </summary>
    [Fact]
    public void A_key_without_parameters_shows_once_per_three_seconds()
    {
        UIRoot.AddNoticeLocal("error1");
        Frames(50);                          // 1 s
        UIRoot.AddNoticeLocal("error1");     // dropped, and the window is not extended
        Frames(50);
        UIRoot.AddNoticeLocal("error1");
        Assert.Single(LiveToasts());
        Frames(50);                          // 3 s after the first
        UIRoot.AddNoticeLocal("error1");
        UIRoot.AddNoticeLocal("toast_income", 12); // with a parameter: always shown
        UIRoot.AddNoticeLocal("toast_income", 12);
        // Two of "error1" and two of "toast_income". The first toast is still alive after 3 s,
        // since a toast stays for about 5 s before it fades.
        Assert.Equal(4, LiveToasts().Count);
    }

    /// <summary>
    /// The height of 46 is the box for a single line, and a taller box keeps at least 8 units
    /// around its text. The second half guards against a pooled toast keeping the height of its
    /// last message.
    /// </summary>
    [Fact]
    public void A_toast_grows_to_hold_a_message_that_wraps_and_a_reused_one_shrinks_back()
    {
        string longtext = "Achievement unlocked: Add 20 tech levels to a planet with buildings, and then some more words";
        UIRoot.AddNotice(longtext);
        Frames(1);
        var toast = LiveToasts().Single();
        var box = (RectTransform)toast.transform;
        float need = toast._text!.preferredHeight;
        Assert.True(need > 46, $"the message wraps: {need}");
        Assert.True(box.rect.height >= need + 8, $"box {box.rect.height} for text {need}");
        // 8 s, well past the stay and the fade.
        Frames(400);                                    // gone, back in its pool
        Assert.Empty(LiveToasts());
        UIRoot.AddNotice("short");
        Frames(1);
        Assert.Equal(46f, ((RectTransform)LiveToasts().Single().transform).rect.height);
    }

    /// <summary>
    /// Plain and achievement notices wait in separate queues, so "two" overtakes the achievement
    /// that was added before it. The doubled braces come out single, which shows that the text
    /// passes through formatting once.
    /// </summary>
    [Fact]
    public void Held_notices_come_out_plain_ones_first()
    {
        UIRoot.suspendnotices = true;
        UIRoot.AddNotice("one");
        UIRoot.AddAchieveNotice("Achievement {{A}}");
        UIRoot.AddNotice("two");
        Assert.Empty(LiveToasts());
        UIRoot.suspendnotices = false;
        UIRoot.AddQueuedNotice();
        var texts = LiveToasts().ConvertAll(t => t._text!.text);
        Assert.Equal(new[] { "one", "two", "Achievement {A}" }, texts);
    }

    [Fact]
    public void Toasts_fade_on_real_time_while_game_time_is_stopped()
    {
        // With game time stopped, a toast that counted on it would never fade.
        SystemRoot.IncPause();
        UIRoot.AddNotice("hello");
        var toast = LiveToasts()[0];
        // 245 frames are 4.9 s; 25 more make 5.4 s, and the last 30 make 6 s, by which time the
        // toast is back in its pool.
        Frames(245);                          // just under 5 s
        Assert.Equal(1f, toast._canvasgroup!.alpha, 2);
        Frames(25);                           // halfway through the fade
        Assert.InRange(toast._canvasgroup.alpha, 0.4f, 0.6f);
        Frames(30);
        Assert.Empty(LiveToasts());
        Assert.True(toast.gameObject.inPool);
    }

    [Fact]
    public void A_faded_page_change_takes_under_a_second_and_ignores_a_second_request()
    {
        // cur_page keeps its old name here, and the transition must still end, or the next GoPage
        // would be ignored.
        UIRoot.GoPage("msgless");             // no such page: the old one goes, nothing shows
        Frames(50);
        Assert.Equal("title", UIRoot.cur_page);
        Assert.False(UIRoot.isTransition);

        var pages = UIRoot.instance!._pageroot!;
        var other = new GameObject("other", pages.transform, rect: true);
        // Reads the children of the page root again so that the new object is known as a page.
        UIRoot._pages.Init(pages);
        other.SetActive(false);
        UIRoot.GoPage("other");
        UIRoot.GoPage("other");
        Assert.True(UIRoot.isTransition);
        Frames(20);                           // 0.4 s: black, the page has changed
        Assert.Equal("other", UIRoot.cur_page);
        Assert.True(UIFade.instance!.gameObject.activeSelf);
        Frames(30);                           // 1 s in all
        Assert.False(UIRoot.isTransition);
        Assert.False(UIFade.instance.gameObject.activeSelf);
    }

    /// <summary>
    /// Covers the boundary: a press in the very frame whose time equals escapetime still counts as
    /// locked. Later the same button answers the dialog with false, which shows that it was the
    /// lock that held back the first press.
    /// </summary>
    [Fact]
    public void Back_in_the_frame_the_lock_ends_is_ignored()
    {
        bool? answer = null;
        UIRoot.instance!.StartCoroutine(UIDlgMsg.Show("?", MsgDlgType.YesNo, a => answer = a));
        // Computed in double before it is narrowed to float, so that it equals the time of the
        // next frame.
        UIRoot.escapetime = (float)(world.clock.unscaledTimeD + 0.02f); // the lock ends exactly at the next frame
        Input.SetButton("Cancel", true);
        world.RunFrame(0.02f);
        Input.SetButton("Cancel", false);
        Frames(3);
        Assert.Null(answer);
        Frames(20);
        Input.SetButton("Cancel", true);
        Frames(3);
        Assert.Equal(false, answer);
    }
}
