/*
 * Renders the requested sounds one at a time through SoundBank, timing only the render, then saves
 * each clip and prints a row of measurements for it. Stats and WriteWav both read the clip's
 * interleaved 16-bit samples. Exit code 2 means no folder was given, 1 that some name gave no
 * clip, 0 that all rendered.
 */
using System.Diagnostics;
using System.Globalization;
using Sunstone.Game.Audio;

// Writes every sound of the game as a WAV file so it can be listened to (and inspected) outside the game.
// Usage: SoundExport <folder> [name ...]   (no names: everything)

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SoundExport <folder> [name ...]");
    return 2;
}
string folder = args[0];
Directory.CreateDirectory(folder);
var names = args.Length > 1 ? args.Skip(1).ToList() : SoundBank.effectNames.Concat(SoundBank.musicNames).ToList();
var inv = CultureInfo.InvariantCulture;
int failed = 0;
double totalEffects = 0, totalMusic = 0;
Console.WriteLine($"{"name",-18} {"kind",-6} {"sec",7} {"ms",7} {"peak",6} {"rms",6} {"dc",8} {"seam",6} {"step99",6}");
foreach (string name in names)
{
    var sw = Stopwatch.StartNew();
    var clip = SoundBank.Render(name);
    sw.Stop();
    // An unknown name gets no row or file, but the remaining names still run.
    if (clip == null) { failed++; continue; }
    if (clip.isMusic) totalMusic += sw.Elapsed.TotalMilliseconds; else totalEffects += sw.Elapsed.TotalMilliseconds;
    WriteWav(Path.Combine(folder, name + ".wav"), clip);
    var (peak, rms, dc, seam, step99) = Stats(clip);
    Console.WriteLine(string.Format(inv, "{0,-18} {1,-6} {2,7:0.00} {3,7:0} {4,6:0.000} {5,6:0.000} {6,8:0.00000} {7,6} {8,6}",
        name, clip.isMusic ? "music" : clip.loops ? "loop" : "effect", clip.seconds, sw.Elapsed.TotalMilliseconds, peak, rms, dc,
        clip.loops ? seam.ToString(inv) : "-", step99));
}
Console.WriteLine(string.Format(inv, "render time: effects {0:0} ms, music {1:0} ms", totalEffects, totalMusic));
return failed == 0 ? 0 : 1;

static (double peak, double rms, double dc, int seam, int step99) Stats(AudioClipData clip)
{
    var s = clip.samples;
    int ch = clip.channels, frames = clip.frames;
    double peak = 0, sum = 0, sq = 0;
    // Dividing before Math.Abs matters: Math.Abs(short) throws on -32768, while here it gives a
    // peak of 1.0.
    foreach (short v in s) { peak = Math.Max(peak, Math.Abs(v / 32768.0)); sum += v; sq += v * (double)v; }
    var steps = new List<int>();
    int seam = 0;
    for (int c = 0; c < ch; c++)
    {
        for (int i = 1; i < frames; i++) steps.Add(Math.Abs(s[i * ch + c] - s[(i - 1) * ch + c]));
        // The jump from last frame to first, heard when a loop wraps; like the steps, it stays in
        // raw sample units.
        seam = Math.Max(seam, Math.Abs(s[c] - s[(frames - 1) * ch + c]));
    }
    steps.Sort();
    // With 200 steps this picks index 198; the factor below 1 keeps the index in range.
    int p99 = steps.Count == 0 ? 0 : steps[(int)(steps.Count * 0.99)];
    return (peak, Math.Sqrt(sq / s.Length) / 32768.0, sum / s.Length / 32768.0, seam, p99);
}

static void WriteWav(string path, AudioClipData clip)
{
    using var w = new BinaryWriter(File.Create(path));
    int bytes = clip.samples.Length * 2;
    // The u8 literals write bare tag bytes, where a string would gain a length prefix. 36 counts
    // the header bytes after this size field.
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels);
    w.Write(clip.sampleRate); w.Write(clip.sampleRate * clip.channels * 2); w.Write((short)(clip.channels * 2)); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
    foreach (short v in clip.samples) w.Write(v);
}
