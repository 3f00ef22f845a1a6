using System.Globalization;
using System.Reflection;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Buffs;

namespace Sunstone.Game.Data;

/// <summary>
/// Checks every value of a player record or statistics record read from a save against what the game itself
/// can produce (the caps, the tables, the field) and repairs what is out of line to the nearest sound value:
/// numbers clamped into their range, unknown or repeated entries dropped, parts that may not sit in a slot
/// taken off. Each repair is one log line. The record's shape (its collections and maps) is checked before
/// this runs; a record that cannot be repaired is refused there.
/// </summary>
public static class SaveCheck
{
    /// <summary>Units of one building a planet can hold: far beyond what anyone can pay for (the price grows
    /// by "ConstPriceAdjust" per unit and reaches the credit cap within a few hundred).</summary>
    public const int buildingmax = 100_000;

    /// <summary>How far from the field's centre a saved position may lie (the edge, with room for rounding).</summary>
    public static float fieldlimit => Constants.maxdist + 1f;

    /// <summary>The start position of a new game, where a position that cannot be used goes.</summary>
    public static readonly Vec3 startpos = new(0, -200, 0);

    /// <summary>
    /// The most a hold can carry: the largest capacity the slots can give (each slot with its roomiest part)
    /// grown by what a wreck can add beyond the capacity ("DebrisGoodsRate" of each load, again and again).
    /// </summary>
    public static long holdlimit
    {
        get
        {
            long cap = 0;
            foreach (var slot in PartsSlotTable._values)
            {
                int best = 0;
                foreach (var part in PartsTable._values)
                    if (Fits(part, slot) && part.cargo > best) best = part.cargo;
                cap += best;
            }
            float r = Math.Clamp(Constants.debrisgoodsrate, 0f, 0.99f);
            return (long)Math.Ceiling(cap / (1.0 - r));
        }
    }

    /// <summary>
    /// How long a skill's cool-down can run past its full length: it starts when the skill's effect ends (the
    /// longest effect of an active skill) or, for the hyperdrive, after its extra wait.
    /// </summary>
    public static float cooldownextra
    {
        get
        {
            float extra = SkillMethod.hyperdriveextra;
            foreach (var part in PartsTable._values)
                foreach (var sk in part.skilldata)
                    if (sk.tabledata.isActive) extra = MathF.Max(extra, sk.pf(0));
            return extra;
        }
    }

    /// <summary>The part is of the slot's type (a slot of type All takes any part).</summary>
    public static bool Fits(PartsTableData part, PartsSlotTableData slot) =>
        slot.partstype == PartsType.All || part.type == slot.partstype;

    /// <summary>The highest upgrade level of a building: levels 1, 2, … as long as the upgrade table has them.</summary>
    public static int MaxUpgrade(int building)
    {
        int lv = 0;
        while (BuildingUpgradeTable._buildinglevelmap.ContainsKey((building, lv + 1))) lv++;
        return lv;
    }

    // ---- the player record --------------------------------------------------------------------------------

    /// <summary>Repairs the values of a player record whose shape is sound; returns the number of repairs made.</summary>
    public static int Repair(PlayerData pd) => new Repairs("player save").Player(pd);

    /// <summary>Repairs the values of a statistics record; returns the number of repairs made.</summary>
    public static int Repair(Stat st) => new Repairs("statistics").Statistics(st);

    private sealed class Repairs(string what)
    {
        private int _n;

        private void Fix(string message)
        {
            _n++;
            Log.Warning($"{what}: {message}");
        }

        private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

        private long Clamp(string name, long v, long min, long max)
        {
            if (v >= min && v <= max) return v;
            long to = Math.Clamp(v, min, max);
            Fix($"{name} {N(v)} is outside {N(min)}..{N(max)}, set to {N(to)}");
            return to;
        }

        private int Clamp(string name, int v, int min, int max) => (int)Clamp(name, (long)v, min, max);

