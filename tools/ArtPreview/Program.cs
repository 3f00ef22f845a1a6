/*
 * Paints the chosen entries of the art table, reports how long painting takes, and saves the
 * results as images. The first parallel pass fills pixels, where index i belongs to entries[i];
 * the passes after it just measure time and drop what they paint. The per-sprite loop and Sheet
 * both turn those kept bytes into images through ToImage, so nothing is painted again for the
 * files.
 */
using System.Diagnostics;
using SkiaSharp;
using Sunstone.Game;
using Sunstone.Game.Art;

// Writes every sprite of the art library as a PNG, and a contact sheet of them all with their names.
//   dotnet run --project tools/ArtPreview -- [output folder] [name filter]
string outDir = args.Length > 0 ? args[0] : "art-preview";
// An empty second argument means no filter, so "navy" can be given in third place without
// narrowing the list.
string? filter = args.Length > 1 && args[1].Length > 0 ? args[1] : null;
// "navy" as a third argument lays each PNG over the game's background, as a player sees it
bool onNavy = args.Length > 2 && args[2] == "navy";
Directory.CreateDirectory(outDir);

// The match is case-sensitive. The list is fixed here because its positions serve as keys into
// pixels.
var entries = ArtLibrary.table.Where(e => filter == null || e.name.Contains(filter, StringComparison.Ordinal)).ToList();
var pixels = new byte[entries.Count][];
var watch = Stopwatch.StartNew();
// Every iteration writes its own slot, so the array needs no lock.
Parallel.For(0, entries.Count, i => pixels[i] = entries[i].Paint());
double coldMs = watch.Elapsed.TotalMilliseconds;
watch.Restart();
foreach (var e in entries) e.Paint();
double serialMs = watch.Elapsed.TotalMilliseconds;
watch.Restart();
Parallel.For(0, entries.Count, i => entries[i].Paint());
double parallelMs = watch.Elapsed.TotalMilliseconds;
// The query is lazy: the sprites are painted once more when the names are joined below, after the
// three timings have been taken.
var slowest = entries.Select(e => { var w = Stopwatch.StartNew(); e.Paint(); return (e.name, ms: w.Elapsed.TotalMilliseconds); })
    .OrderByDescending(x => x.ms).Take(6);
Console.WriteLine("slowest: " + string.Join(", ", slowest.Select(x => $"{x.name} {x.ms:F0} ms")));
Console.WriteLine($"{entries.Count} sprites drawn: first time {coldMs:F0} ms (parallel, with start-up), then {serialMs:F0} ms one after another, {parallelMs:F0} ms in parallel on {Environment.ProcessorCount} cores");

// The bytes are read as four per pixel with colour not multiplied by alpha, so rgba has to hold
// width * height * 4 of them.
SKImage ToImage(ArtEntry e, byte[] rgba) =>
    SKImage.FromPixelCopy(new SKImageInfo(e.width, e.height, SKColorType.Rgba8888, SKAlphaType.Unpremul), rgba);

for (int i = 0; i < entries.Count; i++)
{
    using var img = ToImage(entries[i], pixels[i]);
    using var surf = SKSurface.Create(new SKImageInfo(entries[i].width, entries[i].height, SKColorType.Rgba8888, SKAlphaType.Premul));
    if (onNavy) surf.Canvas.Clear(new SKColor(8, 12, 28));
    surf.Canvas.DrawImage(img, 0, 0);
    using var shot = surf.Snapshot();
    // Without navy the image itself is encoded, so its pixels skip the premultiplied surface,
    // which would lose colour precision where alpha is low.
    using var data = (onNavy ? shot : img).Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(outDir, entries[i].name + ".png"), data.ToArray());
}

// the contact sheet: a cell per sprite on the game's navy, scaled to fit, names below; and a larger sheet per family
string fontPath = new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" }.FirstOrDefault(File.Exists) ?? "";
using var face = fontPath.Length > 0 ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;

void Sheet(string path, string title, List<int> which, int cell, int cols, float maxScale)
{
    const int pad = 10, label = 22;
    // Rounds up: 13 sprites in 12 columns give (13 + 11) / 12 = 2 rows. An empty selection gives
    // none, leaving just the 40-pixel title strip.
    int rows = (which.Count + cols - 1) / cols;
    int sheetW = cols * cell, sheetH = rows * (cell + label) + 40;
    using var surface = SKSurface.Create(new SKImageInfo(sheetW, sheetH, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    using (var bg = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, sheetH), new[] { new SKColor(14, 22, 48), new SKColor(6, 10, 24) }, SKShaderTileMode.Clamp) })
        canvas.DrawRect(0, 0, sheetW, sheetH, bg);
    using var font = new SKFont(face, 12);
    using var titleFont = new SKFont(face, 18);
    using var text = new SKPaint { IsAntialias = true, Color = new SKColor(228, 234, 246) };
    using var gold = new SKPaint { IsAntialias = true, Color = new SKColor(255, 196, 72) };
    using var cellPaint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 10) };
    using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(90, 120, 200, 90), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
    using var sampling = new SKPaint { IsAntialias = true };
    canvas.DrawText(title, 12, 27, SKTextAlign.Left, titleFont, gold);
    for (int k = 0; k < which.Count; k++)
    {
        var e = entries[which[k]];
        int cx = (k % cols) * cell, cy = 40 + (k / cols) * (cell + label);
        var box = new SKRect(cx + 4, cy + 2, cx + cell - 4, cy + cell + label - 2);
        canvas.DrawRoundRect(box, 8, 8, cellPaint);
        canvas.DrawRoundRect(box, 8, 8, edge);
        // The tighter side decides the fit, then maxScale limits small sprites: in a 150 cell a 64
        // x 64 sprite could grow by 130 / 64, about 2.03, but stops at 1.5 and is drawn 96 wide.
        float scale = Math.Min((cell - 2f * pad) / e.width, (cell - 2f * pad) / e.height);
        scale = Math.Min(scale, maxScale);
        float w = e.width * scale, h = e.height * scale;
        using var img = ToImage(e, pixels[which[k]]);
        var dst = SKRect.Create(cx + (cell - w) / 2, cy + (cell - h) / 2, w, h);
        canvas.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
        canvas.DrawText(e.name, cx + cell / 2f, cy + cell + 12, SKTextAlign.Center, font, text);
    }
    using var sheet = surface.Snapshot();
    using var png = sheet.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, png.ToArray());
}

string sheetPath = Path.Combine(outDir, "contact_sheet.png");
Sheet(sheetPath, $"Sunstone art library: {entries.Count} sprites", Enumerable.Range(0, entries.Count).ToList(), 150, 12, 1.5f);
foreach (var group in entries.Select(e => e.group).Distinct())
{
    // Positions are passed rather than entries, because Sheet looks up both entries and pixels by
    // them.
    var which = Enumerable.Range(0, entries.Count).Where(i => entries[i].group == group).ToList();
    Sheet(Path.Combine(outDir, "sheet_" + group + ".png"), group, which, 240, 6, 2.5f);
}
Console.WriteLine($"wrote {entries.Count} PNG files and {sheetPath}");
