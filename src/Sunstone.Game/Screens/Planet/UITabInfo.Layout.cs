/*
 * Builds the info panel in code and stores its parts in the fields of the UITabInfo component it
 * adds there. The value labels start empty; OnEnable and UpdateUI fill them later through those
 * fields. Tech boxes and building cells carry components of their own, which UITabInfo.UpdateUI
 * refreshes in turn. The order of the building cells matters, because a building goes to the cell
 * whose array position equals its index.
 */
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The info tab's layout: level, trust, bonuses, income, coordinates, credits, save, the tech gauges and the building grid.</summary>
public sealed partial class UITabInfo
{
    /// <summary>Fills the info tab's panel.</summary>
    public static void Build(RectTransform tab)
    {
        var t = tab.gameObject.AddComponent<UITabInfo>();
        var dim = UIPalette.dim;
        var text = UIPalette.text;
        t._level = TextAt(tab, "level", 0, 0, 300, 44, "", 32, UIPalette.accent);
        var trust = BoxAt(tab, "trust", 300, 4, 250, 36);
        t._trust = trust.gameObject;
        LazySprite.Add(IconAt(trust, "icon", 0, 0, 36).gameObject, "icon_trust");
        TextAt(trust, "label", 44, 0, 206, 36, "", 22, UIPalette.gold, TextAnchor.MiddleLeft, "info_trust");
        // Shares its place with the nobonus label: UpdateUI shows this one above level 0 and the
        // other at level 0, so no refresh leaves both up.
        t._bonus = TextAt(tab, "bonus", 0, 48, 540, 32, "", 24, text);
        t._nobonus = TextAt(tab, "nobonus", 0, 48, 540, 32, "", 22, dim, TextAnchor.MiddleLeft, "info_nobonus").gameObject;
        t._const = TextAt(tab, "constcaption", 0, 92, 540, 28, "", 20, dim, TextAnchor.MiddleLeft, "info_const");
        // OnEnable sets this gauge to 290 by 14 again, so a new size has to be changed in both
        // places.
        t._constfill = GaugeAt(tab, "constfill", 0, 124, 290, 14, 300, 160);
        t._earned = TextAt(tab, "earnedcaption", 0, 160, 540, 28, "", 20, dim, TextAnchor.MiddleLeft, "info_earned");
        t._income = TextAt(tab, "income", 0, 190, 270, 38, "", 30, UIPalette.gold);
        t._totalbonus = TextAt(tab, "totalbonus", 280, 190, 260, 38, "", 24, text);
        // Groups both bonus rows so that UpdateUI hides them with one call while the income buff
        // is not above 0. The total beside the income lies outside the group and is blanked
        // through its text.
        var bonusroot = BoxAt(tab, "incomebonus", 0, 234, 540, 64);
        t._incomebonusroot = bonusroot.gameObject;
        TextAt(bonusroot, "trustcaption", 0, 0, 260, 30, "", 20, dim, TextAnchor.MiddleLeft, "info_trustbonus");
        t._trustbonus = TextAt(bonusroot, "trustbonus", 260, 0, 200, 30, "", 22, text);
        TextAt(bonusroot, "suncaption", 0, 32, 260, 30, "", 20, dim, TextAnchor.MiddleLeft, "info_sunbonus");
        t._sunbonus = TextAt(bonusroot, "sunbonus", 260, 32, 200, 30, "", 22, text);
        TextAt(tab, "coordcaption", 0, 312, 260, 28, "", 20, dim, TextAnchor.MiddleLeft, "info_coord");
        t._coord = TextAt(tab, "coord", 0, 340, 260, 60, "", 22, text, TextAnchor.UpperLeft);
        t._credits = BoxAt(tab, "credits", 0, 420, 340, 40).gameObject.AddComponent<UICredit>();
        t._credits._param = Param((RectTransform)t._credits.transform, 30, 0.9f, true);
        ButtonAt(tab, "save", 0, 500, 260, 64, "info_save", true, t.GameSave, out _);

        var techs = new UITechLevel[3];
        for (int i = 0; i < 3; i++)
        {
            var box = BoxAt(tab, "tech" + i, 590, i * 120, 320, 104);
            UIBuild.Image(box, UIPalette.plate);
            var tl = box.gameObject.AddComponent<UITechLevel>();
            // Selects the level, name and icon this box shows. UITechLevel clamps it to 0..2, so a
            // fourth box would repeat type 2.
            tl._techtype = i;
            tl._icon = IconAt(box, "icon", 12, 12, 36);
            tl._label = TextAt(box, "label", 56, 12, 250, 36, "", 24, text);
            tl._fill = GaugeAt(box, "fill", 12, 66, 190, 14, 210, 100);
            techs[i] = tl;
        }
        t._techlevel = techs;

        TextAt(tab, "buildingscaption", 930, 0, 250, 30, "", 20, dim, TextAnchor.MiddleLeft, "info_buildings");
        // one cell per building: row = tier − 1, column = tech type
        var cells = new UIBuilding[12];
        for (int i = 0; i < cells.Length; i++)
        {
            // The remainder gives the column and the quotient the row: cell 7 is column 1, row 2,
            // at x 930 + 84 = 1014 and y 36 + 212 = 248.
            var cell = BoxAt(tab, "building" + i, 930 + (i % 3) * 84, 36 + (i / 3) * 106, 78, 100);
            UIBuild.Image(cell, Color.white, UIBuild.ButtonSprite);
            var b = cell.gameObject.AddComponent<UIBuilding>();
            b._image = IconAt(cell, "image", 11, 10, 56);
            b._tech = IconAt(cell, "tech", 54, 4, 20);
            b._level = TextAt(cell, "level", 4, 2, 50, 22, "", 16, UIPalette.gold, TextAnchor.UpperLeft);
            b._amount = TextAt(cell, "amount", 0, 68, 78, 28, "", 20, text, TextAnchor.MiddleCenter);
            cells[i] = b;
        }
        t._buildings = cells;

        var block = UIBuild.Fill("saveblock", tab);
        UIBuild.Image(block, UIPalette.blocked);
        block.gameObject.AddComponent<FocusScope>().blocksAll = true;
        t._saveblock = block.gameObject;
        // SaveProc raises the block for the length of a save; OnEnable lowers it again in case
        // that coroutine did not reach its end.
        block.gameObject.SetActive(false);
    }
}
