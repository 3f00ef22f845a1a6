/*
 * Builds the development panel and the rows of its building list, leaving the values to the
 * components' UpdateUI methods. The list asks for rows through UIBuildingItem.Build and fills them
 * by index from UITabResource._idlist. A click on a row passes its index to FocusChanged, which
 * refreshes the description; the two buttons then act on that selected building.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The development tab's layout: the head with level, progress, income and credits, the building list and the detail with its buttons.</summary>
public sealed partial class UITabResource
{
    /// <summary>Fills the development tab's panel.</summary>
    public static void Build(RectTransform panel)
    {
        var tab = panel.gameObject.AddComponent<UITabResource>();

        var head = PanelArea(panel, "head", 0, 0.8f, 1, 1);
        tab._level = TextAt(head, "level", 24, 12, 330, 40, "", 28, UIPalette.accent);
        tab._totalconst = Caption(BoxAt(head, "totalconst", 370, 6, 290, 26), "dev_buildings", 18, UIPalette.dim, TextAnchor.MiddleCenter);
        // The size is repeated in OnEnable's SetSize call, so both must change together.
        tab._constfill = GaugeCaptioned(BoxAt(head, "constfill", 370, 56, 290, 14), new Vector2(290, 14));
        tab._totalincome = TextAt(head, "income", 24, 60, 330, 34, "", 22, UIPalette.text);
        var credits = BoxAt(head, "credits", 720, 30, 300, 40).Pin(1, 1, -24, -30);
        tab._credits = credits.gameObject.AddComponent<UICredit>();
        tab._credits._param = Param(credits, 32);

        var listarea = PanelArea(panel, "buildings", 0, 0, 0.58f, 0.8f);
        // The 82 is the row height set in UIBuildingItem.Build. The out value can be dropped
        // because the item component sits on the returned object.
        tab._scrollrect = List(listarea, "list", 10, 82, 6, () => UIBuildingItem.Build(out _), ScrollRect.MovementType.Clamped);

        var right = PanelArea(panel, "detail", 0.58f, 0, 1, 0.8f);
        var desc = Area(right, "desc", 0, 0, 1, 1);
        // The inset of 90 keeps the text clear of the button strip, which starts 12 above the
        // bottom edge and is 70 high, ending at 82.
        desc.Stretch(10, 90, 10, 10);
        tab._constdescscrollrect = TextScroll(desc, 21, 14, ScrollRect.MovementType.Clamped, out tab._constdesc);
        var empty = UIBuild.Fill("descempty", desc);
        Caption(UIBuild.Fill("label", empty), "dev_select", 22, UIPalette.dim, TextAnchor.MiddleCenter).wrap = true;
        tab._descempty = empty.gameObject;
        var buttons = UIBuild.At("buttons", right, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(460, 70));
        // The handlers look up the current instance when pressed and do nothing if there is none.
        // With centres 224 apart and widths of 210, the two buttons leave a gap of 14.
        tab._const = LocalButton(buttons, "dev_construct", new Vector2(210, 60), new Vector2(-112, 0), true, () => instance?.ClickConst(), name: "const");
        tab._upgrade = LocalButton(buttons, "dev_upgrade", new Vector2(210, 60), new Vector2(112, 0), false, () => instance?.ClickUpgrade(), name: "upgrade");
    }
}

/// <summary>The development row's layout.</summary>
public sealed partial class UIBuildingItem
{
    /// <summary>One building row: icon, tech icon, name, upgrade stars, count and price.</summary>
    public static GameObject Build(out UIBuildingItem item)
    {
        // The row is made without a parent; placing it is left to the list that asked for it.
        var rt = UIBuild.Rect("building", null!, new Vector2(600, 82));
        var it = rt.gameObject.AddComponent<UIBuildingItem>();
        item = it;
        // Click reads _index at the time of the press, so the one handler stays right when the row
        // is given another index.
        it._button = RowButton(rt, it.Click, framed: false);
        var icon = BoxAt(rt, "icon", 10, 7, 68, 68);
        // The pictures take no raycasts, so a press on them reaches the row's button.
        UIBuild.Image(icon, UIPalette.well, WellSprite).raycastTarget = false;
        it._icon = UIBuild.Image(UIBuild.Rect("image", icon, new Vector2(64, 64)), Color.white);
        it._icon.raycastTarget = false;
        it._tech = UIBuild.Image(BoxAt(rt, "tech", 88, 10, 28, 28), Color.white);
        it._tech.raycastTarget = false;
        it._name = TextAt(rt, "name", 122, 6, 300, 36, "", 23, UIPalette.text);
        it._name.wrap = false;
        it._level = TextAt(rt, "level", 90, 44, 160, 30, "", 20, UIPalette.accent);
        it._amount = TextAt(rt, "amount", 250, 44, 120, 30, "", 22, UIPalette.good);
        var price = UIBuild.At("price", rt, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(230, 32));
        it._price = Param(price, 28);
        it._price._value!.alignment = TextAnchor.MiddleRight;
        return rt.gameObject;
    }
}
