using System.Text;

namespace Sunstone.WorldGen;

/// <summary>One row of the planet table.</summary>
public sealed record PlanetRow(int Id, string Name, int X, int Y, string Body, int Tech0, int Tech1, int Tech2);

/// <summary>
/// Places the planets: three hand-set starter worlds around the start, then seeded random worlds across the
/// field, numbered by their distance from the start. Tech levels rise with the distance from the centre and
/// follow one of five planet profiles, so neighbouring worlds differ and trade between them pays.
/// </summary>
public static class PlanetLayout
{
    public const int Count = 150;
    public const double InnerRadius = 1150;      // random worlds start outside the beginner zone
    public const double OuterRadius = 10150;     // and stay clear of the field's edge (10500)
    public const double MinDistance = 700;
    public const int GridSize = 500;             // the planet table's streaming grid
    public const int WindowCells = 9;            // the field shows the planets of 9 x 9 cells
    public const int WindowCap = 15;             // ... out of a pool of 15 planet objects
    public const double StartX = 0, StartY = -200;
    private const ulong Seed = 0x53554E53544F4E45UL; // "SUNSTONE"

    private sealed record Profile(string Name, double W0, double W1, double W2, string[] Bodies, double Share);

    private static readonly Profile[] Profiles =
    {
        new("mining", 1.35, 0.70, 0.40, new[] { "body_rock", "body_desert", "body_lava" }, 0.25),
        new("industrial", 0.60, 1.35, 0.70, new[] { "body_metal", "body_gas", "body_ringed" }, 0.25),
        new("research", 0.45, 0.75, 1.40, new[] { "body_ice", "body_crystal" }, 0.25),
        new("balanced", 0.95, 0.95, 0.95, new[] { "body_ocean", "body_forest" }, 0.15),
        new("agrarian", 1.10, 0.45, 0.35, new[] { "body_forest", "body_ocean", "body_desert" }, 0.10),
    };

    private static readonly PlanetRow[] Starters =
    {
        new(1, "Haven", 0, -320, "body_ocean", 12, 0, 0),
        new(2, "Kessler Yards", -700, 300, "body_metal", 4, 30, 3),
        new(3, "Lumen", 720, 420, "body_ice", 3, 9, 30),
    };

    public static List<PlanetRow> Build()
    {
        var rng = new Rng(Seed);
        var pos = new List<(int x, int y)>();
        var grid = new CellCounter(GridSize, 64);
        foreach (var s in Starters)
        {
            pos.Add((s.X, s.Y));
            grid.Add(s.X, s.Y);
        }

        int attempts = 0;
        while (pos.Count < Count)
        {
            if (++attempts > 2_000_000) throw new InvalidOperationException("planet layout did not converge");
            var (fx, fy) = rng.InDisc(OuterRadius);
            int x = (int)Math.Round(fx), y = (int)Math.Round(fy);
            double d = Math.Sqrt((double)x * x + (double)y * y);
            if (d < InnerRadius) continue;
            // the inner rings are a little denser, so the first hours have worlds in reach
            if (d > 3000 && !rng.Chance(1 / 1.6)) continue;
            if (TooClose(pos, x, y, MinDistance)) continue;
            if (!grid.FitsWindows(x, y, WindowCells, WindowCap)) continue;
            pos.Add((x, y));
            grid.Add(x, y);
        }

        // random worlds are numbered from the start outwards
        var random = pos.Skip(Starters.Length)
            .Select((p, i) => (p, i, d2: Sq(p.x - StartX) + Sq(p.y - StartY)))
            .OrderBy(t => t.d2).ThenBy(t => t.i)
            .Select(t => t.p).ToList();

        var names = new NameMaker(rng);
        foreach (var s in Starters) names.Reserve(s.Name);
        var rows = new List<PlanetRow>(Starters);
        int id = Starters.Length + 1;
        foreach (var (x, y) in random)
        {
            double r = Math.Sqrt((double)x * x + (double)y * y) / 10500.0;
            double baseTech = 3 + 150 * (0.55 * r + 0.45 * r * r);
            var profile = PickProfile(rng);
            int t0 = Tech(baseTech, profile.W0, rng);
            int t1 = Tech(baseTech, profile.W1, rng);
            int t2 = Tech(baseTech, profile.W2, rng);
            string body = profile.Bodies[rng.Range(0, profile.Bodies.Length - 1)];
            rows.Add(new PlanetRow(id++, names.Next(), x, y, body, t0, t1, t2));
        }
        return rows;
    }

