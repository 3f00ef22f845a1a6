using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Tests.Enemies;

/// <summary>The aim prediction, the move routine and the timing of an attack cycle.</summary>
[Collection("Statics")]
public class EnemyRoutineTests
{
    [Theory]
    [InlineData(-1f, 2f, 2f)]
    [InlineData(-1f, -2f, 0f)]
    [InlineData(3f, -2f, 3f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void PlusMin_takes_the_smaller_time_that_is_not_negative(float a, float b, float expected)
        => Assert.Equal(expected, EnemyObj.PlusMin(a, b));

    [Theory]
    // target moving per step (vx, vy) from (10, 0) seen from the origin, bullet speed: expected aim point
    [InlineData(0f, 0f, 10f, 10f, 0f)]                     // a still target is aimed at directly
    [InlineData(0f, 0.5f, 25f, 10f, 0f)]                   // as fast as the bullet (A = 0) across the line of fire (B = 0)
    [InlineData(1f, 0f, 10f, 10f, 0f)]                     // receding faster than the bullet: both times negative
    [InlineData(0f, 0.1f, 10f, 10f, 5.7735f)]              // half the bullet's speed across: it leads by tan 30°
    public void The_aim_leads_the_ship_by_the_intercept(float vx, float vy, float bulletspeed, float ax, float ay)
    {
        var target = new Vector3(10, 0, 0);
        var aim = EnemyObj.LinePrediction2(Vector3.Zero, target, target - new Vector3(vx, vy, 0), bulletspeed);
        Assert.Equal(ax, aim.X, 0.001f);
        Assert.Equal(ay, aim.Y, 0.001f);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(100f, false)]
    public void MoveTo_pushes_until_a_pass_starts_within_root_ten(float dist, bool doneAfterOneStep)
    {
        var f = new EnemyField();
        var e = f.Add("gunship", 0, 0, new Vector3(0, 40, 0));      // no spawn cell: it does not patrol
        var target = e._pos + new Vector3(dist, 0, 0);
        e.StartMoveTo(target);
        f.Steps(1);
        Assert.Equal(doneAfterOneStep, e.procMovetoPos!.isDone);
        Assert.True(e._rb!.velocity.X > 0);
        int steps = 1;
        while (!e.procMovetoPos.isDone && steps < 1000)
        {
            f.Steps(1);
            steps++;
        }
        Assert.True(e.procMovetoPos.isDone);
        Assert.True(Vector3.Distance(e._pos, target) < MathF.Sqrt(10f) + 0.5f);
    }

    [Theory]
    // class, attack-speed debuff: the wait between shots of an attack whose cool-time is 1 s
    [InlineData(0, 0f, 1f)]
    [InlineData(1, 0f, 0.85f)]                             // "CTRare"
    [InlineData(2, 0f, 0.7f)]                              // "CTElite"
    [InlineData(3, 0f, 1f)]
    [InlineData(0, 50f, 2f)]                               // half attack speed doubles every wait
    public void An_attack_cycle_fires_each_entry_its_count_of_times_a_cool_time_apart(int cl, float atkslow, float interval)
    {
        var f = new EnemyField();
        AttackTable.Get("ea_orb")!.cooltime = 1f;
        var row = EnemyField.Row(107, "", range: 0);
        row.attack.Clear();
        var entries = new List<ObjectAttack> { new("ea_heavy", 0), new("ea_orb", 3), new("ea_heavy", 1) };
        for (int i = 0; i < 5; i++) row.attack.Add(entries);
        var e = f.Add(row, 0, cl, new Vector3(0, 40, 0));
        if (atkslow > 0) e.AddBuff("atkspd_slow", 100f, atkslow, 0);
        f.Steps(1);
        e.StartAttackOnce();
        Assert.NotNull(e.procAttackOnce);
        Assert.Equal(0, e._shots);                         // the first shot waits one physics step
        var times = new List<float>();
        long start = f.world.clock.fixedStepCount;
        f.Steps(1);
        Assert.Equal(1, e._shots);                         // the empty entry cost no time
        Assert.Equal(1, f.world.clock.fixedStepCount - start);
        times.Add(f.world.clock.time);
        for (int i = 0; i < 400 && e._shots < 4; i++)
        {
            int before = e._shots;
            f.Steps(1);
            if (e._shots > before) times.Add(f.world.clock.time);
        }
        Assert.Equal(4, times.Count);
        for (int i = 1; i < 4; i++) Assert.Equal(interval, times[i] - times[i - 1], 0.021f);
        Assert.NotNull(e.currentbullet);
        for (int i = 0; i < 200 && e.procAttackOnce != null; i++) f.Steps(1);
        Assert.Null(e.procAttackOnce);                     // the cycle let go of its handle
        Assert.Null(e.currentbullet);
        Assert.Equal(4, e._shots);
    }
}
