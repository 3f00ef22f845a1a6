/*
 * Turns a block of RGBA bytes into a PNG, on disk or in memory. The file route checks the size,
 * encodes into a temporary file beside the target and then renames it over the target; the
 * in-memory route runs the same encoder on a memory stream. The encoder writes the signature, then
 * the header, pixel and end chunks in that order, each framed with its length and checksum. The
 * checksum table is filled once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sunstone.Engine;

/// <summary>
/// Writes 8-bit RGBA pictures as PNG files (screenshots, shared captures). Row 0 is the top row. Never throws:
/// a failure is logged and answered with false, and a half-written file never replaces an old one.
/// </summary>
public static class PngWriter
{
    public static bool Write(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        string temp = path + ".tmp";
        try
        {
            // Checked before any file is touched, so a wrong size leaves the disk as it was; a 2x3
            // picture needs exactly 24 bytes.
            if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            {
                Log.Error($"png {path}: {width}x{height} does not match {rgba.Length} bytes");
                return false;
            }
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            // The stream is closed at the end of this statement, before the rename, so all bytes
            // are handed over and no open handle blocks the move.
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
                Encode(file, rgba, width, height);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"png {path}: could not be written: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>The PNG bytes of a picture (for tests and in-memory use).</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var ms = new MemoryStream();
        Encode(ms, rgba, width, height);
        return ms.ToArray();
    }

    private static void Encode(Stream output, ReadOnlySpan<byte> rgba, int width, int height)
    {
        // Callers of the in-memory overload get this exception; the file route has already tested
        // the same condition.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size");
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        header[10] = 0; header[11] = 0; header[12] = 0; // deflate, adaptive filters, no interlace
        WriteChunk(output, "IHDR"u8, header);

        // A chunk's length comes before its data, so the compressed rows are gathered here first.
        // Disposing the compressor writes its last bytes, so packed is complete only after the
        // using block.
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Filter "sub": each byte minus the one a pixel to its left; it shrinks flat screen areas a lot.
                var src = rgba.Slice(y * stride, stride);
                row[0] = 1;
                // The subtraction wraps modulo 256: red 30 followed by red 29 is stored as 255.
                // The first pixel has no left neighbour and is stored unchanged.
                for (int i = 0; i < stride; i++)
                    row[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0));
                z.Write(row);
            }
        }
        // GetBuffer can be longer than what was written, hence the cut to Length.
        WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length; the first call's result seeds the
        // second, as if both were one run of bytes.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    private static readonly uint[] _crcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit of n: 128 reaches 1 after seven, and the eighth gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
