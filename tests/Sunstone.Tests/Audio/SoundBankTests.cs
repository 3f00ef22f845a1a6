/*
 * Measures the clips that SoundBank synthesises: level, offset, length, loop seam and
 * repeatability. The two data methods take their clip names from the bank itself, so a newly added
 * sound is tested without an edit here, while the fixed lists state what the game expects to find.
 * Clip samples are interleaved 16-bit values, so the tests step by the channel count and divide by
 * 32768 to get levels relative to full scale. One test goes below the bank and mixes a small Song
 * directly, on float samples.
 */
using Sunstone.Engine;
using Sunstone.Game.Audio;
using Sunstone.Game.Audio.Music;

namespace Sunstone.Tests.Audio;

/// <summary>The synthesised sound bank: every name the game plays exists and sounds, loops join, renders repeat.</summary>
[Collection("Statics")]
public class SoundBankTests
{
    /// <summary>Every effect the game's code plays by a fixed name.</summary>
    public static readonly string[] GameEffects =
    {
        "ui_open", "ui_close", "ui_ok", "no", "yes", "buy", "build", "levelup", "unlock", "equip", "unequip",
        "getdon", "trust", "radar", "impact", "lockon", "jibaku_exp", "photon_hit", "beam1", "beam2",
        "destroyn", "destroye", "destroya", "player_die", "od1", "od2", "od3", "od4", "od5s", "od5", "od5e",
    };

