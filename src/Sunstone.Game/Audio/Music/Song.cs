using System.Runtime.CompilerServices;
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Music;

/// <summary>
/// A track: notes placed on a beat grid, mixed a block at a time into stereo buses with reverb and echo
/// sends and a kick-driven side-chain (<see cref="SongStream"/>). A looping song is circular: a note that
/// rings past the end wraps onto the start, and a stream plays the loop over and over with the effects
/// running on, so the last sample leads into the first as if the track simply went on.
/// </summary>
internal sealed class Song
{
    public const int Rate = Instrument.Rate;

    public readonly double bpm;
    public readonly double beats;
    public readonly bool looping;
    /// <summary>Frames of the loop (looping) or of the whole clip with its tail (one-shot).</summary>
    public readonly int frames;
    private readonly double _framesPerBeat;

    /// <summary>One run of a note inside the loop (or the clip): where it lands and which of its frames.</summary>
    internal readonly struct Segment
    {
        public readonly int note, from, at, run;
        public readonly float gl, gr, rs, es;
        public readonly bool ducked;

        public Segment(int note, int from, int at, int run, float gl, float gr, float rs, float es, bool ducked)
        {
            this.note = note; this.from = from; this.at = at; this.run = run;
            this.gl = gl; this.gr = gr; this.rs = rs; this.es = es; this.ducked = ducked;
        }
    }

    /// <summary>A distinct note: what renders it, and the frames of its buffer.</summary>
    private sealed record NoteRecipe(Instrument ins, double hz, int gate, float velocity, int variant, int length);

    // Notes are kept as runs and mixed a block at a time when the song plays, so no bus of the whole track
    // is ever held in memory; a stream renders a note when it first sounds and lets it go when it will not
    // sound again soon (NoteCache), so only the notes around the playing position are held.
    private readonly List<Segment> _segments = new();
    private readonly List<(int at, int run, int from)> _ducks = new();
    private Segment[]? _sorted;
    private (int at, int run, int from)[]? _sortedDucks;
    private int _longest, _longestDuck;
    private readonly Dictionary<(Instrument, int, int, int, int), int> _noteIds = new();
    private readonly List<NoteRecipe> _notes = new();
    private int[][]? _starts;
    private NoiseGen _rng;
    /// <summary>Whether any note feeds the echo, and whether any instrument is side-chained.</summary>
    internal bool hasEcho, hasDuckBus;

    public float reverbSize = 1f, reverbDecay = 0.84f, reverbDamp = 0.3f, reverbLevel = 1f;
    public double echoBeats = 0.75;
    public float echoFeedback = 0.35f;
    public float duckDepth = 0.45f, duckTime = 0.18f;
    /// <summary>Loudness the mix is brought to (RMS, full scale 1).</summary>
    public float targetRms = 0.15f;

    public Song(double bpm, double beats, bool looping = true, double tailSeconds = 0, uint seed = 1)
    {
        this.bpm = bpm;
        this.beats = beats;
        this.looping = looping;
        _framesPerBeat = 60.0 / bpm * Rate;
        int body = (int)Math.Round(beats * _framesPerBeat);
        frames = looping ? body : body + (int)(tailSeconds * Rate);
        _rng = new NoiseGen(seed);
    }

    public int Frame(double beat) => (int)Math.Round(beat * _framesPerBeat);

    public double SecondsPerBeat => 60.0 / bpm;

    /// <summary>Deterministic humanising: a value in [-1, 1).</summary>
    public float Jitter() => _rng.Next();

