/*
 * Kills enemies and asteroids in a loaded field and checks what the game pays for it. Each test
 * places its target through EnemyField, ends it by a shot, by Kill or by letting it remove itself,
 * then reads the coin objects left in the field, the sunstones in PlayerData and the counters in
 * Stat. The drop multipliers and weapon categories are static, so a test sets them after the field
 * is built and before the kill. Sunstones are compared as a difference from a value read before
 * the kill.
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

/// <summary>What a kill pays: coins, sunstones, statistics by class and weapon, and asteroid break-up.</summary>
[Collection("Statics")]
public class KillRewardTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so every data row gets its own field. Building it
    /// clears the weapon categories, which is why a test fills them in afterwards.
    /// </summary>
    private readonly EnemyField f = new();

    private BulletObj Shot(int slot)
    {
        // A row with attack above zero is needed, because the kill in the test comes from this
        // bullet's damage.
        var row = BulletTable._values.First(b => b.atk > 0);
        // far from everything and never stepped: it only stands for the attacker
        return f.root.AddBullet(row, 0, 0, EnemyField.Ship + new Vector3(0, -30, 0), Vector2.Zero, 0, 100000f, 1, slot, false)!;
    }

    [Theory]
    // strid, level, class, sunstone factor, slot of the shot (its category is 3): coins, sunstones, enemy/elite/unique/weapon kills
    [InlineData("scout", 0, 0, 0f, 2, 100L, 0, "1 0 0 1")]
    [InlineData("scout", 2, 2, 8f, 2, 15000L, 2, "1 1 0 1")]          // 2.5 % x 10 for an elite x 8 = 200 %: two
    [InlineData("u_marauder", 4, 3, 1f, 2, 9000000L, 3, "1 0 1 1")]  // 6 % x 50 = 300 %: three; paid as 20 big coins
    [InlineData("scout", 0, 1, 0f, -1, 300L, 0, "1 0 0 0")]          // an enemy bullet counts for no weapon
    [InlineData("scout", 0, 0, 0f, 5, 100L, 0, "1 0 0 0")]           // a slot without a weapon category
    public void A_kill_pays_once_by_level_and_class(string strid, int lv, int cl, float sunmul, int slot, long coins, int sun, string kills)
    {
        // Only slot 2 gets a category, so shots from slots -1 and 5 leave the last kill figure at
        // 0.
        PlayerObj._attacktype[2] = 3;
        // The factor makes the drop chance 0 or a whole multiple of 100 %, so the expected
        // sunstones do not depend on the random draw.
        PlayerBuff._enemy_sun_mul = sunmul;
        var stat = Stat.instance;
        int sun0 = PlayerData.instance._sunstone, total0 = stat.st_suntotal;
        var e = f.Add(strid, lv, cl, new Vector3(0, 40, 0));
        var shot = Shot(slot);
        e.Damage(shot);
        e.Kill();                                                  // a second kill of the same life pays nothing
        shot.Delete();
        Assert.True(e.gameObject.inPool);
        // The sum over all live coins is compared, so it does not matter into how many coins the
        // pay was split.
        Assert.Equal(coins, f.CoinTotal());
        Assert.Equal(sun, PlayerData.instance._sunstone - sun0);
        Assert.Equal(sun, stat.st_suntotal - total0);
        Assert.Equal(kills, $"{stat.st_killedenemy} {stat.st_killedelite} {stat.st_killedunique} {stat.st_killedw3}");
        PlayerObj._attacktype.Clear();
    }

    [Fact]
    public void Credits_follow_the_buffed_rate_in_whole_hundreds()
    {
        PlayerBuff._enemy_don_mul = 1.234f;
        var e = f.Add("gunship", 1, 0, new Vector3(0, 40, 0));     // 4 x 200 x 1.234 = 987.2
        // The result is cut down, not rounded: 987.2 gives 900, where rounding to the nearest
        // hundred would give 1000.
        Assert.Equal(900L, e.don);
        PlayerBuff._enemy_don_mul = 1f;
    }

    [Fact]
    public void Enemies_that_remove_themselves_pay_nothing()
    {
        var stat = Stat.instance;
        var mine = f.Add(EnemyField.Row(401, "x_mine1;0.2", range: 5), 0, 0, new Vector3(0, 30, 0));
        var gone = f.Add("scout", 0, 0, new Vector3(0, 40, 0));
        gone.transform.position = EnemyField.Ship + new Vector3(0, Constants.objfar + 1, 0);
        // 15 frames of 0.02 s are 0.3 s, longer than the mine's 0.2 s.
        f.Steps(15);
        Assert.True(mine.gameObject.inPool);                       // its lifetime ran out
        Assert.True(gone.gameObject.inPool);                       // left far behind
        Assert.Equal(0L, f.CoinTotal());
        Assert.Equal(0, stat.st_killedenemy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_destroyed_asteroid_breaks_into_two_to_four_smaller_ones_of_its_group(int size)
    {
        var cell = new SpawnTableData { id = 9100 };
        var counts = new HashSet<int>();
        var stat = Stat.instance;
        for (int seed = 1; seed <= 30; seed++)
        {
            Rand.Seed(seed);
            // Clears the pieces of the previous seed, which would otherwise be counted again under
            // the same cell id.
            f.root.DeleteAllObj();
            var rock = f.root.AddAsteroid(size, EnemyField.Ship + new Vector3(0, 40, 0), Vector3.UnitY, cell)!;
            // Asteroid rows follow the size by one: size 3 reads row 4.
            Assert.Equal(ObjectTable.Get(size + 1)!.hp, rock.maxhp);
            rock.Kill();
            // A cell id missing from the list means that no pieces were made, as for size 0.
            var pieces = f.root._spawnlist.TryGetValue(9100, out var l) ? l.ConvertAll(p => p._level) : new List<int>();
            counts.Add(pieces.Count);
            if (size == 0)
            {
                Assert.Empty(pieces);
                continue;
            }
            Assert.InRange(pieces.Count, 2, 4);
            // Two pieces are exactly one size down; the one or two extra ones may be any smaller
            // size.
            Assert.True(pieces.Count(p => p == size - 1) >= 2);
            Assert.All(pieces, p => Assert.InRange(p, 0, size - 1));
            Assert.All(l!, p => Assert.IsType<AsteroidObj>(p));
        }
        // Over the 30 seeds each possible number of pieces has to turn up, not merely stay in
        // range.
        Assert.Equal(size == 0 ? new[] { 0 } : new[] { 2, 3, 4 }, counts.OrderBy(c => c));
        // One per seed: clearing the field and making pieces add nothing to the count.
        Assert.Equal(30, stat.st_killedast);
    }

    [Fact]
    public void An_asteroid_pays_its_row_and_its_own_sunstone_rate()
    {
        PlayerBuff._ast_sun_mul = 50f;                             // "SunDropA4" 4 % x 50
        PlayerBuff._ast_don_mul = 1.5f;
        int sun0 = PlayerData.instance._sunstone;
        var rock = f.root.AddAsteroid(3, EnemyField.Ship + new Vector3(0, 40, 0), Vector3.UnitY, null)!;
        rock.Kill();
        Assert.Equal(750L, f.CoinTotal());                          // 500 x 1.5
        Assert.Equal(2, PlayerData.instance._sunstone - sun0);
        Assert.Equal(0, Stat.instance.st_killedenemy);
    }
}
