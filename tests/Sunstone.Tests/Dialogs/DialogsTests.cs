/*
 * Drives the help, pause, options, review and donation dialogs through the booted game rather than
 * through mocks of the interface. Each test opens a dialog by name or raises a tutorial, advances
 * the scene with Frames so that queued work runs, then presses controls through the dialog's own
 * methods and reads labels, active flags and saved settings. Much of the state is static (the
 * current help page, preferences, the store link and its opener), so a test sets such values
 * before the dialog that reads them is opened. Two small store doubles hold back their answers,
 * which lets a test look at the moment between a request and its reply.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.Dialogs;

/// <summary>The help, pause, options, review and donation dialogs in the real scene, on the game page.</summary>
[Collection("Statics")]
public class DialogsTests : GameTestBase
{
    /// <summary>
    /// Marks three tutorials as already shown while leaving _helplist empty. The tutorial test
    /// expects these same three ids at the front of the stored list.
    /// </summary>
    private const string openingsSeen = "{\"_helplist\":[],\"_tutoriallist\":[\"help_about\",\"help_controls\",\"help_navi\"]}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so this boot runs before every one of them,
    /// each theory row included. The empty stack check makes a dialog left open by loading fail
    /// here instead of confusing a later assertion.
    /// </summary>
    public DialogsTests()
    {
        Prefs.SetString("help", openingsSeen);       // read while loading: the new game opens no tutorial
        BootToField();
        Assert.Empty(UIRoot._dlgstack);
    }

    /// <summary>
    /// Read afresh at each use, so a test follows whatever instance is current instead of holding
    /// one from before a dialog was opened.
    /// </summary>
    private static UIDlgHelp Help => UIDlgHelp.instance!;
    /// <summary>
    /// The name must be registered in UIRoot._dlgs and carry a T; otherwise the failure shows up as
    /// a null reference at the first use, not as an assertion.
    /// </summary>
    private static T Dlg<T>(string name) where T : Component => UIRoot._dlgs.Get(name)!.GetComponent<T>()!;
    /// <summary>
    /// Closing a dialog leaves its object registered, so a closed one answers false here rather
    /// than failing on a missing entry.
    /// </summary>
    private static bool IsOpen(string name) => UIRoot._dlgs.Get(name)!.activeSelf;
    private static string MsgText => UIDlgMsg.instance!._text!.text;

    // ---- help and tutorials ---------------------------------------------------------------------------------

    [Fact]
    public void Three_tutorials_in_one_frame_show_in_turn_each_holding_Back_for_two_seconds_then_release_the_notices()
    {
        // The notice is queued while notices are suspended, so it can serve as a marker: it has to
        // stay in the queue until the last tutorial closes.
        UIRoot.suspendnotices = true;
        UIRoot.AddNotice("held");
        // All three are raised before a frame runs, which forces them through the queue; the order
        // of these calls is the order expected on screen.
        HelpMgr.Tutorial("help_don");
        HelpMgr.Tutorial("help_asteroid");
        HelpMgr.Tutorial("help_sunstone");
        Frames(2);
        Assert.Equal("help_don", UIDlgHelp._helpid);
        Assert.False(Help._backbutton!.activeSelf);
        Help.OnClickBack();                                           // locked: ignored
        Assert.Equal("help_don", UIDlgHelp._helpid);
        // 105 frames are enough to outlast the lock. The same wait is repeated for each page
        // because every new tutorial starts a lock of its own.
        Frames(105);
        Assert.True(Help._backbutton.activeSelf);
        Help.OnClickBack();
        Assert.Equal("help_asteroid", UIDlgHelp._helpid);
        Assert.False(Help._closebutton!.activeSelf);                  // a new lock
        Help.OnClickBack();
        Assert.Equal("help_asteroid", UIDlgHelp._helpid);
        Frames(105);
        Help.OnClickBack();
        Frames(105);
        Assert.Equal("help_sunstone", UIDlgHelp._helpid);
        // The notice is still held while the third page is open, so closing the first two released
        // nothing.
        Assert.Single(UIRoot.noticequeue);
        Help.OnClickBack();
        Assert.False(IsOpen("help"));
        Assert.False(UIRoot.suspendnotices);
        Assert.Empty(UIRoot.noticequeue);
        // Ids are appended in the order shown behind the three preset ones, and they have reached
        // the preferences by now without any explicit save in the test.
        Assert.Contains("\"_tutoriallist\":[\"help_about\",\"help_controls\",\"help_navi\",\"help_don\",\"help_asteroid\",\"help_sunstone\"]", Prefs.GetString("help", ""));

        HelpMgr.Tutorial("help_don");                                 // seen: never again
        Frames(2);
        Assert.False(IsOpen("help"));
    }

    [Fact]
    public void A_link_to_an_unseen_page_reads_and_does_nothing_until_that_page_was_shown_and_Back_walks_the_history()
    {
        // The dialog takes its first page from this static field, so it has to be set before
        // ShowUI.
        UIDlgHelp._helpid = "help_top";
        UIRoot.ShowUI("help");
        Frames(2);
        var income = Help.links.Single(l => l._helpid == "help_income");
        Assert.Equal("???", income._text!.text);
        income.Click();
        Assert.Equal("help_top", UIDlgHelp._helpid);
        Help.CloseDlg();

        // Raising the tutorial is what unlocks the page: the same link that read ??? above shows
        // the page's title once this has run.
        HelpMgr.Tutorial("help_income");                              // shown once as a tutorial, with its links hidden
        Frames(110);
        Assert.False(Help._buttonroot!.activeSelf);                   // still hidden after the lock
        Help.OnClickBack();
        Assert.False(IsOpen("help"));

        UIDlgHelp._helpid = "help_top";
        UIRoot.ShowUI("help");
        Frames(2);
        // The link is searched for again after reopening, so the test doesn't rely on the earlier
        // link object still being the one displayed.
        income = Help.links.Single(l => l._helpid == "help_income");
        Assert.Equal(ResourceMgr.LocalText("help_income"), income._text!.text);
        income.Click();
        Assert.Equal("help_income", UIDlgHelp._helpid);
        Assert.True(Help._buttonroot.activeSelf);
        // Following the link put help_top into the history. The first Back therefore returns
        // there, and the second finds nothing earlier and closes the dialog.
        Help.OnClickBack();
        Assert.Equal("help_top", UIDlgHelp._helpid);
        Help.OnClickBack();
        Assert.False(IsOpen("help"));
    }

    [Fact]
    public void A_tutorial_without_a_page_is_recorded_and_skipped_and_the_one_queued_behind_it_still_shows()
    {
        // The empty sink stays attached until the method ends, when the using declaration disposes
        // it.
        using var _ = Log.AddSink((_, _) => { });
        HelpMgr.Tutorial("help_nosuchpage");
        HelpMgr.Tutorial("help_don");
        Frames(3);
        Assert.True(IsOpen("help"));
        Assert.Equal("help_don", UIDlgHelp._helpid);
        Assert.True(Help._frame!.gameObject.activeSelf);
        // The missing page counts as unlocked too, so it is treated as dealt with although nothing
        // was displayed.
        Assert.True(HelpMgr.isUnlockedTutorial("help_nosuchpage"));
        Assert.True(HelpMgr.isUnlockedTutorial("help_don"));
        // One entry on the stack shows that the skipped tutorial left no dialog behind underneath
        // the visible one.
        Assert.Single(UIRoot._dlgstack);
    }

    [Fact]
    public void Every_help_id_the_game_raises_or_opens_has_a_page_and_a_title()
    {
        string[] ids =
        {
            "help_about", "help_controls", "help_navi", "help_income", "help_don", "help_asteroid", "help_sunstone", "help_enemy",
            "help_enemylevel", "help_enemyboss", "help_planetenter", "help_newbiezone", "help_od", "help_drill", "help_save",
            "help_died", "help_debris", "help_2nduniverse", "help_trade", "help_development", "help_goods", "help_priceinfo",
            "help_techlevel", "help_planetlevel", "help_trust", "help_subunit", "help_power", "help_cargo", "help_map",
            "help_mapflag", "help_top", "help_planetinfo", "help_ship",
        };
        foreach (var id in ids)
        {
            // The id is passed as the failure message, so a missing page is named directly.
            Assert.True(ResourceMgr.Help(id) != null, id);
            // Getting the id itself back is taken to mean that no title text exists for it.
            Assert.NotEqual(id, ResourceMgr.LocalText(id));
        }
    }

    // ---- pause ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(12, 10, "Power <color=red>12</color>/10")]
    [InlineData(10, 10, "Power 10/10")]
    public void The_pause_summary_shows_the_ship_and_a_power_cost_above_the_supply_in_red(int cost, int supply, string power)
    {
        // The figures are written straight into the player data before pausing, so the summary has
        // known numbers to show. The rows pin the comparison as strict: 12 of 10 turns red, while
        // 10 of 10 stays plain.
        var d = PlayerData.instance;
        d._powercost = cost;
        d._totalpower = supply;
        d._cargocost = 40;
        d._totalcargo = 100;
        d._trust = 2;
        UIPageGame.instance!.OnClickPause();
        Frames(1);
        var dlg = Dlg<UIDlgPause>("pause");
        Assert.Equal(0, Time.timeScale);
        Assert.Equal(power, dlg._power!._value!.text);
        Assert.Equal("Cargo 40/100", dlg._cargo!._value!.text);
        Assert.Equal("Trust 2", dlg._trust!._value!.text);
        // Armour, attack and sunstones are compared with the live player values instead of fixed
        // numbers, so a change in starting balance doesn't break this test.
        Assert.Equal($"Armour {PlayerObj._hp}/{d._armorbuffed}", dlg._armor!._value!.text);
        Assert.Equal(string.Format("Attack {0:0.##} DPS", d._dpsbuffed), dlg._attack!._value!.text);
        Assert.Equal($"Sunstones {UIParameter.StrSunstone(d._sunstone)}", dlg._sunstone!._value!.text);
        Assert.StartsWith("Income bonus <color=lime>+", dlg._incomebonus!.text);
        Assert.False(dlg._support!.activeSelf);                        // no store here: no donation button

        // Help opens on top of the pause dialog. Back closes help first, and only the resume that
        // follows sets the time scale back to 1.
        dlg.ClickHelp();
        Frames(1);
        Assert.Equal("help_top", UIDlgHelp._helpid);
        Help.OnClickBack();
        dlg.OnResume();
        Frames(1);
        Assert.Equal(1, Time.timeScale);
    }

    // ---- options --------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("bgm")]
    [InlineData("sound")]
    [InlineData("bgmvol")]
    [InlineData("soundvol")]
    [InlineData("language")]
    [InlineData("autobut")]
    [InlineData("odbut")]
    public void Each_option_takes_effect_at_once_and_is_stored(string option)
    {
        UIRoot.ShowUI("option");
        Frames(1);
        var dlg = Dlg<UIDlgOption>("option");
        var hud = UIModeField.instance!;
        // The title is found through the scene tree while the dialog is open, so the language case
        // proves that text already on screen is translated.
        var title = UIRoot._dlgs.Get("option")!.transform.Find("panel")!.Find("title")!.gameObject.GetComponent<Label>()!;
        // This first switch checks the live effect. Language and the two side choices write
        // SaveData at once and are finished here; the four sound settings are looked at again
        // after closing.
        switch (option)
        {
            case "bgm": dlg._bgm!.Click(); Assert.False(SoundMgr._bgmenable); break;
            case "sound": dlg._sound!.Click(); Assert.False(SoundMgr._soundenable); break;
            case "bgmvol": dlg._bgmslider!.value = 0.25f; Assert.Equal(0.25f, SoundMgr._bgmvol); break;
            case "soundvol": dlg._soundslider!.value = 0.3f; Assert.Equal(0.3f, SoundMgr._soundvol); break;
            case "language":
                dlg._language!.Click(2);
                Assert.Equal(2, SaveData.language);
                Assert.Equal(ResourceMgr.LocalText("option_title"), title.text);
                // The literal is needed as well: if the language had not changed, both the title
                // and LocalText would still agree on the old text.
                Assert.Equal("オプション", title.text);
                break;
            case "autobut":
                dlg._autobut!.Click(1);
                Assert.Equal(1, SaveData.opt_autobut);
                Assert.True(hud._autoright!.gameObject.activeSelf);
                Assert.False(hud._autoleft!.gameObject.activeSelf);
                break;
            case "odbut": dlg._odbut!.Click(2); Assert.Equal(2, SaveData.opt_odbut); break;
        }
        bool soundOption = option is "bgm" or "sound" or "bgmvol" or "soundvol";
        // The key is built from the case name, for example opt_bgmvol, and must be absent while
        // the dialog is still open.
        if (soundOption) Assert.False(Prefs.HasKey("opt_" + option));      // stored only when the dialog closes
        dlg.CloseDlg();
        switch (option)
        {
            case "bgm": Assert.False(SaveData.opt_bgm); break;
            case "sound": Assert.False(SaveData.opt_sound); break;
            case "bgmvol": Assert.Equal(0.25f, SaveData.opt_bgmvol); break;
            case "soundvol": Assert.Equal(0.3f, SaveData.opt_soundvol); break;
        }
    }

    [Fact]
    public void The_side_radios_show_the_stored_sides_and_the_selected_choice_cannot_be_pressed()
    {
        // Stored before the dialog opens, because the radio picks its selected button from the
        // saved value. Index 2 is then the one button that can't be pressed.
        SaveData.opt_autobut = 2;
        UIRoot.ShowUI("option");
        Frames(1);
        var radio = Dlg<UIDlgOption>("option")._autobut!;
        Assert.Equal(new[] { true, true, false }, radio._buttons.Select(b => b.interactable));
        var got = new List<int>();
        // Attached after opening, so the list holds just what the click raises: one call with 0,
        // the index pressed.
        radio.onChanged += got.Add;
        radio.Click(0);
        Assert.Equal(new[] { false, true, true }, radio._buttons.Select(b => b.interactable));
        Assert.Equal(new[] { 0 }, got);
    }

    [Fact]
    public void The_game_records_toggle_shows_on_only_once_signed_in_and_off_leaves_the_player_signed_in()
    {
        UIRoot.ShowUI("option");
        Frames(1);
        var dlg = Dlg<UIDlgOption>("option");
        var toggle = dlg._gpgs!;
        Assert.False(toggle._status);
        toggle.Click();
        Assert.False(toggle._status);                                 // waiting for the answer
        // The sign-in answer arrives over later frames, so the toggle stays off right after the
        // click and turns on during these.
        Frames(3);
        Assert.True(toggle._status);
        Assert.True(GPGSUtil.platform.isSignedIn);
        toggle.Click();
        Assert.False(toggle._status);
        Assert.True(GPGSUtil.platform.isSignedIn);
        toggle.Click();                                               // on again while signed in: at once
        Assert.True(toggle._status);
        dlg.CloseDlg();
    }

    // ---- review and donation --------------------------------------------------------------------------------

    [Theory]
    [InlineData(10, 15)]
    [InlineData(12, 15)]
    [InlineData(15, 20)]
    [InlineData(0, 5)]
    public void No_asks_again_at_the_next_multiple_of_five(int visited, int next)
    {
        // The result is strictly above the count: 12 rounds up to 15, but 15 itself gives 20, and
        // 0 gives 5.
        Assert.Equal(next, UIDlgReview.NextThreshold(visited));
        // ClickNo works from the player's own count, so the dialog part runs only for a row equal
        // to it; other rows end after the arithmetic.
        if (visited != PlayerData.instance.st_visitedplanet) return;
        UIRoot.ShowUI("review");
        Dlg<UIDlgReview>("review").ClickNo();
        Assert.False(IsOpen("review"));
        Assert.Equal(next, SaveData.review_planets);
    }

    [Fact]
    public void Without_a_store_page_the_review_note_only_thanks_once_and_opens_nothing()
    {
        var opened = new List<string>();
        // The opener is replaced by a recorder, so no browser is launched and an unexpected call
        // would show up in the list.
        StoreLinks.opener = u => { opened.Add(u); return true; };
        UIRoot.ShowUI("review");
        var dlg = Dlg<UIDlgReview>("review");
        Assert.False(dlg._ask!.activeSelf);
        Assert.True(dlg._nostore!.activeSelf);
        dlg.ClickOk();
        // Both OK here and Yes in the store case leave 999, whereas No stores the next multiple of
        // five.
        Assert.Equal(999, SaveData.review_planets);
        Assert.Empty(opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_store_page_Yes_opens_it_and_a_failure_shows_the_address_never_a_thanks(bool opens)
    {
        const string url = "https://store.example/sunstone";
        // Set before ShowUI, since a review address is what makes the dialog show its question
        // instead of the note without a store.
        StoreLinks.review = url;
        var opened = new List<string>();
        StoreLinks.opener = u => { opened.Add(u); return opens; };
        UIRoot.ShowUI("review");
        var dlg = Dlg<UIDlgReview>("review");
        Assert.True(dlg._ask!.activeSelf);
        dlg.ClickYes();
        Frames(2);
        // Expected for both rows, so the answer is recorded even when the page failed to open.
        Assert.Equal(999, SaveData.review_planets);
        Assert.Equal(new[] { url }, opened);
        // The message dialog opens exactly when the opener returned false, and it then has to
        // contain the address.
        Assert.Equal(!opens, IsOpen("msg"));
        if (!opens) Assert.Contains(url, MsgText);
    }

    [Fact]
    public void Without_a_store_donations_are_hidden_and_a_press_shows_nothing()
    {
        var lines = TestGame.CaptureLog(out var h);
        using var _ = h;
        UIRoot.ShowUI("donate");
        var dlg = Dlg<UIDlgDonate>("donate");
        Assert.False(IAPHelper.IsInitialized());
        Assert.False(dlg._buttonroot!.activeSelf);
        Assert.True(dlg._nostore!.activeSelf);
        Assert.False(dlg._otherproduct!.activeSelf);
        // With no store answering, the button carries a built-in price label, even though its
        // parent is hidden.
        Assert.Equal("$9.99", dlg._buttons[3]._text!.text);
        // Clicked from code although hidden, to reach the purchase path; the refusal goes to the
        // log and no message opens.
        dlg._buttons[3].Click();
        Frames(3);
        Assert.False(IsOpen("msg"));
        Assert.Contains(lines, l => l.Contains("BuyProductID FAIL. Not initialized."));
    }

    /// <summary>
    /// Answers initialization immediately but holds each purchase back: the reply is kept in
    /// pending until the test invokes it, with the outcome fixed by completes.
    /// </summary>
    private sealed class FakeStore(bool completes) : IStoreService
    {
        /// <summary>
        /// Prices only the first product, so the other buttons show what happens when the store
        /// leaves one out.
        /// </summary>
        public void Initialize(IReadOnlyList<string> productids, Action<IReadOnlyDictionary<string, string>?> answer) =>
            answer(new Dictionary<string, string> { [productids[0]] = "1,200 ₩" });
        public bool CanBuy(string productid) => true;
        public void Purchase(string productid, Action<bool, string> answer) => pending = () => answer(completes, "UserCancelled");
        public Action? pending;
    }

    [Theory]
    [InlineData(true, "supportok")]
    [InlineData(false, "purchaseno")]
    public void A_store_shows_its_prices_and_thanks_only_after_it_completed_the_purchase(bool completes, string message)
    {
        var store = new FakeStore(completes);
        // The store has to be started before the dialog opens, because the labels checked below
        // come from its answer.
        IAPHelper.Start(store);
        UIRoot.ShowUI("donate");
        var dlg = Dlg<UIDlgDonate>("donate");
        Assert.True(dlg._buttonroot!.activeSelf);
        Assert.Equal("1,200 ₩", dlg._buttons[0]._text!.text);
        // No price was supplied for this product, so its built-in label remains.
        Assert.Equal("$1.99", dlg._buttons[1]._text!.text);
        dlg._buttons[0].Click();
        Frames(3);
        Assert.False(IsOpen("msg"));                                  // asked, not answered: nothing said
        Assert.True(UIFade.instance!.gameObject.activeSelf);          // the screen dims while the store works
        store.pending!();
        Frames(3);
        Assert.False(UIFade.instance.gameObject.activeSelf);
        Assert.True(IsOpen("msg"));
        // The player sees localized text in both cases; the store's own reason, UserCancelled, is
        // not what is expected on screen.
        Assert.Equal(ResourceMgr.LocalText(message), MsgText);
    }

    /// <summary>
    /// Holds back the initialization answer instead, so the test can press a buy button before the
    /// store is ready. Purchase gives no reply at all; deliveries are made by calling
    /// ProcessPurchase directly.
    /// </summary>
    private sealed class SlowStore : IStoreService
    {
        public Action? started;
        public void Initialize(IReadOnlyList<string> productids, Action<IReadOnlyDictionary<string, string>?> answer) =>
            started = () => answer(new Dictionary<string, string>());
        public bool CanBuy(string productid) => true;
        public void Purchase(string productid, Action<bool, string> answer) { }
    }

    [Fact]
    public void A_press_before_the_store_started_shows_nothing_and_a_purchase_it_delivers_later_thanks_once()
    {
        var lines = TestGame.CaptureLog(out var h);
        using var _ = h;
        var store = new SlowStore();
        var iap = IAPHelper.Start(store);
        iap.BuyFood(2);
        Frames(3);
        Assert.False(IsOpen("msg"));
        Assert.Contains("BuyProductID FAIL. Not initialized.", lines);
        // The answer holds no prices, yet it still counts as initialized: having answered matters,
        // not what was priced.
        store.started!();
        Assert.True(IAPHelper.IsInitialized());
        iap.ProcessPurchase(IAPHelper.foodid[2]);                     // left over, delivered by the store later
        Frames(3);
        Assert.True(IsOpen("msg"));
        Assert.Equal(ResourceMgr.LocalText("supportok"), MsgText);
        // The message has to be closed first, or the final check couldn't tell a second thanks
        // from the one still open.
        UIDlgMsg.instance!.OnOk();
        Frames(3);
        iap.ProcessPurchase(IAPHelper.foodid[2]);                     // nobody asked in this run any more
        Frames(3);
        Assert.False(IsOpen("msg"));
    }
}
