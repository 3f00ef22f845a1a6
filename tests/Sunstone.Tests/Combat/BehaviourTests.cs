using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;

namespace Sunstone.Tests.Combat;

/// <summary>The bullet behaviours in the running field: homing, damage areas, beams, photons and enemy projectiles.</summary>
[Collection("Statics")]
public class BehaviourTests : CombatField
{
    private static Vector3 Up(float y) => new(0, y, 0);

    [Fact]
    public void A_homing_missile_locks_on_and_lets_go_when_its_target_dies()
    {
        var e = Enemy(shippos + new Vector3(10, 10, 0)); // 45 degrees off its nose, inside the 70 degree cone
        var m = (AIBHoming)Fire(BulletTable.Get("pb_missile")!, shippos, atk: 68);
        Assert.Same(e, m._target);
        Assert.NotNull(m._lockon);
        Assert.Equal(1, e._lockoncount);

        Frames(1); // it turns toward the target at its full rate (300 degrees a second)
        Assert.Equal(300f * 0.02f, m._rot, 3);

        var mark = m._lockon!;
        e.Delete();
        Frames(1);
        Assert.Null(m._target);
        Assert.Null(m._lockon);
        Assert.True(mark.gameObject.inPool);
        Assert.False(m.isDeleted);
        float h = m._rot;
        Frames(3);
        Assert.Equal(h, m._rot); // flies on straight
    }

    [Fact]
    public void A_missile_deleted_before_its_target_gives_back_the_mark()
    {
        var e = Enemy(shippos + Up(30));
        var m1 = (AIBHoming)Fire(BulletTable.Get("pb_missile")!, shippos);
        var m2 = (AIBHoming)Fire(BulletTable.Get("pb_missile")!, shippos);
        Assert.Equal(2, e._lockoncount);
        var mark = m1._lockon!;
        m1.Delete();
        Assert.Equal(1, e._lockoncount);
        Assert.True(mark.gameObject.inPool);
        Assert.False(m2._lockon!.gameObject.inPool);
    }

