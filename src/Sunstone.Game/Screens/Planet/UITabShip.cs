/*
 * Shows the player's ship in one tab and lets its slots be opened or bought. The ship's state
 * lives in PlayerData; the components here read it and repaint. A click on a UIPartsSlot leads
 * either to UITabShip.ChangeUI, which hides the tab's panels and opens the parts dialog, or
 * through a confirmation to BuySlot, which repaints the tab through UITabShip.instance. Repainting
 * runs from the tab to its slot buttons and from a shown button to its UIPartsIcon, which can also
 * draw a part row with no slot behind it.
 */
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>Declared with the ship tab; nothing uses it.</summary>
public enum TabShipMode { Slot = 0, Power = 1, Etc = 2 }

/// <summary>
/// The ship tab: the ship's totals, credits, sunstones and the active skill's recharge, and one button per ship
/// slot. An enabled slot opens the parts shop for it; a locked slot on offer is bought after a confirmation.
/// </summary>
public sealed partial class UITabShip : Component
{
    public static UITabShip? instance { get; private set; }

    public GameObject? _inforoot;
    public GameObject? _slotroot;
    public UIParameter? _power;
    public UIParameter? _cargo;
    public UIParameter? _speed;
    public UIParameter? _armor;
    public UICredit? _credits;
    public UIParameter? _sunstone;
    public UIPartsSlot[] _slots = Array.Empty<UIPartsSlot>();
    public Image? _activect;

    /// <summary>The slot whose parts shop is open; −1 for none.</summary>
    public static int _curslot = -1;

    /// <summary>
    /// Static fields keep their values when the tab is destroyed, so they need this explicit reset.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        _curslot = -1;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Only the registered tab clears the reference, so one destroyed after a newer tab has
        // woken does not wipe the newer registration.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        _credits?.SetCredit(PlayerData.instance._credits);
        UpdateActiveCT();
        // −1 selects no slot, so each enabling returns to the two panels and opens no parts
        // dialog.
        ChangeUI(-1);
    }

    protected override void FixedUpdate()
    {
        if (Time.timeScale == 0) return;
        UpdateActiveCT();
    }

    /// <summary>
    /// Switches between the tab's own panels and the parts shop of one slot. A negative id shows
    /// the panels; 0 and above hides them, so slot 0 is a real slot. The id is not range-checked
    /// here: Clicked passes it only after finding the slot in the list.
    /// </summary>
    public void ChangeUI(int slotid)
    {
        _curslot = slotid;
        _inforoot?.SetActive(slotid < 0);
        _slotroot?.SetActive(slotid < 0);
        UpdateText();
        UpdateSlots();
        if (slotid >= 0)
        {
            // The dialog gets its slot before it is shown, so it opens with the right one already
            // set.
            UIDlgParts.SetSlot(slotid);
            UIRoot.ShowUI("parts");
        }
    }

    public void UpdateText()
    {
        var d = PlayerData.instance;
        // Keep this ahead of the lines below: they copy the totals out once, so a later call would
        // not reach the display.
        d.CheckParameters();
        // The last argument flags a shortage: a cost of 120 against a supply of 100 gives 1, while
        // 100 against 100 gives 0.
        _power?.SetData2(ParameterType.PowerSuply, d._powercost, d._totalpower, d._totalpower < d._powercost ? 1 : 0);
        _cargo?.SetData2(ParameterType.Cargo, d._cargocost, d._totalcargo);
        _speed?.SetData(ParameterType.Speed, d._speed, 0, true);
        _armor?.SetData(ParameterType.Armor, d._armorbuffed, 0, true);
        _credits?.UpdateCredit();
        if (_sunstone != null)
        {
            // The count stays hidden until its help topic is unlocked; its value is set either
            // way.
            _sunstone.gameObject.SetActive(HelpMgr.isUnlockedTutorial("help_sunstone"));
            _sunstone.SetData(ParameterType.Sunstone, d._sunstone);
        }
    }

    public void UpdateSlots()
    {
        // Each button works out its own visibility, so a newly bought slot can reveal the one that
        // follows it here.
        foreach (var s in _slots) s.UpdateUI();
    }

    /// <summary>
    /// Without a player object, or without an active skill, the gauge reads 0. OnEnable calls this
    /// too, so the gauge is right on opening even while a time scale of 0 holds FixedUpdate back.
    /// </summary>
    public void UpdateActiveCT()
    {
        if (_activect == null) return;
        _activect.fillAmount = PlayerObj.instance is { isActiveSkillExist: true } ? PlayerData.instance._activeskill_ctrate : 0f;
    }

    /// <summary>
    /// Repaints without going through ChangeUI, so _curslot and the panels stay as they are.
    /// </summary>
    public void UpdateAll()
    {
        UpdateText();
        UpdateSlots();
    }
}

