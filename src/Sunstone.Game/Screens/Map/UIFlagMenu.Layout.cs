/*
 * Builds the flag menu under the map, wires its buttons to the menu's own methods and returns it
 * switched off. The parts are kept in the menu's fields, so its other code can reach them after
 * the build. Goal and Delete are both created at the same point and would overlap as built.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Map;

public sealed partial class UIFlagMenu
{
    /// <summary>The flag menu over the map: Goal and Delete, and the row of eight colour marks.</summary>
    public static UIFlagMenu Build(RectTransform map)
    {
        var rt = UIBuild.Rect("flagmenu", map, new Vector2(440, 132));
        var menu = rt.gameObject.AddComponent<UIFlagMenu>();
        rt.gameObject.AddComponent<FocusScope>();
        menu._rt = rt;
        UIBuild.Image(rt, Color.white, UIBuild.PanelSprite);
        menu._addflagbut = UIWidgets.Button(rt, "goal", new Vector2(200, 44), Vector2.Zero, "Goal", true, () => menu.AddFlag(1), out var gl).gameObject;
        gl.fontSize = 20;
        gl.Localise("map_setgoal");
        menu._delflagbut = UIWidgets.Button(rt, "delete", new Vector2(200, 44), Vector2.Zero, "Delete", false, menu.DeleteFlag, out var dl).gameObject;
        dl.fontSize = 20;
        dl.Localise("map_delete");

        var colors = UIBuild.Rect("colors", rt, new Vector2(420, 48));
        menu._colorrow = colors.gameObject;
        var mark = UIBuild.Rect("label", colors, new Vector2(76, 40), new Vector2(-170, 0));
        UIBuild.Label(mark, "", 18, UIPalette.text).Localise("map_mark");
        menu._colorbut = new Button[8];
        for (int i = 0; i < 8; i++)
        {
            // A for loop's variable is shared by all its lambdas, so without this copy each button
            // would pass 8 to AddMark.
            int index = i;
            // A step of 41 with buttons 36 wide leaves gaps of 5; the centres run from -112 to
            // 175.
            var b = UIWidgets.Button(colors, "color" + i, new Vector2(36, 36), new Vector2(-112 + i * 41, 0), "", false, () => menu.AddMark(index), out var l);
            // The button helper also creates a text label, which the round swatch replaces here.
            GameObject.DestroyImmediate(l.gameObject);
            UIBuild.Icon((RectTransform)b.transform, "swatch", 24, Color.white, UIBuild.Disc, sliced: false).transform.SetAsFirstSibling();
            menu._colorbut[i] = b;
        }
        rt.gameObject.SetActive(false);
        return menu;
    }
}
