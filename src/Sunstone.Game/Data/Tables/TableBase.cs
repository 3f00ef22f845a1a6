using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data.Tables;

/// <summary>
/// What every data table shares: the row callback type and the splitting of the common text format
/// (lines at CR LF, CR or LF with empty lines dropped; cells at comma or tab, no quoting; lists at ";",
/// sub-fields at "|").
/// </summary>
public static class TableBase
{
    /// <summary>The callback that reads the cells of one row.</summary>
    public delegate void LoadLineData(string[] cells);

    /// <summary>The non-empty lines of a text; CR LF counts as one break.</summary>
    public static string[] Lines(string text) => text.Split(Util.lineSeperater, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The cells of one line: every comma and tab separates; empty cells are kept, spaces are not trimmed.</summary>
    public static string[] Cells(string line) => line.Split(Util.colSeperater);

    /// <summary>The sub-fields of a list item, split at "|", empty parts kept.</summary>
    public static string[] Elements(string item) => item.Split(Util.elementSeperater);

    // ---- free parameter lists: "" or 0 outside the list ------------------------------------------------

    public static string P(string[] list, int i) => i >= 0 && i < list.Length ? list[i] : "";
    public static float PF(string[] list, int i) => Util.Str2Float(P(list, i));
    public static int PI(string[] list, int i) => Util.Str2Int(P(list, i));
    public static long PL(string[] list, int i) => Util.Str2Long(P(list, i));

    /// <summary>A number as descriptions show it: at most two decimals, in the player's number culture.</summary>
    internal static string Num2(float v) => string.Format(CultureInfo.CurrentCulture, "{0:0.##}", v);
}

/// <summary>
/// The generic base of every data table: a process-wide map from key (int or string) to row, filled once
/// from a text resource. Each concrete table derives one closed type of it, so each has its own statics;
/// nothing is ever made of a table class. Keys and rows enumerate in file order.
/// </summary>
public abstract class TableBase<TKey, TRow> where TKey : notnull where TRow : class
{
    protected TableBase() { }

    private static readonly OrderedDictionary<TKey, TRow> s_data = new();
    private static int s_columns;
    private static string[] s_header = Array.Empty<string>();

    /// <summary>The rows by key, in the order of their first appearance in the file.</summary>
    public static IReadOnlyDictionary<TKey, TRow> _data => s_data;
    /// <summary>The resource path of the last load.</summary>
    public static string _path { get; private set; } = "";
    /// <summary>The name of the loaded resource.</summary>
    public static string _name { get; private set; } = "";
    /// <summary>The row callback installed by the table's LoadData.</summary>
    public static TableBase.LoadLineData? loadlinedata;

    /// <summary>The keys in file order.</summary>
    public static IReadOnlyList<TKey> _keys => s_data.Keys;
    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TRow> _values => s_data.Values;
    public static int count => s_data.Count;
    /// <summary>The row class name, used in every warning ("PartsTableData").</summary>
    public static string tablename => typeof(TRow).Name;

    /// <summary>The row, or no row and the warning "{0} key is not exist : {1}".</summary>
    public static TRow? Get(TKey key)
    {
        if (key is not null && s_data.TryGetValue(key, out var row)) return row;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} key is not exist : {1}", tablename, key));
        return null;
    }

    /// <summary>The row when the key is present; no warning otherwise.</summary>
    public static bool TryGet(TKey key, [MaybeNullWhen(false)] out TRow row)
    {
        if (key is not null && s_data.TryGetValue(key, out row)) return true;
        row = null;
        return false;
    }

    public static bool ContainsKey(TKey key) => key is not null && s_data.ContainsKey(key);

