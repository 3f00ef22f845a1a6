/*
 * Runs the buying and selling of goods on the current planet. ChangeUI sets the mode and has
 * UpdateList rebuild _goodsidlist and drop the selection; FocusItemChanged then takes a row, fixes
 * its unit price and the slider's range, and repaints through UpdateUI. Buy and Sell read the
 * selection and the slider, leave the decision and the deal itself to PlayerData, and refresh the
 * selection afterwards. Mode, selection and list are static, and _focusindex has meaning only
 * against the current _goodsidlist.
 */
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// The trade tab: buying the goods the planet sells and selling goods from the hold, an amount slider,
/// the cargo and credit checks with their refusals, the trade-rate shift of every deal and its statistics.
/// </summary>
public sealed partial class UITabTrade : Component
{
    private static UITabTrade? _instance;
    public static UITabTrade? instance => _instance;

    public Button? _buymode, _sellmode;
    public UIParameter? _totalcargo;
    public UICredit? _credits;
    public GameObject? _buysell;
    public RecycleList? _scrollrect;
    public GameObject? _noitem, _noitem2;
    public GameObject? _desc;
    public Label? _description;
    public ScrollRect? _descscroll;
    public Slider? _slider;
    public Label? _amount;
    public UIParameter? _tradecargo;
    public Label? _tradeprice;
    public GameObject? _descempty;
    public Button? _buy, _sell, _pricerank;
    public VerticalLayoutGroup? _vlg;
    /// <summary>
    /// True while the description's layout still has to be refreshed each frame; set on enabling,
    /// cleared by Update.
    /// </summary>
    public bool updateverticallayoutgroup = true;

    /// <summary>0 buy, 1 sell; other values show neither list nor controls.</summary>
    public static int _mode;
    /// <summary>The selected row, −1 none.</summary>
    public static int _focusindex = -1;
    /// <summary>The goods ids listed, in row order.</summary>
    public static List<int> _goodsidlist = new();
    /// <summary>The unit price of the selected goods in the current mode.</summary>
    public long price;
    /// <summary>The selected goods id, read by the price ranking.</summary>
    public static int _focusitemid;

