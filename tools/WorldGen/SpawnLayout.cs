using System.Text;

namespace Sunstone.WorldGen;

/// <summary>One row of the spawn table.</summary>
public sealed record SpawnRow(int Id, int X, int Y, int Level, int Asteroid, int Normal, int Rare, int Elite, string[] Obj);

/// <summary>
/// Places the spawn cells: seeded dart throwing over the field with a minimum spacing, kept away from the
/// planets, the start and the black hole at the centre, numbered from the centre outwards. The enemy level
/// and the crowd of each cell grow with its distance from the centre; the six cells whose ids always hold a
/// unique enemy are moved far out, one in each sixth of the rim.
/// </summary>
public static class SpawnLayout
{
    public const int Count = 3800;
    public const double OuterRadius = 10300;
    public const double MinDistance = 150;
    public const double PlanetClearance = 160;
    public const double CentreClearance = 260;   // the black hole sits at the origin
    public const double StartClearance = 260;
    public const double BeginnerRadius = 950;
    /// <summary>Share of the darts kept inside the beginner zone (the rest of the field keeps all).</summary>
    public const double BeginnerKeep = 0.8;
    /// <summary>Distances of the two rings of cells around the start, so every way out meets one soon.</summary>
    public const double StartRingRadius = 340, OuterStartRingRadius = 600;
    /// <summary>Ring cells on the black hole's side move out until they are this far from the centre.</summary>
    public const double StartRingCentreClearance = 290;
    public const int GridSize = 100;              // the spawn table's streaming grid
    public const int WindowCells = 5;             // the field shows the cells of 5 x 5 grid cells
    public const int WindowCap = 20;              // ... out of a pool of 20 spawn-cell objects
    private const ulong PlaceSeed = 0x5350415745324C4CUL;
    private const ulong FillSeed = 0x434F4E54454E5453UL;

    /// <summary>Level borders by distance from the centre (levels 1 to 5).</summary>
    public static readonly double[] LevelBorders = { 1900, 3800, 6000, 8300 };

    /// <summary>The spawn ids that always hold a unique, with the index of that unique in the object table.</summary>
    public static readonly (int id, int unique)[] FixedUniques =
        { (789, 2), (1153, 0), (2366, 2), (3224, 0), (3374, 1), (3751, 1) };

    /// <summary>The twelve directions of the start ring, every 30 degrees from straight up.</summary>
    private static readonly (double x, double y)[] RingDirections =
    {
        (0, 1), (0.5, 0.8660254037844386), (0.8660254037844386, 0.5), (1, 0), (0.8660254037844386, -0.5), (0.5, -0.8660254037844386),
        (0, -1), (-0.5, -0.8660254037844386), (-0.8660254037844386, -0.5), (-1, 0), (-0.8660254037844386, 0.5), (-0.5, 0.8660254037844386),
    };

    private static readonly string[] UniqueEscorts = { "raider;interceptor", "cruiser;gunship", "bomber;frigate" };

    /// <summary>Directions of the six unique lairs: one every 60 degrees, starting straight up.</summary>
    private static readonly (double x, double y)[] LairDirections =
        { (0, 1), (0.8660254037844386, 0.5), (0.8660254037844386, -0.5), (0, -1), (-0.8660254037844386, -0.5), (-0.8660254037844386, 0.5) };

    /// <summary>Enemy types (object strids) that can be rare or elite: the plain enemies.</summary>
    public static readonly HashSet<string> PlainEnemies = new()
        { "scout", "gunship", "lancer", "bomber", "raider", "sentry", "drone", "frigate", "interceptor", "cruiser" };

    private static readonly (string strid, int weight)[][] Pools =
    {
        // 0: beginner zone
        new[] { ("scout", 3), ("drone", 2) },
        // level 1
        new[] { ("scout", 4), ("drone", 3), ("lancer", 3), ("raider", 2), ("rammer1", 2) },
        // level 2
        new[] { ("scout", 3), ("gunship", 3), ("lancer", 3), ("bomber", 2), ("raider", 3), ("sentry", 2), ("drone", 2),
                ("rammer1", 2), ("seeker1", 2), ("mine1", 1) },
        // level 3
        new[] { ("gunship", 3), ("lancer", 2), ("bomber", 3), ("raider", 3), ("sentry", 2), ("frigate", 3), ("interceptor", 2),
                ("drone", 2), ("rammer2", 2), ("seeker2", 2), ("mine2", 1) },
        // level 4
        new[] { ("gunship", 2), ("lancer", 2), ("bomber", 2), ("raider", 2), ("sentry", 2), ("frigate", 3), ("interceptor", 3),
                ("drone", 2), ("cruiser", 2), ("rammer3", 2), ("seeker3", 2), ("mine3", 1) },
        // level 5
        new[] { ("gunship", 2), ("lancer", 2), ("bomber", 2), ("raider", 2), ("sentry", 2), ("frigate", 3), ("interceptor", 3),
                ("drone", 2), ("cruiser", 4), ("rammer3", 2), ("seeker3", 2), ("mine3", 2) },
    };

