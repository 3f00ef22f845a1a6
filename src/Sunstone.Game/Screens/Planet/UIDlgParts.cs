/*
 * Runs the parts dialog of one ship slot and the rows of its list. SetSlot has to be called before
 * the dialog is entered, because OnEnterDlg builds the rows from the static slot fields. The row
 * ids and the focus are static too: the rows read them directly, and a click on a row writes the
 * focus and calls the dialog's UpdateUI. Buying, fitting and upgrading start from the focused row,
 * while removal works on the slot alone. After a change UpdateList runs before UpdateUI, which
 * clamps the focus to the new row count.
 */
using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// "parts": the shop and fitting screen of one ship slot. It lists the parts that fit the slot and buys,
/// fits, removes and upgrades the focused one; what the fitting rules refuse is refused with a notice and
/// the sound "no".
/// </summary>
public sealed partial class UIDlgParts : UIDlg
{
    public static UIDlgParts? instance { get; private set; }

    public Label? _title;
    public ScrollRect? _descscrollrect;
    public Label? _desc;
    public RecycleList? _scrollrect;
    public UIParameter? _power;
    public Button? _buy, _equip, _unequip, _upgrade;
    public GameObject? _notonsale;
    public UIParameter? _upgradeprice1, _upgradeprice2;

    /// <summary>
    /// A position in _idlist, not a part id, so after a rebuild the same number can mean another
    /// part.
    /// </summary>
    public static int _focusindex;
    public static int _slotid;
    public static PartsSlotTableData? _tabledata;
    public static List<int> _idlist = new();

    public static int slotid => _slotid;

    internal static void ResetStatics()
    {
        instance = null;
        _focusindex = 0;
        _slotid = 0;
        _tabledata = null;
        _idlist = new();
    }

    protected override void Awake() => instance = this;

    public static void SetSlot(int slotid)
    {
        _slotid = slotid;
        // An unknown slot id leaves null here, which gives an empty title and a list without rows.
        _tabledata = PartsSlotTable.TryGet(slotid, out var row) ? row : null;
    }

    /// <summary>
    /// Id 0 stands for no part, as in an empty slot, and gives null just as an id missing from the
    /// table does.
    /// </summary>
    private static PartsTableData? Row(int id) => id != 0 && PartsTable.TryGet(id, out var row) ? row : null;

    /// <summary>The focused row's part, none when the list is empty.</summary>
    public static PartsTableData? focused => _focusindex >= 0 && _focusindex < _idlist.Count ? Row(_idlist[_focusindex]) : null;

    protected override void OnEnterDlg()
    {
        // The rows must be rebuilt first, since the fitted part is then looked up by its position
        // in them.
        UpdateList();
        var d = PlayerData.instance;
        // A missing slot list or a slot id outside it counts as nothing fitted, and the focus then
        // falls on the first row.
        int fitted = d._slots != null && _slotid >= 0 && _slotid < d._slots.Count ? d._slots[_slotid].equipped : 0;
        int i = fitted != 0 ? _idlist.IndexOf(fitted) : -1;
        _focusindex = i >= 0 ? i : 0;
        // the list scrolls as far as its end allows, so a focus among the last rows shows the list's end
        _scrollrect?.ScrollTo(_focusindex);
        UpdateUI();
    }

    protected override void OnLeaveDlg() => UITabShip.instance?.ChangeUI(-1);

    /// <summary>The rows: the slot type's parts in file order; one row per power or weapon part, each owned level and the next for the others.</summary>
    public static void BuildList(List<int> list, int slotid, PartsSlotTableData? slot, PlanetData? planet)
    {
        list.Clear();
        if (slot == null) return;
        var data = PlayerData.instance;
        var offered = planet?.tabledata?.aslist;
        foreach (int baseid in PartsTable.TypeList(slot.partstype))
        {
            if (!PartsTable._basepartsmap.TryGetValue(baseid, out var chain) || chain.Count == 0) continue;
            int owned = data.GetOwnedLevel(baseid);
            if (slot.partstype is PartsType.Power or PartsType.Weapon)
            {
                // Owned level 3 in a chain of 5 lists chain[2], the owned level itself. Math.Min
                // keeps the index inside the chain when the owned level is higher than the chain
                // is long.
                TryToAddIdList(list, slotid, owned > 0 ? chain[Math.Min(owned, chain.Count) - 1] : baseid);
                continue;
            }
            // An assist part the player does not own appears only if the current planet offers it;
            // without planet data none of those do. Owned ones are listed on any planet.
            if (owned <= 0 && slot.partstype == PartsType.Assist && (offered == null || !offered.Contains(baseid))) continue;
            // With a chain of 5, owning level 2 lists levels 1 to 3, owning level 5 lists all
            // five, and owning none lists level 1 alone.
            int top = Math.Min(chain.Count, owned + 1);
            for (int lv = 1; lv <= top; lv++) TryToAddIdList(list, slotid, chain[lv - 1]);
        }
    }

