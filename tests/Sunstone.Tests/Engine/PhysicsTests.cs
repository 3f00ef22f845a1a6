/*
 * Drives the 2D physics through small scenes and checks which contact events are heard, in what
 * order, how bodies move and what the spatial queries return. Phys builds the objects, and
 * Phys.Tick runs steps, each followed by its dispatch, which is when the Ear and StayEar
 * components write what they hear into a journal. Most contact tests compare that whole journal,
 * so a missing, repeated or misplaced event fails them. The scenes live in the static current
 * world, which the constructor of PhysicsTests replaces before each test. Distances in the scenes
 * rest on a fixed step of 0.02 s, where a speed of 50 covers 1 unit.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

/// <summary>Writes every contact event its object hears into a shared journal: "a>b" enter, "a<b" exit, "a*b" collision enter, "a/b" collision exit.</summary>
internal sealed class Ear : Component
{
    /// <summary>
    /// Each ear starts with a list of its own; Phys.Ear swaps in the shared one, which is what
    /// makes the order between objects visible.
    /// </summary>
    public List<string> log = new();
    /// <summary>
    /// Runs after the event is in the journal, so a handler that switches objects off or returns
    /// them to a pool cannot hide the event that set it off.
    /// </summary>
    public Action<Ear, Collider2D>? onEnter;

    /// <summary>
    /// The handlers are private and override nothing, so their names and signatures are what ties
    /// them to the dispatch.
    /// </summary>
    private void OnTriggerEnter2D(Collider2D other)
    {
        log.Add($"{name}>{other.name}");
        onEnter?.Invoke(this, other);
    }

    private void OnTriggerExit2D(Collider2D other) => log.Add($"{name}<{other.name}");
    private void OnCollisionEnter2D(Collision2D c) => log.Add($"{name}*{c.collider.name}");
    private void OnCollisionExit2D(Collision2D c) => log.Add($"{name}/{c.collider.name}");
}

/// <summary>Also wants to hear stays.</summary>
internal sealed class StayEar : Component
{
    /// <summary>
    /// Stays a list of its own, apart from the journal, so that stays do not mix with enters and
    /// leaves.
    /// </summary>
    public List<string> log = new();
    private void OnTriggerStay2D(Collider2D other) => log.Add($"{name}~{other.name}");
}

/// <summary>Small builders for physics scenes.</summary>
internal static class Phys
{
    /// <summary>
    /// The place is set after parenting and through position, not localPosition. A test that wants
    /// an offset from the parent sets localPosition itself, as the sabre test does.
    /// </summary>
    public static GameObject Obj(string name, float x, float y, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.position = new Vector3(x, y, 0);
        return go;
    }

    public static CircleCollider2D Circle(GameObject go, float r, bool trigger = false)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = r;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The speed is in units per second: vx 50 moves a body 50 × 0.02 = 1 unit per step.
    /// </summary>
    public static Rigidbody2D Body(GameObject go, RigidbodyType2D type, float vx = 0, float vy = 0, float mass = 1)
    {
        var b = go.AddComponent<Rigidbody2D>();
        b.bodyType = type;
        b.mass = mass;
        b.velocity = new Vector2(vx, vy);
        return b;
    }

    public static Ear Ear(GameObject go, List<string> log)
    {
        var e = go.AddComponent<Ear>();
        e.log = log;
        return e;
    }

    /// <summary>Physics steps with their dispatch, as the frame loop runs them.</summary>
    public static void Tick(int steps = 1)
    {
        // The world is looked up on each call, so the steps go to whichever world was created
        // last.
        var p = PhysicsWorld.current;
        for (int i = 0; i < steps; i++)
        {
            p.Step(Clock.fixedDeltaTime);
            // Dispatching within the loop delivers the events of one step before the next step
            // moves anything, so what a handler changes is seen by the following step.
            p.DispatchContacts();
        }
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed because World.current
/// and PhysicsWorld.current are static and shared by all of them.
/// </summary>
[Collection("Statics")]
public class PhysicsTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so each starts with an empty
    /// world and an empty journal. Rethrowing is on so that an exception inside a handler is not
    /// just passed over.
    /// </summary>
    public PhysicsTests() { World.Create().rethrowExceptions = true; }

    // ---- enter and leave ----------------------------------------------------------------------------------

    [Theory]
    // layer of the mover, of the target, whether the two layers are set apart, what the target hears
    [InlineData(10, 9, false, "enemy>bullet,enemy<bullet")]
    [InlineData(10, 9, true, "")]
    [InlineData(20, 11, false, "enemy>bullet,enemy<bullet")]
    [InlineData(3, 3, true, "")]
    public void A_trigger_crossing_a_collider_enters_and_leaves_unless_the_matrix_keeps_them_apart(int moverLayer, int targetLayer, bool ignored, string expected)
    {
        Physics2D.IgnoreLayerCollision(moverLayer, targetLayer, ignored);
        // Asks with the two layers swapped, since the matrix must give the same answer either way
        // round.
        Assert.Equal(ignored, Physics2D.GetIgnoreLayerCollision(targetLayer, moverLayer));
        var enemy = Phys.Obj("enemy", 0, 0, targetLayer);
        Phys.Circle(enemy, 0.5f);
        Phys.Ear(enemy, _log);
        var bullet = Phys.Obj("bullet", -3, 0, moverLayer);
        Phys.Circle(bullet, 0.25f, trigger: true);
        // The radii add up to 0.75, so with stops at -1, 0 and 1 the two overlap after a single
        // step, the third. Eight steps leave time for the leave.
        Phys.Body(bullet, RigidbodyType2D.Kinematic, vx: 50); // 1 unit per step

        Phys.Tick(8);
        Assert.Equal(expected, string.Join(",", _log));
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object switched off")]
    [InlineData("parent switched off")]
    [InlineData("returned to its pool")]
    [InlineData("destroyed")]
    [InlineData("teleported away")]
    public void A_pair_ends_with_one_leave_however_a_side_goes_away(string how)
    {
        var planet = Phys.Obj("planet", 0, 0);
        Phys.Circle(planet, 5, trigger: true);
        Phys.Ear(planet, _log);

        var holder = Phys.Obj("holder", 0, 0);
        GameObject ship;
        // A pooled object has to come from a registered template, since the pool takes it back
        // later; the other cases build theirs directly.
        if (how == "returned to its pool")
        {
            World.current.templates.Register("prefab/ship", () =>
            {
                var go = new GameObject("ship");
                Phys.Circle(go, 1);
                Phys.Body(go, RigidbodyType2D.Dynamic);
                return go;
            });
            ship = World.current.pools.Take("prefab/ship", holder.transform)!;
        }
        else
        {
            ship = Phys.Obj("ship", 0, 0, parent: holder.transform);
            Phys.Circle(ship, 1);
            Phys.Body(ship, RigidbodyType2D.Dynamic);
        }
        ship.transform.position = new Vector3(1, 0, 0);
        Phys.Tick();
        Assert.Equal(new[] { "planet>ship" }, _log);

        // All six ways must look the same to the planet. The teleport puts the ship 100 away, far
        // beyond the 5 + 1 of the two radii, and it stays switched on.
        switch (how)
        {
            case "collider disabled": ship.GetComponent<CircleCollider2D>()!.enabled = false; break;
            case "object switched off": ship.SetActive(false); break;
            case "parent switched off": holder.SetActive(false); break;
            case "returned to its pool": World.current.pools.Return(ship); break;
            case "destroyed": GameObject.DestroyImmediate(ship); break;
            case "teleported away": ship.GetComponent<Rigidbody2D>()!.position = new Vector2(100, 0); break;
        }
        // Further steps follow the one that brings the leave, to show that it is not sent again.
        Phys.Tick(3);
        Assert.Equal(new[] { "planet>ship", "planet<ship" }, _log);
        // The journal alone would not show a pair that is kept on silently after its leave.
        Assert.Equal(0, PhysicsWorld.current.pairCount);
    }

    [Fact]
    public void A_collider_switched_back_on_inside_a_trigger_enters_it_again()
    {
        var cell = Phys.Obj("cell", 0, 0);
        var trigger = Phys.Circle(cell, 10, trigger: true);
        Phys.Ear(cell, _log);
        var ship = Phys.Obj("ship", 2, 0);
        Phys.Circle(ship, 1);
        Phys.Body(ship, RigidbodyType2D.Dynamic);
        Phys.Tick();
        trigger.enabled = false;
        trigger.enabled = true; // off and on between two steps
        // The shapes overlap before and after, so comparing overlaps from step to step would see
        // no change. Switching off has to end the old pair for the leave and the second enter to
        // come.
        Phys.Tick(2);
        Assert.Equal(new[] { "cell>ship", "cell<ship", "cell>ship" }, _log);
    }

    [Fact]
    public void Stays_are_sent_each_step_only_to_those_with_a_stay_handler()
    {
        var zone = Phys.Obj("zone", 0, 0);
        Phys.Circle(zone, 3, trigger: true);
        // The zone has no enter handler and the ship has no stay handler, so each journal shows
        // that the other kind of event is not forced on it.
        var stays = zone.AddComponent<StayEar>();
        var ship = Phys.Obj("ship", 0, 0);
        Phys.Circle(ship, 1);
        Phys.Body(ship, RigidbodyType2D.Dynamic);
        Phys.Ear(ship, _log);
        Phys.Tick(3);
        Assert.Equal(new[] { "zone~ship", "zone~ship" }, stays.log); // steps 2 and 3; step 1 was the enter
        Assert.Equal(new[] { "ship>zone" }, _log);
    }

    // ---- dispatch order and deletions ---------------------------------------------------------------------

    [Fact]
    public void Events_come_out_in_a_fixed_order_exits_first_then_enters_by_pair_creation()
    {
        // the ship slides out of planet a and into planet b in one step, while three bullets reach it
        var physics = PhysicsWorld.current;
        // Closes the whole matrix and opens two pairs of layers, ship with planets and ship with
        // bullets, so bullets and planets add no events of their own.
        physics.SetAllLayerCollisions(false);
        physics.IgnoreLayerCollision(11, 20, false);
        physics.IgnoreLayerCollision(11, 12, false);
        var ship = Phys.Obj("ship", 0, 0, 11);
        Phys.Circle(ship, 0.5f);
        var rb = Phys.Body(ship, RigidbodyType2D.Dynamic);
        Phys.Ear(ship, _log);
        var a = Phys.Obj("a", -2, 0, 20);
        // Ship and planet touch below 0.5 + 2.2 = 2.7. At x = 0 the ship is 2 from a and 4 from b;
        // at x = 2.6 it is 4.6 from a and 1.4 from b, so one step changes both contacts.
        Phys.Circle(a, 2.2f, trigger: true);
        Phys.Ear(a, _log);
        var b = Phys.Obj("b", 4, 0, 20);
        Phys.Circle(b, 2.2f, trigger: true);
        Phys.Ear(b, _log);
        Phys.Tick();
        Assert.Equal(new[] { "ship>a", "a>ship" }, _log);
        // Drops the first enter, so that the next comparison holds the events of one step alone.
        _log.Clear();

        for (int i = 0; i < 3; i++)
        {
            var bu = Phys.Obj("u" + i, 2.6f + i * 0.01f, 5, 12);
            Phys.Circle(bu, 0.2f, trigger: true);
            Phys.Body(bu, RigidbodyType2D.Kinematic, vy: -250); // 5 units in one step: onto the ship's new place
            Phys.Ear(bu, _log);
        }
        rb.velocity = new Vector2(130, 0); // 2.6 units in one step
        Phys.Tick();
        // Within a pair the ship hears first. Planet b comes before the bullets and the bullets
        // follow their numbers, which is also the order in which they were made.
        Assert.Equal(new[]
        {
            "ship<a", "a<ship",
            "ship>b", "b>ship",
            "ship>u0", "u0>ship", "ship>u1", "u1>ship", "ship>u2", "u2>ship",
        }, _log);
    }

    [Fact]
    public void A_coin_touched_by_two_colliders_of_the_ship_in_one_step_pays_once()
    {
        int payouts = 0;
        var ship = Phys.Obj("ship", 0, 0, 11);
        Phys.Body(ship, RigidbodyType2D.Dynamic);
        // The colliders sit on children and the body on the parent. The coin at 0.3 lies inside
        // both circles, so two enters are due in the same step.
        Phys.Circle(Phys.Obj("hull", 0, 0, 11, ship.transform), 1);
        Phys.Circle(Phys.Obj("wing", 0.5f, 0, 11, ship.transform), 1);
        World.current.templates.Register("prefab/coin", () =>
        {
            var go = new GameObject("coin") { layer = 20 };
            Phys.Circle(go, 0.3f, trigger: true);
            Phys.Body(go, RigidbodyType2D.Kinematic);
            // Set inside the template, so a coin built by the pool carries the handler from the
            // start.
            go.AddComponent<Ear>().onEnter = (ear, other) =>
            {
                payouts++;
                // Returning the coin switches it off in the middle of the dispatch; the enter from
                // the second collider must then be dropped, or payouts would reach 2.
                World.current.pools.Return(ear.gameObject);
            };
            return go;
        });
        var coin = World.current.pools.Take("prefab/coin")!;
        coin.transform.position = new Vector3(0.3f, 0, 0);
        Phys.Tick(2);
        Assert.False(coin.activeSelf);
        Assert.Equal(1, payouts);
    }

    [Fact]
    public void A_hit_on_an_object_switched_off_earlier_in_the_dispatch_is_dropped()
    {
        // Both bullets stand on the same spot, so without this they would enter each other and
        // fill the journal.
        Physics2D.IgnoreLayerCollision(10, 10);
        var enemy = Phys.Obj("e", 0, 0, 9);
        Phys.Circle(enemy, 1);
        Phys.Body(enemy, RigidbodyType2D.Dynamic);
        Phys.Ear(enemy, _log);
        for (int i = 0; i < 2; i++)
        {
            var bu = Phys.Obj("b" + i, 0.5f, 0, 10);
            Phys.Circle(bu, 0.2f, trigger: true);
            Phys.Body(bu, RigidbodyType2D.Kinematic);
            Phys.Ear(bu, _log).onEnter = (ear, other) => other.gameObject.SetActive(false); // the kill
        }
        // The kill happens in the dispatch of the first step, so a second step gives the leave
        // time to come. The enemy is off by then and does not hear its own side of it.
        Phys.Tick(2);
        // b0's hit kills the enemy: b1's hit never arrives, and only b0, which heard the enter, hears the leave
        Assert.Equal(new[] { "e>b0", "b0>e", "b0<e" }, _log);
    }

    [Fact]
    public void Handlers_may_spawn_move_and_switch_off_objects_while_contacts_are_dispatched()
    {
        // every hit on the rock leaves a piece where it hit and teleports the bullet away; the second hit
        // also switches off the last bullet before its turn
        Physics2D.IgnoreLayerCollision(10, 10);
        // The rock has no ear, so the journal holds the bullets' side alone. All five bullets
        // start inside its radius of 1, the farthest at 0.8.
        var rock = Phys.Obj("rock", 0, 0, 14);
        Phys.Circle(rock, 1);
        Phys.Body(rock, RigidbodyType2D.Dynamic);
        int spawned = 0;
        var bullets = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var bu = Phys.Obj("b" + i, 0.2f * i, 0, 10);
            Phys.Circle(bu, 0.2f, trigger: true);
            Phys.Body(bu, RigidbodyType2D.Kinematic);
            Phys.Ear(bu, _log).onEnter = (ear, other) =>
            {
                // Pieces share the bullets' layer, which ignores itself, so they pair with the
                // rock and not with bullets. They have no ear and show up in the pair count
                // instead.
                var piece = Phys.Obj("piece" + spawned++, 0, 0, 10);
                Phys.Circle(piece, 0.1f, trigger: true);
                Phys.Body(piece, RigidbodyType2D.Kinematic);
                // Moves the transform, not the body: the physics must pick the new place up from
                // there. All moved bullets land on one point, where the ignored layer keeps them
                // from pairing.
                ear.transform.position = new Vector3(50, 50, 0);
                // The counter has already gone up for this hit, so 2 means the hit of b1; b4's
                // enter is found but not yet sent.
                if (spawned == 2) bullets[4].SetActive(false);
            };
            bullets.Add(bu);
        }
        Phys.Tick();
        Assert.Equal(new[] { "b0>rock", "b1>rock", "b2>rock", "b3>rock" }, _log);
        Phys.Tick();
        Assert.Equal(new[] { "b0>rock", "b1>rock", "b2>rock", "b3>rock", "b0<rock", "b1<rock", "b2<rock", "b3<rock" }, _log);
        Assert.Equal(1 + 4 + 4, PhysicsWorld.current.colliderCount); // the rock, b0..b3 and the pieces; b4 is off
        Assert.Equal(4, PhysicsWorld.current.pairCount);              // each piece in the rock
    }

    [Fact]
    public void The_same_inputs_give_the_same_results_bit_for_bit()
    {
        static (List<int> bits, List<string> log) Run()
        {
            // Each run needs a world of its own, or the bodies of the first would still be there
            // to disturb the second.
            World.Create();
            var log = new List<string>();
            // A fixed seed makes the scene the same in both runs, which leaves the physics as the
            // only source of a difference.
            var rng = new Random(7);
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 60; i++)
            {
                var go = Phys.Obj("o" + i, (float)rng.NextDouble() * 10, (float)rng.NextDouble() * 10);
                // Every third object is a circle, and the even ones among those are triggers (0,
                // 6, 12 and so on), so solid and trigger contacts both occur.
                if (i % 3 == 0) Phys.Circle(go, 0.4f, trigger: i % 2 == 0);
                else go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.9f);
                go.transform.rotation = i * 17;
                var rb = Phys.Body(go, i % 5 == 0 ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic,
                    (float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, 1 + i % 4);
                rb.drag = 0.3f;
                Phys.Ear(go, log);
                bodies.Add(rb);
            }
            for (int s = 0; s < 100; s++)
            {
                // Pulls each body towards the origin, which keeps them crowded and colliding
                // instead of drifting apart.
                foreach (var b in bodies) b.AddForce(-b.position * 0.5f);
                Phys.Tick();
            }
            var bits = new List<int>();
            foreach (var b in bodies)
            {
                // Compares raw bits, so even a difference in the last place, or 0 against -0,
                // counts as a failure.
                bits.Add(BitConverter.SingleToInt32Bits(b.position.X));
                bits.Add(BitConverter.SingleToInt32Bits(b.position.Y));
                bits.Add(BitConverter.SingleToInt32Bits(b.velocity.X));
            }
            return (bits, log);
        }
        var first = Run();
        var second = Run();
        // Guards against a hollow pass: two empty journals would be equal as well.
        Assert.True(first.log.Count > 50);
        Assert.Equal(first.bits, second.bits);
        Assert.Equal(first.log, second.log);
    }

    // ---- motion and solid contacts ------------------------------------------------------------------------

    [Theory]
    // heavy mass, light mass: a mass moving at 5 runs into one at rest; no bounce, so they go on together
    [InlineData(100f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1f, 100f)]
    public void A_moving_body_pushes_a_resting_one_keeping_the_momentum(float moverMass, float restMass)
    {
        var mover = Phys.Obj("mover", -2, 0);
        Phys.Circle(mover, 0.5f);
        var a = Phys.Body(mover, RigidbodyType2D.Dynamic, vx: 5, mass: moverMass);
        var rest = Phys.Obj("rest", 0, 0);
        Phys.Circle(rest, 0.5f);
        var b = Phys.Body(rest, RigidbodyType2D.Dynamic, mass: restMass);
        Phys.Ear(rest, _log);

        // The gap is 2 - 0.5 - 0.5 = 1 and the mover covers 0.1 per step, so they meet after about
        // 10 steps and have the rest to settle to one speed.
        Phys.Tick(25);
        Assert.Equal(new[] { "rest*mover" }, _log);
        // Momentum before equals momentum after. With 100 against 1 the shared speed is 500 / 101,
        // about 4.95; with equal masses it is 2.5; with 1 against 100 it is about 0.05.
        float shared = 5 * moverMass / (moverMass + restMass);
        Assert.Equal(shared, a.velocity.X, 2);
        Assert.Equal(shared, b.velocity.X, 2);
        Assert.Equal(5 * moverMass, a.velocity.X * moverMass + b.velocity.X * restMass, 1);
        // The centres are 1 apart when the circles just touch, so an overlap of up to 0.1 is
        // tolerated.
        Assert.True(b.position.X - a.position.X > 0.9f, "they never sink into each other");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Drag_slows_by_one_over_one_plus_drag_dt_each_step_and_forces_last_one_step(float drag)
    {
        // The object has no collider, so drag and forces are all that can change its speed.
        var go = Phys.Obj("o", 0, 0);
        var rb = Phys.Body(go, RigidbodyType2D.Dynamic, vx: 10, mass: 2);
        rb.drag = drag;
        float dt = Clock.fixedDeltaTime;
        Phys.Tick(50);
        // With drag 1 each step divides the speed by 1.02, which after 50 steps leaves about 3.715
        // of the 10. With drag 0 the factor is 1 and the speed stays.
        float expected = 10 * MathF.Pow(1f / (1f + drag * dt), 50);
        Assert.Equal(expected, rb.velocity.X, 3);

        rb.drag = 0;
        rb.velocity = Vector2.Zero;
        rb.AddForce(new Vector2(0, 30));
        rb.AddForce(new Vector2(0, 10)); // forces of one step add up: 40 / mass 2 × dt
        Phys.Tick();
        Assert.Equal(40f / 2 * dt, rb.velocity.Y, 5);
        Phys.Tick(); // and are gone after it
        // The value is still 0.4, as after the step before: a force that lasted would have made it
        // 0.8.
        Assert.Equal(40f / 2 * dt, rb.velocity.Y, 5);
        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        // An impulse changes the speed at once, with no step in between: 4 / mass 2 adds 2 to the
        // 0.4.
        Assert.Equal(40f / 2 * dt + 2, rb.velocity.Y, 5);
    }

    [Fact]
    public void A_kinematic_body_passes_through_triggers_pushes_dynamic_ones_and_ignores_static_solids()
    {
        var mover = Phys.Obj("k", -5, 0);
        Phys.Circle(mover, 0.5f);
        // At 2 units per step each target is overlapped at one stop only. For t1 the distances at
        // -3, -1 and 1 are 1.8, 0.2 and 2.2, against radii that add up to 1.
        var k = Phys.Body(mover, RigidbodyType2D.Kinematic, vx: 100);
        Phys.Ear(mover, _log);
        // it passes -3, -1, 1, 3, 5, 7
        Phys.Circle(Phys.Obj("t1", -1.2f, 0), 0.5f, trigger: true);
        Phys.Circle(Phys.Obj("wall", 1, 0), 0.5f); // static and solid: no contact at all
        Phys.Circle(Phys.Obj("t2", 3.2f, 0), 0.5f, trigger: true);
        var crate = Phys.Obj("crate", 7.2f, 0.05f);
        Phys.Circle(crate, 0.5f);
        var crateBody = Phys.Body(crate, RigidbodyType2D.Dynamic);

        Phys.Tick(6);
        // The wall at 1 is hit dead centre by the third stop, so its absence here shows that the
        // pair was ruled out and not merely missed.
        Assert.Equal(new[] { "k>t1", "k<t1", "k>t2", "k<t2", "k*crate" }, _log);
        Assert.Equal(100, k.velocity.X); // the kinematic body keeps its course
        Assert.True(crateBody.velocity.X > 50, "the crate is shoved along");
    }

    [Theory]
    // where the circle's centre starts inside a 4 × 2 static box, and where it must end: out by the nearest side
    [InlineData(1.5f, 0.6f, 1.5f, 1.5f)]
    [InlineData(1.7f, -0.2f, 2.5f, -0.2f)]
    [InlineData(-1.2f, -0.8f, -1.2f, -1.5f)]
    public void A_body_sunk_into_a_box_is_pushed_out_by_the_nearest_side(float x, float y, float endX, float endY)
    {
        Phys.Obj("block", 0, 0).AddComponent<BoxCollider2D>().size = new Vector2(4, 2);
        var ball = Phys.Obj("ball", x, y);
        Phys.Circle(ball, 0.5f);
        var rb = Phys.Body(ball, RigidbodyType2D.Dynamic);
        // The depth may be worked off over several steps, so the ball gets 20 of them and the end
        // is checked to one decimal.
        Phys.Tick(20);
        // The box reaches 2 to each side and 1 up and down. From (1.5, 0.6) the top is 0.4 away
        // and the right side 0.5, so the ball leaves by the top and rests at 1 + its radius of
        // 0.5.
        Assert.Equal(endX, rb.position.X, 1);
        Assert.Equal(endY, rb.position.Y, 1);
    }

    [Fact]
    public void A_sweeping_blade_touches_each_enemy_round_its_pivot_once_per_turn()
    {
        // a saber: a capsule trigger on a kinematic body, long along the pivot's up, turned by its parent
        var pivot = Phys.Obj("pivot", 0, 0);
        var blade = Phys.Obj("blade", 0, 0, 10, pivot.transform);
        // The blade's centre is 2 from the pivot and its length is 3, so it covers distances from
        // 0.5 to 3.5. The enemies stand at 2.5, and the far one begins at 5.7.
        blade.transform.localPosition = new Vector3(0, 2, 0);
        blade.transform.localScale = new Vector3(0.3f, 3, 1); // width 0.3, length 3 round the blade's centre
        var capsule = blade.AddComponent<CapsuleCollider2D>();
        capsule.size = new Vector2(1, 1);
        capsule.isTrigger = true;
        Phys.Body(blade, RigidbodyType2D.Kinematic);
        Phys.Ear(blade, _log);
        for (int i = 0; i < 4; i++)
        {
            // The 0.3 radians (about 17°) keep the enemies off the blade's starting line. One
            // standing there would be touched at the start and again at the end of the turn.
            float a = i * MathF.PI / 2 + 0.3f;
            Phys.Circle(Phys.Obj("e" + i, MathF.Cos(a) * 2.5f, MathF.Sin(a) * 2.5f, 9), 0.3f);
        }
        Phys.Circle(Phys.Obj("far", 6, 0, 9), 0.3f); // beyond the blade's reach
        for (int s = 0; s < 50; s++)
        {
            // A step of 7.2° moves the blade about 0.31 at distance 2.5. It touches an enemy
            // within 0.15 + 0.3 = 0.45 to either side, so it cannot jump over one.
            pivot.transform.rotation += 360f / 50;
            Phys.Tick();
        }
        // Four enters and four leaves; the total also rules out any event with the far circle.
        Assert.Equal(8, _log.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Single(_log, "blade>e" + i);
            Assert.Single(_log, "blade<e" + i);
        }
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_through_the_step_and_setting_position_teleports()
    {
        var coin = Phys.Obj("coin", 0, 0);
        Phys.Circle(coin, 0.2f, trigger: true);
        var rb = Phys.Body(coin, RigidbodyType2D.Kinematic);
        rb.MovePosition(new Vector2(0.5f, 0));
        Phys.Tick();
        // Checked for exact equality: the body has to land on the target itself, with no rounding
        // left from turning the move into a speed.
        Assert.Equal(new Vector2(0.5f, 0), rb.position);
        Phys.Tick();
        Assert.Equal(new Vector2(0.5f, 0), rb.position); // once only
        rb.position = new Vector2(9, 9);
        // No step runs between the two lines, so setting the position has to reach the transform
        // at once.
        Assert.Equal(new Vector3(9, 9, 0), coin.transform.position);
    }

    [Fact]
    public void Bodies_turn_by_their_angular_velocity_and_colliders_follow_scale_and_turn()
    {
        var go = Phys.Obj("rock", 0, 0);
        var rb = Phys.Body(go, RigidbodyType2D.Dynamic);
        rb.angularVelocity = 90;
        // 50 steps of 0.02 s make one second, so 90 degrees per second gives a quarter turn.
        Phys.Tick(50);
        Assert.Equal(90f, go.transform.rotation, 2);

        var c = Phys.Circle(go, 0.5f);
        go.transform.localScale = new Vector3(2, 3, 1);
        // A circle cannot stretch, so it takes the larger of the two scales: 0.5 × 3. No step has
        // run since the change, so the value has to follow at once.
        Assert.Equal(1.5f, c.worldRadius, 5);
        c.radius = 1;
        Assert.Equal(3f, c.bounds.extents.X, 5);

        var box = Phys.Obj("box", 10, 0).AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 1);
        box.transform.rotation = 90; // now 1 wide and 2 tall
        Assert.Equal(0.5f, box.bounds.extents.X, 4);
        Assert.Equal(1f, box.bounds.extents.Y, 4);
        Assert.Equal(10f, box.bounds.center.X, 4);
        Assert.Equal(0f, box.bounds.center.Y, 4);
    }

    [Fact]
    public void The_grid_tests_only_nearby_pairs_and_wide_triggers_find_everything_they_cover()
    {
        // two bodies astride the corner of four cells are one pair, tested and resolved once
        var left = Phys.Obj("left", 3.8f, 3.8f);
        Phys.Circle(left, 0.5f);
        Phys.Body(left, RigidbodyType2D.Dynamic);
        var right = Phys.Obj("right", 4.2f, 4.2f);
        Phys.Circle(right, 0.5f);
        Phys.Body(right, RigidbodyType2D.Dynamic);
        Phys.Tick();
        Assert.Equal(1, PhysicsWorld.current.lastPairTests);
        Assert.Equal(1, PhysicsWorld.current.lastContactCount);
        // Takes both out of the world, so that their pair does not add to the counts below.
        left.SetActive(false);
        right.SetActive(false);

        // 900 small bodies 10 units apart: no neighbours, no shape tests
        for (int i = 0; i < 900; i++)
        {
            // Lays out 30 rows of 30: the remainder gives the column and the whole division the
            // row, from 0 to 290 each way.
            var go = Phys.Obj("s" + i, (i % 30) * 10, (i / 30) * 10);
            Phys.Circle(go, 0.5f);
            Phys.Body(go, RigidbodyType2D.Dynamic);
        }
        Phys.Tick();
        Assert.Equal(0, PhysicsWorld.current.lastPairTests);

        // a wide trigger over them sees exactly those it overlaps, once each
        var cell = Phys.Obj("cell", 145, 145);
        Phys.Circle(cell, 120, trigger: true);
        var ear = Phys.Ear(cell, _log);
        Phys.Tick();
        int expected = 0;
        for (int i = 0; i < 900; i++)
        {
            var d = new Vector2((i % 30) * 10 - 145, (i / 30) * 10 - 145).Length();
            // The trigger's radius of 120 plus a body's 0.5. The count is worked out here
            // independently of the physics.
            if (d < 120.5f) expected++;
        }
        Assert.Equal(expected, _log.Count);
        // Every body has its own name, so equal counts mean that none was entered twice.
        Assert.Equal(expected, _log.Distinct().Count());
        // shapes were tested only for the bodies inside the trigger's box: 24 × 24 of them
        Assert.Equal(24 * 24, PhysicsWorld.current.lastPairTests);
    }

    [Fact]
    public void The_frame_loop_runs_the_physics_of_its_world()
    {
        var world = World.current;
        var zone = Phys.Obj("zone", 0, 0);
        Phys.Circle(zone, 1, trigger: true);
        Phys.Ear(zone, _log);
        var ship = Phys.Obj("ship", -3, 0);
        Phys.Circle(ship, 0.5f);
        Phys.Body(ship, RigidbodyType2D.Dynamic, vx: 50);
        Assert.Same(world.physics, PhysicsWorld.current);
        // Each frame is given exactly one fixed step of time, so three frames take the ship 3
        // units, from -3 to 0.
        for (int i = 0; i < 3; i++) world.RunFrame(Clock.fixedDeltaTime);
        // They touch below 1 + 0.5, so the ship enters at -1 and is still inside at 0, which is
        // why no leave follows.
        Assert.Equal(new[] { "zone>ship" }, _log);
        Assert.Equal(-3 + 3 * 50 * Clock.fixedDeltaTime, ship.transform.position.X, 4);
    }

    // ---- queries ------------------------------------------------------------------------------------------

    [Theory]
    // shape, line from (x0, y0) to (x1, y1), expected distance (-1: no hit), expected normal x, y
    [InlineData("circle", -5, 0, 5, 0, 4, -1, 0)]
    [InlineData("circle", 0.2f, 0, 5, 0, 0, -1, 0)]         // starts inside: distance 0, normal against the line
    [InlineData("circle", -5, 2, 5, 2, -1, 0, 0)]            // passes above
    [InlineData("circle", -5, 0, -2, 0, -1, 0, 0)]           // ends short
    [InlineData("box", -5, 0, 5, 0, 4, -1, 0)]
    [InlineData("box", 0, 5, 0, -5, 4.5f, 0, 1)]             // the box is 2 × 1: its top is at 0.5
    [InlineData("box", 0.5f, 0.2f, 9, 0.2f, 0, -1, 0)]       // starts inside
    [InlineData("turned box", -5, 0, 5, 0, 4.5f, -1, 0)]     // turned 90°: 1 wide
    [InlineData("capsule", 0, 5, 0, -5, 4, 0, 1)]            // 1 wide and 2 tall: the top at 1
    [InlineData("capsule", -5, 0.3f, 5, 0.3f, 4.5f, -1, 0)]  // through its straight side
    public void A_line_cast_finds_where_it_enters_a_shape(string shape, float x0, float y0, float x1, float y1, float distance, float nx, float ny)
    {
        var go = Phys.Obj("target", 0, 0, 9);
        switch (shape)
        {
            case "circle": Phys.Circle(go, 1); break;
            case "box": go.AddComponent<BoxCollider2D>().size = new Vector2(2, 1); break;
            case "turned box": go.AddComponent<BoxCollider2D>().size = new Vector2(2, 1); go.transform.rotation = 90; break;
            case "capsule": go.AddComponent<CapsuleCollider2D>().size = new Vector2(1, 2); break;
        }
        var hits = Physics2D.LinecastAll(new Vector2(x0, y0), new Vector2(x1, y1), 1 << 9);
        // A distance of -1 in the data marks a line that must miss; its normal and point mean
        // nothing and are not looked at.
        if (distance < 0) { Assert.Empty(hits); return; }
        var hit = Assert.Single(hits);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(nx, hit.normal.X, 4);
        Assert.Equal(ny, hit.normal.Y, 4);
        var along = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        // The hit point has no column of its own: it is the start moved along the line by the
        // distance. For a start inside the shape that is the start itself.
        var expectedPoint = new Vector2(x0, y0) + along * distance;
        Assert.Equal(expectedPoint.X, hit.point.X, 4);
        Assert.Equal(expectedPoint.Y, hit.point.Y, 4);
        // The same line with the mask of another layer must find nothing, which shows that the hit
        // above came through its layer bit.
        Assert.Empty(Physics2D.LinecastAll(new Vector2(x0, y0), new Vector2(x1, y1), 1 << 10));
    }

    [Fact]
    public void A_line_cast_returns_every_hit_nearest_first_within_its_mask()
    {
        // The shift binds tighter than the or, so this sets bits 9, 14 and 16, one for each layer
        // that may be hit.
        var mask = 1 << 9 | 1 << 14 | 1 << 16;
        Phys.Circle(Phys.Obj("far", 8, 0, 9), 1);
        Phys.Circle(Phys.Obj("holder", 0, 0, 14), 1, trigger: true); // holds the start
        Phys.Circle(Phys.Obj("near", 4, 0, 16), 1);
        Phys.Circle(Phys.Obj("ship", 6, 0, 26), 1);                  // not in the mask
        Phys.Circle(Phys.Obj("beside", 4, 3, 9), 1);                 // off the line
        var hits = Physics2D.LinecastAll(Vector2.Zero, new Vector2(10, 0), mask);
        // The circles are created far before near, so the expected order can come only from
        // sorting by distance.
        Assert.Equal(new[] { "holder", "near", "far" }, hits.Select(h => h.collider.name));
        // Each distance is the centre's place less the radius: 4 - 1 = 3 and 8 - 1 = 7. The holder
        // gives 0 because the line starts inside it.
        Assert.Equal(new[] { 0.0, 3.0, 7.0 }, hits.Select(h => Math.Round(h.distance, 4)));

        // Starts at 1.5, outside the holder's radius of 1, so the nearest hit is now the near
        // circle.
        Assert.True(Physics2D.Linecast(new Vector2(1.5f, 0), new Vector2(10, 0), out var first, mask));
        Assert.Equal("near", first.collider.name);
        Assert.Equal("ship", Physics2D.LinecastAll(Vector2.Zero, new Vector2(10, 0), 1 << 26).Single().collider.name);

        // The holder is the one trigger in the mask, so it alone drops out. The switch belongs to
        // the current world and stays off for later queries there, so it comes last.
        PhysicsWorld.current.queriesHitTriggers = false;
        Assert.Equal(new[] { "near", "far" }, Physics2D.LinecastAll(Vector2.Zero, new Vector2(10, 0), mask).Select(h => h.collider.name));
    }

    [Fact]
    public void Overlap_queries_see_colliders_where_they_stand_now()
    {
        var a = Phys.Circle(Phys.Obj("a", 0, 0, 9), 1);
        // Keeps the default size. The last two checks need its side to lie between 0.4 and 0.6
        // from the centre, so a changed default breaks them.
        var b = Phys.Obj("b", 3, 0, 14).AddComponent<BoxCollider2D>();
        // No step is run in this test at all, so the queries have to take the places from the
        // objects themselves.
        Assert.Equal(new[] { "a", "b" }, Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 1).Select(c => c.name));
        Assert.Same(b, Physics2D.OverlapCircle(new Vector2(1.5f, 0), 1, 1 << 14));
        b.transform.position = new Vector3(20, 0, 0); // moved since the last step: queries see it at once
        Assert.Same(a, Assert.Single(Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 1)));
        Assert.Same(b, Physics2D.OverlapPoint(new Vector2(20.4f, 0.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20.6f, 0)));
    }

    [Theory]
    // shape a at the origin, shape b at (bx, by) turned by rot, expected distance, expected point on a (x, y)
    [InlineData("circle", "circle", 5, 0, 0, 3, 1, 0)]
    [InlineData("circle", "circle", 1.5f, 0, 0, -0.5f, 1, 0)]     // overlapping by 0.5
    [InlineData("circle", "box", 0, 4, 0, 2.5f, 0, 1)]            // box 2 × 1: its bottom at 3.5
    [InlineData("box", "box", 3, 0, 0, 1, 1, float.NaN)]          // side by side: any point of the facing side
    [InlineData("box", "box", 3, 0, 45, 0.93934f, 1, -0.35355f)]  // turned 45°, b shows a corner at x = 3 - 1.5/√2
    [InlineData("capsule", "circle", 3, 0, 0, 1.5f, 0.5f, 0)]     // capsule 1 wide
    [InlineData("capsule", "circle", 0, 4, 0, 2, 0, 1)]           // capsule 2 tall: its top at 1
    public void Distance_gives_the_closest_points_of_two_colliders(string shapeA, string shapeB, float bx, float by, float rot, float distance, float ax, float ay)
    {
        // Sizes are fixed here, and the expected numbers rest on them: circles of radius 1, boxes
        // 2 × 1, capsules 1 × 2. Two circles 5 apart give 5 - 1 - 1 = 3.
        Collider2D Make(string shape, float x, float y, float r)
        {
            var go = Phys.Obj(shape, x, y);
            go.transform.rotation = r;
            switch (shape)
            {
                case "circle": return Phys.Circle(go, 1);
                case "box":
                    var b = go.AddComponent<BoxCollider2D>();
                    b.size = new Vector2(2, 1);
                    return b;
                default:
                    var c = go.AddComponent<CapsuleCollider2D>();
                    c.size = new Vector2(1, 2);
                    return c;
            }
        }
        var a = Make(shapeA, 0, 0, 0);
        var other = Make(shapeB, bx, by, rot);
        var d = Physics2D.Distance(a, other);
        Assert.True(d.isValid);
        Assert.Equal(distance, d.distance, 3);
        // An overlap is a negative distance: at 1.5 apart two circles of radius 1 give 1.5 - 2 =
        // -0.5.
        Assert.Equal(distance < 0, d.isOverlapped);
        Assert.Equal(ax, d.pointA.X, 3);
        // NaN in the data means that y is not fixed: two parallel sides have many equally close
        // points.
        if (!float.IsNaN(ay)) Assert.Equal(ay, d.pointA.Y, 3);
        // The normal points from a to b. When they overlap, the step from pointA to pointB runs
        // against it, which gives the negative distance.
        Assert.Equal(distance, Vector2.Dot(d.pointB - d.pointA, d.normal), 3);
        // the point of a closest to b's closest point is a's closest point (when apart)
        if (distance > 0)
        {
            var back = a.ClosestPoint(d.pointB);
            Assert.Equal(d.pointA.X, back.X, 3);
            Assert.Equal(d.pointA.Y, back.Y, 3);
        }
    }

    [Fact]
    public void ClosestPoint_is_the_point_itself_inside_and_on_the_edge_outside()
    {
        var box = Phys.Obj("box", 0, 0).AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 2);
        Assert.Equal(new Vector2(0.3f, -0.2f), box.ClosestPoint(new Vector2(0.3f, -0.2f)));
        // Just x is beyond the edge at 1, so y is kept; in the next case both are beyond and the
        // corner is the answer.
        Assert.Equal(new Vector2(1, 0.5f), box.ClosestPoint(new Vector2(5, 0.5f)));
        Assert.Equal(new Vector2(1, 1), box.ClosestPoint(new Vector2(3, 4)));
        var circle = Phys.Circle(Phys.Obj("c", 10, 0), 2);
        // Straight above the centre, so the answer is the centre's height plus the radius of 2.
        var p = circle.ClosestPoint(new Vector2(10, 7));
        Assert.Equal(10, p.X, 5);
        Assert.Equal(2, p.Y, 5);
    }
}
