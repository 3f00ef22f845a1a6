/*
 * Checks the Util and HVMath helpers and the InfiniteScroll component against exact values. Tests
 * that need a running game take a world from TestGame.Fresh, build objects in it and step time by
 * hand with RunFrame, so the outcome depends on frame counts and not on the real clock. Loops over
 * random helpers seed Rand first, which makes them repeatable. Constants come from text handed to
 * TestGame.Content and must be loaded before a helper reads them.
 */
using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Tests.Game;

/// <summary>
/// An empty component, because StartCoroutine needs a host on a game object and the tests want one
/// with no behaviour of its own.
/// </summary>
internal sealed class Holder : Component { }

/// <summary>
/// xUnit runs classes of one collection one after another. The tests share static state such as
/// Rand and ConstantTable, so running them in parallel would mix their values.
/// </summary>
[Collection("Statics")]
public class UtilTests
{
    [Fact]
    public void Delayed_actions_wait_on_their_clock_and_die_with_their_host()
    {
        var world = TestGame.Fresh();
        var host = new GameObject("h").AddComponent<Holder>();
        var ran = new List<string>();
        host.StartCoroutine(Util.ActionNextUpdate(() => ran.Add("now"), 0));
        Assert.Equal(new[] { "now" }, ran); // before the start call returns
        host.StartCoroutine(Util.ActionNextFixed(() => ran.Add("fixed2"), 2));
        host.StartCoroutine(Util.ActionAfterUnscaled(0.1f, () => ran.Add("real")));
        var doomed = new GameObject("d").AddComponent<Holder>();
        doomed.StartCoroutine(Util.ActionAfter(1f, () => ran.Add("never")));
        host.StartCoroutine(Util.ActionAfter(1f, () => ran.Add("game")));

        // With game time stopped, ten frames still add 0.2 s of unscaled time. That passes the 0.1
        // s wait of "real", while the fixed-step and game-time waits do not advance.
        world.clock.timeScale = 0;
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        Assert.Equal(new[] { "now", "real" }, ran);
        world.clock.timeScale = 1;
        world.RunFrame(0.02f);
        Assert.DoesNotContain("fixed2", ran);
        world.RunFrame(0.02f);
        Assert.Contains("fixed2", ran);
        for (int i = 0; i < 20; i++) world.RunFrame(0.02f); // 0.5 s of game time
        // 22 frames at 0.02 s make 0.44 s of game time, so the 1 s wait is still pending here.
        // Switching the host off drops its coroutine and switching it on does not bring it back;
        // the next 40 frames reach 1.24 s, when "never" would have run.
        doomed.gameObject.SetActive(false);
        doomed.gameObject.SetActive(true);
        for (int i = 0; i < 40; i++) world.RunFrame(0.02f);
        Assert.Contains("game", ran);
        Assert.DoesNotContain("never", ran);
    }