        private float Clamp(string name, float v, float min, float max)
        {
            if (v >= min && v <= max) return v;
            float to = float.IsNaN(v) ? min : Math.Clamp(v, min, max);
            Fix($"{name} {N(v)} is outside {N(min)}..{N(max)}, set to {N(to)}");
            return to;
        }

        private static bool Inside(float x, float y) =>
            float.IsFinite(x) && float.IsFinite(y) && (double)x * x + (double)y * y <= (double)fieldlimit * fieldlimit;

        private Vec3 Position(string name, Vec3 p, Vec3 fallback)
        {
            if (Inside(p.x, p.y) && p.z == 0f) return p;
            Fix($"{name} {p} is not on the field, set to {fallback}");
            return fallback;
        }

        private Vec2 Position(string name, Vec2 p)
        {
            if (Inside(p.x, p.y)) return p;
            var to = new Vec2(startpos.x, startpos.y);
            Fix($"{name} {p} is not on the field, set to {to}");
            return to;
        }

        public int Player(PlayerData pd)
        {
            long cr = Constants.crlimit;
            pd._credits = Clamp("credits", pd._credits, 0, cr);
            pd._sunstone = Clamp("sunstones", pd._sunstone, 0, int.MaxValue);
            pd._incomedistance = Clamp("income distance", pd._incomedistance, 0f, PlayerData.payoutdistance);
            pd._totalincome = Clamp("total income", pd._totalincome, 0, cr);
            pd._loop = Clamp("universe count", pd._loop, 0, int.MaxValue);
            pd._savecount = Clamp("save count", pd._savecount, 0, int.MaxValue);
            pd._debriscredits = Clamp("wreck credits", pd._debriscredits, 0, cr);
            pd._debrissunstone = Clamp("wreck sunstones", pd._debrissunstone, 0, int.MaxValue);
            pd._sincelastsaveddist = Clamp("distance since the last recalculation", pd._sincelastsaveddist, 0f, float.MaxValue);
            pd._activeskill_ctmax = Clamp("skill cool-down", pd._activeskill_ctmax, 0f, float.MaxValue);
            pd._activeskill_ct = Clamp("skill cool-down left", pd._activeskill_ct, 0f, pd._activeskill_ctmax + cooldownextra);

            if (pd._enteredplanetid <= 0 && pd._enteredplanetid != -1)
            {
                Fix($"docked planet {pd._enteredplanetid} is no planet, set to -1 (in flight)");
                pd._enteredplanetid = -1;
            }
            if (pd._lastplanetid != -1 && !PlanetTable.ContainsKey(pd._lastplanetid))
            {
                Fix($"last planet {pd._lastplanetid} is no planet, set to -1");
                pd._lastplanetid = -1;
            }
            var docked = pd._enteredplanetid > 0 && PlanetTable.TryGet(pd._enteredplanetid, out var prow) ? prow.pos : (Vec3?)null;
            pd._playerpos = Position("ship position", pd._playerpos, docked ?? startpos);
            var rot = pd._playerrot;
            if (!float.IsFinite(rot.x) || !float.IsFinite(rot.y) || !float.IsFinite(rot.z))
            {
                Fix($"ship rotation {rot} is no heading, set to {default(Vec3)}");
                pd._playerrot = default;
            }
            pd._debrispos = Position("wreck position", pd._debrispos);
            pd._deathpos = Position("death position", pd._deathpos);

            OwnedParts(pd);
            Slots(pd);
            long hold = holdlimit;
            Goods("cargo", pd._cargo, hold);
            Goods("wreck cargo", pd._debriscargo, hold);
            Planets(pd);
            VisitedCells(pd);
            Flags(pd);

            // the ship totals are worked out from the fitting rather than trusted
            pd.CheckParameters();
            int level4 = 0;
            foreach (var kv in pd._planets)
            {
                kv.Value.CheckBuildings();
                if (kv.Value.level > 3) level4++;
            }
            pd._trust = Clamp("trust", pd._trust, 0, level4);
            return _n;
        }

