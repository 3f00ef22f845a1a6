using System.Diagnostics;
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>
/// The system's fonts, chosen per line by its language: a line with kana, or any line while the game is in
/// Japanese, is drawn with the Japanese font (IPA P Gothic); a line with Hangul, or any line in Korean, with
/// NanumBarunGothic; every other line with DejaVu Sans. Each of the three is the head of its own fallback
/// chain in its own FontSystem (the others follow it, then Droid Sans Fallback), so one line takes all its
/// glyphs from one font wherever that font has them, and its kana sit evenly. A font file from the settings
/// goes first in every chain. Fonts are found through fontconfig; a font that is missing or that the
/// rasteriser cannot read (the CFF collections of Noto CJK, a broken file) is skipped with a log line, and the
/// chain goes on with the others. The same fonts measure text for layout, so what is laid out is what is drawn.
/// </summary>
internal sealed class DesktopFonts : ITextMeasurer, IDisposable
{
    public const string latinFamily = "DejaVu Sans", koreanFamily = "NanumBarunGothic", japaneseFamily = "IPAPGothic", lastFamily = "Droid Sans Fallback";

    /// <summary>Which chain draws a line.</summary>
    public enum Script { Latin, Korean, Japanese }

    /// <summary>The families of each chain (by <see cref="Script"/>), in order, and the package that brings each.</summary>
    public static readonly string[][] chains =
    {
        new[] { latinFamily, koreanFamily, japaneseFamily, lastFamily },
        new[] { koreanFamily, latinFamily, japaneseFamily, lastFamily },
        new[] { japaneseFamily, latinFamily, koreanFamily, lastFamily },
    };
    private static readonly Dictionary<string, string> Packages = new()
    {
        [latinFamily] = "fonts-dejavu-core", [koreanFamily] = "fonts-nanum", [japaneseFamily] = "fonts-ipafont-gothic", [lastFamily] = "fonts-droid-fallback",
    };

    /// <summary>
    /// A font file that loaded: where it came from and its glyph table, read once. Every chain's FontSystem
    /// draws with this one table (the rasteriser holds the whole file, so three chains of four fonts would
    /// otherwise keep twelve copies of 15 MiB of font files); the file's bytes are not kept.
    /// </summary>
    private sealed class Face
    {
        public readonly string what, file;
        public readonly IFontSource source;
        /// <summary>What a FontSystem is given for this font: <see cref="SharedFonts"/> hands it <see cref="source"/> for it.</summary>
        public readonly byte[] token = new byte[1];

        public Face(string what, string file, IFontSource source) { this.what = what; this.file = file; this.source = source; }
    }

    /// <summary>Gives a FontSystem the face already read for a token, kept open when the FontSystem is disposed.</summary>
    private sealed class SharedFonts : IFontLoader
    {
        private readonly IEnumerable<Face> _faces;
        public SharedFonts(IEnumerable<Face> faces) => _faces = faces;

        public IFontSource Load(byte[] data)
        {
            foreach (var f in _faces)
                if (ReferenceEquals(f.token, data)) return new Shared(f.source);
            throw new ArgumentException("not a font this game has read");
        }
    }

    /// <summary>A face lent to one FontSystem: disposing the FontSystem leaves the face to the others.</summary>
    private sealed class Shared : IFontSource
    {
        private readonly IFontSource _s;
        public Shared(IFontSource s) => _s = s;
        public void GetMetricsForSize(float size, out int ascent, out int descent, out int lineHeight) => _s.GetMetricsForSize(size, out ascent, out descent, out lineHeight);
        public int? GetGlyphId(int codepoint) => _s.GetGlyphId(codepoint);
        public void GetGlyphMetrics(int glyphId, float size, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            _s.GetGlyphMetrics(glyphId, size, out advance, out x0, out y0, out x1, out y1);
        public void RasterizeGlyphBitmap(int glyphId, float size, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            _s.RasterizeGlyphBitmap(glyphId, size, buffer, startIndex, outWidth, outHeight, outStride);
        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float size) => _s.GetGlyphKernAdvance(previousGlyphId, glyphId, size);
        public void Dispose() { }
    }

    private static bool _fcWarned;
    private readonly List<Face>[] _chains;
    private readonly FontSystem?[] _systems = new FontSystem?[3];
    private readonly StringBuilder _scratch = new();
    private readonly EstimatedTextMeasurer _estimate = new();

