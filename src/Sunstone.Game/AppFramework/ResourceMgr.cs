using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.AppFramework;

/// <summary>One row of the localisation table: a text per language column.</summary>
public sealed class LocalTextData
{
    public string[] text = { "", "", "" };
}

/// <summary>A help page: its id, picture, three language texts and the pages it links to.</summary>
public sealed class HelpData
{
    public string id = "";
    public string imagename = "";
    public string[] texts = { "", "", "" };
    public List<string> buttons = new();

    /// <summary>The page text in the current language, else language 0, else the id.</summary>
    public string text
    {
        get
        {
            string cur = texts[SystemRoot._language];
            if (cur.Length > 0) return cur;
            return texts[0].Length > 0 ? texts[0] : id;
        }
    }
}

/// <summary>A sprite animation: frames by sprite name and the seconds each frame shows.</summary>
public sealed class SprAniData
{
    public string[] m_sprnamelist = Array.Empty<string>();
    public float m_interval = 0.1f;
    public int m_totalframe = 1;
    public float m_totaltime = 1f;
    public Sprite?[] m_sprlist = Array.Empty<Sprite?>();

    public Sprite? Spr(int frame)
    {
        if (m_sprlist.Length == 0) return null;
        int i = frame % m_sprlist.Length;
        if (i < 0) i += m_sprlist.Length;
        return m_sprlist[i];
    }
}

/// <summary>
/// The registry of named resources: sprites, UI templates, the localisation table, help pages and credits.
/// Every text the player reads goes through <see cref="LocalText"/> or <see cref="LocalTextFormat"/>.
/// </summary>
public static class ResourceMgr
{
    public static readonly string[] lineSeperater = { "\r\n", "\r", "\n" };
    public static readonly char[] colSeperater = { ',' };

    internal static Dictionary<string, Sprite> _sprmap = new();
    internal static Dictionary<string, SprAniData> _animap = new();
    internal static Dictionary<string, LocalTextData> _textmap = new();
    internal static Dictionary<string, GameObject> _gotempmap = new();
    internal static Dictionary<string, HelpData> _helptextmap = new();
    internal static List<string> _helpids = new();
    internal static HelpMgr _helpmgr = new();
    public static string[] _creditlist = Array.Empty<string>();
    private static HashSet<string> _badformats = new();
    private static HashSet<string> _missingtexts = new();

    internal static void ResetStatics()
    {
        _sprmap = new();
        _animap = new();
        _textmap = new();
        _gotempmap = new();
        _helptextmap = new();
        _helpids = new();
        _helpmgr = new();
        _creditlist = Array.Empty<string>();
        _badformats = new();
        _missingtexts = new();
    }

    /// <summary>Every help id in file order.</summary>
    public static List<string> _helplist => _helpids;

    // ---- sprites and templates ----------------------------------------------------------------------------

