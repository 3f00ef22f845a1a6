/*
 * Checks that font files are examined before the rasteriser gets them. MinimalFont builds the
 * smallest file these tests expect to pass, and the tests then cut it short or damage one field to
 * see it refused. Other cases are not fonts at all, and the last test tries real fonts where they
 * are installed.
 */
using System.Buffers.Binary;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public class FontFileCheckTests
{
    /// <summary>A font-shaped file: a table directory and the tables the rasteriser reads first, last table at the end.</summary>
    private static byte[] MinimalFont(uint version = 0x00010000)
    {
        // The order matters to the damage tests: cmap is the first table and glyf is record 1.
        var tables = new (string tag, int length)[] { ("cmap", 16), ("glyf", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("loca", 4) };
        // A 12-byte header and 16 bytes per record: six tables give 108, where the first table
        // starts. With 118 bytes of tables the file is 226 long.
        int dir = 12 + 16 * tables.Length;
        int total = dir;
        foreach (var t in tables) total += t.length;
        var d = new byte[total];
        BinaryPrimitives.WriteUInt32BigEndian(d, version);
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), (ushort)tables.Length);
        int at = dir;
        for (int i = 0; i < tables.Length; i++)
        {
            // A record holds the tag at 0, a checksum at 4 (left zero), the table's offset at 8
            // and its length at 12.
            int rec = 12 + 16 * i;
            for (int k = 0; k < 4; k++) d[rec + k] = (byte)tables[i].tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(rec + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(rec + 12), (uint)tables[i].length);
            if (tables[i].tag == "cmap")
            {
                BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(at + 2), 1);          // one subtable
                BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(at + 4 + 4), 12);     // at offset 12 of the table
            }
            at += tables[i].length;
        }
        return d;
    }

    [Fact]
    public void A_well_formed_directory_passes_and_every_cut_off_copy_fails()
    {
        var font = MinimalFont();
        Assert.True(FontFileCheck.IsSafeToLoad(font, out var reason), reason);
        // The last table ends on the last byte, so losing even one byte leaves a table outside the
        // file.
        for (int n = 0; n < font.Length; n++)
            Assert.False(FontFileCheck.IsSafeToLoad(font.AsSpan(0, n), out _), $"a copy cut at {n} bytes passed");
    }

    [Theory]
    [InlineData("random")]
    [InlineData("png")]
    [InlineData("collection pointing outside")]
    [InlineData("no outlines")]
    [InlineData("cmap subtable outside")]
    [InlineData("huge table count")]
    public void Files_the_rasteriser_would_misread_are_refused(string what)
    {
        byte[] d;
        switch (what)
        {
            // The fixed seed gives the same bytes on each run.
            case "random": d = new byte[5000]; new Random(3).NextBytes(d); break;
            case "png": d = PngWriter.Encode(new byte[16], 2, 2); break;
            case "collection pointing outside":
                d = new byte[32];
                "ttcf"u8.CopyTo(d);
                // A collection with one font, whose offset of 1,000,000 lies far outside these 32
                // bytes.
                BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(8), 1);
                BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(12), 1_000_000);
                break;
            case "no outlines":
                d = MinimalFont();
                "gly_"u8.CopyTo(d.AsSpan(12 + 16 * 1)); // rename glyf
                break;
            case "cmap subtable outside":
                d = MinimalFont();
                int cmapAt = 12 + 16 * 6; // the first table, right after the directory
                // Overwrites the subtable offset that MinimalFont set to 12; 4000 is past the end
                // of the 226-byte file.
                BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(cmapAt + 4 + 4), 4000);
                break;
            default:
                d = MinimalFont();
                // 60000 records would need 960,012 bytes of directory, far more than the file has.
                BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), 60000);
                break;
        }
        Assert.False(FontFileCheck.IsSafeToLoad(d, out var reason));
        // A refusal has to come with a reason.
        Assert.NotEqual("", reason);
    }

    [SkippableFact]
    public void The_installed_fonts_pass()
    {
        var files = new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/nanum/NanumBarunGothic.ttf", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf" }
            .Where(File.Exists).ToArray();
        // With none of these fonts present the test counts as skipped, not as passed.
        Skip.If(files.Length == 0, "no fonts of the fallback chain installed here");
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            Assert.True(FontFileCheck.IsSafeToLoad(bytes, out var reason), $"{f}: {reason}");
            // Half of a real font must fail as well, so the check has to compare the tables with
            // the actual length.
            Assert.False(FontFileCheck.IsSafeToLoad(bytes.AsSpan(0, bytes.Length / 2), out _), $"{f}: half a file passed");
        }
    }
}
