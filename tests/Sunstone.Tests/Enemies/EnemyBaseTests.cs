using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Tests.Enemies;

/// <summary>Modes, the attacking-enemy counters, spawn groups, debuffs and pooled reuse of the enemy base.</summary>
[Collection("Statics")]
public class EnemyBaseTests
{
    private readonly EnemyField f = new();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 3, 0)]                                 // a unique below level index 3 still counts as a common attacker
    [InlineData(3, 2, 1)]
    [InlineData(4, 3, 1)]
    public void Counters_rise_once_per_attack_and_fall_once_however_it_ends(int lv, int cl, int counter)
    {
        var e = f.Add("scout", lv, cl, new Vector3(0, 20, 0));   // range 30: attacks at once
        f.Steps(1);
        Assert.Equal(EnemyObj.EnemyMode.Attack, e._mode);
        Assert.Equal(1, EnemyField.Alert(counter));
        Assert.Equal(0, EnemyField.Alert(1 - counter));
        f.Steps(5);
        Assert.Equal(1, EnemyField.Alert(counter));               // staying in range raises nothing more

        e.transform.position = EnemyField.Ship + new Vector3(0, 50, 0);   // beyond radar range 45
        f.Steps(1);
        Assert.Equal(EnemyObj.EnemyMode.Search, e._mode);
        Assert.Equal(0, EnemyField.Alert(counter));
        e.transform.position = EnemyField.Ship + new Vector3(0, 20, 0);
        f.Steps(1);
        Assert.Equal(1, EnemyField.Alert(counter));

        GameRoot.incenemycount(counter);                           // another attacker elsewhere
        e.Delete();
        e.Delete();                                                // a broadcast reaching it again
        f.root._objroot!.gameObject.BroadcastMessage("Delete");
        Assert.Equal(1, EnemyField.Alert(counter));
        Assert.True(e.gameObject.inPool);
    }

    [Fact]
    public void A_killed_attacker_lowers_its_counter_and_a_row_without_range_never_changes_mode()
    {
        var e = f.Add("gunship", 0, 0, new Vector3(0, 20, 0));
        var rock = f.root.AddAsteroid(2, EnemyField.Ship + new Vector3(5, 0, 0), Vector3.UnitY, null)!;
        f.Steps(2);
        Assert.Equal(1, EnemyField.Alert(0));
        Assert.Equal(EnemyObj.EnemyMode.None, rock._mode);
        e.Kill();
        Assert.Equal(0, EnemyField.Alert(0));
    }

    [Fact]
    public void One_member_in_range_sets_its_whole_spawn_group_attacking()
    {
        var cell = new SpawnTableData { id = 9001 };
        var near = f.Add("scout", 0, 0, new Vector3(0, 20, 0), cell);
        var far1 = f.Add("gunship", 0, 0, new Vector3(0, 42, 0), cell);   // within radar range, beyond its own
        var far2 = f.Add("lancer", 0, 0, new Vector3(40, 0, 0), cell);
        var loner = f.Add("scout", 0, 0, new Vector3(-40, 0, 0));         // a debug spawn, not in the group
        f.Steps(1);
        Assert.All(new[] { near, far1, far2 }, e => Assert.Equal(EnemyObj.EnemyMode.Attack, e._mode));
        Assert.Equal(EnemyObj.EnemyMode.Search, loner._mode);
        Assert.Equal(3, EnemyField.Alert(0));
        Assert.True(PlayerObj._onbattle);
        loner.transform.position = EnemyField.Ship + new Vector3(-20, 0, 0);
        f.Steps(1);
        Assert.Equal(EnemyObj.EnemyMode.Attack, loner._mode);
        Assert.Equal(4, EnemyField.Alert(0));
        near.Delete();
        Assert.Equal(new EnemyObj[] { far1, far2 }, f.root._spawnlist[9001]);
    }

    [Fact]
    public void A_debuff_of_the_same_kind_is_refreshed_and_counts_in_the_step_it_runs_out()
    {
        var e = f.Add("drone", 0, 0, new Vector3(0, 40, 0));
        e.AddBuff("slow_pc", 2f, 20f, 0);
        f.Steps(25);                                               // 0.5 s later
        e.AddBuff("slow_pc", 2f, 35f, 0);
        var b = Assert.Single(e._bufflist);
        Assert.Equal(2f, b._effecttime, 3);                        // max(1.5 left, 2)
        Assert.Equal(35f, b._p0);
        e.AddBuff("slow_pc", 0.5f, 10f, 0);
        Assert.Equal(2f, e._bufflist[0]._effecttime, 3);           // a shorter one keeps the time, takes the value
        int steps = 0;
        while (e._bufflist.Count > 0 && steps < 200)
        {
            f.Steps(1);
            steps++;
            Assert.Equal(10f, e._buff_spd_pdec);                   // counted up to the step its time runs out
        }
        Assert.InRange(steps, 99, 101);
        f.Steps(1);
        Assert.Equal(0f, e._buff_spd_pdec);
    }

    [Theory]
    [InlineData("slow", 30f, "slow_pc", 20f, 0.5f, 1f)]
    [InlineData("slow", 30f, "atkspd_slow", 50f, 0.7f, 0.5f)]
    [InlineData("slow", 70f, "slow_pc", 60f, 0f, 1f)]          // stacked past 100 %: it stops, never backs away
    [InlineData("atkspd_slow", 80f, "atkspd_slow2", 80f, 1f, 0.2f)] // an unknown kind lasts but does nothing
    [InlineData("atkspd_slow", 120f, "", 0f, 1f, 0.1f)]       // attacks slow down at most tenfold
    public void Debuffs_set_movement_and_attack_speed(string m1, float p1, string m2, float p2, float speedfactor, float atkfactor)
    {
        var e = f.Add("gunship", 0, 0, new Vector3(0, 40, 0));
        e.AddBuff(m1, 5f, p1, 0);
        if (m2.Length > 0) e.AddBuff(m2, 5f, p2, 0);
        f.Steps(1);
        Assert.Equal(ObjectTable.Get("gunship")!.speed * speedfactor, e.speed, 4);
        Assert.Equal(atkfactor, e.atkspdfactor, 4);
    }

    [Fact]
    public void A_pooled_enemy_taken_again_and_again_keeps_one_shoot_direction_child()
    {
        var seen = new HashSet<EnemyObj>();
        for (int i = 0; i < 45; i++)                               // more takes than the pool holds
        {
            var e = f.Add("scout", i % 5, i % 4, new Vector3(0, 40, 0));
            seen.Add(e);
            Assert.Equal(1, e.transform.childCount);
            Assert.Equal(Vector3.Zero, e._shootdir!.transform.localPosition);
            Assert.Equal(Constants.classscale(i % 4), e.transform.localScale.X);
            Assert.NotNull(e._hpgauge);
            e.Delete();
            Assert.Null(e._hpgauge);                               // handed back with the enemy
        }
        Assert.True(seen.Count < 45);
    }
}