    public static void Init(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites)
        {
            if (!_sprmap.TryAdd(s.name, s)) Log.Error($"sprite registered twice : {s.name}");
        }
        // the pictures rich text draws for <sprite=N>: 2 is the trust mark of a fully built planet
        Label.inlineSprites = new List<Sprite?> { null, null, Spr("icon_trust") };
    }

    public static void InitGoTemp(GameObject? node)
    {
        _gotempmap.Clear();
        if (node == null) return;
        var ch = node.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!_gotempmap.TryAdd(go.name, go)) Log.Error($"template registered twice : {go.name}");
        }
    }

    public static Sprite? Spr(string name) => name != null && _sprmap.TryGetValue(name, out var s) ? s : null;
    public static GameObject? GoTemp(string name) => name != null && _gotempmap.TryGetValue(name, out var g) ? g : null;

    // ---- localisation -------------------------------------------------------------------------------------

    private static string[] Lines(string text, bool keepEmpty) =>
        text.Split(lineSeperater, keepEmpty ? StringSplitOptions.None : StringSplitOptions.RemoveEmptyEntries);

    public static void LoadTextData(string path)
    {
        string? text = TextResources.Load(path);
        if (text == null) return;
        var lines = Lines(text, keepEmpty: false);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = Util.SplitCsvLine(lines[i].Replace("/n", "\n"));
            string id = cells[0];
            var data = new LocalTextData();
            for (int c = 0; c < 3; c++) data.text[c] = c + 1 < cells.Length ? cells[c + 1] : "";
            if (!_textmap.TryAdd(id, data)) Log.Warning($"text.txt id duplicated : {id}");
        }
    }

    /// <summary>
    /// The text found for an id: the current language's, else language 0's; null when there is none. Once the
    /// text table is loaded, an id without a text is logged the first time it is asked for.
    /// </summary>
    private static string? Find(string textid)
    {
        if (textid == null) return null;
        if (_textmap.TryGetValue(textid, out var data))
        {
            string cur = data.text[SystemRoot._language];
            if (cur.Length > 0) return cur;
            if (data.text[0].Length > 0) return data.text[0];
        }
        if (_textmap.Count > 0 && _missingtexts.Add(textid)) Log.Warning($"text {textid} is missing from the text table; the id is shown");
        return null;
    }

    public static string LocalText(string textid) => Find(textid) ?? textid ?? "";

    /// <summary>
    /// The text for an id filled with param. A text whose braces do not fit the arguments comes back
    /// unformatted, logged once per id.
    /// </summary>
    public static string LocalTextFormat(string textid, params object?[] param)
    {
        string? text = Find(textid);
        if (text == null) return textid ?? "";
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, param);
        }
        catch (FormatException)
        {
            if (_badformats.Add(textid)) Log.Warning($"text {textid} does not fit its {param.Length} argument(s) : {text}");
            return text;
        }
    }

    // ---- help pages and credits ---------------------------------------------------------------------------

    public static void LoadHelpTextData(string path)
    {
        HelpMgr.Init(_helpmgr);
        string? text = TextResources.Load(path);
        if (text == null) return;
        var lines = Lines(text, keepEmpty: false);
        int records = lines.Length / 4;
        for (int r = 0; r < records; r++)
        {
            var head = lines[r * 4].Split(',');
            var data = new HelpData { id = head[0] };
            if (head.Length > 1 && head[1].Length > 0) HelpMgr.UnlockHelp(data.id);
            if (head.Length > 2) data.imagename = head[2];
            for (int c = 3; c < head.Length; c++) data.buttons.Add(head[c]);
            for (int l = 0; l < 3; l++) data.texts[l] = lines[r * 4 + 1 + l].Replace("/n", "\n");
            if (_helptextmap.TryAdd(data.id, data)) _helpids.Add(data.id);
            else Log.Error($"help page registered twice : {data.id}");
        }
    }

    public static HelpData? Help(string helpid) => helpid != null && _helptextmap.TryGetValue(helpid, out var h) ? h : null;

    public static void LoadCredits(string path)
    {
        string? text = TextResources.Load(path);
        if (text == null) return;
        _creditlist = Lines(text, keepEmpty: true);
    }

    // ---- sprite animations --------------------------------------------------------------------------------

    public static void LoadAniData(string path)
    {
        string? text = TextResources.Load(path);
        if (text == null) return;
        var lines = Lines(text, keepEmpty: false);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(colSeperater, StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length <= 2) continue;
            var ani = new SprAniData
            {
                m_interval = Util.Str2Float(cells[1], 0.15f),
                m_sprnamelist = cells[2..],
                m_totalframe = cells.Length - 2,
            };
            ani.m_totaltime = ani.m_interval * ani.m_totalframe;
            ani.m_sprlist = new Sprite?[ani.m_totalframe];
            for (int f = 0; f < ani.m_totalframe; f++) ani.m_sprlist[f] = Spr(ani.m_sprnamelist[f]);
            _animap[cells[0]] = ani;
        }
    }

    public static SprAniData? Ani(string name) => name != null && _animap.TryGetValue(name, out var a) ? a : null;
}
