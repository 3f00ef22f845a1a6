using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// Text in the element's rectangle, with the game's rich-text tags (colour, size, inline pictures), line
/// breaks, word wrap and alignment. Korean and Japanese text may break between any two characters.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool richText = true;
    public float lineSpacing = 1f;

    /// <summary>The pictures that &lt;sprite=N&gt; names, by index.</summary>
    public static List<Sprite?> inlineSprites = new();

    private readonly RichText _rich = new();
    private readonly List<Segment> _segments = new();
    private readonly List<float> _lineTops = new();
    private float _laidWidth = -1, _laidSize = -1, _blockHeight, _longestLine;
    private bool _laidWrap, _laidRich;
    private ITextMeasurer? _laidMeasurer;
    private string? _laidText;
    private readonly List<Atom> _atoms = new();

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            UILayout.version++; // its preferred size changed
        }
    }

    private struct Atom
    {
        public int run, start, length;
        public float width, size;
        public bool space, newline, sprite;
    }

    /// <summary>A piece of one line drawn in one go.</summary>
    private struct Segment
    {
        public string text;
        public int line;
        public float x, width, size;
        public Color? color;
        public int sprite;
    }

    private static bool BreaksAnywhere(char c) =>
        c >= 0x1100 && (c <= 0x11FF || (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x3000 && c <= 0x30FF));

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float preferredWidth
    {
        get
        {
            var m = Application.textMeasurer;
            if (_pwText == _text && _pwSize == fontSize && _pwRich == richText && ReferenceEquals(_pwMeasurer, m)) return _pw;
            if (richText) _rich.Set(_text);
            BuildAtoms(m);
            _pw = LongestUnwrappedLine(m);
            _pwText = _text; _pwSize = fontSize; _pwRich = richText; _pwMeasurer = m;
            return _pw;
        }
    }

    // the unwrapped width is kept, so layout passes ask for it without laying the text out again
    private string? _pwText;
    private float _pwSize = -1, _pw;
    private bool _pwRich;
    private ITextMeasurer? _pwMeasurer;

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float preferredHeight
    {
        get
        {
            Layout(wrap ? rectTransform.rect.width : float.PositiveInfinity);
            return _blockHeight;
        }
    }

    private void Layout(float maxWidth)
    {
        var m = Application.textMeasurer;
        bool w = wrap && float.IsFinite(maxWidth);
        if (_laidText == _text && _laidSize == fontSize && _laidWrap == w && _laidRich == richText && ReferenceEquals(_laidMeasurer, m)
            && (!w || _laidWidth == maxWidth) && _laidWidth >= 0)
            return;
        _laidText = _text; _laidSize = fontSize; _laidWrap = w; _laidRich = richText; _laidMeasurer = m;
        _laidWidth = float.IsFinite(maxWidth) ? maxWidth : 0;

        if (richText) _rich.Set(_text);
        BuildAtoms(m);
        BuildLines(m, w ? maxWidth : float.PositiveInfinity);
    }

    private string RunText(int run) => richText ? _rich.runs[run].text : _text;
    private float RunSize(int run) => richText ? _rich.runs[run].size ?? fontSize : fontSize;

    private void BuildAtoms(ITextMeasurer m)
    {
        _atoms.Clear();
        int runs = richText ? _rich.runs.Count : 1;
        for (int r = 0; r < runs; r++)
        {
            float size = RunSize(r);
            if (richText && _rich.runs[r].isSprite)
            {
                _atoms.Add(new Atom { run = r, start = 0, length = 0, width = m.LineHeight(size) * 0.9f, size = size, sprite = true });
                continue;
            }
            string t = RunText(r);
            int i = 0;
            while (i < t.Length)
            {
                char c = t[i];
                if (c == '\n')
                {
                    _atoms.Add(new Atom { run = r, start = i, length = 1, size = size, newline = true });
                    i++;
                    continue;
                }
                int j = i + 1;
                bool space = c == ' ' || c == '\u2001' || c == '\t';
                if (!space && !BreaksAnywhere(c))
                    while (j < t.Length && t[j] != ' ' && t[j] != '\n' && t[j] != '\u2001' && t[j] != '\t' && !BreaksAnywhere(t[j])) j++;
                float width = c == '\u2001' ? size : m.Measure(t.AsSpan(i, j - i), size).X;
                _atoms.Add(new Atom { run = r, start = i, length = j - i, width = width, size = size, space = space });
                i = j;
            }
        }
    }

    private void BuildLines(ITextMeasurer m, float maxWidth)
    {
        _segments.Clear();
        _lineTops.Clear();
        int line = 0;
        float x = 0, top = 0, lineSize = 0;
        var lineWidths = new List<float>();
        _longestLine = 0;

        void EndLine()
        {
            float lh = m.LineHeight(lineSize > 0 ? lineSize : fontSize) * lineSpacing;
            _lineTops.Add(top);
            lineWidths.Add(x);
            _longestLine = MathF.Max(_longestLine, x);
            top += lh;
            line++;
            x = 0;
            lineSize = 0;
        }

        for (int a = 0; a < _atoms.Count; a++)
        {
            var atom = _atoms[a];
            if (atom.newline)
            {
                lineSize = MathF.Max(lineSize, atom.size);
                EndLine();
                continue;
            }
            // a line may break only where a word ends: at a space or beside a character of CJK text.
            // A word whose colour changes inside it ("12,400 D</color>?") stays in one piece.
            if (!atom.space && x > 0 && CanBreakBefore(a))
            {
                float word = 0;
                for (int b = a; b < _atoms.Count && (b == a || !CanBreakBefore(b)); b++) word += _atoms[b].width;
                if (x + word > maxWidth + 0.01f)
                {
                    TrimTrailingSpace(line, ref x);
                    EndLine();
                }
            }
            AddSegment(atom, line, x);
            x += atom.width;
            lineSize = MathF.Max(lineSize, atom.size);
        }
        TrimTrailingSpace(line, ref x);
        EndLine();
        _blockHeight = top;
        // align each line horizontally inside the laid width later; keep the widths
        _lineWidths = lineWidths;
    }

    private List<float> _lineWidths = new();

    /// <summary>
    /// The longest line of the atoms laid out without wrapping, as <see cref="BuildLines"/> finds it, without
    /// making the drawn pieces: each line's width is the sum of its atoms, the last line's less the trailing
    /// spaces of its last pieces. A long paragraph costs one pass, not a measure of every growing piece.
    /// </summary>
    private float LongestUnwrappedLine(ITextMeasurer m)
    {
        float longest = 0, x = 0;
        _pieces.Clear();
        for (int a = 0; a < _atoms.Count; a++)
        {
            var atom = _atoms[a];
            if (atom.newline)
            {
                // a line ended by a line break keeps its trailing spaces, as BuildLines lays it out
                longest = MathF.Max(longest, x);
                x = 0;
                _pieces.Clear();
                continue;
            }
            // the atoms that AddSegment would join into one piece: same size and colour, no picture
            if (_pieces.Count > 0 && !atom.sprite && JoinsPiece(_pieces[^1].first, atom)) _pieces[^1] = (_pieces[^1].first, a);
            else _pieces.Add((a, a));
            x += atom.width;
        }
        return MathF.Max(longest, x - TrailingSpaceWidth(m));
    }

    // the pieces of the line being measured, as ranges of atoms
    private readonly List<(int first, int last)> _pieces = new();
    private readonly System.Text.StringBuilder _pieceText = new();

    private bool JoinsPiece(int first, in Atom atom)
    {
        var head = _atoms[first];
        return !head.sprite && head.size == atom.size && (!richText || Nullable.Equals(_rich.runs[head.run].color, _rich.runs[atom.run].color));
    }

    /// <summary>What <see cref="TrimTrailingSpace"/> takes off the end of the line whose pieces are listed.</summary>
    private float TrailingSpaceWidth(ITextMeasurer m)
    {
        float cut = 0;
        while (_pieces.Count > 0)
        {
            var (first, last) = _pieces[^1];
            if (_atoms[first].sprite) return cut;
            _pieceText.Clear();
            for (int a = first; a <= last; a++) _pieceText.Append(RunText(_atoms[a].run), _atoms[a].start, _atoms[a].length);
            if (_pieceText.Length == 0 || _pieceText[^1] != ' ') return cut;
            string text = _pieceText.ToString(), trimmed = text.TrimEnd(' ');
            float size = _atoms[first].size;
            float width = first == last ? _atoms[first].width : m.Measure(text, size).X;
            cut += width - (trimmed.Length == 0 ? 0 : m.Measure(trimmed, size).X);
            if (trimmed.Length > 0) return cut;
            _pieces.RemoveAt(_pieces.Count - 1);
        }
        return cut;
    }

    private bool CanBreakBefore(int a)
    {
        if (a == 0) return true;
        var cur = _atoms[a];
        var prev = _atoms[a - 1];
        if (cur.space || prev.space || cur.newline || prev.newline || cur.sprite || prev.sprite) return true;
        return BreaksAnywhere(FirstChar(cur)) || BreaksAnywhere(LastChar(prev));
    }

    private char FirstChar(in Atom atom) => atom.length > 0 ? RunText(atom.run)[atom.start] : ' ';
    private char LastChar(in Atom atom) => atom.length > 0 ? RunText(atom.run)[atom.start + atom.length - 1] : ' ';

    private void TrimTrailingSpace(int line, ref float x)
    {
        while (_segments.Count > 0)
        {
            var last = _segments[^1];
            if (last.line != line || last.sprite >= 0 || last.text.Length == 0 || last.text[^1] != ' ') return;
            string trimmed = last.text.TrimEnd(' ');
            float w = trimmed.Length == 0 ? 0 : Application.textMeasurer.Measure(trimmed, last.size).X;
            x -= last.width - w;
            if (trimmed.Length == 0) _segments.RemoveAt(_segments.Count - 1);
            else { last.text = trimmed; last.width = w; _segments[^1] = last; }
        }
    }

    private void AddSegment(in Atom atom, int line, float x)
    {
        Color? color = richText ? _rich.runs[atom.run].color : null;
        if (atom.sprite)
        {
            _segments.Add(new Segment { text = "", line = line, x = x, width = atom.width, size = atom.size, color = color, sprite = _rich.runs[atom.run].sprite });
            return;
        }
        string piece = RunText(atom.run).Substring(atom.start, atom.length);
        if (_segments.Count > 0)
        {
            var last = _segments[^1];
            // join with the previous piece of the same look on the same line
            if (last.line == line && last.sprite < 0 && last.size == atom.size && Nullable.Equals(last.color, color) && MathF.Abs(last.x + last.width - x) < 0.01f)
            {
                last.text += piece;
                last.width = Application.textMeasurer.Measure(last.text, last.size).X;
                _segments[^1] = last;
                return;
            }
        }
        _segments.Add(new Segment { text = piece, line = line, x = x, width = atom.width, size = atom.size, color = color, sprite = -1 });
    }

    internal override void Draw(DrawList list, in View view)
    {
        if (_text.Length == 0) return;
        var baseColor = DrawColor(view);
        if (baseColor.a <= 0) return;
        var rt = rectTransform;
        var r = rt.rect;
        Layout(wrap ? r.width : float.PositiveInfinity);
        var ls = rt.lossyScale;
        float scale = MathF.Abs(ls.Y) * view.Scale(rt.position.Z);
        if (scale <= 0) return;
        var m = Application.textMeasurer;

        int col = (int)alignment % 3, row = (int)alignment / 3;
        float blockTop = row == 0 ? r.yMax : row == 1 ? r.center.Y + _blockHeight * 0.5f : r.yMin + _blockHeight;
        for (int i = 0; i < _segments.Count; i++)
        {
            var s = _segments[i];
            float lineW = _lineWidths[s.line];
            float lineX = col == 0 ? r.xMin : col == 1 ? r.center.X - lineW * 0.5f : r.xMax - lineW;
            float lineTop = blockTop - _lineTops[s.line];
            float lineH = s.line + 1 < _lineTops.Count ? _lineTops[s.line + 1] - _lineTops[s.line] : _blockHeight - _lineTops[s.line];
            float segH = m.LineHeight(s.size) * lineSpacing;
            float top = lineTop - (lineH - segH); // smaller pieces sit on the line's bottom
            var p = LocalToScreen(view, new Vector2(lineX + s.x, top));
            var c = s.color is Color tag ? new Color(tag.r, tag.g, tag.b, tag.a * baseColor.a) : baseColor;
            if (s.sprite >= 0)
            {
                var spr = s.sprite < inlineSprites.Count ? inlineSprites[s.sprite] : null;
                if (spr == null) continue;
                float px = s.width * scale;
                list.Sprite(spr, p + new Vector2(0, (segH - s.width) * 0.5f * scale), new Vector2(px, px), Vector2.Zero, 0, new Color(1, 1, 1, baseColor.a));
                continue;
            }
            list.Text(s.text, p, s.size * scale, c);
        }
    }
}