    /// <summary>The game's language (0 English, 1 Korean, 2 Japanese), asked for lines that carry no script of their own.</summary>
    public Func<int>? language;

    /// <summary>Every file that loaded, in the order they were found.</summary>
    public readonly List<string> files = new();

    public bool available => files.Count > 0;

    private DesktopFonts(List<Face>[] chains)
    {
        _chains = chains;
        foreach (var chain in chains)
            foreach (var f in chain)
                if (!files.Contains(f.file)) files.Add(f.file);
    }

    /// <summary>Finds and checks every font once and puts the chains together. Never throws; with no usable font the result draws no text.</summary>
    public static DesktopFonts Load(string? preferredFile)
    {
        var faces = new Dictionary<string, Face?>();
        Face? preferred = string.IsNullOrWhiteSpace(preferredFile) ? null : TryLoad("font_path", preferredFile);
        foreach (var chain in chains)
            foreach (var family in chain)
                if (!faces.ContainsKey(family)) faces[family] = TryLoad(family, FindFamily(family));

        var built = new List<Face>[chains.Length];
        for (int s = 0; s < chains.Length; s++)
        {
            var list = new List<Face>();
            if (preferred != null) list.Add(preferred);
            foreach (var family in chains[s])
                if (faces[family] is { } f && !list.Exists(x => x.file == f.file)) list.Add(f);
            built[s] = list;
            if (faces[chains[s][0]] == null && s != (int)Script.Latin)
                Log.Warning($"font: {(Script)s} lines have no {chains[s][0]} (Debian: {Packages[chains[s][0]]}); they are drawn with the fonts that follow, " +
                    "whose glyphs may not match in size and spacing");
            Log.Info($"font: {(Script)s} lines: {(list.Count == 0 ? "none" : string.Join(", ", list.ConvertAll(f => f.what)))}");
        }
        var fonts = new DesktopFonts(built);
        if (!fonts.available) Log.Error("font: no usable font was found; text is not drawn (install fonts-dejavu-core)");
        return fonts;
    }

    /// <summary>Reads and checks one font file; null (with a log line) when it is missing or cannot be used.</summary>
    private static Face? TryLoad(string what, string? file)
    {
        if (file == null) { Log.Warning($"font: {what} is not installed{(Packages.TryGetValue(what, out var pkg) ? $" (Debian: {pkg})" : "")}"); return null; }
        byte[]? bytes = TryRead(what, file);
        if (bytes == null) return null;
        if (!FontFileCheck.IsSafeToLoad(bytes, out string why))
        {
            Log.Warning($"font: {file} could not be loaded ({why}); skipped");
            return null;
        }
        IFontSource? source = null;
        try
        {
            source = (FontSystemDefaults.FontLoader ?? new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpLoader(new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpSettings())).Load(bytes);
            var face = new Face(what, file, source);
            // Try it alone first: a font the rasteriser cannot read must not break the others.
            using (var probe = new FontSystem(new FontSystemSettings { FontLoader = new SharedFonts(new[] { face }), TextureWidth = 64, TextureHeight = 64 }))
            {
                probe.AddFont(face.token);
                probe.GetFont(16).MeasureString("Ag");
            }
            Log.Info($"font: {what} -> {file}");
            return face;
        }
        catch (Exception e)
        {
            source?.Dispose();
            Log.Warning($"font: {file} could not be loaded ({e.Message}); skipped");
            return null;
        }
    }

