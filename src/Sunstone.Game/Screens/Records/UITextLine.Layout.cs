using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

public sealed partial class UITextLine
{
    /// <summary>A row of the credit lines: centred text the width of the list.</summary>
    public static UITextLine Build(Transform parent, float size, Color color)
    {
        var row = new GameObject("line", parent, rect: true);
        var line = row.AddComponent<UITextLine>();
        line._layoutelement = row.AddComponent<LayoutElement>();
        line._text = UIBuild.Label(UIBuild.Fill("text", (RectTransform)row.transform), "", size, color, TextAnchor.UpperCenter);
        return line;
    }
}