    /// <summary>
    /// Adds a row unless its part is fitted in another slot. A part is one part at whatever level: with the
    /// level chain of an armour or assist part listed row by row, a slot must not take another level of a
    /// part another slot already holds.
    /// </summary>
    public static void TryToAddIdList(List<int> list, int slotid, int id)
    {
        var row = Row(id);
        if (row == null) return;
        var slots = PlayerData.instance._slots;
        if (slots != null)
            for (int s = 0; s < slots.Count; s++)
            {
                // The slot's own part is no obstacle, so it stays in the list, where it can be
                // focused, upgraded or removed.
                if (s == slotid) continue;
                var other = Row(slots[s].equipped);
                // Compares the base part as well as the id, so level 1 fitted elsewhere also
                // blocks level 2. A base id of 0 is left out, otherwise all parts without a base
                // would count as the same part.
                if (other != null && (other.id == id || (other.basepartsid != 0 && other.basepartsid == row.basepartsid))) return;
            }
        list.Add(id);
    }

    public void UpdateList()
    {
        BuildList(_idlist, _slotid, _tabledata, PlayerData.instance._planetdata);
        _scrollrect?.SetCount(_idlist.Count);
    }

    public void UpdateUI()
    {
        var d = PlayerData.instance;
        if (_title != null) _title.text = _tabledata?.name ?? "";
        _power?.SetData2(ParameterType.PowerSuply, d._powercost, d._totalpower, d._totalpower < d._powercost ? 1 : 0);
        bool empty = _idlist.Count == 0;
        _notonsale?.SetActive(empty);
        // Without rows there is no focused part to describe, so only the title, the power figures
        // and the not-on-sale mark are brought up to date.
        if (!empty)
        {
            // Clamped before Refresh, because the rows compare their index with the focus. Focus 4
            // in a list that shrank to 3 rows becomes 2.
            if (_focusindex >= _idlist.Count) _focusindex = _idlist.Count - 1;
            if (_focusindex < 0) _focusindex = 0;
            _scrollrect?.Refresh();
            // Cannot be null here: the index was just clamped, and TryToAddIdList adds only ids
            // that have a table row.
            var row = focused!;
            if (_desc != null) _desc.text = row.description(_slotid);
            if (_descscrollrect != null) _descscrollrect.verticalNormalizedPosition = 1;
            bool owned = d.IsOwned(row);
            bool fitted = d.IsEquipped(row.id);
            bool upgradable = row.type is PartsType.Power or PartsType.Weapon;
            // The three conditions exclude each other, so one of buy, equip and unequip shows at a
            // time; the upgrade button comes on top for an owned power or weapon part.
            _buy?.gameObject.SetActive(!owned);
            _equip?.gameObject.SetActive(owned && !fitted);
            _unequip?.gameObject.SetActive(owned && fitted);
            _upgrade?.gameObject.SetActive(owned && upgradable);
            // Stays null for a part that is not owned, not of an upgradable type or already at its
            // last level, and both upgrade prices are then hidden.
            var next = owned && upgradable && row.isUpgradable ? Row(row.nextlevelid) : null;
            _upgradeprice1?.gameObject.SetActive(next != null && next.price > 0);
            _upgradeprice2?.gameObject.SetActive(next != null && next.price2 > 0);
            if (next != null)
            {
                _upgradeprice1?.SetData(ParameterType.Price, next.price);
                _upgradeprice2?.SetData(ParameterType.Price2, next.price2);
            }
        }
        UITabShip.instance?.UpdateText();
    }

    private static void Refuse(string key)
    {
        UIRoot.AddNoticeLocal(key);
        SoundMgr.PlaySound("no");
    }

