using System.Collections.Concurrent;
using Sunstone.Engine;
using Sunstone.Game.Audio.Dsp;
using Sunstone.Game.Audio.Effects;
using Sunstone.Game.Audio.Music;

namespace Sunstone.Game.Audio;

/// <summary>
/// The game's own sounds, synthesised on demand: every effect and music track by name. An effect is rendered
/// the first time it is asked for and kept; music is played as a stream (<see cref="OpenMusic"/>) that
/// mixes a block at a time, so the game never holds a whole track. Rendering is deterministic (the same name
/// gives the same samples on every run). 44100 Hz, 16-bit; effects mono, music stereo. Safe to call from any
/// thread.
/// </summary>
public static class SoundBank
{
    public const int sampleRate = 44100;

    private static readonly ConcurrentDictionary<string, Lazy<AudioClipData?>> _cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<SongRender?>> _songs = new(StringComparer.Ordinal);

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
            var pcm = new short[song.frames * 2];
            new SongStream(SongRender.Prepare(song), repeat: false).Read(pcm);
            float loop = song.looping ? song.frames / (float)sampleRate : 0f;
            return new AudioClipData(name, pcm, sampleRate, 2, true, loop);
        }
        catch (Exception e)
        {
            Log.Error($"sound \"{name}\" could not be rendered: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A music track made ready to stream (its notes placed, its effects warmed and its gain measured), made
    /// once; collectEvery as for <see cref="SongRender.Prepare"/> when this call makes it.
    /// </summary>
    private static SongRender? Prepared(string name, long collectEvery = 0)
    {
        if (!IsMusic(name)) return null;
        return _songs.GetOrAdd(name, n => new Lazy<SongRender?>(() =>
        {
            try
            {
                var song = Tracks.Build(n);
                return song == null ? null : SongRender.Prepare(song, collectEvery);
            }
            catch (Exception e)
            {
                Log.Error($"music \"{n}\" could not be made: {e.Message}");
                return null;
            }
        })).Value;
    }

    /// <summary>
    /// A new stream of the track from its start (interleaved 16-bit stereo): a looping track repeats without
    /// end. Null, with one warning, for a name that is not music.
    /// </summary>
    public static IPcmStream? OpenMusic(string name)
    {
        if (!IsMusic(name))
        {
            Log.Warning($"sound \"{name}\" does not exist");
            return null;
        }
        var r = Prepared(name);
        return r == null ? null : new SongStream(r, repeat: true);
    }

    /// <summary>Length of one pass of the track in seconds (0 for a name that is not music).</summary>
    public static float MusicSeconds(string name) => Prepared(name) is { } r ? r.song.frames / (float)sampleRate : 0f;

    /// <summary>
    /// Makes every music track ready to stream (the desktop runs this beside the loading page). Measuring a
    /// track renders each of its notes once and lets it go, so a background collection follows every
    /// 16 MiB of notes; at the end the large-object heap is compacted once: the game itself allocates
    /// nothing in steady state, so nothing else would ever hand that memory back.
    /// </summary>
    public static void PrepareAllMusic()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var name in musicNames) Prepared(name, collectEvery: 16L << 20);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Log.Info($"audio: {musicNames.Count} music tracks ready to stream in {clock.ElapsedMilliseconds} ms");
    }
}
