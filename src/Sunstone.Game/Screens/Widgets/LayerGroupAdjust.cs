using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// Keeps vertical layouts in shape while a panel scales open: every frame of the opening, and once more
/// on the frame the panel reaches full size, its groups lay out again and its rectangles go back to y 0.
/// </summary>
public sealed class LayerGroupAdjust : Component
{
    /// <summary>The panel whose vertical scale is watched.</summary>
    public Transform? _frame;
    public VerticalLayoutGroup?[] _vlglist = Array.Empty<VerticalLayoutGroup?>();
    public RectTransform?[] _poslist = Array.Empty<RectTransform?>();
    public bool updateverticallayoutgroup = true;

    protected override void OnEnable() => updateverticallayoutgroup = true;

    protected override void Update()
    {
        if (!updateverticallayoutgroup) return;
        if (_frame != null && _frame.localScale.Y >= 1) updateverticallayoutgroup = false;
        foreach (var g in _vlglist) g?.SetDirty();
        foreach (var r in _poslist)
        {
            if (r != null) r.anchoredPosition = new Vector2(r.anchoredPosition.X, 0);
        }
    }
}
