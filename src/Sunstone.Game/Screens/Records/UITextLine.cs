using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Records;

/// <summary>
/// One row of the credit lines: the licence dialog shows the plain lines, the ending shows them between a
/// title row and a closing row. A row is as tall as its text plus 15 units.
/// </summary>
public sealed partial class UITextLine : Component
{
    public Label? _text;
    public LayoutElement? _layoutelement;
    /// <summary>The rows show the ending's credits (title and closing rows) rather than the licence dialog's lines.</summary>
    public static bool isEnding;

    /// <summary>The rights notice on the ending's last row.</summary>
    public const string rightsnotice = "© 2026 The Sunstone team. All rights reserved.";
    public static readonly string titlerow = "<size=42>" + new string('\n', 24) + "CREDITS" + new string('\n', 3) + "</size>";
    public static readonly string closingrow = new string('\n', 4) + "And You." + new string('\n', 2) + "Thank you for playing!" + new string('\n', 7) + rightsnotice + "\n";

    internal static void ResetStatics() => isEnding = false;

    /// <summary>Rows in the list: the credit lines, plus the title and closing rows in the ending.</summary>
    public static int linecount => ResourceMgr._creditlist.Length + (isEnding ? 2 : 0);

    /// <summary>The text of row idx, or null beyond the rows.</summary>
    public static string? RowText(int idx)
    {
        if (idx < 0 || idx >= linecount) return null;
        var lines = ResourceMgr._creditlist;
        if (!isEnding) return lines[idx];
        if (idx == 0) return titlerow;
        if (idx == linecount - 1) return closingrow;
        return lines[idx - 1];
    }

    /// <summary>Shows row idx and takes the height its text needs; nothing beyond the rows.</summary>
    public void ScrollCellIndex(int idx)
    {
        var s = RowText(idx);
        if (s == null || _text == null) return;
        _text.text = s;
        height = _text.preferredHeight + 15f;
        if (_layoutelement != null) _layoutelement.preferredHeight = height;
    }

    /// <summary>The height the row asked for at its last ScrollCellIndex.</summary>
    public float height { get; private set; }
}

/// <summary>
/// A list of credit rows of different heights, stacked from the top of a content area inside a clipping
/// viewport. There are few credit lines, so every row gets its own row object. Reports how far the content
/// has scrolled toward its end: 0 at the top, 1 once the last row's bottom reaches the viewport's bottom
/// (at once when everything fits).
/// </summary>
public sealed class UITextLineList : Component
{
    public RectTransform? viewport;
    public RectTransform? content;
    /// <summary>Makes one row object with a <see cref="UITextLine"/> on it.</summary>
    public Func<Transform, UITextLine>? rowTemplate;

    private readonly List<UITextLine> _rows = new();
    private int _count;

    public int count => _count;
    public IReadOnlyList<UITextLine> rows => _rows;

    /// <summary>Empties the list and puts the content back at the top.</summary>
    public void Clear()
    {
        _count = 0;
        foreach (var r in _rows) r.gameObject.SetActive(false);
        if (content == null) return;
        content.SetSizeWithCurrentAnchors(1, 0);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, 0);
    }

    /// <summary>Shows rows 0 to n − 1 from the top, each asked for its row, and sizes the content to them.</summary>
    public void Fill(int n)
    {
        Clear();
        if (content == null || rowTemplate == null) return;
        n = Math.Max(0, n);
        while (_rows.Count < n) _rows.Add(rowTemplate(content));
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            var row = _rows[i];
            row.gameObject.SetActive(true);
            var rt = (RectTransform)row.transform;
            rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, 40));
            row.ScrollCellIndex(i);
            rt.sizeDelta = new Vector2(0, row.height);
            y += row.height;
        }
        _count = n;
        content.SetSizeWithCurrentAnchors(1, y);
    }

    /// <summary>How far the content can scroll up before its end reaches the viewport's bottom.</summary>
    public float hidden => content == null || viewport == null ? 0 : MathF.Max(0, content.rect.height - viewport.rect.height);

    /// <summary>0 at the top to 1 at the end; 1 when the rows fit the viewport.</summary>
    public float progress
    {
        get
        {
            float h = hidden;
            if (content == null || !(h > 0.5f)) return 1;
            float p = content.anchoredPosition.Y / h;
            return float.IsFinite(p) ? Math.Clamp(p, 0, 1) : 1;
        }
    }

    /// <summary>Moves the content up by dy, no further than its end.</summary>
    public void ScrollBy(float dy)
    {
        if (content == null || !float.IsFinite(dy)) return;
        var ap = content.anchoredPosition;
        content.anchoredPosition = new Vector2(ap.X, Math.Clamp(ap.Y + dy, 0, hidden));
    }
}