    public static string ToText(IReadOnlyList<PlanetRow> rows)
    {
        var sb = new StringBuilder("id,strname,x,y,body,tech0,tech1,tech2\n");
        foreach (var p in rows)
            sb.Append(WorldGenerator.I(p.Id)).Append(',').Append(p.Name).Append(',')
              .Append(WorldGenerator.I(p.X)).Append(',').Append(WorldGenerator.I(p.Y)).Append(',')
              .Append(p.Body).Append(',').Append(WorldGenerator.I(p.Tech0)).Append(',')
              .Append(WorldGenerator.I(p.Tech1)).Append(',').Append(WorldGenerator.I(p.Tech2)).Append('\n');
        return sb.ToString();
    }

    private static Profile PickProfile(Rng rng)
    {
        double u = rng.NextDouble(), acc = 0;
        foreach (var p in Profiles)
        {
            acc += p.Share;
            if (u < acc) return p;
        }
        return Profiles[^1];
    }

    private static int Tech(double baseTech, double weight, Rng rng)
    {
        double v = baseTech * weight * (0.85 + 0.3 * rng.NextDouble());
        return Math.Clamp((int)Math.Round(v), 0, 180);
    }

    internal static bool TooClose(List<(int x, int y)> pos, int x, int y, double min)
    {
        double m2 = min * min;
        foreach (var p in pos)
            if (Sq(p.x - x) + Sq(p.y - y) < m2) return true;
        return false;
    }

    internal static double Sq(double v) => v * v;
}

/// <summary>Counts points per grid cell and tests the density cap over every window that holds a cell.</summary>
internal sealed class CellCounter
{
    private readonly int _size, _offset, _dim;
    private readonly int[,] _count;

    public CellCounter(int size, int offset)
    {
        _size = size;
        _offset = offset;
        _dim = offset * 2;
        _count = new int[_dim, _dim];
    }

    public static int Cell(double v, int size) => (int)Math.Floor(v / size);

    public void Add(int x, int y) => _count[Cell(x, _size) + _offset, Cell(y, _size) + _offset]++;

    private int At(int cx, int cy)
    {
        int i = cx + _offset, j = cy + _offset;
        return i < 0 || j < 0 || i >= _dim || j >= _dim ? 0 : _count[i, j];
    }

    /// <summary>True when adding a point at (x, y) keeps every window of n x n cells at or below cap.</summary>
    public bool FitsWindows(int x, int y, int n, int cap)
    {
        int cx = Cell(x, _size), cy = Cell(y, _size);
        for (int wx = cx - n + 1; wx <= cx; wx++)
            for (int wy = cy - n + 1; wy <= cy; wy++)
            {
                int total = 1;
                for (int i = 0; i < n; i++)
                    for (int j = 0; j < n; j++)
                        total += At(wx + i, wy + j);
                if (total > cap) return false;
            }
        return true;
    }
}

/// <summary>Makes pronounceable, unique planet names from syllables.</summary>
internal sealed class NameMaker
{
    private static readonly string[] Heads =
    {
        "Al", "Bel", "Cor", "Dra", "El", "Fen", "Gal", "Hel", "Ix", "Jor", "Kal", "Lum", "Mar", "Nor", "Or",
        "Pra", "Quel", "Ros", "Sel", "Tar", "Ul", "Vel", "Wyn", "Xan", "Yor", "Zer", "Ast", "Bor", "Cal", "Dun",
        "Ery", "Tor", "Mir", "Sol", "Ven", "Kor", "Lys", "Nym", "Ost", "Thal",
    };
    private static readonly string[] Middles = { "a", "e", "i", "o", "u", "ae", "ar", "en", "is", "on", "ul", "y", "ai", "" };
    private static readonly string[] Tails =
    {
        "dar", "mos", "thea", "nix", "ra", "lon", "vos", "tis", "mir", "gard", "ria", "tan", "dor", "sus", "phis",
        "lia", "ron", "mus", "vex", "nae", "th", "ris", "cca", "dia",
    };
    private static readonly string[] Suffixes = { " Prime", " II", " III", " IV", " Minor", " Major", " Reach", " Deep" };

    private readonly Rng _rng;
    private readonly HashSet<string> _used = new(StringComparer.OrdinalIgnoreCase);

    public NameMaker(Rng rng) => _rng = rng;

    public void Reserve(string name) => _used.Add(name);

    public string Next()
    {
        while (true)
        {
            string name = Heads[_rng.Range(0, Heads.Length - 1)]
                        + Middles[_rng.Range(0, Middles.Length - 1)]
                        + Tails[_rng.Range(0, Tails.Length - 1)];
            if (_rng.Chance(0.18)) name += Suffixes[_rng.Range(0, Suffixes.Length - 1)];
            if (_used.Add(name)) return name;
        }
    }
}
