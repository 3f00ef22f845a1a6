/*
 * Shows one goods row of the trade tab. The list calls ShowRow with an index, and UpdateUI looks
 * up the goods in UITabTrade's static list, so the row follows that tab's mode, list and focus; a
 * click only reports the index back to the tab.
 */
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// One row of the trade tab's goods list: tech icon, name, weight (buy mode) or units aboard (sell mode),
/// the unit price before the planet's level discount, and a NEW mark for goods the docking brought.
/// </summary>
public sealed partial class UIGoodsItem : Component, IRecycleRow
{
    public Button? _button;
    public Image? _tech;
    public Label? _name;
    public UIParameter? _cargo;
    public UIParameter? _price;
    public Label? _amount;
    public GameObject? _new;

    public int _index = -1;
    public int _goodsid;
    public GoodsTableData? _goodsdata;

    public void ShowRow(int index) => ScrollCellIndex(index);

    public void ScrollCellIndex(int idx)
    {
        // Without a planet there are no prices to show, so the row keeps its earlier index and
        // content.
        if (PlayerData.instance._planetdata == null) return;
        _index = idx;
        UpdateUI();
    }

    public void UpdateUI()
    {
        int mode = UITabTrade._mode;
        _cargo?.gameObject.SetActive(mode == 0);
        _amount?.gameObject.SetActive(mode == 1);
        var list = UITabTrade._goodsidlist;
        var planet = PlayerData.instance._planetdata;
        if (planet != null && _index >= 0 && _index < list.Count && GoodsTable.TryGet(list[_index], out var goods))
        {
            _goodsid = goods.id;
            _goodsdata = goods;
            if (_tech != null) _tech.sprite = ResourceMgr.Spr(Util.techsprname(goods.techtype));
            if (_name != null) _name.text = goods.name;
            // Mode 1 takes the planet's sell price, any other mode its buy price.
            long unit = mode == 1 ? planet.sellprice2(goods) : planet.buyprice2(goods);
            _cargo?.SetData(ParameterType.Cargo, goods.weight, 0, true);
            int carried = PlayerData.instance.GetCargoAmount(goods.id);
            // None aboard reads as a red x0, five as a plain x5.
            if (_amount != null) _amount.text = carried <= 0 ? string.Format("<color=red>x{0}</color>", carried) : string.Format("x{0}", carried);
            _price?.SetData(ParameterType.Credit, unit);
            // Set in both directions, so a reused row loses the mark of its previous goods.
            _new?.SetActive(mode == 0 && GameRoot.isNewGoods(goods.id));
        }
        // Stands outside the lookup, so the focus mark is updated even when the index has no
        // goods.
        UIModePlanet.MarkCurrent(_button, _index == UITabTrade._focusindex);
    }

    public void Click()
    {
        UITabTrade.instance?.FocusItemChanged(_index);
        HelpMgr.Tutorial("help_goods");
    }
}