    /// <summary>
    /// The chain for a line: kana make it Japanese and Hangul Korean; Chinese characters and full-width forms
    /// go with the Korean font only in Korean, else with the Japanese one; a line of none of these follows the
    /// game's language.
    /// </summary>
    public Script ScriptOf(ReadOnlySpan<char> text)
    {
        int lang = language?.Invoke() ?? 0;
        bool cjk = false;
        foreach (char ch in text)
        {
            if (ch is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF' or >= '\uFF66' and <= '\uFF9F') return Script.Japanese;
            if (ch is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') return Script.Korean;
            if (ch is >= '\u3000' and <= '\u303F' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF') cjk = true;
        }
        if (cjk) return lang == 1 ? Script.Korean : Script.Japanese;
        return lang switch { 1 => Script.Korean, 2 => Script.Japanese, _ => Script.Latin };
    }

    /// <summary>The chain's font system, made when first asked for; null when the chain has no font.</summary>
    private FontSystem? System(Script script)
    {
        int i = (int)script;
        if (_systems[i] != null || _chains[i].Count == 0) return _systems[i];
        // a 1024-square glyph page per chain (4 MiB); a chain that fills it opens another page
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, FontLoader = new SharedFonts(_chains[i]) });
        foreach (var f in _chains[i]) system.AddFont(f.token);
        return _systems[i] = system;
    }

    /// <summary>The files that give the glyphs of a line, in the order they are first used (what the chain for the line picks).</summary>
    public List<string> FilesFor(string text)
    {
        var chain = _chains[(int)ScriptOf(text)];
        var used = new List<string>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune)) continue;
            var face = chain.Find(f => f.source.GetGlyphId(rune.Value) != null);
            string name = face == null ? "(none)" : Path.GetFileName(face.file);
            if (!used.Contains(name)) used.Add(name);
        }
        return used;
    }

    private static byte[]? TryRead(string what, string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) { Log.Warning($"font: {what} ({file}) could not be read: {e.Message}"); return null; }
    }

    /// <summary>The file fontconfig has for a family, or null when fontconfig is missing or only offers a substitute.</summary>
    public static string? FindFamily(string family)
    {
        string? output = RunFcMatch(family);
        if (output == null) return null;
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length < 2) return null;
        string file = lines[0];
        // fc-match always answers with something; take it only when it is the family asked for.
        foreach (var name in lines[1].Split(','))
            if (string.Equals(name.Trim(), family, StringComparison.OrdinalIgnoreCase))
                return File.Exists(file) ? file : null;
        return null;
    }

    private static string? RunFcMatch(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{family}\n");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var stdout = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                try { p.Kill(); } catch (Exception) { }
                Log.Warning("font: fc-match did not answer");
                return null;
            }
            return p.ExitCode == 0 ? stdout.Result : null;
        }
        catch (Exception e)
        {
            if (!_fcWarned) Log.Warning($"font: fontconfig could not be asked ({e.Message})");
            _fcWarned = true;
            return null;
        }
    }

    /// <summary>Sizes are made in half-pixel steps, so a size that changes a little every frame does not fill the atlas.</summary>
    public static float Quantise(float pixelSize) => MathF.Max(0.5f, MathF.Round(pixelSize * 2f) * 0.5f);

    /// <summary>The font that draws a line at a pixel size (quantised), or null when there is no font.</summary>
    public DynamicSpriteFont? Get(ReadOnlySpan<char> text, float pixelSize)
    {
        if (!(pixelSize > 0) || !float.IsFinite(pixelSize)) return null;
        return System(ScriptOf(text))?.GetFont(Quantise(pixelSize));
    }

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var font = Get(text, fontSize);
        if (font == null) return _estimate.Measure(text, fontSize);
        _scratch.Clear().Append(text);
        var size = font.MeasureString(_scratch);
        return new System.Numerics.Vector2(size.X, font.LineHeight);
    }

    private readonly Queue<(string text, float size)> _toPrepare = new();
    private readonly HashSet<(string, float)> _asked = new();

    /// <summary>Keeps a text to be drawn for <see cref="TakePrepared"/>, once while it waits.</summary>
    public void Prepare(string text, float fontSize)
    {
        if (string.IsNullOrWhiteSpace(text) || !(fontSize > 0) || !float.IsFinite(fontSize) || !_asked.Add((text, fontSize))) return;
        _toPrepare.Enqueue((text, fontSize));
    }

    /// <summary>The next text asked for by <see cref="Prepare"/> (its size in canvas units), if any.</summary>
    public bool TakePrepared(out string text, out float fontSize)
    {
        bool any = _toPrepare.TryDequeue(out var next);
        (text, fontSize) = next;
        if (_toPrepare.Count == 0) _asked.Clear();
        return any;
    }

    /// <summary>The line height of the game's language's font.</summary>
    public float LineHeight(float fontSize)
    {
        var font = Get(ReadOnlySpan<char>.Empty, fontSize);
        return font == null ? _estimate.LineHeight(fontSize) : font.LineHeight;
    }

    public void Dispose()
    {
        foreach (var s in _systems) s?.Dispose();
        var faces = new HashSet<Face>();
        foreach (var chain in _chains) faces.UnionWith(chain);
        foreach (var f in faces) f.source.Dispose();
    }
}
