/*
 * Places one enemy at a chosen offset from the ship, steps the simulation, and checks how its
 * behaviour class moves, fires or explodes. Moving the enemy by hand between steps triggers the
 * next phase without waiting for it to fly there. Timings count fixed steps, so 0.7 s of aiming
 * comes to about 35 of them at 0.02 s each.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Tests.Enemies;

/// <summary>The behaviours that ram, home, fly as missiles, keep their distance and flank.</summary>
[Collection("Statics")]
public class EnemyBehaviourTests
{
    private readonly EnemyField f = new();

    /// <summary>
    /// An explosion is itself a live bullet object, so counting those counts explosions.
    /// </summary>
    private int Explosions() => f.Live<BulletObj>().Count;

    [Fact]
    public void A_rammer_explodes_only_in_its_dash_once_and_pays_nothing()
    {
        // IsType also checks that the table row picked the intended behaviour class, not just a
        // base enemy.
        var e = Assert.IsType<AIEAssault>(f.Add("rammer1", 0, 0, new Vector3(0, 25, 0)));   // dash distance 14, aim 0.7 s
        f.Steps(2);
        Assert.Equal(EnemyObj.EnemyMode.Attack, e._mode);
        Assert.False(e.explodable);
        e.OnCollision();                                           // touching while approaching
        Assert.False(e.isDeleted);
        // Ten units is inside the dash distance, and clearing the velocity keeps the approach from
        // carrying over into the aiming phase.
        e.transform.position = EnemyField.Ship + new Vector3(0, 10, 0);
        e._rb!.velocity = Vector2.Zero;
        int steps = 0;
        for (; steps < 60 && !e.explodable; steps++) f.Steps(1);
        Assert.InRange(steps, 35, 37);                             // aimed for 0.7 s, then the dash
        f.Steps(2);
        Assert.True(e._rb.velocity.Y < 0);                         // toward the ship
        e.transform.position = EnemyField.Ship;                    // into the ship: a solid contact
        f.Steps(1);
        Assert.True(e.gameObject.inPool);
        Assert.Equal(1, Explosions());
        Assert.Equal("x_ram1", f.Live<BulletObj>()[0]._tabledata!.id);
        // A second contact after the enemy went back to the pool must not add another explosion.
        e.OnCollision();
        Assert.Equal(1, Explosions());
        Assert.Equal(0L, f.CoinTotal());
        Assert.Equal(0, Stat.instance.st_killedenemy);
        Assert.Equal(0, EnemyField.Alert(0));
    }

    [Fact]
    public void A_homing_enemy_turns_at_most_its_rate_per_step()
    {
        var e = Assert.IsType<AIEHoming>(f.Add(EnemyField.Row(202, "16;90;x_seek1"), 0, 0, new Vector3(0, 12, 0)));
        f.Steps(2);
        Assert.True(e.explodable);
        // Body rotation has the opposite sign to the game's angles, hence the minus. Starting 90
        // degrees off leaves room for five full turns of 1.8, 9 degrees in all.
        e.body.rotation = -(e.DirToPlayer() + 90f);                // looking well off the ship
        for (int i = 0; i < 5; i++)
        {
            float before = e._rot;
            f.Steps(1);
            // 1.8 degrees per step is 90 degrees a second over 0.02 s. The signed angle keeps the
            // difference right across the wrap of a full circle.
            Assert.Equal(1.8f, MathF.Abs(EnemyObj.SignedAngle(before, e._rot)), 0.001f);
        }
        e.body.rotation = -(e.DirToPlayer() + 1f);
        f.Steps(1);
        Assert.Equal(e.DirToPlayer(), e._rot, 0.2f);               // within one step's turn: it snaps on
    }

    [Fact]
    public void A_missile_flies_ahead_and_explodes_on_touching_the_ship()
    {
        // It starts to the left of the ship facing +X, so flying straight ahead shows as positive
        // X velocity.
        var m = Assert.IsType<AIEMissile>(f.Add(EnemyField.Row(401, "x_mine1;10", range: 5), 0, 0, new Vector3(-15, 0, 0), up: Vector3.UnitX));
        Assert.Equal(ObjType.Missile, m._type);
        Assert.Null(m._hpgauge);
        f.Steps(10);
        Assert.True(m._rb!.velocity.X > 0);
        Assert.False(m.isDeleted);
        m.transform.position = EnemyField.Ship;
        f.Steps(1);
        Assert.True(m.gameObject.inPool);
        Assert.Equal("x_mine1", Assert.Single(f.Live<BulletObj>())._tabledata!.id);
        Assert.Equal(0L, f.CoinTotal());
    }

    [Fact]
    public void A_keeper_in_range_fires_cycle_by_cycle_and_stops_to_close_in_when_the_ship_pulls_away()
    {
        var e = Assert.IsType<AIEKeep>(f.Add("lancer", 0, 0, new Vector3(0, 10, 0)));   // firing distance 18: 4 needles a cycle
        e._rb!.drag = 50f;                                         // held in place by its own drag
        f.Steps(150);
        Assert.Null(e.procAttackRepeat);
        // Eight shots need two full cycles of four, so this proves that firing repeats.
        Assert.True(e._shots >= 8);
        e.transform.position = EnemyField.Ship + new Vector3(0, 35, 0);
        // A cycle already begun may still finish, so the count is taken only after it ends,
        // waiting 100 steps at most.
        for (int i = 0; i < 100 && e.procAttackOnce != null; i++) f.Steps(1);
        int shots = e._shots;
        f.Steps(30);
        Assert.Equal(shots, e._shots);                             // moving in, not firing
        Assert.True(e._rb.velocity.Y < 0);
    }

    [Fact]
    public void A_flanker_speeds_up_to_attack_and_slows_again_when_searching()
    {
        var e = Assert.IsType<AIESurprise>(f.Add("raider", 0, 0, new Vector3(0, 25, 0)));
        float rowspeed = ObjectTable.Get("raider")!.speed;
        f.Steps(1);
        Assert.Equal(2.5f * rowspeed, e.speed, 3);
        var target = e.FlankTarget();
        // The small margin allows for rounding in the distance calculation.
        Assert.True(Vector3.Distance(target, e._pos) <= 25.001f);  // the longest leg
        e.transform.position = EnemyField.Ship + new Vector3(0, 50, 0);
        f.Steps(1);
        Assert.Equal(EnemyObj.EnemyMode.Search, e._mode);
        Assert.Equal(rowspeed, e.speed, 3);
    }
}
