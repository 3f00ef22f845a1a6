using System.Diagnostics;
using System.Text;
using FontStashSharp;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>
/// The system's fonts as one fallback chain in one FontSystem: a font file from the settings first (when
/// set), then DejaVu Sans for Latin and symbols, NanumBarunGothic for Korean and Droid Sans Fallback for
/// Japanese and the rest. Fonts are found through fontconfig. A font that is missing or that the rasteriser
/// cannot read (the CFF collections of Noto CJK, a broken file) is skipped with a log line. The same fonts
/// measure text for layout, so what is laid out is what is drawn.
/// </summary>
internal sealed class DesktopFonts : ITextMeasurer, IDisposable
{
    public static readonly string[] fallbackChain = { "DejaVu Sans", "NanumBarunGothic", "Droid Sans Fallback" };

    private static bool _fcWarned;
    private readonly FontSystem? _system;
    private readonly StringBuilder _scratch = new();
    private readonly EstimatedTextMeasurer _estimate = new();

    /// <summary>The files in the chain, in order.</summary>
    public readonly List<string> files = new();

    public bool available => _system != null;

    private DesktopFonts(FontSystem? system) => _system = system;

    /// <summary>Builds the chain. Never throws; with no usable font the result draws no text.</summary>
    public static DesktopFonts Load(string? preferredFile)
    {
        var candidates = new List<(string what, string? file)>();
        if (!string.IsNullOrWhiteSpace(preferredFile)) candidates.Add(("font_path", preferredFile));
        foreach (var family in fallbackChain) candidates.Add((family, FindFamily(family)));

        FontSystem? system = null;
        var loaded = new List<string>();
        foreach (var (what, file) in candidates)
        {
            if (file == null) { Log.Warning($"font: {what} is not installed"); continue; }
            if (loaded.Contains(file)) continue;
            byte[]? bytes = TryRead(what, file);
            if (bytes == null) continue;
            if (!FontFileCheck.IsSafeToLoad(bytes, out string why))
            {
                Log.Warning($"font: {file} could not be loaded ({why}); skipped");
                continue;
            }
            try
            {
                // Try it alone first: a font the rasteriser cannot read must not break the others.
                using (var probe = new FontSystem()) { probe.AddFont(bytes); probe.GetFont(16).MeasureString("Ag"); }
                system ??= new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
                system.AddFont(bytes);
                loaded.Add(file);
                Log.Info($"font: {what} -> {file}");
            }
            catch (Exception e)
            {
                Log.Warning($"font: {file} could not be loaded ({e.Message}); skipped");
            }
        }
        if (system == null) Log.Error("font: no usable font was found; text is not drawn (install fonts-dejavu-core)");
        var fonts = new DesktopFonts(system);
        fonts.files.AddRange(loaded);
        return fonts;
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

    /// <summary>The font at a pixel size (quantised), or null when there is no font.</summary>
    public DynamicSpriteFont? Get(float pixelSize)
    {
        if (_system == null || !(pixelSize > 0) || !float.IsFinite(pixelSize)) return null;
        return _system.GetFont(Quantise(pixelSize));
    }

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var font = Get(fontSize);
        if (font == null) return _estimate.Measure(text, fontSize);
        _scratch.Clear().Append(text);
        var size = font.MeasureString(_scratch);
        return new System.Numerics.Vector2(size.X, font.LineHeight);
    }

    public float LineHeight(float fontSize)
    {
        var font = Get(fontSize);
        return font == null ? _estimate.LineHeight(fontSize) : font.LineHeight;
    }

    public void Dispose() => _system?.Dispose();
}
