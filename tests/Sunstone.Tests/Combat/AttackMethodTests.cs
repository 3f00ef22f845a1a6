using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;

namespace Sunstone.Tests.Combat;

/// <summary>Weapon mounts: how a shot is laid out, how often a mount fires, and the beams it keeps.</summary>
[Collection("Statics")]
public class AttackMethodTests : CombatField
{
    private static AttackTableData Pattern(AttackType type, int num, float interval, float y = 1f, string bullet = "pb_ac", float cooltime = 1f) => new()
    {
        id = "test", cooltime = cooltime, bullet = bullet, type = type, xrange = 0, y = y, rotrange = 0,
        num = num, interval = interval, atk = 10, speed = 1, bulletdata = BulletTable.Get(bullet),
    };

    [Theory]
    // type, num, interval, class, node rotation, bullets expected
    [InlineData(AttackType.Straight, 3, 2f, 0, 0f, 3)]
    [InlineData(AttackType.Straight, 3, 2f, 1, 0f, 5)]   // a rare mount fires 2 more
    [InlineData(AttackType.Straight, 3, 2f, 2, 90f, 7)]  // an elite mount 4 more
    [InlineData(AttackType.Straight, 3, 2f, 3, 0f, 3)]   // a unique mount none more
    [InlineData(AttackType.Straight, 1, 2f, 0, 30f, 1)]  // one bullet: no spread
    [InlineData(AttackType.Wide, 5, 60f, 0, 0f, 5)]
    [InlineData(AttackType.Wide, 5, 60f, 2, 270f, 9)]
    [InlineData(AttackType.Wide, 1, 60f, 0, 0f, 1)]
    public void A_shot_is_laid_out_by_its_pattern_and_class(AttackType type, int num, float interval, int cl, float noderot, int expected)
    {
        var node = Node(shippos + new Vector3(3, 4, 0), noderot);
        var mount = new AttackMethod();
        mount.Set(node, Pattern(type, num, interval), 2f, 1, cl, 0);
        var v = new Vector2(5, -10);
        mount.Shoot(v);

        var shots = Live<BulletObj>();
        Assert.Equal(expected, shots.Count);
        float s = Constants.classscale(cl);
        var p = node.position + new Vector3(v * Time.fixedDeltaTime, 0);
        int n = expected;
        for (int i = 0; i < n; i++)
        {
            var b = shots[i];
            // the muzzle offset, the spread across it (Straight) or the fan angle (Wide)
            float x = 0, a = noderot;
            if (type == AttackType.Straight && n > 1) x = -interval * s * (n - 1) / 2 + interval * s * i;
            if (type == AttackType.Wide && n > 1) a += -interval / 2 + interval / (n - 1) * i;
            var want = p + BulletObj.Rot(new Vector3(x, 1f * s, 0), a);
            Assert.True(Vector3.Distance(want, b.transform.position) < 1e-3f, $"bullet {i} at {b.transform.position}, expected {want}");
            Assert.Equal((a % 360f + 360f) % 360f, (b.transform.rotation % 360f + 360f) % 360f, 3);
            // the mount's attack and the class's bullet speed reach every bullet
            Assert.Equal(20f, b._atkmul);
            Assert.Equal(Constants.classbs(cl), b._spdmul);
            Assert.Equal(new Vector3(v, 0), b._initvel);
            Assert.Equal((1, cl, 0), (b._level, b._class, b._slotindex));
        }
    }

    [Fact]
    public void Straight_three_with_interval_two_sits_across_the_muzzle()
    {
        var node = Node(shippos);
        var mount = new AttackMethod();
        mount.Set(node, Pattern(AttackType.Straight, 3, 2f), 1f, 0, 0, 0);
        mount.Shoot(Vector2.Zero);
        var xs = Live<BulletObj>().ConvertAll(b => MathF.Round(b.transform.position.X - shippos.X, 3));
        Assert.Equal(new[] { -2f, 0f, 2f }, xs);
    }

    [Theory]
    // cooltime 1 s: slot, class, attack speed up, down, seconds until the next shot
    [InlineData(0, 0, 25f, 0f, 0.8f)]
    [InlineData(0, 0, 0f, 25f, 1.3333334f)]
    [InlineData(0, 0, 0f, 150f, 100f)]   // a slowdown past 100 % stretches the cooldown instead of dividing by zero
    [InlineData(-1, 0, 25f, 0f, 1f)]     // an enemy mount ignores the ship's buffs
    [InlineData(-1, 2, 0f, 0f, 0.7f)]    // and is quicker by its class factor
    [InlineData(-1, 1, 0f, 0f, 0.85f)]
    public void The_cooldown_follows_attack_speed_and_class(int slot, int cl, float pinc, float pdec, float seconds)
    {
        PlayerBuff._atkspd_pinc = pinc;
        PlayerBuff._atkspd_pdec = pdec;
        var mount = new AttackMethod();
        mount.Set(Node(shippos), Pattern(AttackType.Straight, 1, 0), 1f, 0, cl, slot);
        float now = Time.time;
        mount.CheckShoot(Vector2.Zero);
        Assert.NotEmpty(Live<BulletObj>());
        Assert.Equal(now + seconds, mount._nextfiretime, 4);
    }