        private void OwnedParts(PlayerData pd)
        {
            // keyed by base part after the migration; a level outside the part's chain is brought into it
            foreach (int key in pd._ownedparts.KeyList())
            {
                int lv = pd._ownedparts.Get(key);
                int max = PartsTable._basepartsmap.TryGetValue(key, out var chain) ? chain.Count : 0;
                if (lv < 1)
                {
                    Fix($"owned part {key} at level {lv} is not owned, dropped");
                    pd._ownedparts.Remove(key);
                }
                else if (lv > max) pd._ownedparts.Set(key, Clamp($"owned part {key} level", lv, 1, max));
            }
            // a new game gives every slot's default part, and owned levels only grow
            foreach (var slot in PartsSlotTable._values)
            {
                if (slot.default_parts == 0 || !PartsTable.TryGet(slot.default_parts, out var def) || def.basepartsid == 0) continue;
                if (pd.IsOwned(def)) continue;
                Fix($"default part {def.id} of slot {slot.id} is not owned, owned again");
                pd._ownedparts.Set(def.basepartsid, def.level);
            }
        }

        private void Slots(PlayerData pd)
        {
            var seen = new HashSet<int>();
            for (int s = 0; s < pd._slots.Count; s++)
            {
                var slot = pd._slots[s];
                PartsSlotTable.TryGet(s, out var row);
                if (!slot.enabled && row != null && row.price == 0)
                {
                    Fix($"slot {s} is free but locked, unlocked");
                    slot.enabled = true;
                }
                if (slot.equipped != 0)
                {
                    PartsTable.TryGet(slot.equipped, out var part);
                    string? why =
                        !slot.enabled ? "is locked"
                        : part == null ? "holds an unknown part"
                        : row != null && !Fits(part, row) ? $"takes {row.partstype} parts"
                        : !pd.IsOwned(part) ? "holds a part that is not owned"
                        : seen.Contains(part.id) ? "holds a part fitted in another slot"
                        : null;
                    if (why == null)
                    {
                        seen.Add(part!.id);
                        continue;
                    }
                    Fix($"slot {s} {why} ({slot.equipped}), the part is taken off");
                    slot.equipped = 0;
                }
                // a part that may not come off is never missing: the slot gets its default part back
                if (slot.enabled && row != null && !row.removable && row.default_parts != 0 && !seen.Contains(row.default_parts)
                    && PartsTable.TryGet(row.default_parts, out var def) && Fits(def, row))
                {
                    Fix($"slot {s} cannot be left empty, its default part {row.default_parts} is fitted");
                    slot.equipped = row.default_parts;
                    seen.Add(slot.equipped);
                }
            }
        }

        private void Goods(string name, IntIntMap map, long hold)
        {
            long load = 0;
            foreach (int id in map.KeyList())
            {
                int n = map.Get(id);
                if (n < 0)
                {
                    Fix($"{name} of goods {id}: {n} units, dropped");
                    map.Remove(id);
                    continue;
                }
                long w = GoodsTable.TryGet(id, out var g) ? Math.Max(1, g.weight) : 1;
                long room = Math.Max(0, hold - load) / w;
                if (n > room)
                {
                    Fix($"{name} of goods {id}: {n} units are beyond the hold ({hold}), set to {room}");
                    n = (int)room;
                    if (n == 0) map.Remove(id);
                    else map.Set(id, n);
                }
                load += n * w;
            }
        }

