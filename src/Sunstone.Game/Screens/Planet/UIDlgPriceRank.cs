using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// The price ranking (dialog "pricerank"): every visited planet with its distance and its buy and sell price
/// of the goods chosen in the trade tab, sorted by distance, buy price or sell price. Choosing another
/// planet and confirming moves the goal flag onto it.
/// </summary>
public sealed partial class UIDlgPriceRank : UIDlg
{
    private static UIDlgPriceRank? _instance;
    public static UIDlgPriceRank? instance => _instance;

    public Label? _title;
    public Button? _distmode, _buymode, _sellmode;
    public RecycleList? _scrollrect;
    public RectTransform? _frame;
    public VerticalLayoutGroup? _vlg;
    public bool updateverticallayoutgroup = true;

    /// <summary>0 distance, 1 buy price, 2 sell price.</summary>
    public static int _mode;
    public static int _focusindex = -1;
    public static List<int> _planetidlist = new();

    internal static void ResetStatics()
    {
        _instance = null;
        _mode = 0;
        _focusindex = -1;
        _planetidlist = new();
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnEnterDlg()
    {
        updateverticallayoutgroup = true;
        UIRoot.EscapeTime(0.3f);
        // a buyer first sees where the goods sells best, a seller where it is cheapest
        ChangeUI(UITabTrade._mode == 0 ? 2 : 1);
        HelpMgr.Tutorial("help_priceinfo");
    }

    protected override void Update()
    {
        if (!updateverticallayoutgroup) return;
        if (_frame == null || _frame.localScale.Y >= 1) updateverticallayoutgroup = false;
        _vlg?.SetDirty();
    }

    public void ChangeUI(int mode)
    {
        _mode = mode;
        UIModePlanet.MarkCurrent(_distmode, mode == 0);
        UIModePlanet.MarkCurrent(_buymode, mode == 1);
        UIModePlanet.MarkCurrent(_sellmode, mode == 2);
        if (mode <= 2) UpdateList();
        UpdateUI();
    }

    public void UpdateList()
    {
        _planetidlist = PlayerData.instance.visitedplanetidlist;
        Comparison<int>? cmp = _mode switch { 0 => CompareDist, 1 => CompareBuyPrice, 2 => CompareSellPrice, _ => null };
        if (cmp != null) _planetidlist.Sort(cmp);
        _focusindex = -1;
        if (_scrollrect != null)
        {
            _scrollrect.SetCount(_planetidlist.Count);
            _scrollrect.ScrollTo(0);
        }
    }

    public void UpdateUI()
    {
        if (_title != null) _title.text = string.Format(ResourceMgr.LocalText("priceranktitle"), goods?.name ?? "");
    }

    /// <summary>The goods chosen in the trade tab.</summary>
    public static GoodsTableData? goods => GoodsTable.TryGet(UITabTrade._focusitemid, out var g) ? g : null;

    private static PlanetData Planet(int id) => PlayerData.instance.GetPlanet(id);

    /// <summary>Nearest first, by the squared distances (compared as they are, so a and b swapped give the opposite answer).</summary>
    public static int CompareDist(int a, int b) => Planet(a).sqrDistPlayer.CompareTo(Planet(b).sqrDistPlayer);

    /// <summary>Planets that sell the goods first, each group cheapest first.</summary>
    public static int CompareBuyPrice(int a, int b)
    {
        var g = goods;
        if (g == null) return 0;
        PlanetData pa = Planet(a), pb = Planet(b);
        bool sa = pa.isselling(g), sb = pb.isselling(g);
        if (sa && !sb) return -1;
        if (sb && !sa) return 1;
        return Math.Sign((float)(pa.buyprice(g) - pb.buyprice(g)));
    }

    /// <summary>Highest sell price first.</summary>
    public static int CompareSellPrice(int a, int b)
    {
        var g = goods;
        if (g == null) return 0;
        return Math.Sign((float)(Planet(b).sellprice(g) - Planet(a).sellprice(g)));
    }

    /// <summary>The planet the ship is docked at (also any planet within 10 units of the ship).</summary>
    public static bool IsHere(int planetid, PlanetData planet) =>
        planetid == PlayerData.instance._enteredplanetid || planet.sqrDistPlayer < 100f;

    public void FocusItemChanged(int index)
    {
        if (index < 0 || index >= _planetidlist.Count) return;
        _focusindex = index;
        var planet = Planet(_planetidlist[index]);
        var row = planet.tabledata;
        string text = ResourceMgr.LocalTextFormat("planetdestconfirm", row?.strname ?? "");
        UIDlgMsg.Show(text, MsgDlgType.YesNo, () =>
        {
            var data = PlayerData.instance;
            data.DeleteFlag(1);
            data.AddFlag(new Vec3(row?.x ?? 0, row?.y ?? 0, 0), 0, 1);
        });
    }
}

/// <summary>One planet of the price ranking: its name, distance ("now" for the docked planet) and prices.</summary>
public sealed partial class UIPriceItem : Component, IRecycleRow
{
    public Button? _button;
    public Label? _name;
    public Label? _distance;
    public UIParameter? _buyprice, _sellprice;
    public int _index = -1;
    public int _planetid;

    public void ShowRow(int index) => ScrollCellIndex(index);

    public void ScrollCellIndex(int idx)
    {
        if (PlayerData.instance._planetdata == null) return;
        _index = idx;
        UpdateUI();
    }

    public void UpdateUI()
    {
        var list = UIDlgPriceRank._planetidlist;
        if (_index < 0 || _index >= list.Count) return;
        _planetid = list[_index];
        var planet = PlayerData.instance.GetPlanet(_planetid);
        if (_name != null) _name.text = planet.tabledata?.strname ?? "";
        float d2 = planet.sqrDistPlayer;
        bool here = UIDlgPriceRank.IsHere(_planetid, planet);
        if (_distance != null) _distance.text = here ? "<color=lime>now</color>" : MathF.Floor(MathF.Sqrt(d2)).ToString("0");
        if (_button != null) _button.interactable = !here;
        var g = UIDlgPriceRank.goods;
        if (g == null) return;
        if (_buyprice != null)
        {
            _buyprice.gameObject.SetActive(planet.isselling(g));
            _buyprice.SetData(ParameterType.Credit, planet.buyprice(g));
        }
        _sellprice?.SetData(ParameterType.Credit, planet.sellprice(g));
    }

    public void Click()
    {
        if (_index < 0 || _index >= UIDlgPriceRank._planetidlist.Count) return;
        int id = UIDlgPriceRank._planetidlist[_index];
        if (UIDlgPriceRank.IsHere(id, PlayerData.instance.GetPlanet(id))) return;
        UIDlgPriceRank.instance?.FocusItemChanged(_index);
    }
}