    /// <summary>Places one note: start and length in beats, pitch as a MIDI number (fractions allowed).</summary>
    public void Play(Instrument ins, double beat, double lengthBeats, double midi, float velocity = 1f, float? pan = null, int variant = 0)
    {
        int start = Frame(beat);
        int gate = Math.Max(1, Frame(beat + lengthBeats) - start);
        float vq = MathF.Round(Math.Clamp(velocity, 0f, 1f) * 32f) / 32f;
        var key = (ins, (int)Math.Round(midi * 100), gate, (int)(vq * 32), variant);
        if (!_noteIds.TryGetValue(key, out int id))
        {
            id = _notes.Count;
            _notes.Add(new NoteRecipe(ins, Osc.MidiToHz(midi), gate, vq, variant, ins.Frames(gate)));
            _noteIds[key] = id;
        }
        float p = Math.Clamp(pan ?? ins.pan, -1f, 1f);
        float angle = (p + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(angle) * ins.gain * 1.4142f;
        float gr = MathF.Sin(angle) * ins.gain * 1.4142f;
        float rs = ins.reverb * ins.gain, es = ins.echo * ins.gain;
        if (ins.ducked) hasDuckBus = true;
        if (es != 0) hasEcho = true;
        int n = _notes[id].length;
        // The note lands in up to a few runs: up to the end of the song and, for a loop, the part that rings
        // on past the end, wrapped onto the start.
        if (!looping && start >= frames) return;
        int from = 0;
        int at = start % frames;
        while (from < n)
        {
            int run = Math.Min(n - from, frames - at);
            _segments.Add(new Segment(id, from, at, run, gl, gr, rs, es, ins.ducked));
            _sorted = null;
            from += run;
            if (!looping) break;
            at = 0;
        }
    }

    /// <summary>Frames of a note up to its last audible sample (one step of 16-bit audio); mixing skips the rest.</summary>
    internal static int Audible(ReadOnlySpan<float> note, bool stereo)
    {
        const float floor = 2e-5f;
        int n = stereo ? note.Length / 2 : note.Length;
        int last = n - 1;
        while (last > 0 && MathF.Abs(note[last]) < floor && (!stereo || MathF.Abs(note[n + last]) < floor)) last--;
        return last + 1;
    }

    /// <summary>Marks a side-chain hit (usually with every kick): ducked instruments dip and recover.</summary>
    public void Duck(double beat)
    {
        int start = Frame(beat);
        int len = (int)(duckTime * 2.5f * Rate);
        if (start >= frames && !looping) return;
        int at = start % frames, from = 0;
        while (from < len)
        {
            int run = Math.Min(len - from, frames - at);
            _ducks.Add((at, run, from));
            _sortedDucks = null;
            from += run;
            if (!looping) break;
            at = 0;
        }
    }

    public void Drum(Drum d, double beat, float velocity = 1f, float? pan = null) => Play(d, beat, 0.25, 60, velocity, pan);

    /// <summary>Seconds until the echo's repeats fall 60 dB.</summary>
    internal double EchoTail()
    {
        if (echoFeedback <= 0.01f) return echoBeats * SecondsPerBeat;
        double repeats = Math.Log(0.001) / Math.Log(echoFeedback);
        return (repeats + 1) * echoBeats * SecondsPerBeat;
    }

    /// <summary>Mixes the whole clip (one pass of a loop) as interleaved stereo floats within ±0.95.</summary>
    public float[] Mixdown()
    {
        var mix = new float[frames * 2];
        new SongStream(SongRender.Prepare(this), repeat: false).Read(mix);
        return mix;
    }

    // ---- block mixing, for the stream ----

    /// <summary>Ends the placing of notes: sorts the runs for block mixing and lets the note cache go.</summary>
    internal void Seal()
    {
        if (_sorted != null && _sortedDucks != null) return;
        _sorted = _segments.ToArray();
        Array.Sort(_sorted, (a, b) => a.at.CompareTo(b.at));
        _longest = 0;
        foreach (var g in _sorted) _longest = Math.Max(_longest, g.run);
        _sortedDucks = _ducks.ToArray();
        Array.Sort(_sortedDucks, (a, b) => a.at.CompareTo(b.at));
        _longestDuck = 0;
        foreach (var d in _sortedDucks) _longestDuck = Math.Max(_longestDuck, d.run);
        var starts = new List<int>[_notes.Count];
        for (int i = 0; i < starts.Length; i++) starts[i] = new List<int>();
        foreach (var g in _sorted) starts[g.note].Add(g.at);
        _starts = new int[_notes.Count][];
        for (int i = 0; i < starts.Length; i++) _starts[i] = starts[i].ToArray();
        _noteIds.Clear();
        _noteIds.TrimExcess();
        _segments.Clear();
        _segments.TrimExcess();
    }

    internal int noteCount => _notes.Count;

    /// <summary>Floats of the note's buffer.</summary>
    internal int BufferLength(int id) => _notes[id].ins.BufferLength(_notes[id].gate);

    /// <summary>
    /// Renders the note into buf (a stereo note's right side follows its left): zeroed, of
    /// <see cref="BufferLength"/> floats. Returns its audible frames.
    /// </summary>
    internal int RenderNote(int id, Span<float> buf)
    {
        var n = _notes[id];
        n.ins.RenderInto(buf, n.hz, n.gate, n.velocity, n.variant);
        return Audible(buf, n.ins.stereo);
    }

    internal bool IsStereo(int id) => _notes[id].ins.stereo;

    /// <summary>Frames from at to the next start of the note at or after at in this pass, or int.MaxValue.</summary>
    internal int NextStartAfter(int id, int at)
    {
        var st = _starts![id];
        int lo = 0, hi = st.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (st[mid] < at) lo = mid + 1; else hi = mid;
        }
        return lo < st.Length ? st[lo] - at : int.MaxValue;
    }