/// <summary>A slot button of the ship tab.</summary>
public sealed partial class UIPartsSlot : Component
{
    /// <summary>The slot held by the button, the active skill's slot.</summary>
    public const int activeskillslot = PlayerData.activeskillslot;

    /// <summary>
    /// The same number indexes PlayerData's slot list and keys PartsSlotTable, so the two must stay
    /// in step.
    /// </summary>
    public int _slotid;
    public UIPartsIcon? _partsicon;

    /// <summary>
    /// Looks a slot up without throwing: a missing list, a negative id or one past the end gives
    /// null. With 8 slots, id 7 finds the last and id 8 gives null.
    /// </summary>
    private static PartsSlotData? Slot(int id)
    {
        var slots = PlayerData.instance._slots;
        return slots != null && id >= 0 && id < slots.Count ? slots[id] : null;
    }

    /// <summary>Shown when the slot is enabled, or when the slot it follows is (a locked slot on offer).</summary>
    public static bool IsShown(int slotid)
    {
        var slot = Slot(slotid);
        if (slot == null) return false;
        if (slot.enabled) return true;
        var row = PartsSlotTable.TryGet(slotid, out var r) ? r : null;
        // If the row of slot 4 names slot 3 in unlock_before, slot 4 is offered once 3 is enabled.
        // A value outside the slot list finds nothing, so the slot stays hidden until it is itself
        // enabled.
        return row != null && Slot(row.unlock_before) is { enabled: true };
    }

    public void UpdateUI()
    {
        bool shown = IsShown(_slotid);
        gameObject.SetActive(shown);
        if (shown) _partsicon?.SetSlot(_slotid);
    }

    /// <summary>
    /// SlotRefusal is asked first, for enabled and locked slots alike; an empty string lets the
    /// click go on.
    /// </summary>
    public void Clicked()
    {
        var data = PlayerData.instance;
        var slot = Slot(_slotid);
        if (slot == null) return;
        string refusal = data.SlotRefusal(_slotid);
        if (refusal.Length > 0)
        {
            UIRoot.AddNoticeLocal(refusal);
            SoundMgr.PlaySound("no");
            return;
        }
        if (slot.enabled)
        {
            UITabShip.instance?.ChangeUI(_slotid);
            return;
        }
        if (!PartsSlotTable.TryGet(_slotid, out var row)) return;
        // Copied to a local so that the confirmation buys the slot that was clicked, even if
        // _slotid changes while the dialog is open.
        int id = _slotid;
        UIDlgBuyConfirm.Show(string.Format("{0} {1}", row.name, ResourceMgr.LocalText("slot")), ResourceMgr.LocalText("buyconfirm"),
            row.price, 0, () => BuySlot(id));
    }

    /// <summary>Buys the locked slot id for its price (the action of the confirmation).</summary>
    public static bool BuySlot(int id)
    {
        // The purchase is decided here, when the player confirms, so it can still be refused after
        // the dialog was offered. A refusal with an empty text ends silently.
        if (!PlayerData.instance.TryBuySlot(id, out var refusal))
        {
            if (refusal.Length > 0)
            {
                UIRoot.AddNoticeLocal(refusal);
                SoundMgr.PlaySound("no");
            }
            return false;
        }
        // The tab may be gone when the confirmation is answered; the slot is bought all the same
        // and only the repaint is skipped.
        UITabShip.instance?.UpdateAll();
        SoundMgr.PlaySound("buy");
        if (id == PlayerData.subunitslot) HelpMgr.Tutorial("help_subunit");
        return true;
    }
}