    internal static void ResetStatics()
    {
        _instance = null;
        _mode = 0;
        _focusindex = -1;
        _goodsidlist = new();
        _focusitemid = 0;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Read afresh from PlayerData at each use, so a change of planet is seen at once; null when
    /// there is none.
    /// </summary>
    private static PlanetData? planet => PlayerData.instance._planetdata;

    protected override void OnEnable()
    {
        updateverticallayoutgroup = true;
        if (planet == null) return;
        _credits?.SetCredit(PlayerData.instance._credits);
        _focusitemid = 0;
        // Opening starts in buy mode with nothing selected, whatever was left from the last visit.
        ChangeUI(0);
    }

    /// <summary>
    /// Marks the layout dirty on each frame while the tab is scaled below 1, and once more on the
    /// frame that finds it at 1 or above. The flag is cleared before that last SetDirty, so the
    /// final pass is made at full scale.
    /// </summary>
    protected override void Update()
    {
        if (!updateverticallayoutgroup) return;
        if (transform.localScale.Y >= 1) updateverticallayoutgroup = false;
        _vlg?.SetDirty();
    }

    public void ChangeUI(int mode)
    {
        _mode = mode;
        UIModePlanet.MarkCurrent(_buymode, mode == 0);
        UIModePlanet.MarkCurrent(_sellmode, mode == 1);
        _buysell?.SetActive(mode < 2);
        _buy?.gameObject.SetActive(mode == 0);
        _sell?.gameObject.SetActive(mode == 1);
        _tradecargo?.gameObject.SetActive(mode == 0);
        _tradecargo?.SetIcon(ParameterType.Cargo); // it shows before any goods are chosen too
        // A mode of 2 or more skips the rebuild, so the list and selection stay as the previous
        // mode left them. UpdateUI follows UpdateList so that it paints with the selection already
        // cleared.
        if (mode <= 1) UpdateList();
        UpdateUI();
    }

    /// <summary>
    /// Rebuilds the rows for the current mode and clears the selection, since an old index could
    /// point at other goods. Buying follows table order. Selling lists the goods aboard first, then
    /// those with a positive sell rate here: with 3 and 7 aboard and rates for 7 and 9, the rows
    /// are 3, 7, 9.
    /// </summary>
    public void UpdateList()
    {
        _goodsidlist.Clear();
        var p = planet;
        if (_mode == 0 && p != null)
        {
            foreach (var id in GoodsTable._keys)
                if (GoodsTable.TryGet(id, out var g) && p.isselling(g)) _goodsidlist.Add(id);
        }
        else if (_mode == 1)
        {
            var cargo = PlayerData.instance._cargo;
            if (cargo != null)
                foreach (var kv in cargo)
                    if (!_goodsidlist.Contains(kv.Key)) _goodsidlist.Add(kv.Key);
            if (p != null)
                foreach (var kv in p.sellrate)
                    if (kv.Value > 0 && !_goodsidlist.Contains(kv.Key)) _goodsidlist.Add(kv.Key);
        }
        _focusindex = -1;
        if (_scrollrect != null)
        {
            if (_mode <= 1) _scrollrect.SetCount(_goodsidlist.Count);
            _scrollrect.ScrollTo(0);
            _scrollrect.Refresh();
        }
        _noitem?.SetActive(_mode == 0 && _goodsidlist.Count == 0);
        _noitem2?.SetActive(_mode == 1 && _goodsidlist.Count == 0);
    }

    /// <summary>
    /// Falls back to 1, the slider's own minimum, when there is no slider.
    /// </summary>
    private float sliderValue => _slider?.value ?? 1f;

    /// <summary>
    /// The selected goods, or null when nothing is selected, the index does not fit the list or the
    /// table lacks the id.
    /// </summary>
    private GoodsTableData? focusgoods =>
        _focusindex >= 0 && _focusindex < _goodsidlist.Count && GoodsTable.TryGet(_goodsidlist[_focusindex], out var g) ? g : null;

    public void UpdateUI()
    {
        var p = planet;
        if (p == null) return;
        var data = PlayerData.instance;
        _totalcargo?.SetData2(ParameterType.Cargo, data._cargocost, data._totalcargo);
        _credits?.UpdateCredit();
        bool selected = _focusindex >= 0;
        _desc?.SetActive(selected);
        _tradeprice?.gameObject.SetActive(selected);
        _descempty?.SetActive(!selected);
        // Offered only once the count of visited planets reaches 2.
        _pricerank?.gameObject.SetActive(data.st_visitedplanet > 1);
        var goods = focusgoods;
        if (goods == null)
        {
            // no goods chosen: no amount or room from an earlier choice is left showing
            if (_amount != null) _amount.text = "";
            _tradecargo?.SetText("");
            return;
        }

        if (_description != null) _description.text = string.Format("{0}", ResourceMgr.LocalText(goods.descid));
        if (_descscroll != null) _descscroll.verticalNormalizedPosition = 1;
        float v = sliderValue;
        if (_amount != null) _amount.text = string.Format("x{0}", v);
        if (_mode == 0)
        {
            // Weight 3 at an amount of 4 needs 12: with 10 of room left the flag is 1, with
            // exactly 12 left it is 0.
            int need = goods.weight * (int)MathF.Floor(v);
            _tradecargo?.SetData(ParameterType.Cargo, need, data.cargoremain < need ? 1 : 0, true);
        }
        // Uses the unit price FocusItemChanged stored, so that must have run for this row and
        // mode.
        long total = PlayerData.tradetotal(price, (long)MathF.Truncate(v));
        // Only a purchase can be flagged as too dear, and a total equal to the balance is not.
        string text = UIParameter.StrCredit(total, _mode == 0 && data._credits < total ? 1 : 0);
        int level = p.level;
        if (level > 0)
        {
            // Turns the level bonus into a percentage: a factor of 0.02 at level 3 would read 6.
            // It only labels the total, which is not changed here.
            string pc = UIParameter.FloatText(Constants.planetlevelbonus * (float)level * 100f);
            if (_mode == 0) text = string.Format("{0} <color=lime>(-{1}%)</color>", text, pc);
            else if (_mode == 1) text = string.Format("{0} <color=lime>(+{1}%)</color>", text, pc);
        }
        if (_tradeprice != null) _tradeprice.text = text;
    }

    /// <summary>
    /// Selects a row and prepares a deal of one unit. Buy and Sell call it again on the same row to
    /// pick up the new price and maximum. An index outside the list changes nothing.
    /// </summary>
    public void FocusItemChanged(int index)
    {
        if (index < 0 || index >= _goodsidlist.Count) return;
        _focusindex = index;
        _scrollrect?.Refresh();
        var p = planet;
        if (p == null || !GoodsTable.TryGet(_goodsidlist[index], out var goods)) return;
        _focusitemid = goods.id;
        var data = PlayerData.instance;
        price = _mode == 0 ? p.buyprice(goods) : p.sellprice(goods);
        // The maximum depends on the unit price, so the price has to be set first.
        int max = data.MaxTradeAmount(goods, price, _mode == 0);
        if (_slider != null)
        {
            _slider.minValue = 1;
            _slider.maxValue = max;
            // Set silently because UpdateUI below repaints anyway; a notifying change would paint
            // through OnSlider as well.
            _slider.SetValueWithoutNotify(1);
        }
        UpdateUI();
    }

    public void OnSlider() => UpdateUI();

    public void Min()
    {
        // Assigns value rather than using the silent setter, so the change reaches OnSlider and
        // the labels follow.
        if (_slider != null) _slider.value = 1;
    }

    public void Max()
    {
        if (_slider != null) _slider.value = _slider.maxValue;
    }

    /// <summary>A refusal: its notice (at most once per 3 s) and the sound "no".</summary>
    public static void Refuse(string key)
    {
        UIRoot.AddNoticeLocal(key);
        SoundMgr.PlaySound("no");
    }

    public void Buy()
    {
        if (_mode != 0) return;
        var goods = focusgoods;
        if (goods == null)
        {
            Refuse("error_notselected");
            return;
        }
        int n = (int)MathF.Floor(sliderValue);
        // TryBuyGoods both decides and carries out the purchase. When it fails with an empty
        // refusal, the click ends without notice or sound.
        if (!PlayerData.instance.TryBuyGoods(planet!, goods, n, out var refusal))
        {
            if (refusal.Length > 0) Refuse(refusal);
            return;
        }
        // The deal has changed what the price and maximum rest on, so the row is selected again,
        // which also returns the slider to 1.
        FocusItemChanged(_focusindex);
        SoundMgr.PlaySound("buy");
    }

    public void Sell()
    {
        if (_mode != 1) return;
        var goods = focusgoods;
        if (goods == null)
        {
            Refuse("error_notselected");
            return;
        }
        var data = PlayerData.instance;
        int n = (int)MathF.Floor(sliderValue);
        if (!data.TrySellGoods(planet!, goods, n, out var refusal))
        {
            if (refusal.Length > 0) Refuse(refusal);
            return;
        }
        // Once the last unit is sold the row may no longer belong in the list, so the list is
        // rebuilt and the selection dropped. Selling 2 of 5 leaves 3, and the same row stays
        // selected.
        if (data.GetCargoAmount(goods.id) <= 0)
        {
            UpdateList();
            UpdateUI();
        }
        else FocusItemChanged(_focusindex);
        SoundMgr.PlaySound("yes");
    }

    /// <summary>
    /// The ranking is opened without an argument; FocusItemChanged has already left the goods id in
    /// _focusitemid.
    /// </summary>
    public void PriceRank()
    {
        if (focusgoods != null) UIRoot.ShowUI("pricerank");
        else Refuse("error_notselected");
    }
}