    private static int FirstSegment(Segment[] items, int at)
    {
        int lo = 0, hi = items.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].at < at) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static int FirstDuck((int at, int run, int from)[] items, int at)
    {
        int lo = 0, hi = items.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].at < at) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Adds the dry buses of frames [a, a + n) into the block (cleared by the caller): the plain and the
    /// side-chained stereo buses, the reverb and echo sends, and the side-chain depth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MixBlock(int a, int n, SongBlock b, NoteCache notes)
    {
        Seal();
        if (a == 0) notes.NewPass();
        var segs = _sorted!;
        int end = a + n;
        for (int k = FirstSegment(segs, a - _longest); k < segs.Length; k++)
        {
            ref readonly var g = ref segs[k];
            if (g.at >= end) break;
            int lo = Math.Max(a, g.at), hi = Math.Min(end, g.at + g.run);
            if (hi <= lo) continue;
            var buf = notes.Get(g.note, g.at + g.run, out int audible, out var units);
            int src = g.from + (lo - g.at), len = Math.Min(hi - lo, audible - src), dst = lo - a;
            if (len <= 0) continue;
            var dl = (g.ducked ? b.duckL : b.l).AsSpan(dst, len);
            var dr = (g.ducked ? b.duckR : b.r).AsSpan(dst, len);
            var rev = b.rev.AsSpan(dst, len);
            int right = IsStereo(g.note) ? buf.Length / 2 : 0;
            int atL = src, atR = right + src;
            float gl = g.gl, gr = g.gr, rs = g.rs * 0.5f, es = g.es * 0.5f;
            var echo = g.es != 0 ? b.echo.AsSpan(dst, len) : default;
            for (int i = 0; i < len; i++)
            {
                int l = atL + i, r = atR + i;
                float xl = buf[l] * units[l >> NoteCache.unitShift], xr = buf[r] * units[r >> NoteCache.unitShift];
                dl[i] += xl * gl;
                dr[i] += xr * gr;
                rev[i] += (xl + xr) * rs;
                if (es != 0) echo[i] += (xl + xr) * es;
            }
        }
        notes.Evict(end);
        var ducks = _sortedDucks!;
        for (int k = FirstDuck(ducks, a - _longestDuck); k < ducks.Length; k++)
        {
            var d = ducks[k];
            if (d.at >= end) break;
            int lo = Math.Max(a, d.at), hi = Math.Min(end, d.at + d.run);
            for (int f = lo; f < hi; f++)
            {
                float t = (d.from + f - d.at) / (float)Rate;
                float att = Math.Min(1f, t / 0.004f);
                float v = duckDepth * att * MathF.Exp(-t / (duckTime * 0.5f));
                if (v > b.duck[f - a]) b.duck[f - a] = v;
            }
        }
    }
}

