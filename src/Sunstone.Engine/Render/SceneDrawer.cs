/*
 * Rebuilds the draw list by walking the object tree from the world's roots. Gather collects live
 * field renderers and sets canvases aside; the field is then sorted and drawn through the main
 * camera, and the canvases follow, so they lie on top. Both paths end in DrawOne, which reports a
 * renderer's exception instead of losing the frame and stamps the frame number that
 * Renderer.isVisible reads.
 */
namespace Sunstone.Engine;

/// <summary>Turns the scene into the frame's draw list: the field through the main camera, then every canvas.</summary>
internal sealed class SceneDrawer
{
    private readonly World _world;
    /// <summary>
    /// Entry i of _field belongs to entry i of _keys, so both arrays must grow and be sorted
    /// together.
    /// </summary>
    private Renderer[] _field = new Renderer[256];
    private long[] _keys = new long[256];
    private int _fieldCount;
    private readonly List<Canvas> _canvases = new();
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    public SceneDrawer(World world) { _world = world; }

    public void Build(DrawList list)
    {
        list.Clear();
        _fieldCount = 0;
        _canvases.Clear();
        var roots = _world.roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i]);

        var cam = Camera.main;
        if (cam != null && _fieldCount > 0)
        {
            // sort by order, then by tree position, which the key's low bits hold
            Array.Sort(_keys, _field, 0, _fieldCount);
            var view = cam.MakeView();
            for (int i = 0; i < _fieldCount; i++) DrawOne(_field[i], list, view);
        }
        // Drops the references so the reused array does not keep destroyed renderers alive until
        // the next build.
        Array.Clear(_field, 0, _fieldCount);

        if (_canvases.Count > 1) _canvases.Sort(CanvasOrder);
        var canvasView = View.Canvas;
        for (int i = 0; i < _canvases.Count; i++) DrawCanvas(_canvases[i].gameObject, list, canvasView);
    }

    private void Gather(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        // Looks for a canvas before taking any renderer, so one on the canvas's own object stays
        // out of the field whatever the component order.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas canvas && canvas._live)
            {
                _canvases.Add(canvas);
                return; // the canvas draws its own tree
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r._live)
            {
                if (_fieldCount == _field.Length)
                {
                    Array.Resize(ref _field, _field.Length * 2);
                    Array.Resize(ref _keys, _keys.Length * 2);
                }
                // The order fills the high half and the gather index breaks ties, since Array.Sort
                // is not stable: order 2 at index 5 gives 2 × 2^32 + 5, and negative orders sort
                // first.
                _keys[_fieldCount] = ((long)r.sortingOrder << 32) + _fieldCount;
                _field[_fieldCount++] = r;
            }
        }
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++) Gather(ch[i].gameObject);
    }

    private void DrawCanvas(GameObject go, DrawList list, in View parentView)
    {
        if (!go.activeInHierarchy) return;
        var comps = go._components;
        var view = parentView;
        RectMask2D? mask = null;
        // Group and mask are read before anything is drawn, so they also apply to renderers listed
        // ahead of them on this object.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g._live:
                    // A group of 0.5 under a parent at 0.5 gives 0.25, or 0.5 when it ignores
                    // parents.
                    view = view.WithAlpha((g.ignoreParentGroups ? 1f : view.alpha) * g.alpha);
                    break;
                case RectMask2D m when m._live:
                    mask = m;
                    break;
            }
        }
        if (view.alpha <= 0) return;
        if (mask != null)
        {
            mask.ScreenRect(view, out var min, out var max);
            list.PushClip(min, max - min);
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r._live) DrawOne(r, list, view);
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++) DrawCanvas(ch[i].gameObject, list, view);
        // Balances the push above, after the children, so the clip covers the whole subtree and no
        // sibling.
        if (mask != null) list.PopClip();
    }

    private void DrawOne(Renderer r, DrawList list, in View view)
    {
        int before = list.count;
        try { r.Draw(list, view); }
        catch (Exception e) { _world.Report(e, r, "draw"); }
        // Read only after Draw, because adding commands may replace the list's array.
        var items = list.items;
        for (int i = before; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            // A rough on-screen test using the longer side in every direction: a 100×20 quad at x
            // = -50 passes (-50 + 100 ≥ 0), one at x = -150 does not.
            float reach = MathF.Max(c.size.X, c.size.Y);
            if (c.pos.X + reach >= 0 && c.pos.X - reach <= Application.referenceWidth && c.pos.Y + reach >= 0 && c.pos.Y - reach <= Application.referenceHeight)
            {
                r._seenFrame = _world.clock.frameCount;
                break;
            }
        }
    }
}
