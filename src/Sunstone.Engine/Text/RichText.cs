using System.Globalization;

namespace Sunstone.Engine;

/// <summary>
/// One stretch of rich text drawn the same way: plain characters (line breaks included) with the colour and
/// size in force, or one inline picture. The characters of a run sit side by side in the source string, so
/// character i of <see cref="text"/> is source character <see cref="sourceStart"/> + i.
/// </summary>
public struct RichRun
{
    /// <summary>The run's plain characters; empty for an inline picture.</summary>
    public string text;
    /// <summary>Index in the source of text[0]; for an inline picture, of the tag's "&lt;".</summary>
    public int sourceStart;
    /// <summary>Index in <see cref="RichText.plain"/> of text[0] (for a picture: where it stands in the plain text).</summary>
    public int plainStart;
    /// <summary>The innermost open &lt;color&gt;, or null for the label's own colour.</summary>
    public Color? color;
    /// <summary>The innermost open &lt;size&gt; in pixels, or null for the label's own size.</summary>
    public float? size;
    /// <summary>Index of the inline picture, or -1 for a run of text.</summary>
    public int sprite;

    public readonly bool isSprite => sprite >= 0;

    /// <summary>The source index of character i of this run.</summary>
    public readonly int SourceIndex(int i) => sourceStart + i;
}

/// <summary>
/// The game's rich text: &lt;color=name&gt; or &lt;color=#RRGGBB[AA]&gt; ... &lt;/color&gt;, &lt;size=N&gt; ...
/// &lt;/size&gt; and &lt;sprite=N&gt; (an inline picture one character wide). Colour and size tags nest, each kind
/// on its own stack, and an open tag lasts to the end of the text. Anything else in angle brackets (an unknown
/// tag, a bad value, a closing tag with nothing open, a "&lt;" without "&gt;") is text and shows as written; "/"
/// is an ordinary character, so "40/100" prints as it stands.
/// </summary>
public sealed class RichText
{
    private readonly List<RichRun> _runs = new();
    private readonly List<Color> _colors = new();
    private readonly List<float> _sizes = new();
    private readonly System.Text.StringBuilder _plain = new();

    public string source { get; private set; } = "";
    /// <summary>The text without tags; inline pictures take no character here.</summary>
    public string plain { get; private set; } = "";
    public IReadOnlyList<RichRun> runs => _runs;

    public RichText() { }
    public RichText(string? source) => Set(source);

    public static RichText Parse(string? source) => new(source);

    /// <summary>The text a player reads: tags removed, inline pictures dropped, everything else kept.</summary>
    public static string Strip(string? source)
    {
        if (string.IsNullOrEmpty(source)) return "";
        if (source.IndexOf('<') < 0) return source;
        return new RichText(source).plain;
    }