/// <summary>
/// The rendered notes one stream holds: a note is rendered when it first sounds and let go once it has
/// stopped sounding and does not start again within a few seconds. A note is kept in 16 bits, each run of
/// 1024 samples as whole steps of a unit of its own (the run's loudest sample is 32767 units), which halves
/// what a long pad or drone holds while the quantisation stays near 96 dB under the sound around it.
/// </summary>
internal sealed class NoteCache
{
    /// <summary>Samples per unit are 1 &lt;&lt; unitShift.</summary>
    public const int unitShift = 10;
    private const int keepFrames = 4 * Song.Rate;
    /// <summary>Samples of let-go buffers kept for the next notes of the same length (2 MiB).</summary>
    private const int spareLimit = 1 << 20;
    /// <summary>Floats of the render buffer kept between notes (4 MiB); a longer note renders into one of its own.</summary>
    private const int scratchLimit = 1 << 20;
    private readonly Song _song;
    private readonly short[]?[] _bufs;
    private readonly float[]?[] _units;
    private readonly int[] _until, _audible;
    private readonly List<int> _live = new();
    // Let-go buffers by length: a song plays the same few note lengths over and over, so a new note
    // mostly takes the buffers an earlier one left instead of new ones.
    private readonly Dictionary<int, Stack<(short[] buf, float[] units)>> _spare = new();
    private int _spareSamples;
    private float[] _scratch = Array.Empty<float>();

    public NoteCache(Song song)
    {
        _song = song;
        _bufs = new short[song.noteCount][];
        _units = new float[song.noteCount][];
        _until = new int[song.noteCount];
        _audible = new int[song.noteCount];
    }

    /// <summary>Notes held now.</summary>
    public int held => _live.Count;

    /// <summary>Bytes of the new buffers this cache has made (note buffers and render buffers).</summary>
    public long allocatedBytes { get; private set; }

    /// <summary>
    /// The note's samples (a stereo note's right side follows its left), its audible frames and the unit of
    /// each run of samples: sample i is buf[i] × units[i &gt;&gt; unitShift].
    /// </summary>
    public short[] Get(int id, int soundsUntil, out int audible, out float[] units)
    {
        if (_bufs[id] == null) Render(id);
        audible = _audible[id];
        units = _units[id]!;
        if (soundsUntil > _until[id]) _until[id] = soundsUntil;
        return _bufs[id]!;
    }

    private void Render(int id)
    {
        int length = _song.BufferLength(id);
        float[] scratch = _scratch;
        if (scratch.Length < length)
        {
            scratch = new float[length];
            allocatedBytes += (long)length * sizeof(float);
            if (length <= scratchLimit) _scratch = scratch;
        }
        var wave = scratch.AsSpan(0, length);
        wave.Clear();
        _audible[id] = _song.RenderNote(id, wave);

        int runs = (length + (1 << unitShift) - 1) >> unitShift;
        short[] buf;
        float[] units;
        if (_spare.TryGetValue(length, out var free) && free.TryPop(out var reused))
        {
            _spareSamples -= length;
            (buf, units) = reused;
        }
        else
        {
            buf = new short[length];
            units = new float[runs];
            allocatedBytes += (long)length * sizeof(short) + runs * sizeof(float);
        }
        for (int k = 0; k < runs; k++)
        {
            int from = k << unitShift, to = Math.Min(length, from + (1 << unitShift));
            float peak = 0;
            for (int i = from; i < to; i++) peak = Math.Max(peak, MathF.Abs(wave[i]));
            float toSteps = peak > 0 ? short.MaxValue / peak : 0f;
            units[k] = peak / short.MaxValue;
            for (int i = from; i < to; i++) buf[i] = (short)MathF.Round(wave[i] * toSteps);
        }
        _bufs[id] = buf;
        _units[id] = units;
        _live.Add(id);
    }

    /// <summary>A loop starts over: what sounded at the end of the last pass is over.</summary>
    public void NewPass()
    {
        foreach (int id in _live) _until[id] = 0;
    }

    public void Evict(int at)
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            int id = _live[i];
            if (_until[id] > at || _song.NextStartAfter(id, at) <= keepFrames) continue;
            Spare(_bufs[id]!, _units[id]!);
            _bufs[id] = null;
            _units[id] = null;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
        }
    }

    private void Spare(short[] buf, float[] units)
    {
        if (_spareSamples + buf.Length > spareLimit) return;
        if (!_spare.TryGetValue(buf.Length, out var free)) _spare[buf.Length] = free = new Stack<(short[], float[])>();
        free.Push((buf, units));
        _spareSamples += buf.Length;
    }
}