    /// <summary>The notices of a price the player cannot pay (credits, then sunstones), then one "no".</summary>
    private static void RefusePrice(PartsTableData row)
    {
        // Called only for its two texts; a currency that suffices leaves its text empty and gives
        // no notice.
        PlayerData.instance.CanPay(row.price, row.price2, out var credits, out var sunstones);
        if (credits.Length > 0) UIRoot.AddNoticeLocal(credits);
        if (sunstones.Length > 0) UIRoot.AddNoticeLocal(sunstones);
        SoundMgr.PlaySound("no");
    }

    public void ClickBuy() => StartCoroutine(BuyProc());

    private IEnumerator BuyProc()
    {
        // Held in a local across the waits below, so the part that was confirmed is the part that
        // is paid for.
        var row = focused;
        var d = PlayerData.instance;
        if (row == null || d.IsOwned(row)) yield break;
        if (!d.CanPay(row.price, row.price2, out _, out _))
        {
            RefusePrice(row);
            yield break;
        }
        bool ok = false;
        // Only the confirming callback sets ok; when the dialog ends any other way the coroutine
        // stops before anything is paid.
        yield return StartCoroutine(UIDlgBuyConfirm.ShowProc(row.name, ResourceMgr.LocalText("buyconfirm"), row.price, row.price2, () => ok = true));
        if (!ok) yield break;
        if (!d.BuyParts(row)) yield break;
        // A copy is needed because BuildList clears and refills the same list object. Buying level
        // 2 of an armour part turns rows 1, 2 into 1, 2, 3, and level 3 is the row to announce.
        var oldlist = new List<int>(_idlist);
        UpdateList();
        UpdateUI();
        SoundMgr.PlaySound("buy");
        yield return StartCoroutine(UIDlgMsg.ShowProc(ResourceMgr.LocalText("equipconfirm"), MsgDlgType.YesNo, ClickEquip));
        // Looked up after the question is answered, since ClickEquip rebuilds the list and could
        // shift the positions.
        int i = UITabResource.FirstNew(oldlist, _idlist);
        if (i >= 0) NewItemAdded(i);
    }

    public void NewItemAdded(int index)
    {
        if (index < 0 || index >= _idlist.Count) return;
        UIRoot.AddNoticeLocal("newpartsadded", Row(_idlist[index])?.name ?? "");
        _scrollrect?.ScrollTo(index);
        SoundMgr.PlaySound("unlock");
    }

    /// <summary>The notices and tutorials for the refusal bits of a fitting; none for 0.</summary>
    private static void ShowEquipFlags(int flags)
    {
        // Each bit is asked for separately, so flags 3, which is 1 + 2, can bring both the power
        // and the cargo notice.
        Notice(PlayerData.EquipRefusal(flags, 1), "help_power");
        Notice(PlayerData.EquipRefusal(flags, 2), "help_cargo");
        Notice(PlayerData.EquipRefusal(flags, 4), null);
    }

    private static void Notice(string key, string? tutorial)
    {
        if (key.Length == 0) return;
        UIRoot.AddNoticeLocal(key);
        if (tutorial != null) HelpMgr.Tutorial(tutorial);
    }

    public void ClickEquip()
    {
        var row = focused;
        var d = PlayerData.instance;
        if (row == null || !d.IsOwned(row)) return;
        // Returns 0 when the part was fitted, otherwise the refusal bits that ShowEquipFlags turns
        // into notices.
        int flags = d.FitParts(_slotid, row.id);
        if (flags == 0) SoundMgr.PlaySound("equip");
        else
        {
            SoundMgr.PlaySound("no");
            ShowEquipFlags(flags);
        }
        UpdateList();
        UpdateUI();
    }

    /// <summary>
    /// Empties the dialog's slot whichever row has the focus; a refusal leaves list and display as
    /// they are.
    /// </summary>
    public void ClickUnequip()
    {
        if (!PlayerData.instance.TryUnequipParts(_slotid, out var refusal))
        {
            Refuse(refusal);
            return;
        }
        UpdateList();
        UpdateUI();
        SoundMgr.PlaySound("unequip");
    }

    public void ClickUpgrade()
    {
        var row = focused;
        if (row == null) return;
        var next = row.isUpgradable ? Row(row.nextlevelid) : null;
        if (next == null)
        {
            Refuse("error_upgrade");
            return;
        }
        // Copied so that the callback upgrades the slot whose figures the dialog showed, even if
        // _slotid has changed by then.
        int slot = _slotid;
        UIDlgUpgrade.Show(28, row.statdesc(slot), next.statdesc(slot), next.price, next.price2, () => Upgrade(row, next, slot));
    }

