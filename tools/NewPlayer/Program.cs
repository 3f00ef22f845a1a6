/*
 * Drives the game frame by frame through its input axes and player data, and reports how fast a
 * beginner gets on. For each seed Main runs Encounters.Measure, then Player.Play, and joins both
 * results in one Timeline, which formats itself for the log and the final table. Both runs begin
 * with Program.StartNewGame, which resets the game's static state, so games have to run one after
 * another. Within Play, each frame acts by the current game mode (Fly or Shop), runs the world one
 * step, then lets Watch record what changed.
 */
using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.GameOver;

namespace Sunstone.NewPlayer;

/// <summary>
/// A scripted new player in the real headless game. For each seed it first flies straight out from the start
/// in eight directions and times the first thing to shoot that comes on screen, then plays: it flies toward
/// what it sees and shoots it (the coins come to the ship by themselves), docks at the nearest planet when it
/// can pay for something, buys the cheapest useful building or part upgrade, saves, and flies on.
///
///     dotnet run -c Release --project tools/NewPlayer -- [--seeds 1,2,3] [--minutes 30] [--log]
///
/// --log also prints each event as it happens and the ship's state every 30 s of game time.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seeds = new List<int> { 1, 2, 3 };
        int minutes = 30;
        bool log = false;
        const string usage = "usage: NewPlayer [--seeds 1,2,3] [--minutes 30] [--log]";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option that needs a value but stands last fails this guard and ends in the
                // default case, reported as an unknown argument.
                case "--seeds" when i + 1 < args.Length:
                    seeds = new List<int>();
                    foreach (var part in args[++i].Split(','))
                    {
                        // An empty piece, as in "1,,2", does not parse either and ends the run
                        // with exit code 2.
                        if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Usage($"not a seed: '{part}'");
                        seeds.Add(seed);
                    }
                    break;
                case "--minutes" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out minutes) || minutes < 1)
                        return Usage($"not a number of minutes: '{args[i]}'");
                    break;
                case "--log":
                    log = true;
                    break;
                default:
                    return Usage($"unknown argument '{args[i]}'");
            }
        }

        static int Usage(string what)
        {
            Console.Error.WriteLine(what);
            Console.Error.WriteLine(usage);
            return 2;
        }
        // Numbers are then written the same way whatever the machine's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // the game's own console lines (the store it cannot reach, warnings) stay out of the timeline
        Out = Console.Out;
        // Out must already hold the real writer here; taken after this call, it would be the null
        // writer and the timeline would vanish.
        Console.SetOut(TextWriter.Null);

        var results = new List<Timeline>();
        foreach (int seed in seeds)
        {
            var enc = Encounters.Measure(seed);
            // The eight measuring flights are over by now, and Play boots a game of its own, so
            // nothing they did counts in the timeline.
            var t = new Player(seed, log).Play(minutes * 60f);
            t.encounter = enc;
            results.Add(t);
            Out.WriteLine(t.Describe());
        }
        Out.WriteLine();
        Out.WriteLine(Timeline.Table(results, minutes));
        return 0;
    }

    /// <summary>Boots the game as a player who has seen every tutorial and starts a new game in the field.</summary>
    public static World StartNewGame(int seed)
    {
        // Swapping in a memory store keeps the script's settings apart from those of a real player
        // on the same machine.
        Prefs.store = SettingsStore.InMemory();
        Prefs.SetInt("language", 0);
        Application.systemLanguage = "en";
        TextResources.root = Path.Combine(AppContext.BaseDirectory, "content");
        var lines = File.ReadAllLines(Path.Combine(TextResources.root, "data", "help.txt")).Where(l => l.Length > 0).ToArray();
        var ids = new List<string>();
        // Non-empty lines are read in groups of four, and the first comma field of each group's
        // first line is the id. An incomplete last group is skipped: with 9 lines, i takes 0 and 4
        // and stops at 8. A byte order mark is cut off, as it would otherwise become part of the
        // id.
        for (int i = 0; i + 3 < lines.Length; i += 4) ids.Add("\"" + lines[i].Split(',')[0].TrimStart('\uFEFF') + "\"");
        Prefs.SetString("help", "{\"_helplist\":[],\"_tutoriallist\":[" + string.Join(",", ids) + "]}");
        GameApp.ResetAllStatics();
        var world = GameApp.Boot();
        // Waits at most 90 frames, 1.8 s of game time, for the title page, then goes on whether it
        // came or not.
        for (int i = 0; i < 90 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(Step);
        // Seeding comes after the start-up frames, so random numbers drawn there do not shift the
        // sequence the new game begins with.
        Rand.Seed(seed);
        UIRoot.GoPageImmediately("game");
        for (int i = 0; i < 5; i++) world.RunFrame(Step);
        return world;
    }

    /// <summary>
    /// Seconds of game time per frame, so 50 frames make a second. The callers' clocks add this
    /// same value after RunFrame; a different one in either place would make the reported times
    /// wrong.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>Where the timeline goes (the process's standard output).</summary>
    public static TextWriter Out = Console.Out;

    /// <summary>Half the field of view on screen, in field units (1280 x 720 at the field camera's distance).</summary>
    public const float ViewHalfWidth = 64f, ViewHalfHeight = 36f;

    /// <summary>
    /// Measured in X and Y from the ship, taken as the middle of the view; a point exactly on the
    /// edge does not count.
    /// </summary>
    public static bool OnScreen(Vector3 p, Vector3 ship) =>
        MathF.Abs(p.X - ship.X) < ViewHalfWidth && MathF.Abs(p.Y - ship.Y) < ViewHalfHeight;

    /// <summary>The nearest live enemy or asteroid on screen, or none.</summary>
    public static EnemyObj? NearestTarget(Vector3 ship, float range)
    {
        var root = GameRoot.instance;
        if (root == null) return null;
        EnemyObj? best = null;
        // Distances are compared squared, which spares the root. The farthest on-screen corner is
        // about 73.4 units away (64 and 36), so with the ranges of 90 and 200 used here it is the
        // screen test that limits the search.
        float bestd = range * range;
        foreach (var list in root._spawnlist.Values)
            foreach (var e in list)
            {
                if (!e.isAlive || !OnScreen(e._pos, ship)) continue;
                float d = Vector2.DistanceSquared(new Vector2(e._pos.X, e._pos.Y), new Vector2(ship.X, ship.Y));
                if (d < bestd) { bestd = d; best = e; }
            }
        return best;
    }

    /// <summary>
    /// Measure sets this once and then runs many frames, so it relies on the axes holding their
    /// value until the next call.
    /// </summary>
    public static void Thrust(Vector2 v)
    {
        Input.SetAxis("Horizontal", v.X);
        Input.SetAxis("Vertical", v.Y);
    }

    /// <summary>
    /// The script sends no separate fire input: pointing this stick at a target is all it does to
    /// shoot, and zero lets go.
    /// </summary>
    public static void Aim(Vector2 v)
    {
        Input.SetAxis("RHorizontal", v.X);
        Input.SetAxis("RVertical", v.Y);
    }
}

