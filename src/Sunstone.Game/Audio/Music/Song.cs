using System.Runtime.CompilerServices;
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Music;

/// <summary>
/// A track under construction: notes placed on a beat grid, mixed into stereo buses with reverb and echo
/// sends and a kick-driven side-chain. A looping song is circular: a note that rings past the end wraps
/// onto the start, and the effects are warmed up with the end of the loop before the pass that is kept,
/// so the last sample leads into the first as if the track simply went on.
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

    private readonly float[] _l, _r, _rev;
    // Made when first needed: many tracks have no echo or no side-chain.
    private float[]? _duckL, _duckR, _echo, _duck;
    private readonly Dictionary<(Instrument, int, int, int, int), (float[] buf, int length)> _cache = new();
    private NoiseGen _rng;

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
        _l = new float[frames];
        _r = new float[frames];
        _rev = new float[frames];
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
        if (!_cache.TryGetValue(key, out var note))
        {
            var buf = ins.Render(Osc.MidiToHz(midi), gate, vq, variant);
            note = (buf, Audible(buf, ins.stereo));
            _cache[key] = note;
        }
        float p = Math.Clamp(pan ?? ins.pan, -1f, 1f);
        float angle = (p + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(angle) * ins.gain * 1.4142f;
        float gr = MathF.Sin(angle) * ins.gain * 1.4142f;
        float rs = ins.reverb * ins.gain, es = ins.echo * ins.gain;
        float[] bl = _l, br = _r;
        if (ins.ducked)
        {
            bl = _duckL ??= new float[frames];
            br = _duckR ??= new float[frames];
        }
        if (es != 0) _echo ??= new float[frames];
        int n = note.length;
        int right = ins.stereo ? note.buf.Length / 2 : 0;
        // The note is mixed in up to two runs: up to the end of the buffer and, for a loop, the part that
        // rings on past the end, wrapped onto the start.
        if (!looping && start >= frames) return;
        int from = 0;
        int at = start % frames;
        while (from < n)
        {
            int run = Math.Min(n - from, frames - at);
            MixRun(note.buf, right, from, run, at, bl, br, gl, gr, rs, es);
            from += run;
            if (!looping) break;
            at = 0;
        }
    }

    /// <summary>Adds run samples of a note from from on at frame at; right is where a stereo note's right side starts (0 = mono).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixRun(float[] note, int right, int from, int run, int at, float[] bl, float[] br, float gl, float gr, float rs, float es)
    {
        var dl = bl.AsSpan(at, run);
        var dr = br.AsSpan(at, run);
        var rev = _rev.AsSpan(at, run);
        var srcL = note.AsSpan(from, run);
        var srcR = right == 0 ? srcL : note.AsSpan(right + from, run);
        for (int i = 0; i < srcL.Length; i++)
        {
            float xl = srcL[i], xr = srcR[i];
            dl[i] += xl * gl;
            dr[i] += xr * gr;
            rev[i] += (xl + xr) * 0.5f * rs;
        }
        if (es != 0)
        {
            var echo = _echo.AsSpan(at, run);
            for (int i = 0; i < srcL.Length; i++) echo[i] += (srcL[i] + srcR[i]) * 0.5f * es;
        }
    }

    /// <summary>Frames of a note up to its last audible sample (one step of 16-bit audio); mixing skips the rest.</summary>
    private static int Audible(float[] note, bool stereo)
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
        _duck ??= new float[frames];
        for (int i = 0; i < len; i++)
        {
            int at = start + i;
            if (at >= frames) { if (!looping) break; at %= frames; }
            float t = i / (float)Rate;
            float att = Math.Min(1f, t / 0.004f);
            float d = duckDepth * att * MathF.Exp(-t / (duckTime * 0.5f));
            if (d > _duck[at]) _duck[at] = d;
        }
    }

    public void Drum(Drum d, double beat, float velocity = 1f, float? pan = null) => Play(d, beat, 0.25, 60, velocity, pan);

    /// <summary>Seconds until the echo's repeats fall 60 dB.</summary>
    private double EchoTail()
    {
        if (echoFeedback <= 0.01f) return echoBeats * SecondsPerBeat;
        double repeats = Math.Log(0.001) / Math.Log(echoFeedback);
        return (repeats + 1) * echoBeats * SecondsPerBeat;
    }

    /// <summary>Mixes the buses and returns the interleaved stereo clip as floats within ±0.95.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Mixdown()
    {
        var outL = new float[frames];
        var outR = new float[frames];
        // A loop warms each effect with its own last seconds, so the kept pass starts in the state the
        // end leaves behind: the room needs a few seconds to die away, the echo as long as its repeats.
        var echo = new Echo(Rate, (float)(echoBeats * SecondsPerBeat), echoFeedback, 3000f);
        int echoWarm = looping ? Math.Min(frames, (int)(EchoTail() * Rate)) : 0;
        if (_echo != null)
        {
            for (int k = -echoWarm; k < frames; k++)
            {
                int i = k < 0 ? frames + k : k;
                echo.Process(_echo![i], out float el, out float er);
                if (k >= 0) { outL[i] = el; outR[i] = er; }
            }
        }
        var reverb = new Reverb(Rate, reverbSize, reverbDecay, reverbDamp);
        // The room falls 60 dB after about ln(0.001) / ln(decay) trips round its longest comb (~36 ms × size).
        double revTail = Math.Log(0.001) / Math.Log(Math.Clamp(reverbDecay, 0.1f, 0.98f)) * 0.036 * reverbSize;
        int revWarm = looping ? Math.Min(frames, (int)(revTail * Rate)) : 0;
        reverb.Run(_rev, outL, outR, revWarm, looping, reverbLevel);
        var dcL = new DcBlocker();
        var dcR = new DcBlocker();
        int dcWarm = looping ? Math.Min(frames, Rate) : 0;
        for (int k = -dcWarm; k < frames; k++)
        {
            int i = k < 0 ? frames + k : k;
            float l = outL[i] + _l[i], r = outR[i] + _r[i];
            if (_duckL != null)
            {
                float duck = _duck == null ? 1f : 1f - _duck[i];
                l += _duckL[i] * duck;
                r += _duckR![i] * duck;
            }
            l = dcL.Process(l);
            r = dcR.Process(r);
            if (k >= 0) { outL[i] = l; outR[i] = r; }
        }

        double sum = 0;
        float peak = 0;
        for (int i = 0; i < frames; i++)
        {
            sum += outL[i] * (double)outL[i] + outR[i] * (double)outR[i];
            peak = Math.Max(peak, Math.Max(MathF.Abs(outL[i]), MathF.Abs(outR[i])));
        }
        float rms = (float)Math.Sqrt(sum / Math.Max(1, 2 * frames));
        float gain = rms > 1e-9f ? targetRms / rms : 1f;
        // Keep the loudest moment within reach of the soft clipper's knee.
        if (peak * gain > 1.25f) gain = 1.25f / peak;

        var mix = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            mix[2 * i] = Mixer.SoftClip(outL[i] * gain);
            mix[2 * i + 1] = Mixer.SoftClip(outR[i] * gain);
        }
        if (!looping)
        {
            int fade = Math.Min(frames, Rate / 2);
            for (int i = 0; i < fade; i++)
            {
                float k = i / (float)fade;
                int at = frames - 1 - i;
                mix[2 * at] *= k * k;
                mix[2 * at + 1] *= k * k;
            }
        }
        return mix;
    }
}
