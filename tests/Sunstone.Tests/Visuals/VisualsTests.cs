/*
 * Checks the field's visual helpers against the real scene and tables, mostly by calling
 * GameRoot's Add methods and reading the objects they return. The constructor goes to the title
 * and keeps GameRoot, whose arrow list and arrow parent the ordering tests use directly. Small
 * helpers build arrows, goal flags and enemies; PointAt places an arrow at a known distance, and
 * Run lets time pass. Many of the objects come from pools, so tests compare idle counts or inPool
 * before and after. Some tests call UpdateUI or Step by hand in place of running frames.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Tests.Visuals;

/// <summary>The field's visual aids on the shipped scene and tables: arrows, lock-on marks, trails, texts and effects.</summary>
[Collection("Statics")]
public class VisualsTests : GameTestBase
{
    private readonly GameRoot root;

    public VisualsTests()
    {
        ToTitle();
        root = GameRoot.instance!;
        PlayerData.instance.Init();
    }

    /// <summary>
    /// Builds an arrow with no target, with a distance set by hand, so the ordering can be tested
    /// alone. It has to be put under _navroot and into _navarrowlist, because the ordering works on
    /// the list and shows in the hierarchy. The name is what SiblingOrder reads back.
    /// </summary>
    private UINavArrow Arrow(string name, float dist)
    {
        var a = world.pools.Take("prefab/navarrow", root._navroot)!.GetComponent<UINavArrow>()!;
        a.gameObject.name = name;
        a._dist = dist;
        root._navarrowlist.Add(a);
        return a;
    }

    /// <summary>
    /// Reads the order from the hierarchy and not from the list, since the sibling order decides
    /// what is drawn on top: the last name is the topmost arrow.
    /// </summary>
    private string SiblingOrder()
    {
        var names = new List<string>();
        foreach (var c in root._navroot!.children) names.Add(c.gameObject.name);
        return string.Join(" ", names);
    }

    /// <summary>
    /// A planetid of 0 means that the flag stands on no planet. It is set before AddFlagObj, so the
    /// flag object starts out with it.
    /// </summary>
    private FlagObj GoalFlag(int planetid = 0)
    {
        var data = PlayerData.instance.AddFlag(new Vec3(0, 50, 0), 2, 1)!;
        data.planetid = planetid;
        return root.AddFlagObj(data)!;
    }

    [Theory]
    [InlineData("a:100 b:250 c:99.5", -1f, "b a c")]
    [InlineData("a:100 b:250 c:99.5", 400f, "b a c goal")]            // the goal flag's arrow is on top whatever its distance
    [InlineData("a:100 b:250 c:99.5", 1f, "b a c goal")]
    [InlineData("a:5 b:5 c:5 d:5", -1f, "a b c d")]                     // equal distances keep their order
    [InlineData("a:1 b:2 c:3 d:2", -1f, "c b d a")]
    [InlineData("a:100.4 b:100 c:100.9", -1f, "c a b")]                 // closer than a unit still ordered
    public void Arrows_are_ordered_farthest_first_with_the_goal_flag_on_top(string arrows, float goaldist, string expected)
    {
        // A negative distance means no goal flag. The goal arrow is made before the others, so at
        // 400 both its age and its distance would put it first, and only the rule for goals moves
        // it to the end.
        if (goaldist >= 0)
        {
            var flag = GoalFlag();
            flag.AddNav();
            flag._navarrow!.gameObject.name = "goal";
            flag._navarrow._dist = goaldist;
        }
        foreach (var item in arrows.Split(' '))
        {
            var parts = item.Split(':');
            Arrow(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // In the case a:1 b:2 c:3 d:2 the farthest, c, comes first; b and d tie and keep the order
        // they were added in, and a ends up last.
        root.UpdateNavPriority();
        Assert.Equal(expected, SiblingOrder());
    }

    [Fact]
    public void Ordering_many_nearly_equal_arrows_never_throws_and_stays_stable()
    {
        // Swapping the arguments has to swap the sign even for a difference of 0.5. A comparison
        // that contradicts itself can make a sort throw or give a wrong order.
        Assert.Equal(-Math.Sign(GameRoot.CompareNavDist(Arrow("x", 100), Arrow("y", 99.5f))), Math.Sign(GameRoot.CompareNavDist(root._navarrowlist[1], root._navarrowlist[0])));
        // This empties only the list; x and y stay under _navroot. The sibling check below
        // therefore also needs the listed arrows to take the first places.
        root._navarrowlist.Clear();
        // The fixed seed gives the same distances in each run, so a failure can be repeated.
        var rng = new Random(7);
        var arrows = new List<UINavArrow>();
        for (int i = 0; i < 120; i++) arrows.Add(Arrow("n" + i, 50 + (float)rng.NextDouble() * 3));
        for (int round = 0; round < 40; round++)
        {
            // Distances fall on seven values, 50 to 53 in steps of 0.5, so among 120 arrows at
            // least 18 share one. That makes ties certain and really tests the stability.
            foreach (var a in arrows) a._dist = 50 + MathF.Round((float)rng.NextDouble() * 6) * 0.5f;
            // The copy keeps the order from before the sort, which is the reference for ties. Each
            // round starts from the result of the last one.
            var before = new List<UINavArrow>(root._navarrowlist);
            root.UpdateNavPriority();
            var list = root._navarrowlist;
            for (int i = 1; i < list.Count; i++)
            {
                Assert.True(list[i - 1]._dist >= list[i]._dist);
                if (list[i - 1]._dist == list[i]._dist) Assert.True(before.IndexOf(list[i - 1]) < before.IndexOf(list[i]));
            }
            for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].transform.GetSiblingIndex());
        }
    }

    [Fact]
    public void Arrows_come_from_the_pool_and_go_back_through_their_object()
    {
        var flag = GoalFlag();
        // Counted after the flag exists but before its arrow does, so the count must be the same
        // again once the arrow is back.
        int idle = world.pools.IdleCount("prefab/navarrow");
        flag.AddNav();
        var arrow = flag._navarrow!;
        Assert.Same(root._navroot, arrow.transform.parent);
        Assert.Contains(arrow, root._navarrowlist);
        flag.DeleteNav();
        Assert.DoesNotContain(arrow, root._navarrowlist);
        Assert.True(arrow.gameObject.inPool);
        Assert.Equal(idle, world.pools.IdleCount("prefab/navarrow"));
    }

    /// <summary>An arrow from a point below the target at distance d.</summary>
    private UINavArrow PointAt(Obj target, float d)
    {
        // The arrow is moved after it was added, so UpdateUI has to run again to work out its
        // distance, text and colour from the new place. The target is then straight up from it.
        var arrow = root.AddtoNav(target)!;
        arrow.transform.position = target._pos - new Vector3(0, d, 0);
        arrow.UpdateUI();
        return arrow;
    }

    [Theory]
    [InlineData(0, 123.2f, "124")]
    [InlineData(1, 123.2f, "124\n{name}")]    // a visited planet under the flag
    [InlineData(2, 123.2f, "124\n???")]       // an unvisited one
    [InlineData(0, 7f, "7")]
    public void Goal_flag_arrows_show_the_distance_and_the_planet_under_the_flag(int planet, float dist, string expected)
    {
        var row = PlanetTable._values[0];
        // Case 2 leaves the status alone, which gives ???. The distance is rounded up to whole
        // units: 123.2 reads 124, while 7 stays 7.
        if (planet == 1) PlayerData.instance.GetPlanet(row.id).status = PlanetVisitStatus.Visted;
        var arrow = PointAt(GoalFlag(planet > 0 ? row.id : 0), dist);
        Assert.Equal(ObjType.Goal, arrow._objtype);
        Assert.Equal(expected.Replace("{name}", row.strname), arrow._text!.text);
        Assert.Equal(Color.white, arrow._color);
        Assert.True(arrow._icon!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(PlanetVisitStatus.Visted, false, "{name}")]
    [InlineData(PlanetVisitStatus.Discovered, false, "???")]
    [InlineData(PlanetVisitStatus.Visted, true, "")]         // the goal flag stands on it: the flag's arrow names it
    public void Planet_arrows_name_visited_planets(PlanetVisitStatus status, bool goalhere, string expected)
    {
        var row = PlanetTable._values[0];
        PlayerData.instance.GetPlanet(row.id).status = status;
        // The flag is placed before the planet's arrow is made, so the arrow can find it when its
        // text is built.
        if (goalhere) GoalFlag(row.id);
        root.AddPlanet(row.id);
        var planet = root.FindPlanetObj(row.id)!;
        var arrow = PointAt(planet, 100);
        Assert.Equal(expected.Replace("{name}", row.strname), arrow._text!.text);
    }

    [Theory]
    [InlineData(0.5f, 0.7f)]
    [InlineData(1f, 0.2f)]
    [InlineData(0f, 1.2f)]
    public void Arrows_dim_toward_the_edge_of_their_range(float share, float k)
    {
        var row = PlanetTable._values[0];
        root.AddPlanet(row.id);
        var planet = root.FindPlanetObj(row.id)!;
        var arrow = PointAt(planet, planet._navdist * share);
        Assert.Equal(share * planet._navdist, arrow._dist, 2);
        // The brightness is 1.2 minus the share of the range: 1.2 at the target, 0.7 halfway and
        // 0.2 at the edge. It scales red and blue, while green stays 0 and alpha stays 1.
        var c = arrow._body!.color;
        Assert.Equal(k, c.r, 3);
        Assert.Equal(0, c.g, 3);
        Assert.Equal(k, c.b, 3);
        Assert.Equal(1, c.a);
        // it points at its target
        if (share > 0) Assert.Equal(0, Vector3.Distance(Vector3.UnitY, arrow.transform.up), 3);
    }

    /// <summary>
    /// Takes the first enemy row of the table, so the tests are not tied to one kind of enemy.
    /// </summary>
    private EnemyObj Enemy(Vector3 pos)
    {
        var row = ObjectTable._values.First(r => r.type == ObjectType.Enemy);
        return root.AddEnemy(row, 0, 0, pos, Vector3.UnitY, null)!;
    }

    [Fact]
    public void Enemy_arrows_are_red_with_an_icon_only_for_elites()
    {
        var e = Enemy(new Vector3(30, 0, 0));
        var arrow = PointAt(e, 10);
        Assert.Equal(UINavArrow.enemycolor, arrow._color);
        Assert.False(arrow._icon!.gameObject.activeSelf);
        Assert.Equal("", arrow._text!.text);
        // Changing the class alone is not relied on to update the arrow; setting the target again
        // makes it decide anew whether the icon shows.
        e._class = 2;
        arrow.SetTarget(e);
        Assert.True(arrow._icon.gameObject.activeSelf);
        Assert.Equal(arrow._body!.color, arrow._icon.color);
    }

    [Fact]
    public void A_lock_on_mark_frames_its_target_follows_it_and_goes_once_when_it_dies()
    {
        var e = Enemy(new Vector3(10, 20, 0));
        int idle = world.pools.IdleCount("prefab/lockon");
        var mark = root.AddLockOn(e)!;
        Assert.Same(e, mark._target);
        Assert.False(mark.deleted);
        // The bounds are in world space and the corner lines in the mark's own space, so the
        // target position is subtracted. The margin pushes both corners outward: for a box
        // reaching 2 units each way, the upper left line sits at -2 - margin and 2 + margin.
        void Framed()
        {
            var p = e._pos;
            var b = e._collider!.bounds;
            Assert.Equal(p, mark.transform.position);
            Assert.Equal(b.center.X - b.extents.X - p.X - LockOn.margin, mark.linelu!.localPosition.X, 3);
            Assert.Equal(b.center.Y + b.extents.Y - p.Y + LockOn.margin, mark.linelu.localPosition.Y, 3);
            Assert.Equal(b.center.X + b.extents.X - p.X + LockOn.margin, mark.linerb!.localPosition.X, 3);
            Assert.Equal(b.center.Y - b.extents.Y - p.Y - LockOn.margin, mark.linerb.localPosition.Y, 3);
        }
        Framed();
        e.transform.position = new Vector3(-15, 40, 0);
        mark.UpdateUI();
        Framed();

        e.Delete();
        // Deleting the enemy does not take the mark away at once; the mark finds out at its own
        // next update.
        Assert.False(mark.gameObject.inPool);
        mark.UpdateUI(); // the next physics step
        Assert.True(mark.gameObject.inPool && mark.deleted);
        Assert.Equal(idle, world.pools.IdleCount("prefab/lockon"));
        // A second return must change nothing. If the mark went into the pool twice, two later
        // takers could get the same object.
        mark.Delete();
        mark.ReturnToPool();
        Assert.Equal(idle, world.pools.IdleCount("prefab/lockon"));
        Assert.Null(root.AddLockOn(e));
    }

    [Fact]
    public void A_trail_keeps_its_segments_and_shrinks_away_after_SetDelete()
    {
        var start = new GameObject("start", root._objroot).transform;
        var end = new GameObject("end", root._objroot).transform;
        end.localPosition = new Vector3(0, 3, 0);
        var trail = root.AddTrail(start, end, 10)!;
        trail.SetMaterial(root._matSaberTrail);
        Assert.Equal(root._matSaberTrail, trail.mesh!.color);
        var counts = new List<int>();
        for (int i = 0; i < 15; i++)
        {
            start.position += new Vector3(1, 0, 0);
            end.position += new Vector3(1, 0, 0);
            trail.Step();
            counts.Add(trail.startPoints.Count);
        }
        // Ten segments need eleven samples. Once full, the count swings between 10 and 11, and 15
        // steps end on 11, which the mesh sizes below depend on.
        Assert.Equal("1 2 3 4 5 6 7 8 9 10 11 10 11 10 11", string.Join(" ", counts));
        // Each of the 10 segments is split into 5 spline steps, plus one opening edge, with two
        // vertices per edge: 102. Each step is a quad of two triangles, so there are 300 indices.
        Assert.Equal(2 * (1 + 10 * 5), trail.mesh.vertices.Count);
        Assert.Equal(6 * 10 * 5, trail.mesh.triangles.Count);
        Assert.Equal(Vector2.UnitX, trail.mesh.uvs[^2]);
        Assert.Equal(new Vector3(15, 0, 0), trail.mesh.vertices[^2]); // the newest start sample leads

        trail.SetDelete();
        counts.Clear();
        // One sample goes per step, from 11 down to 1, and then the trail returns to its pool. The
        // bound of 12 ends the loop even if it never does.
        for (int i = 0; i < 12 && !trail.gameObject.inPool; i++)
        {
            trail.Step();
            counts.Add(trail.startPoints.Count);
        }
        Assert.Equal("10 9 8 7 6 5 4 3 2 1", string.Join(" ", counts));
        Assert.True(trail.gameObject.inPool);
        Assert.False(trail.isAlive);
    }

    /// <summary>
    /// The curve runs from the second point at 0 to the third at 1, while the outer two only bend
    /// it. Neighbouring segments therefore meet exactly at the sample they share.
    /// </summary>
    [Fact]
    public void Catmull_rom_passes_through_its_middle_points()
    {
        var p0 = new Vector3(0, 0, 0); var p1 = new Vector3(1, 2, 0); var p2 = new Vector3(3, 1, 0); var p3 = new Vector3(4, 4, 0);
        Assert.Equal(p1, SwordTrail.CatmullRom(p0, p1, p2, p3, 0));
        Assert.Equal(p2, SwordTrail.CatmullRom(p0, p1, p2, p3, 1));
        // on a straight, evenly spaced run the spline is the line itself
        Assert.Equal(new Vector3(1.5f, 0, 0), SwordTrail.CatmullRom(Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 3 * Vector3.UnitX, 0.5f));
    }

    /// <summary>
    /// Runs whole frames of 0.02 s until the time is reached, so it can overshoot by about a frame;
    /// checks after it should leave some slack.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f) world.RunFrame(0.02f);
    }

    [Fact]
    public void A_text_takes_its_size_and_colour_rises_and_goes_after_its_life()
    {
        var t = root.AddText("<size=40>12</size>", new Vector3(3, 4, 9), 3, 1f)!;
        Assert.Equal("12", t._text!.text);
        // Size 40 is twice the base of 20, so it gives twice unitsPer20. The tags are stripped
        // from the text, and the z of 9 is dropped to 0.
        Assert.Equal(TextObj.unitsPer20 * 2, t._text.fontSize, 4);
        Assert.Equal(TextObj.colors[3], t._text.color);
        Assert.Equal(new Vector3(3, 4, 0), t._pos);
        Run(0.5f);
        Assert.False(t.gameObject.inPool);
        Assert.InRange(t._pos.Y, 4 + 0.8f, 4 + 1.2f);
        Run(0.6f);
        Assert.True(t.gameObject.inPool);

        t = root.AddText("<color=green>+5</color>", Vector3.Zero, 0, 1f)!;
        Assert.True(t._text!.color.g > 0.4f && t._text.color.r == 0); // a colour tag wins over the colour index
        t._materials = new[] { Color.white, Color.red, Color.blue };
        // An index past the colours takes the last one, and a negative one takes the first.
        t.Set("7", 1f, 7);
        Assert.Equal(Color.blue, t._text.color);
        t.Set("7", 1f, -2);
        Assert.Equal(Color.white, t._text.color);
    }

    /// <summary>
    /// The looping effects, which stay until something deletes them.
    /// </summary>
    private static readonly HashSet<string> auras = new() { "buff_invin", "buff_speed", "buff_rage", "buff_heal", "buff_drill", "buff_overdrive", "buff_aim", "buff_field" };

    [Fact]
    public void Every_effect_the_tables_name_plays_and_goes_back_to_its_pool_unless_it_loops()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal) { "destroy1" };
        foreach (var b in BulletTable._values) { names.Add(b.fx_create); names.Add(b.fx_hit); names.Add(b.fx_delete); }
        foreach (var o in ObjectTable._values) names.Add(o.fx_killed);
        foreach (var s in SkillTable._values) names.Add(s.fx);
        names.Remove("");
        // Guards against empty tables, with which the loops below would pass without checking
        // much.
        Assert.True(names.Count > 20);
        var played = new List<Effect>();
        foreach (var name in names)
        {
            var fx = root.AddEffect(name, new Vector3(1, 2, 0), 30, 2, null);
            Assert.True(fx != null, name);
            Assert.True(fx!.IsAlive(), name);
            Assert.Equal(new Vector3(2, 2, 2), fx.transform.localScale);
            // The angle of 30 comes back as -30, so AddEffect turns the other way from the
            // transform's rotation.
            Assert.Equal(-30, fx.transform.rotation, 3);
            played.Add(fx);
        }
        Run(3f);
        foreach (var fx in played)
        {
            string name = fx.gameObject.name;
            // Checks both directions: a looping effect must still be out of its pool after 3 s,
            // and one that does not loop must be back.
            Assert.True(auras.Contains(name) == !fx.gameObject.inPool, name);
            // This also runs for effects already in the pool, so Delete has to cope with a second
            // call.
            fx.Delete();
            Assert.True(fx.gameObject.inPool, name);
        }
        // taken again, an effect plays from the start
        var again = root.AddEffect("explode", Vector3.Zero, 0, 1, null)!;
        Assert.True(again.IsAlive());
        Assert.Equal(0, again.GetComponentInChildren<FxParticles>()!._time);
    }

    [Fact]
    public void An_aura_under_a_parent_stays_until_deleted_and_the_field_clear_takes_effects_and_marks()
    {
        var parent = new GameObject("fxroot", root._objroot).transform;
        var aura = root.AddEffect("buff_invin", Vector3.Zero, 0, 1, parent)!;
        Assert.Same(parent, aura.transform.parent);
        var boom = root.AddEffect("explode", Vector3.Zero, 0, 1, null)!;
        var mark = root.AddLockOn(Enemy(new Vector3(0, 30, 0)))!;
        Run(1f);
        Assert.False(aura.gameObject.inPool);
        // One call has to collect an effect under a parent, a free one and a lock-on mark whose
        // target was alive until then.
        root.DeleteAllObj();
        Assert.True(aura.gameObject.inPool && boom.gameObject.inPool && mark.gameObject.inPool);
    }
}
