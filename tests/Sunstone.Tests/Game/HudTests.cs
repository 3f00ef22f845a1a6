/*
 * Tests the flight HUD's credit and sunstone readouts, its side buttons and its row of buff icons.
 * The constructor boots to the field for each test and keeps the HUD instance. Gains are passed in
 * as the game would pass them, then frames are counted to land just before or after a time limit.
 * The buff icons live in a static list as well as in the scene, so both are checked.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.Game;

/// <summary>The flight HUD in the real scene, one 20 ms frame at a time.</summary>
[Collection("Statics")]
public class HudTests : GameTestBase
{
    private readonly UIModeField hud;

    public HudTests()
    {
        BootToField();
        hud = UIModeField.instance!;
        Assert.True(hud.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Gains_within_two_seconds_add_up_in_one_popup_while_the_readout_counts_up_and_lands_exactly()
    {
        var data = PlayerData.instance;
        long start = data._credits;
        // The player's credits change first and the HUD is told of the gain afterwards. The
        // readout heads for the player's total, while the argument only feeds the popup.
        data._credits += 10;
        hud.UpdateCredit(10);
        // Half a second later the first popup is still up, so 15 is added to its 10 instead of
        // replacing it.
        Frames(25);
        data._credits += 15;
        hud.UpdateCredit(15);
        Assert.Equal("+25", hud._creditinc!._text!.text);
        // 0.4 s after the second gain the count is between the two totals; at 1.2 s, after the
        // next 40 frames, it must have landed.
        Frames(20);
        Assert.True(hud._credits!._current > start && hud._credits._current < start + 25, $"{start} {hud._credits._current}");   // still counting
        Frames(40);
        Assert.Equal(start + 25, hud._credits._current);
        // This makes 130 frames, or 2.6 s, since the last gain, which is past the popup's two
        // seconds.
        Frames(70);
        Assert.False(hud._creditinc.gameObject.activeSelf);
        data._credits += 5;
        hud.UpdateCredit(5);
        Assert.Equal("+5", hud._creditinc._text.text);                                       // a new popup starts from 0
        // A gain of zero neither changes the popup nor starts a new one.
        hud.UpdateCredit(0);
        Assert.Equal("+5", hud._creditinc._text.text);
    }

    [Fact]
    public void A_count_up_across_the_whole_credit_range_ends_on_the_target()
    {
        var data = PlayerData.instance;
        data._credits = 0;
        hud._credits!.SetCredit(0);
        // A single-precision float near this value moves in steps of 65,536, so a readout that
        // ended on an interpolated float would miss the target.
        data._credits = 999_999_999_999;
        hud.UpdateCredit(999_999_999_999);
        Frames(60);
        Assert.Equal(999_999_999_999, hud._credits._current);
    }

    [Fact]
    public void The_sunstone_readout_hides_three_seconds_after_the_last_gain()
    {
        hud.UpdateSunstone(0);
        Assert.False(hud._sunstone!.gameObject.activeSelf);
        hud.UpdateSunstone(3);
        // The second gain comes after 2 s and restarts the time. The icon is therefore still on
        // 2.8 s later, 4.8 s after the first gain, and gone at 3.2 s.
        Frames(100);
        hud.UpdateSunstone(3);
        Frames(140);
        Assert.True(hud._sunstone.gameObject.activeSelf);
        Frames(20);
        Assert.False(hud._sunstone.gameObject.activeSelf);
    }

    /// <summary>
    /// For the cruise button 0 is left, 1 is right and 2 is both. The skill column stays empty for
    /// every stored side.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "L", "")]
    [InlineData(2, 1, "LR", "")]
    [InlineData(1, 2, "R", "")]
    [InlineData(7, 0, "", "")]       // an unknown stored side hides both
    public void Buttons_stand_on_the_stored_sides(int auto, int od, string cruise, string skill)
    {
        SaveData.opt_autobut = auto;
        SaveData.opt_odbut = od;
        hud.SetButtons();
        string Sides(Component? l, Component? r) => (l!.gameObject.activeSelf ? "L" : "") + (r!.gameObject.activeSelf ? "R" : "");
        Assert.Equal(cruise, Sides(hud._autoleft, hud._autoright));
        Assert.Equal(skill, Sides(hud._skillleft, hud._skillright));   // a ship without an active skill shows none
    }

    [Fact]
    public void Buff_icons_follow_the_wanted_set_and_go_with_a_clear()
    {
        // The second number fills the time bar and the third the shade. While the second is above
        // zero the icon stays white and the 0.9 is not shown.
        UIModeField.AddBuffIcon("icon_speed", 0.4f, 0.9f);
        UIModeField.AddBuffIcon("icon_barrier", 0, 0);
        var timed = UIModeField._bufficonlist["icon_speed"];
        Assert.Equal(Color.white, timed._icon!.color);
        Assert.Equal(0.4f, timed._etfill!.fillAmount);
        Assert.False(timed._ctfill!.gameObject.activeSelf);
        var passive = UIModeField._bufficonlist["icon_barrier"];   // plain: no time bar, no shade
        Assert.Equal((0f, Color.white), (passive._etfill!.fillAmount, passive._icon!.color));
        Assert.True(!passive._ctfill!.gameObject.activeSelf || passive._ctfill.fillAmount == 0);
        // The same name updates the existing icon, so the reference taken above sees the change:
        // no time left and a shade above zero turn it grey.
        UIModeField.AddBuffIcon("icon_speed", 0, 0.5f);
        Assert.Equal(UIBuffIcon.grey, timed._icon.color);
        Assert.True(timed._ctfill.gameObject.activeSelf);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)hud._bufficons!);
        // the row does not stretch its icons: each keeps its round 48-unit plate
        foreach (var icon in UIModeField._bufficonlist.Values)
            Assert.Equal((48f, 48f), (((RectTransform)icon.transform).rect.width, ((RectTransform)icon.transform).rect.height));

        UIModeField.DeleteBuffIcon("icon_speed", true);          // a timed icon survives a passive-only delete
        Assert.True(UIModeField._bufficonlist.ContainsKey("icon_speed"));
        // icon_barrier is not in the wanted set, so it is removed while icon_speed stays.
        UIModeField.UpdateBuffIcons(new HashSet<string> { "icon_speed" });
        Assert.Equal(new[] { "icon_speed" }, UIModeField._bufficonlist.Keys);
        UIModeField.DeleteAllBuffIcon();
        Assert.Empty(UIModeField._bufficonlist);
        // The list empties at once, but the icon objects leave the row only when a frame has run.
        Frames(1);
        Assert.Equal(0, hud._bufficons!.childCount);
    }
}
