using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// The development tab: the buildings of the docked planet that can be built, its level with the progress to
/// the next one and its income; the selected building is built one unit at a time (at once, for credits) or
/// upgraded (after the upgrade dialog). A construction that lifts the planet's level opens "planetlvup".
/// </summary>
public sealed partial class UITabResource : Component
{
    private static UITabResource? _instance;
    public static UITabResource? instance => _instance;

    public RecycleList? _scrollrect;
    public UICredit? _credits;
    public Label? _level;
    public Label? _totalincome;
    /// <summary>A caption set in the scene; the code never writes it.</summary>
    public Label? _totalconst;
    public UIFill? _constfill;
    public Label? _constdesc;
    public GameObject? _descempty;
    public ScrollRect? _constdescscrollrect;
    public Button? _const;
    public Button? _upgrade;

    public static int _focusindex = -1;
    public static Int2 _focusid;
    public static List<Int2> _idlist = new();

    internal static void ResetStatics()
    {
        _instance = null;
        _focusindex = -1;
        _focusid = default;
        _idlist = new();
    }

    private static PlanetData? planet => PlayerData.instance._planetdata;

    /// <summary>The selected building, none while nothing is selected.</summary>
    public static BuildingData? _focusdata => _focusindex < 0 ? null : planet?.buildings.Get(_focusid);

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        if (planet == null) return;
        _focusindex = -1;
        _focusid = default;
        UpdateList();
        _scrollrect?.ScrollTo(0);
        _credits?.SetCredit(PlayerData.instance._credits);
        _constfill?.SetSize(290, 14);
        UpdateUI();
    }

    /// <summary>The buildings of the planet in its map order, the locked ones left out.</summary>
    public void UpdateList()
    {
        _idlist.Clear();
        var p = planet;
        if (p != null)
            foreach (var kv in p.buildings)
                if (!kv.Value.locked) _idlist.Add(kv.Key);
        _scrollrect?.SetCount(_idlist.Count);
    }

    /// <summary>"planet level 1" … "planet level MAX": the levels 0..3 read 1..4.</summary>
    public static string LevelLine(int level) =>
        string.Format("{0} {1}", ResourceMgr.LocalText("planetlevel"), level > 3 ? "MAX" : (level + 1).ToString());

    public void UpdateUI()
    {
        var p = planet;
        if (p == null) return;
        p.CheckBuildings();
        UpdateList();
        _credits?.UpdateCredit();
        int level = p.level;
        if (_level != null) _level.text = LevelLine(level);
        if (level < 4)
        {
            int need = Constants.requiedbuilding[level];
            _constfill?.SetRatio(p.totalbuilding / (float)need, string.Format("{0}/{1}", p.totalbuilding, need));
        }
        else _constfill?.SetRatio(1, string.Format("{0}", p.totalbuilding));
        if (_totalincome != null)
            _totalincome.text = string.Format("{0} : {1:#,0} D", ResourceMgr.LocalText("income"), p.totalincome_sunstone);
        var focus = _focusdata;
        _descempty?.SetActive(focus == null);
        if (_constdesc != null) _constdesc.text = focus == null ? "" : string.Format("{0}", focus.description);
        if (_constdescscrollrect != null) _constdescscrollrect.verticalNormalizedPosition = 1;
        _scrollrect?.Refresh();
    }

    public void FocusChanged(int index)
    {
        if (index < 0 || index >= _idlist.Count) return;
        _focusindex = index;
        _focusid = _idlist[index];
        _scrollrect?.Refresh();
        UpdateUI();
    }

    private static void Refuse(string key)
    {
        UIRoot.AddNoticeLocal(key);
        SoundMgr.PlaySound("no");
    }

    /// <summary>Builds one more unit of the selected building.</summary>
    public void ClickConst()
    {
        var p = planet;
        var b = _focusdata;
        if (p == null || b == null)
        {
            Refuse("error_notselected2");
            return;
        }
        int l0 = p.level;
        var oldlist = new List<Int2>(_idlist);
        if (!PlayerData.instance.TryConstruct(p, b, out var refusal))
        {
            if (refusal.Length > 0) Refuse(refusal);
            return;
        }
        UpdateUI();
        SoundMgr.PlaySound("build");
        for (int t = 0; t < 3; t++)
            if (p.techbonus(t) > 0) HelpMgr.Tutorial("help_techlevel");
        int goods = p.GetGoodsCount();
        if (GameRoot.oldgoodscount < goods)
        {
            UIRoot.AddNoticeLocal("newgoodsadded");
            GameRoot.oldgoodscount = goods;
        }
        int l1 = p.level;
        if (l0 < l1)
        {
            SoundMgr.PlaySound("levelup");
            UIDlgPlanetLvUp.level = l1;
            UIRoot.ShowUI("planetlvup");
            if (l1 == 4) SoundMgr.PlaySound("trust");
        }
        StartCoroutine(Util.ActionAfter(0.02f, () =>
        {
            int i = FirstNew(oldlist, _idlist);
            if (i >= 0) NewItemAdded(i);
        }));
    }

    /// <summary>The first index where the new list differs from the old, or the old length when it only grew; −1 when equal.</summary>
    public static int FirstNew<T>(List<T> oldlist, List<T> newlist) where T : IEquatable<T>
    {
        int n = Math.Min(oldlist.Count, newlist.Count);
        for (int i = 0; i < n; i++)
            if (!oldlist[i].Equals(newlist[i])) return i;
        return newlist.Count > oldlist.Count ? oldlist.Count : -1;
    }

    /// <summary>Announces the building newly listed at index and scrolls to it.</summary>
    public void NewItemAdded(int index)
    {
        if (index < 0 || index >= _idlist.Count) return;
        var b = planet?.buildings.Get(_idlist[index]);
        UIRoot.AddNoticeLocal("newbuildingadded", b?.tabledata?.name ?? "");
        _scrollrect?.ScrollTo(index);
        SoundMgr.PlaySound("unlock");
    }

    /// <summary>Asks to upgrade the selected building; the building asked about is the one upgraded on OK.</summary>
    public void ClickUpgrade()
    {
        var p = planet;
        var b = _focusdata;
        if (p == null || b == null)
        {
            Refuse("error_notselected2");
            return;
        }
        string refusal = PlayerData.UpgradeRefusal(b);
        if (refusal.Length > 0)
        {
            Refuse(refusal);
            return;
        }
        var after = b.Clone();
        after.upgrade += 1;
        after.CalculateIncome(p);
        UIDlgUpgrade.Show(20, b.statupgradedesc, after.statupgradedesc, b.upgradeprice, 0, () => Upgrade(p, b));
    }

    private void Upgrade(PlanetData p, BuildingData b)
    {
        if (!PlayerData.instance.TryUpgradeBuilding(p, b, out var refusal))
        {
            if (refusal.Length > 0) Refuse(refusal);
            return;
        }
        UpdateUI();
        SoundMgr.PlaySound("levelup");
    }
}

