using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Tests.Game;

/// <summary>The real scene in the field: streaming while the ship crosses the world, spawn cells, coins, the alert music and the navigation arrows.</summary>
[Collection("Statics")]
public class StreamingTests : GameTestBase
{
    private readonly GameRoot root;

    public StreamingTests()
    {
        BootToField();
        root = GameRoot.instance!;
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    private static Transform Ship => PlayerObj.instance!.transform;

    private void ShipAt(float x, float y, int frames = 1)
    {
        var ship = PlayerObj.instance!;
        ship.transform.position = new Vector3(x, y, 0);
        var rb = ship.gameObject.GetComponent<Rigidbody2D>();
        if (rb != null) rb.velocity = Vector2.Zero;
        Frames(frames);
    }

    private int Spawned(int id) => root._spawnlist.TryGetValue(id, out var l) ? l.Count : 0;

    [Fact]
    public void Crossing_the_whole_field_never_grows_the_planet_or_spawn_cell_pool()
    {
        int planetsSeen = 0, cellsSeen = 0;
        var seen = new HashSet<int>();
        void Check()
        {
            Assert.Equal(15, world.pools.IdleCount("prefab/planet") + root._planets.Count);
            Assert.Equal(20, world.pools.IdleCount("prefab/spawn") + root._spawns.Count);
            foreach (var id in root._planets.Keys) if (seen.Add(id)) planetsSeen++;
            cellsSeen = Math.Max(cellsSeen, root._spawns.Count);
        }
        // three rows across, one through the centre, and a diagonal, 40 units a step
        var lines = new (Vector2 from, Vector2 to)[]
        {
            (new(-10400, -10000), new(10400, -10000)),
            (new(10400, 0), new(-10400, 0)),
            (new(-10400, 7000), new(10400, 7000)),
            (new(-7400, -7400), new(7400, 7400)),
        };
        int n = 0;
        foreach (var (from, to) in lines)
        {
            int steps = (int)(Vector2.Distance(from, to) / 40f);
            for (int i = 0; i <= steps; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)steps);
                ShipAt(p.X, p.Y);
                Check();
                // enemies left far behind remove themselves in the game; here the test clears them
                if (++n % 10 == 0) root.DeleteAllObj();
            }
        }
        Assert.True(planetsSeen > 30);
        Assert.True(cellsSeen > 0);
        Assert.True(PlayerData.instance._visitedspawncelllist.Count > 100); // the cells on the way went off

