/*
 * Round-trips PNG bytes from PngWriter through StbImageSharp, so an error in the encoder can't be
 * hidden by a matching one in a decoder of its own. Picture supplies repeatable RGBA input for
 * both tests. The disk test writes below a temp folder with a fresh GUID name and removes it in a
 * finally block, even when an assertion fails.
 */
using Sunstone.Engine;
using StbImageSharp;

namespace Sunstone.Tests.Engine;

public class PngWriterTests
{
    private static byte[] Picture(int w, int h)
    {
        var px = new byte[w * h * 4];
        // The fixed seed makes each run encode the same noise, so a failure can be repeated.
        var rnd = new Random(7);
        for (int i = 0; i < px.Length; i++) px[i] = (byte)rnd.Next(256);
        // A flat band too, which the row filter turns into zeros.
        for (int i = 0; i < Math.Min(px.Length, w * 4 * 2); i++) px[i] = (byte)(i % 4 == 3 ? 255 : 40);
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(320, 180)]
    public void Another_decoder_reads_back_the_same_pixels(int w, int h)
    {
        var px = Picture(w, h);
        var png = PngWriter.Encode(px, w, h);
        var img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(w, img.Width);
        Assert.Equal(h, img.Height);
        Assert.Equal(px, img.Data);
    }

    [Fact]
    public void Write_replaces_a_file_and_reports_bad_input_without_throwing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sunstone-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "sub", "shot.png");
            Assert.True(PngWriter.Write(path, Picture(4, 4), 4, 4));
            Assert.True(PngWriter.Write(path, Picture(2, 2), 2, 2));
            Assert.Equal(2, ImageResult.FromMemory(File.ReadAllBytes(path)).Width);

            // A 2x2 picture needs 2 * 2 * 4 = 16 bytes, so 5 must be refused.
            Assert.False(PngWriter.Write(path, new byte[5], 2, 2));
            Assert.Equal(2, ImageResult.FromMemory(File.ReadAllBytes(path)).Width); // the old file is kept
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
