/*
 * Checks the planet screen of a docked ship: its tabs, buying and selling, the info tab, saving,
 * the price ranking and, in a second class, where notices are laid out. Each case boots its own
 * game through the base class; PlanetScreenTests then docks at planet 1 and sets known credits and
 * hold size. A trade test opens the tab with Trade, picks goods with Select, moves the slider and
 * calls Buy or Sell, then reads the outcome from the player's data, the planet's price rates, the
 * statistics and the labels. Refusals are seen through a static notice table, so a test that
 * checks two of them clears it in between.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Planet;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.Planet;

/// <summary>The planet screen in the real scene: docked at planet 1 (Haven) with a hold of 30.</summary>
[Collection("Statics")]
public class PlanetScreenTests : GameTestBase
{
    private readonly PlayerData data;
    private readonly PlanetData haven;
    private readonly UIModePlanet screen;

    public PlanetScreenTests()
    {
        // Docking comes before the screen is fetched, and hold and credits are written last, so
        // the sums in the tests rest on 30 and 100 000 whatever a new game starts with.
        BootToField();
        data = PlayerData.instance;
        haven = DockAt(1);
        screen = UIModePlanet.instance!;
        data._totalcargo = 30;
        data._credits = 100_000;
    }

    private UITabTrade Trade()
    {
        screen.ShowTradeTab();
        return UITabTrade.instance!;
    }

    /// <summary>
    /// The sink is attached just for the opening and three frames, so messages from the boot do not
    /// count. A failed text lookup leaves its message even if the label reads right in the end.
    /// </summary>
    [Fact]
    public void Goods_rows_made_in_play_show_their_labels_without_asking_for_an_empty_text()
    {
        var log = new List<string>();
        using (Log.AddSink((_, m) => log.Add(m)))
        {
            Trade();
            Frames(3);
        }
        Assert.DoesNotContain(log, m => m.Contains("is missing from the text table"));
        var rows = UITabTrade.instance!.gameObject.GetComponentsInChildren<UIGoodsItem>();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Equal(ResourceMgr.LocalText("trade_new"), r._new!.GetComponent<Label>()!.text));
    }

    private static GoodsTableData Goods(int id) => GoodsTable.Get(id)!;

    /// <summary>A refusal shows its notice (the key's 3 s window opens) and plays "no".</summary>
    private static void AssertRefused(string key)
    {
        // The key must be in the notice table and the other refusal keys must not, which pins down
        // the reason and not just the failure. Entries stay in the table, so clear it before
        // checking a second refusal in one test.
        Assert.True(UIRoot.noticetimes.ContainsKey(key), key);
        Assert.True(SoundMgr.IsSoundPlaying("no"));
        foreach (var k in new[] { "error1", "error3", "error_nostock", "error_notselected" })
            if (k != key) Assert.False(UIRoot.noticetimes.ContainsKey(k), k);
    }

    /// <summary>
    /// Turns a goods id into its row in the list of the current mode, so a test that sells calls
    /// ChangeUI first. Choosing a row also works out the slider's maximum; tests select again after
    /// writing credits by hand to refresh it.
    /// </summary>
    private static void Select(UITabTrade t, int goodsid)
    {
        int row = UITabTrade._goodsidlist.IndexOf(goodsid);
        Assert.True(row >= 0, $"goods {goodsid} not listed");
        t.FocusItemChanged(row);
    }

    // ---- tabs -------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(PlanetTab.Info, "help_planetinfo")]
    [InlineData(PlanetTab.Ship, "help_ship")]
    [InlineData(PlanetTab.Trade, "help_trade")]
    [InlineData(PlanetTab.Resource, "help_development")]
    public void Exactly_the_current_tab_is_shown_and_its_button_cannot_be_pressed(PlanetTab tab, string help)
    {
        screen.ChangePlanetTab(tab);
        // Both arrays must follow the numeric order of PlanetTab, since the loop compares the
        // index with (int)tab.
        var panels = new[] { screen._infotab!, screen._shiptab!, screen._tradetab!, screen._resourcetab! };
        var buttons = new[] { screen._infobut!, screen._shipbut!, screen._tradebut!, screen._resourcebut! };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == (int)tab, panels[i].activeSelf);
            Assert.Equal(i != (int)tab, buttons[i].interactable);
        }
        Assert.Equal(help, UIModePlanet.HelpId(tab));
        Assert.Equal("Planet Haven", screen._planetname!.text);
    }

    /// <summary>
    /// Leaving from the trade tab gives a remembered tab the chance to show up at the next planet,
    /// where Info is expected. An entered planet id of -1 stands for not docked.
    /// </summary>
    [Fact]
    public void Every_docking_opens_the_info_tab_and_Leave_undocks()
    {
        Trade();
        screen.ClickLeave();
        Frames(2);
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.False(UIPageGame.instance!._planetui!.activeSelf);
        Assert.Equal(-1, data._enteredplanetid);
        UIPageGame.instance.EnterPlanet(data.GetPlanet(2));
        Frames(2);
        Assert.Equal(PlanetTab.Info, screen._planettab);
        Assert.True(screen._infotab!.activeSelf);
        Assert.False(screen._tradetab!.activeSelf);
        Assert.Equal("Planet Kessler Yards", screen._planetname!.text);
    }

    // ---- buying -----------------------------------------------------------------------------------------------

    [Theory]
    // credits, units already aboard (goods 1, weight 2), units asked, expected refusal ("" = bought)
    [InlineData(100_000, 0, 5, "")]
    [InlineData(100_000, 0, 15, "")]             // the last unit that fits: 15 × 2 = 30
    [InlineData(100_000, 15, 1, "error3")]       // a full hold
    [InlineData(1, 0, 1, "error1")]              // below one unit's price the maximum is still 1
    [InlineData(1, 15, 1, "error1")]             // credits are checked before room
    public void Buying_takes_credits_and_room_or_refuses(long credits, int aboard, int n, string refusal)
    {
        var t = Trade();
        if (aboard > 0) data.TryAddCargo(1, aboard, true);
        data._credits = credits;
        Select(t, 1);
        t._slider!.value = n;
        // A slider keeps its value within its limits, so this confirms that the amount was
        // accepted. With one credit the maximum stays 1, which lets the press reach Buy and be
        // refused there.
        Assert.Equal(n, (int)t._slider.value);
        // Read before the purchase, as buying raises the rate and with it the price. All n units
        // are charged at this one price.
        long unit = haven.buyprice(Goods(1));
        Assert.Equal(unit, t.price);
        t.Buy();
        if (refusal.Length > 0)
        {
            AssertRefused(refusal);
            Assert.Equal(credits, data._credits);
            Assert.Equal(aboard, data.GetCargoAmount(1));
            Assert.Equal(0f, haven.buyrate.Get(1));
            Assert.Equal(0, Stat.instance.st_trade);
            return;
        }
        Assert.Equal(credits - unit * n, data._credits);
        Assert.Equal(n, data.GetCargoAmount(1));
        Assert.Equal(n * Constants.goodspricerate, haven.buyrate.Get(1), 5);
        // The trade balance falls by the credits spent, whereas st_trade counts deals: five units
        // in one purchase add 1 to it and make 5 the largest single trade.
        Assert.Equal(-unit * n, Stat.instance.st_dontrade);
        Assert.Equal(1, Stat.instance.st_trade);
        Assert.Equal(n, Stat.instance._tradeoncemax);
        Assert.Contains(1, Stat.instance._tradeidlist);
        Assert.True(SoundMgr.IsSoundPlaying("buy"));
        // the selection stays, priced with the raised rate, and the slider is back at 1
        Assert.Equal(0, UITabTrade._focusindex);
        Assert.Equal(haven.buyprice(Goods(1)), t.price);
        Assert.Equal(1f, t._slider.value);
    }

    /// <summary>
    /// Two ways of losing the choice are covered: a change of mode, and selling the last of the
    /// goods. After each the amount text must be empty, and back in buy mode so must the room
    /// needed, or they would describe goods no longer chosen.
    /// </summary>
    [Fact]
    public void Dropping_the_selection_clears_the_amount_and_the_room_it_needed()
    {
        var t = Trade();
        data.TryAddCargo(1, 3, true);
        Select(t, 1);
        t._slider!.value = 5;
        Assert.Equal("x5", t._amount!.text);
        t.ChangeUI(1);                                     // another mode: nothing is chosen
        Assert.Equal("", t._amount.text);
        Select(t, 1);
        t._slider.value = 3;
        t.Sell();                                          // the last units go: the choice is dropped
        Assert.Equal(-1, UITabTrade._focusindex);
        Assert.Equal("", t._amount.text);
        t.ChangeUI(0);
        Assert.Equal("", t._tradecargo!._value!.text);
    }

    [Fact]
    public void Each_purchase_raises_the_next_price_and_the_maximum_follows_room_and_credits()
    {
        var t = Trade();
        Select(t, 3);                                 // weight 1: 30 units fit
        long first = t.price;
        // Enough for four units at the present price and one credit over, so a purchase at that
        // single price leaves exactly 1. The credits are written directly, hence the second Select
        // to refresh the maximum.
        data._credits = first * 4 + 1;
        Select(t, 3);
        Assert.Equal(4f, t._slider!.maxValue);       // four are affordable
        t._slider.value = 4;
        t.Buy();
        Assert.True(t.price > first, $"{first} -> {t.price}");
        Assert.Equal(1f, t._slider.maxValue);        // one credit left: still at least 1
        data._credits = 1_000_000;
        Select(t, 3);
        Assert.Equal(26f, t._slider.maxValue);       // 26 of the hold's 30 left
    }

    /// <summary>
    /// With nothing chosen, Buy and the ranking each refuse with a notice and the ranking stays
    /// closed. Sell in buy mode returns without even a notice, although goods are selected by then.
    /// </summary>
    [Fact]
    public void Nothing_selected_refuses_and_a_press_in_the_other_mode_does_nothing()
    {
        var t = Trade();
        // the space-needed readout shown in buy mode before a choice carries its cargo icon, not a blank square
        Assert.True(t._tradecargo!.gameObject.activeInHierarchy);
        Assert.NotNull(t._tradecargo._icon!.sprite);
        t.Buy();
        AssertRefused("error_notselected");
        UIRoot.noticetimes.Clear();
        t.PriceRank();
        AssertRefused("error_notselected");
        Assert.False(UIRoot._dlgs.Get("pricerank")!.activeSelf);
        UIRoot.noticetimes.Clear();
        Select(t, 1);
        t.Sell();                                    // buy mode: no sale, no notice
        Assert.Empty(UIRoot.noticetimes);
        Assert.Equal(100_000, data._credits);
    }

    // ---- selling ----------------------------------------------------------------------------------------------

    [Fact]
    public void Selling_everything_keeps_the_goods_listed_with_a_red_zero_and_a_second_sale_refuses()
    {
        // Loaded before the tab opens. Nothing else is aboard and nothing has been sold here yet,
        // so goods 2 is the single row in sell mode.
        data.TryAddCargo(2, 5, true);
        var t = Trade();
        t.ChangeUI(1);
        Assert.Equal(new[] { 2 }, UITabTrade._goodsidlist);
        Select(t, 2);
        long unit = haven.sellprice(Goods(2));
        Assert.Equal(unit, t.price);
        Assert.Equal(5f, t._slider!.maxValue);
        t._slider.value = 5;
        t.Sell();
        Assert.Equal(100_000 + unit * 5, data._credits);
        Assert.Equal(0, data.GetCargoAmount(2));
        Assert.Equal(5 * Constants.goodspricerate, haven.sellrate.Get(2), 5);
        Assert.Equal(unit * 5, Stat.instance.st_dontrade);
        Assert.True(SoundMgr.IsSoundPlaying("yes"));
        // Selling the last unit drops the choice, so the next Sell stops at the missing selection.
        // Only after the empty row is selected again does it reach the stock check, which is why
        // two different refusals follow.
        Assert.Equal(-1, UITabTrade._focusindex);
        Assert.Equal(new[] { 2 }, UITabTrade._goodsidlist);   // its sell rate keeps it listed
        Frames(1);
        var row = t._scrollrect!.GetComponentInChildren<UIGoodsItem>()!;
        Assert.Equal("<color=red>x0</color>", row._amount!.text);
        t.Sell();
        AssertRefused("error_notselected");
        UIRoot.noticetimes.Clear();
        Select(t, 2);
        t.Sell();
        AssertRefused("error_nostock");
        Assert.Equal(100_000 + unit * 5, data._credits);
    }

    /// <summary>
    /// Mode 0 buys and 1 sells. The figure is price × 2 in all four rows; the suffix only names the
    /// planet's percentage and does not change the number before it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 40, " <color=lime>(-10%)</color>")]
    [InlineData(1, 40, " <color=lime>(+10%)</color>")]
    [InlineData(0, 150, " <color=lime>(-20%)</color>")]
    public void The_total_carries_the_planet_levels_discount_or_bonus(int mode, int buildings, string suffix)
    {
        haven.GetBuildingData(0, 1)!.amount = buildings;
        // The amount was written straight into the record, so CheckBuildings runs before the trade
        // tab reads the planet.
        haven.CheckBuildings();
        data.TryAddCargo(1, 2, true);
        var t = Trade();
        t.ChangeUI(mode);
        Select(t, 1);
        t._slider!.value = 2;
        string total = UIParameter.StrCredit(t.price * 2, 0);
        Assert.Equal(total + suffix, t._tradeprice!.text);
    }

    /// <summary>
    /// Haven, where the ship is docked, is the first visited planet. The second status is set
    /// behind the screen's back, so UpdateUI is called to refresh the button.
    /// </summary>
    [Fact]
    public void The_ranking_button_shows_once_a_second_planet_was_visited()
    {
        var t = Trade();
        Assert.False(t._pricerank!.gameObject.activeSelf);
        data.GetPlanet(2).status = PlanetVisitStatus.Visted;
        t.UpdateUI();
        Assert.True(t._pricerank.gameObject.activeSelf);
    }

    // ---- info tab ---------------------------------------------------------------------------------------------

    [Theory]
    // buildings of the first resources building, level line, trade bonus, trust mark, progress text
    [InlineData(0, "Planet level 1", "", false, "0/10")]
    [InlineData(40, "Planet level 3", "Trade bonus <color=lime>10%</color>", false, "40/90")]
    [InlineData(150, "Planet level MAX", "Trade bonus <color=lime>20%</color>", true, "150")]
    public void The_info_tab_shows_level_bonus_trust_and_progress(int buildings, string level, string bonus, bool trust, string progress)
    {
        haven.GetBuildingData(0, 1)!.amount = buildings;
        var info = UITabInfo.instance!;
        info.UpdateUI();
        Assert.Equal(level, info._level!.text);
        Assert.Equal(bonus.Length == 0, info._nobonus!.activeSelf);
        Assert.Equal(bonus.Length > 0, info._bonus!.gameObject.activeSelf);
        if (bonus.Length > 0) Assert.Equal(bonus, info._bonus.text);
        Assert.Equal(trust, info._trust!.activeSelf);
        // the trust mark wears its picture, not a blank square
        if (trust) Assert.Same(ResourceMgr.Spr("icon_trust"), info._trust.GetComponentsInChildren<Image>()[0].sprite);
        // The progress text counts towards the next level, so 40 buildings at level 3 read 40/90;
        // at the top level no goal is left and the plain count shows.
        Assert.Equal(progress, info._constfill!._text!.text);
        Assert.Equal("X 0\nY -320", info._coord!.text);
        Assert.False(info._incomebonusroot!.activeSelf);           // no sunstones, no trust
        Assert.Equal("", info._totalbonus!.text);
    }

    /// <summary>
    /// Haven starts at tech 12. Twenty buildings add 20 × 0.5 = 10, shown as 22 with the gain in
    /// brackets; 400 would add 200, which is past the cap, so the text turns to MAX.
    /// </summary>
    [Theory]
    [InlineData(0, "12")]
    [InlineData(20, "22 <color=lime>(+10)</color>")]
    [InlineData(400, "MAX")]
    public void A_tech_gauge_reads_the_level_its_bonus_or_MAX(int buildings, string text)
    {
        haven.GetBuildingData(0, 1)!.amount = buildings;          // 0.5 resources tech per building
        var info = UITabInfo.instance!;
        info.UpdateUI();
        Assert.Equal(text, info._techlevel[0]._fill!._text!.text);
        Assert.Equal("Resources", info._techlevel[0]._label!.text);
    }

    [Fact]
    public void The_building_grid_shows_each_building_in_its_cell_and_hides_locked_ones()
    {
        // Cells run by type within a tier, three to a tier: index = (tier - 1) × 3 + type. Type 1
        // of tier 1 is cell 1, and type 1 of tier 2 is cell 4, matching GetBuildingData(1, 2) at
        // the end.
        haven.GetBuildingData(1, 1)!.amount = 3;
        screen.ShowShipTab();
        screen.ShowInfoTab();                        // activation rebinds the grid
        var cells = UITabInfo.instance!._buildings;
        Assert.Equal(12, cells.Length);
        Assert.Equal("x3", cells[1]._amount!.text);
        Assert.True(cells[1]._amount!.gameObject.activeSelf);
        Assert.False(cells[0]._amount!.gameObject.activeSelf);
        Assert.True(cells[4].gameObject.activeSelf);   // tier 2 industry: its tier 1 stands
        Assert.False(cells[3].gameObject.activeSelf);  // tier 2 resources: none of tier 1
        Assert.Equal(haven.GetBuildingData(1, 2), cells[4]._buildingdata);
    }

    /// <summary>
    /// Saving is spread over frames: the call only raises the block, the first frame writes the
    /// save under the key "qd", and by the end of the second the block is gone and the notice is
    /// up. The last count check makes sure the second frame did not save again.
    /// </summary>
    [Fact]
    public void Save_blocks_input_for_two_frames_writes_once_and_confirms()
    {
        var info = UITabInfo.instance!;
        info.GameSave();
        Assert.True(info._saveblock!.activeSelf);
        Assert.Equal(0, data._savecount);
        Frames(1);
        Assert.Equal(1, data._savecount);
        Assert.NotEqual("", Prefs.GetString("qd", ""));
        Frames(1);
        Assert.False(info._saveblock.activeSelf);
        Assert.True(UIRoot.noticetimes.ContainsKey("savecompleted"));
        Assert.Equal(1, data._savecount);
    }

    // ---- price ranking ----------------------------------------------------------------------------------------

    private UIDlgPriceRank OpenRanking(int goodsid, params int[] visited)
    {
        // Visits are recorded before the dialog opens, as its list holds the visited planets,
        // docked Haven among them: passing 2 to 5 gives five entries. Without a selection
        // PriceRank would only raise a notice.
        foreach (var id in visited) data.GetPlanet(id).status = PlanetVisitStatus.Visted;
        var t = Trade();
        Select(t, goodsid);
        t.PriceRank();
        Frames(1);
        return UIDlgPriceRank.instance!;
    }

    [Fact]
    public void The_ranking_sorts_by_distance_buy_price_and_sell_price()
    {
        var dlg = OpenRanking(1, 2, 3, 4, 5);
        Assert.Equal(2, UIDlgPriceRank._mode);                     // opened from buy mode: best sale first
        Assert.Equal("Prices of " + Goods(1).name, dlg._title!.text);
        var g = Goods(1);
        PlanetData P(int id) => data.GetPlanet(id);
        // The list is fetched again after each ChangeUI, so the checks do not depend on whether
        // sorting reuses it or replaces it. Neighbours are compared with >= or <=, so ties may
        // stand in either order.
        var list = UIDlgPriceRank._planetidlist;
        Assert.Equal(5, list.Count);
        for (int i = 1; i < list.Count; i++) Assert.True(P(list[i - 1]).sellprice(g) >= P(list[i]).sellprice(g));

        dlg.ChangeUI(0);
        list = UIDlgPriceRank._planetidlist;
        Assert.Equal(1, list[0]);                                  // the docked planet is nearest
        for (int i = 1; i < list.Count; i++) Assert.True(P(list[i - 1]).sqrDistPlayer <= P(list[i]).sqrDistPlayer);
        Assert.False(dlg._distmode!.interactable);
        Assert.True(dlg._buymode!.interactable);

        dlg.ChangeUI(1);
        list = UIDlgPriceRank._planetidlist;
        // The sellers must fill the front of the list: with 3 of them, positions 0 to 2 sell and
        // the rest do not. Buy prices are compared among the sellers alone, since for the others
        // the row hides that price.
        int sellers = list.Count(id => P(id).isselling(g));
        for (int i = 0; i < list.Count; i++) Assert.Equal(i < sellers, P(list[i]).isselling(g));
        for (int i = 1; i < sellers; i++) Assert.True(P(list[i - 1]).buyprice(g) <= P(list[i]).buyprice(g));
    }

    [Fact]
    public void The_ranking_tutorial_opens_in_front_of_the_ranking_and_Back_closes_it_first()
    {
        // Takes one entry out of the seen list so that its tutorial is due again. The two Replace
        // calls cover an entry with a comma after it and one, at the end of the list, with a comma
        // before it. Load then takes in the changed setting.
        Prefs.SetString("help", TestGame.AllTutorialsSeen().Replace("\"help_priceinfo\",", "").Replace(",\"help_priceinfo\"", ""));
        HelpMgr.instance.Load();
        Assert.False(HelpMgr.isUnlockedTutorial("help_priceinfo"));
        var rank = OpenRanking(1, 2);
        var help = UIDlgHelp.instance!;
        Assert.True(help.gameObject.activeSelf);
        // The stack ends with the front dialog, so help must be last with the ranking just below
        // it. The sibling index is compared as well, because the drawing order is kept apart from
        // the stack.
        Assert.Equal(new UIDlg[] { rank, help }, UIRoot._dlgstack.TakeLast(2));
        Assert.True(help.transform.GetSiblingIndex() > rank.transform.GetSiblingIndex());

        UIDlgHelp._tutorialtime = 0;
        UIRoot.TopDlg!.OnClickBack();
        Frames(1);
        Assert.False(help.gameObject.activeSelf);
        Assert.True(rank.gameObject.activeSelf);
        Assert.Same(rank, UIRoot.TopDlg);
    }

    [Fact]
    public void A_planet_that_does_not_sell_the_goods_comes_after_the_sellers_with_its_buy_price_hidden()
    {
        // goods 3 needs resources tech 5: Kessler Yards (4) does not sell it, Haven (12) and Lumen do not tie
        var dlg = OpenRanking(3, 2);
        dlg.ChangeUI(1);
        Assert.Equal(new[] { 1, 2 }, UIDlgPriceRank._planetidlist);
        Frames(1);
        var rows = dlg._scrollrect!.gameObject.GetComponentsInChildren<UIPriceItem>();
        var kessler = rows.Single(r => r._planetid == 2);
        Assert.False(kessler._buyprice!.gameObject.activeSelf);
        Assert.True(kessler._sellprice!.gameObject.activeSelf);
        var here = rows.Single(r => r._planetid == 1);
        Assert.Equal("<color=lime>now</color>", here._distance!.text);
    }

    [Fact]
    public void Choosing_a_planet_asks_and_on_yes_moves_the_goal_flag_there()
    {
        // A goal already stands at (5, 5), so choosing a planet means moving it, and the answer No
        // has something to preserve.
        data.AddFlag(new Vec3(5, 5, 0), 0, 1);
        var dlg = OpenRanking(1, 2);
        dlg.ChangeUI(0);
        Frames(1);
        var rows = dlg._scrollrect!.gameObject.GetComponentsInChildren<UIPriceItem>();
        rows.Single(r => r._planetid == 1).Click();             // the docked planet cannot be chosen
        Frames(2);
        Assert.False(UIRoot._dlgs.Get("msg")!.activeSelf);
        rows.Single(r => r._planetid == 2).Click();
        Frames(2);
        Assert.True(UIRoot._dlgs.Get("msg")!.activeSelf);
        UIDlgMsg.instance!.OnCancel();
        Frames(2);
        Assert.Equal(new Vec3(5, 5, 0), data.GetFlag(1)!.pos);  // No changes nothing
        rows.Single(r => r._planetid == 2).Click();
        Frames(2);
        UIDlgMsg.instance.OnOk();
        Frames(2);
        var flag = data.GetFlag(1)!;
        // The flag takes planet 2's position and also its id, so the goal is tied to the planet
        // and not only to a point.
        Assert.Equal(new Vec3(-700, 300, 0), flag.pos);
        Assert.Equal(2, flag.planetid);
    }
}

/// <summary>Where the notices show: a burst of toasts never hides what the player reads to play.</summary>
[Collection("Statics")]
public class NoticePlacementTests : GameTestBase
{
    /// <summary>
    /// Rectangles are (left, bottom, right, top), as WorldRect returns them. The comparisons are
    /// strict, so touching edges do not count: a right edge at 100 beside a left edge at 100 gives
    /// 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>Three toasts on screen (one of them two lines long), laid out.</summary>
    private List<Vector4> Toasts()
    {
        UIRoot.AddNotice("A first notice.");
        UIRoot.AddNotice("A second notice, long enough to wrap onto a second line of its strip because it goes on and on.");
        UIRoot.AddNotice("A third notice.");
        // Gives the toasts time to be laid out, since their rectangles are measured right after.
        Frames(3);
        var toasts = UINotice.instance!.gameObject.GetComponentsInChildren<UIToast>().Select(t => WorldRect(t.transform)).ToList();
        Assert.True(toasts.Count >= 3);   // with the notices of the start
        return toasts;
    }

    [Fact]
    public void Toasts_leave_the_planet_tabs_the_credits_and_the_flight_readouts_visible()
    {
        BootToField();
        UIRoot.suspendnotices = false;
        var hud = UIModeField.instance!;
        var readouts = new[] { hud._credits!.transform, hud._sunstone!.transform, hud._cargo!.transform }.Select(WorldRect).ToList();
        foreach (var toast in Toasts())
            foreach (var r in readouts) Assert.False(Overlap(toast, r), $"a toast at {toast} covers a flight readout at {r}");

        // The check is repeated on the planet screen, where other elements must stay clear. Toasts
        // adds three more notices there, and the rectangles are measured anew once the trade tab
        // has had two frames.
        DockAt(1);
        var planet = UIModePlanet.instance!;
        planet.ShowTradeTab();
        Frames(2);
        var covered = new[] { planet._infobut!.transform, planet._shipbut!.transform, planet._tradebut!.transform, planet._resourcebut!.transform,
            UITabTrade.instance!._credits!.transform }.Select(WorldRect).ToList();
        foreach (var toast in Toasts())
            foreach (var r in covered) Assert.False(Overlap(toast, r), $"a toast at {toast} covers a tab or the credits at {r}");
    }
}