        // the shown sets are exactly the cells around the ship
        ShipAt(-1700, -1900, 2);
        var pc = PlanetTable.Pos2Key(Ship.position);
        Assert.Equal(PlanetTable.ToShow(pc.x, pc.y, 4).OrderBy(i => i), root._planets.Keys.OrderBy(i => i));
        var sc = SpawnTable.Pos2Key(Ship.position);
        Assert.Equal(SpawnTable.ToShow(sc.x, sc.y, 2).OrderBy(i => i), root._spawns.Keys.OrderBy(i => i));
        foreach (var (id, go) in root._spawns)
            Assert.Equal(SpawnTable.Get(id)!.pos, go.transform.position);
    }

    [Fact]
    public void A_spawn_cell_spawns_once_and_again_only_after_all_it_spawned_are_gone()
    {
        var row = SpawnTable.Get(1)!;                     // 5 asteroids and a drone near the start
        int expected = row.asteriod + row.normal;
        Assert.Equal(6, expected);

        ShipAt(row.x, row.y, 2);
        Assert.Equal(expected, Spawned(1));
        Assert.Contains(1, PlayerData.instance._visitedspawncelllist);
        var first = root._spawnlist[1].ToList();
        foreach (var e in first)
        {
            Assert.Same(row, e._spawndata);
            Assert.True(Vector3.Distance(e._pos, row.pos) < SpawnCell.spawnradius + 1f);
        }

        // out of its circle (still streamed, and near enough that its objects stay) and back: nothing new
        ShipAt(row.x, row.y - 150, 3);
        Assert.True(root._spawns.ContainsKey(1));
        ShipAt(row.x, row.y, 3);
        Assert.Equal(first, root._spawnlist[1]);

        // one asteroid left keeps the cell quiet
        foreach (var e in first.Skip(1)) e.Delete();
        Assert.Equal(1, Spawned(1));
        ShipAt(row.x, row.y - 150, 3);
        ShipAt(row.x, row.y, 3);
        Assert.Equal(1, Spawned(1));

        // all gone: nothing while the ship sits inside, a new wave on the next entry
        first[0].Delete();
        first[0].Delete();                                // a second delete changes nothing
        Assert.False(root.SpawnExist(1));
        Frames(5);
        Assert.Equal(0, Spawned(1));
        ShipAt(row.x, row.y - 150, 3);
        ShipAt(row.x, row.y, 3);
        Assert.Equal(expected, Spawned(1));

        // leaving a planet re-arms the cells: a ship still inside spawns again 1 s later once they are gone
        root.DeleteAllObj();
        root.SpawnAll();
        Frames(45);
        Assert.Equal(0, Spawned(1));
        Frames(10);
        Assert.Equal(expected, Spawned(1));
    }

    [Fact]
    public void A_cell_entered_outside_flight_only_records_the_visit()
    {
        var row = SpawnTable.Get(1)!;
        UIPageGame.instance!.ChangeMode(GameUIMode.Hyperdrive);
        ShipAt(row.x, row.y, 2);
        Assert.Contains(1, PlayerData.instance._visitedspawncelllist);
        Assert.False(root.SpawnExist(1));
        UIPageGame.instance.ChangeMode(GameUIMode.Field);
        ShipAt(row.x, row.y - 200, 2);
        ShipAt(row.x, row.y, 2);
        Assert.Equal(row.asteriod + row.normal, Spawned(1));
    }

    [Fact]
    public void A_coin_pays_once_even_when_touched_twice_in_one_step()
    {
        var data = PlayerData.instance;
        data._sunstone = 10;                              // an income bonus, so the paid value differs from the face
        long paid = data.incomebuff(1000);
        Assert.True(paid > 1000);
        ShipAt(3000, 3000, 2);
        root.DeleteAllObj();
        Frames(1);

        // a second collider of the ship's own: two contacts with the coin in one step
        var extra = PlayerObj.instance!.gameObject.AddComponent<CircleCollider2D>();
        extra.radius = 1f;
        long before = data._credits, field = Stat.instance.st_donfield;
        root.AddDon(1000, Ship.position);
        Frames(2);
        Assert.Equal(before + paid, data._credits);
        Assert.Equal(field + paid, Stat.instance.st_donfield);
        extra.enabled = false;

        // touched twice by hand, and by something that is not the ship
        root.AddDon(1000, Ship.position + new Vector3(40, 0, 0));
        var coin = root._objroot!.gameObject.GetComponentsInChildren<DonObj>().Single(c => !c.isDeleted && c.gameObject.activeSelf);
        var shipcollider = PlayerObj.instance.gameObject.GetComponent<CircleCollider2D>()!;
        var other = new GameObject("stray");
        other.layer = Layers.Enemy;
        var stray = other.AddComponent<CircleCollider2D>();
        before = data._credits;
        coin.gameObject.SendMessage("OnTriggerEnter2D", stray);
        Assert.Equal(before, data._credits);
        coin.gameObject.SendMessage("OnTriggerEnter2D", shipcollider);
        Assert.Equal(before + paid, data._credits);
        coin.Collect();                                   // a late second contact in the same dispatch
        Assert.Equal(before + paid, data._credits);
    }

    [Fact]
    public void A_coin_drifts_for_a_second_then_closes_on_the_ship()
    {
        ShipAt(3000, 3000, 2);
        root.DeleteAllObj();
        long before = PlayerData.instance._credits;
        root.AddDon(10, Ship.position + new Vector3(30, 0, 0));
        Frames(25);                                       // drifting at most 10 units: still out of reach
        Assert.Equal(before, PlayerData.instance._credits);
        Frames(100);
        Assert.Equal(before + 10, PlayerData.instance._credits);
    }

    private static string Bgm => SoundMgr.instance!._curbgm;

    [Fact]
    public void The_warning_level_picks_the_battle_music()
    {
        ShipAt(3000, 3000, 2);
        root.DeleteAllObj();
        GameRoot.clearenemycount();
        Frames(1);
        Assert.Equal("field", Bgm);
        var steps = new (Action change, string bgm, int level)[]
        {
            (() => GameRoot.incenemycount(0), "battle1", 1),   // an attacker after calm: at once
            (() => GameRoot.incenemycount(1), "battle2", 2),   // a strong one joins
            (() => GameRoot.incenemycount(0), "battle2", 2),
            (() => GameRoot.decenemycount(1), "battle1", 1),   // it leaves: back to the first battle track
            (() => GameRoot.decenemycount(0), "battle1", 1),
            (() => GameRoot.decenemycount(0), "field", 0),
            (() => GameRoot.decenemycount(0), "field", 0),     // one too many lowers nothing below 0
            (() => GameRoot.incenemycount(0), "battle1", 1),
        };
        foreach (var (change, bgm, level) in steps)
        {
            change();
            Frames(1);
            Assert.Equal(bgm, Bgm);
            Assert.Equal(level, GameRoot.prevwarninglevel);
        }

        // near the black hole its own music wins, whatever attacks
        ShipAt(0, 60, 2);
        Assert.True(GameRoot.blackholenear);
        Assert.Equal("blackhole", Bgm);
        ShipAt(3000, 3000, 2);
        Assert.False(GameRoot.blackholenear);
        Assert.Equal("battle1", Bgm);
        GameRoot.clearenemycount();
        Frames(1);
        Assert.Equal("field", Bgm);
    }

    private static bool NearCell(Vector3 p, float r)
    {
        var c = SpawnTable.Pos2Key(p);
        return SpawnTable.ToShow(c.x, c.y, 2).Any(id => Vector3.Distance(SpawnTable.Get(id)!.pos, p) < r);
    }

    [Theory]
    [InlineData(0f, -330f, 0f, -335f)]                    // 10 below Haven: 15 below it
    [InlineData(0f, -320f, 0f, -305f)]                    // on its very centre: pushed straight up, not left there
    [InlineData(10000f, 0f, 10000f, 0f)]                 // clear of everything: where it was asked
    public void Hyperdrive_lands_clear_of_planets_and_spawn_circles(float x, float y, float ex, float ey)
    {
        float r = SpawnCell.spawnradius + 30f;
        var landing = root.GetHyperdrivePos(new Vector3(x, y, 5));
        Assert.Equal(0f, landing.Z);
        Assert.False(NearCell(landing, r - 0.01f));
        var pc = PlanetTable.Pos2Key(landing);
        Assert.All(PlanetTable.ToShow(pc.x, pc.y, 2), id =>
            Assert.True(Vector3.Distance(new Vector3(PlanetTable.Get(id)!.x, PlanetTable.Get(id)!.y, 0), landing) >= 15f - 0.01f));
        // where the expected point is clear of spawn circles too, the landing is exactly there
        var expected = new Vector3(ex, ey, 0);
        if (!NearCell(expected, r))
        {
            Assert.Equal(ex, landing.X, 3);
            Assert.Equal(ey, landing.Y, 3);
        }
    }

    [Fact]
    public void The_black_hole_has_an_arrow_only_while_it_is_off_screen_within_range()
    {
        var hole = root._blackhole!;
        // (ship y below the hole at the origin, arrow wanted): off screen in range, on screen, out of range
        foreach (var (y, wanted) in new[] { (-200f, true), (-42f, false), (-200f, true), (-30f, false), (-5000f, false), (-200f, true) })
        {
            ShipAt(0, y, 4);
            Assert.True(wanted == (hole._navarrow != null), $"ship at y {y}: arrow {(hole._navarrow != null ? "shown" : "hidden")}");
            Assert.Equal(wanted, root._navarrowlist.Contains(hole._navarrow!));
        }
    }

    /// <summary>An upright box: centre and half sizes in field units.</summary>
    private readonly record struct Box(Vector2 c, Vector2 h)
    {
        /// <summary>Empty space between two boxes (0 when they touch or overlap), and whether they overlap.</summary>
        public float Gap(Box o) => MathF.Max(0, MathF.Max(MathF.Abs(c.X - o.c.X) - h.X - o.h.X, MathF.Abs(c.Y - o.c.Y) - h.Y - o.h.Y));
        public bool Overlaps(Box o) => MathF.Abs(c.X - o.c.X) < h.X + o.h.X - 1e-3f && MathF.Abs(c.Y - o.c.Y) < h.Y + o.h.Y - 1e-3f;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    public static TheoryData<string, float, float> Directions => new()
    {
        // (target kind, direction from the ship in degrees from +x)
        { "hole", 90, 0 }, { "hole", 0, 0 }, { "hole", 180, 0 }, { "hole", 270, 0 }, { "hole", 35, 0 },
        { "goal", 90, 0 }, { "goal", 0, 0 }, { "goal", 180, 0 }, { "goal", 270, 0 }, { "goal", 215, 0 },
        // the goal over a visited planet: a two-line label, widest at the side edges
        { "goal", 0, 1 }, { "goal", 180, 1 }, { "goal", 90, 1 }, { "goal", 300, 1 },
    };

    [Theory, MemberData(nameof(Directions))]
    public void Icon_and_label_sit_just_inside_the_arrowhead_without_covering_it_or_each_other(string kind, float degrees, float onplanet)
    {
        var u = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
        Obj target;
        if (kind == "hole")
        {
            // the hole stays at the origin: the ship goes to the other side
            ShipAt(-u.X * 300, -u.Y * 300, 4);
            target = root._blackhole!;
        }
        else
        {
            ShipAt(0, -200, 4);
            if (onplanet > 0) PlayerData.instance.GetPlanet(1).status = PlanetVisitStatus.Visted;
            var data = PlayerData.instance.AddFlag(new Vec3(u.X * 400, -200 + u.Y * 400, 0), 0, 1)!;
            data.planetid = onplanet > 0 ? 1 : 0;
            target = root.AddFlagObj(data)!;
            Frames(4);
        }
        var arrow = target._navarrow;
        Assert.NotNull(arrow);
        Assert.NotEqual("", arrow._text!.text);

        var head = new Box(Xy(arrow._head!.position), new Vector2(MathF.Max(arrow._body!.size.X, arrow._body.size.Y) * 0.5f));
        var label = new Box(Xy(arrow._text.transform.position), arrow._text.worldSize * 0.5f);
        // the head is where the line toward the target leaves the view
        var ship = Xy(PlayerObj.instance!.transform.position);
        Assert.Equal(0, Vector2.Distance(Vector2.Normalize(head.c - ship), u), 3);
        var nearest = head;
        if (arrow._icon!.gameObject.activeSelf)
        {
            var icon = new Box(Xy(arrow._icon.transform.position), arrow._icon.size * 0.5f);
            Assert.False(icon.Overlaps(head), $"the icon covers the arrowhead: {icon} {head}");
            Assert.True(icon.Gap(head) < 1f, $"the icon is far from the arrowhead: {icon.Gap(head)}");
            Assert.False(label.Overlaps(icon), $"the label covers the icon: {label} {icon}");
            Assert.True(Vector2.Distance(icon.c, ship) < Vector2.Distance(head.c, ship), "the icon is not inside the head");
            nearest = icon;
        }
        Assert.False(label.Overlaps(head), $"the label covers the arrowhead: {label} {head}");
        Assert.True(label.Gap(nearest) < 1f, $"the label stands {label.Gap(nearest)} units off its arrow");
        Assert.True(Vector2.Distance(label.c, ship) < Vector2.Distance(nearest.c, ship), "the label is not on the inner side");
    }
}