    public static List<SpawnRow> Build(IReadOnlyList<PlanetRow> planets)
    {
        var points = Place(planets);
        var fill = new Rng(FillSeed);
        var rows = new List<SpawnRow>(points.Count);
        var fixedIds = FixedUniques.ToDictionary(f => f.id, f => f.unique);
        for (int i = 0; i < points.Count; i++)
        {
            int id = i + 1;
            var (x, y) = points[i];
            rows.Add(fixedIds.TryGetValue(id, out int u) ? Lair(id, x, y, u) : Fill(id, x, y, fill));
        }
        return rows;
    }

    /// <summary>The cell positions in id order, lairs already moved to the rim.</summary>
    private static List<(int x, int y)> Place(IReadOnlyList<PlanetRow> planets)
    {
        var rng = new Rng(PlaceSeed);
        var pos = new List<(int x, int y)>();
        var near = new Dictionary<(int, int), List<int>>();
        var window = new CellCounter(GridSize, 128);
        void Keep(int x, int y)
        {
            var key = ((int)Math.Floor(x / MinDistance), (int)Math.Floor(y / MinDistance));
            if (!near.TryGetValue(key, out var list)) near[key] = list = new List<int>();
            list.Add(pos.Count);
            pos.Add((x, y));
            window.Add(x, y);
        }
        foreach (var (x, y) in StartRing())
            if (!NearPlanet(planets, x, y) && !NearCell(pos, near, x, y) && window.FitsWindows(x, y, WindowCells, WindowCap))
                Keep(x, y);
        int attempts = 0;
        while (pos.Count < Count)
        {
            if (++attempts > 3_000_000) throw new InvalidOperationException("spawn layout did not converge");
            var (fx, fy) = rng.InDisc(OuterRadius);
            int x = (int)Math.Round(fx), y = (int)Math.Round(fy);
            double d2 = (double)x * x + (double)y * y;
            if (d2 < CentreClearance * CentreClearance) continue;
            if (PlanetLayout.Sq(x - PlanetLayout.StartX) + PlanetLayout.Sq(y - PlanetLayout.StartY) < StartClearance * StartClearance) continue;
            // the beginner zone is quieter: fewer cells
            if (d2 < BeginnerRadius * BeginnerRadius && !rng.Chance(BeginnerKeep)) continue;
            if (NearPlanet(planets, x, y)) continue;
            if (NearCell(pos, near, x, y)) continue;
            if (!window.FitsWindows(x, y, WindowCells, WindowCap)) continue;
            Keep(x, y);
        }

        var sorted = pos.Select((p, i) => (p, i, d2: (double)p.x * p.x + (double)p.y * p.y))
            .OrderBy(t => t.d2).ThenBy(t => t.i).Select(t => t.p).ToList();

        // move the lairs: the cell of each fixed id trades places with the rim cell nearest its direction
        var taken = new HashSet<int>();
        for (int k = 0; k < FixedUniques.Length; k++)
        {
            int fixedIndex = FixedUniques[k].id - 1;
            var dir = LairDirections[k];
            int best = -1;
            double bestDot = double.NegativeInfinity;
            for (int i = 0; i < sorted.Count; i++)
            {
                var (x, y) = sorted[i];
                double d = Math.Sqrt((double)x * x + (double)y * y);
                if (d < 8800 || d > 10000 || taken.Contains(i)) continue;
                double dot = (x * dir.x + y * dir.y) / d;
                if (dot > bestDot) { bestDot = dot; best = i; }
            }
            if (best < 0) throw new InvalidOperationException("no rim cell for a unique lair");
            taken.Add(best);
            taken.Add(fixedIndex);
            (sorted[fixedIndex], sorted[best]) = (sorted[best], sorted[fixedIndex]);
        }
        return sorted;
    }

    /// <summary>
    /// The start rings: one cell in each of twelve directions from the start, 340 units out, and twelve more
    /// 600 units out between them, so a ship leaving the start in any direction flies into one. Cells toward
    /// the black hole move out in 10-unit steps until they clear it (the outer ring covers the gaps that opens).
    /// </summary>
    public static IEnumerable<(int x, int y)> StartRing()
    {
        const double cos15 = 0.9659258262890683, sin15 = 0.25881904510252074;
        var rings = RingDirections.Select(d => (d.x, d.y, r: StartRingRadius))
            .Concat(RingDirections.Select(d => (d.x * cos15 + d.y * sin15, d.y * cos15 - d.x * sin15, r: OuterStartRingRadius)));
        foreach (var (dx, dy, r0) in rings)
        {
            double r = r0;
            while (true)
            {
                int x = (int)Math.Round(PlanetLayout.StartX + dx * r), y = (int)Math.Round(PlanetLayout.StartY + dy * r);
                if ((double)x * x + (double)y * y >= StartRingCentreClearance * StartRingCentreClearance)
                {
                    yield return (x, y);
                    break;
                }
                r += 10;
            }
        }
    }

