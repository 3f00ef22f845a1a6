using Sunstone.Engine;
using Sunstone.Game.Audio;
using Sunstone.Game.Audio.Music;

namespace Sunstone.Tests.Audio;

/// <summary>Music played as a stream: a loop goes on without end, a one-shot ends, and a stream holds only the notes near it.</summary>
[Collection("Statics")]
public class MusicStreamTests
{
    /// <summary>A loop of 20 s with a different long note every half second: 40 distinct notes of about 2 s each.</summary>
    private static Song ManyNotes(bool looping)
    {
        var s = new Song(120, 40, looping, tailSeconds: 2, seed: 3);
        var pad = Kit.Pad(900f, 0.2f, 1.5f);
        for (int i = 0; i < 40; i++) s.Play(pad, i, 2, 48 + i, 0.7f);
        return s;
    }

    [Fact]
    public void A_looping_stream_repeats_its_clip_and_a_one_shot_ends_after_its_tail()
    {
        var loop = ManyNotes(looping: true);
        var render = SongRender.Prepare(loop);
        var once = new float[loop.frames * 2];
        Assert.Equal(once.Length, new SongStream(render, repeat: false).Read(once));
        Assert.Equal(0, new SongStream(render, repeat: false).Read(new float[once.Length + 2]) - once.Length);

        // three passes read in odd-sized pieces: the first pass is the clip, later passes go on sounding
        var stream = new SongStream(render, repeat: true);
        var all = new List<float>();
        var piece = new float[2 * 997];
        while (all.Count < 3 * once.Length) { Assert.Equal(piece.Length, stream.Read(piece)); all.AddRange(piece); }
        Assert.Equal(once, all.Take(once.Length));
        double third = Math.Sqrt(all.Skip(2 * once.Length).Take(once.Length).Average(v => (double)v * v));
        Assert.True(third > 0.05, $"the third pass is silent ({third:0.000})");

        var shot = ManyNotes(looping: false);
        var tail = new SongStream(SongRender.Prepare(shot), repeat: true);
        var buf = new short[shot.frames * 2 + 1000];
        Assert.Equal(shot.frames * 2, tail.Read(buf));
        Assert.Equal(0, tail.Read(buf));
    }

    [Theory]
    [InlineData("battle1")]
    [InlineData("blackhole")]
    public void A_held_note_plays_within_half_a_step_of_its_rendering(string track)
    {
        // every voice the track uses: drums, mono and wide (stereo) notes, clicks next to quiet tails
        var song = Tracks.Build(track)!;
        song.Seal();
        var cache = new NoteCache(song);
        for (int id = 0; id < song.noteCount; id++)
        {
            var wave = new float[song.BufferLength(id)];
            int audible = song.RenderNote(id, wave);
            var buf = cache.Get(id, 0, out int heldAudible, out var units);
            Assert.Equal(audible, heldAudible);
            Assert.Equal(wave.Length, buf.Length);
            for (int i = 0; i < wave.Length; i++)
            {
                float unit = units[i >> NoteCache.unitShift];
                Assert.True(float.IsFinite(unit));
                float error = MathF.Abs(buf[i] * unit - wave[i]);
                if (error > unit * 0.5f + MathF.Abs(wave[i]) * 1e-6f)
                    Assert.Fail($"{track} note {id} sample {i}: {buf[i] * unit} for {wave[i]} (a step is {unit})");
            }
        }
    }

    [Fact]
    public void A_stream_holds_only_the_notes_around_where_it_plays()
    {
        var s = ManyNotes(looping: true);
        var stream = new SongStream(SongRender.Prepare(s), repeat: true);
        var piece = new short[2 * 4096];
        int most = 0;
        for (long read = 0; read < 2L * s.frames * 2; read += piece.Length)
        {
            stream.Read(piece);
            most = Math.Max(most, stream.heldNotes);
        }
        // a note is held while it sounds (2 s) and for 4 s before it sounds again: about 12 of the 40
        Assert.InRange(most, 1, 16);
    }

    [Theory]
    [InlineData("gameover", false)]
    [InlineData("planet", true)]
    public void A_music_clip_streams_from_the_sound_bank_with_the_length_of_its_rendered_clip(string name, bool loops)
    {
        var rendered = SoundBank.Render(name)!;
        Assert.Equal(rendered.seconds, SoundBank.MusicSeconds(name), 3);
        var stream = SoundBank.OpenMusic(name)!;
        Assert.Equal(2, stream.channels);
        var head = new short[2 * 44100];
        Assert.Equal(head.Length, stream.Read(head));
        Assert.Equal(rendered.samples.Take(head.Length), head);
        Assert.Equal(loops, rendered.loops);
    }

    [Fact]
    public void A_name_that_is_not_music_opens_no_stream_and_says_so_once()
    {
        var lines = new List<(LogLevel, string)>();
        using (Log.AddSink((level, message) => lines.Add((level, message))))
            Assert.Null(SoundBank.OpenMusic("getdon"));
        Assert.Equal((LogLevel.Warning, "sound \"getdon\" does not exist"), Assert.Single(lines));
        Assert.Equal(0f, SoundBank.MusicSeconds("getdon"));
    }
}
