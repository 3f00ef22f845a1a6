using Sunstone.Engine;
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Music;

/// <summary>The work buffers of one block of a song: the dry buses, the sends, the side-chain and the wet return.</summary>
internal sealed class SongBlock
{
    public const int Size = 1024;
    public readonly float[] l = new float[Size], r = new float[Size], duckL = new float[Size], duckR = new float[Size];
    public readonly float[] rev = new float[Size], echo = new float[Size], duck = new float[Size];
    public readonly float[] wetL = new float[Size], wetR = new float[Size];
}

/// <summary>The running state of a song's effects: echo, room and the DC blockers.</summary>
internal sealed class SongEffects
{
    public readonly Echo echo;
    public readonly Reverb reverb;
    public DcBlocker dcL, dcR;

    public SongEffects(Song s)
    {
        echo = new Echo(Song.Rate, (float)(s.echoBeats * s.SecondsPerBeat), s.echoFeedback, 3000f);
        reverb = new Reverb(Song.Rate, s.reverbSize, s.reverbDecay, s.reverbDamp);
        dcL = new DcBlocker();
        dcR = new DcBlocker();
    }

    private SongEffects(SongEffects o)
    {
        echo = o.echo.Clone();
        reverb = o.reverb.Clone();
        dcL = o.dcL;
        dcR = o.dcR;
    }

    public SongEffects Clone() => new(this);

    /// <summary>
    /// Mixes frames [at, at + n) of the song (n at most a block) through the effects into b.l and b.r: the
    /// finished mix before the gain.
    /// </summary>
    public void Process(Song s, int at, int n, SongBlock b, NoteCache notes)
    {
        b.l.AsSpan(0, n).Clear(); b.r.AsSpan(0, n).Clear();
        b.duckL.AsSpan(0, n).Clear(); b.duckR.AsSpan(0, n).Clear();
        b.rev.AsSpan(0, n).Clear(); b.echo.AsSpan(0, n).Clear(); b.duck.AsSpan(0, n).Clear();
        b.wetL.AsSpan(0, n).Clear(); b.wetR.AsSpan(0, n).Clear();
        s.MixBlock(at, n, b, notes);
        if (s.hasEcho)
            for (int i = 0; i < n; i++)
            {
                echo.Process(b.echo[i], out float el, out float er);
                b.wetL[i] = el;
                b.wetR[i] = er;
            }
        reverb.Run(b.rev.AsSpan(0, n), b.wetL.AsSpan(0, n), b.wetR.AsSpan(0, n), s.reverbLevel);
        for (int i = 0; i < n; i++)
        {
            float l = b.wetL[i] + b.l[i], r = b.wetR[i] + b.r[i];
            if (s.hasDuckBus)
            {
                float duck = 1f - b.duck[i];
                l += b.duckL[i] * duck;
                r += b.duckR[i] * duck;
            }
            b.l[i] = dcL.Process(l);
            b.r[i] = dcR.Process(r);
        }
    }
}

/// <summary>
/// A song made ready to play: its effects warmed to the state the loop's end leaves behind (a loop) or cold
/// (a one-shot), and the gain that brings its mix to the song's loudness. Made once per track; streams
/// share it and only read it.
/// </summary>
internal sealed class SongRender
{
    public readonly Song song;
    public readonly float gain;
    private readonly SongEffects _start;

    private SongRender(Song song, float gain, SongEffects start)
    {
        this.song = song; this.gain = gain; _start = start;
    }

    public SongEffects StartState() => _start.Clone();

