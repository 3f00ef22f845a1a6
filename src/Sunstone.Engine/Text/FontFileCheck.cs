using System.Buffers.Binary;

namespace Sunstone.Engine;

/// <summary>
/// A look at a font file's table directory before it is given to the rasteriser, which reads files without
/// bounds checks and takes the whole process down on a truncated or foreign file. Passing this check does
/// not promise the rasteriser can use the font (it still refuses CFF collections); failing it means the
/// file must not be handed over.
/// </summary>
public static class FontFileCheck
{
    public static bool IsSafeToLoad(ReadOnlySpan<byte> data, out string reason)
    {
        reason = "";
        if (data.Length < 12) { reason = "too short for a font"; return false; }
        int start = 0;
        uint tag = U32(data, 0);
        if (tag == Tag("ttcf"))
        {
            if (data.Length < 16 || U32(data, 8) == 0) { reason = "empty font collection"; return false; }
            uint first = U32(data, 12);
            if (first > (uint)(data.Length - 12)) { reason = "font collection points outside the file"; return false; }
            start = (int)first;
            tag = U32(data, start);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO"))
        {
            reason = "not a TrueType or OpenType font";
            return false;
        }
        int count = U16(data, start + 4);
        if (count == 0 || (long)start + 12 + 16L * count > data.Length) { reason = "table directory is cut off"; return false; }

        bool cmap = false, head = false, hhea = false, hmtx = false, glyf = false, loca = false, cff = false;
        int cmapAt = 0, cmapLength = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = start + 12 + 16 * i;
            uint t = U32(data, rec);
            uint offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if ((ulong)offset + length > (ulong)data.Length) { reason = $"table {TagText(t)} lies outside the file"; return false; }
            if (t == Tag("cmap")) { cmap = true; cmapAt = (int)offset; cmapLength = (int)length; }
            else if (t == Tag("head")) head = length >= 54;
            else if (t == Tag("hhea")) hhea = length >= 36;
            else if (t == Tag("hmtx")) hmtx = true;
            else if (t == Tag("glyf")) glyf = true;
            else if (t == Tag("loca")) loca = true;
            else if (t == Tag("CFF ")) cff = true;
        }
        if (!cmap || !head || !hhea || !hmtx) { reason = "a required table is missing"; return false; }
        if (!(glyf && loca) && !cff) { reason = "the font has no outlines"; return false; }

        // The character map is read through offsets of its own.
        if (cmapLength < 4) { reason = "character map is cut off"; return false; }
        int subtables = U16(data, cmapAt + 2);
        if (4 + 8L * subtables > cmapLength) { reason = "character map is cut off"; return false; }
        for (int i = 0; i < subtables; i++)
        {
            uint sub = U32(data, cmapAt + 4 + 8 * i + 4);
            if (sub + 4L > cmapLength) { reason = "character map points outside its table"; return false; }
        }
        return true;
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
    private static string TagText(uint t) => new(new[] { (char)(t >> 24 & 0xFF), (char)(t >> 16 & 0xFF), (char)(t >> 8 & 0xFF), (char)(t & 0xFF) });
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
}
