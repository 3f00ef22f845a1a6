/*
 * Damages a good save in seeded ways and checks how the game's own loading code copes with it. Run
 * gets the two save texts once from LateGame, then for each case has Mutant write one damaged
 * settings file, loads it on a worker task through Load, and sorts the outcome into the counters
 * of FuzzResult. Load passes the accepted records to Impossible, and Kept then looks for the
 * damaged text in the folder and the store. The cases share the static Prefs.store and the static
 * player and statistics instances, so they must run one after another, and two runs must not
 * overlap in one process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;

namespace Sunstone.SaveFuzz;

/// <summary>What a run of the fuzzer counted.</summary>
public sealed class FuzzResult
{
    /// <summary>
    /// Every case ends as exactly one of loaded, refused, crashes or hangs, so those four add up to
    /// cases. The counter impossible goes up once per finding, so a single case can add several.
    /// </summary>
    public int cases, loaded, refused, repaired, crashes, hangs, lost, impossible;
    /// <summary>
    /// Seconds of the longest load, a hung one included; making the mutant is not timed.
    /// </summary>
    public double slowest;
    /// <summary>One line per crash, hang, loss or impossible state (case number, mutation, what).</summary>
    public readonly List<string> faults = new();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0} cases: {1} loaded ({2} of them repaired), {3} refused; {4} crashes, {5} hangs, {6} lost, {7} impossible states in play; slowest {8:0.000} s",
        cases, loaded, repaired, refused, crashes, hangs, lost, impossible, slowest);
}

/// <summary>
/// Mutates a late-game settings file and loads each mutant through the game's real path: a settings store on
/// the file in a folder of its own, then the player save and the statistics loaded from it. Counts the loads
/// that throw (crashes), take longer than the hang limit (hangs), leave the mutated text nowhere in the
/// folder or the store (lost), or put a record into play that the game could never have made (impossible).
/// The same seed gives the same cases.
/// </summary>
public static class Fuzzer
{
    /// <summary>
    /// Marks a string whose content must end up in the document without its quotes; Edit strips the
    /// marker again. It must not begin any string of a real save, or that string would lose its
    /// quotes too.
    /// </summary>
    private const string Token = "@@fuzz@@";

    /// <summary>The mutations, each picked with the same chance.</summary>
    public static readonly string[] kinds =
    {
        "byte flip", "file truncation", "save truncation", "deleted key", "wrong type", "huge number", "NaN",
        "deep nesting", "long string", "invalid UTF-8", "duplicate key", "odd value", "odd value", "odd value",
    };

    /// <summary>
    /// Stops early at the first hang, so the result can hold fewer cases than asked for. A case
    /// depends on hugeStrings as well as on the seed: when it is false, "long string" skips one
    /// random draw and the later draws shift.
    /// </summary>
    public static FuzzResult Run(int cases, int seed, string workdir, TimeSpan hanglimit, bool hugeStrings = true)
    {
        var result = new FuzzResult();
        Log.console = false;
        var (qd, stat) = LateGame.Make();
        Directory.CreateDirectory(workdir);
        for (int i = 0; i < cases; i++)
        {
            // Each case has its own generator, so one case can be repeated from its number without
            // running those before it. Seed 2 and case 5 give 2,000,011; two seeds next to each
            // other share no value until a run exceeds 1,000,003 cases. A large seed simply wraps
            // around.
            var rng = new Random(unchecked(seed * 1_000_003 + i));
            string dir = Path.Combine(workdir, i.ToString(CultureInfo.InvariantCulture));
            // The pick is over the entries of kinds, so "odd value", listed three times among
            // fourteen, comes up in about 21% of the cases. Each name must match a case label in
            // Mutant, or the file is left undamaged.
            string kind = kinds[rng.Next(kinds.Length)];
            byte[] bytes;
            // A failure here lies in the fuzzer and not in the game's loading, so it ends the run
            // with the case number instead of being counted as a crash.
            try { bytes = Mutant(rng, kind, qd, stat, dir, hugeStrings); }
            catch (Exception e) { throw new InvalidOperationException($"case {i}: the mutant could not be made ({kind})", e); }

            var clock = Stopwatch.StartNew();
            Outcome? outcome = null;
            Exception? crash = null;
            // The load runs on another thread so that the wait below can give up on it. Exceptions
            // are caught inside the task, which keeps Wait from throwing an AggregateException and
            // leaves the plain exception for the report.
            var task = Task.Run(() =>
            {
                try { outcome = Load(dir); }
                catch (Exception e) { crash = e; }
            });
            bool done = task.Wait(hanglimit);
            double secs = clock.Elapsed.TotalSeconds;
            result.cases++;
            result.slowest = Math.Max(result.slowest, secs);
            // A task cannot be killed from outside, so a hung load may still be working on the
            // shared store and records. Going on would mix it with the next case, hence the break,
            // which also leaves the case's folder on disk.
            if (!done)
            {
                result.hangs++;
                result.faults.Add($"case {i} ({kind}): no answer within {hanglimit.TotalSeconds} s; the run stops");
                break;
            }
            if (crash != null)
            {
                result.crashes++;
                result.faults.Add($"case {i} ({kind}): {crash.GetType().Name}: {crash.Message}");
            }
            else if (outcome != null)
            {
                // Only the answer for the player save decides between loaded and refused; a
                // rejected statistics record alone does not make the case refused.
                if (outcome.loaded) result.loaded++;
                else result.refused++;
                if (outcome.repaired) result.repaired++;
                foreach (var what in outcome.impossible)
                {
                    result.impossible++;
                    result.faults.Add($"case {i} ({kind}): in play: {what}");
                }
                // Has to come before the store is replaced and the folder deleted below, since
                // Kept reads both. Cases that crashed skip this check.
                if (!Kept(dir, bytes))
                {
                    result.lost++;
                    result.faults.Add($"case {i} ({kind}): the mutated file is nowhere");
                }
            }
            // Lets go of the store on this case's file before its folder is removed, so later use
            // of Prefs does not reach into the deleted folder. A folder that cannot be removed
            // because of an IOException is left behind and the run goes on.
            Prefs.store = SettingsStore.InMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return result;
    }

    /// <summary>
    /// What one load came to; filled on the worker thread and read by Run once the wait has
    /// succeeded.
    /// </summary>
    private sealed class Outcome
    {
        public bool loaded, repaired;
        public List<string> impossible = new();
    }

    /// <summary>The real load: the store on the file, then the save and the statistics from it.</summary>
    private static Outcome Load(string dir)
    {
        var o = new Outcome();
        bool repaired = false;
        // The repair is noticed only by this piece of log text, so the wording must stay in step
        // with the game's message. Disposing the sink at the end of the block keeps the listeners
        // of different cases apart.
        using (Log.AddSink((_, m) => { if (m.Contains("values repaired", StringComparison.Ordinal)) repaired = true; }))
        {
            Prefs.store = new SettingsStore(Path.Combine(dir, Prefs.fileName));
            // Both loads run whatever the other one answers, and a record is examined only when
            // its own load returned true, because a refused record is not in play.
            o.loaded = PlayerData.Load();
            bool stat = Stat.Load();
            if (o.loaded) o.impossible.AddRange(Impossible.Find(PlayerData.instance));
            if (stat) o.impossible.AddRange(Impossible.Find(Stat.instance).Select(s => "statistics: " + s));
        }
        o.repaired = repaired;
        return o;
    }

    // ---- where the mutated text went --------------------------------------------------------------------

    /// <summary>
    /// The mutated file is kept when some file of the folder holds its bytes, or when its saves (as a store
    /// would read them) are each found under their key or a kept-aside key of the store.
    /// </summary>
    private static bool Kept(string dir, byte[] bytes)
    {
        // An exact copy under any file name is enough, whether it was left in place or set aside.
        // Subfolders are not searched.
        foreach (var f in Directory.EnumerateFiles(dir))
            if (File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) return true;
        var texts = SavedTexts(bytes);
        // The bytes could not be read as a settings file, so there are no single saves to look for
        // and only an exact copy would have counted. An empty list, by contrast, passes: the file
        // was readable and held no save text to lose.
        if (texts == null) return false;
        var store = Prefs.store; // the store as the load left it
        foreach (var (key, text) in texts)
        {
            // Builds the names to try: the key itself, then each stem bare and numbered from 2 to
            // 50, which makes 101 names per save. A copy numbered 51 or higher would be reported
            // as lost.
            var keys = new List<string> { key };
            foreach (string stem in new[] { key + ".unreadable", key + ".original" })
            {
                keys.Add(stem);
                for (int n = 2; n <= 50; n++) keys.Add(stem + "." + n.ToString(CultureInfo.InvariantCulture));
            }
            if (!keys.Any(k => store.GetString(k, "\u0000") == text)) return false;
        }
        return true;
    }

    /// <summary>
    /// Gives the non-empty save texts in the file, or null when it cannot be read. A missing
    /// "values" object or an entry of the wrong shape throws inside and also ends as null, while an
    /// absent key is just left out.
    /// </summary>
    private static List<(string key, string text)>? SavedTexts(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var list = new List<(string, string)>();
            foreach (var key in new[] { PlayerData.savekey, Stat.savekey })
                if (doc.RootElement.GetProperty("values").TryGetProperty(key, out var v) && v.TryGetProperty("s", out var s)
                    && s.ValueKind == JsonValueKind.String && s.GetString()!.Length > 0)
                    list.Add((key, s.GetString()!));
            return list;
        }
        catch (Exception)
        {
            return null;
        }
    }

    // ---- mutants ----------------------------------------------------------------------------------------

    private static byte[] Mutant(Random rng, string kind, string qd, string stat, string dir, bool hugeStrings)
    {
        // One case in five damages the statistics instead of the player record; the other text is
        // stored intact. For the kinds that work on bytes this choice has no effect.
        bool onStat = rng.Next(5) == 0;
        string save = onStat ? stat : qd;
        byte[]? raw = null;
        // First stage: these kinds change the save text before it is stored, so the settings file
        // around it stays well formed. The kinds that damage the file itself pass through here
        // untouched.
        switch (kind)
        {
            case "save truncation": save = save[..rng.Next(save.Length)]; break;
            // The callback removes the node itself and returns null, which Edit takes as nothing
            // to write back.
            case "deleted key": save = Edit(rng, save, (parent, key, _) => { Remove(parent, key); return null; }); break;
            case "wrong type":
                // One of the six results is a JSON null, so replaceNull is needed to have it
                // written instead of ignored.
                save = Edit(rng, save, (_, _, _) => rng.Next(6) switch
                {
                    0 => JsonValue.Create("x"),
                    1 => JsonValue.Create(true),
                    2 => null,
                    3 => new JsonArray(1, 2),
                    4 => new JsonObject { ["a"] = 1 },
                    _ => JsonValue.Create(1.5),
                }, replaceNull: true);
                break;
            case "huge number":
                // Most of these lie just past a type's range: 2147483648 is one above the int
                // maximum, 9223372036854775808 one above the long maximum, and 1e39 is beyond
                // float while 3e38 still fits. They go through Raw because the literal text itself
                // matters.
                save = Edit(rng, save, (_, _, _) => Raw(rng.Next(7) switch
                {
                    0 => "1e300", 1 => "-1e300", 2 => "9223372036854775808", 3 => "-2147483649", 4 => "3e38", 5 => "1e39",
                    _ => "2147483648",
                }), numbersOnly: true);
                break;
            case "NaN": save = Edit(rng, save, (_, _, _) => Raw(rng.Next(3) switch { 0 => "NaN", 1 => "Infinity", _ => "-Infinity" })); break;
            case "deep nesting":
                {
                    // Half of the cases nest 100,000 arrays deep, the others between 10 and 199.
                    int depth = rng.Next(2) == 0 ? 100_000 : rng.Next(10, 200);
                    save = Edit(rng, save, (_, _, _) => Raw(new string('[', depth) + new string(']', depth)));
                    break;
                }
            case "long string":
                {
                    int len = hugeStrings && rng.Next(200) == 0 ? 50_000_000 : rng.Next(1, 200_000);
                    save = Edit(rng, save, (_, _, _) => JsonValue.Create(new string((char)('a' + rng.Next(26)), len)));
                    break;
                }
            case "duplicate key":
                {
                    // The extra member goes right after the first brace, ahead of the record's own
                    // member of that name if it has one. Without a brace IndexOf gives -1, at
                    // becomes 0 and the text stays as it is.
                    int at = save.IndexOf('{') + 1;
                    string member = rng.Next(3) switch { 0 => "\"_credits\":-5,", 1 => "\"_sunstone\":\"x\",", _ => "\"st_death\":-1," };
                    save = at > 0 ? save[..at] + member + save[at..] : save;
                    break;
                }
            case "odd value":
                save = Edit(rng, save, (_, _, node) => Odd(rng, node), numbersOnly: true);
                break;
        }

        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, Prefs.fileName);
        var store = new SettingsStore(file);
        store.SetString(PlayerData.savekey, onStat ? qd : save);
        store.SetString(Stat.savekey, onStat ? save : stat);
        store.SetFloat("opt_bgmvol", 0.8f);
        // Relies on the store having written its values to disk by the time the setters return, as
        // nothing flushes it here.
        raw = File.ReadAllBytes(file);

        // Second stage: these kinds damage the finished file, so they can hit the settings layout
        // as well as the saves. For the other kinds raw stays as the store wrote it.
        switch (kind)
        {
            case "byte flip":
                // Flips one to five single bits at random places.
                for (int k = rng.Next(1, 6); k > 0; k--) raw[rng.Next(raw.Length)] ^= (byte)(1 << rng.Next(8));
                break;
            // The new length is at least 0 and below the old one, so some bytes are always cut,
            // possibly all of them.
            case "file truncation": raw = raw[..rng.Next(raw.Length)]; break;
            case "invalid UTF-8":
                {
                    var list = raw.ToList();
                    byte[][] junk = { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 } };
                    for (int k = rng.Next(1, 4); k > 0; k--) list.InsertRange(rng.Next(list.Count), junk[rng.Next(junk.Length)]);
                    raw = list.ToArray();
                    break;
                }
        }
        File.WriteAllBytes(file, raw);
        return raw;
    }

    /// <summary>An interesting value for a number: the ends of the ranges, negatives, the values the game's caps sit at.</summary>
    private static JsonNode Odd(Random rng, JsonNode? node)
    {
        // A number that reads as a long gets whole replacements, any other gets floats.
        bool whole = node is JsonValue v && v.TryGetValue(out long _);
        if (whole)
        {
            // Several picks come in pairs around a limit that Impossible checks: 999,999,999,999
            // is the highest credit amount allowed and 1,000,000,000,000 the first above it, and
            // 100,000 and 100,001 do the same for building units.
            long[] picks = { -1, 0, 1, -3, -50, -100, 7, 8, 9, 99, 2_000_000_000, int.MaxValue, int.MinValue, 999_999_999_999, 1_000_000_000_000,
                             long.MaxValue, long.MinValue, 12, 100_000, 100_001 };
            return JsonValue.Create(rng.Next(4) == 0 ? rng.Next(-1000, 100_000) : picks[rng.Next(picks.Length)]);
        }
        float[] f = { -1f, 0f, -0.5f, 3e38f, -3e38f, 1000f, 1001f, 10_500f, 10_502f, 1e-40f, float.MaxValue, 0.5f };
        return JsonValue.Create(rng.Next(4) == 0 ? (float)(rng.NextDouble() * 40_000 - 20_000) : f[rng.Next(f.Length)]);
    }

    /// <summary>
    /// A key listed here is skipped with everything below it when Edit leaves bookkeeping alone.
    /// </summary>
    private static readonly HashSet<string> Bookkeeping = new() { "buckets", "count", "entriesHashCode", "entriesNext", "entriesKey", "freeCount", "freeList" };

    private static JsonNode Raw(string text) => JsonValue.Create(Token + text)!;

    /// <summary>
    /// Replaces one node of the document picked at random (a number only, when asked) by what make returns,
    /// or removes it when make removes it. A value made by <see cref="Raw"/> is written as it stands.
    /// </summary>
    private static string Edit(Random rng, string text, Func<JsonNode, string, JsonNode?, JsonNode?> make,
                               bool numbersOnly = false, bool replaceNull = false)
    {
        JsonNode? root;
        // Text that does not parse comes back unchanged, as do a null document and one with no
        // fitting node, so such a case loads an undamaged save.
        try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 256 }); }
        catch (JsonException) { return text; }
        if (root == null) return text;
        // a map's own bookkeeping (buckets, chains, counts) is left alone by half of the value edits, so that
        // most of them reach the values the game reads
        bool values = numbersOnly && rng.Next(2) == 0;
        var spots = new List<(JsonNode parent, string key, JsonNode? node)>();
        // Collects every child with its parent and its key, or its index as text for an array. The
        // root has no parent and so is never picked.
        void Walk(JsonNode node)
        {
            if (node is JsonObject o)
                foreach (var kv in o.ToList())
                {
                    if (values && Bookkeeping.Contains(kv.Key)) continue;
                    if (!numbersOnly || kv.Value is JsonValue) spots.Add((o, kv.Key, kv.Value));
                    if (kv.Value != null) Walk(kv.Value);
                }
            else if (node is JsonArray a)
                for (int i = 0; i < a.Count; i++)
                {
                    if (!numbersOnly || a[i] is JsonValue) spots.Add((a, i.ToString(CultureInfo.InvariantCulture), a[i]));
                    if (a[i] != null) Walk(a[i]!);
                }
        }
        Walk(root);
        // The walk lets strings and booleans through as JsonValue too; this leaves the numbers.
        if (numbersOnly) spots.RemoveAll(s => s.node is not JsonValue jv || jv.GetValueKind() != JsonValueKind.Number);
        if (spots.Count == 0) return text;
        var (parent, key, node) = spots[rng.Next(spots.Count)];
        var made = make(parent, key, node);
        if (made != null || replaceNull)
        {
            if (parent is JsonObject po) po[key] = made;
            else ((JsonArray)parent)[int.Parse(key, CultureInfo.InvariantCulture)] = made;
        }
        string written = root.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        // raw pieces go in as they stand
        int at;
        while ((at = written.IndexOf("\"" + Token, StringComparison.Ordinal)) >= 0)
        {
            int end = written.IndexOf('"', at + 1 + Token.Length);
            written = written[..at] + written[(at + 1 + Token.Length)..end] + written[(end + 1)..];
        }
        return written;
    }

    private static void Remove(JsonNode parent, string key)
    {
        if (parent is JsonObject o) o.Remove(key);
        else ((JsonArray)parent).RemoveAt(int.Parse(key, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Puts the totals first and then at most 40 faults; the counters still cover the rest.
    /// </summary>
    public static string Describe(FuzzResult r)
    {
        var sb = new StringBuilder(r.ToString());
        foreach (var f in r.faults.Take(40)) sb.Append('\n').Append("  ").Append(f);
        return sb.ToString();
    }
}
