using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Tests.Game;

/// <summary>The ship in the real scene, flown with scripted sticks one 20 ms physics step per frame.</summary>
[Collection("Statics")]
public class FlightTests : GameTestBase
{
    private readonly PlayerObj ship;
    private readonly Rigidbody2D rb;
    private readonly Joystick left;

    public FlightTests()
    {
        BootToField();
        ship = PlayerObj.instance!;
        rb = ship.GetComponent<Rigidbody2D>()!;
        left = UIPageGame.instance!._LeftStick!;
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    private void Stick(Vector2 v)
    {
        left.vpadvector = v;
        left.padvector = Vector2.Zero;
    }

    private void PlaceAtRest(Vector2 p)
    {
        ship.transform.position = new Vector3(p, 0);
        rb.velocity = Vector2.Zero;
    }

    private static bool Noticed(string key) => UIRoot.noticetimes.ContainsKey(key);

    /// <summary>Qualifying steps a docking takes: the timer must pass 2 s, counted in 20 ms steps as the ship counts them.</summary>
    private static int DockingSteps()
    {
        float t = 0;
        int n = 0;
        while (!(t > 2f)) { t += Time.fixedDeltaTime; n++; }
        return n;
    }

    [Theory]
    [InlineData(0.6f, 0.8f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, -0.4f)] // half deflection: half the thrust
    [InlineData(2f, 2f)]      // beyond the rim: full thrust along the diagonal
    public void The_ship_flies_along_the_stick_at_its_speed(float x, float y)
    {
        var v = new Vector2(x, y);
        float thrust = MathF.Min(1f, v.Length());
        var dir = Vector2.Normalize(v);
        Stick(v);
        Frames(300); // six seconds: drag 1 brings the ship within 0.3 % of its top speed
        float top = PlayerData.instance._buffed_speed * thrust;
        Assert.True(top > 1f);
        Assert.InRange(rb.velocity.Length(), top * 0.98f, top * 1.001f);
        Assert.InRange(Vector2.Dot(Vector2.Normalize(rb.velocity), dir), 0.9999f, 1.0001f);
        Assert.Equal(-MathF.Atan2(dir.X, dir.Y) * 57.29578f, ship._rotate, 3);
        Assert.Equal(ship._rotate, ship.body.localRotation);
        Assert.Equal(thrust, ship._thrust, 4);
        // the record follows the ship, the look-at point with it
        var p = PlayerData.instance._playerpos;
        var pos = ship.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.x, p.y), new Vector2(pos.X, pos.Y)) <= rb.velocity.Length() * 0.021f);
        Assert.True(Stat.instance.st_totaldist > top * 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cruise_keeps_the_thrust_after_the_stick_is_let_go(bool cruise)
    {
        UIModeField.SetCruise(cruise);
        Stick(new Vector2(0, 1));
        Frames(200);
        Stick(Vector2.Zero);
        Frames(200);
        float top = PlayerData.instance._buffed_speed;
        if (cruise) Assert.InRange(rb.velocity.Y, top * 0.98f, top * 1.001f);
        else Assert.InRange(rb.velocity.Length(), 0f, top * 0.05f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]    // aiming where it flies: full exhaust
    [InlineData(1f, 0f, 0.5f)]  // aiming sideways: half
    [InlineData(0f, -1f, 0f)]   // aiming backwards: none, and the push goes on
    public void Aiming_turns_the_ship_and_weakens_the_exhaust_away_from_the_thrust(float rx, float ry, float thrust)
    {
        var right = UIPageGame.instance!._RightStick!;
        Stick(new Vector2(0, 1));
        right.vpadvector = new Vector2(rx, ry);
        Frames(150);
        Assert.Equal(thrust, ship._thrust, 3);
        Assert.Equal(-MathF.Atan2(rx, ry) * 57.29578f, ship._rotate, 3);
        Assert.Equal(0f, ship.velocityrot, 3);                    // the flight direction is still up
        Assert.True(rb.velocity.Y > PlayerData.instance._buffed_speed * 0.9f);
        // the look-at point leads the ship toward the aim, and the camera's point follows it
        var lead = ship._lookat!.localPosition;
        Assert.Equal(6 * rx, lead.X, 2);
        Assert.Equal(6 * ry, lead.Y, 2);
        Assert.Equal(ship._lookat.position, GameRoot.instance!._lookat!.position);
    }

    private sealed class AttackingEnemy : Component
    {
        protected override void FixedUpdate() => PlayerObj._onbattle = true;
    }

    [Fact]
    public void The_ship_steps_before_the_enemies_so_an_attack_this_step_still_counts()
    {
        new GameObject("enemy").AddComponent<AttackingEnemy>();
        // the ship switched off and on again after the enemy came, as on a death or a reload
        ship.gameObject.SetActive(false);
        Frames(1);
        ship.gameObject.SetActive(true);
        Frames(2);
        Assert.True(PlayerObj._onbattle);
    }

    [Fact]
    public void The_exhaust_follows_the_thrust()
    {
        Stick(new Vector2(0, 0.5f));
        Frames(5);
        Assert.True(ship._particle!.enabled);
        Assert.Equal(0.5f, ship._particle.color.a, 3);
        Stick(Vector2.Zero);
        Frames(3);
        Assert.False(ship._particle.enabled);
    }

    [Fact]
    public void A_hyperdrive_jump_leaves_the_planet_ring()
    {
        ParkAtPlanet();
        ship.Hyperdrive();
        Frames(1);
        Assert.Null(PlayerObj._dockingplanet);
        Assert.Equal(GameUIMode.Hyperdrive, UIPageGame._uimode);
    }

    [Fact]
    public void A_small_deflection_gives_no_thrust_and_keeps_the_heading()
    {
        Stick(new Vector2(1, 0));
        Frames(20);
        float heading = ship._rotate;
        Stick(new Vector2(0, 0.1f));
        Frames(100);
        Assert.Equal(heading, ship._rotate);
        Assert.True(rb.velocity.X > 0 && MathF.Abs(rb.velocity.Y) < 0.01f); // drifting, not pushed up
    }

    [Fact]
    public void The_ship_stays_inside_the_field()
    {
        // pushed past the edge: back on it in the same direction, with the check and the notice
        var dir = Vector2.Normalize(new Vector2(3, 4));
        PlaceAtRest(dir * 10600);
        Frames(1);
        Assert.Equal(10500f, new Vector2(ship.transform.position.X, ship.transform.position.Y).Length(), 1);
        Assert.InRange(Vector2.Dot(Vector2.Normalize(new Vector2(ship.transform.position.X, ship.transform.position.Y)), dir), 0.99999f, 1.00001f);
        Assert.True(Noticed("toast_boundary"));

        // flying outward at full thrust: every recorded position is on or inside the edge
        Stick(dir);
        float step = PlayerData.instance._buffed_speed * Time.fixedDeltaTime;
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            var rec = PlayerData.instance._playerpos;
            Assert.True(new Vector2(rec.x, rec.y).Length() <= 10500.01f);
            Assert.True(new Vector2(ship.transform.position.X, ship.transform.position.Y).Length() <= 10500.01f + step);
        }
    }

    [Fact]
    public void Inside_the_edge_nothing_is_clamped()
    {
        PlaceAtRest(new Vector2(0, -10499));
        Frames(1);
        Assert.Equal(-10499f, ship.transform.position.Y, 2);
        Assert.False(Noticed("toast_boundary"));
    }

    /// <summary>The ship sits at a shown planet; returns the planet once its ring has reported the ship.</summary>
    private PlanetObj ParkAtPlanet()
    {
        var planet = GameRoot.instance!._planets.Values.First(p => p._planetdata != null);
        var at = planet.transform.position;
        PlaceAtRest(new Vector2(at.X, at.Y) + new Vector2(3, 0));
        for (int i = 0; i < 3 && PlayerObj._dockingplanet != planet; i++) { rb.velocity = Vector2.Zero; Frames(1); }
        Assert.Same(planet, PlayerObj._dockingplanet);
        return planet;
    }

    /// <summary>Runs steps holding the ship at the given speed; returns the step on which the planet screen opened, or -1.</summary>
    private int StepsUntilDocked(int max, Func<int, float> speedAt)
    {
        for (int i = 1; i <= max; i++)
        {
            rb.velocity = new Vector2(speedAt(i), 0);
            Frames(1);
            if (UIPageGame._uimode == GameUIMode.Planet) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(0f, 50)]   // one fast step halfway restarts the count
    [InlineData(0f, 100)]  // and so does one on the last step before docking
    public void Docking_completes_after_two_seconds_of_slow_flight_and_not_before(float speed, int burst)
    {
        var planet = ParkAtPlanet();
        int expected = DockingSteps() + burst;
        Assert.Equal(101, DockingSteps()); // 2 s of 20 ms steps in float: the timer passes 2 only on the 101st
        int docked = StepsUntilDocked(expected + 5, i =>
        {
            if (i == 51 && burst == 0)
            {
                // halfway: the indicator shows a half-filled ring
                Assert.True(ship._dockingui!.activeSelf);
                Assert.Equal(0.5f, ship._dockingprogress!.fillAmount, 3);
            }
            return i == burst ? 3f : speed;
        });
        Assert.False(ship._dockingui!.activeSelf);
        Assert.Equal(expected, docked);
        Assert.Equal(planet._planetdata!.id, PlayerData.instance._planetdata!.id);
        Assert.Equal(planet._planetdata.id, PlayerData.instance._enteredplanetid);
    }

    [Fact]
    public void Too_fast_never_docks()
    {
        ParkAtPlanet();
        Assert.Equal(-1, StepsUntilDocked(300, _ => 1.2f));
        Assert.Equal(0f, ship._dockingtime);
    }

    [Fact]
    public void Leaving_a_planet_returns_to_the_field_and_docks_again_only_after_coming_back_in()
    {
        var planet = ParkAtPlanet();
        Assert.Equal(DockingSteps(), StepsUntilDocked(200, _ => 0));

        UIPageGame.instance!.LeavePlanet();
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.Equal(-1, PlayerData.instance._enteredplanetid);
        Assert.Null(PlayerObj._dockingplanet);
        Assert.Equal(0f, ship._dockingtime);
        Assert.True(ship.body.gameObject.activeSelf);

        // idling where it left, the ship is not pulled back in
        Assert.Equal(-1, StepsUntilDocked(200, _ => 0));

        // out of the ring and back: docking again
        PlaceAtRest(new Vector2(planet.transform.position.X + 200, planet.transform.position.Y));
        Frames(2);
        Assert.Same(planet, ParkAtPlanet());
        Assert.Equal(DockingSteps(), StepsUntilDocked(200, _ => 0));
    }

    [Fact]
    public void The_beginner_zone_reports_leaving_at_950_and_coming_back_at_920()
    {
        Assert.True(ship.newbiezone);
        PlaceAtRest(new Vector2(0, -949));
        Frames(2);
        Assert.True(ship.newbiezone);
        Assert.False(Noticed("toast_safeout"));

        PlaceAtRest(new Vector2(0, -951));
        Frames(1);
        Assert.False(ship.newbiezone);
        Assert.True(Noticed("toast_safeout"));

        PlaceAtRest(new Vector2(930, 0));
        Frames(2);
        Assert.False(ship.newbiezone);
        Assert.False(Noticed("toast_safein"));

        PlaceAtRest(new Vector2(919, 0));
        Frames(1);
        Assert.True(ship.newbiezone);
        Assert.True(Noticed("toast_safein"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_black_hole_asks_and_a_rich_ship_that_confirms_starts_a_new_universe(bool rich)
    {
        ParkAtPlanet();                        // inside a planet's ring as well: the black hole wins
        PlayerObj._dockingblackhole = true;
        PlayerData.instance._credits = rich ? Constants.blackholeprice : Constants.blackholeprice - 1;
        int loop = PlayerData.instance._loop;
        Assert.Equal(-1, StepsUntilDocked(DockingSteps() + 20, _ => 0)); // no planet screen
        Assert.True(Stat.instance.st_visitedblackhole);
        Assert.False(PlayerObj._dockingblackhole);
        var offer = UIDlgResetConfirm.instance!;
        Assert.True(offer.isOpen);
        Assert.Equal(rich, offer._yesno1!.activeSelf);

        // the offer's first button: Yes when the price can be paid, else the lone OK, which only closes
        Frames(3);
        offer.transform.Find(rich ? "panel/frame1/yesno/yes" : "panel/frame1/ok/ok")!.gameObject.GetComponent<Button>()!.Press();
        Frames(3);
        Assert.Equal(rich, UIRoot._dlgs.Get("msg")!.activeSelf);
        for (int question = 0; question < 2; question++)
        {
            Frames(3);
            UIDlgMsg.instance!.OnOk();
            Frames(3);
        }
        Assert.Equal(rich, offer.isOpen && offer._frame2!.activeSelf);   // the last notice
        offer.OnOk();
        Frames(3);
        // its OK plays the ending, which resets the universe when it is over
        Assert.Equal(rich ? GameUIMode.Ending : GameUIMode.Field, UIPageGame._uimode);
        Assert.Equal(loop, PlayerData.instance._loop);
        for (int i = 0; i < 2000 && UIPageGame._uimode == GameUIMode.Ending; i++) world.RunFrame(0.1f);
        Assert.Equal(rich ? loop + 1 : loop, PlayerData.instance._loop);
    }

    [Fact]
    public void The_mouse_aims_from_where_the_ship_shows_when_the_camera_leads_it()
    {
        var right = UIPageGame.instance!._RightStick!;
        ship._lookat!.localPosition = new Vector3(12, 0, 0);   // the view leads to the right: the ship shows left of the middle
        Frames(2);
        var at = Camera.main!.WorldToCanvas(ship.transform.position);
        Assert.True(at.X < Application.referenceWidth * 0.5f - 50);
        Pointers.Set(-1, new Vector2(at.X, at.Y - 200), true);   // straight above the ship on screen
        Frames(1);
        var v = right.inputVector;
        Pointers.Set(-1, new Vector2(at.X, at.Y - 200), false);
        Frames(1);
        Assert.InRange(v.X, -0.1f, 0.1f);   // from the middle of the screen it would point well to the left
        Assert.True(v.Y > 0.99f);
    }
    [Theory]
    [InlineData(0f, -1f, true)]    // thrusting straight at Haven, 120 units south
    [InlineData(0.3f, -1f, true)]  // 17 degrees off
    [InlineData(1f, -1f, false)]   // 45 degrees off
    [InlineData(0f, 1f, false)]    // away from it
    public void Thrusting_toward_a_planet_in_finding_range_takes_the_planet_speed_buff(float x, float y, bool buffed)
    {
        PlaceAtRest(new Vector2(0, -200));
        Stick(new Vector2(x, y));
        Frames(2);
        PlayerBuff._planet_spd_mul = 1.5f;   // as a running skill leaves it for the rest of the step
        PlayerBuff._planet_spd_inc = 2f;
        GameRoot.CheckBuffedAngles();
        Assert.Equal(buffed, GameRoot.planetbuffed);
        Assert.Equal(buffed ? 1.5f : 1f, GameRoot.planetbuffedspeedmul);
        Assert.Equal(buffed ? 2f : 0f, GameRoot.planetbuffedspeedinc);
        Stick(Vector2.Zero);
        Frames(2);
        GameRoot.CheckBuffedAngles();
        Assert.False(GameRoot.planetbuffed);   // drifting toward it is not thrusting
    }
}
