using System.Numerics;

namespace Sunstone.Engine;

/// <summary>A row object of a <see cref="RecycleList"/>: told which row of the list to show whenever that changes.</summary>
public interface IRecycleRow
{
    void ShowRow(int index);
}

/// <summary>
/// A long vertical list over a <see cref="ScrollRect"/> that keeps only as many row objects as cover the
/// viewport, plus one, and moves them to the rows scrolling into view. Rows have one height (and optional
/// spacing between them); row i sits i × (rowHeight + spacing) below the content's top. Each row object
/// is made by <see cref="rowTemplate"/>, put under the content, and asked through <see cref="IRecycleRow"/>
/// to show its row when it gets a new one. The list sets the content's height; keep layout groups and
/// fitters off the content.
/// </summary>
public sealed class RecycleList : Component
{
    /// <summary>The scroll view to fill; the one on this object when not set.</summary>
    public ScrollRect? scrollRect;
    /// <summary>Makes one row object (with a rectangle and an <see cref="IRecycleRow"/> component).</summary>
    public Func<GameObject>? rowTemplate;

    private float _rowHeight = 40f, _spacing;
    private int _count;
    private bool _showAll, _broken, _warnedNoRow, _warnedNoTemplate;
    private int _window = -1;

    private struct Row
    {
        public GameObject go;
        public RectTransform rt;
        public IRecycleRow? view;
        public int index;
    }

    private readonly List<Row> _rows = new();

    public float rowHeight { get => _rowHeight; set { if (float.IsFinite(value) && value > 0) _rowHeight = value; } }
    public float spacing { get => _spacing; set { if (float.IsFinite(value) && value >= 0) _spacing = value; } }

    /// <summary>Rows in the list.</summary>
    public int count => _count;
    /// <summary>Row objects made so far (they are kept for reuse).</summary>
    public int rowObjectCount => _rows.Count;
    private float stride => _rowHeight + _spacing;

    /// <summary>After the scroll view moved its content this frame.</summary>
    public override int executionOrder => 100;

    private ScrollRect? Scroll() => scrollRect ??= GetComponent<ScrollRect>();

    /// <summary>Sets how many rows the list has; every row object shown is asked again.</summary>
    public void SetCount(int n)
    {
        _count = Math.Max(0, n);
        var sr = Scroll();
        if (sr?.content == null) return;
        SizeContent(sr.content);
        float max = MaxScroll(sr);
        if (Scrolled(sr) > max) ScrollContentTo(sr, max);
        _showAll = true;
        UpdateRows();
    }

    /// <summary>Asks every row object shown to show its row again (the data behind them changed).</summary>
    public void Refresh()
    {
        _showAll = true;
        UpdateRows();
    }

    /// <summary>Scrolls so that row index is at the top of the viewport (as far as the list's end allows) and stops any glide.</summary>
    public void ScrollTo(int index)
    {
        var sr = Scroll();
        if (sr?.content == null) return;
        SizeContent(sr.content);
        index = Math.Clamp(index, 0, Math.Max(0, _count - 1));
        float target = Math.Clamp(index * stride, 0, MaxScroll(sr));
        sr.StopMovement();
        ScrollContentTo(sr, target);
        UpdateRows();
    }

    /// <summary>The first row in the viewport.</summary>
    public int firstVisibleIndex
    {
        get
        {
            var sr = Scroll();
            if (sr?.content == null || _count == 0) return 0;
            return Math.Clamp((int)MathF.Floor(Scrolled(sr) / stride), 0, _count - 1);
        }
    }

    /// <summary>The row a row object shows (-1: none), for each row object made.</summary>
    public int ShownIndex(int rowObject) => rowObject >= 0 && rowObject < _rows.Count && _rows[rowObject].go.activeSelf ? _rows[rowObject].index : -1;

    protected override void LateUpdate()
    {
        KeepFocusInView();
        UpdateRows();
    }

    private GameObject? _lastFocus;

    /// <summary>
    /// A keyboard or gamepad move onto one of the rows scrolls it into view, with half of the next row
    /// showing beyond it, so the next move has a row object to go to.
    /// </summary>
    private void KeepFocusInView()
    {
        var sel = EventSystem.current?.currentSelectedGameObject;
        if (sel == _lastFocus) return;
        _lastFocus = sel;
        var sr = Scroll();
        if (sel == null || sr?.content == null) return;
        foreach (var r in _rows)
        {
            if (r.index < 0 || !r.go.activeSelf || !sel.transform.IsChildOf(r.rt)) continue;
            float top = r.index * stride, bottom = top + _rowHeight, s = Scrolled(sr), viewH = sr.viewRect.rect.height;
            float target = s;
            if (top < s) target = top - _rowHeight * 0.5f;
            else if (bottom > s + viewH) target = bottom + _rowHeight * 0.5f - viewH;
            target = Math.Clamp(target, 0, MaxScroll(sr));
            if (target == s) return;
            sr.StopMovement();
            ScrollContentTo(sr, target);
            return;
        }
    }

