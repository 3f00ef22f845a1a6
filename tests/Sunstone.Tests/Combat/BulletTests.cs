/*
 * Fires single bullets into the running field and checks what becomes of them and of their
 * targets: hit points, speed, layer and deletion. Most tests follow one path: Enemy or Sensor
 * places a target, Row adapts a table row, Fire launches it, and Frames lets the field run. Many
 * rows use speed 0 and life 10, so that the bullet stays where it is put and neither flight nor
 * expiry hides the rule under test. Some tests set static PlayerBuff fields, hence the "Statics"
 * collection.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;

namespace Sunstone.Tests.Combat;

/// <summary>The bullet base in the running field: pierces, the distance rule, the sub-unit, layers on reuse.</summary>
[Collection("Statics")]
public class BulletTests : CombatField
{
    /// <summary>
    /// The component is looked up by its base class, but IsType demands the exact class, so a
    /// template that carries a subclass of the expected behaviour fails.
    /// </summary>
    [Theory]
    [InlineData("bullet1", typeof(AIBNormal))]
    [InlineData("bullet2", typeof(AIBNormal))]
    [InlineData("bullet3", typeof(AIBNormal))]
    [InlineData("ebullet", typeof(AIBNormal))]
    [InlineData("ebullet_hari", typeof(AIBNormal))]
    [InlineData("photon1", typeof(AIBPhoton))]
    [InlineData("homing", typeof(AIBHoming))]
    [InlineData("beam1", typeof(AIBBeam))]
    [InlineData("saber1", typeof(AIBSaber))]
    [InlineData("damage", typeof(AIBDamage))]
    [InlineData("ebullet_b", typeof(AIBBomb))]
    [InlineData("msl1", typeof(AIBMissile))]
    [InlineData("msl2", typeof(AIBHomingE))]
    public void Each_template_carries_its_behaviour_and_a_look(string template, Type behaviour)
    {
        var go = world.pools.Take("prefab/bu/" + template)!;
        Assert.IsType(behaviour, go.GetComponent<BulletObj>());
        Assert.NotNull(go.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(go.GetComponent<Collider2D>()!.isTrigger);
        Assert.Equal(0, go.GetComponent<BulletObj>()!._templatelayer);
    }

    [Theory]
    // pierces of the row, targets in its path, targets hit
    [InlineData(3, 4, 3)]
    [InlineData(1, 4, 1)]
    [InlineData(0, 4, 4)] // invincible: never used up
    public void A_bullet_pierces_as_many_targets_as_its_hit_points(int hp, int targets, int hits)
    {
        // Targets stand 6 units apart at 6, 12, 18 and 24. Twelve frames of 0.02 s at 150 units
        // per second carry the bullet 36 units, beyond the last of them.
        var enemies = new List<DummyEnemy>();
        for (int i = 0; i < targets; i++) enemies.Add(Enemy(shippos + new Vector3(0, 6 + 6 * i, 0)));
        var b = Fire(Row("pb_rail3", hp: hp, life: 2), shippos, atk: 128);
        Frames(12); // 150 units per second: past the last target, not yet 40 units out
        Assert.Equal(hits, enemies.FindAll(e => e.hp == e.maxhp - 128).Count);
        Assert.All(enemies, e => Assert.True(e.hp == e.maxhp || e.hp == e.maxhp - 128)); // each hit once
        // the front targets are the ones hit
        for (int i = 0; i < hits; i++) Assert.Equal(enemies[i].maxhp - 128, enemies[i].hp);
        // The bullet with 0 hit points must still be alive here. More frames would take it to 40
        // units, where the distance rule deletes it and this check fails.
        Assert.Equal(hp != 0, b.isDeleted);
    }

    /// <summary>
    /// The distance is measured along the straight line, not per axis: (-30, 30) is about 42.4
    /// units away and goes, although neither part reaches 40. Firing out there is allowed; the rule
    /// acts in the first frame.
    /// </summary>
    [Theory]
    [InlineData(39.9f, 0f, false)]
    [InlineData(40f, 0f, true)]
    [InlineData(0f, -41f, true)]
    [InlineData(-30f, 30f, true)]
    public void A_bullet_40_units_or_more_from_the_ship_goes_at_its_next_step(float dx, float dy, bool gone)
    {
        var b = Fire(Row("eb_orb", speed: 0, life: 10), shippos + new Vector3(dx, dy, 0), slot: -1);
        Assert.False(b.isDeleted);
        Frames(1);
        Assert.Equal(gone, b.isDeleted);
    }

    [Theory]
    // slot, row hp, pass multiplier, deleted by the sub-unit, strengthened
    [InlineData(-1, 1, 1.5f, true, false)]  // an enemy bullet stops there
    [InlineData(-1, 0, 1.5f, false, false)] // unless nothing uses it up
    [InlineData(0, 1, 1.5f, false, true)]   // the ship's bullets pass, strengthened
    [InlineData(0, 1, 1f, false, false)]    // not without a pass multiplier
    [InlineData(2, 1, 1.5f, false, false)]  // the sub-unit's own bullets pass unchanged
    public void The_sub_unit_stops_enemy_bullets_and_strengthens_the_ships(int slot, int hp, float passmul, bool deleted, bool buffed)
    {
        PlayerBuff._sub_pass_mul = passmul;
        Sensor(shippos + new Vector3(0, 10, 0), Layers.Option);
        var row = Row(slot < 0 ? "eb_orb" : "pb_ac", hp: hp, speed: 0, life: 10);
        var b = Fire(row, shippos + new Vector3(0, 10, 0), slot: slot, atk: 10);
        Frames(1);
        Assert.Equal(deleted, b.isDeleted);
        Assert.Equal(buffed, b.optionbuffed);
        // The factor 1.5 repeats the multiplier of the strengthened row above. A new strengthened
        // case with another passmul needs this line to change too. The product is rounded down to
        // a whole number.
        if (!deleted) Assert.Equal((int)MathF.Floor(10 * row.atk * (buffed ? 1.5f : 1f)), b.atk);
    }

    [Theory]
    [InlineData("eb_orb", -1, 12, 0, 10)]        // an ordinary bullet takes its side each time it is fired
    [InlineData("pb_ac", 0, 10, -1, 12)]
    [InlineData("eb_bomb", -1, 16, -1, 16)]      // a shootable projectile keeps its layer in the pool
    [InlineData("eb_hmissile", -1, 16, -1, 16)]
    public void A_reused_bullet_takes_its_layer_again(string id, int slot, int layer, int slot2, int layer2)
    {
        var row = BulletTable.Get(id)!;
        var b = Fire(row, shippos, slot: slot);
        Assert.Equal(layer, b.gameObject.layer);
        b.Delete();
        // An ordinary bullet goes back to layer 0 when deleted, and the next shot gives it 10 for
        // the ship's side or 12 for the enemy's. Layer 16 stays on through the pool.
        Assert.Equal(layer == 16 ? 16 : 0, b.gameObject.layer);
        var again = Fire(row, shippos, slot: slot2);
        // The pool has to hand out the very same object, otherwise the layer check below would say
        // nothing about reuse.
        Assert.Same(b, again);
        Assert.Equal(layer2, again.gameObject.layer);
    }

    /// <summary>
    /// The bullet is placed right on the enemy, so one frame is enough for the contact. The enemy
    /// receives the bullet itself as its attacker, and the one hit uses the bullet up.
    /// </summary>
    [Fact]
    public void A_hit_sends_damage_and_uses_a_pierce()
    {
        var e = Enemy(shippos + new Vector3(0, 10, 0));
        var b = Fire(Row("pb_ac", speed: 0, life: 10), shippos + new Vector3(0, 10, 0), atk: 37);
        Frames(1);
        Assert.Equal(e.maxhp - 37, e.hp);
        Assert.Same(b, e._attacker);
        Assert.True(b.isDeleted);
    }

    /// <summary>
    /// The two slowdowns multiply where their ranges overlap: at 5 units 0.6 x 0.5 = 0.3 of the
    /// row's speed, at 15 units only 0.6, at 25 units the full speed. The ship's own bullet at 5
    /// units is not braked.
    /// </summary>
    [Fact]
    public void The_slow_field_brakes_enemy_bullets_near_the_ship_only()
    {
        PlayerBuff._blt_spd_range = 20;
        PlayerBuff._blt_spd_pdec = 40;
        PlayerBuff._dmgblt_spd_range = 10;
        PlayerBuff._dmgblt_spd_pdec = 50;
        var row = Row("eb_orb", life: 10);
        var near = Fire(row, shippos + new Vector3(5, 0, 0), slot: -1);
        var mid = Fire(row, shippos + new Vector3(15, 0, 0), slot: -1);
        var far = Fire(row, shippos + new Vector3(25, 0, 0), slot: -1);
        var mine = Fire(row, shippos + new Vector3(5, 0, 0), slot: 0);
        Assert.Equal(row.speed * 0.6f * 0.5f, near.speed, 4);
        Assert.Equal(row.speed * 0.6f, mid.speed, 4);
        Assert.Equal(row.speed, far.speed, 4);
        Assert.Equal(row.speed, mine.speed, 4);
        // One frame of movement shows that the braked speed also drives the flight and is not just
        // a number that is reported.
        float y = near.transform.position.Y;
        Frames(1);
        Assert.Equal(y + row.speed * 0.3f * 0.02f, near.transform.position.Y, 3);
    }
}
