/*
 * Drives the planet screen's development and ship tabs, the parts shop and the price dialogs by
 * calling their click handlers on a booted game, then checks player data, sounds, notices and open
 * dialogs. The constructor docks the ship and leaves the development tab showing, and the ship and
 * res properties switch tabs when a test needs the other one. A typical test sets up data, calls
 * Listen, performs one action, and then reads Heard and Notices, which report only what happened
 * since that Listen. Dialogs are answered through OnOk or OnCancel with a few frames run around
 * the answer. Much of the state is static, such as the shop's id list and focus index, so the
 * class sits in the "Statics" collection, whose tests xUnit does not run in parallel.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Planet;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.PlanetShip;

/// <summary>The ship and development tabs, the parts shop and the price confirmations, docked at the first planet.</summary>
[Collection("Statics")]
public class PlanetShipTests : GameTestBase
{
    private readonly PlayerData data;
    private readonly PlanetData planet;
    private readonly UIModePlanet screen;

    /// <summary>The planet screen's ship tab, shown.</summary>
    private UITabShip ship => Show<UITabShip>(PlanetTab.Ship, screen._shiptab!);
    /// <summary>The planet screen's development tab, shown.</summary>
    private UITabResource res => Show<UITabResource>(PlanetTab.Resource, screen._resourcetab!);

    /// <summary>
    /// xUnit builds a new instance for each test case, so this boot and docking run before every
    /// one of them. The order matters: the player data is read after the boot, and the planet
    /// screen's instance only after docking and the frames that follow.
    /// </summary>
    public PlanetShipTests()
    {
        BootToField();
        data = PlayerData.instance;
        planet = DockAt(PlanetTable._keys[0]);
        Frames(27);
        UIRoot.HideAllUI();
        screen = UIModePlanet.instance!;
        screen.ChangePlanetTab(PlanetTab.Resource);        // the development list is made when its tab first shows
        // Enough credits that price checks pass by default; tests about refusals overwrite this
        // with an exact amount.
        data._credits = 1_000_000;
        Frames(20);
    }

    /// <summary>Switches the planet screen to the tab (when another is shown) and returns the tab's component.</summary>
    private T Show<T>(PlanetTab tab, GameObject panel) where T : Component
    {
        // Skipping the switch when the tab is already up lets a test read ship or res many times
        // without ChangePlanetTab running again in the middle of its steps.
        if (screen._planettab != tab || !panel.activeSelf) screen.ChangePlanetTab(tab);
        return panel.GetComponent<T>()!;
    }

    // ---- what the player hears and reads ----

    private static readonly string[] sounds = { "no", "buy", "build", "levelup", "trust", "unlock", "equip", "unequip" };
    /// <summary>
    /// Play id of each sound at the last Listen. It is empty until then, so calling Heard without a
    /// prior Listen throws on the missing key.
    /// </summary>
    private Dictionary<string, int> _before = new();

    /// <summary>Starts listening: the sounds played and the notices shown from now on.</summary>
    private void Listen()
    {
        // A sound that cannot be found counts as id 0, here and in Heard, so one that is missing
        // both times reads as not played.
        _before = sounds.ToDictionary(s => s, s => SoundMgr.Sound(s)?.playId ?? 0);
        UIRoot.noticetimes.Clear();
        UIRoot.noticequeue.Clear();
        var notices = UINotice.instance!.transform;
        for (int i = 0; i < notices.childCount; i++) notices.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>
    /// A sound was heard if its play id has changed since Listen. Names come out in the order of
    /// the sounds array, not the order of playing, and a sound played twice appears once. Comparing
    /// the whole string with "no" therefore also proves that none of the other listed sounds
    /// played.
    /// </summary>
    private string Heard() => string.Join(" ", sounds.Where(s => (SoundMgr.Sound(s)?.playId ?? 0) != _before[s]));
    private string Notices() => string.Join(" ", UIRoot.noticetimes.Keys);
    /// <summary>A toast of this text, or one held back while notices wait for the opening tutorials.</summary>
    private bool Toast(string text) =>
        UIRoot.noticequeue.Contains(text) || UINotice.instance!.gameObject.GetComponentsInChildren<UIToast>().Any(t => t._text!.text == text);

    /// <summary>
    /// A closed dialog is expected to stay registered and merely be inactive, so the name must be
    /// one that UIRoot._dlgs knows.
    /// </summary>
    private static bool Open(string dlg) => UIRoot._dlgs.Get(dlg)!.activeSelf;

    // ---- the development tab ----

    private int Row(int buildingid) => UITabResource._idlist.FindIndex(k => planet.buildings.Get(k)!.id == buildingid);

    /// <summary>
    /// Searches the values because the dictionary's keys are not assumed to equal building ids; Row
    /// makes the same distinction. An id the planet lacks throws instead of returning null.
    /// </summary>
    private BuildingData Building(int id)
    {
        foreach (var kv in planet.buildings) if (kv.Value.id == id) return kv.Value;
        throw new InvalidOperationException();
    }

    /// <summary>
    /// The first case has plenty of credits, so only the missing selection can cause its refusal.
    /// The other two sit on either side of the price: 2499 is refused and 2500 is accepted.
    /// </summary>
    [Theory]
    [InlineData(false, 1_000_000, "error_notselected2", "no", 0)]
    [InlineData(true, 2499, "error1", "no", 0)]          // building 1 costs 2500 for the first unit
    [InlineData(true, 2500, "", "build", 1)]             // exactly the price
    public void Construction_refuses_without_a_selection_or_the_credits(bool select, long credits, string notice, string heard, int built)
    {
        if (select) res.FocusChanged(Row(1));
        data._credits = credits;
        Listen();
        res.ClickConst();
        Assert.Equal(notice, Notices());
        Assert.Equal(heard, Heard());
        Assert.Equal(built, Building(1).amount);
        // A refusal must leave the credits untouched, while the one success starts with exactly
        // the price and so ends at 0.
        Assert.Equal(built == 1 ? 0 : credits, data._credits);
    }

    [Fact]
    public void The_tenth_building_lifts_the_level_and_opens_the_level_up_dialog()
    {
        // One unit short of the ten needed, written straight into the data. The income
        // recalculation that follows brings the derived figures up to date before the tab is read.
        Building(2).amount = 9;
        data.CalculateAllPlanetsIncome();
        res.FocusChanged(Row(2));
        Assert.Equal("Planet level 1", res._level!.text);
        Assert.Equal("9/10", res._constfill!._text!.text);
        // The full bar is 290 wide, so 9/10 should give a width of 261, and 261 / 290 * 100 = 90,
        // compared to two decimals.
        Assert.Equal(90f, res._constfill._rectfill!.sizeDelta.X / 290f * 100f, 2);
        Listen();
        res.ClickConst();
        Assert.Contains("levelup", Heard());
        Assert.DoesNotContain("trust", Heard());
        Assert.True(Open("planetlvup"));
        Assert.Equal("Planet level 1→2\n\nTrade bonus <color=lime>0%</color>→<color=lime>5%</color>", UIRoot._dlgs.Get("planetlvup")!.GetComponent<UIDlgPlanetLvUp>()!._text!.text);
        Assert.Equal("Planet level 2", res._level.text);
        // The count carries on into the next level instead of restarting: 10 units now stand
        // against a goal of 40.
        Assert.Equal("10/40", res._constfill._text.text);
    }

    [Fact]
    public void The_top_level_reads_max_and_shows_trust()
    {
        // The number 4 stands for the top level in both calls: LevelText words it as the step from
        // 4 to MAX, and LevelLine as MAX alone. The bonus grows by 5% a step, from 0% to 5% on
        // reaching level 2 and from 15% to 20% here.
        Assert.Equal("Planet level 4→MAX\n\nTrade bonus <color=lime>15%</color>→<color=lime>20%</color>", UIDlgPlanetLvUp.LevelText(4));
        Assert.Equal("Planet level MAX", UITabResource.LevelLine(4));
        // The level is a static field, set before ShowUI so that the dialog opens on the top
        // level.
        UIDlgPlanetLvUp.level = 4;
        UIRoot.ShowUI("planetlvup");
        Assert.True(UIRoot._dlgs.Get("planetlvup")!.GetComponent<UIDlgPlanetLvUp>()!._trust!.activeSelf);
    }

    [Fact]
    public void The_first_unit_of_a_tier_lists_the_next_tier_and_announces_it()
    {
        // The list can be read before res is touched because the constructor has already shown the
        // development tab.
        int before = UITabResource._idlist.Count;
        Assert.Equal(-1, Row(4));                           // tier 2 of tech 0 is locked
        res.FocusChanged(Row(1));
        Listen();
        res.ClickConst();
        Frames(3);
        Assert.Equal(before + 1, UITabResource._idlist.Count);
        Assert.True(Row(4) >= 0);
        Assert.Contains("unlock", Heard());
        // Toast compares the finished wording, so the text is formatted here with the building's
        // name; Notices works with keys such as "error1".
        Assert.True(Toast(ResourceMgr.LocalTextFormat("newbuildingadded", BuildingTable.Get(4)!.name)));
        // The row is looked up again because the list has just grown, and an index taken earlier
        // might point at another building.
        res.FocusChanged(Row(1));
        Listen();
        res.ClickConst();
        Frames(3);
        Assert.DoesNotContain("unlock", Heard());           // nothing new the second time
    }

    /// <summary>
    /// The first case owns no units either, so it also shows that the selection is checked before
    /// the amount. The second is selected with nothing built, and the third has units but an
    /// upgrade value already at 5; each gets its own notice.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, "error_notselected2")]
    [InlineData(true, 0, 0, "error_upgrade2")]
    [InlineData(true, 3, 5, "error_upgrade")]
    public void Upgrade_refusals(bool select, int amount, int upgrade, string notice)
    {
        Building(1).amount = amount;
        Building(1).upgrade = upgrade;
        data.CalculateAllPlanetsIncome();
        if (select) res.FocusChanged(Row(1));
        Listen();
        res.ClickUpgrade();
        Assert.Equal(notice, Notices());
        Assert.Equal("no", Heard());
        Assert.False(Open("upgrade"));
    }

    [Theory]
    [InlineData(true, false, 1)]      // OK pays and upgrades
    [InlineData(false, false, 0)]     // Cancel does nothing
    [InlineData(true, true, 0)]       // the credits were spent meanwhile: "error1"
    public void An_upgrade_runs_only_when_confirmed_and_paid(bool ok, bool spend, int upgraded)
    {
        var b = Building(1);
        b.amount = 2;
        data.CalculateAllPlanetsIncome();
        res.FocusChanged(Row(1));
        // Read before the upgrade runs, since the building's price may differ once its upgrade
        // count has risen.
        long price = b.upgradeprice;
        res.ClickUpgrade();
        Frames(2);
        var dlg = UIDlgUpgrade.instance!;
        Assert.True(dlg.isOpen);
        Assert.True(dlg._price1!.gameObject.activeSelf);
        Assert.False(dlg._price2!.gameObject.activeSelf);   // no sunstone price
        // The dialog is already open here, so this case passes only if the credits are checked
        // again when OK is pressed.
        if (spend) data._credits = price - 1;
        // Taken after the spending above, so when the payment fails the expected balance is price
        // - 1, unchanged by the refused OK.
        long credits = data._credits;
        Listen();
        if (ok) dlg.OnOk(); else dlg.OnCancel();
        Frames(2);
        Assert.False(Open("upgrade"));
        Assert.Equal(upgraded, b.upgrade);
        Assert.Equal(upgraded == 1 ? credits - price : credits, data._credits);
        if (spend) Assert.Equal("error1", Notices());
        if (upgraded == 1) Assert.Contains("levelup", Heard());
    }

    // ---- the confirmation protocol ----

    [Fact]
    public void Ok_runs_the_action_once_a_newer_request_cancels_the_older_and_back_is_cancel()
    {
        // Counters rather than flags, so an action that ran twice would show up as 2.
        int first = 0, second = 0, third = 0;
        UIDlgBuyConfirm.Show("a", "b", 10, 0, () => first++);
        Frames(2);
        UIDlgBuyConfirm.Show("c", "d", 10, 5, () => second++);
        var dlg = UIDlgBuyConfirm.instance!;
        Assert.True(dlg._price2!.gameObject.activeSelf);
        Frames(2);
        dlg.OnOk();
        dlg.OnOk();                                          // a second press closes, it does not answer twice
        Frames(3);
        Assert.Equal((0, 1), (first, second));
        Assert.False(Open("buyconfirm"));

        UIDlgBuyConfirm.Show("e", "f", 10, 0, () => third++);
        Frames(20);                                          // past the back-key lock
        // The back key is held for a single frame and released before the following frames, so the
        // dialog sees one press.
        Input.SetButton("Cancel", true);
        world.RunFrame(0.02f);
        Input.SetButton("Cancel", false);
        Frames(3);
        Assert.False(Open("buyconfirm"));
        UIDlgBuyConfirm.Show("g", "h", 10, 0, null);         // a later OK does not wake the cancelled request
        Frames(2);
        dlg.OnOk();
        Frames(3);
        Assert.Equal(0, third);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_black_hole_offer_shows_yes_and_no_only_when_its_price_can_be_paid(bool rich, bool yes)
    {
        // The two cases lie one credit apart, at the price and just below it, which pins the
        // comparison as "at least the price".
        data._credits = rich ? Constants.blackholeprice : Constants.blackholeprice - 1;
        bool ran = false;
        UIDlgResetConfirm.Show(0, () => ran = true);
        var dlg = UIDlgResetConfirm.instance!;
        Assert.Equal(yes, dlg._yesno1!.activeSelf);
        Assert.Equal(!yes, dlg._ok1!.activeSelf);
        // The price text is built with 0 when it can be paid and 1 when it cannot, so the label
        // has to follow the same test as the buttons.
        Assert.Equal(UIParameter.StrCredit(Constants.blackholeprice, rich ? 0 : 1), dlg._price1!._value!.text);
        Frames(2);
        // the lone OK only closes; Yes confirms
        dlg.transform.Find(rich ? "panel/frame1/yesno/yes" : "panel/frame1/ok/ok")!.gameObject.GetComponent<Button>()!.Press();
        Frames(3);
        Assert.Equal(yes, ran);
        Assert.False(Open("resetconfirm"));
    }

    // ---- the ship tab ----

    [Fact]
    public void A_slot_is_shown_once_the_slot_before_it_is_bought_and_costs_exactly_its_price()
    {
        Assert.False(UIPartsSlot.IsShown(6));               // assist B follows assist A, still locked
        Assert.True(UIPartsSlot.IsShown(5));
        long price = PartsSlotTable.Get(5)!.price;
        data._credits = price - 1;
        Listen();
        Assert.False(UIPartsSlot.BuySlot(5));
        Assert.Equal(("error1", "no"), (Notices(), Heard()));
        data._credits = price;
        Listen();
        Assert.True(UIPartsSlot.BuySlot(5));
        // Starting from exactly the price, the purchase must leave 0; any other balance would mean
        // a wrong charge.
        Assert.Equal((0L, "buy"), (data._credits, Heard()));
        Assert.True(UIPartsSlot.IsShown(6));
        // Reading ship switches to the ship tab first, since the test has been on the development
        // tab until now. The next slot must then be visible but still carry its lock, as only slot
        // 5 was bought.
        Assert.True(ship._slots[6].gameObject.activeSelf);
        Assert.True(ship._slots[6]._partsicon!._lock!.activeSelf);
        Assert.Equal(0, data._slots[5].equipped);
    }

    [Fact]
    public void The_overdrive_slot_refuses_while_its_skill_recharges()
    {
        // The slot is enabled directly, bypassing its purchase, so the remaining recharge is the
        // only thing that can refuse the click.
        data._slots[4].enabled = true;
        data._activeskill_ct = 5;
        Listen();
        ship._slots[4].Clicked();
        Assert.Equal(("error5", "no"), (Notices(), Heard()));
        Assert.False(Open("parts"));
        data._activeskill_ct = 0;
        ship._slots[4].Clicked();
        Assert.True(Open("parts"));
        Assert.False(ship._slotroot!.activeSelf);
        UIDlgParts.instance!.ClickCancel();
        Assert.True(ship._slotroot.activeSelf);              // closing the shop brings the slots back
    }

    // ---- the parts shop ----

    private UIDlgParts Shop(int slot)
    {
        // The ship property brings up the ship tab if needed, so a shop can be opened from any
        // tab. A test that opens a second shop cancels the first, because the slots are hidden
        // while one is open.
        ship._slots[slot].Clicked();
        Frames(2);
        return UIDlgParts.instance!;
    }

    [Fact]
    public void A_row_with_a_sunstone_price_keeps_the_price_clear_of_its_stat_lines()
    {
        var shop = Shop(0);                                  // the reactors: the last one costs sunstones too
        Frames(2);
        var rows = shop._scrollrect!.gameObject.GetComponentsInChildren<UIPartsListItem>()
            .Where(r => r._price2 != null && r._price2.gameObject.activeInHierarchy).ToList();
        // Without a row showing a sunstone price the loop below would check nothing and still
        // pass.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var price = WorldRect(row._price2!._icon!.transform);
            foreach (var line in row._params!.Where(p => p.gameObject.activeInHierarchy))
            {
                var r = WorldRect(line._value!.transform);
                // In these rectangles X and Y are the lower bounds and Z and W the upper ones. The
                // comparisons are strict, so boxes that only touch do not overlap: a price
                // starting at 100 clears a text ending at 100.
                bool overlap = price.X < r.Z && r.X < price.Z && price.Y < r.W && r.Y < price.W;
                Assert.False(overlap, $"{row._name!.text}: the sunstone price covers the stat {line._value.text}");
            }
        }
        shop.ClickCancel();
    }

    [Fact]
    public void The_list_has_one_row_per_weapon_and_the_owned_levels_and_next_of_an_armour()
    {
        data.TryBuyParts(10152, true);                      // the scatter gun at level 2
        var shop = Shop(1);
        Assert.Equal(PartsTable.TypeList(PartsType.Weapon).Count, UIDlgParts._idlist.Count);
        Assert.Contains(10152, UIDlgParts._idlist);
        Assert.DoesNotContain(10151, UIDlgParts._idlist);
        Assert.Equal(UIDlgParts._idlist.IndexOf(10101), UIDlgParts._focusindex);   // the fitted one is focused
        shop.ClickCancel();

        data.TryBuyParts(20202, true);
        Shop(3);
        // Integer division drops the last two digits, so 20201, 20202 and 20203 all give 202 and
        // other armours fall out. With level 2 bought, the list runs up to level 3, the next to
        // buy.
        Assert.Equal(new[] { 20201, 20202, 20203 }, UIDlgParts._idlist.Where(i => i / 100 == 202));
    }

    [Fact]
    public void Another_level_of_a_part_fitted_elsewhere_is_not_listed()
    {
        foreach (int s in new[] { 5, 6 }) data._slots[s].enabled = true;
        data.TryBuyParts(40012, true);
        // TryEquipParts returns 0 on success. The check matters, because if the part were not
        // fitted in slot 5, its absence from slot 6's list would prove nothing.
        Assert.Equal(0, data.TryEquipParts(5, 40012));
        Shop(6);
        // Dividing by 10 turns 40012 into 4001, so the test rejects every level of that part, not
        // just the one owned.
        Assert.DoesNotContain(UIDlgParts._idlist, i => i / 10 == 4001);
    }

    [Fact]
    public void Fitting_refusals_power_cargo_and_a_slot_that_must_stay_full()
    {
        data.TryBuyParts(10108, true);                      // needs more power than the reactor gives
        var shop = Shop(1);
        UIDlgParts._focusindex = UIDlgParts._idlist.IndexOf(10108);
        Listen();
        shop.ClickEquip();
        Assert.Equal(("error2", "no"), (Notices(), Heard()));
        Assert.Equal(10108, data._slots[1].equipped);       // it stays fitted, powered down
        Assert.False(PlayerData.validpower);
        Listen();
        shop.ClickUnequip();
        Assert.Equal(("error_unequip", "no"), (Notices(), Heard()));
        shop.ClickCancel();
        Assert.True(ship._slots[1]._partsicon!._down!.activeSelf);   // the slots, back on the tab, show it powered down

        // Puts the weaker weapon back so that the power shortage above does not interfere with the
        // cargo check.
        data.TryEquipParts(1, 10101);
        data.TryBuyParts(20301, true);
        data.TryBuyParts(20201, true);
        Assert.Equal(0, data.TryEquipParts(3, 20301));      // capacity 36
        int w = GoodsTable.Get(1)!.weight;
        // Rounds the unit count up so that the added weight reaches at least 33, just over the
        // smaller armour's 32. With a weight of 2 this is 34 / 2 = 17 units, a load of 34. The
        // load can be at most 32 + w, so a weight up to 4 cannot pass 36.
        data.TryAddCargo(1, (33 + w - 1) / w, true);        // a load between 33 and 36
        shop = Shop(3);
        UIDlgParts._focusindex = UIDlgParts._idlist.IndexOf(20201);   // capacity 32
        Listen();
        shop.ClickEquip();
        Assert.Equal(("error3", "no"), (Notices(), Heard()));
        // Unlike the power shortage, which leaves the new weapon fitted, too much cargo keeps the
        // old armour in place.
        Assert.Equal(20301, data._slots[3].equipped);
    }

    [Fact]
    public void Buying_asks_twice_and_a_new_armour_level_is_announced()
    {
        var shop = Shop(3);
        UIDlgParts._focusindex = UIDlgParts._idlist.IndexOf(20102);
        long price = PartsTable.Get(20102)!.price;
        long credits = data._credits;
        shop.ClickBuy();
        Frames(2);
        UIDlgBuyConfirm.instance!.OnOk();
        Frames(3);
        Assert.Equal(credits - price, data._credits);
        Assert.True(data.IsOwned(20102));
        Assert.True(Open("msg"));                            // "fit it now?"
        // Listening starts only after the purchase, so the "equip" and "unlock" sounds below must
        // come from the answer to the second question.
        Listen();
        UIDlgMsg.instance!.OnOk();
        Frames(3);
        Assert.Equal(20102, data._slots[3].equipped);
        Assert.Contains("equip", Heard());
        Assert.Contains("unlock", Heard());
        Assert.Contains(20103, UIDlgParts._idlist);
        Assert.True(Toast(ResourceMgr.LocalTextFormat("newpartsadded", PartsTable.Get(20103)!.name)));

        data._credits = 0;
        UIDlgParts._focusindex = UIDlgParts._idlist.IndexOf(20103);
        Listen();
        shop.ClickBuy();
        Assert.Equal(("error1", "no"), (Notices(), Heard()));
        // With no credits the click is refused at once, before any confirmation is shown.
        Assert.False(Open("buyconfirm"));
    }

    [Fact]
    public void Upgrading_a_fitted_weapon_fits_the_new_level()
    {
        var shop = Shop(1);
        UIDlgParts._focusindex = UIDlgParts._idlist.IndexOf(10101);
        // The focus index was written directly rather than through a click, so the shop is
        // refreshed by hand before its upgrade price is read.
        shop.UpdateUI();
        Assert.True(shop._upgradeprice1!.gameObject.activeSelf);
        shop.ClickUpgrade();
        Frames(2);
        Listen();
        UIDlgUpgrade.instance!.OnOk();
        Frames(3);
        // The upgrade replaces the fitted id 10101 with 10102 in the slot, with no separate
        // fitting step.
        Assert.Equal(10102, data._slots[1].equipped);
        Assert.Contains("levelup", Heard());
        Assert.Contains(10102, UIDlgParts._idlist);
    }
}
