/*
 * Measures and places UI children in rows, columns or grids, and fits a rectangle to its own
 * content. The work runs in four steps, with axis 0 for x and 1 for y: calculate horizontal, set
 * horizontal, calculate vertical, set vertical. The calculate steps turn the children's sizes into
 * minimum, preferred and flexible totals; the set steps share the group's real size among the
 * children in the list gathered by the first step. Widths must be set before heights are
 * calculated, because a flexible grid counts its rows from its current width. The fitter takes
 * part in the same set steps but resizes its own rectangle, and groups ask it for the size of
 * children they do not control.
 */
using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// Places the direct children of its object: every active child with a rectangle that does not ignore
/// layout. A child is placed from its parent's top-left corner (its anchors go to the left and top edges)
/// through its anchored position and size. As a layout element the group asks for what its children need.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// X holds the horizontal totals and Y the vertical ones. Minimum and preferred include the
    /// padding; flexible is a plain weight without it.
    /// </summary>
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    /// <summary>The children placed in the current pass.</summary>
    internal readonly List<RectTransform> rectChildren = new();

    public RectOffset padding { get => _padding; set => Set(ref _padding, value); }
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>
    /// These six return what the last calculate step stored and compute nothing on reading, so they
    /// are stale until that step has run again for their axis.
    /// </summary>
    public float minWidth => _totalMin.X;
    public float preferredWidth => _totalPreferred.X;
    public float flexibleWidth => _totalFlexible.X;
    public float minHeight => _totalMin.Y;
    public float preferredHeight => _totalPreferred.Y;
    public float flexibleHeight => _totalFlexible.Y;
    public int layoutPriority => 0;

    internal override void CalculateHorizontal()
    {
        // The list is refilled here and nowhere else, so the three later steps work on the same
        // children. A child added or hidden afterwards is not seen until the next horizontal
        // calculation.
        CollectChildren();
        CalculateAxis(0);
    }

    internal override void CalculateVertical() => CalculateAxis(1);
    internal override void SetHorizontal() => SetChildren(0);
    internal override void SetVertical() => SetChildren(1);

    /// <summary>
    /// An implementation must end by handing its totals, padding included, to
    /// SetLayoutInputForAxis, since row and column placement compares them with the group's full
    /// size.
    /// </summary>
    internal abstract void CalculateAxis(int axis);
    internal abstract void SetChildren(int axis);

    /// <summary>
    /// Keeps the order of the transform's children, which is also the order in which they are
    /// placed.
    /// </summary>
    private void CollectChildren()
    {
        rectChildren.Clear();
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform rt || !rt.gameObject.activeInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(rt.gameObject)) continue;
            rectChildren.Add(rt);
        }
    }

    internal void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { _totalMin.X = min; _totalPreferred.X = preferred; _totalFlexible.X = flexible; }
        else { _totalMin.Y = min; _totalPreferred.Y = preferred; _totalFlexible.Y = flexible; }
    }

    internal float TotalMin(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    internal float TotalPreferred(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    internal float TotalFlexible(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    internal float Padding(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;
    internal float LeadingPadding(int axis) => axis == 0 ? _padding.left : _padding.top;

    /// <summary>0 at the leading edge (left, top), 0.5 centred, 1 at the far edge.</summary>
    internal float AlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size (without padding) starts along an axis, by the alignment.</summary>
    internal float StartOffset(int axis, float requiredWithoutPadding)
    {
        // Spare room is what remains after content and both paddings, and the alignment decides
        // how much of it goes in front. With width 300, padding 10 left and 20 right, content 200
        // and centring, the start is 10 + (300 - 230) * 0.5 = 45. Content that is too large makes
        // the spare room negative, so centred content then overflows on both sides.
        float required = requiredWithoutPadding + Padding(axis);
        float available = Size(rectTransform, axis);
        return LeadingPadding(axis) + (available - required) * AlignmentOnAxis(axis);
    }

    internal static float Size(RectTransform rt, int axis)
    {
        // Reading rect recomputes a dirty rectangle first, so a size set by an earlier step is
        // already visible here.
        var r = rt.rect;
        return axis == 0 ? r.width : r.height;
    }

    /// <summary>The size a child keeps when its group does not control it: what its own fitter gives, or its current size.</summary>
    internal static float OwnSize(RectTransform child, int axis) =>
        ContentSizeFitter.TryFittedSize(child, axis, out float fitted) ? fitted : Size(child, axis);

    /// <summary>
    /// Tests the lower bound first and accepts lo above hi, where Math.Clamp would throw; a child's
    /// minimum can exceed its preferred size.
    /// </summary>
    internal static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}

/// <summary>Lays its children out in a row or a column, with spacing, optional control of their sizes and expansion into spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true, _childForceExpandHeight = true;
    private bool _childControlWidth = true, _childControlHeight = true;

    /// <summary>Units between neighbouring children.</summary>
    public float spacing { get => _spacing; set => Set(ref _spacing, value); }
    /// <summary>Spare room is shared out to children even when they are not flexible.</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }
    /// <summary>The group sets the children's sizes from their layout sizes; otherwise they keep their own.</summary>
    public bool childControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }
    public bool childControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    internal abstract bool isVertical { get; }

    private bool Control(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;
    private bool Expand(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child can neither shrink nor grow, so minimum and preferred are both
            // its own size.
            min = OwnSize(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows with the spare room while the
        // child keeps its size and is aligned inside the slot.
        if (expand) flexible = MathF.Max(flexible, 1);
    }

    internal override void CalculateAxis(int axis)
    {
        float pad = Padding(axis);
        bool control = Control(axis), expand = Expand(axis);
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        // True when the axis runs across the stacking direction: x for a column, y for a row.
        // Children then lie side by side with respect to this axis and share its whole extent
        // instead of dividing it.
        bool across = isVertical ^ (axis == 1);
        var kids = rectChildren;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, control, expand, out float min, out float preferred, out float flexible);
            if (across)
            {
                // Across the stack the group needs room for its largest child, so the totals are
                // maxima rather than sums.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, so the last one is taken off. Three children of
        // 20 with spacing 5 and total padding 10 give 10 + 75 - 5 = 80. An empty group added no
        // gap and stays at its padding.
        if (!across && kids.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, so the span that SetChildren interpolates
        // over is not negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    internal override void SetChildren(int axis)
    {
        float size = Size(rectTransform, axis);
        bool control = Control(axis), expand = Expand(axis);
        float alignment = AlignmentOnAxis(axis);
        bool across = isVertical ^ (axis == 1);
        var kids = rectChildren;
        if (across)
        {
            float inner = size - Padding(axis);
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i];
                ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // A flexible child takes the whole inner size, others stop at their preferred
                // size, and none goes below its minimum even if it overflows. With inner 200,
                // minimum 50 and preferred 120, the result is 200 if flexible and 120 if not.
                float required = Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float own = OwnSize(child, axis);
                    // The child keeps its size and is aligned within its slot: a slot of 200 and a
                    // child of 80, centred, shift it by 60.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment, own);
                }
            }
            return;
        }

        float pos = LeadingPadding(axis);
        float flexMultiplier = 0;
        float totalPreferred = TotalPreferred(axis), totalMin = TotalMin(axis), totalFlexible = TotalFlexible(axis);
        // Room left once each child has its preferred size. With no flexible weight the whole
        // block is moved by the alignment; otherwise the room is divided by weight, so a surplus
        // of 100 over a total weight of 2 gives 50 per unit.
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // StartOffset adds the padding itself, so it is taken out of the total first.
            if (totalFlexible == 0) pos = StartOffset(axis, totalPreferred - Padding(axis));
            else if (totalFlexible > 0) flexMultiplier = surplus / totalFlexible;
        }
        float minMaxLerp = 0;
        // How far children grow from minimum to preferred: size 150 between totals of 100 and 200
        // gives 0.5. Below the minimum it stays 0 and children overflow; above preferred it stays
        // 1. The test avoids dividing by zero when the totals are equal.
        if (totalMin != totalPreferred) minMaxLerp = Clamp((size - totalMin) / (totalPreferred - totalMin), 0, 1);
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = OwnSize(child, axis);
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment, own);
            }
            // Advances by the slot and not by the child's own size, so an uncontrolled child
            // smaller than its slot does not pull the next one closer.
            pos += childSize + _spacing;
        }
    }
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool isVertical => true;
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool isVertical => false;
}

