/*
 * Builds the developer panel's objects in code and wires its buttons to the UIDebug component it
 * adds. Two radio rows fill _levels and _classes, which Enemy reads when an enemy button is
 * clicked. The enemy buttons are left to a stored delegate, which OnEnable runs once the object
 * table has rows.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dev;

public sealed partial class UIDebug
{
    /// <summary>A panel at the right edge that leaves the field visible; shown only by a developer command.</summary>
    public static void Build(Transform dialogs)
    {
        var root = UIBuild.At("debug", dialogs, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(440, 460));
        UIBuild.Image(root, Color.white, UIBuild.PanelSprite);
        var dbg = root.gameObject.AddComponent<UIDebug>();
        var grid = UIBuild.Fill("buttons", root);
        grid.Stretch(14, 14, 14, 14);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Four columns take 4 × 98 + 3 × 4 = 404 units, which fits the 440 − 2 × 14 = 412 left
        // inside the margins.
        g.cellSize = new Vector2(98, 34);
        g.spacing = new Vector2(4, 4);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 4;

        void Btn(string text, Action click, bool primary = false)
        {
            UIWidgets.Button(grid, text, new Vector2(98, 34), Vector2.Zero, text, primary, click, out var label);
            label.fontSize = 16;
        }
        Btn("Don", dbg.Don, true);
        Btn("Don100", dbg.Don100, true);
        Btn("Sun", dbg.Sun, true);
        Btn("Discover", dbg.PlanetDiscover);
        Btn("Visit", dbg.PlanetVisit);
        Btn("Assist", dbg.Assist);
        Btn("Review", dbg.ResetReview);
        Btn("Close", () => dbg.gameObject.SetActive(false));
        dbg._level = Radio(grid, "Lv", 5, dbg._levels);
        dbg._class = Radio(grid, "Cl", 4, dbg._classes);
        // one button per enemy of the object table, made when the panel first shows (the tables load later)
        dbg._buildenemies = () =>
        {
            foreach (var row in ObjectTable._values)
            {
                if (row.type == ObjectType.Asteroid) continue;
                // The click handler keeps just this string; level and class are read at the click,
                // so a later choice counts.
                string strid = row.strid;
                Btn(strid, () => dbg.Enemy(strid));
            }
        };
        // Hidden after _buildenemies is set, so the next activation finds the delegate in
        // OnEnable.
        root.gameObject.SetActive(false);
    }

    /// <summary>A row of choices, the first one on.</summary>
    private static ToggleGroup Radio(RectTransform grid, string prefix, int n, List<Toggle> into)
    {
        // The group object hangs beside the grid, under the same parent, so it takes up no cell.
        var group = new GameObject(prefix, grid.parent, rect: true).AddComponent<ToggleGroup>();
        for (int i = 0; i < n; i++)
        {
            var rt = UIBuild.Rect(prefix + (i + 1), grid, new Vector2(98, 34));
            var img = UIBuild.Image(rt, Color.white, UIBuild.ButtonSprite);
            var t = rt.gameObject.AddComponent<Toggle>();
            t.targetGraphic = img;
            var on = UIBuild.Rect("on", rt, new Vector2(98, 34));
            t.graphic = UIBuild.Image(on, Color.white, UIBuild.PrimarySprite);
            // Object names count from 1 but labels from 0: object "Lv1" reads "Lv 0", which
            // matches the index that Selected returns.
            UIBuild.Label(UIBuild.Fill("label", rt), prefix + " " + i, 16, UIPalette.text);
            t.group = group;
            t.SetIsOnWithoutNotify(i == 0);
            into.Add(t);
        }
        return group;
    }
}
