/*
 * Checks how PlayerData fits, buys and loads parts and cargo, and how buffs change the resulting
 * figures. Each test that needs tables opens a ProgressWorld, which supplies them and is disposed
 * at the end of the test. NewGame then resets the shared PlayerData.instance, and the test changes
 * it and compares totals or result codes. TryEquipParts returns 0 for a clean fit, 1 when power is
 * short, 3 when the part is put back and 4 when the slot refuses it.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Field;

namespace Sunstone.Tests.Game;

/// <summary>
/// The default fixture's parts: 100 power 10, cargo 10, speed 5 (no cost); 10100..10102 a weapon chain
/// costing 4, 4, 8 power with armour 3, 6, 9; 10200 costs 10 power and carries nothing; 20100 costs 12 with
/// armour 20. Armour starts at 10; slot 2 is the sub-unit (cost × 0.5).
/// </summary>
[Collection("Statics")]
public class FittingTests
{
    /// <summary>
    /// Call this after the ProgressWorld is made: Init fits the default parts and builds their
    /// buffs from the tables in place at that moment.
    /// </summary>
    private static PlayerData NewGame()
    {
        var pd = PlayerData.instance;
        pd.Init();
        return pd;
    }

    /// <summary>
    /// Gathers the five figures so that one assertion also catches a change in a total the test did
    /// not mean to touch.
    /// </summary>
    private static (int power, int cost, int cargo, int speed, int armor) Totals(PlayerData pd) =>
        (pd._totalpower, pd._powercost, pd._totalcargo, pd._speed, pd._armor);

    [Fact]
    public void A_new_game_owns_and_fits_each_slots_default_part()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        // Slot 2 starts locked and empty, which is why tests of the sub-unit enable it by hand.
        Assert.Equal(new[] { (true, 100), (true, 10100), (false, 0) }, pd._slots.Select(s => (s.enabled, s.equipped)));
        Assert.Equal((1, 1, 0), (pd.GetOwnedLevel(100), pd.GetOwnedLevel(10100), pd.GetOwnedLevel(20100)));
        // Armour 13 is the base 10 plus 3 from part 10100.
        Assert.Equal((10, 4, 10, 5, 13), Totals(pd));
        Assert.True(PlayerData.validpower);
        Assert.Equal(1000, pd._credits);
    }

    [Fact]
    public void Power_short_parts_stay_fitted_but_every_powered_part_stops_until_the_supply_covers_again()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        pd._slots[2].enabled = true;
        Assert.Equal(0, pd.TryEquipParts(2, 10100)); // the sub-unit slot: 4 costs 2
        Assert.Equal((10, 6, 10, 5, 16), Totals(pd));

        // Fitting does not ask for ownership: 20100 has owned level 0 in a new game and still goes
        // in.
        Assert.Equal(1, pd.TryEquipParts(1, 20100)); // 12 + 2 > 10
        Assert.Equal(20100, pd._slots[1].equipped);
        Assert.False(PlayerData.validpower);
        Assert.Equal((10, 14, 10, 5, 10), Totals(pd)); // both powered parts add nothing, the free one still works
        // CheckParameters reports the lasting state with the same code 1 that the fitting call
        // returned.
        Assert.Equal(1, pd.CheckParameters());

        pd.Unequipparts(1);
        Assert.True(PlayerData.validpower);
        Assert.Equal((10, 2, 10, 5, 13), Totals(pd)); // the sub-unit's weapon works again
    }

    [Fact]
    public void A_part_whose_capacity_cannot_hold_the_load_is_put_back()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        Assert.True(pd.TryAddCargo(1, 5, false)); // 10 of 10
        // The 3 is 1 for short power plus 2 for a hold too small. Short power alone would leave
        // the part fitted; the load is what sends it back.
        Assert.Equal(3, pd.TryEquipParts(0, 10200)); // no cargo and short of power
        Assert.Equal(100, pd._slots[0].equipped);
        Assert.Equal((10, 4, 10, 5, 13), Totals(pd));
        Assert.Equal(0, pd.TryEquipParts(0, 101)); // a bigger hold is fine
        Assert.Equal((20, 4, 30, 8, 13), Totals(pd));
    }

    [Fact]
    public void A_locked_slot_refuses_the_part_and_nothing_changes()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        // Comparing the whole record as JSON catches a change in any saved field, not just in the
        // slots.
        string before = Json.ToJson(pd)!;
        Assert.Equal(4, pd.TryEquipParts(2, 10100));
        pd.Unequipparts(2);
        // A slot number past the last slot gets the same code as a locked one and does not throw.
        Assert.Equal(4, pd.TryEquipParts(9, 10100));
        Assert.Equal(before, Json.ToJson(pd));
    }

    /// <summary>
    /// The skill row defines m_hp_c and the changed parts row makes part 100 refer to it with 50,
    /// so the fixture's default power part is the source of the bonus.
    /// </summary>
    [Fact]
    public void Fitting_changes_fill_the_hit_points_to_the_new_maximum()
    {
        // the power part carries +50 % armour: the buffs are rebuilt with every fitting change
        using var w = new ProgressWorld(("data/skill", "id,strid,cooltime,icon,fx\n32,m_hp_c,0,,\n"),
            ("data/parts", ProgressWorld.Parts.Replace("100,0,0,0,0,10,10,5,0,,,p", "100,0,0,0,0,10,10,5,0,,m_hp_c|50,p")));
        var ship = new GameObject("ship").AddComponent<PlayerObj>();
        Assert.Same(ship, PlayerObj.instance);
        var pd = NewGame();
        Assert.Equal(50f, PlayerBuff._armor_pinc);
        // Set to 1 before each change, so that a missing refill would show.
        PlayerObj._hp = 1;
        pd.TryEquipParts(1, 10101); // armour 10 + 6, × 1.5
        Assert.Equal(24, PlayerObj._hp);
        PlayerObj._hp = 1;
        pd.Unequipparts(1);
        // Without the weapon the maximum is 10 × 1.5 = 15, so taking a part off fills the hit
        // points too.
        Assert.Equal(15, PlayerObj._hp);
        PlayerBuff._armor_pdec = 75; // 10 × 0.75 = 7.5, floored
        Assert.Equal(7, pd._armorbuffed);
    }

    /// <summary>
    /// The product is rounded down, not to the nearest: 10 × 0.45 = 4.5 gives 4, and 9 × 1.5 = 13.5
    /// gives 13.
    /// </summary>
    [Theory]
    [InlineData(10, 2, "0.5", 5)]
    [InlineData(10, 2, "0.45", 4)]
    [InlineData(7, 2, "0.7", 4)]   // 0.7 × 7 = 4.9 in float
    [InlineData(9, 2, "1.5", 13)]
    [InlineData(10, 1, "0.5", 10)] // only slot 2 is the sub-unit
    [InlineData(10, 4, "0.5", 10)]
    public void The_sub_unit_slot_costs_the_floor_of_the_rate_times_the_power(int cost, int slot, string rate, int expected)
    {
        using var w = new ProgressWorld(("data/constant", "name,value\nSubUnitPowerRate," + rate + "\n"));
        Assert.Equal(expected, PlayerData.slotcost(cost, slot));
    }

    [Fact]
    public void Buying_raises_the_owned_level_and_pays_only_when_allowed()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        Assert.False(pd.TryBuyParts(10101, false)); // 900 D and 1 sunstone: no sunstone
        // A refused purchase takes nothing, even though the credits alone would have covered it.
        Assert.Equal((1000L, 1), (pd._credits, pd.GetOwnedLevel(10100)));
        pd._sunstone = 1;
        Assert.True(pd.TryBuyParts(10101, false));
        // The level is kept under the chain's first id, 10100; buying 10101 raises it from 1 to 2.
        Assert.Equal((100L, 0, 2), (pd._credits, pd._sunstone, pd.GetOwnedLevel(10100)));
        Assert.False(pd.TryBuyParts(10101, false)); // already owned
        Assert.False(pd.TryBuyParts(10100, true));  // a lower level
        Assert.Equal(100L, pd._credits);
        Assert.False(pd.TryBuyParts(101, false));   // 800 D
        // A free purchase needs no credits or sunstones and still raises the level, here from 2 to
        // 3.
        Assert.True(pd.TryBuyParts(10102, true));   // free: never charges
        Assert.Equal((100L, 3), (pd._credits, pd.GetOwnedLevel(10100)));
        // Owning level 3 counts as owning the lower levels of the chain as well.
        Assert.True(pd.IsOwned(10101) && pd.IsOwned(10100) && pd.IsOwned(10102));
        Assert.False(pd.IsOwned(20100) || pd.IsOwned(4242) || pd.TryBuyParts(0, true) || pd.TryBuyParts(4242, true));
        // Buying does not fit the part: slot 1 still holds 10100.
        Assert.False(pd.IsEquipped(10102));
        Assert.Equal((1, -1), (pd.GetEquippedPartsSlot(10100), pd.GetEquippedPartsSlot(20100)));
    }

    [Fact]
    public void Cargo_moves_and_the_hold_may_be_overfilled_only_by_the_wreck()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        Assert.True(pd.TryAddCargo(1, 4, false));  // weight 2: 8 of 10
        Assert.False(pd.TryAddCargo(1, 2, false)); // 12 would not fit
        Assert.True(pd.TryAddCargo(2, 2, false));  // weight 1: 10 of 10
        Assert.Equal((10, 0), (pd._cargocost, pd.cargoremain));
        // Asking for more than is held, 5 of 4, removes nothing instead of emptying the stock.
        Assert.False(pd.RemoveCargo(1, 5));
        Assert.False(pd.RemoveCargo(3, 1));
        Assert.True(pd.RemoveCargo(2, 2));
        // An item whose amount reaches zero loses its key, so the list holds just what is aboard.
        Assert.Equal(new[] { 1 }, pd._cargo.KeyList());
        Assert.True(pd.TryAddCargo(1, 3, true));   // wreck recovery ignores the capacity
        // 4 + 3 = 7 units of weight 2 make 14 in a hold of 10, hence -4.
        Assert.Equal((7, -4), (pd.GetCargoAmount(1), pd.cargoremain));
        Assert.Equal(2, pd.CheckParameters());
        // An overfull hold can still be unloaded, even when the rest, 6 × 2 = 12, is over the
        // capacity.
        Assert.True(pd.RemoveCargo(1, 1));
        Assert.Equal(6, pd.GetCargoAmount(1));
    }

    [Fact]
    public void Power_and_cargo_checks_look_at_the_slot_part_being_replaced()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        Assert.True(pd.PowerCheck(1, 0, 10));   // 10 ≥ 4 − 4 + 10
        Assert.False(pd.PowerCheck(1, 0, 11));
        Assert.False(pd.PowerCheck(0, 0, 0));   // without slot 0's supply: 0 < 4
        // The arguments are slot, new supply and new cost: 20 covers the weapon's 4 plus 10.
        Assert.True(pd.PowerCheck(0, 20, 10));
        pd.TryAddCargo(1, 5, false);
        // The load is 5 × 2 = 10, so a replacement hold of 9 fails and one of 10 just passes.
        Assert.False(pd.CargoCheck(0, 9));
        Assert.True(pd.CargoCheck(0, 10));
        // Slot 1 adds no capacity, so swapping its part for one with 0 leaves the hold at 10.
        Assert.True(pd.CargoCheck(1, 0));
    }

    [Fact]
    public void Buffed_values_and_the_skill_cool_down()
    {
        using var w = new ProgressWorld();
        var pd = NewGame();
        Assert.Equal(5f, pd._buffed_speed);
        PlayerBuff._speed_inc = 3;
        PlayerBuff._speed_mul = 2;
        PlayerBuff._speed_pinc = 30;
        PlayerBuff._speed_pdec = 5;
        // The flat bonus is added before the multiplier, and the two percentages are netted first:
        // 8 × 2 × 1.25 = 20.
        Assert.Equal((3f + 5f) * 2f * (1f + 25 * 0.01f), pd._buffed_speed);
        pd._dps = 10;
        PlayerBuff._atk_mul = 1.5f;
        PlayerBuff._atk_pinc = 20;
        Assert.Equal(10f * 1.5f * 1.2f, pd._dpsbuffed);
        Assert.Equal(0f, pd._activeskill_ctrate);
        (pd._activeskill_ct, pd._activeskill_ctmax) = (3, 12);
        Assert.Equal(0.25f, pd._activeskill_ctrate);
        (pd._activeskill_ct, pd._activeskill_ctmax) = (5, 0);
        // A maximum of 0 gives a full rate of 1 instead of a division by zero.
        Assert.Equal(1f, pd._activeskill_ctrate);
        Assert.False(pd._activeskill_available); // no ship, no active skill
    }

    /// <summary>
    /// The decrease is subtracted from the increase before scaling: 20 - 5 gives 1.15, not 1.2 ×
    /// 0.95 = 1.14.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(20f, 5f, 1.15f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(0f, 250f, 0f)]   // a decrease past 100 % leaves nothing, never a negative stat
    public void Buff_percentages_never_turn_a_stat_negative(float pinc, float pdec, float factor)
        => Assert.Equal(factor, PlayerData.pfactor(pinc, pdec), 5);
}