    // ---- rows -------------------------------------------------------------------------------------------------

    private void SizeContent(RectTransform content)
    {
        float h = _count == 0 ? 0 : _count * _rowHeight + (_count - 1) * _spacing;
        LayoutController.SetSize(content, 1, h);
    }

    private static float ContentHeight(ScrollRect sr) => sr.content!.rect.height;
    private static float MaxScroll(ScrollRect sr) => MathF.Max(0, ContentHeight(sr) - sr.viewRect.rect.height);

    /// <summary>How far the content's top sits above the viewport's top.</summary>
    private static float Scrolled(ScrollRect sr)
    {
        var c = sr.content!;
        var top = c.TransformPoint(new Vector3(0, c.rect.yMax, 0));
        var view = sr.viewRect;
        return view.CanvasToLocal(new Vector2(top.X, top.Y)).Y - view.rect.yMax;
    }

    private static void ScrollContentTo(ScrollRect sr, float scrolled)
    {
        var c = sr.content!;
        var ap = c.anchoredPosition;
        c.anchoredPosition = new Vector2(ap.X, ap.Y + scrolled - Scrolled(sr));
    }

    private void UpdateRows()
    {
        var sr = Scroll();
        if (sr?.content == null || !isActiveAndEnabled) return;
        var content = sr.content;
        SizeContent(content);
        float viewH = sr.viewRect.rect.height;
        int want = Math.Min(_count, (int)MathF.Ceiling(viewH / stride) + 1);
        while (_rows.Count < want && MakeRow(content)) { }
        if (_rows.Count < want) want = _rows.Count;
        if (want != _window) { _window = want; _showAll = true; }

        int first = 0;
        if (want > 0) first = Math.Clamp((int)MathF.Floor(Scrolled(sr) / stride), 0, _count - want);
        bool all = _showAll;
        _showAll = false;
        // row object k shows the row of the window whose index is k modulo the window: a step of one row moves one object
        for (int k = 0; k < _rows.Count; k++)
        {
            var r = _rows[k];
            if (k >= want)
            {
                if (r.go.activeSelf) r.go.SetActive(false);
                r.index = -1;
                _rows[k] = r;
                continue;
            }
            int index = first + ((k - first) % want + want) % want;
            if (!r.go.activeSelf) r.go.SetActive(true);
            Place(r.rt, index);
            if (all || r.index != index)
            {
                r.index = index;
                _rows[k] = r;
                Show(r, index);
            }
        }
    }

    private void Place(RectTransform rt, int index)
    {
        var amin = rt.anchorMin; var amax = rt.anchorMax;
        if (amin != new Vector2(0, 1) || amax != new Vector2(1, 1)) { rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); }
        var sd = rt.sizeDelta;
        if (sd != new Vector2(0, _rowHeight)) rt.sizeDelta = new Vector2(0, _rowHeight);
        float y = -index * stride - _rowHeight * (1 - rt.pivot.Y);
        var ap = rt.anchoredPosition;
        if (ap != new Vector2(0, y)) rt.anchoredPosition = new Vector2(0, y);
    }

    private void Show(in Row r, int index)
    {
        if (r.view == null) return;
        try { r.view.ShowRow(index); }
        catch (Exception e) { World.current.Report(e, this, "ShowRow"); }
    }

    private bool MakeRow(RectTransform content)
    {
        if (_broken) return false;
        if (rowTemplate == null)
        {
            if (!_warnedNoTemplate) Log.Warning($"RecycleList on {gameObject.name}: no row template; the list stays empty");
            _warnedNoTemplate = true;
            return false;
        }
        GameObject? go;
        try { go = rowTemplate(); }
        catch (Exception e)
        {
            Log.Error($"RecycleList on {gameObject.name}: the row template failed: {e.Message}");
            _broken = true;
            return false;
        }
        if (go == null || go.transform is not RectTransform rt)
        {
            if (go == null) Log.Error($"RecycleList on {gameObject.name}: the row template made no row; the list stays empty");
            else { Log.Error($"RecycleList on {gameObject.name}: a row needs an object made with a rectangle"); GameObject.Destroy(go); }
            _broken = true;
            return false;
        }
        rt.SetParent(content, false);
        var view = go.GetComponentInChildren<IRecycleRow>(true);
        if (view == null && !_warnedNoRow)
        {
            _warnedNoRow = true;
            Log.Warning($"RecycleList on {gameObject.name}: row {go.name} has no IRecycleRow component; its rows stay blank");
        }
        _rows.Add(new Row { go = go, rt = rt, view = view, index = -1 });
        return true;
    }
}
