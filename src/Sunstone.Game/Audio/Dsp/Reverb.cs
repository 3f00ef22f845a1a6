using System.Runtime.CompilerServices;
namespace Sunstone.Game.Audio.Dsp;

/// <summary>
/// A light stereo room: parallel damped combs into series all-passes per channel (the right side's delays
/// are a little longer, which widens the image). Size scales the delays, decay sets the comb feedback.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombTunings = { 1116, 1277, 1422, 1557, 1188 };
    private static readonly int[] AllPassTunings = { 556, 341 };
    private const int StereoSpread = 23;
    private const float InputGain = 0.14f;

    private readonly Line[] _combL, _combR, _apL, _apR;
    private readonly float _feedback, _damp;

    private sealed class Line
    {
        public readonly float[] buf;
        public int pos;
        public float store;
        public Line(int length) { buf = new float[Math.Max(length, 1)]; }
    }

    public Reverb(int sampleRate, float size = 1f, float decay = 0.84f, float damping = 0.3f)
    {
        float scale = sampleRate / 44100f * Math.Clamp(size, 0.2f, 2f);
        _feedback = decay;
        _damp = damping;
        _combL = new Line[CombTunings.Length];
        _combR = new Line[CombTunings.Length];
        for (int i = 0; i < CombTunings.Length; i++)
        {
            _combL[i] = new Line((int)(CombTunings[i] * scale));
            _combR[i] = new Line((int)((CombTunings[i] + StereoSpread) * scale));
        }
        _apL = new Line[AllPassTunings.Length];
        _apR = new Line[AllPassTunings.Length];
        for (int i = 0; i < AllPassTunings.Length; i++)
        {
            _apL[i] = new Line((int)(AllPassTunings[i] * scale));
            _apR[i] = new Line((int)((AllPassTunings[i] + StereoSpread) * scale));
        }
    }

    public void Process(float input, out float left, out float right)
    {
        float x = input * InputGain;
        left = Channel(x, _combL, _apL);
        right = Channel(x, _combR, _apR);
    }

    private float Channel(float x, Line[] combs, Line[] aps)
    {
        float y = 0;
        float fb = _feedback, damp = _damp, keep = 1f - _damp;
        foreach (var c in combs)
        {
            var b = c.buf;
            float o = b[c.pos];
            c.store = o * keep + c.store * damp;
            b[c.pos] = x + c.store * fb;
            if (++c.pos >= b.Length) c.pos = 0;
            y += o;
        }
        foreach (var a in aps)
        {
            var b = a.buf;
            float o = b[a.pos];
            b[a.pos] = y + o * 0.5f;
            if (++a.pos >= b.Length) a.pos = 0;
            y = o - y;
        }
        return y;
    }

    private readonly float[] _x = new float[Block], _yl = new float[Block], _yr = new float[Block];
    private const int Block = 512;

    /// <summary>A copy with the same delay-line contents, which then runs on by itself.</summary>
    public Reverb Clone() => new(this);

    private Reverb(Reverb o)
    {
        _feedback = o._feedback;
        _damp = o._damp;
        static Line[] Copy(Line[] lines)
        {
            var c = new Line[lines.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                c[i] = new Line(lines[i].buf.Length) { pos = lines[i].pos, store = lines[i].store };
                lines[i].buf.CopyTo(c[i].buf, 0);
            }
            return c;
        }
        _combL = Copy(o._combL); _combR = Copy(o._combR); _apL = Copy(o._apL); _apR = Copy(o._apR);
    }

    /// <summary>
    /// Runs over a block of the send and adds level × the wet signal to left and right. Works in blocks, one
    /// delay line at a time, which keeps each line's state in registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(ReadOnlySpan<float> send, Span<float> left, Span<float> right, float level)
    {
        int n = send.Length;
        for (int k0 = 0; k0 < n; k0 += Block)
        {
            int len = Math.Min(Block, n - k0);
            for (int j = 0; j < len; j++) _x[j] = send[k0 + j] * InputGain;
            ChannelBlock(_x, _yl, len, _combL, _apL);
            ChannelBlock(_x, _yr, len, _combR, _apR);
            for (int j = 0; j < len; j++)
            {
                left[k0 + j] += _yl[j] * level;
                right[k0 + j] += _yr[j] * level;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ChannelBlock(float[] x, float[] y, int len, Line[] combs, Line[] aps)
    {
        Array.Clear(y, 0, len);
        float fb = _feedback, damp = _damp, keep = 1f - _damp;
        foreach (var c in combs)
        {
            var b = c.buf;
            int pos = c.pos, size = b.Length;
            float store = c.store;
            for (int j = 0; j < len; j++)
            {
                float o = b[pos];
                store = o * keep + store * damp;
                b[pos] = x[j] + store * fb;
                if (++pos >= size) pos = 0;
                y[j] += o;
            }
            c.pos = pos;
            c.store = store;
        }
        foreach (var a in aps)
        {
            var b = a.buf;
            int pos = a.pos, size = b.Length;
            for (int j = 0; j < len; j++)
            {
                float o = b[pos];
                float v = y[j];
                b[pos] = v + o * 0.5f;
                if (++pos >= size) pos = 0;
                y[j] = o - v;
            }
            a.pos = pos;
        }
    }
}

/// <summary>
/// Echo: a delay line with feedback and a low pass in the loop, so each repeat is darker. In stereo the
/// repeats alternate sides (ping-pong).
/// </summary>
internal sealed class Echo
{
    private readonly float[] _l, _r;
    private int _pos;
    private readonly float _feedback;
    private OnePoleLowPass _lpL, _lpR;

    /// <summary>A copy with the same delay-line contents, which then runs on by itself.</summary>
    public Echo Clone() => new(this);

    private Echo(Echo o)
    {
        _l = (float[])o._l.Clone();
        _r = (float[])o._r.Clone();
        _pos = o._pos;
        _feedback = o._feedback;
        _lpL = o._lpL;
        _lpR = o._lpR;
    }

    public Echo(int sampleRate, float delaySeconds, float feedback, float tone = 3500f)
    {
        int n = Math.Max(1, (int)(delaySeconds * sampleRate));
        _l = new float[n];
        _r = new float[n];
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _lpL = new OnePoleLowPass(tone, sampleRate);
        _lpR = new OnePoleLowPass(tone, sampleRate);
    }

    /// <summary>Mono in, ping-pong stereo out (the wet signal only).</summary>
    public void Process(float input, out float left, out float right)
    {
        float dl = _l[_pos], dr = _r[_pos];
        _l[_pos] = _lpL.Process(input + dr * _feedback);
        _r[_pos] = _lpR.Process(dl * _feedback);
        if (++_pos >= _l.Length) _pos = 0;
        left = dl;
        right = dr;
    }

    /// <summary>Mono in, mono wet out.</summary>
    public float ProcessMono(float input)
    {
        float d = _l[_pos];
        _l[_pos] = _lpL.Process(input + d * _feedback);
        if (++_pos >= _l.Length) _pos = 0;
        return d;
    }
}