/// <summary>The field objects that are not fought: planets, the wreck, the death marker, the goal flag; and the spawn rules by row.</summary>
[Collection("Statics")]
public class WorldObjectTests : GameTestBase
{
    private readonly GameRoot root;

    public WorldObjectTests()
    {
        BootToField();
        root = GameRoot.instance!;
    }

    private void ShipAt(float x, float y, int frames = 1)
    {
        PlayerObj.instance!.transform.position = new Vector3(x, y, 0);
        Frames(frames);
    }

    [Fact]
    public void A_planet_is_discovered_while_flying_and_named_once_visited()
    {
        var haven = root.FindPlanetObj(1)!;
        var data = PlayerData.instance.GetPlanet(1);
        Assert.Equal(PlanetVisitStatus.Discovered, data.status); // off screen within range while flying
        Assert.Equal("???", haven._label!.text);
        data.status = PlanetVisitStatus.Visted;
        Frames(1);
        Assert.Equal("Haven", haven._label.text);
        Assert.DoesNotContain("<", haven._label.text);    // no trust mark below level 4
        data.totalbuilding = 150;                          // level 4
        Frames(1);
        Assert.Equal("<size=14><sprite=2></size>Haven", haven._label.text);   // the mark leads the name
        Assert.True(haven._label.richText);
        UIPageGame.instance!.ChangeMode(GameUIMode.Hyperdrive);
        Frames(1);
        Assert.False(haven._label.gameObject.activeSelf);    // the label shows only in flight
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(101f, false)]
    public void A_planet_has_a_body_within_100_units_and_is_on_screen_only_through_it(float dist, bool body)
    {
        SystemRoot.instance._cb!.distance = 400;   // the camera far back: both distances are inside the view
        var haven = root.FindPlanetObj(1)!;
        var at = haven._tabledata!.pos;
        ShipAt(at.X + dist, at.Y, 4);

        Assert.Equal(body, haven._body != null);
        Assert.Equal(body, haven.isVisible);
        Assert.Equal(!body, haven._navarrow != null);   // off screen within the finding range: an arrow
        if (!body) return;
        var b = haven._body!.transform;
        Assert.Equal(new Vector3(0, 0, 10), b.localPosition);
        Assert.Equal(new Vector3(0.72f, 0.72f, 0.72f), b.localScale);
        Assert.Equal(haven._tabledata.body, haven._body.GetComponent<SpriteRenderer>()!.sprite!.name);

        ShipAt(at.X + 150, at.Y, 2);                // away: the body is destroyed
        Assert.Null(haven._body);
        Assert.True(b.gameObject.destroyed);
        ShipAt(at.X + 50, at.Y, 2);                 // back: a new one
        Assert.NotNull(haven._body);
        Assert.NotSame(b.gameObject, haven._body);
    }

