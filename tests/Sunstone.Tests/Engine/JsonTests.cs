/*
 * Pins down the JSON text that Json writes for a record, how it reads text back, and the copies
 * that Json.Snapshot makes. The nested types are the records under test: Sample mixes saved and
 * unsaved members, Derived adds inheritance, and Tree holds nested lists and arrays that a copy
 * must not share. Expected results are mostly whole texts, so member order and the form of numbers
 * count as part of the format. Failed reads are also watched through a log sink, and copies are
 * compared by the text they write, which leaves unsaved fields to a separate check by reference.
 */
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public class JsonTests
{
    /// <summary>
    /// Green is 5 and not 1, so writing an enum by its position instead of its value would show in
    /// the text.
    /// </summary>
    public enum Tint { Red, Green = 5 }

    public class Inner
    {
        public int id;
        public float v = 1.5f;
    }

    public struct Pair
    {
        public float x, y;
    }

    /// <summary>
    /// Declares b first and a last, so a writer that sorted members by name would fail the exact
    /// comparison.
    /// </summary>
    public class Sample
    {
        public int b = 2;
        public string? name = "x";
        [SaveField] private int _secret = 7;
#pragma warning disable CS0414 // never read: it is here to show it is not saved
        private int _unsaved = 9;
#pragma warning restore CS0414
        public int Prop { get; set; } = 3;
        public Dictionary<int, int> map = new() { [1] = 2 };
        public HashSet<int> set = new() { 1 };
        /// <summary>
        /// Starts null, yet the expected text has no "view":null. Null members of saved types are
        /// written, as "list":null shows, so it is the kind of field that keeps this one out.
        /// </summary>
        public IReadOnlyDictionary<string, int>? view;
        [NonSerialized] public int skip = 4;
        /// <summary>
        /// Lies above int.MaxValue (2147483647), so a pass through int would lose it.
        /// </summary>
        public long big = 9_000_000_000L;
        public Tint tint = Tint.Green;
        public Pair pos;
        public Inner? inner = new();
        public List<Inner>? list = new() { new Inner { id = 1 } };
        public int[]? nums = { 1, 2 };
        public int a = 1;

        /// <summary>
        /// Lets the tests reach the private field; being a property, it adds nothing to the text
        /// itself.
        /// </summary>
        public int secret { get => _secret; set => _secret = value; }
    }

    public class Base
    {
        public int z = 1;
        [SaveField] protected int _y = 2;
    }

    /// <summary>
    /// The inherited z and _y must come before a and _b, although the base class is a separate
    /// declaration.
    /// </summary>
    public class Derived : Base
    {
        public int a = 3;
        [SaveField] private int _b = 4;
        public int b => _b;
    }

    public class Numbers
    {
        public float f;
        public double d;
        public float[]? arr;
    }

    [Fact]
    public void Writes_saved_fields_in_declaration_order_and_nothing_else()
    {
        Assert.Equal(
            "{\"b\":2,\"name\":\"x\",\"_secret\":7,\"big\":9000000000,\"tint\":5,\"pos\":{\"x\":0,\"y\":0}," +
            "\"inner\":{\"id\":0,\"v\":1.5},\"list\":[{\"id\":1,\"v\":1.5}],\"nums\":[1,2],\"a\":1}",
            Json.ToJson(new Sample()));
        Assert.Equal("{\"z\":1,\"_y\":2,\"a\":3,\"_b\":4}", Json.ToJson(new Derived()));
    }

    [Fact]
    public void Round_trips_nested_records_lists_arrays_enums_and_marked_private_fields()
    {
        var s = new Sample
        {
            b = -5, name = "\"quoted\" 한국어", secret = 42, big = long.MinValue, tint = Tint.Red,
            pos = new Pair { x = 0.1f, y = -200f }, inner = null,
            list = new() { new Inner { id = 7, v = 1e-8f }, new Inner { id = 8 } }, nums = Array.Empty<int>(), a = int.MaxValue,
        };
        string text = Json.ToJson(s)!;
        var r = Json.FromJson<Sample>(text)!;
        // Comparing the two texts covers every saved member at once; the checks below then catch a
        // value that was written wrongly the same way twice.
        Assert.Equal(text, Json.ToJson(r));
        Assert.Equal((-5, "\"quoted\" 한국어", 42, long.MinValue, Tint.Red), (r.b, r.name, r.secret, r.big, r.tint));
        Assert.Equal((0.1f, -200f), (r.pos.x, r.pos.y));
        Assert.Null(r.inner);
        Assert.Equal(new[] { (7, 1e-8f), (8, 1.5f) }, r.list!.Select(i => (i.id, i.v)));
        Assert.Empty(r.nums!);

        // The members come in a different order from the declaration, with the base's last.
        // Reading goes by name, and writing restores the declared order.
        var d = Json.FromJson<Derived>("{\"a\":30,\"_b\":40,\"z\":10,\"_y\":20}")!;
        Assert.Equal("{\"z\":10,\"_y\":20,\"a\":30,\"_b\":40}", Json.ToJson(d));
    }

    [Fact]
    public void Reading_keeps_initial_values_for_absent_members_and_never_reads_properties_or_maps()
    {
        // An absent member and an explicit null differ: inner is not mentioned and keeps its
        // initial object, while list is given as null and loses its own.
        var r = Json.FromJson<Sample>("{\"unknown\":[1,{\"q\":null}],\"a\":5,\"Prop\":10,\"map\":{\"5\":6},\"skip\":1,\"_unsaved\":1,\"list\":null}")!;
        Assert.Equal(5, r.a);
        Assert.Equal((2, "x", 7, Tint.Green), (r.b, r.name, r.secret, r.tint));
        Assert.NotNull(r.inner);
        Assert.Null(r.list);
        Assert.Equal(3, r.Prop);
        Assert.Equal(4, r.skip);
        Assert.Equal(new Dictionary<int, int> { [1] = 2 }, r.map);
        Assert.Equal("{\"b\":2,\"name\":\"x\",\"_secret\":7,\"big\":9000000000,\"tint\":5,\"pos\":{\"x\":0,\"y\":0}," +
                     "\"inner\":{\"id\":0,\"v\":1.5},\"list\":null,\"nums\":[1,2],\"a\":5}", Json.ToJson(r));
    }

    /// <summary>
    /// Three cases are well-formed JSON that does not fit an int field: a quoted number, 5.0 with
    /// its fraction part, and 3000000000, which is above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":\"1\"}")]
    [InlineData("{\"a\":5.0}")]
    [InlineData("{\"a\":3000000000}")]
    [InlineData("{\"inner\":5}")]
    [InlineData("{\"pos\":{\"x\":\"NaN\"}}")]
    [InlineData("{\"a\":1} trailing")]
    public void Malformed_text_is_a_failed_read_with_a_reason(string text)
    {
        var lines = new List<string>();
        // The filter keeps unrelated log lines out of the list, and the lock covers a line logged
        // from another thread while the sink is in place.
        using (Log.AddSink((level, m) => { if (level == LogLevel.Warning && m.StartsWith("JSON of Sample")) lock (lines) lines.Add(m); }))
        {
            Assert.False(Json.TryFromJson(text, out Sample? value, out string? error));
            Assert.Null(value);
            Assert.False(string.IsNullOrEmpty(error));
            Assert.Null(Json.FromJson<Sample>(text));
        }
        // Indexing lines[0] also proves that a warning came. The exact reason is checked for the
        // empty text; for the others the prefix is enough.
        lock (lines) Assert.StartsWith("JSON of Sample could not be read: " + (text.Length == 0 ? "the text is empty" : ""), lines[0]);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("{\"a\":\"1\"}")]
    [InlineData("{\"pos\":{\"x\":\"NaN\"}}")]
    [InlineData("{\"a\":1,\"nums\":[1,2],\"inner\":{\"v\":2}}")]
    public void Warming_the_reader_on_a_text_says_nothing_of_its_faults(string text)
    {
        // the loading thread reads the saves once ahead; only the real read, later, reports a bad text
        var lines = new List<string>();
        // Takes lines of every level, unlike the sink above, so a fault reported as mere
        // information would be caught too. The last text is well formed and must be just as quiet.
        using (Log.AddSink((level, m) => { lock (lines) lines.Add(m); }))
            Json.Warm<Sample>(text);
        lock (lines) Assert.DoesNotContain(lines, m => m.StartsWith("JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void The_text_null_reads_as_a_null_record()
    {
        // Success with a null value: a caller must look at the returned bool or the error, not at
        // the value, to tell this from a failed read.
        Assert.True(Json.TryFromJson("null", out Sample? value, out string? error));
        Assert.Null(value);
        Assert.Null(error);
    }

    [Fact]
    public void Non_finite_numbers_never_reach_the_text()
    {
        // NaN becomes 0, and an infinity becomes the largest finite value of the field's own type,
        // so float and double give different texts.
        var n = new Numbers { f = float.NaN, d = double.PositiveInfinity, arr = new[] { float.NegativeInfinity, float.PositiveInfinity, 0.1f } };
        Assert.Equal("{\"f\":0,\"d\":1.7976931348623157E+308,\"arr\":[-3.4028235E+38,3.4028235E+38,0.1]}", Json.ToJson(n));
        // 1e39 is beyond float's limit of about 3.4e38, and -1e400 is beyond double's; both are
        // clamped instead of failing the read.
        var r = Json.FromJson<Numbers>("{\"f\":1e39,\"d\":-1e400}")!;
        Assert.Equal((float.MaxValue, double.MinValue), (r.f, r.d));
    }

    // ---- copies for the writer thread ----

    public sealed class Leaf
    {
        public int id;
        public string? tag;
        public int[]? marks;
    }

    public sealed class Tree : Base
    {
        public List<Leaf?> leaves = new() { new Leaf { id = 1, marks = [1, 2] }, new Leaf { id = 2 } };
        public Leaf?[] slots = { new Leaf { id = 3 }, null, new Leaf { id = 4 } };
        public List<Inner> inners = new() { new Inner { id = 5 } };
        public List<int> ids = new() { 7, 8, 9 };
        public float[] rates = { 0.5f, 0.25f };
        public Leaf? top = new() { id = 6, tag = "top" };
        public Pair pos;
        public readonly List<Leaf> kept = new() { new Leaf { id = 10 } };
        public Dictionary<int, Leaf> byId = new();
    }

    /// <summary>Changes to a tree, each reshaping what a copy made into the copy before must not carry over.</summary>
    private static readonly Action<Tree>[] TreeChanges =
    {
        t => t.leaves.Add(new Leaf { id = 11, tag = "new" }),
        t => t.leaves.RemoveAt(0),
        t => t.leaves[0] = null,
        t => t.leaves[0] = new Leaf { id = 12, marks = [3] },
        t => t.leaves[1]!.marks = [4, 5, 6],
        t => t.slots[1] = new Leaf { id = 13 },
        t => t.slots[0] = null,
        t => t.slots = new Leaf?[] { new Leaf { id = 14 } },
        t => t.inners[0].v = 9f,
        t => t.inners.Clear(),
        t => t.ids.RemoveRange(1, 2),
        t => t.ids.AddRange([20, 21, 22, 23]),
        t => t.rates[1] = 0.75f,
        t => t.rates = new float[5],
        t => t.top = null,
        t => t.top = new Leaf { id = 15, tag = "back" },
        t => t.pos = new Pair { x = 1, y = 2 },
        t => t.kept.Add(new Leaf { id = 16 }),
        t => t.z = 30,
        t => t.byId[1] = new Leaf(),
    };

    [Fact]
    public void A_copy_made_into_an_earlier_copy_writes_the_record_as_it_now_stands_and_shares_nothing_it_changes()
    {
        var tree = new Tree();
        object? copy = Json.Snapshot(tree);
        string atCopy = Json.ToJson(tree)!;
        foreach (var change in TreeChanges)
        {
            // The changes pile up on one tree, so their order matters. The leaf ids go 1,2 then
            // 1,2,11 then 2,11 then null,11 then 12,11, and the change after that needs a leaf at
            // index 1.
            change(tree);
            Assert.Equal(atCopy, Json.ToJson(copy));     // the change reached nothing of the copy
            string now = Json.ToJson(tree)!;
            var again = Json.Snapshot(tree, copy);
            Assert.Same(copy, again);
            Assert.Equal(now, Json.ToJson(tree));        // copying into the earlier copy left the record alone
            Assert.Equal(now, Json.ToJson(again));
            atCopy = now;
        }
        Assert.Same(tree.byId, ((Tree)copy!).byId);       // unsaved fields are shared
    }

    [Fact]
    public void A_copy_of_an_unchanged_record_made_into_its_earlier_copy_allocates_nothing()
    {
        var tree = new Tree();
        // The inner call makes the copy and the outer one copies into it once, so that anything
        // allocated on first use is spent before the count starts.
        var copy = Json.Snapshot(tree, Json.Snapshot(tree));
        // Counts this thread alone, so tests running beside it do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Json.Snapshot(tree, copy);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(copy, again);
    }
}