    private void Upgrade(PartsTableData row, PartsTableData next, int slot)
    {
        // False is answered as a price that cannot be paid, that of the next level. On success
        // flags may still be non-zero, which is why they are shown below.
        if (!PlayerData.instance.TryUpgradeParts(row, next, slot, out int flags))
        {
            RefusePrice(next);
            return;
        }
        // the new level replaces the fitted one at once; what the new fitting costs is said as for any fitting
        ShowEquipFlags(flags);
        UpdateList();
        UpdateUI();
        SoundMgr.PlaySound("levelup");
    }

    public void ClickCancel() => CloseDlg();
}

/// <summary>One row of the parts shop: name, icon, up to three stat lines, prices and the owned, fitted and powered-down marks.</summary>
public sealed partial class UIPartsListItem : Component, IRecycleRow
{
    public Button? _button;
    public Label? _name;
    public GameObject? _equipped;
    public UIPartsIcon? _partsicon;
    public UIParameter[] _params = Array.Empty<UIParameter>();
    public UIParameter? _price, _price2;
    public GameObject? _owned;
    public GameObject? _down;
    public int _index = -1;
    public PartsTableData? _tabledata;

    public void ShowRow(int index) => ScrollCellIndex(index);

    public void ScrollCellIndex(int idx)
    {
        // Set before SetParts, because UpdateUI compares it with the focus to decide whether the
        // button can be clicked.
        _index = idx;
        if (idx >= 0 && idx < UIDlgParts._idlist.Count && PartsTable.TryGet(UIDlgParts._idlist[idx], out var row)) SetParts(row);
    }

    public void SetParts(PartsTableData? row)
    {
        if (row == null) return;
        _tabledata = row;
        UpdateUI();
    }

    public void UpdateUI()
    {
        var row = _tabledata;
        if (row == null) return;
        var d = PlayerData.instance;
        int slot = UIDlgParts._slotid;
        if (_name != null) _name.text = row.name;
        // A part that draws no power keeps working when the ship's power is not valid, so it never
        // gets the powered-down mark.
        bool working = PlayerData.validpower || row.powercost == 0;
        bool fitted = d.IsEquipped(row.id);
        _equipped?.SetActive(fitted && working);
        _down?.SetActive(fitted && !working);
        _partsicon?.SetParts(row);

        // Rows are reused for other parts, so the lines left by the previous one are hidden first.
        // Place 0 is spared because it always holds the power cost.
        for (int i = 1; i < _params.Length; i++) _params[i].gameObject.SetActive(false);
        if (_params.Length > 0)
        {
            int cost = PlayerData.slotcost(row.powercost, slot);
            _params[0].SetPowerCost(cost, slot, d.PowerCheck(slot, 0, cost) ? 0 : 1);
            int next = 1;
            // Fills the next free place and skips values of 0 or less without using one up. With
            // four places, a part with only cargo and armour uses places 1 and 2; with all four
            // stats the armour line finds no place and is dropped.
            void Line(ParameterType type, int value, int color)
            {
                if (value <= 0 || next >= _params.Length) return;
                var p = _params[next++];
                p.gameObject.SetActive(true);
                p.SetData(type, value, color);
            }
            Line(ParameterType.PowerSuply, row.power, d.PowerCheck(slot, row.power, 0) ? 0 : 1);
            Line(ParameterType.Cargo, row.cargo, d.CargoCheck(slot, row.cargo) ? 0 : 1);
            Line(ParameterType.Speed, row.speed, 0);
            Line(ParameterType.Armor, row.armor, 0);
        }

        bool owned = d.IsOwned(row);
        _price?.gameObject.SetActive(!owned && row.price > 0);
        _price2?.gameObject.SetActive(!owned && row.price2 > 0);
        _price?.SetData(ParameterType.Price, row.price);
        _price2?.SetData(ParameterType.Price2, row.price2);
        _owned?.SetActive(owned);
        // The focused row cannot be clicked again, which also sets it apart from the others.
        if (_button != null) _button.interactable = _index != UIDlgParts._focusindex;
    }

    public void Click()
    {
        UIDlgParts._focusindex = _index;
        UIDlgParts.instance?.UpdateUI();
    }
}