    [Fact]
    public void The_wreck_gives_back_what_was_lost_once()
    {
        var data = PlayerData.instance;
        ShipAt(3000, 3000, 2);
        data._credits = 100;
        data._sunstone = 20;
        data._debriscredits = 500;
        data._debrissunstone = 5;
        data._debriscargo.Set(1, 1000);                   // more than the hold takes
        data._debrispos = new Vec2(3000, 3040);
        data.isDebrisExist = true;
        root.AddDebris();
        var wreck = root._debrisobj!;
        int recovered = Stat.instance.st_recover;
        ShipAt(3000, 3040, 2);
        Assert.Equal(600, data._credits);
        Assert.Equal(25, data._sunstone);
        Assert.Equal(1000, data.GetCargoAmount(1));
        var hud = UIModeField.instance!;                  // the flight HUD hears of the sunstones and the cargo
        Assert.True(hud._sunstone!.gameObject.activeSelf);
        Assert.True(hud._cargo!.gameObject.activeSelf);
        Assert.False(data.isDebrisExist);
        Assert.Null(root._debrisobj);
        Assert.Equal(recovered + 1, Stat.instance.st_recover);
        wreck.Collect();                                  // a second contact gives nothing
        Assert.Equal(600, data._credits);
        Assert.Equal(recovered + 1, Stat.instance.st_recover);
    }

