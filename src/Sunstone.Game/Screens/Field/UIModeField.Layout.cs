using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Field;

/// <summary>
/// The flight display's layout on the 1280×720 canvas: the two sticks, the docking indicator round the ship;
/// credits, sunstones, cargo and the income gauge in the top left, the buff icons in the top right, the cruise
/// and skill buttons above each stick.
/// </summary>
public sealed partial class UIModeField
{
    /// <summary>Builds the field panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page, UIPageGame game, PlayerObj? ship)
    {
        var fieldui = UIBuild.Fill("fieldui", page);
        var hud = fieldui.gameObject.AddComponent<UIModeField>();
        game._LeftStick = Stick(fieldui, "leftstick", new Vector2(200, 190), cruise: true, "Horizontal", "Vertical", mouseAim: false);
        game._RightStick = Stick(fieldui, "rightstick", new Vector2(Application.referenceWidth - 200, 190), cruise: false, "RHorizontal", "RVertical", mouseAim: true);
        if (ship != null) DockingIndicator(fieldui, ship);

        // the readouts: the number 8 after its icon, in nine tenths of the icon's size
        var credits = UIBuild.BoxAt(fieldui, "credits", 24, 22, 300, 40);
        hud._credits = credits.gameObject.AddComponent<UICredit>();
        hud._credits._param = UIWidgets.Param(credits, 30, 0.9f, wrap: true, gap: 8);
        hud._creditinc = Popup("creditinc", fieldui, new Vector2(70, -62), UIPalette.gold);

        var sun = UIBuild.BoxAt(fieldui, "sunstone", 24, 96, 260, 34);
        hud._sunstone = UIWidgets.Param(sun, 26, 0.9f, wrap: true, gap: 8);
        hud._sunstoneinc = Popup("sunstoneinc", fieldui, new Vector2(200, -96), UIPalette.gaugeExtra);

        var cargo = UIBuild.BoxAt(fieldui, "cargo", 24, 134, 260, 34);
        hud._cargo = UIWidgets.Param(cargo, 24, 0.9f, wrap: true, gap: 8);
        hud._cargoinc = Popup("cargoinc", fieldui, new Vector2(200, -134), UIPalette.cargoGain);

        var income = UIBuild.BoxAt(fieldui, "income", 24, 176, 300, 30);
        hud._income = income.gameObject;
        var left = new Vector2(0, 0.5f);
        var bar = UIBuild.At("gauge", income, left, Vector2.Zero, new Vector2(190, 14));
        hud._incomefill = UIWidgets.Gauge(bar, new Vector2(190, 14), false, UIPalette.incomeTrack);
        var itext = UIBuild.At("text", income, left, new Vector2(198, 0), new Vector2(110, 30));
        hud._incometext = UIBuild.Label(itext, "", 20, UIPalette.text, TextAnchor.MiddleLeft);

        var icons = UIBuild.At("bufficons", fieldui, new Vector2(1, 1), new Vector2(-24, -20), new Vector2(600, 56));
        // the icons keep their own round size instead of sharing out the row's width
        UIBuild.Stack<HorizontalLayoutGroup>(icons, 8, TextAnchor.UpperRight, controlSize: true);
        hud._bufficons = icons;

        hud._autoleft = Cruise(fieldui, new Vector2(60, 430));
        hud._autoright = Cruise(fieldui, new Vector2(Application.referenceWidth - 60, 430));
        hud._skillleft = Skill(fieldui, new Vector2(150, 430));
        hud._skillright = Skill(fieldui, new Vector2(Application.referenceWidth - 150, 430));
        return fieldui;
    }

