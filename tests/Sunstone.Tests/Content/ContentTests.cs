/*
 * Checks the data tables as raw text cells read through ContentFiles, not through the game's table
 * classes, so columns are addressed by number, save for the two sound columns that are looked up
 * in the header; a column moved in a file must be moved here too. Get parses a table once and
 * hands the same Table to every test, so the rows must be treated as read-only. The tests need no
 * order among themselves, but inside a test the uniqueness and existence checks come before the
 * lookups that rely on them. Two tests also search the game's source with regular expressions, and
 * the last one runs the world generator into a temporary folder.
 */
using Sunstone.Game.Field;
using Sunstone.WorldGen;
using static Sunstone.Tests.Content.ContentFiles;

namespace Sunstone.Tests.Content;

/// <summary>
/// Invariants of the shipped game data that the game relies on and that an author can break: file format,
/// keys, cross-references, the id digit rules read by code, the world's density caps, the localisation of
/// every row, achievement targets, and that the world generator still rebuilds the committed files.
/// </summary>
public class ContentTests
{
    /// <summary>The fourteen tables with the number of columns each row carries.</summary>
    public static TheoryData<string, int> Tables => new()
    {
        { "constant", 2 }, { "partsslot", 6 }, { "goods", 6 }, { "building", 9 }, { "buildingupgrade", 9 },
        { "planet", 8 }, { "bullet", 13 }, { "attack", 11 }, { "skill", 5 }, { "parts", 12 }, { "object", 14 },
        { "spawn", 9 }, { "level", 6 }, { "achievement", 7 },
    };

    /// <summary>
    /// Tables whose first cell is parsed as a whole number; the keys of the others (constant,
    /// bullet, attack, level) are compared as text.
    /// </summary>
    private static readonly HashSet<string> IntKeyed = new() { "partsslot", "goods", "building", "buildingupgrade", "planet", "skill", "parts", "object", "spawn", "achievement" };