        private void Planets(PlayerData pd)
        {
            foreach (var kv in pd._planets)
            {
                var p = kv.Value;
                if (p.status < PlanetVisitStatus.None || p.status > PlanetVisitStatus.Visted)
                {
                    var to = p.status < PlanetVisitStatus.None ? PlanetVisitStatus.None : PlanetVisitStatus.Visted;
                    Fix($"planet {p.id}: status {(int)p.status} is unknown, set to {(int)to}");
                    p.status = to;
                }
                Rates($"planet {p.id}: buy rate", p.buyrate);
                Rates($"planet {p.id}: sell rate", p.sellrate);
                foreach (var b in p.buildings)
                {
                    var d = b.Value;
                    d.amount = Clamp($"planet {p.id}: building {d.id} amount", d.amount, 0, buildingmax);
                    d.upgrade = Clamp($"planet {p.id}: building {d.id} upgrade", d.upgrade, 0, MaxUpgrade(d.id));
                }
            }
            if (pd._enteredplanetid > 0 && pd._planets.TryGetValue(pd._enteredplanetid, out var at) && at.status != PlanetVisitStatus.Visted)
            {
                Fix($"planet {at.id}: docked there and not visited, set to visited");
                at.status = PlanetVisitStatus.Visted;
            }
        }

        private void Rates(string name, IntFloatMap map)
        {
            foreach (int id in map.KeyList())
            {
                if (!GoodsTable.ContainsKey(id))
                {
                    Fix($"{name} of the unknown goods {id}, dropped");
                    map.Remove(id);
                    continue;
                }
                float r = map.Get(id);
                float to = Clamp($"{name} of goods {id}", r, 0f, 1_000_000f);
                if (to != r) map.Set(id, to);
            }
        }

        private void VisitedCells(PlayerData pd)
        {
            var seen = new HashSet<int>();
            var list = pd._visitedspawncelllist;
            for (int i = 0; i < list.Count; i++)
            {
                int id = list[i];
                string? why = !SpawnTable.ContainsKey(id) ? "unknown" : !seen.Add(id) ? "listed again" : null;
                if (why == null) continue;
                Fix($"visited spawn cell {id} is {why}, dropped");
                list.RemoveAt(i--);
            }
        }

        private void Flags(PlayerData pd)
        {
            foreach (var kv in pd._flagmap)
            {
                var f = kv.Value;
                f.pos = Position($"flag {f.id} position", f.pos, startpos);
                f.colorindex = Clamp($"flag {f.id} colour", f.colorindex, 0, Util.colorlist.Length - 1);
                if (f.planetid != 0 && (f.id != 1 || !PlanetTable.ContainsKey(f.planetid)))
                {
                    Fix($"flag {f.id} stands on planet {f.planetid}, which it cannot, set to 0");
                    f.planetid = 0;
                }
            }
        }

        // ---- statistics ----

        public int Statistics(Stat st)
        {
            // every counter, credit sum, maximum and distance runs from 0 up; the trade income alone can fall
            foreach (var f in typeof(Stat).GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                object? v = f.GetValue(st);
                switch (v)
                {
                    case int i:
                        f.SetValue(st, Clamp(f.Name, i, 0, int.MaxValue));
                        break;
                    case long l:
                        long min = f.Name == nameof(Stat.st_dontrade) ? -Constants.crlimit : 0;
                        f.SetValue(st, Clamp(f.Name, l, min, Constants.lcrlimit));
                        break;
                    case float x:
                        f.SetValue(st, Clamp(f.Name, x, 0f, float.MaxValue));
                        break;
                    case List<int> list when f.Name == nameof(Stat._useod):
                        for (int k = 0; k < list.Count; k++) list[k] = Clamp($"{f.Name}[{k}]", list[k], 0, int.MaxValue);
                        break;
                    case List<int> list:
                        // the other lists are sets of ids
                        var seen = new HashSet<int>();
                        for (int k = 0; k < list.Count; k++)
                        {
                            if (list[k] >= 0 && seen.Add(list[k])) continue;
                            Fix($"{f.Name}: {list[k]} is {(list[k] < 0 ? "no id" : "listed again")}, dropped");
                            list.RemoveAt(k--);
                        }
                        break;
                }
            }
            foreach (var a in st._achievelist)
                if (!(a.ratio >= 0f && a.ratio <= 1f)) a.ratio = Clamp($"achievement {a.id} share", a.ratio, 0f, 1f);
            return _n;
        }
    }
}