    [Fact]
    public void CheckShoot_waits_out_the_cooldown()
    {
        PlayerBuff._atkspd_pinc = 25;
        var mount = new AttackMethod();
        mount.Set(Node(shippos), Pattern(AttackType.Straight, 1, 0, bullet: "pb_rail3"), 1f, 0, 0, 0);
        int shots = 0;
        float first = -1, second = -1;
        for (int i = 0; i < 60 && second < 0; i++)
        {
            int before = Live<BulletObj>().Count;
            mount.CheckShoot(Vector2.Zero);
            if (Live<BulletObj>().Count > before)
            {
                shots++;
                if (first < 0) first = Time.time; else second = Time.time;
            }
            Frames(1);
        }
        Assert.Equal(2, shots);
        Assert.InRange(second - first, 0.8f - 1e-4f, 0.82f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_bullets_to_fire_a_mount_keeps_its_cooldown(int num)
    {
        var mount = new AttackMethod();
        mount.Set(Node(shippos), Pattern(AttackType.Straight, num, 0), 1f, 0, 0, 0);
        mount.Shoot(Vector2.Zero);
        mount.CheckShoot(Vector2.Zero);
        Assert.Empty(Live<BulletObj>());
        Assert.Equal(0, mount._nextfiretime);
        var none = new AttackMethod();
        none.Set(Node(shippos), "no-such-attack", 1f, 0, 0, 0);
        none.Shoot(Vector2.Zero);
        Assert.Empty(Live<BulletObj>());
    }

    [Fact]
    public void A_beam_mount_keeps_exactly_its_beams_and_moves_them()
    {
        var node = Node(shippos);
        var mount = new AttackMethod();
        mount.Set(node, Pattern(AttackType.Beam, 2, 3f, bullet: "pb_beam"), 1f, 0, 0, 0);
        mount.Shoot(Vector2.Zero);
        var first = mount._beamlist.ToArray();
        Assert.Equal(2, first.Length);
        Assert.All(first, b => Assert.IsType<AIBBeam>(b));
        Assert.All(first, b => Assert.Equal(GameRoot.instance!._matBeamTrail, ((AIBBeam)b)._trail!.mesh!.color)); // its ribbon's colour

        // later shots only move and turn them
        node.position = shippos + new Vector3(5, 0, 0);
        node.rotation = 90;
        mount.Shoot(Vector2.Zero);
        mount.Shoot(Vector2.Zero);
        Assert.Equal(first, mount._beamlist);
        Assert.Equal(2, Live<AIBBeam>().Count);
        for (int i = 0; i < 2; i++)
        {
            // beams are not spread: each sits at the muzzle
            var want = node.position + BulletObj.Rot(new Vector3(0, 1, 0), 90);
            Assert.True(Vector3.Distance(want, first[i].transform.position) < 1e-3f);
            Assert.Equal(90f, first[i].transform.rotation, 3);
        }

        // a beam lost to something else is replaced; one held by nobody is never moved again
        first[0].Delete();
        mount.Shoot(Vector2.Zero);
        Assert.Equal(2, mount._beamlist.Count);
        Assert.Equal(2, Live<AIBBeam>().Count);

        mount.DeleteBeams();
        Assert.Empty(mount._beamlist);
        Assert.Empty(Live<AIBBeam>());
        mount.Shoot(Vector2.Zero);
        Assert.Equal(2, Live<AIBBeam>().Count);
        mount.Set(node, Pattern(AttackType.Beam, 2, 3f, bullet: "pb_beam"), 1f, 0, 0, 0);
        Assert.Empty(mount._beamlist);
        Assert.Empty(Live<AIBBeam>());
    }

    [Fact]
    public void A_saber_sweeps_round_its_mount()
    {
        var node = Node(shippos);
        var mount = new AttackMethod();
        mount.Set(node, Pattern(AttackType.Saber, 1, 0, y: 2f, bullet: "pb_saber"), 1f, 0, 0, 0);
        mount.Shoot(Vector2.Zero);
        var saber = Assert.IsType<AIBSaber>(Assert.Single(Live<BulletObj>()));
        Assert.Same(node, saber._parent);
        Assert.Equal(new Vector3(0, 2, 0), saber._offset);
        Assert.Equal(new Vector3(1, 4, 1), saber.transform.localScale); // p1 wide, p0 long
        Assert.Equal(GameRoot.instance!._matSaberTrail, saber._trail!.mesh!.color);

        // the pivot moves: the blade follows it, turned clockwise by its sweep
        node.position += new Vector3(3, 0, 0);
        Frames(3);
        float c = -saber.transform.rotation;
        Assert.True(c > 0 && c < 360);
        var want = node.position + BulletObj.Rot(new Vector3(0, 2, 0), -c);
        Assert.True(Vector3.Distance(want, saber.transform.position) < 0.05f, $"{saber.transform.position} vs {want}");
        Frames(15); // past its 0.3 s
        Assert.True(saber.isDeleted);
    }

    [Theory]
    // easing power, share of the lifetime, sweep angle
    [InlineData(1f, 0.5f, 180f)]
    [InlineData(1f, 0.25f, 90f)]
    [InlineData(2f, 0.5f, 270f)] // fast first, slowing down
    [InlineData(2f, 1f, 360f)]
    [InlineData(2f, 2f, 360f)]
    public void The_saber_sweep_eases_by_its_power(float power, float share, float angle)
    {
        var saber = (AIBSaber)Fire(Row("pb_saber", param: $"4;1;{power}"), shippos);
        Assert.Equal(angle, saber.SweepAngle(share * saber.lifetime), 3);
    }
}
