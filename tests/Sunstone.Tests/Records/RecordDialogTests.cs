/*
 * Opens the achievements, statistics, licence and developer dialogs in a booted game and checks
 * what their labels, rows and scroll positions show. The constructor brings the game to the field;
 * Open then shows a dialog by name and hands back its component. Tests write to the shared
 * Stat.instance or PlayerData.instance, and it matters whether that happens before a dialog opens
 * or while it is open. Time moves only through Frames, so a wait is a frame count times the frame
 * length. Because of the shared statics the class sits in the Statics collection, whose classes
 * xUnit runs one after another.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dev;
using Sunstone.Game.Screens.Records;

namespace Sunstone.Tests.Records;

/// <summary>The achievements, statistics and licence dialogs in the real scene, opened by their names.</summary>
[Collection("Statics")]
public class RecordDialogTests : GameTestBase
{

    public RecordDialogTests()
    {
        BootToField();
    }

    /// <summary>
    /// Checks that the dialog is the top one, so a test does not go on with one that lies under
    /// another. The name has to be known to UIRoot, and T has to be the component on that dialog.
    /// </summary>
    private T Open<T>(string name) where T : UIDlg
    {
        UIRoot.ShowUI(name);
        Frames(2);
        var dlg = UIRoot._dlgs.Get(name)!.GetComponent<T>()!;
        Assert.Same(dlg, UIRoot.TopDlg);
        return dlg;
    }

    /// <summary>
    /// Gives a position in the achievement list, or -1 when the id is missing. Tests pass it to
    /// ScrollCellIndex, which counts in table order, so the list and the table have to be in the
    /// same order.
    /// </summary>
    private static int IndexOf(int achievementid) => Stat.instance._achievelist.FindIndex(e => e.id == achievementid);

    // ---- achievements ---------------------------------------------------------------------------------------

    [Fact]
    public void The_header_counts_completed_entries_and_an_empty_list_reads_zero()
    {
        // 7 of 30 is 23.33 percent, shown with one decimal. The empty Stat covers a total of zero,
        // which must read as 0% and not as a failed division.
        var st = new Stat();
        for (int i = 0; i < 30; i++) st._achievelist.Add(new AchieveData { id = i + 1, completed = i < 7 });
        Assert.Equal("7/30 (23.3%)", UIDlgAchievements.RatioText(st));
        Assert.Equal("0/0 (0%)", UIDlgAchievements.RatioText(new Stat()));

        var list = Stat.instance._achievelist;
        for (int i = 0; i < 7; i++) list[i].completed = true;
        var dlg = Open<UIDlgAchievements>("achievements");
        Assert.Equal($"7/{list.Count} ({7f * 100 / list.Count:0.#}%)", dlg._ratio!.text);
        Assert.Equal(AchievementTable.count, dlg._scrollrect!.count);
    }

    [Fact]
    public void Rows_follow_the_table_order()
    {
        var dlg = Open<UIDlgAchievements>("achievements");
        // The scroll list need not hold a row for each achievement, so at least five are asked
        // for, and each is matched to the table through its own _index, not its place in the
        // hierarchy.
        var rows = dlg._scrollrect!.scrollRect!.content!.gameObject.GetComponentsInChildren<UIAchieveItem>();
        Assert.True(rows.Count >= 5);
        var keys = AchievementTable._keys;
        foreach (var row in rows)
        {
            Assert.InRange(row._index, 0, keys.Count - 1);
            var table = AchievementTable.Get(keys[row._index])!;
            Assert.Equal(table.text, row._text!.text);
        }
        Assert.Contains(rows, r => r._index == 0 && r._text!.text == "Destroy 10 asteroids");
    }

    // id 18: hidden, numbers (die 25); 21: hidden, gauge only; 10: no gauge; 23: shown, gauge only; 1: numbers
    [Theory]
    [InlineData(18, false, 0f, 0, 0, "???", false, "")]
    [InlineData(18, false, 0.2f, 5, 25, "Lose your ship 25 times", true, "5/25")]
    [InlineData(21, false, 0f, 0, 0, "???", false, "")]
    [InlineData(21, false, 0.5f, 500000, 1000000, "Lose 1,000,000 D in total to wrecks", true, "")]
    [InlineData(10, false, 0.5f, 0, 1, "Destroy an elite ship", false, "")]
    [InlineData(23, false, 0f, 0, 0, "Have 10,000 D on hand", true, "")]
    [InlineData(1, false, 0.3f, 3, 10, "Destroy 10 asteroids", true, "3/10")]
    [InlineData(1, true, 1f, 10, 10, "Destroy 10 asteroids", false, "")]
    [InlineData(18, true, 1f, 25, 25, "Lose your ship 25 times", false, "")]
    public void A_row_shows_its_text_gauge_numbers_and_mark_by_progress(int id, bool completed, float ratio, long cur, long tgt,
        string text, bool gauge, string values)
    {
        var dlg = Open<UIDlgAchievements>("achievements");
        var row = dlg._scrollrect!.scrollRect!.content!.gameObject.GetComponentsInChildren<UIAchieveItem>()[0];
        // the row showed another achievement's numbers first: nothing of them may stay
        var other = Stat.instance._achievelist[IndexOf(2)];
        (other.ratio, other.cur, other.tgt) = (0.42f, 42, 100);
        row.ScrollCellIndex(IndexOf(2));
        Assert.Equal("42/100", row._values!.text);

        // The entry is filled in before ScrollCellIndex, which puts its values into the row. With
        // id 18, ratio 0 gives ??? and no gauge, while 0.2 with 5 of 25 reveals the text, the
        // gauge and 5/25; completion takes the gauge and numbers away and shows the mark.
        var e = Stat.instance._achievelist[IndexOf(id)];
        (e.completed, e.ratio, e.cur, e.tgt) = (completed, ratio, cur, tgt);
        row.ScrollCellIndex(IndexOf(id));
        Assert.Equal((text, gauge, values, completed), (row._text!.text, row._fill!.gameObject.activeSelf, row._values.text, row._completed!.activeSelf));
        // The fill has this one size at ratios 0, 0.2, 0.3 and 0.5 alike, so its size does not
        // carry the progress.
        if (gauge) Assert.Equal(UIAchieveItem.gaugesize, row._fill._size);
    }

    [Fact]
    public void A_row_index_outside_the_table_changes_nothing()
    {
        var dlg = Open<UIDlgAchievements>("achievements");
        var row = dlg._scrollrect!.scrollRect!.content!.gameObject.GetComponentsInChildren<UIAchieveItem>()[0];
        // Index 0 gives the row a known text first. The table count and -1 are the nearest indices
        // past either end.
        row.ScrollCellIndex(0);
        row.ScrollCellIndex(AchievementTable.count);
        row.ScrollCellIndex(-1);
        Assert.Equal("Destroy 10 asteroids", row._text!.text);
    }

    // ---- statistics -----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(1234.5f, "1,234.5")]
    [InlineData(1200f, "1,200")]
    [InlineData(0.004f, "0")]
    [InlineData(-42, "-42")]
    [InlineData("12.34%", "12.34%")]
    public void Values_are_formatted_by_their_type(object value, string text) => Assert.Equal(text, UIStatItem.Format(value));

    [Fact]
    public void The_statistics_rows_come_in_order_with_their_values_and_hidden_zeros_show_only_question_marks()
    {
        var st = Stat.instance;
        // 93784 seconds are 86400 + 7200 + 180 + 4, which gives 1D 02:03:04.
        st.st_playtime = 93784;
        st.st_totaldist = 1234.5f;
        st.st_death = 3;
        st.st_recover = 0;                       // hidden when 0
        // Net credits are pick-ups plus trade plus buildings: 1234567 - 500 + 33 = 1234100. The
        // lost credit is not taken off; it has its own row.
        st.st_donfield = 1234567;
        st.st_dontrade = -500;
        st.st_donconst = 33;
        st.st_donlost = 1;                       // hidden, but not 0
        st.st_killedw3 = 12;
        st.st_trade = 4;
        var dlg = Open<UIDlgStatistics>("statistics");
        // The ratio is already a percentage and is cut, not rounded, to two decimals: 12.349
        // becomes 1234, then 12.34.
        string map = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:#,0.00}%", MathF.Floor(PlayerData.instance.st_mapratio * 100f) * 0.01f);
        // A hidden row fills only its third text and leaves label and value empty, so such a row
        // can be told apart here only by its place in the order.
        var want = new (string label, string value, string hidden)[]
        {
            ("Play time", "1D 02:03:04", ""), ("Distance flown", "1,234.5", ""), ("Universe explored", map, ""),
            ("Ships lost", "3", ""), ("", "", "???"), ("Credits earned (net of purchases)", "1,234,100", ""), ("Credits picked up", "1,234,567", ""),
            ("Trade balance", "-500", ""), ("Building income", "33", ""), ("Credits lost", "1", ""), ("", "", "???"), ("", "", "???"),
            ("Enemies destroyed", "0", ""), ("", "", "???"), ("", "", "???"), ("Asteroids destroyed", "0", ""),
            ("Kills with autocannons", "0", ""), ("Kills with rail cannons", "0", ""), ("Kills with missiles", "12", ""),
            ("Kills with photon cannons", "0", ""), ("Kills with pulse lasers", "0", ""), ("Kills with beam emitters", "0", ""),
            ("Kills with plasma sabers", "0", ""), ("Planets visited", PlayerData.instance.st_visitedplanet.ToString(), ""),
            ("Trades made", "4", ""), ("Buildings constructed", "0", ""),
        };
        var got = dlg.items.Select(i => (i.text1!.text, i.text2!.text, i.text3!.text)).ToArray();
        Assert.Equal(want, got);
        Assert.Same(dlg.items[0], dlg.timeitem);

        // the play time alone is refreshed each real second while the dialog is open
        st.st_playtime = 59;
        st.st_death = 9;
        // 55 frames of 0.02 s make 1.1 s, enough for one refresh. Ships lost, now 9, has to stay
        // at 3 until the dialog opens again.
        Frames(55);
        Assert.Equal("00:00:59", dlg.timeitem!.text2!.text);
        Assert.Equal("3", dlg.items[3].text2!.text);

        // opening again rebuilds the rows: the old ones go
        dlg.CloseDlg();
        Open<UIDlgStatistics>("statistics");
        Frames(1);
        // 26 is the number of rows in want, so rows left over from the first opening would raise
        // the count. The old dlg reference stays usable because the same dialog object is shown
        // again.
        Assert.Equal(26, dlg._contents!.gameObject.GetComponentsInChildren<UIStatItem>().Count);
        Assert.Equal("9", dlg.items[3].text2!.text);
    }

    // ---- licence --------------------------------------------------------------------------------------------

    [Fact]
    public void The_licence_shows_every_credit_line_from_the_top_then_scrolls_itself_and_waits_after_a_drag()
    {
        var dlg = Open<UIDlgLicense>("license");
        var lines = ResourceMgr._creditlist;
        Assert.True(lines.Length > 20);
        var list = dlg._scroll!;
        Assert.Equal(lines, list.rows.Take(list.count).Select(r => r._text!.text).ToArray());
        Assert.Equal(0f, dlg._contents!.anchoredPosition.Y, 2);
        // With no hidden height there would be nothing to scroll, and the checks below would mean
        // nothing.
        Assert.True(list.hidden > 0, "the lines are taller than the view");

        Frames(47);                              // about 0.98 s after opening: still at the top
        Assert.Equal(0f, dlg._contents.anchoredPosition.Y, 2);
        Frames(25, 0.05f);                       // 100 units per real second once the second is over
        float y = dlg._contents.anchoredPosition.Y;
        // 25 frames of 0.05 s give at most 125 units; the range leaves room for the rest of the
        // first second, which ends inside a frame.
        Assert.InRange(y, 100f, 130f);
        Frames(1, 0.05f);
        Assert.Equal(y + 5f, dlg._contents.anchoredPosition.Y, 2);

        // a drag stops it; it goes on 1 s after the drag ends
        var sr = dlg._scrollview!;
        var e = new PointerEventData { pointerId = 1, position = new System.Numerics.Vector2(640, 360) };
        sr.OnBeginDrag(e);
        // The drag lasts 1.5 s, longer than the wait, so a wait counted from its start would be
        // noticed. After the end, 19 frames make 0.95 s without movement, and 3 more reach 1.1 s.
        Frames(30, 0.05f);
        sr.OnEndDrag(e);
        y = dlg._contents.anchoredPosition.Y;
        Frames(19, 0.05f);
        Assert.Equal(y, dlg._contents.anchoredPosition.Y, 2);
        Frames(3, 0.05f);
        Assert.True(dlg._contents.anchoredPosition.Y > y);

        // it stops at the end
        Frames(400, 0.05f);
        // 400 frames of 0.05 s are 20 s, room for up to 2000 units, and the position must stay at
        // the hidden height although time runs on.
        Assert.Equal(1f, list.progress);
        Assert.Equal(list.hidden, dlg._contents.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Back_closes_a_record_dialog()
    {
        var dlg = Open<UIDlgStatistics>("statistics");
        // An open dialog stops game time, and closing it has to start it again. The dialog must
        // still react to Cancel while the time scale is 0.
        Assert.Equal(0f, Time.timeScale);
        Frames(20);
        Input.SetButton("Cancel", true);
        Frames(1);
        Input.SetButton("Cancel", false);
        Frames(1);
        Assert.False(dlg.gameObject.activeSelf);
        Assert.Null(UIRoot.TopDlg);
        Assert.Equal(1f, Time.timeScale);
    }
    // ---- the developer panel --------------------------------------------------------------------------------

    [Fact]
    public void The_developer_panel_hands_out_past_the_cap_spawns_above_the_ship_and_hides_on_fire3()
    {
        UIRoot.ShowUI("debug");
        Frames(1);
        var dbg = UIRoot._dlgs.Get("debug")!.GetComponent<UIDebug>()!;
        var pd = PlayerData.instance;
        // The balance starts at the cap, which bound makes out of long.MaxValue. Adding
        // 100,000,000,000 on top shows that Don100 does not go through that limit.
        pd._credits = PlayerData.bound(long.MaxValue);
        long capped = pd._credits;
        dbg.Don100();
        Assert.Equal(capped + 100_000_000_000, pd._credits);

        dbg.PlanetVisit();
        Assert.Equal(PlanetTable.count, pd.st_visitedplanet);

        dbg._levels[2].isOn = true;
        dbg._classes[1].isOn = true;
        dbg.Enemy("scout");
        // Single throws unless exactly one active enemy is within 0.01 of the point 50 units above
        // the player, so enemies elsewhere do not matter and a double spawn fails.
        var enemy = GameRoot.instance!._objroot!.gameObject.GetComponentsInChildren<EnemyObj>()
            .Single(e => e.gameObject.activeInHierarchy && System.Numerics.Vector3.Distance(e.transform.position, GameRoot._playerpos + new System.Numerics.Vector3(0, 50, 0)) < 0.01f);
        Assert.NotNull(enemy);
        Assert.Equal((2, 1), (UIDebug.Selected(dbg._levels), UIDebug.Selected(dbg._classes)));

        Input.SetButton("Fire3", true);
        Frames(1);
        Input.SetButton("Fire3", false);
        Assert.False(dbg.gameObject.activeSelf);
    }
}