/// <summary>One row of the development tab: a building with its count, upgrade stars, price and tech type.</summary>
public sealed partial class UIBuildingItem : Component, IRecycleRow
{
    public Button? _button;
    public Label? _name;
    public Image? _icon;
    public Label? _amount;
    public Label? _level;
    public UIParameter? _price;
    public Image? _tech;
    public int _index = -1;
    public BuildingData? _data;
    public BuildingTableData? _tabledata;

    public void ShowRow(int index) => ScrollCellIndex(index);

    public void ScrollCellIndex(int idx)
    {
        _index = idx;
        if (idx >= 0 && idx < UITabResource._idlist.Count)
            SetData(PlayerData.instance._planetdata?.buildings.Get(UITabResource._idlist[idx]));
    }

    public void SetData(BuildingData? data)
    {
        if (data == null) return;
        _data = data;
        _tabledata = data.tabledata;
        UpdateUI();
    }

    public void UpdateUI()
    {
        var d = _data;
        if (d == null) return;
        if (_button != null) _button.interactable = _index != UITabResource._focusindex;
        if (_name != null) _name.text = _tabledata?.name ?? "";
        if (_icon != null) _icon.sprite = ResourceMgr.Spr(string.Format("icon_build{0:00}", d.id));
        if (_amount != null)
        {
            _amount.gameObject.SetActive(d.amount > 0);
            _amount.text = string.Format("x{0}", d.amount);
        }
        if (_level != null) _level.text = Util.levelstarblanktext(d.upgrade);
        _price?.SetData(ParameterType.Price, d.constprice);
        if (_tech != null) _tech.sprite = ResourceMgr.Spr(Util.techsprname(_tabledata?.techtype ?? 0));
    }

    public void Click() => UITabResource.instance?.FocusChanged(_index);
}