    /// <summary>
    /// Warms the effects (a loop feeds them its own last seconds: the room needs a few seconds to die away,
    /// the echo as long as its repeats, the DC blockers a second) and measures one pass for the gain.
    /// With collectEvery above 0, a background collection is started each time the notes rendered on the
    /// way have taken that many more bytes: a pass renders every note of the track once and lets it go,
    /// up to a hundred megabytes of large buffers, which would otherwise pile up before the collector
    /// looks at them.
    /// </summary>
    public static SongRender Prepare(Song s, long collectEvery = 0)
    {
        s.Seal();
        var fx = new SongEffects(s);
        var b = new SongBlock();
        var notes = new NoteCache(s);
        long collectAt = collectEvery;
        void Step(int at)
        {
            fx.Process(s, at, Math.Min(SongBlock.Size, s.frames - at), b, notes);
            if (collectEvery <= 0 || notes.allocatedBytes < collectAt) return;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            collectAt = notes.allocatedBytes + collectEvery;
        }
        if (s.looping)
        {
            double revTail = Math.Log(0.001) / Math.Log(Math.Clamp(s.reverbDecay, 0.1f, 0.98f)) * 0.036 * s.reverbSize;
            double warmSeconds = Math.Max(1.0, Math.Max(s.hasEcho ? s.EchoTail() : 0, revTail));
            int warm = Math.Min(s.frames, (int)(warmSeconds * Song.Rate));
            for (int at = s.frames - warm; at < s.frames; at += SongBlock.Size) Step(at);
        }
        var start = fx.Clone();
        double sum = 0;
        float peak = 0;
        for (int at = 0; at < s.frames; at += SongBlock.Size)
        {
            int n = Math.Min(SongBlock.Size, s.frames - at);
            Step(at);
            for (int i = 0; i < n; i++)
            {
                float l = b.l[i], r = b.r[i];
                sum += l * (double)l + r * (double)r;
                peak = Math.Max(peak, Math.Max(MathF.Abs(l), MathF.Abs(r)));
            }
        }
        float rms = (float)Math.Sqrt(sum / Math.Max(1, 2 * s.frames));
        float gain = rms > 1e-9f ? s.targetRms / rms : 1f;
        // Keep the loudest moment within reach of the soft clipper's knee.
        if (peak * gain > 1.25f) gain = 1.25f / peak;
        return new SongRender(s, gain, start);
    }
}

/// <summary>
/// Plays a prepared song as interleaved 16-bit stereo, a block at a time: a loop repeats without end (the
/// effects run on across the seam), a one-shot ends after its tail, fading out over its last half second.
/// Holds only a block of work buffers and the effects' state. One reader at a time.
/// </summary>
internal sealed class SongStream : IPcmStream
{
    private readonly SongRender _render;
    private readonly SongEffects _fx;
    private readonly SongBlock _block = new();
    private readonly NoteCache _notes;
    private readonly bool _repeat;
    private int _at, _used = SongBlock.Size, _filled;

    public SongStream(SongRender render, bool repeat)
    {
        _render = render;
        _fx = render.StartState();
        _notes = new NoteCache(render.song);
        _repeat = repeat && render.song.looping;
    }

    public int channels => 2;

    /// <summary>Rendered notes the stream holds now.</summary>
    internal int heldNotes => _notes.held;

    /// <summary>Fills dst with interleaved samples; fewer (0 at the end) only when a one-shot is over.</summary>
    public int Read(Span<short> dst)
    {
        int written = 0;
        while (written + 1 < dst.Length && NextFrame(out float l, out float r))
        {
            dst[written++] = ToPcm(l);
            dst[written++] = ToPcm(r);
        }
        return written;
    }

    /// <summary>As <see cref="Read(Span{short})"/>, in floats within ±0.95.</summary>
    public int Read(Span<float> dst)
    {
        int written = 0;
        while (written + 1 < dst.Length && NextFrame(out float l, out float r))
        {
            dst[written++] = l;
            dst[written++] = r;
        }
        return written;
    }

    private static short ToPcm(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    private bool NextFrame(out float l, out float r)
    {
        var s = _render.song;
        if (_used >= _filled)
        {
            if (_at >= s.frames)
            {
                if (!_repeat) { l = r = 0; return false; }
                _at = 0;
            }
            int n = Math.Min(SongBlock.Size, s.frames - _at);
            _fx.Process(s, _at, n, _block, _notes);
            _at += n;
            _filled = n;
            _used = 0;
        }
        int frame = _at - _filled + _used;
        float g = _render.gain;
        l = Mixer.SoftClip(_block.l[_used] * g);
        r = Mixer.SoftClip(_block.r[_used] * g);
        _used++;
        if (!s.looping)
        {
            int fade = Math.Min(s.frames, Song.Rate / 2);
            int fromEnd = s.frames - 1 - frame;
            if (fromEnd < fade)
            {
                float k = fromEnd / (float)fade;
                l *= k * k;
                r *= k * k;
            }
        }
        return true;
    }
}