    /// <summary>
    /// Must match the bank's music names exactly, so a track added there has to be added here too;
    /// the effects above only have to be contained in the bank.
    /// </summary>
    public static readonly string[] GameMusic = { "loop", "field", "battle1", "battle2", "blackhole", "planet", "gameover", "ending" };

    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.effectNames) data.Add(n);
        foreach (var n in SoundBank.musicNames) data.Add(n);
        return data;
    }

    /// <summary>
    /// Renders each clip to read its loops flag, since the names alone do not tell which ones loop.
    /// </summary>
    public static TheoryData<string> LoopingClips()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.effectNames.Concat(SoundBank.musicNames))
            if (SoundBank.Render(n)!.loops) data.Add(n);
        return data;
    }

    [Fact]
    public void Every_name_the_game_plays_exists_and_effects_and_music_never_share_a_name()
    {
        Assert.Equal(Array.Empty<string>(), GameEffects.Except(SoundBank.effectNames));
        Assert.Equal(GameMusic.OrderBy(n => n), SoundBank.musicNames.OrderBy(n => n));
        Assert.Empty(SoundBank.effectNames.Intersect(SoundBank.musicNames));
        Assert.All(GameEffects.Concat(GameMusic), n => Assert.True(SoundBank.Has(n), n));
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_is_audible_unclipped_and_centred(string name)
    {
        var clip = SoundBank.Render(name);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.sampleRate);
        Assert.Equal(clip.isMusic ? 2 : 1, clip.channels);
        Assert.Equal(SoundBank.musicNames.Contains(name), clip.isMusic);
        Assert.Equal(0, clip.samples.Length % clip.channels);

        var s = clip.samples;
        // The cast to int comes before Abs because Math.Abs on a short of -32768 throws an
        // OverflowException.
        double peak = s.Max(v => Math.Abs((int)v)) / 32768.0;
        double rms = Math.Sqrt(s.Average(v => (double)v * v)) / 32768.0;
        double mean = s.Average(v => (double)v) / 32768.0;
        Assert.InRange(peak, 0.2, 0.98);
        Assert.InRange(rms, clip.isMusic ? 0.05 : 0.02, 0.45);
        Assert.InRange(mean, -0.003, 0.003);

        if (clip.isMusic && clip.loops) Assert.InRange(clip.seconds, 30f, 60.5f);
        else if (clip.isMusic) Assert.InRange(clip.seconds, 3f, 15f);
        else Assert.InRange(clip.seconds, 0.05f, 3.5f);

        if (!clip.loops)
        {
            // A one-shot starts and stops without a click.
            for (int c = 0; c < clip.channels; c++)
            {
                Assert.InRange(Math.Abs((int)s[c]), 0, 1000);
                Assert.InRange(Math.Abs((int)s[s.Length - clip.channels + c]), 0, 300);
            }
        }
        if (clip.isMusic && clip.loops)
        {
            // No second of a looping track falls silent.
            int win = clip.sampleRate * clip.channels;
            // Windows last one second and overlap by half. For 44100 Hz stereo, win is 88200
            // values and the step 44100, an even number, so each window starts on a whole frame.
            for (int at = 0; at + win <= s.Length; at += win / 2)
            {
                double w = 0;
                for (int i = at; i < at + win; i++) w += (double)s[i] * s[i];
                Assert.True(Math.Sqrt(w / win) / 32768.0 > 0.005, $"{name} is silent near {at / clip.channels / (double)clip.sampleRate:0.0} s");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void A_loop_joins_its_end_to_its_start_like_neighbouring_samples(string name)
    {
        var clip = SoundBank.Render(name)!;
        Assert.Equal(clip.seconds, clip.loopSeconds, 3);
        int ch = clip.channels, frames = clip.frames;
        var s = clip.samples;
        for (int c = 0; c < ch; c++)
        {
            var steps = new int[frames - 1];
            for (int i = 1; i < frames; i++) steps[i - 1] = Math.Abs(s[i * ch + c] - s[(i - 1) * ch + c]);
            Array.Sort(steps);
            // Takes the 99th percentile as typical, so a few sharp attacks do not loosen the
            // limit: 44100 frames give 44099 steps, and index 43658 is used. The floor of 330,
            // about 1% of full scale, keeps very smooth or quiet clips from failing on a tiny
            // seam.
            int typical = Math.Max(steps[(int)(steps.Length * 0.99)], 330);
            int seam = Math.Abs(s[c] - s[(frames - 1) * ch + c]);
            Assert.True(seam <= typical, $"{name} channel {c}: seam step {seam}, typical steps up to {typical}");
        }
    }

    [Fact]
    public void A_note_and_its_room_that_ring_past_the_loop_end_carry_on_at_the_start()
    {
        // A soft pad chord in the second half of a two-bar loop: its release and the reverb run over the
        // end. Without wrapping, the end would hold a loud chord and the start silence.
        var song = new Song(120, 8, seed: 5) { reverbDecay = 0.88f };
        // At 120 beats a minute the 8 beats last 4 s; the chord is held from beat 4 for 3.9 beats,
        // that is from 2 s to 3.95 s.
        var pad = Kit.Pad(700f, 0.3f, 1.5f);
        pad.reverb = 0.8f;
        foreach (int n in new[] { 57, 60, 64 }) song.Play(pad, 4, 3.9, n, 0.8f);
        var mix = song.Mixdown();
        int frames = mix.Length / 2;
        // 4410 interleaved values are the first 2205 stereo frames, long before the chord begins,
        // so sound here must have wrapped round from the end.
        double head = Math.Sqrt(mix.Take(4410).Average(v => (double)v * v));
        Assert.True(head > 0.02, $"the tail should reach the start (level {head:0.000})");
        for (int c = 0; c < 2; c++)
        {
            // Steps a little away from the seam on both sides (a fault shows at the seam itself and in the
            // first step after it).
            float local = 0;
            // Starting at 3 leaves out the two steps nearest the seam on each side, so a fault
            // there cannot raise the limit it is measured against.
            for (int i = 3; i < 200; i++)
            {
                local = Math.Max(local, Math.Abs(mix[2 * i + c] - mix[2 * (i - 1) + c]));
                local = Math.Max(local, Math.Abs(mix[2 * (frames - i) + c] - mix[2 * (frames - i - 1) + c]));
            }
            float seam = Math.Abs(mix[c] - mix[2 * (frames - 1) + c]);
            Assert.True(seam <= 1.5f * local, $"seam {seam} against neighbouring steps up to {local}");
        }
    }

    [Theory]
    [InlineData("getdon")]
    [InlineData("explode_l")]
    [InlineData("beam1")]
    [InlineData("od5s")]
    [InlineData("field")]
    [InlineData("blackhole")]
    public void Rendering_is_deterministic_and_cached(string name)
    {
        // Two uncached renders are compared by content, since two cached calls return the same
        // object and would prove nothing about determinism.
        var a = SoundBank.RenderUncached(name)!;
        var b = SoundBank.RenderUncached(name)!;
        Assert.Equal(a.samples, b.samples);
        var cached = SoundBank.Render(name)!;
        Assert.Same(cached, SoundBank.Render(name));
        Assert.Equal(a.samples, cached.samples);
    }

    [Theory]
    [InlineData("no_such_sound")]
    [InlineData("")]
    [InlineData("Loop")]
    public void An_unknown_name_gives_null_and_one_warning(string name)
    {
        var lines = new List<(LogLevel, string)>();
        // Has and Render both run while the sink listens, so the single line expected below covers
        // the pair: asking about a missing name and then rendering it must not warn twice.
        using (Log.AddSink((level, message) => lines.Add((level, message))))
        {
            Assert.False(SoundBank.Has(name));
            Assert.Null(SoundBank.Render(name));
        }
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Item1);
        Assert.Equal($"sound \"{name}\" does not exist", line.Item2);
    }
}