    [Fact]
    public void Reaching_the_goal_flag_removes_it_and_a_user_flag_stays()
    {
        var data = PlayerData.instance;
        ShipAt(3000, 3000, 2);
        var goal = root.AddFlagObj(data.AddFlag(new Vec3(3000, 3060, 0), 0, 1))!;
        var mark = root.AddFlagObj(data.AddFlag(new Vec3(3060, 3000, 0), 2, 2))!;
        Assert.Equal(ObjType.Goal, goal._type);
        Assert.Equal(ObjType.UserMark, mark._type);
        ShipAt(3060, 3000, 2);
        Assert.NotNull(data.GetFlag(2));
        Assert.Same(mark, root.GetFlagObj(2));
        ShipAt(3000, 3060, 2);
        Assert.Null(data.GetFlag(1));
        Assert.Null(root.GetFlagObj(1));
        Assert.True(goal.isDeleted);
    }

    [Fact]
    public void A_fixed_unique_cell_places_the_unique_and_no_elites()
    {
        var row = SpawnTable.Get(1153)!;
        ShipAt(row.x, row.y, 2);
        var spawned = root._spawnlist[1153];
        var uniques = spawned.Where(e => e._class == 3).ToList();
        Assert.Single(uniques);
        Assert.Equal(ObjectTable.uniquelist[0], uniques[0]._tabledata!.strid);
        Assert.Equal(4, uniques[0]._level);
        Assert.DoesNotContain(spawned, e => e._class == 2);
        Assert.Equal(row.asteriod, spawned.Count(e => e is AsteroidObj));
    }