    /// <summary>The docking indicator around the ship at the screen's middle: a faint disc and a ring that fills in 2 s.</summary>
    private static void DockingIndicator(RectTransform fieldui, PlayerObj ship)
    {
        var group = UIBuild.Rect("docking", fieldui, new Vector2(150, 150));
        UIBuild.Image(group, UIPalette.dockDisc, UIBuild.Disc, sliced: false);
        var fill = UIWidgets.Radial(group, "progress", 150, UIPalette.dockRing);
        fill.fillAmount = 0;
        var hole = UIBuild.Rect("inner", group, new Vector2(118, 118));
        UIBuild.Image(hole, UIPalette.dockInner, UIBuild.Disc, sliced: false);
        foreach (var g in group.gameObject.GetComponentsInChildren<Image>(true)) g.raycastTarget = false; // the mouse still aims through it
        ship._dockingui = group.gameObject;
        ship._dockingprogress = fill;
        group.gameObject.SetActive(false);
    }

    /// <summary>An on-screen stick: a translucent disc with a knob, over a touch area in its corner.</summary>
    private static Joystick Stick(RectTransform parent, string name, Vector2 centre, bool cruise, string h, string v, bool mouseAim)
    {
        var area = BottomLeft(name, parent, centre, new Vector2(360, 360));
        UIBuild.Image(area, Color.clear);
        var bg = UIBuild.Rect("base", area, new Vector2(200, 200));
        UIBuild.Image(bg, UIPalette.stickBase, UIBuild.Disc, sliced: false);
        var knob = UIBuild.Rect("knob", bg, new Vector2(86, 86));
        UIBuild.Image(knob, UIPalette.stickKnob, UIBuild.Disc, sliced: false);
        var stick = area.gameObject.AddComponent<FixedJoystick>();
        stick.background = bg;
        stick.handle = knob;
        stick.cruise = cruise;
        stick.HInput = h;
        stick.VInput = v;
        stick.mouseAim = mouseAim;
        return stick;
    }

    /// <summary>A box centred on a point measured from the bottom-left corner.</summary>
    private static RectTransform BottomLeft(string name, RectTransform parent, Vector2 centre, Vector2 size) =>
        UIBuild.At(name, parent, Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));

    private static UICreditInc Popup(string name, RectTransform parent, Vector2 pos, Color color)
    {
        var rt = UIBuild.BoxAt(parent, name, pos.X, -pos.Y, 220, 30);
        var inc = rt.gameObject.AddComponent<UICreditInc>();
        inc._text = UIBuild.Label(rt, "", 22, color, TextAnchor.MiddleLeft);
        rt.gameObject.SetActive(false);
        return inc;
    }

    /// <summary>A round button that the arrow keys never walk onto (they aim the guns here).</summary>
    private static RectTransform Round(string name, RectTransform parent, Vector2 pos, Action onClick)
    {
        var rt = BottomLeft(name, parent, pos, new Vector2(72, 72));
        var face = UIBuild.Image(rt, Color.white, UIBuild.Rounded("ui_hud_round", 34, UIPalette.hudPlate, UIPalette.roundEdge, 2f), sliced: false);
        var b = rt.gameObject.AddComponent<Button>();
        b.navigable = false;
        b.targetGraphic = face;
        b.onClick = onClick;
        return rt;
    }

    private static UIAutoButton Cruise(RectTransform parent, Vector2 pos)
    {
        var rt = Round("cruise", parent, pos, ToggleCruise);
        var auto = rt.gameObject.AddComponent<UIAutoButton>();
        var on = UIBuild.Icon(rt, "on", 72, UIPalette.cruiseOn, UIBuild.Disc, sliced: false);
        auto._onmask = on.gameObject;
        on.gameObject.SetActive(false);
        UIBuild.Label(UIBuild.Fill("label", rt), "", 16, UIPalette.text).Localise("hud_cruise");
        return auto;
    }

    private static UISkillButton Skill(RectTransform parent, Vector2 pos)
    {
        var rt = Round("skill", parent, pos, ActiveSkill);
        var s = rt.gameObject.AddComponent<UISkillButton>();
        s._icon = UIBuild.Icon(rt, "icon", 48, Color.white, (Sprite?)null);
        s._ctmask = UIWidgets.RadialShade(rt, 72, 0.6f);
        s._ctmask.fillAmount = 0;
        return s;
    }
}
