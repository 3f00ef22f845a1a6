using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Data;

/// <summary>
/// The fitting side of the player record: owned parts and their levels, the part in each slot, the ship
/// totals that follow (the power rule decides which fitted parts work), the buffed values, and the hold.
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>The slot whose parts cost "SubUnitPowerRate" times their power.</summary>
    public const int subunitslot = 2;

    // ---- derived values -----------------------------------------------------------------------------------

    /// <summary>
    /// A buff percentage as a factor, 1 + (up − down) × 0.01, never below 0: decreases past 100 % leave
    /// nothing rather than turning a stat negative.
    /// </summary>
    public static float pfactor(float pinc, float pdec) => MathF.Max(0f, 1f + (pinc - pdec) * 0.01f);

    /// <summary>floor(armour × (1 + (armour buffs up − down) × 0.01)): the ship's maximum hit points.</summary>
    public int _armorbuffed =>
        FMath.floor((float)_armor * pfactor(PlayerBuff._armor_pinc, PlayerBuff._armor_pdec));

    public float _dpsbuffed =>
        _dps * PlayerBuff._atk_mul * pfactor(PlayerBuff._atk_pinc, PlayerBuff._atk_pdec);

    /// <summary>The ship's speed with the running buffs and the field's planet and elite speed terms.</summary>
    public float _buffed_speed
    {
        get
        {
            GameRoot.CheckBuffedAngles();
            return (PlayerBuff._speed_inc + (float)_speed + GameRoot.planetbuffedspeedinc) * PlayerBuff._speed_mul
                   * pfactor(PlayerBuff._speed_pinc, PlayerBuff._speed_pdec)
                   * GameRoot.planetbuffedspeedmul * GameRoot.elitebuffedspeedmul;
        }
    }

    /// <summary>The share of the active skill's cool-down still to run, 0 to 1.</summary>
    public float _activeskill_ctrate => _activeskill_ct > 0f ? Math.Clamp(_activeskill_ct / _activeskill_ctmax, 0f, 1f) : 0f;

    public bool _activeskill_available => PlayerObj.instance is { isActiveSkillExist: true } && _activeskill_ct <= 0f;

    /// <summary>Capacity minus load, the load worked out first (negative when overloaded).</summary>
    public int cargoremain
    {
        get
        {
            CheckCargoCost();
            return _totalcargo - _cargocost;
        }
    }

    // ---- totals -------------------------------------------------------------------------------------------

    /// <summary>The power cost of a part in a slot: floor(cost × "SubUnitPowerRate") in the sub-unit slot.</summary>
    public static int slotcost(int cost, int slotid) =>
        slotid == subunitslot ? FMath.floor(Constants.subunitpowerrate * (float)cost) : cost;

    private static PartsTableData? Part(int id) => id != 0 && PartsTable.TryGet(id, out var row) ? row : null;

    /// <summary>
    /// Works out every ship total from the fitted parts: power and power cost first, then, from the parts that
    /// work (the supply covers the cost, or the part costs no power), cargo, speed, armour and damage; then the
    /// load. Returns 1 when the power is short plus 2 when the load is above the capacity.
    /// </summary>
    public int CheckParameters()
    {
        _totalpower = 0;
        _totalcargo = 0;
        _powercost = 0;
        _cargocost = 0;
        _speed = 0;
        _armor = Constants.armorbase;
        m_dps = 0;
        var slots = _slots;
        if (slots == null)
        {
            validpower = true;
            return 0;
        }
        for (int s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            if (!slot.enabled) continue;
            var row = Part(slot.equipped);
            if (row == null) continue;
            _totalpower += row.power;
            _powercost += slotcost(row.powercost, s);
        }
        bool valid = _totalpower >= _powercost;
        validpower = valid;
        for (int s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            if (!slot.enabled) continue;
            var row = Part(slot.equipped);
            if (row == null || !(valid || row.powercost == 0)) continue;
            _totalcargo += row.cargo;
            _speed += row.speed;
            _armor += row.armor;
            m_dps += row.atk_dps;
        }
        CheckCargoCost();
        return (valid ? 0 : 1) + (_totalcargo < _cargocost ? 2 : 0);
    }

    /// <summary>Works out the load; true when the capacity holds it.</summary>
    public bool CheckCargoCost()
    {
        int load = 0;
        if (_cargo != null)
            foreach (var kv in _cargo)
                if (GoodsTable.TryGet(kv.Key, out var g)) load += g.weight * kv.Value;
        _cargocost = load;
        return _totalcargo >= _cargocost;
    }

    // ---- owning parts -------------------------------------------------------------------------------------

    /// <summary>
    /// Buys the part row id (a level above the owned one of its base part): refused for no row, too few
    /// credits or sunstones (unless free) or a level already owned. A purchase never fits the part.
    /// </summary>
    public bool TryBuyParts(int id, bool free)
    {
        var row = Part(id);
        if (row == null) return false;
        if (!free && (_credits < row.price || _sunstone < row.price2)) return false;
        if (GetOwnedLevel(row.basepartsid) >= row.level) return false;
        _ownedparts.Set(row.basepartsid, row.level);
        if (!free)
        {
            _credits -= row.price;
            _sunstone -= row.price2;
        }
        return true;
    }

    public int GetOwnedLevel(int basepartsid) => _ownedparts != null && _ownedparts.TryGetValue(basepartsid, out int lv) ? lv : 0;

    public bool IsOwned(PartsTableData? row) => row != null && GetOwnedLevel(row.basepartsid) >= row.level;

    public bool IsOwned(int partsid) => IsOwned(Part(partsid));

    /// <summary>Some slot, enabled or not, holds the part row.</summary>
    public bool IsEquipped(int partsid) => GetEquippedPartsSlot(partsid) >= 0;

    /// <summary>The lowest slot holding the part row, −1 when none.</summary>
    public int GetEquippedPartsSlot(int partsid)
    {
        if (_slots == null) return -1;
        for (int s = 0; s < _slots.Count; s++)
            if (_slots[s].equipped == partsid) return s;
        return -1;
    }

    // ---- fitting ------------------------------------------------------------------------------------------

    /// <summary>
    /// Fits a part: 4 for a slot that is not enabled (nothing changes); otherwise the flags of the new fitting
    /// (see <see cref="CheckParameters"/>). A load above the new capacity puts the old part back; a power
    /// shortage keeps the new part, and the powered parts stop working until the fitting changes. The ship's
    /// weapons are rebuilt and its hit points filled to the new maximum either way.
    /// </summary>
    public int TryEquipParts(int slotid, int partsid)
    {
        if (!SlotEnabled(slotid)) return 4;
        var slot = _slots[slotid];
        int old = slot.equipped;
        slot.equipped = partsid;
        int flags = CheckParameters();
        if ((flags & 2) != 0)
        {
            slot.equipped = old;
            CheckParameters();
        }
        ShipChanged();
        return flags;
    }

    /// <summary>Empties an enabled slot (whether its part may come off is the caller's check).</summary>
    public void Unequipparts(int slotid)
    {
        if (!SlotEnabled(slotid)) return;
        _slots[slotid].equipped = 0;
        CheckParameters();
        ShipChanged();
    }

    private bool SlotEnabled(int slotid) => _slots != null && slotid >= 0 && slotid < _slots.Count && _slots[slotid].enabled;

    private static void ShipChanged()
    {
        var ship = PlayerObj.instance;
        if (ship == null) return;
        ship.SetAttack();
        ship.HPMax();
        ship.HPInit();
    }

    /// <summary>Whether the supply still covers the cost with the slot's part replaced by one adding power and powercost (already slot-converted).</summary>
    public bool PowerCheck(int slotid, int power, int powercost)
    {
        int supply = _totalpower + power, cost = _powercost + powercost;
        var cur = _slots != null && slotid >= 0 && slotid < _slots.Count ? Part(_slots[slotid].equipped) : null;
        if (cur != null)
        {
            supply -= cur.power;
            cost -= slotcost(cur.powercost, slotid);
        }
        return supply >= cost;
    }

    /// <summary>Whether the capacity still holds the load with the slot's part replaced by one adding cargo.</summary>
    public bool CargoCheck(int slotid, int cargo)
    {
        int cap = _totalcargo + cargo;
        var cur = _slots != null && slotid >= 0 && slotid < _slots.Count ? Part(_slots[slotid].equipped) : null;
        if (cur != null) cap -= cur.cargo;
        return cap >= _cargocost;
    }

    // ---- the hold -----------------------------------------------------------------------------------------

    /// <summary>Adds goods when the capacity holds them (or always, with ignorelimit); the load is worked out again.</summary>
    public bool TryAddCargo(int id, int amount, bool ignorelimit)
    {
        int weight = GoodsTable.TryGet(id, out var g) ? g.weight : 0;
        if (!ignorelimit && _totalcargo < _cargocost + amount * weight) return false;
        _cargo.Set(id, _cargo.Get(id) + amount);
        CheckCargoCost();
        return true;
    }

    /// <summary>Removes goods; refused when fewer are carried. An entry brought to 0 is deleted.</summary>
    public bool RemoveCargo(int id, int amount)
    {
        if (!_cargo.TryGetValue(id, out int have) || have < amount) return false;
        if (have == amount) _cargo.Remove(id);
        else _cargo.Set(id, have - amount);
        CheckCargoCost();
        return true;
    }

    public int GetCargoAmount(int id) => _cargo != null ? _cargo.Get(id) : 0;
}
