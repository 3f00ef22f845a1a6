using System.Globalization;

namespace Sunstone.Game.AppFramework;

/// <summary>Number and list parsing of the game's text files: always the en-US culture, never the player's.</summary>
public static partial class Util
{
    public static readonly CultureInfo cultureinfo = CultureInfo.GetCultureInfo("en-US");
    public static readonly string[] lineSeperater = { "\r\n", "\r", "\n" };
    public static readonly char[] colSeperater = { ',', '\t' };
    public const char arraySeperater = ';';
    public const char elementSeperater = '|';

    private const NumberStyles FloatStyle = NumberStyles.Float;

    /// <summary>Parses a float-style number; a non-finite result counts as unparsable.</summary>
    private static bool TryDouble(string? str, out double v)
    {
        v = 0;
        if (string.IsNullOrEmpty(str)) return false;
        if (!double.TryParse(str, FloatStyle, cultureinfo, out v)) return false;
        return double.IsFinite(v);
    }

    public static int Str2Int(string? str, int def = 0)
    {
        if (!TryDouble(str, out double v)) return def;
        if (v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue) return def;
        return (int)v;
    }

    public static long Str2Long(string? str, int def = 0)
    {
        if (string.IsNullOrEmpty(str)) return def;
        // Whole numbers beyond double precision parse exactly as integers first.
        string t = str.Trim();
        if (long.TryParse(t, NumberStyles.AllowLeadingSign, cultureinfo, out long exact)) return exact;
        if (!TryDouble(str, out double v)) return def;
        if (v != Math.Floor(v) || v < long.MinValue || v >= 9.2233720368547758E18) return def;
        return (long)v;
    }

    public static float Str2Float(string? str, float def = 0f)
    {
        if (string.IsNullOrEmpty(str)) return def;
        if (!float.TryParse(str, FloatStyle, cultureinfo, out float v) || !float.IsFinite(v)) return def;
        return v;
    }

    /// <summary>Items split at ';' with empty items dropped.</summary>
    public static string[] Str2StrArray(string? str)
    {
        if (string.IsNullOrEmpty(str)) return Array.Empty<string>();
        return str.Split(arraySeperater, StringSplitOptions.RemoveEmptyEntries);
    }

    public static int[] Str2IntArray(string? str, int def = 0)
    {
        var items = Str2StrArray(str);
        var r = new int[items.Length];
        for (int i = 0; i < items.Length; i++) r[i] = Str2Int(items[i], def);
        return r;
    }

    public static float[] Str2FloatArray(string? str, float def = 0f)
    {
        var items = Str2StrArray(str);
        var r = new float[items.Length];
        for (int i = 0; i < items.Length; i++) r[i] = Str2Float(items[i], def);
        return r;
    }

    /// <summary>
    /// Splits one line of the localisation table. A cell that starts with a double quote and has a closing
    /// quote after at least one character is the text between them (commas inside belong to it, doubled
    /// quotes stay doubled); any other cell runs to the next comma. A trailing comma adds no empty cell.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        var cells = new List<string>();
        int i = 0, n = line.Length;
        while (i < n)
        {
            if (line[i] == ',')
            {
                cells.Add("");
                i++;
                continue;
            }
            if (line[i] == '"')
            {
                int close = FindClosingQuote(line, i + 1);
                if (close > i + 1)
                {
                    cells.Add(line.Substring(i + 1, close - i - 1));
                    i = close + 1;
                    if (i < n && line[i] == ',') i++;
                    continue;
                }
            }
            int next = line.IndexOf(',', i);
            if (next < 0)
            {
                cells.Add(line.Substring(i));
                break;
            }
            cells.Add(line.Substring(i, next - i));
            i = next + 1;
        }
        if (cells.Count == 0) cells.Add(line);
        return cells.ToArray();
    }

    /// <summary>Index of the quote that closes a quoted cell starting at from, or -1. "" inside is an escaped quote.</summary>
    private static int FindClosingQuote(string line, int from)
    {
        for (int j = from; j < line.Length; j++)
        {
            if (line[j] != '"') continue;
            if (j > from && j + 1 < line.Length && line[j + 1] == '"')
            {
                j++;
                continue;
            }
            return j;
        }
        return -1;
    }
}