    [Fact]
    public void A_homing_missile_without_a_target_thrusts_straight_and_bursts_on_contact()
    {
        var behind = Enemy(shippos - Up(20)); // outside its cone
        var m = (AIBHoming)Fire(BulletTable.Get("pb_missile")!, shippos, atk: 68);
        Assert.Null(m._target);
        float v0 = m._rb!.velocity.Y;
        Assert.Equal(45f * 0.4f, v0, 3);
        Frames(5);
        Assert.True(m._rb.velocity.Y > v0);
        Assert.Equal(0f, m._rb.velocity.X, 4);

        // in front: the missile hits nothing itself, its damage area deals the attack once
        var e = Enemy(m._pos + Up(4));
        bool area = false;
        for (int i = 0; i < 30 && e.hp == e.maxhp; i++)
        {
            Frames(1);
            area |= Live<AIBDamage>().Count > 0;
        }
        Assert.True(m.isDeleted);
        Assert.True(area);
        Assert.Equal(e.maxhp - 68, e.hp);
        Frames(10);
        Assert.Equal(e.maxhp - 68, e.hp);
        Assert.Equal(behind.maxhp, behind.hp);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_damage_area_hits_everything_it_touches_once_for_its_lifetime(int cl)
    {
        var a = root.AddBullet("pd_missile", 0, cl, shippos + Up(15), Vector2.Zero, 0, 50, 1, 0, false)!;
        var area = Assert.IsType<AIBDamage>(a);
        float s = Constants.bclassscale(cl) * 2.2f;
        Assert.Equal(new Vector3(s, s, s), area.transform.localScale);
        area.SetScale(0.5f, 2f);
        Assert.Equal(new Vector3(s * 0.5f, s * 2f, s), area.transform.localScale);
        area.SetScale(1, 1);

        var e1 = Enemy(shippos + new Vector3(-0.5f, 15, 0), 1);
        var e2 = Enemy(shippos + new Vector3(0.5f, 15, 0), 1);
        Frames(1);
        Assert.Equal(e1.maxhp - 50, e1.hp);
        Assert.Equal(e2.maxhp - 50, e2.hp);
        Frames(6); // its 0.1 s are over
        Assert.True(area.isDeleted);
        Assert.Equal(e1.maxhp - 50, e1.hp);
    }

    [Fact]
    public void A_beam_stops_at_what_it_hits_and_deals_damage_in_intervals()
    {
        var beam = (AIBBeam)Fire(BulletTable.Get("pb_beam")!, shippos, atk: 26);
        Frames(2);
        Assert.False(beam._hit);
        Assert.Equal(new Vector3(0.5f, 28f, 1f), beam.transform.localScale); // width p1, full length p0
        Assert.False(beam._top!.gameObject.activeSelf);

        var e = Enemy(shippos + Up(10), 1.5f);
        Frames(1);
        Assert.True(beam._hit);
        Assert.Equal(8.5f, beam._length, 2);
        Assert.True(beam._top.gameObject.activeSelf);
        var area = Assert.Single(Live<AIBDamage>());
        Assert.Equal(8.5f, area._pos.Y - shippos.Y, 2);

        // one damage area at least 0.1 s after the last: 26 each
        Frames(49);
        int dealt = e.maxhp - e.hp;
        Assert.Equal(0, dealt % 26);
        Assert.InRange(dealt / 26, 7, 11);
        Assert.Equal(0f, PlayerObj._beambufftime);

        // held past 1.2 s it turns buffed: wider, one and a half times the damage, the buff kept at 2 s
        Frames(15);
        Assert.Equal(2f, PlayerObj._beambufftime);
        Assert.Equal(0.9f, beam.transform.localScale.X, 4);
        int before = e.hp;
        Frames(10);
        Assert.True(before - e.hp > 0);
        Assert.Equal(0, (before - e.hp) % 39);

        // let go: full length again and the contact time starts over
        e.gameObject.SetActive(false);
        Frames(1);
        Assert.False(beam._hit);
        Assert.Equal(28f, beam._length);
        Assert.Equal(0f, beam._bufftimer);
    }

    [Theory]
    // shooter slot, layer of what stands in the beam, whether the beam stops at it
    [InlineData(0, Layers.Enemy, true)]
    [InlineData(0, Layers.Asteroid, true)]
    [InlineData(0, Layers.EnemyProjectile, true)]
    [InlineData(0, Layers.BeamTarget, false)]
    [InlineData(-1, Layers.BeamTarget, true)]
    [InlineData(-1, Layers.Enemy, false)]
    [InlineData(-1, Layers.Asteroid, false)]
    public void A_beam_casts_against_the_other_side_only(int slot, int layer, bool stops)
    {
        // beside the ship, so the ship's own hit box is not in the way of the enemy-side beams
        var from = shippos + new Vector3(20, 0, 0);
        Sensor(from + Up(15), layer);
        var beam = (AIBBeam)Fire(BulletTable.Get("pb_beam")!, from, slot: slot);
        Frames(2);
        Assert.Equal(stops, beam._hit);
        Assert.Equal(stops ? 14f : 28f, beam._length, 2);
    }

    [Theory]
    [InlineData("contact", true)]
    [InlineData("life", true)]
    [InlineData("clear", false)] // clearing the field leaves nothing behind
    public void A_photon_shot_ends_in_a_damage_area(string ending, bool area)
    {
        var row = Row("pb_photon", speed: 0);
        var b = (AIBPhoton)Fire(row, shippos + Up(10), atk: 28);
        DummyEnemy? e = ending == "contact" ? Enemy(shippos + Up(10)) : null;
        if (ending == "clear") root.DeleteAllObj();
        for (int i = 0; i < 60 && !b.isDeleted; i++) Frames(1);
        bool seen = Live<AIBDamage>().Count > 0;
        Assert.True(b.isDeleted);
        Assert.Equal(area, seen);
        if (e != null)
        {
            Frames(1);
            Assert.Equal(e.maxhp - 28, e.hp);
        }
    }

    [Fact]
    public void A_photon_shot_slows_down_and_passes_the_sub_unit()
    {
        Sensor(shippos + Up(10), Layers.Option);
        var b = (AIBPhoton)Fire(BulletTable.Get("pb_photon")!, shippos + Up(10));
        float first = b.speed;
        Assert.InRange(first, 120f * 0.85f, 120f * 1.15f); // at its start: full speed by its own factor
        Frames(5);
        Assert.False(b.isDeleted);
        Assert.True(b.speed < first);
        Frames(40);
        Assert.True(b.isDeleted);
    }

    [Theory]
    // projectile, how it ends, whether it leaves a damage area
    [InlineData("eb_bomb", "shot", false)]
    [InlineData("eb_bomb", "fuse", true)]
    [InlineData("eb_bomb", "asteroid", true)]
    [InlineData("eb_bomb", "subunit", false)]
    [InlineData("eb_missile", "ship", true)]
    [InlineData("eb_missile", "shot", false)]
    [InlineData("eb_hmissile", "asteroid", true)]
    [InlineData("eb_hmissile", "shot", false)]
    public void Enemy_projectiles_burst_or_are_shot_down(string id, string ending, bool area)
    {
        var at = ending == "ship" ? shippos : shippos + Up(10);
        var p = Fire(Row(id, speed: 0, life: ending == "fuse" ? 0.2f : 10f), at, slot: -1, atk: 20);
        Assert.Equal(Layers.EnemyProjectile, p.gameObject.layer);
        Assert.Equal(Math.Max(1, (int)MathF.Floor(LevelTable.bullethpmul(0, 0) * 2)), p.hp);
        if (ending == "asteroid") Sensor(at, Layers.Asteroid);
        if (ending == "subunit") Sensor(at, Layers.Option);
        if (ending == "shot") Fire(Row("pb_ac", speed: 0, life: 10), at, slot: 0, atk: 100);
        bool seen = false;
        for (int i = 0; i < 30 && !p.isDeleted; i++)
        {
            Frames(1);
            seen |= Live<AIBDamage>().Count > 0;
        }
        Assert.True(p.isDeleted);
        Assert.Equal(area, seen);
    }
}
