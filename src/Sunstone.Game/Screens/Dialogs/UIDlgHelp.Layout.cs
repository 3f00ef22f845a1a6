/*
 * Builds the help dialog's object tree and hands its parts to the fields that the page logic works
 * on. Inside the scroll view the content stacks three roots from top to bottom: picture, text and
 * link grid. Texts and picture start empty; SetHelp fills them, switches the roots on or off to
 * suit the page, and makes each link through _buttonprefab, which is HelpLink.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

public sealed partial class UIDlgHelp
{
    /// <summary>The help dialog: the page's title, a scroll view of its picture, text and links, Back and Close.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = UIWidgets.Dialog<UIDlgHelp>(dialogs, "help", new Vector2(1060, 650), UIPalette.shade, out var panel);
        dlg._pauseonopen = true;
        // Update stretches this panel from 0.05 to full height on opening, and SetHelp hides it
        // while a page is missing.
        dlg._frame = panel;
        dlg._title = UIBuild.Label(UIBuild.Rect("title", panel, new Vector2(980, 56), new Vector2(0, 282)), "", 36, UIPalette.accent);

        var scroll = ScrollRect.Build(panel, "scroll");
        ((RectTransform)scroll.transform).Stretch(left: 30, bottom: 92, right: 30, top: 66);
        dlg._scrollrect = scroll;
        var content = scroll.content!;
        var vlg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 18;
        vlg.padding = new RectOffset(10, 10, 8, 12);
        vlg.childControlWidth = true;
        vlg.childControlHeight = true;
        vlg.childForceExpandWidth = true;
        vlg.childForceExpandHeight = false;
        // The content grows to the summed preferred height of its rows, so the scroll range
        // follows the length of the page.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        dlg._vlglist.Add(vlg);

        // The row spans the content's width; SetHelp sets its preferredHeight to the sprite's
        // height so that the text starts below the picture.
        var imageroot = new GameObject("imageroot", content, rect: true);
        imageroot.AddComponent<LayoutElement>().preferredHeight = 64;
        dlg._imageroot = imageroot;
        dlg._image = UIBuild.Image(UIBuild.Rect("image", imageroot.transform, new Vector2(64, 64)), Color.white, null, sliced: false);

        var textroot = new GameObject("textroot", content, rect: true);
        dlg._textroot = textroot;
        dlg._text = UIBuild.Label((RectTransform)textroot.transform, "", 24, UIPalette.text, TextAnchor.UpperLeft);
        dlg._text.lineSpacing = 1.15f;

        var buttonroot = new GameObject("buttonroot", content, rect: true);
        var grid = buttonroot.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(228, 48);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four cells of 228 and three gaps of 12 take 948 units, within the 980 left by the scroll
        // margins and the padding.
        grid.constraintCount = 4;
        dlg._buttonroot = buttonroot;
        dlg._buttons = buttonroot.transform;
        dlg._buttonprefab = HelpLink;

        dlg._backbutton = UIWidgets.LocalButton(panel, "help_back", new Vector2(220, 56), new Vector2(-125, -282), true, dlg.OnClickBack).gameObject;
        dlg._closebutton = UIWidgets.LocalButton(panel, "help_close", new Vector2(220, 56), new Vector2(125, -282), false, dlg.OnClickClose).gameObject;
    }

    /// <summary>A link button of the help dialog.</summary>
    private static UIHelpButton HelpLink(Transform parent)
    {
        // Declared before the button because the click handler captures the variable: it is still
        // null here and is read only at the press, when the component has been assigned.
        var hb = default(UIHelpButton);
        var b = UIWidgets.Button(parent, "link", new Vector2(228, 48), Vector2.Zero, "", false, () => hb?.Click(), out var label);
        label.fontSize = 20;
        hb = b.gameObject.AddComponent<UIHelpButton>();
        hb._text = label;
        hb._button = b;
        return hb;
    }
}
