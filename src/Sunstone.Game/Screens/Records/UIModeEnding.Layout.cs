using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

public sealed partial class UIModeEnding
{
    /// <summary>The ending panel of the game page: the full-screen fade, the credits roll above it and the line on the white screen.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var panel = UIBuild.Fill("endingui", page);
        var ending = panel.gameObject.AddComponent<UIModeEnding>();
        // the fade also catches every click, so nothing under the ending can be pressed
        ending._fade = UIBuild.Image(UIBuild.Fill("fade", panel), Color.clear);

        var view = UIBuild.Fill("credits", panel);
        view.gameObject.AddComponent<RectMask2D>();
        var content = new GameObject("content", view, rect: true);
        var crt = (RectTransform)content.transform;
        crt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 0));
        var list = view.gameObject.AddComponent<UITextLineList>();
        list.viewport = view;
        list.content = crt;
        list.rowTemplate = parent => UITextLine.Build(parent, 28, Color.white);
        ending._scrollrect = list;
        ending._contents = crt;

        var text = UIBuild.Rect("text", panel, new Vector2(1100, 200));
        ending._text = UIBuild.Label(text, "", 40, Color.black);
        ending._text.Localise("ending_text");
        return panel;
    }
}