    [Fact]
    public void Drop_counts_and_dice_bounds()
    {
        TestGame.Fresh();
        Rand.Seed(7);
        var counts = new int[5];
        for (int i = 0; i < 2000; i++)
        {
            // 250 percent means two certain drops and a 50 percent chance of a third, so only
            // slots 2 and 3 may fill.
            counts[Util.DrawDrop(250)]++;
            Assert.Equal(1, Util.DrawDrop(100));
            Assert.False(Util.DrawDice(0));
        }
        Assert.Equal(0, counts[0] + counts[1] + counts[4]);
        Assert.InRange(counts[3], 850, 1150); // about half the time
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 3599.99 stays at 59:59. The day part appears from a full
    /// day on, as in 90061 = 86400 + 3600 + 60 + 1.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(3599.99f, "00:59:59")]
    [InlineData(86400f, "1D 00:00:00")]
    [InlineData(90061f, "1D 01:01:01")]
    [InlineData(0f, "00:00:00")]
    public void Time_strings(float seconds, string text) => Assert.Equal(text, Util.TimeString(seconds));

    /// <summary>
    /// The result is the shortest signed turn. From 170 to -170 the plain difference is -340, and
    /// adding 360 gives 20; 730 - 10 is two full turns, hence 0. A half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 730f, 0f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angles(float src, float dest, float turn) => Assert.Equal(turn, HVMath.DeltaAngle(src, dest), 3);

    [Fact]
    public void Geometry_follows_the_heading_convention()
    {
        // RotatePos takes degrees and turns counter-clockwise, so +Y lands on -X. UpVector below
        // takes radians and turns clockwise, so a quarter turn points to +X.
        var r = Util.RotatePos(new Vector3(0, 1, 0), 90);
        Assert.Equal(-1f, r.X, 5);
        Assert.Equal(0f, r.Y, 5);
        Assert.Equal(90f, HVMath.Angle(new Vector2(1, 0)), 3);   // +X is a heading of 90, clockwise from +Y
        Assert.Equal(1f, Util.UpVector(MathF.PI / 2).X, 5);
        Assert.Equal(Vector3.Zero, Util.RandomPos(0));            // no endless loop on a bad radius
        Rand.Seed(1);
        for (int i = 0; i < 200; i++) Assert.True(Util.RandomPos(2f).Length() < 2f);
    }

    [Fact]
    public void Damage_text_sizes()
    {
        TestGame.Fresh();
        using (TestGame.Content(("data/constant", "name,value\nDamageTextSizeMin,20\nDamageTextSizeMax,40\nDamageTextMaxDamage,1000\n")))
            ConstantTable.LoadData("data/constant");
        Assert.Equal(20, Util.DamageTextSize(-5));
        // Linear between the two sizes: 20 + (40 - 20) * 500 / 1000 = 30. Damage outside 0 to 1000
        // is held at the nearer end.
        Assert.Equal(30, Util.DamageTextSize(500));
        Assert.Equal(40, Util.DamageTextSize(2000));
        TestGame.Fresh();
        using (TestGame.Content(("data/constant", "name,value\nDamageTextSizeMin,20\nDamageTextSizeMax,40\nDamageTextMaxDamage,0\n")))
            ConstantTable.LoadData("data/constant");
        // A maximum damage of 0 leaves no range to scale over, so the smallest size is expected
        // whatever the damage.
        Assert.Equal(20, Util.DamageTextSize(500));
    }

    [Fact]
    public void Fixed_tables_clamp_their_index()
    {
        TestGame.Fresh();
        Assert.Equal(Color.FromBytes(255, 255, 255), Util.color(-3));
        Assert.Equal(Color.FromBytes(182, 90, 182), Util.color(12));
        Assert.Equal("★★★★★", Util.levelstarblanktext(9));
        Assert.Equal("", Util.levelstartext(-1));
        Assert.Equal("icon_engineering", Util.techsprname(5));
        Assert.Equal("tech0", Util.techstr(-2)); // no text loaded: the id, and no crash on a bad type
    }

    [Fact]
    public void Return_all_children_sends_every_field_object_back()
    {
        var world = TestGame.Fresh();
        world.templates.Register("prefab/coin", () => { var g = new GameObject("coin"); g.AddComponent<Returner>(); return g; });
        var root = new GameObject("field");
        var a = world.pools.Take("prefab/coin", root.transform)!;
        var b = world.pools.Take("prefab/coin", root.transform)!;
        Util.ReturnAllChildren(root);
        Assert.True(a.inPool && b.inPool);
        Assert.Equal(2, world.pools.IdleCount("prefab/coin"));
        Assert.Equal(0, root.transform.childCount);
    }

    [Fact]
    public void Backdrop_tiles_snap_under_the_target_or_wrap_round_the_origin()
    {
        var world = TestGame.Fresh();
        var target = new GameObject("ship");
        target.transform.position = new Vector3(250, -30, 0);
        var tile = new GameObject("tile");
        tile.transform.position = new Vector3(0, 0, 40);
        var scroll = tile.AddComponent<InfiniteScroll>();
        scroll._followobj = target.transform;
        world.RunFrame(0.02f);
        // Each axis goes down to a multiple of 100, so -30 becomes -100 and not 0. The tile keeps
        // its own z of 40.
        Assert.Equal(new Vector3(200, -100, 40), tile.transform.position);

        scroll._followobj = null;
        tile.transform.position = new Vector3(130, -101, 0);
        scroll.Scroll();
        // Without a target, a tile more than 100 from the origin moves 100 back towards it on that
        // axis: 130 to 30, -101 to -1.
        Assert.Equal(new Vector3(30, -1, 0), tile.transform.position);
    }

    private sealed class Returner : Component
    {
        /// <summary>
        /// No code here calls this private method, so only a lookup by name can reach it; keep the
        /// name. It returns the object to the pools of the current world.
        /// </summary>
        void Delete() => World.current.pools.Return(gameObject);
    }
}
