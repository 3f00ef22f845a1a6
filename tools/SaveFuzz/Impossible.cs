/*
 * Checks a loaded player or statistics record against the game's rules and returns one line of
 * text per broken rule, with an empty list for a possible record. Each overload of Find gathers
 * its findings through small local helpers and goes on after a failure, so one record can yield
 * many lines. It returns early only when a collection that the later checks walk through is
 * missing. The limits come partly from the constants here and partly from the game's tables, which
 * must be loaded before the call.
 */
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;

namespace Sunstone.SaveFuzz;

/// <summary>
/// Finds what a running game could never have produced in a player record or statistics record, from the
/// game's rules as they stand (caps, tables, the field's edge, how slots and parts go together). It shares no
/// code with the game's own repair of loaded saves, so the two check each other.
/// </summary>
public static class Impossible
{
    /// <summary>
    /// These limits are written out here, so a change to the game's rules has to be repeated by
    /// hand.
    /// </summary>
    private const long CreditCap = 999_999_999_999;
    private const long StatCap = 9_999_999_999_999_999;
    private const float FieldEdge = 10_500f;

    public static List<string> Find(PlayerData pd)
    {
        var bad = new List<string>();
        // The text is built before the call even when the rule holds, so nothing in it may throw
        // on a damaged record.
        void Need(bool ok, string what)
        {
            if (!ok) bad.Add(what);
        }
        bool Finite(float v) => !float.IsNaN(v) && !float.IsInfinity(v);
        // Works in double so that coordinates such as 3e38 do not overflow when squared. The extra
        // unit allows for rounding: a distance of 10,501 passes and 10,502 does not.
        bool OnField(float x, float y) => Finite(x) && Finite(y) && Math.Sqrt((double)x * x + (double)y * y) <= FieldEdge + 1.0;
        bool Planet(int id) => PlanetTable._keys.Contains(id);

        Need(pd._credits >= 0 && pd._credits <= CreditCap, $"credits {pd._credits}");
        Need(pd._sunstone >= 0, $"sunstones {pd._sunstone}");
        Need(pd._debriscredits >= 0 && pd._debriscredits <= CreditCap, $"wreck credits {pd._debriscredits}");
        Need(pd._debrissunstone >= 0, $"wreck sunstones {pd._debrissunstone}");
        Need(pd._totalincome >= 0 && pd._totalincome <= CreditCap, $"total income {pd._totalincome}");
        Need(pd._loop >= 0, $"loop {pd._loop}");
        Need(pd._savecount >= 0, $"save count {pd._savecount}");
        Need(Finite(pd._incomedistance) && pd._incomedistance >= 0 && pd._incomedistance <= 1000f, $"income distance {pd._incomedistance}");
        Need(Finite(pd._sincelastsaveddist) && pd._sincelastsaveddist >= 0, $"distance since recalculation {pd._sincelastsaveddist}");
        Need(Finite(pd._activeskill_ctmax) && pd._activeskill_ctmax >= 0, $"skill cool-down {pd._activeskill_ctmax}");
        // a cool-down starts when the skill's effect is over (the hyperdrive's after 100 s more)
        float effect = 100f;
        // Finds the longest effect among the skills that have a cool-down, starting from 100. The
        // time left may exceed the full cool-down by that much: with a cool-down of 60 and an
        // effect of 100, up to 160 is accepted.
        foreach (var part in PartsTable._values)
            foreach (var sk in part.skilldata)
                if (sk.tabledata.cooltime > 0 && sk.param.Length > 0) effect = Math.Max(effect, sk.param[0]);
        Need(Finite(pd._activeskill_ct) && pd._activeskill_ct >= 0 && pd._activeskill_ct <= pd._activeskill_ctmax + effect, $"skill cool-down left {pd._activeskill_ct}");
        // The ship must also lie exactly in the plane z = 0; the wreck and the death position are
        // checked on x and y alone.
        Need(OnField(pd._playerpos.x, pd._playerpos.y) && pd._playerpos.z == 0, $"ship at {pd._playerpos}");
        Need(Finite(pd._playerrot.x) && Finite(pd._playerrot.y) && Finite(pd._playerrot.z), $"ship rotation {pd._playerrot}");
        Need(OnField(pd._debrispos.x, pd._debrispos.y), $"wreck at {pd._debrispos}");
        Need(OnField(pd._deathpos.x, pd._deathpos.y), $"death at {pd._deathpos}");
        // Here and for the last planet, -1 stands for none; any other id must be in the planet
        // table.
        Need(pd._enteredplanetid == -1 || Planet(pd._enteredplanetid), $"docked at {pd._enteredplanetid}");
        Need(pd._lastplanetid == -1 || Planet(pd._lastplanetid), $"last planet {pd._lastplanetid}");

        // The checks below walk through these collections, so a missing one ends the search here,
        // with the findings so far kept.
        if (pd._ownedparts == null || pd._slots == null || pd._cargo == null || pd._debriscargo == null || pd._planets == null
            || pd._flagmap == null || pd._visitedspawncelllist == null)
        {
            bad.Add("a collection is missing");
            return bad;
        }

        // owned parts: base part -> a level its chain has
        foreach (var kv in pd._ownedparts)
        {
            // The number of rows sharing the base id is taken as the highest level, so a chain of
            // three rows allows levels 1 to 3.
            int levels = 0;
            foreach (var row in PartsTable._values)
                if (row.basepartsid == kv.Key) levels++;
            // Parts are owned under the first part of their chain, so a key that names a later
            // level is reported.
            bool isBase = PartsTable.TryGet(kv.Key, out var b) && b.prevlevelid == 0;
            Need(isBase && kv.Value >= 1 && kv.Value <= levels, $"owned part {kv.Key} at level {kv.Value}");
        }

        // slots: one per slot row; a part only in an open slot of its type, owned, and in one slot
        Need(pd._slots.Count == PartsSlotTable.count, $"{pd._slots.Count} slots");
        // Ids already met in earlier slots, used to report a part that sits in two slots at once.
        var fitted = new List<int>();
        for (int s = 0; s < pd._slots.Count; s++)
        {
            var slot = pd._slots[s];
            if (slot == null) { bad.Add($"slot {s} missing"); continue; }
            // A slot that costs nothing must be open from the start.
            if (PartsSlotTable.TryGet(s, out var srow) && srow.price == 0) Need(slot.enabled, $"free slot {s} locked");
            // Zero means an empty slot, and the rules about the fitted part do not apply to it.
            if (slot.equipped == 0) continue;
            Need(slot.enabled, $"locked slot {s} holds {slot.equipped}");
            if (!PartsTable.TryGet(slot.equipped, out var part)) { bad.Add($"slot {s} holds unknown {slot.equipped}"); continue; }
            // The type of a part is its id divided by 10,000, so an id of 30012 would belong to
            // type 3. A slot with a negative type takes any part.
            if (srow != null && (int)srow.partstype >= 0) Need(slot.equipped / 10000 == (int)srow.partstype, $"slot {s} of type {srow.partstype} holds {slot.equipped}");
            int owned = pd._ownedparts.TryGetValue(part.basepartsid, out int lv) ? lv : 0;
            // Owning a level covers the ones below it: with level 3 owned, the parts of levels 1
            // to 3 in that chain may be fitted.
            Need(part.level >= 1 && owned >= part.level, $"slot {s} holds {slot.equipped}, not owned");
            Need(!fitted.Contains(slot.equipped), $"{slot.equipped} fitted twice");
            fitted.Add(slot.equipped);
        }

        // the hold: known goods, no negative amounts, no more than the roomiest ship could ever carry
        long room = 0;
        // Adds up the largest cargo value that fits each slot, even if that counts one part for
        // several slots. The sum can therefore be above what a real ship carries, which keeps the
        // check from raising false alarms.
        foreach (var srow in PartsSlotTable._values)
        {
            int best = 0;
            foreach (var part in PartsTable._values)
                if (((int)srow.partstype < 0 || part.id / 10000 == (int)srow.partstype) && part.cargo > best) best = part.cargo;
            room += best;
        }
        // Keeping the rate between 0 and 0.99 holds the divisor at 0.01 or more. With room for 300
        // and a rate of 0.5 the limit becomes 600, and it applies to the hold and the wreck alike.
        double rate = Math.Min(Math.Max(Constants.debrisgoodsrate, 0f), 0.99f);
        double limit = Math.Ceiling(room / (1 - rate));
        foreach (var (name, map) in new[] { ("cargo", pd._cargo), ("wreck cargo", pd._debriscargo) })
        {
            double load = 0;
            foreach (var kv in map)
            {
                Need(GoodsTable.TryGet(kv.Key, out var g), $"{name} of unknown goods {kv.Key}");
                Need(kv.Value >= 0, $"{name} {kv.Key}: {kv.Value} units");
                // Multiplies in double so that huge amounts cannot wrap around. Unknown goods,
                // already reported above, count with weight 1.
                load += (double)kv.Value * Math.Max(1, g?.weight ?? 1);
            }
            Need(load <= limit, $"{name} load {load} beyond {limit}");
        }

        // Counts the planets whose buildings reach the highest threshold used here; trust is held
        // against it after the loop.
        int level4 = 0;
        foreach (var kv in pd._planets)
        {
            var p = kv.Value;
            Need(p != null && p.id == kv.Key && Planet(kv.Key), $"planet record {kv.Key}");
            // A null record has been reported by the line above and has nothing more to check.
            if (p == null) continue;
            Need((int)p.status >= 0 && (int)p.status <= 2, $"planet {p.id} status {(int)p.status}");
            foreach (var rates in new[] { p.buyrate, p.sellrate })
                foreach (var r in rates)
                    Need(GoodsTable.ContainsKey(r.Key) && Finite(r.Value) && r.Value >= 0 && r.Value <= 1_000_000f, $"planet {p.id} rate {r.Key}: {r.Value}");
            int total = 0;
            foreach (var b in p.buildings)
            {
                var d = b.Value;
                Need(BuildingTable.ContainsKey(d.id), $"planet {p.id} building {d.id}");
                Need(d.amount >= 0 && d.amount <= 100_000, $"planet {p.id} building {d.id}: {d.amount} units");
                // Stays 0 for a building without upgrade rows, so 0 is then the one upgrade value
                // allowed.
                int top = 0;
                foreach (var u in BuildingUpgradeTable._values)
                    if (u.building == d.id && u.level > top) top = u.level;
                Need(d.upgrade >= 0 && d.upgrade <= top, $"planet {p.id} building {d.id} upgrade {d.upgrade}");
                // A negative amount counts as nothing, so it cannot cancel out the other
                // buildings.
                total += Math.Max(0, d.amount);
            }
            if (total >= Constants.requiedbuilding[3]) level4++;
        }
        Need(pd._trust >= 0 && pd._trust <= level4, $"trust {pd._trust} with {level4} planets at level 4");

        var cells = new HashSet<int>();
        // Add returns false for a cell that is already in the set, so a repeated cell is reported
        // as well as an unknown one.
        foreach (int c in pd._visitedspawncelllist)
            Need(SpawnTable.ContainsKey(c) && cells.Add(c), $"visited cell {c}");

        foreach (var kv in pd._flagmap)
        {
            var f = kv.Value;
            Need(kv.Key >= 1 && kv.Key <= 11 && f.id == kv.Key, $"flag {kv.Key}");
            Need(OnField(f.pos.x, f.pos.y), $"flag {f.id} at {f.pos}");
            Need(f.colorindex >= 0 && f.colorindex < Util.colorlist.Length, $"flag {f.id} colour {f.colorindex}");
            // Zero means the flag is on no planet, and flag 1 is the one flag that may name a
            // planet.
            Need(f.planetid == 0 || (f.id == 1 && Planet(f.planetid)), $"flag {f.id} on planet {f.planetid}");
        }
        return bad;
    }

