/*
 * Builds the flight HUD in code and hands its live parts to the mode object that drives it. Build
 * creates boxes under the given root and stores the components it makes in the fields of the
 * passed UIModeField; the numbers and texts start empty and are filled later through those
 * references. Small helpers make the repeated shapes: Parameter and Popup for the readouts, and
 * Round as the base of both Cruise and Skill. BuffIcon stands apart from Build: it makes one
 * parentless icon, sized to fit the row stored in _bufficons. Siblings draw in creation order, so
 * the order of calls decides what covers what.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The flight HUD's layout on the 1280×720 canvas: credits, sunstones, cargo and the income gauge in the top
/// left, the buff icons in the top right, the cruise and skill buttons above each stick.
/// </summary>
public static class FieldHud
{
    private static readonly Color gold = Color.FromBytes(255, 214, 110);
    /// <summary>
    /// Half-transparent backing shared by the round buttons and the buff icons, so the field stays
    /// visible through both.
    /// </summary>
    private static readonly Color plate = new(0.03f, 0.05f, 0.12f, 0.55f);

    /// <summary>
    /// Fills the fields of hud as it goes, so hud must already exist. Positions in the top rows
    /// have a negative y because they count down from the top edge.
    /// </summary>
    public static void Build(RectTransform fieldui, UIModeField hud)
    {
        var credits = Corner("credits", fieldui, new Vector2(24, -22), new Vector2(300, 40));
        hud._credits = credits.gameObject.AddComponent<UICredit>();
        hud._credits._param = Parameter(credits, 30);
        // The popup sits right under its number: the credits box starts at -22 and is 40 high,
        // which gives -62. The other two popups share their number's row instead and start at x
        // 200.
        hud._creditinc = Popup("creditinc", fieldui, new Vector2(70, -62), gold);

        var sun = Corner("sunstone", fieldui, new Vector2(24, -96), new Vector2(260, 34));
        hud._sunstone = Parameter(sun, 26);
        hud._sunstoneinc = Popup("sunstoneinc", fieldui, new Vector2(200, -96), Color.FromBytes(120, 230, 255));

        var cargo = Corner("cargo", fieldui, new Vector2(24, -134), new Vector2(260, 34));
        hud._cargo = Parameter(cargo, 24);
        hud._cargoinc = Popup("cargoinc", fieldui, new Vector2(200, -134), Color.FromBytes(170, 255, 170));

        var income = Corner("income", fieldui, new Vector2(24, -176), new Vector2(300, 30));
        // The whole row is kept as a game object, so gauge and text can be shown or hidden
        // together.
        hud._income = income.gameObject;
        var bar = UIBuild.Rect("gauge", income, new Vector2(190, 14));
        bar.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(190, 14));
        UIBuild.Image(bar, new Color(0.1f, 0.14f, 0.26f, 0.8f));
        var fill = UIBuild.Rect("fill", bar, new Vector2(0, 14));
        // Anchors and pivot are both at the left middle, so the fill starts with no width and
        // extends to the right when its width is raised; 190 would fill the bar.
        fill.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 14));
        UIBuild.Image(fill, Color.FromBytes(232, 176, 74));
        hud._incomefill = bar.gameObject.AddComponent<UIFill>();
        hud._incomefill._rectfill = fill;
        var itext = UIBuild.Rect("text", income, new Vector2(110, 30));
        // Starts at 198, which is the 190 of the bar and a gap of 8.
        itext.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(198, 0), new Vector2(110, 30));
        hud._incometext = UIBuild.Label(itext, "", 20, UIBuild.textColor, TextAnchor.MiddleLeft);

        var icons = UIBuild.Rect("bufficons", fieldui, new Vector2(600, 56));
        // Anchored and pivoted at the top right, so the row keeps its distance from that corner.
        // With icons 48 wide and gaps of 8, ten icons take 552 of the 600 units.
        icons.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(600, 56));
        var row = icons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8;
        row.childAlignment = TextAnchor.UpperRight;
        // the icons keep their own round size instead of sharing out the row's width
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        hud._bufficons = icons;

        hud._autoleft = Cruise(fieldui, new Vector2(60, 430));
        // The right-hand buttons mirror the left ones by subtracting the same offset from the
        // canvas width. The centres at 60 and 150 are 90 apart, which leaves 18 between two
        // buttons 72 wide.
        hud._autoright = Cruise(fieldui, new Vector2(Application.referenceWidth - 60, 430));
        hud._skillleft = Skill(fieldui, new Vector2(150, 430));
        hud._skillright = Skill(fieldui, new Vector2(Application.referenceWidth - 150, 430));
    }

    /// <summary>A box anchored at the top-left corner.</summary>
    private static RectTransform Corner(string name, RectTransform parent, Vector2 pos, Vector2 size)
    {
        var rt = UIBuild.Rect(name, parent, size);
        // The same point serves as both anchors and pivot, so pos is the box's own top-left corner
        // and sizeDelta equals its real size. Parameter depends on that when it reads sizeDelta.
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), pos, size);
        return rt;
    }

    /// <summary>An icon and a number, left aligned.</summary>
    private static UIParameter Parameter(RectTransform rt, float size)
    {
        // The box must have its size before this runs, because the width of the value is worked
        // out from it.
        var p = rt.gameObject.AddComponent<UIParameter>();
        var icon = UIBuild.Rect("icon", rt, new Vector2(size, size));
        icon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size, size));
        p._icon = UIBuild.Image(icon, Color.white);
        p._icon.raycastTarget = false;
        // The number gets what the icon and a gap of 8 leave over: in the credits box that is 300
        // - 30 - 8 = 262.
        var value = UIBuild.Rect("value", rt, new Vector2(rt.sizeDelta.X - size - 8, rt.sizeDelta.Y));
        value.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(size + 8, 0), new Vector2(rt.sizeDelta.X - size - 8, rt.sizeDelta.Y));
        p._value = UIBuild.Label(value, "", size * 0.9f, UIBuild.textColor, TextAnchor.MiddleLeft);
        return p;
    }

    /// <summary>
    /// A short text for a change in a number. The label goes on the box itself, and the object is
    /// returned inactive, so it stays unseen until it is activated.
    /// </summary>
    private static UICreditInc Popup(string name, RectTransform parent, Vector2 pos, Color color)
    {
        var rt = Corner(name, parent, pos, new Vector2(220, 30));
        var inc = rt.gameObject.AddComponent<UICreditInc>();
        inc._text = UIBuild.Label(rt, "", 22, color, TextAnchor.MiddleLeft);
        rt.gameObject.SetActive(false);
        return inc;
    }

    /// <summary>A round HUD button placed from the bottom-left corner.</summary>
    private static RectTransform Round(string name, RectTransform parent, Vector2 pos, Action onClick)
    {
        var rt = UIBuild.Rect(name, parent, new Vector2(72, 72));
        // Anchored at the bottom-left corner but pivoted at its middle, so pos is the centre of
        // the button and not its corner.
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), pos, new Vector2(72, 72));
        // The sprite carries the fill and rim colours, so the image itself is tinted plain white.
        var face = UIBuild.Image(rt, Color.white, UIBuild.Rounded("ui_hud_round", 34, plate, Color.FromBytes(120, 150, 220, 170), 2f), sliced: false);
        var b = rt.gameObject.AddComponent<Button>();
        b.navigable = false; // the arrow keys aim the guns here; they never walk onto the round buttons
        b.targetGraphic = face;
        b.onClick = onClick;
        return rt;
    }

    /// <summary>A dark disc that shades clockwise from the top as its fill grows (cooldowns).</summary>
    private static Image RadialShade(RectTransform parent, float size, float alpha)
    {
        var img = UIBuild.Image(UIBuild.Rect("ct", parent, new Vector2(size, size)), new Color(0, 0, 0, alpha), UIBuild.Disc, sliced: false);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        // The shade lies over a button or an icon, so it must not catch the pointer. Both callers
        // set the fill to 0 right after this, or the disc could show before a cooldown runs.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Both cruise buttons call the same static handler, so either one switches the same thing. The
    /// returned component holds the lit disc as its on mark.
    /// </summary>
    private static UIAutoButton Cruise(RectTransform parent, Vector2 pos)
    {
        var rt = Round("cruise", parent, pos, UIModeField.ToggleCruise);
        var auto = rt.gameObject.AddComponent<UIAutoButton>();
        var on = UIBuild.Rect("on", rt, new Vector2(72, 72));
        // The disc covers the whole face, so it lets presses through to the button beneath. The
        // label is created after it and therefore stays readable on top.
        UIBuild.Image(on, new Color(0.45f, 0.85f, 1f, 0.45f), UIBuild.Disc, sliced: false).raycastTarget = false;
        auto._onmask = on.gameObject;
        on.gameObject.SetActive(false);
        UIBuild.Label(UIBuild.Fill("label", rt), "", 16, UIBuild.textColor).Localise("hud_cruise");
        return auto;
    }

    /// <summary>
    /// The icon is made without a sprite. The shade comes after it and spans all 72 units of the
    /// button, so a cooldown darkens icon and face alike.
    /// </summary>
    private static UISkillButton Skill(RectTransform parent, Vector2 pos)
    {
        var rt = Round("skill", parent, pos, UIModeField.ActiveSkill);
        var s = rt.gameObject.AddComponent<UISkillButton>();
        s._icon = UIBuild.Image(UIBuild.Rect("icon", rt, new Vector2(48, 48)), Color.white);
        s._icon.raycastTarget = false;
        s._ctmask = RadialShade(rt, 72, 0.6f);
        s._ctmask.fillAmount = 0;
        return s;
    }

    /// <summary>The buff icon template: the skill's icon, its effect-time bar under it and a cooldown shade over it.</summary>
    public static GameObject BuffIcon()
    {
        // Made without a parent, so the caller has to put it into a row.
        var rt = UIBuild.Rect("bufficon", null!, new Vector2(48, 48));
        var le = rt.gameObject.AddComponent<LayoutElement>();
        // The row does not stretch its children, so this preferred size is what gives each icon
        // its 48 by 48 place.
        le.preferredWidth = 48;
        le.preferredHeight = 48;
        var bi = rt.gameObject.AddComponent<UIBuffIcon>();
        UIBuild.Image(rt, plate, UIBuild.Disc, sliced: false).raycastTarget = false;
        bi._icon = UIBuild.Image(UIBuild.Rect("icon", rt, new Vector2(40, 40)), Color.white);
        bi._icon.raycastTarget = false;
        bi._ctfill = RadialShade(rt, 48, 0.55f);
        bi._ctfill.fillAmount = 0;
        // Centred 27 below the middle and 5 high, the bar spans -24.5 to -29.5, just under the
        // disc's edge at -24. Measured from the icon's top it ends at 53.5, inside the row's
        // height of 56.
        var et = UIBuild.Rect("et", rt, new Vector2(44, 5), new Vector2(0, -27));
        bi._etfill = UIBuild.Image(et, Color.FromBytes(120, 230, 255));
        bi._etfill.type = ImageType.Filled;
        bi._etfill.fillMethod = FillMethod.Horizontal;
        bi._etfill.fillAmount = 0;   // a passive skill's icon never draws the bar or the shade
        bi._etfill.raycastTarget = false;
        return rt.gameObject;
    }
}
