/*
 * Drives the UI widgets through their members and compares the text, rectangles, colours and sound
 * state they leave behind. Widgets with child references are put together inside a build scope,
 * then fed values or stepped with RunFrame. UIParameter also depends on shared state, namely the
 * PlayerData balances, ConstantTable, the ResourceMgr sprites and the current culture, so a test
 * sets what it needs before the value is formatted. The layout and pulse tests change a field, run
 * frames and compare again, which makes the order of their steps part of the test.
 */
using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class WidgetTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each InlineData row starts
    /// with its own fresh world.
    /// </summary>
    private readonly World world = TestGame.Fresh();

    /// <summary>
    /// The cast relies on rect: true, which makes the object carry a RectTransform in place of a
    /// plain Transform. Without a parent the object becomes a root.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent = null) => (RectTransform)new GameObject(name, parent, rect: true).transform;

    private UIParameter Parameter(bool withIcon)
    {
        // The label and icon are assigned before the scope closes, so the widget is fully wired by
        // the time it ends. Without an icon _icon stays null, a case UIParameter has to accept.
        using (world.BuildScope())
        {
            var root = Rect("param");
            var p = root.gameObject.AddComponent<UIParameter>();
            p._value = Rect("value", root).gameObject.AddComponent<Label>();
            if (withIcon) p._icon = Rect("icon", root).gameObject.AddComponent<Image>();
            return p;
        }
    }

    private static void LoadConstants(string text)
    {
        // The content is disposed when this method returns, so the table must hold on to what it
        // read: callers use the rate only afterwards.
        using var content = TestGame.Content(("data/constant", text));
        ConstantTable.LoadData("data/constant");
    }

    // ---- number formats ----

    [Theory]
    [InlineData("value", ParameterType.Speed, 12, 0, false, "+12")]
    [InlineData("value", ParameterType.Speed, 12, 0, true, "12")]
    [InlineData("value", ParameterType.PowerCost, 12, 0, false, "12")]
    [InlineData("value", ParameterType.Armor, -3, 0, false, "-3")]
    [InlineData("value", ParameterType.Armor, -3, 0, true, "-3")]
    [InlineData("value", ParameterType.Cargo, 1234567, 0, false, "+1,234,567")]
    [InlineData("value", ParameterType.Cargo, 0, 0, true, "0")]
    [InlineData("value", ParameterType.Attack, 5, 1, false, "<color=red>+5</color>")]
    [InlineData("value", ParameterType.Trust, 5, 2, false, "<color=green>+5</color>")]
    [InlineData("value", ParameterType.PowerCost, 1000, -1, false, "<color=green>1,000</color>")]
    [InlineData("credit", ParameterType.Credit, 0, 0, false, "<color=yellow>0 D</color>")]
    [InlineData("credit", ParameterType.Credit, 1234567, 0, false, "<color=yellow>1,234,567 D</color>")]
    [InlineData("credit", ParameterType.Credit, 999, 1, false, "<color=red>999 D</color>")]
    [InlineData("credit", ParameterType.Credit, -5, -1, false, "<color=red>-5 D</color>")]
    [InlineData("sunstone", ParameterType.Sunstone, 12345, 0, false, "<color=yellow>12,345</color>")]
    [InlineData("sunstone", ParameterType.Sunstone, 3, 2, false, "<color=red>3</color>")]
    [InlineData("param", ParameterType.Credit, 10, 2, false, "<color=red>10 D</color>")]
    [InlineData("param", ParameterType.Sunstone, 10, 1, false, "<color=yellow>10</color>")]
    [InlineData("param", ParameterType.PowerSuply, 10, 0, false, "+10")]
    [InlineData("param", ParameterType.Attack, 10, 2, true, "<color=green>10</color>")]
    [InlineData("param", (ParameterType)99, 10, 0, false, "<color=yellow>10 D</color>")]
    public void Formats_print_exactly(string op, ParameterType type, long value, int color, bool noprefix, string expected)
    {
        // A plain value gets a plus sign only when it is above zero, is not a PowerCost and
        // noprefix is false; a minus sign stays in any case. Colour 0 adds no tag to a plain
        // value, but credits and sunstones are then yellow. Through StrParameter the colour
        // reaches credits and turns them red, while a Sunstone count stays yellow, and an
        // undefined type such as 99 prints as credits.
        string text = op switch
        {
            "value" => UIParameter.StrValue(type, value, color, noprefix),
            "credit" => UIParameter.StrCredit(value, color),
            "sunstone" => UIParameter.StrSunstone(value, color),
            _ => UIParameter.StrParameter(type, value, color, noprefix),
        };
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData(ParameterType.Price, 499, 0, 500, true)]
    [InlineData(ParameterType.Price, 500, 0, 500, false)]
    [InlineData(ParameterType.Price, 501, 0, 500, false)]
    [InlineData(ParameterType.Price2, 0, 2, 3, true)]
    [InlineData(ParameterType.Price2, 0, 3, 3, false)]
    [InlineData(ParameterType.Price2, 1000, 0, 3, true)]  // credits do not pay a sunstone price
    [InlineData(ParameterType.Price, 0, 1000, 3, true)]   // nor sunstones a credit price
    [InlineData(ParameterType.Sunstone, 0, 0, 5, false)]  // a count, never red
    [InlineData(ParameterType.Credit, 0, 0, 5, false)]
    public void A_price_is_red_while_the_player_cannot_pay_it(ParameterType type, long credits, int sunstone, long value, bool red)
    {
        // Both balances are set in every row, so a price checked against the wrong currency shows
        // up: 1000 credits and no sunstones must leave a Price2 of 3 red. Having exactly the price
        // is enough, so 500 against 500 is yellow.
        PlayerData.instance._credits = credits;
        PlayerData.instance._sunstone = sunstone;
        string text = UIParameter.StrParameter(type, value);
        Assert.StartsWith(red ? "<color=red>" : "<color=yellow>", text);
        // The values stay below 1000 and so carry no group separator, which lets the plain
        // invariant text be found inside the formatted one.
        Assert.Contains(value.ToString(CultureInfo.InvariantCulture), text);
        Assert.Equal(type is ParameterType.Price or ParameterType.Credit, text.EndsWith(" D</color>"));
    }

    [Fact]
    public void Numbers_group_in_the_players_culture()
    {
        LoadConstants("name,value\nSubUnitPowerRate,1.5\n");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("+1.234.567", UIParameter.StrValue(ParameterType.Cargo, 1234567));
        Assert.Equal("<color=yellow>1.234.567 D</color>", UIParameter.StrCredit(1234567));
        var p = Parameter(withIcon: false);
        p.SetPowerCost(1200, 2);
        // Both halves follow the current culture: the dot in 1.200 groups thousands, and the comma
        // in x1,5 is the decimal mark of the rate 1.5.
        Assert.Equal("1.200 (<color=red>x1,5</color>)", p._value!.text);
    }

    [Theory]
    [InlineData(ParameterType.Cargo, 40, 100, 0, "40/100")]
    [InlineData(ParameterType.Cargo, 40, 100, 1, "<color=red>40</color>/100")]
    [InlineData(ParameterType.PowerSuply, 1500, 2000, 2, "<color=green>1,500</color>/2,000")]
    public void A_pair_prints_unsigned_and_colours_only_the_first(ParameterType type, int v1, int v2, int color, string expected)
    {
        var p = Parameter(withIcon: true);
        // Cargo 40 alone would print as +40, but in a pair the sign is left out. The colour tag
        // closes before the slash, so the second number stays plain.
        p.SetData2(type, v1, v2, color);
        Assert.Equal(expected, p._value!.text);
    }

    [Theory]
    [InlineData("1.5", 5, 2, 0, "5 (<color=red>x1.5</color>)")]
    [InlineData("2.0", 5, 2, 0, "5 (<color=red>x2</color>)")]
    [InlineData("1.5", 5, 2, 1, "<color=red>5</color> (<color=red>x1.5</color>)")]
    [InlineData("1.5", 5, 1, 0, "5")]
    [InlineData("1.5", 5, 0, 2, "<color=green>5</color>")]
    public void The_sub_unit_slot_shows_its_power_factor(string rate, long value, int slot, int color, string expected)
    {
        LoadConstants("name,value\nSubUnitPowerRate," + rate + "\n");
        var p = Parameter(withIcon: true);
        // Only slot 2 adds the factor, and the factor is red whatever colour the cost has. The
        // cost itself is not multiplied: 5 at a rate of 1.5 still prints 5. The rate goes through
        // number formatting, so 2.0 shows as x2.
        p.SetPowerCost(value, slot, color);
        Assert.Equal(expected, p._value!.text);
        Assert.True(p._icon!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ParameterType.PowerSuply, "icon_power")]
    [InlineData(ParameterType.PowerCost, "icon_power")]
    [InlineData(ParameterType.Cargo, "icon_cargo")]
    [InlineData(ParameterType.Speed, "icon_speed")]
    [InlineData(ParameterType.Armor, "icon_barrier")]
    [InlineData(ParameterType.Credit, "icon_don")]
    [InlineData(ParameterType.Price, "icon_don")]
    [InlineData(ParameterType.Sunstone, "icon_sunstone")]
    [InlineData(ParameterType.Price2, "icon_sunstone")]
    [InlineData(ParameterType.Trust, "icon_trust")]
    [InlineData(ParameterType.Attack, null)]
    [InlineData((ParameterType)(-1), null)]
    public void The_icon_follows_the_type_and_hides_without_one(ParameterType type, string? sprite)
    {
        string[] names = { "icon_power", "icon_cargo", "icon_speed", "icon_barrier", "icon_don", "icon_sunstone", "icon_trust" };
        // One sprite for each name the rows expect, a single pixel of four bytes, so that a lookup
        // by name finds something to assign.
        ResourceMgr.Init(names.Select(n => new Sprite(n, 1, 1, new byte[4])));
        var p = Parameter(withIcon: true);
        p.SetData(type, "x");  // first hide, then show: the icon object comes back
        // The icon is forced into the opposite of the expected state, so the check passes only if
        // the next SetData really switches it and not because it was right already.
        p._icon!.gameObject.SetActive(sprite == null);
        p.SetData(type, 7);
        Assert.Equal(sprite != null, p._icon.gameObject.activeSelf);
        if (sprite != null) Assert.Equal(sprite, p._icon.sprite?.name);
    }

    [Fact]
    public void A_parameter_without_an_icon_still_prints_its_value()
    {
        var p = Parameter(withIcon: false);
        p.SetData(ParameterType.Speed, 12);
        Assert.Equal("+12", p._value!.text);
        p.SetData(ParameterType.Attack, "fast");
        Assert.Equal("fast", p._value.text);
        // With _value and _icon both null, the call has only to return without an exception.
        p._value = null;
        p.SetData(ParameterType.Credit, 5); // no label either: nothing to write, nothing breaks
    }

    [Theory]
    [InlineData(15.000001f, "15")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "12345680")]
    [InlineData(1e-6f, "0.000001")]
    [InlineData(-0f, "0")]
    [InlineData(float.NaN, "NaN")]
    public void Floats_print_with_at_most_seven_significant_digits(float value, string expected)
    {
        // Rounding to seven significant digits hides float noise, as 15.000001 becomes 15, and
        // pads large numbers with zeros, as 12345678 becomes 12345680. Small values are written
        // out without an exponent, and negative zero loses its sign.
        Assert.Equal(expected, UIParameter.FloatText(value));
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // Swapping the decimal mark is enough because FloatText does not group digits: 1234567
        // reads the same in both cultures.
        Assert.Equal(expected.Replace('.', ','), UIParameter.FloatText(value));
    }

    // ---- gauge ----

    [Theory]
    [InlineData(1.5f, 190f, 190f, 95f)]
    [InlineData(2.5f, 190f, 190f, 190f)]
    [InlineData(1f, 290f, 290f, 0f)]
    [InlineData(0.5f, 290f, 145f, -145f)]  // the second bar below zero draws nothing
    [InlineData(-0.5f, 290f, -145f, -435f)]
    public void The_gauge_fills_its_main_bar_then_the_second(float ratio, float width, float main, float second)
    {
        UIFill fill;
        using (world.BuildScope())
        {
            var root = Rect("fill");
            fill = root.gameObject.AddComponent<UIFill>();
            fill._rectfill = Rect("bar", root);
            fill._rectfill2 = Rect("bar2", root);
            fill._text = Rect("text", root).gameObject.AddComponent<Label>();
        }
        // The default size, whose width of 290 is also the one used by the rows at or below a
        // ratio of 1.
        Assert.Equal(new Vector2(290, 14), fill._size);
        fill.SetSize(width, 14);
        fill.SetRatio(ratio, "3/4");
        // The main bar is the width times the ratio, capped at 1. The second bar gets the ratio
        // less 1, capped the same way: at 1.5 and width 190 they are 190 and 95. Neither has a
        // lower limit, so at -0.5 and width 290 they are -145 and -435.
        Assert.Equal(new Vector2(main, 14), fill._rectfill!.sizeDelta);
        Assert.Equal(new Vector2(second, 14), fill._rectfill2!.sizeDelta);
        Assert.Equal("3/4", fill._text!.text);

        // The second bar and the text are optional, and the text argument may be left out; the
        // main bar must still follow the ratio.
        fill._rectfill2 = null;
        fill._text = null;
        fill.SetRatio(0.25f);
        Assert.Equal(width / 4, fill._rectfill.sizeDelta.X);
    }

    // ---- button sound ----

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_button_with_the_sound_plays_it_and_keeps_its_handler(bool inScope, bool soundFirst)
    {
        var sound = new GameObject("sound");
        AudioSource ok;
        using (world.BuildScope())
        {
            var mgr = sound.AddComponent<SoundMgr>();
            ok = new GameObject("ui_ok", sound.transform).AddComponent<AudioSource>();
            // 11025 samples at 22050 per second last half a second, so the clip cannot have run
            // out when isPlaying is checked right after the press.
            ok.clip = new AudioClip("ui_ok", new short[11025], 22050, 1);
            mgr._sound.Add(ok);
        }
        SoundMgr.Init();
        SoundMgr.EnableSound(true);

        int clicks = 0;
        var go = Rect("button").gameObject;
        Button button;
        // A null scope stands for adding the components straight to the live world; the later
        // Dispose is then skipped. Together with soundFirst this covers four orders in which sound
        // and button can come to life.
        var scope = inScope ? world.BuildScope() : default(World.BuildScopeHandle?);
        if (soundFirst) go.AddComponent<UIButtonSound>();
        button = go.AddComponent<Button>();
        // This assignment replaces the whole delegate. If the sound were hooked as soon as its
        // component is added, it would be lost here in the rows that add the sound first.
        button.onClick = () => clicks++;
        if (!soundFirst) go.AddComponent<UIButtonSound>();
        scope?.Dispose();
        world.RunFrame(0.02f);
        // A second frame gives a component that hooks itself on every update the chance to do so
        // twice, which the invocation count at the end would reveal.
        world.RunFrame(0.02f);

        Assert.False(ok.isPlaying);
        button.Press();
        Assert.Equal(1, clicks);
        Assert.True(ok.isPlaying);
        Assert.Equal(2, button.onClick!.GetInvocationList().Length); // hooked once
    }

    // ---- layout while a panel scales open ----

    [Fact]
    public void Layouts_follow_an_opening_panel_and_once_more_at_full_size()
    {
        LayerGroupAdjust adjust;
        Label first;
        RectTransform second, moved;
        RectTransform frame;
        VerticalLayoutGroup vlg;
        using (world.BuildScope())
        {
            frame = Rect("frame");
            frame.sizeDelta = new Vector2(300, 400);
            var list = Rect("list", frame);
            list.sizeDelta = new Vector2(300, 400);
            // The group takes each row's height from its label and shares out no spare space, so a
            // larger font in the first row pushes the second one down.
            vlg = list.gameObject.AddComponent<VerticalLayoutGroup>();
            vlg.childControlHeight = true;
            vlg.childForceExpandHeight = false;
            first = Rect("a", list).gameObject.AddComponent<Label>();
            first.text = "first";
            second = Rect("b", list);
            second.gameObject.AddComponent<Label>().text = "second";
            moved = Rect("moved", frame);
            moved.anchoredPosition = new Vector2(12, 40);
            adjust = frame.gameObject.AddComponent<LayerGroupAdjust>();
            adjust._frame = frame;
            // The null entry checks that gaps in the list are skipped.
            adjust._vlglist = new VerticalLayoutGroup?[] { vlg, null };
        }
        // Any scale short of full size counts as still opening. This first frame gives the
        // starting position that later rows are measured against.
        frame.localScale = new Vector3(1, 0.5f, 1);
        world.RunFrame(0.02f);
        float y0 = second.anchoredPosition.Y;

        // a font size is a plain field that changes no rectangle: only the group's own pass moves the next row
        first.fontSize *= 2;
        world.RunFrame(0.02f);
        float y1 = second.anchoredPosition.Y;
        // Y grows upwards, so a row that is pushed down gets a smaller value.
        Assert.True(y1 < y0, $"the second row stayed at {y1}");
        Assert.True(adjust.updateverticallayoutgroup);

        frame.localScale = Vector3.One;
        first.fontSize *= 2;
        world.RunFrame(0.02f); // the frame it reaches full size still lays out
        float y2 = second.anchoredPosition.Y;
        Assert.True(y2 < y1);
        // The flag drops only after the pass at full size. Dropping it before would leave the rows
        // placed for the font size of the previous frame.
        Assert.False(adjust.updateverticallayoutgroup);

        first.fontSize *= 2;
        world.RunFrame(0.02f);
        Assert.Equal(y2, second.anchoredPosition.Y); // settled: no more passes

        // switched on again: a new opening, and the rectangles go back to y 0 with x kept
        adjust._poslist = new RectTransform?[] { moved, null };
        frame.localScale = new Vector3(1, 0.1f, 1);
        // Enabling the component sets the flag again at once, before a frame has run, which is why
        // it is checked ahead of RunFrame.
        adjust.gameObject.SetActive(false);
        adjust.gameObject.SetActive(true);
        Assert.True(adjust.updateverticallayoutgroup);
        world.RunFrame(0.02f);
        Assert.Equal(new Vector2(12, 0), moved.anchoredPosition);
        // The font was doubled once more while the layout was settled, and that change takes
        // effect only now, with the passes running again.
        Assert.True(second.anchoredPosition.Y < y2);
    }

    // ---- pulsing text ----

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 1f)]
    [InlineData(0.25f, 0.75f, 1f, 1f, 0.75f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 1f, 0f)]
    [InlineData(1.5f, 0.5f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f, 1f, 1f)]
    [InlineData(5.25f, 0.25f, 1f, 1f, 0.25f)] // 1.25 into the third cycle: on the way back
    public void The_text_colour_goes_there_and_back_once_per_interval(float time, float r, float g, float b, float a)
    {
        // The blend is a triangle over the default interval of 2 s: one second towards color2 and
        // one second back. At 5.25 s two full cycles drop out and leave 1.25, so the way back is a
        // quarter done, the share of color2 is 0.75 and red is 0.25.
        var anim = Rect("pulse").gameObject.AddComponent<UITextColorAnimation>();
        anim.color2 = new Color(0, 1, 1, 0); // the alpha moves too
        var c = anim.ColorAt(time);
        // Rounding to four places keeps float error in the blend from failing an exact tuple
        // comparison.
        Assert.Equal((r, g, b, a), (MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), MathF.Round(c.a, 4)));
    }

    [Fact]
    public void The_pulse_runs_on_game_time_on_its_own_label()
    {
        var go = Rect("pulse").gameObject;
        var label = go.AddComponent<Label>();
        var anim = go.AddComponent<UITextColorAnimation>();
        Assert.Equal((2f, new Color(1, 1, 1, 1), new Color(0, 1, 1, 1)), (anim.interval, anim.color1, anim.color2));
        // 25 frames of 0.02 s are half a second, a quarter of the interval, so red has gone
        // halfway from 1 to 0.
        for (int i = 0; i < 25; i++) world.RunFrame(0.02f);
        // The test never assigns _text; the component has to find the label on its own object.
        Assert.Same(label, anim._text);
        Assert.Equal(0.5f, label.color.r, 2);
        // Ten more frames at normal speed would bring red down to about 0.3, so an unchanged 0.5
        // shows that the pulse follows scaled time.
        Time.timeScale = 0;
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        Assert.Equal(0.5f, label.color.r, 2);

        anim.interval = 0;
        // Game time is still stopped, but the update runs all the same and must put color1 back in
        // place of the half-blended colour.
        world.RunFrame(0.02f);
        Assert.Equal(anim.color1, label.color); // no period, no pulse, no NaN
    }
}
