/*
 * Fills the statistics dialog from Stat and PlayerData and keeps its play time current. Entering
 * the dialog rebuilds the rows through InitUI; AddItem makes each one with the _prefab factory,
 * masks hidden zeros and lets UIStatItem.Set localise the label and format the value. InitUI
 * leaves the play time row in timeitem, which PlayTimeProc rewrites every real second, while the
 * other rows keep the values read when they were built.
 */
using System.Collections;
using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

namespace Sunstone.Game.Screens.Records;

/// <summary>The statistics dialog: the lifetime counters as labelled rows, the play time refreshed each second.</summary>
public sealed partial class UIDlgStatistics : UIDlg
{
    public ScrollRect? _scrollrect;
    public RectTransform? _contents;
    /// <summary>Makes one row under the given parent.</summary>
    public Func<Transform, UIStatItem>? _prefab;
    public UIStatItem? timeitem;

    private readonly List<UIStatItem> _items = new();
    /// <summary>
    /// Counts real time, because the dialog is set to pause the game while it is open.
    /// </summary>
    private static readonly WaitForSecondsRealtime OneSecond = new(1f);

    public IReadOnlyList<UIStatItem> items => _items;

    protected override void OnEnterDlg()
    {
        UIRoot.EscapeTime(0.3f);
        // Runs before the coroutine starts, so that timeitem already points at the new play time
        // row.
        InitUI();
        StartCoroutine(PlayTimeProc());
    }

    private IEnumerator PlayTimeProc()
    {
        while (true)
        {
            // Waits first, since InitUI has just written the current time.
            yield return OneSecond;
            timeitem?.Set("st_playtime", Util.TimeString(Stat.instance.st_playtime));
        }
    }

    public void InitUI()
    {
        foreach (var it in _items)
        {
            it.gameObject.SetActive(false); // out of the layout now; destroyed at the end of the frame
            GameObject.Destroy(it.gameObject);
        }
        _items.Clear();
        var st = Stat.instance;
        var pd = PlayerData.instance;
        timeitem = AddItem("st_playtime", Util.TimeString(st.st_playtime), false);
        AddItem("st_totaldist", st.st_totaldist, false);
        // Rounds down to two decimals, so 99.999 shows as 99.99% and not 100.00%. The percent sign
        // stands outside the placeholder, so it is plain text and does not multiply the value by
        // 100.
        AddItem("st_mapratio", string.Format(CultureInfo.CurrentCulture, "{0:#,0.00}%", MathF.Floor(pd.st_mapratio * 100f) * 0.01f), false);
        AddItem("st_death", st.st_death, false);
        AddItem("st_recover", st.st_recover, true);
        AddItem("st_dontotal", st.st_dontotal, false);
        AddItem("st_donfield", st.st_donfield, false);
        AddItem("st_dontrade", st.st_dontrade, false);
        AddItem("st_donconst", st.st_donconst, false);
        AddItem("st_donlost", st.st_donlost, true);
        AddItem("st_suntotal", st.st_suntotal, true);
        AddItem("st_sunlost", st.st_sunlost, true);
        AddItem("st_killedenemy", st.st_killedenemy, false);
        AddItem("st_killedelite", st.st_killedelite, true);
        AddItem("st_killedunique", st.st_killedunique, true);
        AddItem("st_killedast", st.st_killedast, false);
        AddItem("st_killedw1", st.st_killedw1, false);
        AddItem("st_killedw2", st.st_killedw2, false);
        AddItem("st_killedw3", st.st_killedw3, false);
        AddItem("st_killedw4", st.st_killedw4, false);
        AddItem("st_killedw5", st.st_killedw5, false);
        AddItem("st_killedw6", st.st_killedw6, false);
        AddItem("st_killedw7", st.st_killedw7, false);
        AddItem("st_visitedplanet", pd.st_visitedplanet, false);
        AddItem("st_trade", st.st_trade, false);
        AddItem("st_const", st.st_const, false);
        if (_scrollrect != null)
        {
            _scrollrect.StopMovement();
            _scrollrect.verticalNormalizedPosition = 1; // the top
        }
    }

    /// <summary>A new row; a hidden one whose value is 0 shows only "???".</summary>
    public UIStatItem AddItem(string label, object value, bool hidden)
    {
        // Without a factory or a content area the row is a bare item with no labels: it shows
        // nothing but is still listed in items.
        var item = _prefab != null && _contents != null ? _prefab(_contents) : new GameObject("item", _contents, rect: true).AddComponent<UIStatItem>();
        // The empty label tells Set to use the centred layout. With st_recover at 0 the row shows
        // only "???"; at 5 it shows its name and 5.
        if (hidden && Util.Str2Long(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "") == 0)
        {
            value = "???";
            label = "";
        }
        item.Set(label, value);
        _items.Add(item);
        return item;
    }

    /// <summary>
    /// The result is ignored because nothing here scrolls by itself and would have to stop for the
    /// keys.
    /// </summary>
    protected override void Update() => UIRecords.ScrollByKeys(this, _scrollrect);
}

/// <summary>One statistics row: its label and value, or for a hidden row only the centred value.</summary>
public sealed class UIStatItem : Component
{
    public Label? text1;
    public Label? text2;
    public Label? text3;

    public void Set(string label, object value)
    {
        // Both branches write all three labels, so a row that changes layout keeps no stale text.
        if (label.Length == 0)
        {
            SetText(text1, "");
            SetText(text2, "");
            SetText(text3, Convert.ToString(value, CultureInfo.CurrentCulture) ?? "");
            return;
        }
        // The label is a text id looked up here, whereas the value is only formatted.
        SetText(text1, ResourceMgr.LocalText(label));
        SetText(text3, "");
        SetText(text2, Format(value));
    }

    /// <summary>A float with at most two decimals, an int or long with thousands separators, anything else as it is.</summary>
    public static string Format(object value) => value switch
    {
        float f => string.Format(CultureInfo.CurrentCulture, "{0:#,0.##}", f),
        int or long => string.Format(CultureInfo.CurrentCulture, "{0:#,0}", value),
        _ => Convert.ToString(value, CultureInfo.CurrentCulture) ?? "",
    };

    private static void SetText(Label? l, string s)
    {
        if (l != null) l.text = s;
    }
}
