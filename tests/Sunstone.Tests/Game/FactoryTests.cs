/*
 * Checks what GameRoot's Add methods put into the field: coins, credit texts, bullets, flag
 * markers, enemies and hit-point bars. xUnit builds a new instance for each test, so the
 * constructor brings the game to the title and resets the player data before a test body runs.
 * Tests then call a factory on root, advance time with world.RunFrame where the outcome needs
 * frames, and read the object's fields or its pool state. PlayerData.instance is shared static
 * state; the coin and text tests set its _loop before the factory call because the result depends
 * on it.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;

namespace Sunstone.Tests.Game;

/// <summary>The field root's factories on the shipped scene and tables.</summary>
[Collection("Statics")]
public class FactoryTests : GameTestBase
{
    private readonly GameRoot root;

    /// <summary>
    /// ToTitle has to come first, because root is read from GameRoot.instance right after it.
    /// </summary>
    public FactoryTests()
    {
        ToTitle();
        root = GameRoot.instance!;
        PlayerData.instance.Init();
    }

    /// <summary>
    /// Looks the coins up under _objroot, because one AddDon call can make many of them.
    /// </summary>
    private List<DonObj> Coins()
    {
        var list = new List<DonObj>();
        root._objroot!.gameObject.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// 12345 gives 1, 2, 3 and 4 coins of falling face value, 12340 in all, and the last 5 is
    /// dropped. 100000 is still split by face; 100001 becomes twenty equal coins of 100001 / 20 =
    /// 5000, rounded down.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "")]
    [InlineData(9L, 0, "")]
    [InlineData(10L, 0, "10")]
    [InlineData(12345L, 0, "10000 1000 1000 100 100 100 10 10 10 10")]
    [InlineData(100000L, 0, "10000 10000 10000 10000 10000 10000 10000 10000 10000 10000")]
    [InlineData(100001L, 0, "20x5000")]
    [InlineData(120L, 1, "10000 1000 1000")]              // a looped universe: each coin carries 100 times its face
    [InlineData(200000L, 1, "20x1000000")]
    public void Coin_split(long amount, int loop, string expected)
    {
        PlayerData.instance._loop = loop;
        root.AddDon(amount, new Vector3(5, 5, 0));
        var coins = Coins();
        // Twenty equal coins are shortened to one token; the count is tested first so that
        // coins[0] is not read from an empty list.
        string got = coins.Count == 20 && coins.TrueForAll(c => c._don == coins[0]._don)
            ? $"20x{coins[0]._don}"
            : string.Join(" ", coins.ConvertAll(c => c._don.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, got);
        if (amount > 100000) Assert.True(coins.TrueForAll(c => c._body!.localScale.X == 0.6f));
    }

    /// <summary>
    /// The size grows in steps with the amount, and the loop moves the steps: 10 credits get size
    /// 18 in loop 0 but 14 in loop 1.
    /// </summary>
    [Theory]
    [InlineData(10L, 0, 18)]
    [InlineData(99L, 0, 18)]
    [InlineData(100L, 0, 22)]
    [InlineData(9999L, 0, 26)]
    [InlineData(10000L, 0, 30)]
    [InlineData(5000000L, 0, 30)]
    [InlineData(10L, 1, 14)]
    [InlineData(100000L, 1, 30)]
    public void Credit_text_sizes(long amount, int loop, int size)
    {
        PlayerData.instance._loop = loop;
        var t = root.AddDonText(amount, Vector3.Zero, 0, 1f)!;
        string digits = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // _source keeps the markup, while the text component below gets the bare digits, not
        // scaled by the loop.
        Assert.Equal($"<color=yellow><size={size}>{digits}</size></color>", t._source);
        Assert.Equal(digits, t._text!.text);
        Assert.Equal(TextObj.unitsPer20 * size / 20f, t._text.fontSize, 4);
    }

    [Fact]
    public void Bullets_take_the_side_of_their_shooter_unless_the_template_says_otherwise()
    {
        var row = BulletTable._values[0];
        // The two calls differ in the next-to-last argument alone: -1 puts the bullet on layer 12,
        // 1 on layer 10.
        var enemyShot = root.AddBullet(row, 0, 0, Vector3.Zero, Vector2.UnitY, 0, 1, 1, -1, false)!;
        Assert.Equal(12, enemyShot.gameObject.layer);
        // Sends the bullet back to its pool so that the next call has to set the layer again on a
        // used object.
        enemyShot.Delete();
        var mine = root.AddBullet(row, 0, 0, Vector3.Zero, Vector2.UnitY, 0, 1, 1, 1, false)!;
        Assert.Equal(10, mine.gameObject.layer); // the same pooled bullet, reused on the other side
        Assert.Null(root.AddBullet("no-such-bullet", 0, 0, Vector3.Zero, Vector2.Zero, 0, 1, 1, 0, false));
    }

    [Fact]
    public void Markers_make_their_pool_on_first_use_and_a_second_delete_changes_nothing()
    {
        Assert.False(world.pools.Exists("prefab/flag"));
        var flag = root.AddFlagObj(new FlagData { id = 2, colorindex = 3 })!;
        Assert.True(world.pools.Exists("prefab/flag"));
        // An id that already has a marker gets that same object back, not a second one.
        Assert.Same(flag, root.AddFlagObj(new FlagData { id = 2 }));
        root.DeleteFlagObj(2);
        // The marker is already in its pool here; were it put back twice, the idle count would be
        // 2 and two later callers could share one object.
        flag.Delete();
        Assert.Equal(1, world.pools.IdleCount("prefab/flag"));
        Assert.Null(root.AddEffect("", Vector3.Zero, 0, 1, null));
    }

    [Theory]
    [InlineData(1, 0, "icon_goal")]
    [InlineData(2, 3, "icon_mark")]
    [InlineData(3, 6, "icon_mark")]
    public void A_flag_in_the_field_wears_its_own_sign_in_its_colour_over_a_black_shadow(int id, int colour, string sprite)
    {
        var flag = root.AddFlagObj(new FlagData { id = id, colorindex = colour, pos = new Vec3(10, 20, 0) })!;
        Assert.NotNull(flag._sprite);
        Assert.NotNull(flag._shadow);
        Assert.Same(ResourceMgr.Spr(sprite), flag._sprite!.sprite);
        Assert.Same(ResourceMgr.Spr(sprite), flag._shadow!.sprite);
        Assert.Equal(Util.color(colour), flag._sprite.color);
        Assert.Equal(new Color(0, 0, 0, 1), flag._shadow.color);
        // Clears the marker by id, since a later add with the same id would hand back this one.
        root.DeleteFlagObj(id);
    }

    [Fact]
    public void Enemies_left_far_behind_go_back_to_their_pools()
    {
        UIRoot.GoPageImmediately("game");
        world.RunFrame(0.02f);
        var ship = GameRoot._playerpos;
        float far = Constants.objfar;
        // One enemy is placed 5 units inside the limit and the other 5 outside, on different axes,
        // so the distance itself decides.
        var near = root.AddEnemy(ObjectTable.Get(101)!, 0, 0, ship + new Vector3(far - 5, 0, 0), Vector3.UnitY, null)!;
        var gone = root.AddEnemy(ObjectTable.Get(101)!, 0, 0, ship + new Vector3(0, far + 5, 0), Vector3.UnitY, null)!;
        world.RunFrame(0.02f);
        Assert.False(near.gameObject.inPool);
        Assert.True(gone.gameObject.inPool);
    }
    [Fact]
    public void Hit_point_bar_shrinks_left_hides_at_full_and_after_three_seconds_and_follows_its_target()
    {
        // A bare collider stands in for an enemy: radius 2 at height 20 puts its top edge at 22.
        var target = new GameObject("target", root._objroot);
        target.layer = Layers.Enemy;
        target.AddComponent<Rigidbody2D>();
        var col = target.AddComponent<CircleCollider2D>();
        col.radius = 2;
        target.transform.position = new Vector3(10, 20, 0);
        var bar = root.AddHpGauge(col)!;
        bar.SetScale(1.5f, true);
        Assert.Equal(UIHpGauge.red, bar._fill!.color);
        Assert.Equal(1.5f, bar._gauge!.transform.localScale.X);

        bar.Set(100, 100, 2, 3);
        Assert.False(bar._gauge.activeSelf);                 // full: hidden
        bar.Set(25, 100, 2, 3);
        Assert.True(bar._gauge.activeSelf);
        Assert.Equal(0.25f * UIHpGauge._width, bar._fill.size.X, 4);
        // The fill is centred on its position, so it moves left by half of the missing 0.75:
        // -0.375 - 0.125 = -0.5, the same left edge as a full bar.
        Assert.Equal(-0.375f * UIHpGauge._width, bar._fill.transform.localPosition.X, 4);
        Assert.Equal("★★★", bar._leveltext!.text);
        world.RunFrame(0.02f);
        Assert.Equal(new Vector3(10, 22, 0), bar.transform.position);   // on the collider's top edge
        // With the frame above this makes 141 frames, 2.82 s, still under the limit; the 20 after
        // it reach 3.22 s.
        for (int i = 0; i < 140; i++) world.RunFrame(0.02f);
        Assert.True(bar._gauge.activeSelf);
        for (int i = 0; i < 20; i++) world.RunFrame(0.02f);
        Assert.False(bar._gauge.activeSelf);                 // 3 s of game time after the last change

        bar.Set(0, 100, -1, 3);
        Assert.False(bar.gameObject.activeSelf);             // none left: the whole bar goes
        Assert.False(bar._leveltext.gameObject.activeSelf);
        // A bar that has already switched itself off must still go back to its pool.
        bar.Delete();
        Assert.True(bar.gameObject.inPool);
    }
}