public enum PartsIconMode { Slot = 0, Parts = 1 }

/// <summary>A part's icon with its level and the lock, empty and powered-down marks; for a ship slot or a part row.</summary>
public sealed partial class UIPartsIcon : Component
{
    public Image? _image;
    public Label? _level;
    public GameObject? _lock;
    public GameObject? _empty;
    public GameObject? _down;
    /// <summary>
    /// Chooses what UpdateUI reads: _slotid in Slot mode, _partsdata in Parts mode. The other field
    /// may hold a leftover value, which is ignored.
    /// </summary>
    public PartsIconMode _mode;
    public int _slotid;
    public PartsTableData? _partsdata;

    /// <summary>The tint of a fitted part's icon, and the grey of the active skill's while it recharges.</summary>
    public static readonly Color slotcolor = UIPalette.slotTint;
    public static readonly Color rechargecolor = UIPalette.skillRecharge;

    public void SetSlot(int slotid)
    {
        _mode = PartsIconMode.Slot;
        _slotid = slotid;
        UpdateUI();
    }

    /// <summary>
    /// A null row leaves the icon as last drawn, because UpdateUI returns before touching any
    /// widget.
    /// </summary>
    public void SetParts(PartsTableData? row)
    {
        _mode = PartsIconMode.Parts;
        _partsdata = row;
        UpdateUI();
    }

    /// <summary>
    /// The label appears only for parts with more than one level: maxlevel 5 at level 2 reads
    /// "Lv.2", while maxlevel 1 or a null row hides it.
    /// </summary>
    private void Level(PartsTableData? row)
    {
        if (_level == null) return;
        bool show = row != null && row.maxlevel > 1;
        _level.gameObject.SetActive(show);
        if (show) _level.text = string.Format("Lv.{0}", row!.level);
    }

    public void UpdateUI()
    {
        if (_mode == PartsIconMode.Parts)
        {
            var row = _partsdata;
            if (row == null) return;
            if (_image != null)
            {
                _image.gameObject.SetActive(true);
                _image.sprite = ResourceMgr.Spr(row.icon);
                _image.color = Color.white;
            }
            Level(row);
            // A part row has no slot behind it, so the three marks are cleared in case this icon
            // drew a slot before.
            _lock?.SetActive(false);
            _down?.SetActive(false);
            _empty?.SetActive(false);
            gameObject.SetActive(true);
            return;
        }
        var data = PlayerData.instance;
        var slots = data._slots;
        var slot = slots != null && _slotid >= 0 && _slotid < slots.Count ? slots[_slotid] : null;
        int id = slot?.equipped ?? 0;
        // A slot missing from the list counts as locked, but IsShown is false for it as well, so
        // no lock appears and the whole icon is hidden.
        bool locked = slot == null || !slot.enabled;
        bool visible = UIPartsSlot.IsShown(_slotid);
        // An id of 0 means an empty slot. An id the table does not know gives no picture but no
        // empty mark either, since that mark tests the id and not the part.
        var part = id > 0 && PartsTable.TryGet(id, out var r) ? r : null;
        if (_image != null)
        {
            _image.gameObject.SetActive(part != null);
            _image.sprite = part != null ? ResourceMgr.Spr(part.icon) : null;
            _image.color = _slotid == UIPartsSlot.activeskillslot && data._activeskill_ctrate > 0 ? rechargecolor : slotcolor;
        }
        Level(part);
        _lock?.SetActive(locked && visible);
        // Parts with a power cost of 0 are not marked, even when the ship's power is not valid.
        _down?.SetActive(part != null && !PlayerData.validpower && part.powercost > 0);
        _empty?.SetActive(!locked && id == 0);
        gameObject.SetActive(visible);
    }
}