/// <summary>Children in cells of one size, row by row from the start corner, in a fixed number of columns or rows or as many as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order of the values matters: SetChildren takes odd values as right-hand corners and
    /// values from 2 up as lower ones.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100, 100), _spacing;
    private Corner _startCorner = Corner.UpperLeft;
    private Constraint _constraint = Constraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => Set(ref _spacing, value); }
    public Corner startCorner { get => _startCorner; set => Set(ref _startCorner, value); }
    public Constraint constraint { get => _constraint; set => Set(ref _constraint, value); }
    /// <summary>Columns (or rows) when the constraint fixes them; at least 1.</summary>
    public int constraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    /// <summary>
    /// Division rounded up, so 7 by 3 gives 3. Subtracting first avoids the overflow that a + b - 1
    /// would cause when b is int.MaxValue, which FitCount can return.
    /// </summary>
    private static int CeilDiv(int a, int b) => a <= 0 ? 0 : (a - 1) / b + 1;

    internal override void CalculateAxis(int axis)
    {
        int n = rectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            if (_constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
            else if (_constraint == Constraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(n, _constraintCount);
            else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
            float pad = padding.horizontal;
            SetLayoutInputForAxis(
                pad + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
                pad + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X, -1, 0);
            return;
        }
        int minRows;
        if (_constraint == Constraint.FixedColumnCount) minRows = CeilDiv(n, _constraintCount);
        else if (_constraint == Constraint.FixedRowCount) minRows = _constraintCount;
        else
        {
            // Reads the width the group has now, so a narrower group asks for more height: 7
            // children need 3 rows when 3 fit across, and 4 rows when 2 do.
            minRows = CeilDiv(n, FitCount(0));
        }
        float space = padding.vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    /// <summary>How many cells fit along an axis of the group's rectangle (at least 1).</summary>
    private int FitCount(int axis)
    {
        float step = Axis(_cellSize, axis) + Axis(_spacing, axis);
        // Cells that take no room would mean dividing by zero or a negative step, so all children
        // go in one row or column.
        if (step <= 0) return int.MaxValue;
        // One extra gap is added because the last cell needs none after it: a room of 320 with
        // cells of 100 and gaps of 10 gives 330 / 110 = 3. The small addition keeps float rounding
        // from losing a cell that fits exactly.
        float room = Size(rectTransform, axis) - Padding(axis) + Axis(_spacing, axis) + 0.001f;
        return Math.Max(1, (int)MathF.Floor(room / step));
    }

    internal override void SetChildren(int axis)
    {
        int n = rectChildren.Count;
        // Also protects the clamps below, which would throw with an upper bound of 0.
        if (n == 0) return;
        int cellsX, cellsY;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellsX = _constraintCount;
            cellsY = n > cellsX ? CeilDiv(n, cellsX) : 1;
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellsY = _constraintCount;
            cellsX = n > cellsY ? CeilDiv(n, cellsY) : 1;
        }
        else
        {
            cellsX = FitCount(0);
            cellsY = FitCount(1);
        }
        // rows are filled first: the number of columns is the cells per row
        int perRow = cellsX;
        // Counts the cells in use, so that alignment moves the visible block and not empty cells:
        // 3 children with room for 5 columns are aligned as 3 columns.
        int actualX = Math.Clamp(cellsX, 1, n);
        // In Flexible mode this is also limited to the rows that fit, so further rows run past the
        // aligned block.
        int actualY = Math.Clamp(cellsY, 1, CeilDiv(n, perRow));
        int actual = axis == 0 ? actualX : actualY;
        float cell = Axis(_cellSize, axis), gap = Axis(_spacing, axis);
        float start = StartOffset(axis, actual * cell + (actual - 1) * gap);
        bool flip = axis == 0 ? ((int)_startCorner % 2 == 1) : ((int)_startCorner / 2 == 1);
        for (int i = 0; i < n; i++)
        {
            // Child 4 with 3 per row lands in column 1, row 1, counting from 0.
            int p = axis == 0 ? i % perRow : i / perRow;
            // Mirrors the index for a right or lower start corner: with 3 columns, column 0
            // becomes 2.
            if (flip) p = actual - 1 - p;
            SetChildAlongAxis(rectChildren[i], axis, start + (cell + gap) * p, cell);
        }
    }
}

