/*
 * Pins GameRandom to known sequences and checks the bounds and spread of its draws, then checks
 * that the static Rand wraps the same generator. Draws turns a mixed run of 50 calls into one
 * string, so whole sequences compare with one assertion; both classes use it. GameRandom tests
 * build instances of their own, while RandSharedTests reseeds global state and so sits in the
 * "Statics" collection, whose classes xUnit does not run in parallel.
 */
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public class RandTests
{
    [Fact]
    public void Generator_matches_the_xoshiro128_starstar_reference_sequence()
    {
        // The four arguments are the raw state, with no seed mixing. The first output is rotl(2 *
        // 5, 7) * 9 = 1280 * 9 = 11520; the step then makes the second word 2 ^ (3 ^ 1) = 0, which
        // is why the second output is 0.
        var r = new GameRandom(1, 2, 3, 4);
        var first = Enumerable.Range(0, 6).Select(_ => r.NextUInt()).ToArray();
        Assert.Equal(new uint[] { 11520, 0, 5927040, 70819200, 2031721883, 1637235492 }, first);
    }

    /// <summary>
    /// Cycles through four kinds of draw by i % 4, so a change in how many numbers one kind
    /// consumes shifts the ones after it. "R" keeps floats exact in the text, so nearly equal
    /// values still differ.
    /// </summary>
    internal static string Draws(GameRandom r) =>
        string.Join(",", Enumerable.Range(0, 50).Select(i => (i % 4) switch
        {
            0 => r.value.ToString("R"),
            1 => r.Range(-3.5f, 9f).ToString("R"),
            2 => r.Range(-10, 10).ToString(),
            _ => r.insideUnitCircle.ToString(),
        }));

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_a_reseed_restarts_it()
    {
        var a = new GameRandom(12345);
        string first = Draws(a);
        Assert.Equal(first, Draws(new GameRandom(12345)));
        Assert.NotEqual(first, Draws(new GameRandom(12346)));
        // The first call has already moved this generator on by 50 draws, so continuing it must
        // give something else.
        Assert.NotEqual(first, Draws(a));
        a.Seed(12345);
        Assert.Equal(first, Draws(a));
        // The sequence of a seed is part of what replays depend on: pinned.
        var p = new GameRandom(0);
        Assert.Equal(new uint[] { 3809008728, 1133695204, 53579671 }, new[] { p.NextUInt(), p.NextUInt(), p.NextUInt() });
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, 0.3f)]
    [InlineData(0f, 100f)]
    [InlineData(5f, -7.3f)]
    [InlineData(1e-7f, 1e7f)]
    [InlineData(2f, 2f)]
    public void Float_range_includes_both_ends_exactly_and_never_leaves_them(float min, float max)
    {
        // The extreme raw values are fed in directly, because 2000 random draws would hardly ever
        // hit 0 or uint.MaxValue.
        Assert.Equal(0f, GameRandom.UnitFloat(0));
        Assert.Equal(1f, GameRandom.UnitFloat(uint.MaxValue));
        Assert.Equal(min, GameRandom.Lerp(min, max, GameRandom.UnitFloat(0)));
        Assert.Equal(max, GameRandom.Lerp(min, max, GameRandom.UnitFloat(uint.MaxValue)));
        // The case 5 to -7.3 has its ends reversed, so the bounds are sorted before the range
        // check.
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        var r = new GameRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, lo, hi);
            // Walks down from the largest raw value in steps of 256, where rounding in the
            // interpolation is most likely to overshoot an end.
            Assert.InRange(GameRandom.Lerp(min, max, GameRandom.UnitFloat(uint.MaxValue - (uint)i * 256)), lo, hi);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 1)]
    [InlineData(7, 8)]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Int_range_is_min_inclusive_max_exclusive_and_min_when_empty(int min, int max)
    {
        var r = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            int v = r.Range(min, max);
            // An empty or reversed range, such as (5, 5) or (5, 3), gives min. Splitting here also
            // keeps max - 1 from being used as a bound below min.
            if (max <= min) Assert.Equal(min, v);
            else Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Widened to long because int.MaxValue - int.MinValue overflows an int. Narrow ranges must
        // show each value within 3000 draws: -3 to 1 has four, -3 to 0.
        if (max > min && (long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void Circle_points_lie_in_the_disc_and_on_the_circle()
    {
        var r = new GameRandom(5);
        int inner = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = r.insideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            // 0.25 is 0.5 squared, so no root is needed. Of 4000 points about 1000 should land
            // here; picking the radius evenly instead would give about 2000, well outside the
            // accepted band.
            if (p.LengthSquared() <= 0.25f) inner++;
            Assert.InRange(r.onUnitCircle.Length(), 0.99999f, 1.00001f);
        }
        // Even in the area: a quarter of the points fall inside radius 0.5.
        Assert.InRange(inner, 850, 1150);
    }
}

[Collection("Statics")]
public class RandSharedTests
{
    [Fact]
    public void Shared_generator_replays_after_a_reseed()
    {
        Rand.Seed(77);
        // Tuple elements are evaluated left to right, so the second tuple must list the same calls
        // in the same order to replay these values.
        var draws = (Rand.value, Rand.Range(0f, 100f), Rand.Range(0, 10), Rand.insideUnitCircle, Rand.onUnitCircle);
        Rand.Seed(77);
        Assert.Equal(draws, (Rand.value, Rand.Range(0f, 100f), Rand.Range(0, 10), Rand.insideUnitCircle, Rand.onUnitCircle));
        // The comparison above used up draws, so the shared generator has to be rewound before it
        // is matched with a new one of the same seed.
        Rand.Seed(77);
        Assert.Equal(RandTests.Draws(new GameRandom(77)), RandTests.Draws(Rand.shared));
    }
}
