using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;

namespace Sunstone.Tests.Game;

/// <summary>The real scene in the field: streaming while the ship crosses the world, spawn cells, coins and the alert music.</summary>
[Collection("Statics")]
public class StreamingTests
{
    private readonly World world;
    private readonly GameRoot root;

    public StreamingTests()
    {
        world = TestGame.Boot();
        for (int i = 0; i < 80 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f);
        UIRoot.GoPageImmediately("game");
        Frames(5);
        root = GameRoot.instance!;
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) world.RunFrame(0.02f); }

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

        // out of its circle (still streamed) and back: its objects live, nothing new
        ShipAt(row.x, row.y - 200, 3);
        Assert.True(root._spawns.ContainsKey(1));
        ShipAt(row.x, row.y, 3);
        Assert.Equal(first, root._spawnlist[1]);

        // one asteroid left keeps the cell quiet
        foreach (var e in first.Skip(1)) e.Delete();
        Assert.Equal(1, Spawned(1));
        ShipAt(row.x, row.y - 200, 3);
        ShipAt(row.x, row.y, 3);
        Assert.Equal(1, Spawned(1));

        // all gone: nothing while the ship sits inside, a new wave on the next entry
        first[0].Delete();
        first[0].Delete();                                // a second delete changes nothing
        Assert.False(root.SpawnExist(1));
        Frames(5);
        Assert.Equal(0, Spawned(1));
        ShipAt(row.x, row.y - 200, 3);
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
}