/// <summary>Sizes its own rectangle to what its layout elements ask for (a label's text, a group's children).</summary>
public sealed class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode _horizontalFit, _verticalFit;
    public FitMode horizontalFit { get => _horizontalFit; set => Set(ref _horizontalFit, value); }
    public FitMode verticalFit { get => _verticalFit; set => Set(ref _verticalFit, value); }

    internal override bool controlsSelf => true;

    internal override void SetHorizontal() => Fit(0);
    internal override void SetVertical() => Fit(1);

    private void Fit(int axis)
    {
        if (TryFittedSize(rectTransform, axis, out float size)) SetSize(rectTransform, axis, size);
    }

    /// <summary>The size a live fitter on rt gives it along an axis, if one fits that axis.</summary>
    internal static bool TryFittedSize(RectTransform rt, int axis, out float size)
    {
        // Callers get 0 whenever the result is false, so they must test the result before using
        // the size.
        size = 0;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first active and enabled fitter decides. If it leaves this axis unconstrained
            // the search ends there, and later fitters are not consulted.
            if (comps[i] is not ContentSizeFitter f || !f.isActiveAndEnabled) continue;
            var mode = axis == 0 ? f._horizontalFit : f._verticalFit;
            if (mode == FitMode.Unconstrained) return false;
            // Computed from the layout elements rather than read from the rectangle, so a parent
            // group gets the fitted size even before the fitter has applied it.
            size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
            return true;
        }
        return false;
    }
}