    [Fact]
    public void A_row_without_objects_places_its_asteroids_only()
    {
        ShipAt(3000, 3000, 2);
        var row = new SpawnTableData { id = 99999, x = 3000, y = 3000, level = 1, asteriod = 2, normal = 3, rare = 1, elite = 1 };
        var go = world.pools.Take("prefab/spawn", root._spawnroot)!;
        go.transform.position = row.pos;
        var cell = go.GetComponent<SpawnCell>()!;
        cell.Set(row);
        cell.SpawnNow();
        Assert.Equal(2, root._spawnlist[99999].Count);
        Assert.All(root._spawnlist[99999], e => Assert.IsType<AsteroidObj>(e));
    }

    [Fact]
    public void The_homing_lock_takes_the_nearest_in_its_cone_and_spreads_over_locked_ones()
    {
        ShipAt(3000, 3000, 2);
        root.DeleteAllObj();
        var row = new SpawnTableData { id = 99998, x = 3000, y = 3000 };
        var ship = new Vector3(3000, 3000, 0);
        var near = root.AddEnemy("scout", 0, 0, ship + new Vector3(0, 10, 0), Vector3.UnitY, row)!;
        var far = root.AddEnemy("scout", 0, 0, ship + new Vector3(0, 20, 0), Vector3.UnitY, row)!;
        var behind = root.AddEnemy("scout", 0, 0, ship + new Vector3(0, -5, 0), Vector3.UnitY, row)!;
        Assert.Same(near, root.GetNearestEnemyPos(ship, 0, 30, 40));
        Assert.Same(behind, root.GetNearestEnemyPos(ship, 180, 30, 40));
        near._lockoncount = 1;                            // counts 40 units farther: the next one is chosen
        Assert.Same(far, root.GetNearestEnemyPos(ship, 0, 30, 40));
        Assert.Null(root.GetNearestEnemyPos(ship, 90, 30, 40));
        Assert.Null(root.GetNearestEnemyPos(ship, 0, 30, 4));
        Assert.Equal(new[] { near, far, behind }, root.GetEnemyList());
        far.Delete();
        Assert.Equal(new[] { near, behind }, root._spawnlist[99998]);
    }
}

/// <summary>The ship's attack percentages on a hit.</summary>
[Collection("Statics")]
public class DamagePercentTests
{
    private sealed class Hitter : GameObj
    {
        public override int atk => 10;
    }

    [Theory]
    [InlineData(0f, 0f, 10)]
    [InlineData(50f, 0f, 15)]
    [InlineData(0f, 50f, 5)]
    [InlineData(0f, 100f, 0)]
    [InlineData(0f, 250f, 0)]                             // never below nothing: a hit does not heal
    [InlineData(20f, 150f, 0)]
    public void Attack_decreases_are_clamped(float pinc, float pdec, int expected)
    {
        TestGame.Fresh();
        PlayerBuff._atk_pinc = pinc;
        PlayerBuff._atk_pdec = pdec;
        var target = new GameObject("target").AddComponent<EnemyObj>();
        var attacker = new GameObject("attacker").AddComponent<Hitter>();
        Assert.Equal(expected, target.buffedamage(attacker));
    }
}
