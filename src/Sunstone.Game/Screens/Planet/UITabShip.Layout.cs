/*
 * Builds the ship panel in two parts: readouts with the recharge gauge on the left 36 percent of
 * the width, and eight slot buttons on the rest. UITabShip.Build makes the frame and calls
 * UIPartsSlot.Build for each grid cell, which in turn calls UIPartsIcon.Build for the picture
 * inside the button. Each builder adds its component first, then stores in its fields the parts
 * that later code has to reach. The gauge starts empty and the icon's marks start hidden.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The ship tab's layout: the ship's totals with the skill recharge on the left, the slot buttons on the right.</summary>
public sealed partial class UITabShip
{
    /// <summary>Fills the ship tab's panel.</summary>
    public static void Build(RectTransform panel)
    {
        var tab = panel.gameObject.AddComponent<UITabShip>();

        var info = PanelArea(panel, "info", 0, 0, 0.36f, 1);
        tab._inforoot = info.gameObject;
        Caption(BoxAt(info, "caption", 24, 16, 300, 40), "ship_status", 28, UIPalette.accent);
        // Line reads and advances this shared position, so the order of the calls is the order on
        // screen. Six lines run from 70 to 320 in steps of 50 and leave y at 370, where the
        // recharge caption and gauge continue; another line pushes them down.
        float y = 70;
        UIParameter Line(string name, string textid)
        {
            Caption(BoxAt(info, name + "_caption", 24, y, 180, 34), textid, 20, UIPalette.dim);
            var p = ParamAt(info, name, 190, y, 230, 30);
            y += 50;
            return p;
        }
        tab._power = Line("power", "ship_power");
        tab._cargo = Line("cargo", "ship_cargo");
        tab._speed = Line("speed", "ship_speed");
        tab._armor = Line("armor", "ship_armor");
        var credits = Line("credits", "ship_credits");
        // The credit component goes on the same object as the readout it writes to, so hiding that
        // object hides both.
        tab._credits = credits.gameObject.AddComponent<UICredit>();
        tab._credits._param = credits;
        tab._sunstone = Line("sunstone", "ship_sunstone");
        // the caption goes with the readout: both hide until the sunstone tutorial was seen
        info.Find("sunstone_caption")!.SetParent(tab._sunstone.transform, true);

        Caption(BoxAt(info, "active_caption", 24, y + 6, 380, 30), "ship_active", 20, UIPalette.dim);
        var gauge = BoxAt(info, "activect", 24, y + 42, 380, 16);
        UIBuild.Image(gauge, UIPalette.gaugeTrack);
        tab._activect = UIBuild.Image(UIBuild.Fill("fill", gauge), UIPalette.gaugeExtra);
        // In filled mode the bar's visible width follows fillAmount, from 0 for empty to 1 for
        // full, without resizing the rectangle.
        tab._activect.type = ImageType.Filled;
        tab._activect.fillMethod = FillMethod.Horizontal;
        tab._activect.fillAmount = 0;

        var slots = PanelArea(panel, "slots", 0.36f, 0, 1, 1);
        tab._slotroot = slots.gameObject;
        Caption(BoxAt(slots, "caption", 24, 16, 500, 40), "ship_slots", 28, UIPalette.accent);
        var grid = Area(slots, "grid", 0, 0, 1, 1);
        grid.Stretch(20, 20, 20, 66);
        var list = new List<UIPartsSlot>();
        for (int i = 0; i < 8; i++)
        {
            // Bounds are fractions of the grid, with the vertical ones counted from the bottom, so
            // slots 0 to 3 form the upper row. Slot 5 is column 1 of the lower row: 0.25 to 0.5
            // across and 0 to 0.5 up.
            var cell = Area(grid, "slot" + i, (i % 4) / 4f, i < 4 ? 0.5f : 0f, (i % 4 + 1) / 4f, i < 4 ? 1f : 0.5f, 6);
            list.Add(UIPartsSlot.Build(cell, i));
        }
        tab._slots = list.ToArray();
    }
}

/// <summary>The slot button's layout.</summary>
public sealed partial class UIPartsSlot
{
    /// <summary>Makes the cell the button of a slot: its name over the part icon.</summary>
    public static UIPartsSlot Build(RectTransform cell, int slotid)
    {
        var slot = cell.gameObject.AddComponent<UIPartsSlot>();
        slot._slotid = slotid;
        var face = UIBuild.Image(cell, Color.white, UIBuild.ButtonSprite);
        var b = cell.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick = slot.Clicked;
        // The slot number also picks the name's text id, so slot 0 reads "ps0" and each of the
        // eight ids needs a text.
        Caption(Area(cell, "name", 0, 0, 1, 0.24f), "ps" + slotid, 19, UIPalette.text, TextAnchor.MiddleCenter);
        // The 104 frame around the 96 picture leaves a rim of 4 on each side, where the well
        // shows.
        var iconrt = UIBuild.Rect("icon", cell, new Vector2(104, 104), new Vector2(0, 16));
        slot._partsicon = UIPartsIcon.Build(iconrt, 96);
        return slot;
    }
}

/// <summary>The part icon's layout.</summary>
public sealed partial class UIPartsIcon
{
    /// <summary>A part icon of the given size in a well, with its level and the lock, empty and powered-down marks.</summary>
    public static UIPartsIcon Build(RectTransform rt, float size)
    {
        var icon = rt.gameObject.AddComponent<UIPartsIcon>();
        UIBuild.Image(rt, UIPalette.well, WellSprite);
        icon._image = UIBuild.Image(UIBuild.Rect("image", rt, new Vector2(size, size)), Color.white);
        icon._image.raycastTarget = false;
        var lv = UIBuild.At("level", rt, new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(size, 22));
        icon._level = UIBuild.Label(lv, "", 17, Color.white, TextAnchor.LowerRight);
        icon._empty = Overlay(rt, "empty", "slot_empty", Color.clear, UIPalette.dim);
        icon._lock = Overlay(rt, "lock", "slot_locked", UIPalette.lockedOverlay, UIPalette.accent);
        icon._down = Overlay(rt, "down", "slot_down", UIPalette.downOverlay, UIPalette.warning);
        return icon;
    }

    /// <summary>
    /// Makes a mark that covers the whole icon and starts hidden, so whoever updates the icon must
    /// switch on the one that applies. The fill takes no raycasts, which keeps it from catching
    /// presses meant for the slot button. With a clear fill, as for the empty mark, only the
    /// caption is seen.
    /// </summary>
    private static GameObject Overlay(RectTransform parent, string name, string textid, Color fill, Color text)
    {
        var rt = UIBuild.Fill(name, parent);
        UIBuild.Image(rt, fill).raycastTarget = false;
        Caption(UIBuild.Fill("label", rt), textid, 18, text, TextAnchor.MiddleCenter).wrap = true;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
