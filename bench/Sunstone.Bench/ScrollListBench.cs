using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunstone.Engine;

namespace Sunstone.Bench;

/// <summary>A list row: an icon and a label in a row layout; shows its row's text from a table made up front.</summary>
public sealed class BenchRow : Component, IRecycleRow
{
    public Label? label;
    public string[]? texts;
    public void ShowRow(int index)
    {
        if (label != null && texts != null) label.text = texts[index];
    }
}

/// <summary>
/// Frames of a scroll view gliding through a recycling list of 1,000 rows (each row a horizontal layout
/// of an icon and a label) beside a panel of labels sized by a vertical layout and a fitter: every frame
/// moves the content, recycles rows and runs the layout pass. With changingText the rows show different
/// texts as they recycle (the labels lay out new text); without, the layout and recycling alone. With
/// dragging the mouse holds the list and drags it, reporting three moves a frame, so the pointer path
/// (the queued reports, the raycasts, the drag events) runs too.
/// </summary>
[MemoryDiagnoser]
public class ScrollListBench
{
    [Params(false, true)]
    public bool changingText;

    [Params(false, true)]
    public bool dragging;

    private World _world = null!;
    private ScrollRect _scroll = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _world = World.Create();
        var canvas = new GameObject("canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        new GameObject("events").AddComponent<EventSystem>();
        _scroll = ScrollRect.Build(canvas.transform, "list");
        ((RectTransform)_scroll.transform).sizeDelta = new Vector2(400, 600);
        var list = _scroll.gameObject.AddComponent<RecycleList>();
        list.rowHeight = 30;
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = changingText ? "row " + i : "row";
        list.rowTemplate = () =>
        {
            var go = new GameObject("row", null, rect: true);
            var h = go.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 4;
            h.childForceExpandWidth = false;
            var icon = new GameObject("icon", go.transform, rect: true);
            icon.AddComponent<Image>();
            var le = icon.AddComponent<LayoutElement>();
            le.preferredWidth = le.preferredHeight = 24;
            var row = go.AddComponent<BenchRow>();
            row.label = new GameObject("text", go.transform, rect: true).AddComponent<Label>();
            row.texts = texts;
            return go;
        };
        list.SetCount(texts.Length);
        var panel = new GameObject("panel", canvas.transform, rect: true);
        panel.AddComponent<VerticalLayoutGroup>();
        panel.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 8; i++) new GameObject("line", panel.transform, rect: true).AddComponent<Label>().text = "a line of the panel " + i;
        for (int i = 0; i < 100; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _t += 0.02f;
        if (dragging)
        {
            // up and down over the list's left side (the panel's labels cover its middle), about 40 pixels a
            // frame, pressed all the way
            float y = 360 + 250 * MathF.Sin(_t * 8f);
            for (int i = 0; i < 3; i++) Pointers.Set(-1, new Vector2(460, y + i), true);
        }
        else _scroll.verticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(_t * 0.3f);
        _world.RunFrame(0.02f);
        return _world.drawList.count;
    }
}