/// <summary>Straight flights out from the start: seconds until the first thing to shoot is on screen.</summary>
public static class Encounters
{
    /// <summary>
    /// Timeline.Time prints a flight without a sighting as "&gt;60", so that text has to change
    /// along with this limit.
    /// </summary>
    public const float Limit = 60f;

    public static float[] Measure(int seed)
    {
        var times = new float[8];
        for (int k = 0; k < 8; k++)
        {
            // Each direction gets a fresh game and its own seed: seed 1 uses 8 to 15, seed 2 uses
            // 16 to 23, so no two whole seeds share a flight.
            var world = Program.StartNewGame(seed * 8 + k);
            // The angle runs clockwise from north: k = 2 gives (1, 0), which is east. Describe
            // lists the directions in this same order.
            float a = k * MathF.PI / 4;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            Program.Thrust(dir);
            float t = 0;
            // Infinity stays when the time runs out, which sets "nothing seen" apart from NaN,
            // "not measured".
            times[k] = float.PositiveInfinity;
            while (t < Limit)
            {
                world.RunFrame(Program.Step);
                t += Program.Step;
                var ship = PlayerObj.instance;
                // The clock has already moved on, so a missing ship cannot keep the loop going
                // past the limit.
                if (ship == null) continue;
                if (Program.NearestTarget(ship.transform.position, 200f) != null) { times[k] = t; break; }
            }
            // Releases the stick so this heading is not carried into the next game's first frames.
            Program.Thrust(Vector2.Zero);
        }
        return times;
    }
}

