using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// A horizontal gauge: the main bar shows the ratio up to 1, the optional second bar the part above 1
/// (up to a second full bar). Below a ratio of 1 the second bar gets a negative width, which draws nothing.
/// </summary>
public sealed class UIFill : Component
{
    /// <summary>Full width and height of a bar.</summary>
    public Vector2 _size = new(290, 14);
    public RectTransform? _rectfill;
    public RectTransform? _rectfill2;
    public Label? _text;

    public void SetSize(float width, float height) => _size = new Vector2(width, height);

    public void SetRatio(float ratio, string text = "")
    {
        if (_rectfill != null) _rectfill.sizeDelta = new Vector2(MathF.Min(ratio, 1) * _size.X, _size.Y);
        if (_rectfill2 != null) _rectfill2.sizeDelta = new Vector2(MathF.Min(ratio - 1, 1) * _size.X, _size.Y);
        if (_text != null) _text.text = text;
    }
}