    /// <summary>
    /// Runs once for each entry of Tables. A new column has to be counted there as well, since both
    /// the header and every row are held to that number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Table_has_header_unique_keys_and_full_rows(string name, int columns)
    {
        // Loading is a check in itself: Table.Load decodes with a strict UTF-8 decoder that throws
        // on an invalid byte sequence.
        var t = Get(name);
        // The decoder in Table.Load keeps a byte-order mark as a character, which would become
        // part of the first header cell.
        Assert.False(t.Bytes.Length >= 3 && t.Bytes[0] == 0xEF && t.Bytes[1] == 0xBB && t.Bytes[2] == 0xBF, $"{name}: byte-order mark");
        Assert.DoesNotContain((byte)'\r', t.Bytes);
        Assert.Equal(columns, t.Header.Length);
        Assert.NotEmpty(t.Rows);
        // every non-blank line after the header is a row: a line starting with a separator would be skipped silently
        int lines = System.Text.Encoding.UTF8.GetString(t.Bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        // Load drops rows with an empty first cell, while this count keeps them, so 10 lines with
        // one such row give 9 expected against 8 loaded.
        Assert.Equal(lines - 1, t.Rows.Count);
        var keys = new HashSet<string>();
        foreach (var r in t.Rows)
        {
            // The split keeps empty cells, so a row whose last columns are blank still needs its
            // separators to reach the count.
            Assert.True(r.Length == columns, $"{name} row {r[0]} has {r.Length} cells, expected {columns}");
            Assert.True(r.All(c => c.Trim() == c), $"{name} row {r[0]} has a cell with surrounding spaces");
            // Parsing first makes "7" and "007" the same key, as they would be for a reader that
            // keys by number; comparing the text would let both through.
            string key = IntKeyed.Contains(name) ? Int(r[0]).ToString() : r[0];
            Assert.True(keys.Add(key), $"{name}: key {key} duplicated");
            // Slots are numbered from 0, so partsslot is the one table with number keys where 0
            // may pass here.
            if (IntKeyed.Contains(name)) Assert.True(Int(r[0]) > 0 || name == "partsslot", $"{name}: key {r[0]} must be positive");
        }
    }

    /// <summary>
    /// Names that must be present in the constant table. The check goes one way: a constant in the
    /// file that is not listed here raises no failure.
    /// </summary>
    private static readonly string[] ConstantNames =
    {
        "RadarRange", "ScaleRare", "ScaleElite", "BulletScaleRare", "BulletScaleElite", "CTRare", "CTElite", "BSRare", "BSElite",
        "ArmorBase", "DamageTextSizeMin", "DamageTextSizeMax", "DamageTextMaxDamage", "InitialDon", "TechAdjust", "WeightAdjust",
        "PlanetLevelBonus", "GoodsPriceRate", "GoodsPriceRateLimit", "GoodsPriceRateDist", "ConstPriceAdjust", "DebrisDonRate",
        "DebrisSunRate", "DebrisGoodsRate", "AssistSellRate", "UniqueSpawnRate", "SunIncomeIncRate", "TrustIncomeIncRate",
        "SubUnitPowerRate", "RequiredDonForBigBang", "SunDropA1", "SunDropA2", "SunDropA3", "SunDropA4",
    };

    [Fact]
    public void Constants_are_complete_and_whole_where_read_as_integers()
    {
        // Presence is asserted for the whole list first, so the lookups by name below cannot fail
        // with a bare missing-key exception.
        var c = Get("constant").ByKey();
        foreach (var n in ConstantNames) Assert.True(c.ContainsKey(n), $"constant {n} missing");
        foreach (var n in new[] { "ArmorBase", "DamageTextSizeMin", "DamageTextSizeMax", "InitialDon", "RequiredDonForBigBang" })
            Assert.True(long.TryParse(c[n][1], out _), $"{n} is read as an integer and must be whole");
        // The value parses as a long but is held to the range of an int, from 0 to 2,147,483,647.
        Assert.InRange(Long(c["InitialDon"][1]), 0, int.MaxValue);
        Assert.InRange(Long(c["RequiredDonForBigBang"][1]), 1, 999_999_999_999);
        // a level-0 planet sells at (1 - 4 x bonus): at 0.25 or more every sell price collapses to 1
        Assert.InRange(Float(c["PlanetLevelBonus"][1]), 0f, 0.2f);
        // These are fractions, with both ends allowed: 0 and 1 pass, 1.01 fails.
        foreach (var n in new[] { "DebrisDonRate", "DebrisSunRate", "DebrisGoodsRate", "GoodsPriceRateLimit" })
            Assert.InRange(Float(c[n][1]), 0f, 1f);
    }

    [Fact]
    public void Level_table_has_exactly_the_nine_level_and_class_rows()
    {
        var ids = Get("level").Keys.ToList();
        // The sequences are compared in order, so swapping two rows fails just as a missing or
        // extra row does.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "no", "ra", "el", "un" }, ids);
    }

    [Fact]
    public void Combat_references_resolve()
    {
        var bullets = Get("bullet").ByKey();
        foreach (var (id, b) in bullets)
        {
            // a delete chain ends: no bullet leads back to itself
            var seen = new HashSet<string> { id };
            // Column 6 names the bullet that follows on deletion. The step to the next bullet runs
            // after the body, so its lookup happens only once the existence check has passed. As
            // seen starts with the bullet itself, A to B to A fails when A is added again, and a
            // loop further down the chain is caught the same way.
            for (string next = b[6]; next.Length > 0; next = bullets[next][6])
            {
                Assert.True(bullets.ContainsKey(next), $"bullet {id}: follow-up {next} missing");
                Assert.True(seen.Add(next), $"bullet {id}: delete chain loops at {next}");
            }
        }
        var attacks = Get("attack").ByKey();
        foreach (var (id, a) in attacks)
        {
            Assert.True(bullets.ContainsKey(a[2]), $"attack {id}: bullet {a[2]} missing");
            Assert.InRange(Int(a[3]), 0, 4);
            Assert.True(Float(a[1]) > 0, $"attack {id}: cool-time must be above 0");
            Assert.True(Int(a[7]) > 0, $"attack {id}: fires no bullets");
        }
        var objects = Get("object");
        foreach (var o in objects.Rows)
            for (int col = 8; col <= 12; col++)
                foreach (var item in Table.List(o[col]))
                {
                    // An entry has the form id|count with optional further fields, so "x|2" means
                    // attack x with a repeat count of 2.
                    var f = item.Split('|');
                    Assert.True(f.Length >= 2, $"object {o[0]}: attack entry '{item}' needs an id and a repeat count");
                    Assert.True(attacks.ContainsKey(f[0]), $"object {o[0]}: attack {f[0]} missing");
                    Assert.True(Int(f[1]) > 0, $"object {o[0]}: attack {f[0]} repeats {f[1]} times");
                }
        // the templates' behaviours read their explosion bullet from a fixed parameter
        var explosionParam = new Dictionary<string, int> { ["enemy8"] = 3, ["enemy9"] = 2, ["enemy10"] = 0 };
        // Column 2 holds the template and column 13 its parameter list. The number in the
        // dictionary is a position counted from 0, so enemy8 with position 3 needs at least four
        // items, the fourth being a bullet id. Empty items are dropped by the list split, which
        // shifts the later ones forward.
        foreach (var o in objects.Rows)
            if (explosionParam.TryGetValue(o[2], out int p))
            {
                var ps = Table.List(o[13]);
                Assert.True(ps.Length > p && bullets.ContainsKey(ps[p]), $"object {o[0]}: explosion bullet missing");
            }
    }

    /// <summary>The 49 skill methods of the buff engine.</summary>
    private static readonly string[] SkillMethods =
    {
        "e_movspd", "e_movspd_pc", "m_hpgen", "m_dmgcut", "a_movspd", "a_atk_2asteroid", "a_invin", "a_atk_atkspd",
        "c_radar_planetrange", "c_dondrop_2enemy", "m_movspd_nodmg", "m_movspd_2planet", "m_atk_2boss", "m_atk_2boss_rc",
        "m_movspd_2boss", "m_atk_nomove", "m_atk_overheat", "m_atkspd_overheat", "c_ebullet_slow", "e_atkspd", "m_lifesteal",
        "m_donsteal", "m_invin_dmg", "m_cdr", "m_hpgen_nodmg", "m_atk_hp_trust", "c_keep_sunstone", "m_atk_throughsub",
        "c_dondrop_2asteroid", "m_atk_c", "m_atkspd_c", "m_hp_c", "m_movspd_c", "m_atk_p", "m_atkspd_p", "m_movspd_p", "m_hp_p",
        "m_cdr_p", "m_movspd_2planet_a", "m_atk_dmg", "m_hpgen_dmg", "c_ebullet_slow_dmg", "m_atk_2boss_c", "m_atk_2boss_c_sb",
        "m_invin_hpgen", "c_sundrop_2enemy", "c_sundrop_2asteroid", "c_seekunique", "c_cdr_boss",
    };

    /// <summary>
    /// Goes through the parts once in file order and builds the upgrade chains as it goes; the
    /// checks after the loop need the finished maps. The id carries meaning in its digits: 10201 /
    /// 10000 = 1 is the type, and 10201 / 100 % 100 = 2 the weapon category.
    /// </summary>
    [Fact]
    public void Parts_follow_the_id_rules_and_resolve()
    {
        var parts = Get("parts");
        var byId = new Dictionary<int, string[]>();
        var attacks = Get("attack").ByKey();
        // Maps a skill's strid to its cool-time, where a value above 0 marks an active skill.
        // ToDictionary throws if two skills share a strid.
        var skills = Get("skill").Rows.ToDictionary(r => r[1], r => Float(r[2]));
        Assert.True(skills.Keys.All(k => SkillMethods.Contains(k) || k == "hyperdrive"), "skill strid without a method");
        // Maps each part to the first part of its upgrade chain; levels then counts the parts that
        // share that first part.
        var baseOf = new Dictionary<int, int>();
        var levels = new Dictionary<int, int>();
        var usedMethods = new HashSet<string>();
        foreach (var r in parts.Rows)
        {
            int id = Int(r[0]), prev = Int(r[1]), type = id / 10000;
            Assert.InRange(type, 0, 4);
            if (type == 1) Assert.InRange(id / 100 % 100, 1, 7);           // weapon category
            if (type == 3) Assert.InRange(id % 100, 1, 5);                 // overdrive kind, 5 the hyperdrive
            // A previous id of 0 starts a chain, and the part is its own base.
            if (prev == 0) { baseOf[id] = id; levels[id] = 1; }
            else
            {
                // Demanding the earlier row makes baseOf[prev] present below and rules out loops,
                // since a part can only point backwards in the file.
                Assert.True(byId.ContainsKey(prev), $"part {id}: previous level {prev} must come earlier in the file");
                Assert.Equal(prev / 10000, type);
                if (type == 1) Assert.Equal(prev / 100 % 100, id / 100 % 100);
                if (type == 3) Assert.Equal(prev % 100, id % 100);
                // Taking over the base of the previous level carries it down the chain: with 1 to
                // 2 to 3, part 3 gets base 1 from part 2 and levels[1] ends at 3.
                baseOf[id] = baseOf[prev];
                levels[baseOf[id]]++;
            }
            byId[id] = r;
            foreach (var a in Table.List(r[9])) Assert.True(attacks.ContainsKey(a), $"part {id}: attack {a} missing");
            int active = 0;
            foreach (var entry in Table.List(r[10]))
            {
                // Only the part before the first bar is the skill's strid; the rest of the entry
                // is not checked here.
                string strid = entry.Split('|')[0];
                Assert.True(skills.TryGetValue(strid, out float cool), $"part {id}: skill {strid} missing");
                usedMethods.Add(strid);
                if (cool > 0) active++;
            }
            // the active skill lives in the overdrive slot: one on every overdrive part, none elsewhere
            Assert.True(type == 3 ? active == 1 : active == 0, $"part {id}: {active} active skills");
            if (type == 3 && id % 100 == 5) Assert.Contains("hyperdrive", r[10]);
            Assert.True(Long(r[2]) >= 0 && Int(r[3]) >= 0, $"part {id}: negative price");
        }
        // Counts chains rather than parts: a part is a base when it maps to itself, so a weapon
        // with five levels adds one.
        int Bases(int type) => baseOf.Count(kv => kv.Key == kv.Value && kv.Key / 10000 == type);
        foreach (var (b, n) in levels)
            if (b / 10000 is 1 or 2) Assert.True(n >= 5, $"weapon or hull {b} has only {n} levels");
        Assert.True(Bases(1) >= 7, "the sub-unit achievement needs seven weapons");
        Assert.True(Bases(4) >= 3, "planets 1 to 11 sell the first three assist parts");
        Assert.Equal(10201, baseOf[10201]);                                 // the rail weapon shows an aiming line
        Assert.NotEmpty(Table.List(byId[40020][9]));                        // the assist that counts as weapon category 3
        Assert.Equal(4, 40020 / 10000);
        Assert.Contains("a_atk_2asteroid", byId[30001][10]);                // the drill of the drill tutorial
        // The reverse of the check at the top: each listed skill method has to be used by at least
        // one part, so a method added to the list also needs a part that carries it.
        Assert.Empty(SkillMethods.Except(usedMethods));

        var slots = Get("partsslot").Rows;
        for (int i = 0; i < slots.Count; i++)
        {
            // A slot's id must equal its row position, which is what lets the checks below take
            // slots[2] and slots[4] as slots 2 and 4.
            Assert.Equal(i, Int(slots[i][0]));
            int def = Int(slots[i][4]);
            if (def != 0)
            {
                Assert.True(byId.ContainsKey(def), $"slot {i}: default part {def} missing");
                // Column 1 is the part type the slot accepts, so a slot of type 1 can only default
                // to a part from 10000 to 19999. A default of 0 leaves the slot empty and skips
                // both checks.
                Assert.Equal(Int(slots[i][1]), def / 10000);
            }
            Assert.InRange(Int(slots[i][3]), 0, slots.Count - 1);
        }
        Assert.Equal(1, Int(slots[2][1]));   // the sub-unit carries a weapon
        Assert.Equal(3, Int(slots[4][1]));   // the overdrive slot holds the active skill
    }

    [Fact]
    public void World_tables_resolve_and_follow_the_id_rules()
    {
        var objects = Get("object");
        var strids = new HashSet<string>();
        // Spawn cells refer to objects by strid, not by id, so strids must be unique; the
        // dictionary built next would throw on a repeat.
        foreach (var o in objects.Rows) Assert.True(strids.Add(o[1]), $"object strid {o[1]} duplicated");
        // The hundreds of an object id give its type, so 305 / 100 = 3. The checks below treat 0
        // as asteroids, 1 as plain enemies and 3 as uniques.
        var types = objects.Rows.ToDictionary(o => o[1], o => Int(o[0]) / 100);
        for (int i = 1; i <= 4; i++) Assert.Equal(0, Int(objects.ByIntKey()[i][0]) / 100);   // asteroid sizes 0 to 3
        Assert.True(types.Values.Count(t => t == 3) >= 3, "the fixed unique cells use unique indexes 0 to 2");
        Assert.All(types.Values, t => Assert.InRange(t, 0, 4));

        var spawn = Get("spawn").ByIntKey();
        foreach (int id in new[] { 789, 1153, 2366, 3224, 3374, 3751 }) Assert.True(spawn.ContainsKey(id), $"fixed unique cell {id} missing");
        foreach (var (id, s) in spawn)
        {
            Assert.InRange(Int(s[3]), 1, 5);
            var obj = Table.List(s[8]);
            foreach (var k in obj) Assert.True(types.ContainsKey(k), $"spawn {id}: object {k} missing");
            // Columns 5, 6 and 7 are the numbers of normal, rare and elite enemies. A cell with a
            // sum of 0 may list no plain enemy.
            int count = Int(s[5]) + Int(s[6]) + Int(s[7]);
            if (count > 0) Assert.Contains(obj, k => types[k] == 1);       // rare and elite draw from plain enemies
            Assert.DoesNotContain(obj, k => types[k] is 0 or 3);
        }

        var buildings = Get("building").Rows;
        var pairs = new HashSet<(int, int)>();
        foreach (var b in buildings)
        {
            Assert.InRange(Int(b[0]), 1, 99);                                // the icon is icon_build{id:00}
            // A set of pairs, as a type or a tier may repeat alone but not the two together.
            Assert.True(pairs.Add((Int(b[2]), Int(b[1]))), $"building {b[0]}: tech type and tier taken");
        }
        var buildingIds = buildings.Select(b => Int(b[0])).ToHashSet();
        var lastLevel = new Dictionary<int, int>();
        foreach (var u in Get("buildingupgrade").Rows)
        {
            int b = Int(u[1]), lv = Int(u[2]);
            Assert.Contains(b, buildingIds);
            // A building not met yet counts as level 0, so its first row must be level 1. Levels
            // 1, 2, 3 pass and 1, 3 fails with 2 expected; rows of different buildings may be
            // mixed, but each building's own rows must stand in ascending order.
            Assert.Equal(lastLevel.GetValueOrDefault(b) + 1, lv);           // levels ascend without gaps
            Assert.True(Float(u[4]) >= 1, $"upgrade {u[0]}: a factor below 1 would wipe the lower levels");
            lastLevel[b] = lv;
        }
        foreach (var g in Get("goods").Rows)
        {
            Assert.True(Int(g[1]) >= 1, $"goods {g[0]}: a weight of 0 can only be bought one unit at a time");
            Assert.True(Int(g[3]) <= 199 && Int(g[4]) <= 199 && Int(g[5]) <= 199, $"goods {g[0]} is never on sale");
        }
        foreach (var p in Get("planet").Rows)
        {
            // The semicolon separates the items of list cells, so it may not occur in this one.
            Assert.DoesNotContain(';', p[1]);
            Assert.True(Int(p[5]) <= 199 && Int(p[6]) <= 199 && Int(p[7]) <= 199);
        }
    }

    [Fact]
    public void World_respects_the_pool_sizes_and_starts_by_the_first_planet()
    {
        var planets = Get("planet").Rows.Select(r => (id: Int(r[0]), x: Float(r[2]), y: Float(r[3]))).ToList();
        var cells = Get("spawn").Rows.Select(r => (id: Int(r[0]), x: Float(r[1]), y: Float(r[2]))).ToList();
        Assert.InRange(planets.Count, 120, 200);
        Assert.True(cells.Count >= 3000);
        // Compares squared distances from the origin, so the field is a disc and not a square:
        // (7500, 7500) gives 112.5 million against a limit of 110.25 million and fails, though
        // each coordinate alone is well below 10500.
        foreach (var p in planets.Concat(cells)) Assert.True(p.x * p.x + p.y * p.y < 10500f * 10500f, $"{p.id} lies outside the field");

        // Grid cells are 500 units wide for planets and 100 for spawn cells, so the blocks cover
        // 4500 x 4500 and 500 x 500 units. If a pool or a block size changes in the game, these
        // numbers must follow.
        Assert.True(MaxInWindow(planets.Select(p => (p.x, p.y)), 500, 9) <= 15, "more planets in a 9 x 9 block than the planet pool holds");
        Assert.True(MaxInWindow(cells.Select(p => (p.x, p.y)), 100, 5) <= 20, "more spawn cells in a 5 x 5 block than the spawn pool holds");

        var first = planets.Single(p => p.id == 1);
        float dx = first.x, dy = first.y + 200;
        Assert.True(dx * dx + dy * dy < 200f * 200f, "planet 1 should be close to the start at (0, -200)");
        Assert.True(first.x * first.x + first.y * first.y < 950f * 950f, "planet 1 should lie in the beginner zone");
    }

    /// <summary>
    /// Leaving the start in any direction, the ship soon enters the trigger circle of a quiet cell (asteroids and
    /// at most one weak enemy): 520 units is about 20 s of flight for the starting ship.
    /// </summary>
    [Fact]
    public void Every_way_out_of_the_start_soon_meets_a_quiet_cell()
    {
        float radar = Float(Get("constant").Rows.Single(r => r[0] == "RadarRange")[1]);
        // The trigger circle is the spawn radius plus the radar range, so changing either one
        // shifts the results of this test without any edit to the spawn table.
        float trigger = Sunstone.Game.Field.PlanetTools.instance._spawnradius + radar;
        var cells = Get("spawn").Rows.Select(r => (x: Float(r[1]), y: Float(r[2]), level: Int(r[3]), normal: Int(r[5]), rare: Int(r[6]), elite: Int(r[7]))).ToList();
        for (int deg = 0; deg < 360; deg++)
        {
            // Heading 0 points along +y and angles grow clockwise, so 90 degrees points along +x;
            // (dx, dy) has length 1, which the projection below relies on.
            float a = deg * MathF.PI / 180, dx = MathF.Sin(a), dy = MathF.Cos(a);
            float best = float.MaxValue;
            // Only a starting value so the variable is assigned. If no circle is hit, best stays
            // at its maximum and the distance check fails before met is looked at.
            var met = cells[0];
            foreach (var c in cells)
            {
                float cx = c.x, cy = c.y + 200;                   // the start is at (0, -200)
                // The dot product gives how far along the heading the cell's centre lies, and the
                // cross product how far off the line it is. For heading 0 these are simply cy and
                // the absolute value of cx.
                float along = cx * dx + cy * dy, across = MathF.Abs(cx * dy - cy * dx);
                // Skips cells whose centre is not ahead and those the line misses; the second
                // condition also keeps the square root below from going negative.
                if (along <= 0 || across > trigger) continue;
                // Distance to the near edge of the circle, by Pythagoras: with a trigger of 50,
                // along 400 and across 30, it is 400 - 40 = 360. It turns negative when the start
                // already lies inside the circle, and such a cell then counts as the first one
                // met.
                float enter = along - MathF.Sqrt(trigger * trigger - across * across);
                if (enter < best) { best = enter; met = c; }
            }
            Assert.True(best <= 520, $"heading {deg} degrees: the first cell is {best:0} units out");
            Assert.True(met.level == 1 && met.rare == 0 && met.elite == 0 && met.normal <= 1, $"heading {deg} degrees: the first cell is not a quiet one");
        }
    }

    /// <summary>The largest number of points in any n x n block of grid cells.</summary>
    private static int MaxInWindow(IEnumerable<(float x, float y)> points, int size, int n)
    {
        var count = new Dictionary<(int, int), int>();
        foreach (var (x, y) in points)
        {
            // Floor keeps negative coordinates apart: at size 100, -50 falls in cell -1, while a
            // plain cast would put it in cell 0 together with 50.
            var c = ((int)MathF.Floor(x / size), (int)MathF.Floor(y / size));
            count[c] = count.GetValueOrDefault(c) + 1;
        }
        int best = 0;
        // Tries each block that contains an occupied cell, by sliding the block's lower corner
        // from n - 1 cells before it up to the cell itself. Empty blocks cannot win, so they need
        // no visit. The work per occupied cell grows with the fourth power of n: 6561 lookups at n
        // = 9, but 625 at n = 5.
        foreach (var ((cx, cy), _) in count)
            for (int wx = cx - n + 1; wx <= cx; wx++)
                for (int wy = cy - n + 1; wy <= cy; wy++)
                {
                    int total = 0;
                    for (int i = 0; i < n; i++)
                        for (int j = 0; j < n; j++)
                            total += count.GetValueOrDefault((wx + i, wy + j));
                    best = Math.Max(best, total);
                }
        return best;
    }

    [Fact]
    public void Every_row_name_and_description_is_localised_in_three_languages()
    {
        // The dictionary keeps only the first text of an id, so repeats can be seen only in the
        // order list.
        var (texts, order) = Texts();
        var dup = order.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(dup.Count == 0, "text ids duplicated: " + string.Join(", ", dup));
        var missing = new List<string>();
        void Need(string key)
        {
            // Texts fills a missing language cell with an empty string, so a row that is too short
            // is reported just like a blank translation.
            if (!texts.TryGetValue(key, out var t) || t.Any(s => s.Length == 0)) missing.Add(key);
        }
        // planets show their table name instead of a localised one
        foreach (var (table, prefix) in new[] { ("partsslot", "ps"), ("goods", "go"), ("building", "bd"), ("buildingupgrade", "bu"),
                                                ("skill", "sk"), ("parts", "pt"), ("object", "ob") })
            foreach (var id in Get(table).Keys)
            {
                // The id is parsed before it is joined to the prefix, so a key written "007" asks
                // for the text "ps7".
                Need(prefix + Int(id));
                Need(prefix + Int(id) + "d");
            }
        // The text id comes from column 3 when that is filled, and otherwise from the condition in
        // column 4, so achievements may share one text.
        foreach (var a in Get("achievement").Rows) Need("acv_" + (a[3].Length > 0 ? a[3] : a[4]));
        Need("acv_completed");
        Assert.True(missing.Count == 0, "missing or incomplete texts: " + string.Join(", ", missing.Take(20)));
    }

    /// <summary>
    /// Conditions whose first parameter is the target. Some of them, such as "visit" and "useod",
    /// have their own arm in the achievement test's switch; that arm is matched first and this list
    /// does not apply to them.
    /// </summary>
    private static readonly string[] StandingConditions =
    {
        "asteroid", "build", "buildugmaxall", "buypt", "buyptall", "buyptcat", "buyslot", "debris", "die", "don", "dontrade",
        "elite", "enemy", "income", "lostdon", "lostsun", "oncedist", "onebuild", "planetlevel", "speed", "subequipall", "sun",
        "tech", "techinc", "tradeall", "tradeonce", "trust", "uniqueall", "useod", "visit",
    };
    // "elitenodmg" and "uniquenodmg" are never raised by the game, so a row using them could never complete
    private static readonly string[] EventConditions = { "buildug", "buildugmax", "unique", "uniqueenc", "reachend", "blackhole", "eventhorizon" };

    /// <summary>Calls that name a text id as it stands in the source; a missing row shows the raw id to the player.</summary>
    private static readonly System.Text.RegularExpressions.Regex TextCall =
        new(@"\b(?:AddNoticeLocal|LocalText|LocalTextFormat|Localise)\(""([a-z][a-z0-9_]*)""\s*[,)]");

    /// <summary>
    /// Sees only ids written as a string literal in the first argument of the calls that TextCall
    /// lists; an id built at run time or passed in a variable goes unchecked.
    /// </summary>
    [Fact]
    public void Every_text_id_the_code_names_is_in_the_text_table()
    {
        var ids = new HashSet<string>(Get("text").Rows.Select(r => r[0]));
        var missing = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(GameSourceDir, "*.cs", SearchOption.AllDirectories))
        {
            // Skips the build's intermediate folder, whose files are generated.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (System.Text.RegularExpressions.Match m in TextCall.Matches(File.ReadAllText(file)))
                if (!ids.Contains(m.Groups[1].Value)) missing.Add(m.Groups[1].Value + " (" + Path.GetFileName(file) + ")");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_sound_the_tables_and_the_code_name_is_in_the_sound_bank()
    {
        var missing = new SortedSet<string>();
        var bullets = Get("bullet");
        // IndexOf gives -1 for a column that is not in the header, and row[-1] then throws, so
        // renaming a sound column fails the test instead of turning the check off.
        int create = Array.IndexOf(bullets.Header, "snd_create"), hit = Array.IndexOf(bullets.Header, "snd_hit");
        foreach (var row in bullets.Rows)
            foreach (int c in new[] { create, hit })
                if (c < row.Length && row[c].Length > 0 && !Sunstone.Game.Audio.SoundBank.Has(row[c])) missing.Add(row[c] + " (bullet " + row[0] + ")");
        // Matches only calls with one literal argument, so a sound name that is computed is not
        // covered.
        var call = new System.Text.RegularExpressions.Regex(@"\bPlaySound\(""([a-z0-9_]+)""\)");
        foreach (var file in Directory.EnumerateFiles(GameSourceDir, "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in call.Matches(File.ReadAllText(file)))
                if (!Sunstone.Game.Audio.SoundBank.Has(m.Groups[1].Value)) missing.Add(m.Groups[1].Value + " (" + Path.GetFileName(file) + ")");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_achievement_has_a_target_above_zero_and_can_complete()
    {
        var parts = Get("parts").Rows;
        var partIds = parts.Select(r => Int(r[0])).ToHashSet();
        // Counts upgrade chains of a type by their first level, the parts whose previous id is 0.
        int BasesOfType(int type) => parts.Count(r => Int(r[1]) == 0 && Int(r[0]) / 10000 == type);
        int uniques = Get("object").Rows.Count(o => Int(o[0]) / 100 == 3);
        int slots = Get("partsslot").Rows.Count;
        foreach (var a in Get("achievement").Rows)
        {
            string cond = a[4];
            var p = Table.List(a[5]);
            // Reads parameter i as a whole number: a missing one gives 0, and a fraction is cut
            // off, so "0.5" becomes 0 and fails as a target.
            long P(int i) => i >= p.Length ? 0 : long.TryParse(p[i], out long v) ? v : (long)Float(p[i]);
            // Works out the target from the tables themselves; 0 stands for a goal that cannot be
            // reached and -1 for an unknown condition. Arms are tried from the top, so the named
            // ones must stay above the two list checks. For "useod", parameters 5;10 give a target
            // of 10, while 6;10 give 0 because the overdrive kind is out of range.
            long target = cond switch
            {
                "buildugmaxall" => Get("building").Rows.Count >= 12 ? 12 : 0,
                "buyptall" => BasesOfType((int)P(0)),
                "tradeall" => Get("goods").Rows.Count,
                "uniqueall" => uniques,
                "subequipall" => BasesOfType(1) >= 7 ? 7 : 0,
                "useod" => P(0) is >= 1 and <= 5 ? P(1) : 0,
                "buypt" => p.Length > 0 && p.All(s => partIds.Contains(Int(s))) ? 1 : 0,
                "buyptcat" => P(0) is >= 0 and <= 4 ? 1 : 0,
                "buyslot" => P(0) >= 0 && P(0) < slots ? 1 : 0,
                "visit" => P(0) <= Get("planet").Rows.Count ? P(0) : 0,
                _ when EventConditions.Contains(cond) => 1,
                _ when StandingConditions.Contains(cond) => P(0),
                _ => -1,
            };
            Assert.True(target != -1, $"achievement {a[0]}: unknown condition {cond}");
            Assert.True(target > 0, $"achievement {a[0]} ({cond}) has a target of 0");
        }
    }

    [Fact]
    public void World_generator_rebuilds_the_committed_files()
    {
        // The random suffix gives each run its own folder, so runs at the same time do not
        // overwrite each other's output.
        string outDir = Path.Combine(Path.GetTempPath(), "sunstone-worldgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = WorldGenerator.Write(ContentDir, outDir);
            // Names are compared in order, so the generator has to return its files in the order
            // of FileNames.
            Assert.Equal(WorldGenerator.FileNames, files.Select(f => f.Name));
            foreach (var f in files)
                Assert.True(File.ReadAllBytes(Path.Combine(outDir, f.Name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(DataDir, f.Name))),
                    $"{f.Name} differs from what tools/WorldGen makes; run: dotnet run --project tools/WorldGen -- content");
        }
        finally
        {
            // Runs after a failed check too. The test for existence covers a generator that throws
            // before it has made the folder, where Delete would throw and hide the first error.
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        }
    }
}