/// <summary>What one scripted game showed.</summary>
public sealed class Timeline
{
    public int seed;
    public float[] encounter = Array.Empty<float>();
    /// <summary>
    /// Credits held, keyed by the minute mark at which they were read.
    /// </summary>
    public readonly SortedDictionary<int, long> credits = new();
    /// <summary>
    /// NaN means it has not happened yet. The recording code tests for it so a later event does not
    /// overwrite the first, and Time prints it as "-".
    /// </summary>
    public float firstKill = float.NaN, firstBuilding = float.NaN, firstPart = float.NaN, firstLevelUp = float.NaN, gunMk3 = float.NaN, gunMk4 = float.NaN;
    public readonly List<float> deaths = new();
    public readonly List<string> events = new();
    public int kills, buildings, upgrades, parts, maxPlanetLevel;
    public long income;
    public string fit = "";

    /// <summary>
    /// Has to stay in ascending order, because Play walks it with one index that moves forward.
    /// </summary>
    public static readonly int[] Marks = { 1, 3, 5, 10, 20, 30, 60, 120 };

    /// <summary>
    /// Examples: 42 gives "42 s" and 90 gives "1.5 min". NaN and infinity are caught first, since
    /// neither is a time to format.
    /// </summary>
    public static string Time(float t) => float.IsNaN(t) ? "-" : float.IsPositiveInfinity(t) ? ">60" :
        t < 60 ? t.ToString("0", CultureInfo.InvariantCulture) + " s" :
        (t / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min";

    public static string Money(long d) => d.ToString("N0", CultureInfo.InvariantCulture);

    public float EncounterMedian()
    {
        // Takes the mean of the two middle values, s[3] and s[4] of eight, so it counts on an even
        // number of them. If one of the two is infinite the median is too, and shows as ">60".
        var s = encounter.OrderBy(x => x).ToArray();
        return s.Length == 0 ? float.NaN : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    public float EncounterMax() => encounter.Length == 0 ? float.NaN : encounter.Max();

    public string Describe()
    {
        var w = new StringWriter();
        w.WriteLine($"seed {seed}: first thing on screen by direction (N, NE, E, SE, S, SW, W, NW): "
            + string.Join(", ", encounter.Select(Time)));
        foreach (var e in events) w.WriteLine("  " + e);
        w.WriteLine($"  at the end: {fit}, {Money(income)} D a payout, {buildings} buildings, {upgrades} building upgrades, {kills} kills, {deaths.Count} deaths");
        return w.ToString().TrimEnd();
    }

    public static string Table(List<Timeline> rows, int minutes)
    {
        // Marks beyond the length of the run get no column. The heading, the separator and the
        // rows must all have the same cells: three, one per mark, then six.
        var marks = Marks.Where(m => m <= minutes).ToArray();
        var w = new StringWriter();
        w.Write("| seed | first encounter (median / worst of 8) | first kill |");
        foreach (int m in marks) w.Write($" D at {m} min |");
        w.WriteLine(" first building | first part upgrade | gun Mk III / Mk IV | first planet level-up | deaths | at the end |");
        w.Write("|---|---|---|");
        foreach (int _ in marks) w.Write("---|");
        w.WriteLine("---|---|---|---|---|---|");
        foreach (var t in rows)
        {
            w.Write($"| {t.seed} | {Time(t.EncounterMedian())} / {Time(t.EncounterMax())} | {Time(t.firstKill)} |");
            foreach (int m in marks) w.Write($" {(t.credits.TryGetValue(m, out long c) ? Money(c) : "-")} |");
            w.WriteLine($" {Time(t.firstBuilding)} | {Time(t.firstPart)} | {Time(t.gunMk3)} / {Time(t.gunMk4)} | {Time(t.firstLevelUp)} | {t.deaths.Count} |"
                + $" {Money(t.income)} D a payout, {t.buildings} buildings, {t.kills} kills |");
        }
        return w.ToString().TrimEnd();
    }
}

/// <summary>The scripted player.</summary>
public sealed class Player
{
    private readonly int _seed;
    private readonly bool _log;
    private readonly Timeline _t = new();
    private World _world = null!;
    private float _time;
    private Vector2 _waypoint;
    private float _waypointTime;
    /// <summary>
    /// Game time before which Fly ignores planets, set on leaving one.
    /// </summary>
    private float _noDockUntil;
    /// <summary>
    /// The script's own generator, so choosing waypoints does not use up numbers from the game's
    /// Rand.
    /// </summary>
    private readonly Random _rng;
    private int _lastKills;

    /// <summary>Seconds a docking costs a person: reading the tabs, choosing, saving.</summary>
    public const float ShoppingTime = 15f;

    public Player(int seed, bool log)
    {
        _seed = seed;
        _log = log;
        _rng = new Random(seed);
        _t.seed = seed;
    }

    private void Note(string what)
    {
        // Called after the event has taken effect, so for a purchase the credits shown are what is
        // left.
        string line = $"{Timeline.Time(_time),8}  {what}  ({Timeline.Money(PlayerData.instance._credits)} D)";
        _t.events.Add(line);
        if (_log) Program.Out.WriteLine(line);
    }

    public Timeline Play(float seconds)
    {
        _world = Program.StartNewGame(_seed);
        // Must follow StartNewGame, since NewWaypoint reads the equipped gun from the player data.
        _waypoint = NewWaypoint(Vector2.Zero);
        int nextMark = 0;
        while (_time < seconds)
        {
            while (nextMark < Timeline.Marks.Length && _time >= Timeline.Marks[nextMark] * 60f)
                _t.credits[Timeline.Marks[nextMark++]] = PlayerData.instance._credits;
            switch (UIPageGame._uimode)
            {
                case GameUIMode.Field:
                    Fly();
                    break;
                case GameUIMode.Planet:
                    Shop();
                    break;
                case GameUIMode.GameOver:
                    Program.Thrust(Vector2.Zero);
                    Program.Aim(Vector2.Zero);
                    // Until the game allows a restart, frames simply pass with the controls
                    // released.
                    if (UIModeGameover.instance is { restartenabled: true } g) g.Restart();
                    break;
                default:
                    UIPageGame.instance?.ChangeMode(GameUIMode.Field);
                    break;
            }
            if (!UIRoot.IsCurrentPage("game")) UIRoot.GoPageImmediately("game");
            // A time scale of zero would leave the game frozen while _time still ran on, spoiling
            // every later entry.
            if (Time.timeScale == 0) Time.timeScale = 1;
            _world.RunFrame(Program.Step);
            _time += Program.Step;
            Watch();
            if (_log && (int)(_time / Program.Step) % 1500 == 0)
            {
                var p = PlayerObj.instance?.transform.position ?? Vector3.Zero;
                Program.Out.WriteLine($"    {Timeline.Time(_time)} at ({p.X:0}, {p.Y:0}) {UIPageGame._uimode} {Timeline.Money(PlayerData.instance._credits)} D, waypoint ({_waypoint.X:0}, {_waypoint.Y:0}), hp {PlayerObj._hp}, page {UIRoot.IsCurrentPage("game")} dlg {UIRoot.TopDlg?.name} ts {Time.timeScale} target {(Program.NearestTarget(p, 90f) is { } e ? e.gameObject.name + " " + e._hp + " at " + e._pos : "-")}");
            }
        }
        // The main loop ends before it can record a mark equal to the run's length, such as 30 in
        // a 30-minute run, so that one is read here.
        while (nextMark < Timeline.Marks.Length && Timeline.Marks[nextMark] * 60f <= seconds)
            _t.credits[Timeline.Marks[nextMark++]] = PlayerData.instance._credits;
        var d = PlayerData.instance;
        _t.income = d.incomebuff(d._totalincome);
        // Slots 0, 1 and 3 are the reactor, gun and hull that Cheapest buys for. Empty slots are
        // left out, and an id without a table row shows as "?".
        _t.fit = string.Join(" ", new[] { 0, 1, 3 }.Select(s => d._slots[s].equipped).Where(id => id != 0)
            .Select(id => PartsTable.Get(id) is { } r ? ResourceMgr.LocalText(r.prefix + r.basepartsid) + " " + r.level : "?"));
        return _t;
    }

    private bool _wasAlive = true;

    private void Watch()
    {
        var st = Stat.instance;
        int kills = (int)(st.st_killedenemy + st.st_killedast);
        // Reacts just to a rise, so a frame without kills costs nothing and a first frame with
        // several still gives one "first kill" note.
        if (kills > _lastKills)
        {
            if (_lastKills == 0) { _t.firstKill = _time; Note("first kill"); }
            _lastKills = kills;
            _t.kills = kills;
        }
        var ship = PlayerObj.instance;
        bool alive = ship != null && PlayerObj.isAlive;
        // A death is counted once, on the first game-over frame with no live ship.
        if (_wasAlive && !alive && UIPageGame._uimode == GameUIMode.GameOver)
        {
            _t.deaths.Add(_time);
            Note("destroyed");
        }
        // Stays true while the ship is dead but the mode has not yet changed to GameOver;
        // otherwise a death a few frames ahead of the switch would be missed.
        _wasAlive = alive || UIPageGame._uimode != GameUIMode.GameOver;
    }

    private Vector2 NewWaypoint(Vector2 from)
    {
        // wander where the ship's weapon can cope: the beginner zone and the first ring at first
        var d = PlayerData.instance;
        var weapon = PartsTable.Get(d._slots[1].equipped);
        int gun = weapon?.level ?? 1;
        // A better gun widens the search: level 2 stays within 1200, level 3 goes to 1800, level 5
        // to 3600. Without a gun the level counts as 1.
        float reach = gun < 3 ? 1200f : gun < 4 ? 1800f : gun < 6 ? 3600f : 5800f;
        for (int i = 0; i < 20; i++)
        {
            float a = (float)(_rng.NextDouble() * Math.PI * 2);
            // The square root spreads points evenly over the disc instead of crowding its middle:
            // a draw of 0.25 lands at half the reach.
            float r = (float)Math.Sqrt(_rng.NextDouble()) * reach;
            var p = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r - 200);
            // Points within 300 of the origin or of the ship are rejected, so each trip covers
            // some ground. After 20 failed tries a fixed point is used.
            if (p.Length() > 300 && Vector2.Distance(p, from) > 300) return p;
        }
        return new Vector2(0, -600);
    }

    private void Fly()
    {
        var ship = PlayerObj.instance;
        if (ship == null) return;
        var pos3 = ship.transform.position;
        var pos = new Vector2(pos3.X, pos3.Y);
        // The order sets the priority: fight what is on screen, else head for a useful planet,
        // else wander. The waypoint clock runs in the last case alone.
        var target = Program.NearestTarget(pos3, 90f);
        if (target != null)
        {
            var to = new Vector2(target._pos.X, target._pos.Y) - pos;
            // Distance picks the thrust below: 22 or more is full, 20 gives (20 - 12) / 10 = 0.8,
            // from 8 to 18 the ship holds still, and under 8 it backs off at half.
            float dist = to.Length();
            var dir = dist > 0.001f ? to / dist : Vector2.UnitY;
            Program.Aim(dir);
            // close in to firing range and hold still there: the bullets carry the ship's own drift
            Program.Thrust(dist > 18 ? dir * Math.Min(1f, (dist - 12) / 10) : dist < 8 ? -dir * 0.5f : Vector2.Zero);
            return;
        }
        Program.Aim(Vector2.Zero);
        var planet = _time >= _noDockUntil ? ShopWorthVisiting(pos) : null;
        Vector2 goal;
        if (planet != null)
        {
            goal = new Vector2(planet.x, planet.y);
            float dist = Vector2.Distance(goal, pos);
            // come in and stop on the planet: the thrust falls with the distance, so the ship settles on it
            var v = goal - pos;
            float speed = PlayerData.instance._buffed_speed;
            // With a speed of 40, thrust is full from 40 units out and a quarter at 10. Under 0.5
            // it is zero, which also avoids normalizing a zero vector. Fly does not dock by
            // itself; Play calls Shop once the game reports Planet mode.
            Program.Thrust(dist < 0.5f ? Vector2.Zero : Vector2.Normalize(v) * Math.Min(1f, dist / Math.Max(speed, 1f)));
            return;
        }
        _waypointTime += Program.Step;
        // The 90 s limit gives up a waypoint the ship cannot get to.
        if (Vector2.Distance(_waypoint, pos) < 30 || _waypointTime > 90)
        {
            _waypoint = NewWaypoint(pos);
            _waypointTime = 0;
        }
        Program.Thrust(Vector2.Normalize(_waypoint - pos));
    }

    /// <summary>The nearest planet when the ship can pay for something there.</summary>
    private PlanetTableData? ShopWorthVisiting(Vector2 pos)
    {
        PlanetTableData? best = null;
        float bestd = float.MaxValue;
        foreach (var row in PlanetTable._values)
        {
            float d = Vector2.DistanceSquared(new Vector2(row.x, row.y), pos);
            if (d < bestd) { bestd = d; best = row; }
        }
        if (best == null) return null;
        var planet = PlayerData.instance.GetPlanet(best.id);
        // Just the nearest planet is asked. If nothing there can be paid for, the ship wanders on,
        // even when a farther one would have something.
        return Cheapest(planet, out _) != null ? best : null;
    }

    /// <summary>A thing to buy; the lowest rank is bought first.</summary>
    private sealed record Purchase(long price, string name, Func<bool> buy, float rank);

    private static PartsTableData? NextLevel(int slot)
    {
        var d = PlayerData.instance;
        var cur = PartsTable.Get(d._slots[slot].equipped);
        var next = cur == null || cur.nextlevelid == 0 ? null : PartsTable.Get(cur.nextlevelid);
        // Null also covers an empty slot, a part at its last level, and a next level that needs
        // more sunstone than the player has. Credits are left for Cheapest to check.
        return next == null || next.price2 > d._sunstone ? null : next;
    }

    private static Purchase PartPurchase(int slot, PartsTableData next, float rank)
    {
        var d = PlayerData.instance;
        // Nothing is bought until buy is called. It succeeds when the part is paid for and
        // TryEquipParts returns 0. Shop recognises parts by the " Mk " in this name.
        return new Purchase(next.price, ResourceMgr.LocalText(next.prefix + next.basepartsid) + " Mk " + next.level,
            () => d.TryBuyParts(next.id, false) && d.TryEquipParts(slot, next.id) == 0, rank);
    }

    /// <summary>
    /// The best buy at the planet when the credits pay for it: the cheapest useful thing, where the next gun
    /// counts at a sixth of its price and the next hull (kept no better than the gun) at half, as a new player
    /// values them; a building or a building upgrade at its price; the reactor when it cannot carry the gun or
    /// the hull. The player saves up for the best one rather than spend on anything else.
    /// </summary>
    private Purchase? Cheapest(PlanetData? planet, out int options)
    {
        var d = PlayerData.instance;
        var list = new List<Purchase>();
        // Without planet data the parts can still be chosen.
        if (planet != null)
            foreach (var b in planet.buildings.ValueList())
            {
                if (b.locked || b.tabledata == null) continue;
                var bd = b;
                string name = ResourceMgr.LocalText("bd" + b.id);
                list.Add(new Purchase(b.constprice, name, () => d.TryConstruct(planet, bd, out _), b.constprice));
                // An upgrade is listed once at least one of the building stands and its price is
                // above zero.
                if (b.amount > 0 && b.upgradeprice > 0)
                    list.Add(new Purchase(b.upgradeprice, name + " upgrade", () => d.TryUpgradeBuilding(planet, bd, out _), b.upgradeprice));
            }
        var gun = PartsTable.Get(d._slots[1].equipped);
        bool needPower = false;
        if (NextLevel(1) is { } nextGun)
        {
            if (d.PowerCheck(1, nextGun.power, PlayerData.slotcost(nextGun.powercost, 1))) list.Add(PartPurchase(1, nextGun, nextGun.price / 6f));
            else needPower = true;
        }
        // The next hull has to be at or below the gun's level, so with a level 2 gun a level 3
        // hull waits.
        if (NextLevel(3) is { } nextHull && gun != null && nextHull.level <= gun.level)
        {
            if (d.PowerCheck(3, nextHull.power, PlayerData.slotcost(nextHull.powercost, 3))) list.Add(PartPurchase(3, nextHull, nextHull.price / 2f));
            else needPower = true;
        }
        // The reactor is considered just when it holds back the gun or hull, and ranks like a gun
        // at a sixth of its price.
        if (needPower && NextLevel(0) is { } core) list.Add(PartPurchase(0, core, core.price / 6f));
        options = list.Count;
        // Rank chooses and price decides: a gun at 600 ranks 100 and beats a building at 150, so
        // with 200 credits the answer is null and the player saves. Equal ranks go to whichever
        // was listed first.
        var best = list.OrderBy(p => p.rank).FirstOrDefault();
        return best != null && best.price <= d._credits ? best : null;
    }

    private float _shopping;

    private void Shop()
    {
        Program.Thrust(Vector2.Zero);
        Program.Aim(Vector2.Zero);
        _shopping += Program.Step;
        // At 0.02 s a frame the ship waits about 750 frames here, then does all its buying in a
        // single one.
        if (_shopping < ShoppingTime) return;
        _shopping = 0;
        var d = PlayerData.instance;
        var planet = d._planetdata;
        int levelBefore = planet?.level ?? 0;
        // The choice is made anew after each purchase, since credits, prices and part levels have
        // changed.
        while (Cheapest(planet, out _) is { } p && p.price <= d._credits)
        {
            bool part = p.name.Contains(" Mk "), upgrade = p.name.EndsWith(" upgrade");
            // Stops at a refused purchase; the same one would otherwise be chosen again without
            // end.
            if (!p.buy()) break;
            if (upgrade)
            {
                _t.upgrades++;
                Note("upgraded " + p.name[..^" upgrade".Length]);
            }
            else if (!part)
            {
                _t.buildings++;
                if (float.IsNaN(_t.firstBuilding)) _t.firstBuilding = _time;
                Note("built " + p.name);
            }
            else
            {
                _t.parts++;
                if (float.IsNaN(_t.firstPart)) _t.firstPart = _time;
                // The part just bought may be a hull or a reactor, so the gun's level is read from
                // its slot.
                int gun = PartsTable.Get(d._slots[1].equipped)?.level ?? 1;
                if (gun >= 3 && float.IsNaN(_t.gunMk3)) _t.gunMk3 = _time;
                if (gun >= 4 && float.IsNaN(_t.gunMk4)) _t.gunMk4 = _time;
                Note("bought " + p.name);
            }
        }
        if (planet != null && planet.level > levelBefore)
        {
            _t.maxPlanetLevel = Math.Max(_t.maxPlanetLevel, planet.level);
            if (float.IsNaN(_t.firstLevelUp)) _t.firstLevelUp = _time;
            // Levels are stored from zero: a stored 2 is shown as 3, and anything above 3 as MAX.
            Note($"planet {planet.tabledata?.strname} reaches level {(planet.level > 3 ? "MAX" : (planet.level + 1).ToString(CultureInfo.InvariantCulture))}");
        }
        UIRoot.HideAllUI();
        d.Save();
        UIPageGame.instance?.LeavePlanet();
        // Gives the ship 20 s to get away; without it, a planet that still had something
        // affordable would draw it straight back.
        _noDockUntil = _time + 20f;
        _waypoint = NewWaypoint(new Vector2(d._playerpos.x, d._playerpos.y));
        _waypointTime = 0;
    }
}
