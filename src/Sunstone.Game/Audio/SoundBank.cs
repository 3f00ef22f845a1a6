using System.Collections.Concurrent;
using Sunstone.Engine;
using Sunstone.Game.Audio.Dsp;
using Sunstone.Game.Audio.Effects;
using Sunstone.Game.Audio.Music;

namespace Sunstone.Game.Audio;

/// <summary>
/// The game's own sounds, synthesised on demand: every effect and music track by name. A clip is rendered
/// the first time it is asked for and kept; rendering is deterministic (the same name gives the same
/// samples on every run). 44100 Hz, 16-bit; effects mono, music stereo. Safe to call from any thread.
/// </summary>
public static class SoundBank
{
    public const int sampleRate = 44100;

    private static readonly ConcurrentDictionary<string, Lazy<AudioClipData?>> _cache = new(StringComparer.Ordinal);

    /// <summary>Every sound-effect name, in a fixed order.</summary>
    public static IReadOnlyList<string> effectNames { get; } = EffectDesigns.all.Keys.ToArray();

    /// <summary>Every music name, in a fixed order.</summary>
    public static IReadOnlyList<string> musicNames { get; } = Tracks.names;

    public static bool Has(string name) =>
        name != null && (EffectDesigns.all.ContainsKey(name) || Array.IndexOf(Tracks.names, name) >= 0);

    public static bool IsMusic(string name) => name != null && Array.IndexOf(Tracks.names, name) >= 0;

    /// <summary>The clip of that name, or null (with one warning) for a name the game does not have.</summary>
    public static AudioClipData? Render(string name)
    {
        if (name == null || !Has(name))
        {
            Log.Warning($"sound \"{name}\" does not exist");
            return null;
        }
        return _cache.GetOrAdd(name, n => new Lazy<AudioClipData?>(() => RenderUncached(n))).Value;
    }

    /// <summary>Renders without the cache (null for an unknown name, without logging).</summary>
    internal static AudioClipData? RenderUncached(string name)
    {
        try
        {
            if (EffectDesigns.all.TryGetValue(name, out var design))
            {
                float[] mono = design.render(NoiseGen.SeedOf(name));
                return new AudioClipData(name, Mixer.ToPcm16(mono), sampleRate, 1, false, design.loopSeconds > 0 ? mono.Length / (float)sampleRate : 0f);
            }
            var song = Tracks.Build(name);
            if (song == null) return null;
            float[] stereo = song.Mixdown();
            float loop = song.looping ? song.frames / (float)sampleRate : 0f;
            return new AudioClipData(name, Mixer.ToPcm16(stereo), sampleRate, 2, true, loop);
        }
        catch (Exception e)
        {
            Log.Error($"sound \"{name}\" could not be rendered: {e.Message}");
            return null;
        }
    }

    /// <summary>Renders every music track into the cache (the desktop runs this beside the game at start).</summary>
    public static void RenderAllMusic()
    {
        foreach (var name in musicNames) Render(name);
    }
}
