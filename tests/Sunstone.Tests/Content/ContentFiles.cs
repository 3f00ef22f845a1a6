using System.Globalization;
using System.Text;
using Sunstone.Game;
using Sunstone.Game.AppFramework;

namespace Sunstone.Tests.Content;

/// <summary>
/// Reads the shipped data files the way the table loader does (lines split at CR LF, CR or LF with blank
/// lines dropped, the first line a header, cells split at comma or tab, rows with an empty first cell
/// skipped), straight from the repository's content folder.
/// </summary>
internal static class ContentFiles
{
    private static readonly Lazy<string> _root = new(FindRoot);
    private static readonly Dictionary<string, Table> _tables = new();
    private static readonly object _lock = new();

    /// <summary>The repository's content folder: beside Sunstone.sln, found by walking up from the tests.</summary>
    public static string ContentDir => Path.Combine(_root.Value, "content");
    public static string DataDir => Path.Combine(ContentDir, "data");
    /// <summary>The game's source folder, for checks on the names the code writes out.</summary>
    public static string GameSourceDir => Path.Combine(_root.Value, "src", "Sunstone.Game");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Sunstone.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Sunstone.sln not found above " + AppContext.BaseDirectory);
    }

    public static Table Get(string name)
    {
        lock (_lock)
        {
            if (!_tables.TryGetValue(name, out var t)) _tables[name] = t = Table.Load(Path.Combine(DataDir, name + ".txt"));
            return t;
        }
    }

    public static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    public static long Long(string s) => long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    public static float Float(string s) => Util.Str2Float(s);

    /// <summary>The localisation table: id -> the three language texts, and the ids in file order.</summary>
    public static (Dictionary<string, string[]> texts, List<string> order) Texts()
    {
        var texts = new Dictionary<string, string[]>();
        var order = new List<string>();
        string all = File.ReadAllText(Path.Combine(DataDir, "text.txt"), Encoding.UTF8);
        var lines = all.Split(Util.lineSeperater, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = Util.SplitCsvLine(lines[i].Replace("/n", "\n"));
            var langs = new string[3];
            for (int k = 0; k < 3; k++) langs[k] = k + 1 < cells.Length ? cells[k + 1] : "";
            order.Add(cells[0]);
            texts.TryAdd(cells[0], langs);
        }
        return (texts, order);
    }
}

internal sealed class Table
{
    public string Path = "";
    public string[] Header = Array.Empty<string>();
    public List<string[]> Rows = new();
    /// <summary>Raw bytes, for the encoding checks.</summary>
    public byte[] Bytes = Array.Empty<byte>();

    public static Table Load(string path)
    {
        var t = new Table { Path = path, Bytes = File.ReadAllBytes(path) };
        string text = new UTF8Encoding(false, true).GetString(t.Bytes);
        var lines = text.Split(Util.lineSeperater, StringSplitOptions.RemoveEmptyEntries);
        t.Header = lines.Length > 0 ? lines[0].Split(Util.colSeperater) : Array.Empty<string>();
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(Util.colSeperater);
            if (cells[0].Length == 0) continue;
            t.Rows.Add(cells);
        }
        return t;
    }

    public IEnumerable<string> Keys => Rows.Select(r => r[0]);

    public Dictionary<string, string[]> ByKey()
    {
        var d = new Dictionary<string, string[]>();
        foreach (var r in Rows) d.TryAdd(r[0], r);
        return d;
    }

    public Dictionary<int, string[]> ByIntKey()
    {
        var d = new Dictionary<int, string[]>();
        foreach (var r in Rows) d.TryAdd(ContentFiles.Int(r[0]), r);
        return d;
    }

    /// <summary>A list cell: items split at ';' with empty items dropped.</summary>
    public static string[] List(string cell) => Util.Str2StrArray(cell);
}