    /// <summary>Parses source again, reusing this object's lists.</summary>
    public void Set(string? text)
    {
        text ??= "";
        source = text;
        _runs.Clear(); _colors.Clear(); _sizes.Clear(); _plain.Clear();

        int runStart = 0; // start of the pending text run in the source
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('<', i);
            if (open < 0) break;
            int close = text.IndexOf('>', open + 1);
            if (close < 0) break;
            // A tag never spans another "<": in "a < b <color=red>" only the second one can be a tag.
            int inner = text.IndexOf('<', open + 1, close - open - 1);
            if (inner >= 0) { i = inner; continue; }

            if (TryTag(text.AsSpan(open + 1, close - open - 1), out var tag))
            {
                Flush(text, runStart, open);
                Apply(tag, open);
                runStart = close + 1;
            }
            i = close + 1;
        }
        Flush(text, runStart, text.Length);
        plain = _plain.ToString();
    }

    /// <summary>
    /// Index in <see cref="plain"/> of the character at sourceIndex, or -1 when that character is part of a tag
    /// (or outside the text).
    /// </summary>
    public int PlainIndexOfSource(int sourceIndex)
    {
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            int k = sourceIndex - run.sourceStart;
            if (!run.isSprite && k >= 0 && k < run.text.Length) return run.plainStart + k;
        }
        return -1;
    }

    private void Flush(string text, int start, int end)
    {
        if (end <= start) return;
        _runs.Add(new RichRun
        {
            text = text.Substring(start, end - start),
            sourceStart = start,
            plainStart = _plain.Length,
            color = _colors.Count > 0 ? _colors[^1] : null,
            size = _sizes.Count > 0 ? _sizes[^1] : null,
            sprite = -1,
        });
        _plain.Append(text, start, end - start);
    }

    private enum TagKind { Color, ColorEnd, Size, SizeEnd, Sprite }

    private struct Tag
    {
        public TagKind kind;
        public Color color;
        public float size;
        public int sprite;
    }

    private void Apply(in Tag tag, int at)
    {
        switch (tag.kind)
        {
            case TagKind.Color: _colors.Add(tag.color); break;
            case TagKind.ColorEnd: _colors.RemoveAt(_colors.Count - 1); break;
            case TagKind.Size: _sizes.Add(tag.size); break;
            case TagKind.SizeEnd: _sizes.RemoveAt(_sizes.Count - 1); break;
            case TagKind.Sprite:
                _runs.Add(new RichRun
                {
                    text = "",
                    sourceStart = at,
                    plainStart = _plain.Length,
                    color = _colors.Count > 0 ? _colors[^1] : null,
                    size = _sizes.Count > 0 ? _sizes[^1] : null,
                    sprite = tag.sprite,
                });
                break;
        }
    }

    /// <summary>Reads the inside of "&lt;...&gt;"; false when it is not a tag this text knows (it then shows as written).</summary>
    private bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.ColorEnd;
            return _colors.Count > 0;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.SizeEnd;
            return _sizes.Count > 0;
        }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var name = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (value.Length == 0) return false;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.Color;
            return TryColor(value, out tag.color);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.Size;
            if (!IsPlainNumber(value, allowPoint: true)) return false;
            return float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out tag.size) && tag.size > 0;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.Sprite;
            if (!IsPlainNumber(value, allowPoint: false)) return false;
            return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out tag.sprite);
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && v[0] == '"' && v[^1] == '"') return v[1..^1];
        return v;
    }

    private static bool IsPlainNumber(ReadOnlySpan<char> v, bool allowPoint)
    {
        bool digit = false, point = false;
        foreach (char c in v)
        {
            if (c >= '0' && c <= '9') digit = true;
            else if (c == '.' && allowPoint && !point) point = true;
            else return false;
        }
        return digit;
    }

    /// <summary>A colour by name (red, lime, ...) or as #RGB, #RGBA, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (3 or 4 or 6 or 8)) return false;
            foreach (char c in hex) if (!char.IsAsciiHexDigit(c)) return false;
            if (hex.Length <= 4)
                color = Color.FromBytes(Nibble(hex, 0), Nibble(hex, 1), Nibble(hex, 2), hex.Length == 4 ? Nibble(hex, 3) : (byte)255);
            else
                color = Color.FromBytes(Octet(hex, 0), Octet(hex, 2), Octet(hex, 4), hex.Length == 8 ? Octet(hex, 6) : (byte)255);
            return true;
        }
        foreach (var (n, rgb) in Named)
        {
            if (value.Equals(n, StringComparison.OrdinalIgnoreCase))
            {
                color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
                return true;
            }
        }
        return false;
    }

    private static int HexDigit(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
    private static byte Nibble(ReadOnlySpan<char> hex, int k) => (byte)(HexDigit(hex[k]) * 17);
    private static byte Octet(ReadOnlySpan<char> hex, int k) => (byte)(HexDigit(hex[k]) * 16 + HexDigit(hex[k + 1]));

    /// <summary>The colour names a label understands, as 0xRRGGBB.</summary>
    private static readonly (string name, int rgb)[] Named =
    {
        ("red", 0xFF0000), ("green", 0x008000), ("lime", 0x00FF00), ("yellow", 0xFFFF00),
        ("white", 0xFFFFFF), ("black", 0x000000), ("blue", 0x0000FF), ("cyan", 0x00FFFF),
        ("aqua", 0x00FFFF), ("orange", 0xFFA500), ("grey", 0x808080), ("gray", 0x808080),
        ("magenta", 0xFF00FF), ("fuchsia", 0xFF00FF), ("brown", 0xA52A2A), ("darkblue", 0x0000A0),
        ("lightblue", 0xADD8E6), ("maroon", 0x800000), ("navy", 0x000080), ("olive", 0x808000),
        ("purple", 0x800080), ("silver", 0xC0C0C0), ("teal", 0x008080),
    };
}