    public static List<string> Find(Stat st)
    {
        var bad = new List<string>();
        // The range defaults to 0 up to StatCap, both ends included; a caller passes its own
        // minimum where a total may be negative.
        void Count(string name, long v, long min = 0, long max = StatCap)
        {
            if (v < min || v > max) bad.Add($"{name} {v}");
        }
        // Has no upper limit, but rejects NaN, infinity and negative values.
        void Dist(string name, float v)
        {
            if (float.IsNaN(v) || float.IsInfinity(v) || v < 0) bad.Add($"{name} {v}");
        }
        Dist("playtime", st.st_playtime);
        Dist("total distance", st.st_totaldist);
        Dist("speed max", st._speedmax);
        Dist("once distance", st._oncedist);
        Dist("once distance max", st._oncedistmax);
        foreach (var (name, v) in new (string, long)[]
                 {
                     ("death", st.st_death), ("recover", st.st_recover), ("field credits", st.st_donfield),
                     ("construction credits", st.st_donconst), ("lost credits", st.st_donlost), ("sunstones", st.st_suntotal),
                     ("lost sunstones", st.st_sunlost), ("enemies", st.st_killedenemy), ("elites", st.st_killedelite),
                     ("uniques", st.st_killedunique), ("asteroids", st.st_killedast), ("w1", st.st_killedw1), ("w2", st.st_killedw2),
                     ("w3", st.st_killedw3), ("w4", st.st_killedw4), ("w5", st.st_killedw5), ("w6", st.st_killedw6),
                     ("w7", st.st_killedw7), ("trades", st.st_trade), ("constructions", st.st_const),
                     ("planet level max", st._planetlevelmax), ("tech bonus max", st._techbonusmax), ("tech max", st._techmax),
                     ("trade once max", st._tradeoncemax), ("one build max", st._onebuildmax),
                 })
            Count(name, v);
        // The one total here that may be below zero, down to minus the credit cap.
        Count("trade credits", st.st_dontrade, -CreditCap);
        // Both lists are walked through below, so the search ends here without them. The id lists
        // further down are tested one by one, and a missing one does not stop the rest.
        if (st._useod == null || st._achievelist == null) { bad.Add("a list is missing"); return bad; }
        foreach (int n in st._useod) Count("skill uses", n);
        foreach (var (name, list) in new[] { ("parts kinds", st._buyptcat), ("sub-units", st._subequipid), ("upgraded", st._buildugmaxall),
                                              ("uniques killed", st._killeduniqueid), ("goods traded", st._tradeidlist) })
        {
            if (list == null) { bad.Add($"{name} missing"); continue; }
            // These lists act as sets of ids: [3,3] is reported for the repeat and [-1] for the
            // negative value.
            if (list.Any(v => v < 0) || list.Distinct().Count() != list.Count) bad.Add($"{name} [{string.Join(",", list)}]");
        }
        // The range test is negated as a whole so that NaN is reported too, since every comparison
        // with NaN is false.
        foreach (var a in st._achievelist)
            if (a == null || !(a.ratio >= 0f && a.ratio <= 1f)) bad.Add($"achievement share {a?.ratio}");
        return bad;
    }
}