    /// <summary>
    /// Clears the rows and fills them from the text resource at path: the first non-empty line is the header;
    /// a line whose first cell is empty is skipped silently; every other line goes to the row callback. A
    /// missing resource leaves the table empty, a row shorter than the table's columns is read with the
    /// missing cells empty, and a row that fails is dropped, each with a log line; loading goes on. A table
    /// left without rows and a last row with no line end (a file cut off) are reported too.
    /// </summary>
    public static void Load(string path)
    {
        s_data.Clear();
        _path = path ?? "";
        _name = _path.Length > 0 ? _path[(_path.LastIndexOf('/') + 1)..] : "";
        if (loadlinedata == null)
        {
            Log.Error($"{tablename} has no row reader : {path}");
            return;
        }
        string? text = TextResources.Load(_path);
        if (text == null)
        {
            Log.Error($"{tablename} could not be loaded, the table stays empty : {path}");
            return;
        }
        var lines = TableBase.Lines(text);
        s_header = lines.Length > 0 ? TableBase.Cells(lines[0]) : Array.Empty<string>();
        bool cutoff = lines.Length > 1 && text[^1] != '\n' && text[^1] != '\r';
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = TableBase.Cells(lines[i]);
            if (i == lines.Length - 1 && cutoff)
                Log.Warning($"{tablename} key :{cells[0]} : the last row has no line end, the file may be cut off : {path}");
            if (cells[0].Length == 0) continue;
            if (cells.Length < s_columns)
            {
                Log.Warning($"{tablename} key :{cells[0]} : short row, {cells.Length} of {s_columns} cells (the rest read as empty)");
                Array.Resize(ref cells, s_columns);
                for (int c = 0; c < cells.Length; c++) cells[c] ??= "";
            }
            try
            {
                loadlinedata(cells);
            }
            catch (Exception e)
            {
                Log.Error($"{tablename} key :{cells[0]} : row dropped ({e.GetType().Name}: {e.Message})");
            }
        }
        if (s_data.Count == 0) Log.Warning($"{tablename} has no rows : {path}");
    }

    // ---- number cells: an empty cell reads as 0 quietly, one that does not parse is reported and reads as 0 ----

    protected static int Int(string[] cells, int col)
    {
        string cell = cells[col];
        int v = Util.Str2Int(cell, 0);
        if (v == 0 && cell.Length > 0 && Util.Str2Int(cell, 1) == 1) NotANumber(cells, col, "a whole number");
        return v;
    }

    protected static long Long(string[] cells, int col)
    {
        string cell = cells[col];
        long v = Util.Str2Long(cell, 0);
        if (v == 0 && cell.Length > 0 && Util.Str2Long(cell, 1) == 1) NotANumber(cells, col, "a whole number");
        return v;
    }

    protected static float Float(string[] cells, int col)
    {
        string cell = cells[col];
        float v = Util.Str2Float(cell, 0f);
        if (v == 0f && cell.Length > 0 && Util.Str2Float(cell, 1f) == 1f) NotANumber(cells, col, "a number");
        return v;
    }

    private static void NotANumber(string[] cells, int col, string what)
    {
        string name = col < s_header.Length ? $" ({s_header[col]})" : "";
        Log.Warning($"{tablename} key :{cells[0]} : column {col}{name} \"{cells[col]}\" is not {what}, read as 0");
    }

    /// <summary>Installs the row callback and the number of cells every row must carry.</summary>
    protected static void Install(TableBase.LoadLineData line, int columns)
    {
        loadlinedata = line;
        s_columns = columns;
    }

    /// <summary>
    /// The common opening of every row callback: the key from cell 0 (an int table parses it, 0 when it is
    /// not a number; a string table takes the cell as it stands). False, with the warning
    /// "{0} key duplicated : {1}", when the key is already there: the first row wins.
    /// </summary>
    protected static bool Open(string[] cells, out TKey key)
    {
        key = KeyOf(cells[0]);
        if (!s_data.ContainsKey(key)) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} key duplicated : {1}", tablename, key));
        return false;
    }

    protected static void Add(TKey key, TRow row) => s_data.Add(key, row);

    private static TKey KeyOf(string cell)
    {
        if (typeof(TKey) == typeof(int))
        {
            int k = Util.Str2Int(cell, 0);
            if (k == 0 && Util.Str2Int(cell, 1) == 1)
                Log.Warning($"{tablename} key is not a number : \"{cell}\" (read as 0)");
            return (TKey)(object)k;
        }
        return (TKey)(object)cell;
    }

    /// <summary>Empties the table and forgets its path and callback.</summary>
    protected static void ResetBase()
    {
        s_data.Clear();
        _path = "";
        _name = "";
        loadlinedata = null;
        s_columns = 0;
        s_header = Array.Empty<string>();
    }
}

/// <summary>
/// The base of the localised rows: the name and description are the texts of prefix + id and
/// prefix + id + "d", looked up on every read so they follow a change of language.
/// </summary>
public class TableDataBase
{
    public int id;

    /// <summary>The two-letter text prefix of the row class ("pt" for parts).</summary>
    public virtual string prefix => "";

    public string nameid => string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, id);
    public string descid => string.Format(CultureInfo.InvariantCulture, "{0}{1}d", prefix, id);
    public string name => ResourceMgr.LocalText(nameid);
    public string desc => ResourceMgr.LocalText(descid);
}