    private static bool NearPlanet(IReadOnlyList<PlanetRow> planets, int x, int y)
    {
        double c2 = PlanetClearance * PlanetClearance;
        foreach (var p in planets)
            if (PlanetLayout.Sq(p.X - x) + PlanetLayout.Sq(p.Y - y) < c2) return true;
        return false;
    }

    private static bool NearCell(List<(int x, int y)> pos, Dictionary<(int, int), List<int>> near, int x, int y)
    {
        int cx = (int)Math.Floor(x / MinDistance), cy = (int)Math.Floor(y / MinDistance);
        double m2 = MinDistance * MinDistance;
        for (int i = cx - 1; i <= cx + 1; i++)
            for (int j = cy - 1; j <= cy + 1; j++)
            {
                if (!near.TryGetValue((i, j), out var list)) continue;
                foreach (int k in list)
                    if (PlanetLayout.Sq(pos[k].x - x) + PlanetLayout.Sq(pos[k].y - y) < m2) return true;
            }
        return false;
    }

    public static int LevelAt(double distance, Rng rng)
    {
        int level = 1;
        foreach (double border in LevelBorders)
            if (distance >= border + (rng.NextDouble() * 2 - 1) * 150) level++;
        return level;
    }

    private static SpawnRow Lair(int id, int x, int y, int unique) =>
        new(id, x, y, 5, 0, 3, 1, 0, UniqueEscorts[unique].Split(';'));

    private static SpawnRow Fill(int id, int x, int y, Rng rng)
    {
        double d = Math.Sqrt((double)x * x + (double)y * y);
        bool beginner = d < BeginnerRadius;
        int level = LevelAt(d, rng);
        int ast, normal, rare, elite;
        if (beginner)
        {
            ast = rng.Range(2, 5);
            normal = rng.Chance(0.5) ? 1 : 0;
            rare = 0;
            elite = 0;
        }
        else
        {
            switch (level)
            {
                case 1:
                    ast = rng.Range(1, 4); normal = rng.Range(1, 3);
                    rare = rng.Chance(0.2) ? 1 : 0; elite = rng.Chance(0.04) ? 1 : 0;
                    break;
                case 2:
                    ast = rng.Range(1, 3); normal = rng.Range(2, 4);
                    rare = rng.Chance(0.35) ? 1 : 0; elite = rng.Chance(0.12) ? 1 : 0;
                    break;
                case 3:
                    ast = rng.Range(0, 3); normal = rng.Range(2, 4);
                    rare = rng.Chance(0.45) ? rng.Range(1, 2) : 0; elite = rng.Chance(0.22) ? 1 : 0;
                    break;
                case 4:
                    ast = rng.Range(0, 3); normal = rng.Range(3, 5);
                    rare = rng.Range(1, 2); elite = rng.Chance(0.35) ? 1 : 0;
                    break;
                default:
                    ast = rng.Range(0, 2); normal = rng.Range(3, 5);
                    rare = rng.Range(1, 2);
                    double e = rng.NextDouble();
                    elite = e < 0.10 ? 2 : e < 0.55 ? 1 : 0;
                    break;
            }
        }

        var pool = Pools[beginner ? 0 : level];
        int kinds = beginner ? rng.Range(1, 2) : rng.Range(2, 4);
        var obj = PickKinds(pool, kinds, rng);
        if ((rare > 0 || elite > 0 || normal > 0) && !obj.Any(PlainEnemies.Contains))
        {
            var plain = pool.Where(p => PlainEnemies.Contains(p.strid)).ToArray();
            obj.Add(PickKinds(plain, 1, rng)[0]);
        }
        return new SpawnRow(id, x, y, level, ast, normal, rare, elite, obj.ToArray());
    }

    private static List<string> PickKinds((string strid, int weight)[] pool, int n, Rng rng)
    {
        var left = pool.ToList();
        var result = new List<string>();
        while (result.Count < n && left.Count > 0)
        {
            int total = left.Sum(p => p.weight);
            int r = rng.Range(0, total - 1);
            int i = 0;
            while (r >= left[i].weight) { r -= left[i].weight; i++; }
            result.Add(left[i].strid);
            left.RemoveAt(i);
        }
        return result;
    }

    public static string ToText(IReadOnlyList<SpawnRow> rows)
    {
        var sb = new StringBuilder("id,x,y,level,asteriod,normal,rare,elite,obj\n");
        foreach (var s in rows)
            sb.Append(WorldGenerator.I(s.Id)).Append(',').Append(WorldGenerator.I(s.X)).Append(',')
              .Append(WorldGenerator.I(s.Y)).Append(',').Append(WorldGenerator.I(s.Level)).Append(',')
              .Append(WorldGenerator.I(s.Asteroid)).Append(',').Append(WorldGenerator.I(s.Normal)).Append(',')
              .Append(WorldGenerator.I(s.Rare)).Append(',').Append(WorldGenerator.I(s.Elite)).Append(',')
              .Append(string.Join(';', s.Obj)).Append('\n');
        return sb.ToString();
    }
}
