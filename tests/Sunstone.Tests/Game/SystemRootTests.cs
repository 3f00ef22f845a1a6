/*
 * Checks the game root's start-up steps, pause counter, clock and cameras, and the canvas helper
 * that fits a design area to a screen. Tests of the root boot a test world, advance it with
 * RunFrame and read the SystemRoot singleton, while the two hand-built canvas tests start from
 * fresh statics and assemble their objects inside a BuildScope. Time, Application, Util and the
 * singletons are static state shared between tests, so Boot or Fresh has to come before anything
 * that reads them.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Loading;

namespace Sunstone.Tests.Game;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. These tests write
/// statics such as Time.timeScale and Util._height, so a parallel run would mix their values.
/// </summary>
[Collection("Statics")]
public class SystemRootTests
{
    /// <summary>
    /// Boot leaves initStep at 1 and three frames raise it to 4. The page opens only in the frame
    /// after that, so the loop also proves that it does not show early.
    /// </summary>
    [Fact]
    public void Start_up_reaches_the_loading_page_on_the_fourth_frame()
    {
        var world = TestGame.Boot();
        var sys = SystemRoot.instance;
        Assert.Equal(1, sys.initStep); // step 0 ran when the root was made
        for (int frame = 1; frame <= 3; frame++)
        {
            world.RunFrame(0.02f);
            Assert.False(UIRoot.IsCurrentPage("loading"));
        }
        Assert.Equal(4, sys.initStep); // the sound options went in one frame before the page
        Assert.True(SoundMgr._bgmenable);
        world.RunFrame(0.02f);
        Assert.True(UIRoot.IsCurrentPage("loading"));
        Assert.False(UIFade.instance!.gameObject.activeSelf);
        Assert.Equal("Sunstone", UIPageLoading.instance!._title!.text);
        Assert.Equal(50, Application.targetFrameRate);
    }

    /// <summary>
    /// Time stops while the counter is above zero: two increments and one decrement leave 1, so
    /// timeScale stays 0 until the second decrement. A further decrement stays at 0; at -1 the next
    /// IncPause would only reach 0 and stop nothing.
    /// </summary>
    [Fact]
    public void Pause_counter_and_direct_stop()
    {
        var world = TestGame.Boot();
        SystemRoot.IncPause();
        SystemRoot.IncPause();
        SystemRoot.DecPause();
        Assert.Equal(0f, Time.timeScale);
        SystemRoot.DecPause();
        Assert.Equal(1f, Time.timeScale);
        SystemRoot.DecPause();
        Assert.Equal(0, SystemRoot.pausewindow);
        Assert.Equal(1f, Time.timeScale);

        // the direct stop leaves the counter alone, and a reset restarts it
        SystemRoot.IncPause();
        // The argument says whether to stop, so false lets time run although the counter still
        // stands at 1.
        SystemRoot.instance.SetTimeScale(false);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, SystemRoot.pausewindow);
        SystemRoot.instance.SetTimeScale(true);
        Assert.False(SystemRoot.instance._cb!.updateInPhysicsStep);
        SystemRoot.ResetPause();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(SystemRoot.instance._cb!.updateInPhysicsStep);
        _ = world;
    }

    [Fact]
    public void Framework_clock_is_capped_per_frame_and_stands_still_while_stopped()
    {
        var world = TestGame.Boot();
        float t0 = SystemRoot.time;
        world.RunFrame(0.05f);
        // A frame of 0.05 s adds only 0.02 s to the framework clock. The second frame runs while
        // paused and adds nothing, so the difference from t0 stays the same.
        Assert.Equal(0.02f, SystemRoot.time - t0, 5);
        SystemRoot.IncPause();
        world.RunFrame(0.05f);
        Assert.Equal(0.02f, SystemRoot.time - t0, 5);
        Assert.Equal(0f, SystemRoot.deltaTime);
    }

    [Fact]
    public void On_a_tall_screen_the_design_area_keeps_its_raised_place_through_layout_passes()
    {
        TestGame.Fresh();
        var go = new GameObject("canvas", null, rect: true);
        RectTransform design, probe;
        // The sizes are assigned after AddComponent but before the scope closes, and the results
        // are read only afterwards, so the fit works with the test's screen and not with defaults.
        using (World.current.BuildScope())
        {
            go.AddComponent<Canvas>();
            go.AddComponent<CanvasScaler>();
            // The helper moves the first child, so the design area must be created before the
            // probe, which stays where layout puts it and serves as the yardstick.
            design = (RectTransform)new GameObject("design", go.transform, rect: true).transform;
            probe = (RectTransform)new GameObject("probe", go.transform, rect: true).transform;
            var csh = go.AddComponent<CanvasScaleHelper>();
            csh.designSize = new System.Numerics.Vector2(640, 960);
            csh._screenWidth = 1080; csh._screenHeight = 1920; csh.screenDpi = 420; csh.reservesBanner = true;
        }
        ((RectTransform)go.transform).SetLayoutDirty();   // a later pass, as a window refit makes
        Assert.Equal(0f, design.anchoredPosition.X);
        // The width scale is 1080 / 640 = 1.6875. The value matches 480, half the design height,
        // plus the 63.75 px left over divided by that scale, 37.78.
        Assert.Equal(517.78f, design.anchoredPosition.Y, 1);
        // the same anchors as an unmoved sibling, raised by the extra height above the design area
        Assert.Equal(517.78f, design.localPosition.Y - probe.localPosition.Y, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]   // taller than 16:9: bars above and below
    [InlineData(2560, 720)]    // wider: bars at the sides
    [InlineData(1365, 768)]    // a hair narrower than 16:9
    [InlineData(960, 720)]
    public void The_canvas_is_the_reference_after_start_up_and_after_the_window_resizes(int width, int height)
    {
        var world = TestGame.Boot();
        var sys = SystemRoot.instance;
        var canvas = sys.csh1!.GetComponent<Canvas>()!;
        var pages = (RectTransform)sys.csh1.transform.GetChild(0);
        var reference = new System.Numerics.Vector2(1280, 720);
        Assert.Equal(reference, canvas.referenceSize);
        Assert.Equal(720f, Util._height);

        // what the window host does when the window changes size
        int oldWidth = Application.screenWidth, oldHeight = Application.screenHeight;
        // The screen size is static, so it is put back before the assertions run; a failure here
        // cannot leave a later test with a strange window.
        try
        {
            Application.screenWidth = width; Application.screenHeight = height;
            // The new size must already be in Application when the root is told of it, and one
            // frame then runs before the canvas is read.
            sys.OnScreenResized(width, height);
            world.RunFrame(0.02f);
        }
        finally { Application.screenWidth = oldWidth; Application.screenHeight = oldHeight; }
        Assert.Equal(reference, canvas.referenceSize);
        Assert.Equal(720f, Util._height);
        Assert.Equal(0f, Util._yoffset);
        // the pages fill the canvas where they always sit; the host letterboxes the whole
        Assert.Equal(System.Numerics.Vector2.Zero, pages.anchoredPosition);
        Assert.Equal((1280f, 720f), (pages.rect.width, pages.rect.height));
    }

    /// <summary>
    /// The vertical angle follows from a fixed 66° horizontal view: tan 33° = 0.649, divided by
    /// 0.5625 gives 1.155, whose arctangent of 49.1° doubles to 98.2°. At 16:9 the same sum gives
    /// 40.13°.
    /// </summary>
    [Theory]
    [InlineData(1.7777778f, 40.1f)]   // 16:9 and above: untouched
    [InlineData(2.3f, 40.1f)]
    [InlineData(0.5625f, 98.20f)]     // a 9:16 screen keeps the 66° horizontal view
    [InlineData(1.3333334f, 51.87f)]
    public void Cameras_widen_below_sixteen_by_nine(float aspect, float expected)
    {
        TestGame.Boot();
        var sys = SystemRoot.instance;
        // Boot may already have fitted the cameras, so they get a known angle first; otherwise the
        // untouched cases would prove nothing.
        foreach (var c in new[] { sys._cm!, sys._uicamera!, sys._fxcamera!, sys._dscamera! }) c.fieldOfView = 40.1f;
        sys.FitCameras(aspect);
        foreach (var c in new[] { sys._cm!, sys._uicamera!, sys._fxcamera!, sys._dscamera! }) Assert.Equal(expected, c.fieldOfView, 1);
        Assert.Equal(40.13f, SystemRoot.calcVertivalFOV(66, 1.7777778f), 1);
    }

    /// <summary>
    /// Both limits belong to the smaller strip: 400 still gives 32 units and 720 still gives 50,
    /// and only a height above the limit moves up.
    /// </summary>
    [Theory]
    [InlineData(720f, 50f)]
    [InlineData(400f, 32f)]
    [InlineData(721f, 90f)]
    [InlineData(401f, 50f)]
    public void Banner_strip_by_screen_height(float height, float units) => Assert.Equal(units, CanvasScaleHelper.BannerUnits(height));

    [Fact]
    public void Banner_fit_on_a_tall_screen_and_a_refit_to_no_strip()
    {
        TestGame.Fresh();
        var go = new GameObject("canvas");
        CanvasScaler scaler;
        CanvasScaleHelper csh;
        Transform first;
        using (World.current.BuildScope())
        {
            scaler = go.AddComponent<CanvasScaler>();
            first = new GameObject("first", go.transform).transform;
            csh = go.AddComponent<CanvasScaleHelper>();
            csh.designSize = new System.Numerics.Vector2(640, 960);
            csh._screenWidth = 1080; csh._screenHeight = 1920; csh.screenDpi = 420; csh.reservesBanner = true;
        }
        // 90 units at 420 dpi = 236.25 px
        Assert.Equal(1100f, Util._height, 2);
        // The strip takes 236.25 / 1.6875 = 140 units, so the height is 960 + 140 = 1100. That
        // fills 1856.25 of the 1920 px and leaves 63.75 as the offset.
        Assert.Equal(63.75f, Util._yoffset, 2);
        Assert.Equal(new System.Numerics.Vector2(640, 1100), scaler.referenceResolution);
        Assert.Equal(517.78f, first.localPosition.Y, 1);

        // On this wide screen the 640 units of width would leave only 360 units of height, so the
        // design height of 960 is kept.
        csh._screenWidth = 1280; csh._screenHeight = 720;
        csh.SetBannerHeight(0);
        Assert.Equal(960f, Util._height, 2);
        Assert.Equal(0f, Util._yoffset); // a refit without a strip leaves no stale offset
        csh._screenHeight = 0;
        csh.SetBannerHeight(0);           // a minimised window: nothing to fit, nothing divided by zero
        Assert.Equal(960f, Util._height, 2);
    }
}
