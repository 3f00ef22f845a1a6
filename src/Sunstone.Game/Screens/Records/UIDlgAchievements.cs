using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

/// <summary>The achievements dialog: how many are completed, and one row per achievement with its progress.</summary>
public sealed partial class UIDlgAchievements : UIDlg
{
    public RecycleList? _scrollrect;
    public Label? _ratio;

    protected override void OnEnterDlg()
    {
        UIRoot.EscapeTime(0.3f);
        _scrollrect?.SetCount(AchievementTable.count);
        _scrollrect?.ScrollTo(0);
        if (_ratio != null) _ratio.text = RatioText(Stat.instance);
    }

    /// <summary>"{0}/{1} ({2:0.#}%)": completed, entries and their share; an empty list reads 0%.</summary>
    public static string RatioText(Stat st)
    {
        int done = st.numcompleted, all = st._achievelist.Count;
        float pc = all > 0 ? done * 100f / all : 0f;
        return string.Format(CultureInfo.CurrentCulture, "{0}/{1} ({2:0.#}%)", done, all, pc);
    }

    protected override void Update() => UIRecords.ScrollByKeys(this, _scrollrect?.scrollRect);
}

/// <summary>One achievement row: its text ("???" while a hidden one has no progress), gauge, numbers and completed mark.</summary>
public sealed class UIAchieveItem : Component, IRecycleRow
{
    public Label? _text;
    public UIFill? _fill;
    public GameObject? _completed;
    public Label? _values;
    public int _index = -1;

    /// <summary>Width and height of a shown gauge.</summary>
    public static readonly System.Numerics.Vector2 gaugesize = new(140, 14);

    public void ShowRow(int index) => ScrollCellIndex(index);

    public void ScrollCellIndex(int idx)
    {
        _index = idx;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_index < 0 || _index >= AchievementTable.count) return;
        var list = Stat.instance._achievelist;
        var entry = _index < list.Count ? list[_index] : null;
        var row = entry?.tabledata;
        if (entry == null || row == null)
        {
            // an entry the table does not know: a blank row rather than another row's leftovers
            Show(false, false, "", "");
            return;
        }
        bool gauge = (!row.hidden || entry.ratio > 0) && row.ratetype != 1 && !entry.completed;
        string values = gauge && row.ratetype == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", entry.cur, entry.tgt)
            : "";
        Show(entry.completed, gauge, row.hidden && entry.ratio == 0 ? "???" : row.text, values);
        if (gauge && _fill != null)
        {
            _fill.SetSize(gaugesize.X, gaugesize.Y);
            if (_fill.transform is RectTransform rt) rt.sizeDelta = gaugesize;
            _fill.SetRatio(entry.ratio);
        }
    }

    private void Show(bool completed, bool gauge, string text, string values)
    {
        _completed?.SetActive(completed);
        _fill?.gameObject.SetActive(gauge);
        if (_text != null) _text.text = text;
        if (_values != null) _values.text = values;
    }
}
