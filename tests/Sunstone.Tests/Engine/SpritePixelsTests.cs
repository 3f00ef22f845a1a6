using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

/// <summary>A sprite's pixels are painted once even when several threads ask, and can be let go and painted again.</summary>
public class SpritePixelsTests
{
    [Fact]
    public void Pixels_are_painted_once_for_many_threads_and_again_after_they_were_let_go()
    {
        int painted = 0;
        byte[] Paint()
        {
            Interlocked.Increment(ref painted);
            Thread.Sleep(20);
            var px = new byte[4 * 4 * 4];
            for (int i = 0; i < px.Length; i++) px[i] = (byte)i;
            return px;
        }
        var s = new Sprite("painted", 4, 4, Paint);
        Assert.False(s.hasPixels);
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => seen[i] = s.pixels);
        Assert.Equal(1, painted);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.True(s.hasPixels);

        s.ReleasePixels();
        Assert.False(s.hasPixels);
        Assert.Equal(seen[0], s.pixels);
        Assert.Equal(2, painted);

        // given pixels have no painter to make them again: they stay
        var given = new Sprite("given", 1, 1, new byte[] { 1, 2, 3, 4 });
        given.ReleasePixels();
        Assert.True(given.hasPixels);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, given.pixels);
    }
}
