/*
 * Drives the map screen through its own methods and simulated input, then checks what it shows and
 * the data and field objects behind it. xUnit builds a new instance for each case, so the
 * constructor boots a game, reaches the field and opens the map before a test body runs. Tests
 * usually fix zoom and centre with View, tap with Tap and act through the flag menu the tap opens.
 * Much of the state is static (mode, player data, input, time), which is why the class sits in the
 * "Statics" collection, whose classes do not run in parallel with one another.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Map;

namespace Sunstone.Tests.Map;

/// <summary>The map in the real scene, a new game with the ship at (0, -200), one 20 ms frame at a time.</summary>
[Collection("Statics")]
public class MapTests : GameTestBase
{
    private readonly UIModeMap map;

    public MapTests()
    {
        // The order matters: the map singleton is read only once the game page is up, and Open
        // switches over from the field. A test body therefore starts one frame into the opening
        // zoom, not at a settled view.
        BootToField();
        map = UIModeMap.instance!;
        Open();
    }

    private void Open()
    {
        UIPageGame.instance!.ClickMap();
        Frames(1);
        Assert.Equal(GameUIMode.Map, UIPageGame._uimode);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for a second, so the game sees a full press.
    /// The release frame keeps two presses of the same button apart, as with the two Cancels in the
    /// Enter and Escape test.
    /// </summary>
    private void Press(string button)
    {
        Input.SetButton(button, true);
        world.RunFrame(0.02f);
        Input.SetButton(button, false);
        world.RunFrame(0.02f);
    }

    /// <summary>Zoom and view set at once, no animation.</summary>
    private void View(float zoom, float px = 0.5f, float py = 0.5f)
    {
        // The target is cleared first because the opening zoom is still running when a test
        // begins; left in place, it would pull the zoom away from the value set here.
        map.SetTargetZoom(0);
        map.SetZoom(zoom);
        map.pivot = new Vector2(px, py);
    }

    /// <summary>
    /// Converts a world point to canvas units and clicks there. The offset dx is added after the
    /// conversion, so it is a distance on screen: 20 is 20 world units at zoom 1.0 but 40 at 0.5.
    /// </summary>
    private void Tap(float wx, float wy, float dx = 0)
    {
        var s = map.World2Scr(new Vector2(wx, wy));
        map.ClickPos(s.X + dx, s.Y);
    }

    private UIFlagMenu menu => map._flagmenu!;
    /// <summary>
    /// Joins the visible buttons into one string. The first colour button stands for the whole row,
    /// and "goal " and "colours " end in a space that the expected strings must repeat.
    /// </summary>
    private string Shown() => (menu._addflagbut!.activeSelf ? "goal " : "") + (menu._colorbut[0].gameObject.activeSelf ? "colours " : "") + (menu._delflagbut!.activeSelf ? "delete" : "");

    // ---- coordinates and zoom ----------------------------------------------------------------------------

    [Theory]
    [InlineData(1.0f, 0.5f, 0.5f, 640f, 360f, 0f, -200f)]
    [InlineData(1.0f, 0.5f, 0.5f, 740f, 460f, 100f, -100f)]
    [InlineData(2.0f, 0.5f, 0.5f, 740f, 360f, 50f, -200f)]
    [InlineData(0.5f, 0.6f, 0.5f, 640f, 160f, 100f, -600f)]     // pivot 0.1 right is 100 units right of the ship
    [InlineData(0.2f, 0.5f, 0.3f, 0f, 0f, -3200f, -2200f)]
    public void Canvas_and_world_points_map_through_the_view(float zoom, float px, float py, float sx, float sy, float wx, float wy)
    {
        // The pivot counts in thousands of world units with 0.5 on the ship, and the canvas centre
        // is (640, 360). In the last row the view centre is (0, -200 - 200) = (0, -400); the
        // canvas corner lies 640 / 0.2 = 3200 left of it and 360 / 0.2 = 1800 below, which gives
        // (-3200, -2200).
        View(zoom, px, py);
        Assert.Equal(new Vector2(wx, wy), map.Scr2World(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), map.World2Scr(new Vector2(wx, wy)));
        var pos = new Vector3(wx, wy, 0);
        Assert.True(Vector3.Distance(pos, UIModeMap.pivot2pos(UIModeMap.pos2pivot(pos))) < 0.01f);
    }

    /// <summary>
    /// The rows use the stops 0.2, 0.3, 0.5, 0.7, 1.0 and 2.0. A zoom between two stops goes to the
    /// next one in the direction pressed (0.6 out gives 0.5), and at either end the target stays
    /// put. The click only sets the target; the frames after it carry the zoom there.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.7f)]
    [InlineData(true, 1.0f, 2.0f)]
    [InlineData(true, 2.0f, 2.0f)]
    [InlineData(true, 0.2f, 0.3f)]
    [InlineData(false, 0.2f, 0.2f)]
    [InlineData(false, 0.6f, 0.5f)]
    [InlineData(false, 2.0f, 1.0f)]
    public void Zoom_buttons_step_through_the_stops(bool zoomin, float from, float target)
    {
        View(from);
        if (zoomin) map.ClickZoomIn(); else map.ClickZoomOut();
        Assert.Equal(target, map._targetzoom);
        Frames(40);
        Assert.Equal(target, map.zoom);
    }

    [Fact]
    public void The_map_opens_close_and_settles_at_the_remembered_zoom()
    {
        Assert.True(map.zoom > 5.5f);                    // opens at 6 ...
        Frames(40);
        Assert.Equal(2.0f, map.zoom);                    // ... and settles at 2.0 the first time
        map.SetTargetZoom(0.5f);
        Frames(40);
        Press("map");                                    // the map key closes it
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Open();
        Frames(40);
        Assert.Equal(0.5f, map.zoom);

        // closed mid-way through the opening zoom: the remembered zoom stays a stop, not the 6 it started from
        map.ClickExit();
        Open();
        // Only one frame has passed since Open, so the zoom is still close to 6 when the map
        // closes.
        map.ClickExit();
        Open();
        Frames(40);
        Assert.Equal(0.5f, map.zoom);
        map.ClickZoomIn();
        Assert.Equal(0.7f, map._targetzoom);
    }

    /// <summary>
    /// One frame at full deflection takes 1.0 to 1.05. Sixty more at that pace would go well past
    /// 2.0, so landing on exactly 2.0 shows the clamp at the largest stop.
    /// </summary>
    [Fact]
    public void The_triggers_zoom_smoothly_within_the_stops()
    {
        View(1.0f);
        Input.SetAxis("MapZoom", 1);
        Frames(1);
        Assert.Equal(1.05f, map.zoom, 4);
        Frames(60);
        Assert.Equal(2.0f, map.zoom);
        Input.SetAxis("MapZoom", 0);
    }

    /// <summary>
    /// The limit is on the distance of the view centre from the world origin, 10500 units. Starting
    /// at 10400 leaves 100 units to travel, and y staying at 0 shows that the clamp does not push
    /// the view sideways.
    /// </summary>
    [Fact]
    public void Panning_with_the_keys_stops_at_the_edge_of_the_field()
    {
        View(2.0f);
        map.MoveTo(new Vector3(10400, 0, 0));
        Input.SetAxis("RHorizontal", 1);                 // the arrow keys
        Frames(30);
        Input.SetAxis("RHorizontal", 0);
        var c = UIModeMap.pivot2pos(new Vector3(map.pivot, 0));
        Assert.Equal(10500f, new Vector2(c.X, c.Y).Length(), 1);
        Assert.Equal(0f, c.Y, 1);
    }

    /// <summary>
    /// The expected steps fit 256 / zoom, a fifth of the 1280 unit canvas width seen in world
    /// units, cut down to its leading digit: at 0.7 that is 365 and so 300, at 0.3 it is 853 and so
    /// 800.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 200f)]
    [InlineData(2.0f, 100f)]
    [InlineData(0.7f, 300f)]
    [InlineData(0.5f, 500f)]
    [InlineData(0.3f, 800f)]
    [InlineData(0.2f, 1000f)]
    public void Rings_are_spaced_by_the_leading_digit_of_the_view_size(float zoom, float step)
    {
        Assert.Equal(step, UIModeMap.RingStep(zoom));
        View(zoom);
        Frames(1);
        Assert.Equal(step, map._rangecircles[0]._radius);
        Assert.Equal(step * 3, map._rangecircles[2]._radius);
    }

    /// <summary>
    /// RingStart gives the radius after which the rings begin, not the first ring itself: a start
    /// of 400 and a step of 200 put the first circle at 600, labelled in thousands as 0.6P.
    /// </summary>
    [Fact]
    public void Rings_start_further_out_when_the_view_is_far_from_the_ship()
    {
        Assert.Equal(400f, UIModeMap.RingStart(200f, new Vector2(0.5f, 2.0f)));   // 1500 units away
        View(1.0f, 0.5f, 2.0f);
        Frames(1);
        Assert.Equal(600f, map._rangecircles[0]._radius);
        Assert.Equal("0.6P", map._rangecircles[0]._text!.text);
    }

    /// <summary>
    /// The distance from the ship, (pivot - 0.5) × 1000, is floored to a multiple of 1024. Flooring
    /// goes down and not towards zero: -1100 / 1024 is -1.07, hence -2 tiles and -2048.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]          // on the ship
    [InlineData(1.6f, 0.5f, 1024f, 0f)]       // 1100 units east: one tile
    [InlineData(-0.6f, 0.5f, -2048f, 0f)]     // 1100 units west: down to the second tile
    [InlineData(0.5f, 1.53f, 0f, 1024f)]      // 1030 units north: one tile
    [InlineData(0.5f, 1.52f, 0f, 0f)]         // 1020 units: still the first
    [InlineData(-1.5f, 3.1f, -2048f, 2048f)]
    public void The_background_steps_with_the_view_in_whole_tiles(float px, float py, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), UIModeMap.BgPosition(new Vector2(px, py)));
        // BgPosition takes no zoom, and the same figures are expected here at 0.5, because the
        // tiles are placed in the chart's own units.
        View(0.5f, px, py);
        Frames(1);
        Assert.Equal(new Vector2(x, y), map._bg!.anchoredPosition);
        Assert.True(map._bg.IsChildOf(map._mapuirect!), "the tiles move with the chart");
    }

    // ---- time -----------------------------------------------------------------------------------------------

    [Fact]
    public void Game_time_stands_still_while_the_map_is_open_and_runs_again_after()
    {
        var ship = PlayerObj.instance!;
        var before = ship.transform.position;
        Input.SetAxis("Vertical", 1);                    // thrust would move the ship, and pans the map instead
        SystemRoot.ResetPause();                         // something setting the time scale back is undone next frame
        Frames(20);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(before, ship.transform.position);
        Input.SetAxis("Vertical", 0);

        Press("Cancel");                                 // Back leaves the map
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.Equal(1f, Time.timeScale);
        Open();
        Assert.Equal(0f, Time.timeScale);
    }

    // ---- planet markers -------------------------------------------------------------------------------------

    public static TheoryData<string, int, bool, string?> PlanetCases => new()
    {
        { "near", 0, false, "???" },          // not found yet, but within finding range of the ship
        { "far", 0, false, null },            // not found and out of range: hidden
        { "far", 1, false, "???" },           // discovered: always shown, unnamed
        { "far", 2, false, "Name" },          // visited: named
        { "far", 2, true, "<size=28><sprite=2></size>Name" },  // fully built: the trust mark first
        { "none", 0, false, null },           // no record at all: hidden
    };

    /// <summary>
    /// Sets up one planet's record, reopens the map so the markers pick it up, then compares
    /// visibility and text. A null text means the marker exists but is inactive.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlanetCases))]
    public void Planets_show_by_discovery(string where, int status, bool built, string? text)
    {
        var ship = GameRoot._playerpos;
        var rows = PlanetTable._values;
        var data = PlayerData.instance;
        var row = where == "near" ? rows.First(r => Vector3.Distance(r.pos, ship) < 400)
            : where == "far" ? rows.First(r => Vector3.Distance(r.pos, ship) > 3000)
            : rows.First(r => Vector3.Distance(r.pos, ship) > 3000 && !data._planets.ContainsKey(r.id));
        if (where != "none")
        {
            var p = data.GetPlanet(row.id);
            p.status = (PlanetVisitStatus)status;
            if (built) p.totalbuilding = 150;
        }
        else Assert.False(data._planets.ContainsKey(row.id));
        // Counted after the setup, so a record made there is included and the later comparison
        // catches only what opening the map would add.
        int records = data._planets.Count;
        map.ClickExit();
        Open();
        var item = UIModeMap._planetlist.Single(i => i.tabledata == row);
        Assert.Equal(text != null, item.gameObject.activeSelf);
        if (text != null) Assert.Equal(text.Replace("Name", row.strname), item._text!.text);
        Assert.Equal(records, data._planets.Count);      // the map only reads the records
        Assert.Equal(rows.Count, UIModeMap._planetlist.Count);
    }

    // ---- the flag menu and flags ----------------------------------------------------------------------------

    [Fact]
    public void Menu_buttons_follow_what_was_tapped()
    {
        View(1.0f);
        Tap(300, 300);                                   // empty space
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal("goal colours ", Shown());
        menu.AddMark(3);
        Assert.False(menu.gameObject.activeSelf);
        Tap(300, 300, dx: 20);                           // 20 canvas units off a mark still hits it
        Assert.Equal("goal delete", Shown());
        // The tap was at x 320, yet the goal lands at 300: a hit mark lends its exact position.
        menu.AddFlag(1);                                 // the goal onto the mark: both stay
        Assert.NotNull(PlayerData.instance.GetFlag(2));
        Assert.Equal(300f, PlayerData.instance.GetFlag(1)!.pos.x);
        Tap(300, 300);
        Assert.Equal(2, menu._mapflag!._flagdata!.id);   // two flags on one point: the first in the map's order
        Tap(500, 500);
        Tap(500, 500, dx: 40);                           // 40 canvas units away is empty space again
        Assert.Null(menu._mapflag);
    }

    /// <summary>
    /// A goal lives in several places at once: the player's data, an object in the field, the map's
    /// marker, a shortcut and the line on the chart. DeleteFlag must clear them together, or a
    /// stale one would outlive the flag.
    /// </summary>
    [Fact]
    public void A_tap_on_the_goal_flag_offers_only_to_delete_it_and_delete_removes_it_everywhere()
    {
        View(1.0f);
        Tap(100, 100);
        menu.AddFlag(1);
        Assert.True(SoundMgr.IsSoundPlaying("yes"));
        Assert.NotNull(GameRoot.instance!.GetFlagObj(1));
        Assert.True(map._line!.gameObject.activeSelf);
        Tap(100, 100);
        Assert.Equal("delete", Shown());
        menu.DeleteFlag();
        Assert.Null(PlayerData.instance.GetFlag(1));
        Assert.Null(GameRoot.instance.GetFlagObj(1));
        Assert.False(map._flagmap.ContainsKey(1));
        Assert.False(map._shortcutlist.ContainsKey(1));
        Assert.False(map._line.gameObject.activeSelf);
    }

    [Fact]
    public void Marks_take_the_lowest_free_id_and_ten_is_the_limit()
    {
        View(0.2f);
        // At zoom 0.2 the spacing of 1000 units is 200 on the canvas, and the 400 used further
        // down is 80, both wide enough that a tap does not hit the neighbouring mark.
        for (int i = 0; i < 3; i++) { Tap(i * 1000, 2000); menu.AddMark(i); }
        Assert.Equal(new[] { 2, 3, 4 }, map._flagmap.Keys.OrderBy(k => k));
        Tap(1000, 2000);
        menu.DeleteFlag();
        // The deletion freed id 3 between 2 and 4, so the next mark must take 3 and not 5.
        Tap(-3000, 1000);
        menu.AddMark(7);
        Assert.Equal(-3000f, PlayerData.instance.GetFlag(3)!.pos.x);
        Assert.Equal(7, PlayerData.instance.GetFlag(3)!.colorindex);
        for (int i = 0; i < 7; i++) { Tap(-2000 + i * 400, -2000); menu.AddMark(0); }
        Assert.Equal(-1, PlayerData.instance.NewFlagID());
        Tap(0, 3000);
        Assert.Equal("goal ", Shown());                 // all ten in use: no colours
        // Called directly, although no colour button is offered any more: the count must still
        // stay at 10.
        menu.AddFlagOk(2);
        Assert.Equal(10, PlayerData.instance._flagmap.Count);
        Assert.False(map._shortcutlist.ContainsKey(3));  // marks get no shortcut
    }

    /// <summary>
    /// With a goal already set, AddFlag opens a question and the move waits for the answer. Cancel
    /// keeps x 100. The second AddFlag still uses the point tapped earlier, so OK gives -200
    /// without a new tap, and the goal keeps its one entry instead of gaining a second.
    /// </summary>
    [Fact]
    public void Moving_the_goal_flag_asks_first()
    {
        View(1.0f);
        Tap(100, 100);
        menu.AddFlag(1);
        Tap(-200, 50);
        menu.AddFlag(1);
        Frames(2);
        var box = UIRoot._dlgs.Get("msg")!;
        Assert.True(box.activeSelf);
        Press("map");                                    // the map keys wait while the question is open
        Assert.Equal(GameUIMode.Map, UIPageGame._uimode);
        box.GetComponent<UIDlgMsg>()!.OnCancel();
        Frames(3);
        Assert.Equal(100f, PlayerData.instance.GetFlag(1)!.pos.x);
        menu.AddFlag(1);
        Frames(2);
        box.GetComponent<UIDlgMsg>()!.OnOk();
        Frames(3);
        Assert.Equal(-200f, PlayerData.instance.GetFlag(1)!.pos.x);
        Assert.Equal(-200f, GameRoot.instance!.GetFlagObj(1)!.transform.position.X);
        Assert.Single(map._flagmap);
    }

    [Fact]
    public void A_goal_flag_snaps_onto_a_known_planet_and_stays_there_when_the_view_moves()
    {
        var row = PlanetTable._values.First(r => Vector3.Distance(r.pos, GameRoot._playerpos) > 500);
        PlayerData.instance.GetPlanet(row.id).status = PlanetVisitStatus.Discovered;
        View(0.5f);
        map.MoveTo(row.pos);
        Tap(row.x + 50, row.y);                          // 25 canvas units at half zoom
        // After this zoom and the shift, the tapped canvas point, 25 right of the centre, would
        // mean 300 + 25 / 0.2 = 425 units east of the planet. The flag landing on the planet shows
        // that the target is fixed at the tap and not worked out again from the screen.
        map.SetZoom(0.2f);                               // the wheel and the keys still work under the menu
        map.pivot += new Vector2(0.3f, 0);
        menu.AddFlag(1);
        var flag = PlayerData.instance.GetFlag(1)!;
        Assert.Equal((row.x, row.y), (flag.pos.x, flag.pos.y));
        Assert.Equal(row.id, flag.planetid);
    }

    [Fact]
    public void A_tap_beyond_the_edge_of_the_field_does_nothing()
    {
        // Both taps fall near the middle of the view: 10600 and 10300 are 200 and 100 units from
        // 10400, or 40 and 20 canvas units. Only the edge at 10500 tells them apart.
        View(0.2f);
        map.MoveTo(new Vector3(10400, 0, 0));
        Tap(10600, 0);
        Assert.False(menu.gameObject.activeSelf);
        Tap(10300, 0);
        Assert.True(menu.gameObject.activeSelf);
    }

    // ---- shortcuts and keys ---------------------------------------------------------------------------------

    [Fact]
    public void Shortcuts_recentre_on_the_ship_and_the_goal_flag()
    {
        // Shortcuts are keyed by flag id, with 0 for the ship, so a new game has just that one.
        Assert.Equal(new[] { 0 }, map._shortcutlist.Keys);
        Assert.Equal(ResourceMgr.LocalText("playerpos"), map._shortcutlist[0]._text!.text);
        View(1.0f);
        Tap(2000, 1000);
        menu.AddFlag(1);
        Assert.Same(map._shortcutlist[1].transform, map._flagshotcutroot!.GetChild(0));
        map._shortcutlist[1].Click();
        Assert.Equal(new Vector2(2000, 1000), map.viewcenter);
        map._shortcutlist[0].Click();
        Assert.Equal(new Vector2(0, -200), map.viewcenter);
        Press("Fire2");                                  // Space: from the ship to the goal, and back
        Assert.Equal(new Vector2(2000, 1000), map.viewcenter);
        Press("Fire2");
        Assert.Equal(new Vector2(0, -200), map.viewcenter);
    }

    [Fact]
    public void Enter_taps_the_middle_of_the_view_and_Escape_closes_the_menu_before_the_map()
    {
        Frames(40);
        Press("Submit");
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, -200, 0), map._clickpospos);
        Press("Cancel");
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal(GameUIMode.Map, UIPageGame._uimode);
        Press("Cancel");
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        // The same key opens and closes the map, so one press must not do both; the extra frames
        // would reveal a late close.
        Press("map");                                    // the flight key opens the map and it stays open
        Frames(2);
        Assert.Equal(GameUIMode.Map, UIPageGame._uimode);
    }

    [Fact]
    public void Reopening_rebuilds_the_markers_from_the_saved_flags_and_shows_the_wreck_and_death_marker()
    {
        View(1.0f);
        Tap(100, 100);
        menu.AddMark(2);
        var data = PlayerData.instance;
        // Both markers get the same point, so their order in the list decides which one ends up on
        // top.
        data.isDebrisExist = data.isDeathPosExist = true;
        data._debrispos = data._deathpos = new Vec2(50, 60);
        map.ClickExit();
        Frames(1);
        Open();
        Frames(1);
        var objs = map._objroot!.gameObject.GetComponentsInChildren<UIMapObj>();
        Assert.Equal(2, objs.Count);
        Assert.True(objs[^1]._deathpos!.activeSelf);     // the death marker is drawn last
        Assert.Contains(objs, o => o._debris!.activeSelf);
        // markers made while playing show their pictures, not blank squares
        Assert.NotNull(ResourceMgr.Spr("icon_died"));
        Assert.Same(ResourceMgr.Spr("icon_died"), objs[^1]._deathpos!.GetComponent<Image>()!.sprite);
        Assert.Same(ResourceMgr.Spr("debris"), objs.First(o => o._debris!.activeSelf)._debris!.GetComponent<Image>()!.sprite);
        // A marker object holds the parts for several kinds and switches on what applies, so the
        // elite picture can be checked without an elite on the map.
        Assert.Same(ResourceMgr.Spr("icon_elite"), objs[0]._elite!.GetComponent<Image>()!.sprite);
        Assert.Single(map._objroot.gameObject.GetComponentsInChildren<UIMapFlag>());
        Assert.True(map._blackhole!.gameObject.activeSelf);
    }
}
