using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public class JsonTests
{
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
        public IReadOnlyDictionary<string, int>? view;
        [NonSerialized] public int skip = 4;
        public long big = 9_000_000_000L;
        public Tint tint = Tint.Green;
        public Pair pos;
        public Inner? inner = new();
        public List<Inner>? list = new() { new Inner { id = 1 } };
        public int[]? nums = { 1, 2 };
        public int a = 1;

        public int secret { get => _secret; set => _secret = value; }
    }

    public class Base
    {
        public int z = 1;
        [SaveField] protected int _y = 2;
    }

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
        Assert.Equal(text, Json.ToJson(r));
        Assert.Equal((-5, "\"quoted\" 한국어", 42, long.MinValue, Tint.Red), (r.b, r.name, r.secret, r.big, r.tint));
        Assert.Equal((0.1f, -200f), (r.pos.x, r.pos.y));
        Assert.Null(r.inner);
        Assert.Equal(new[] { (7, 1e-8f), (8, 1.5f) }, r.list!.Select(i => (i.id, i.v)));
        Assert.Empty(r.nums!);

        var d = Json.FromJson<Derived>("{\"a\":30,\"_b\":40,\"z\":10,\"_y\":20}")!;
        Assert.Equal("{\"z\":10,\"_y\":20,\"a\":30,\"_b\":40}", Json.ToJson(d));
    }

    [Fact]
    public void Reading_keeps_initial_values_for_absent_members_and_never_reads_properties_or_maps()
    {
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
        using (Log.AddSink((level, m) => { if (level == LogLevel.Warning && m.StartsWith("JSON of Sample")) lock (lines) lines.Add(m); }))
        {
            Assert.False(Json.TryFromJson(text, out Sample? value, out string? error));
            Assert.Null(value);
            Assert.False(string.IsNullOrEmpty(error));
            Assert.Null(Json.FromJson<Sample>(text));
        }
        lock (lines) Assert.StartsWith("JSON of Sample could not be read: " + (text.Length == 0 ? "the text is empty" : ""), lines[0]);
    }

    [Fact]
    public void The_text_null_reads_as_a_null_record()
    {
        Assert.True(Json.TryFromJson("null", out Sample? value, out string? error));
        Assert.Null(value);
        Assert.Null(error);
    }

    [Fact]
    public void Non_finite_numbers_never_reach_the_text()
    {
        var n = new Numbers { f = float.NaN, d = double.PositiveInfinity, arr = new[] { float.NegativeInfinity, float.PositiveInfinity, 0.1f } };
        Assert.Equal("{\"f\":0,\"d\":1.7976931348623157E+308,\"arr\":[-3.4028235E+38,3.4028235E+38,0.1]}", Json.ToJson(n));
        var r = Json.FromJson<Numbers>("{\"f\":1e39,\"d\":-1e400}")!;
        Assert.Equal((float.MaxValue, double.MinValue), (r.f, r.d));
    }
}
