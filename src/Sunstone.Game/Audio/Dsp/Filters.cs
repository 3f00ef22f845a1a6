namespace Sunstone.Game.Audio.Dsp;

/// <summary>One-pole low pass (6 dB per octave).</summary>
internal struct OnePoleLowPass
{
    private float _a, _y;

    public OnePoleLowPass(float cutoff, int sampleRate) { _a = 0; _y = 0; SetCutoff(cutoff, sampleRate); }

    public void SetCutoff(float cutoff, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 1f, sampleRate * 0.49f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * fc / sampleRate);
    }

    public float Process(float x) { _y += _a * (x - _y); return _y; }

    public void Reset() => _y = 0;
}

/// <summary>One-pole high pass: the input minus its one-pole low pass.</summary>
internal struct OnePoleHighPass
{
    private OnePoleLowPass _lp;

    public OnePoleHighPass(float cutoff, int sampleRate) { _lp = new OnePoleLowPass(cutoff, sampleRate); }

    public void SetCutoff(float cutoff, int sampleRate) => _lp.SetCutoff(cutoff, sampleRate);

    public float Process(float x) => x - _lp.Process(x);
}

/// <summary>DC blocker: a zero at 0 Hz and a pole just inside the unit circle (about 10 Hz at 44.1 kHz).</summary>
internal struct DcBlocker
{
    private float _x1, _y1;
    private readonly float _r;

    public DcBlocker(float r = 0.9986f) { _x1 = 0; _y1 = 0; _r = r; }

    public float Process(float x)
    {
        float y = x - _x1 + _r * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}

public enum FilterMode { LowPass, BandPass, HighPass, Notch }

/// <summary>
/// Resonant state-variable filter in the trapezoidal (zero-delay feedback) form, which stays stable while
/// its cutoff moves. Resonance 0 is gentle (Q 0.5), towards 1 it rings.
/// </summary>
internal struct Svf
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public Svf(float cutoff, float resonance, int sampleRate) { _ic1 = _ic2 = 0; _a1 = _a2 = _a3 = _k = 0; Set(cutoff, resonance, sampleRate); }

    public void Set(float cutoff, float resonance, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 2f - 1.96f * Math.Clamp(resonance, 0f, 1f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x, FilterMode mode)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            FilterMode.HighPass => x - _k * v1 - v2,
            _ => x - _k * v1,
        };
    }

    /// <summary>
    /// A voice's block: each sample of buf plus add is filtered, optionally driven, scaled by a level that
    /// starts at level and moves by step per sample, and written back.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> buf, float[] add, FilterMode mode, float level, float step, bool drive, float driveIn, float driveNorm)
    {
        float ic1 = _ic1, ic2 = _ic2, a1 = _a1, a2 = _a2, a3 = _a3, k = _k;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] + add[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            float y = mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => v1,
                FilterMode.HighPass => x - k * v1 - v2,
                _ => x - k * v1,
            };
            if (drive) y = Mixer.Saturate(y * driveIn) * driveNorm;
            buf[i] = y * level;
            level += step;
        }
        _ic1 = ic1;
        _ic2 = ic2;
    }

    public float Low(float x) => Process(x, FilterMode.LowPass);
    public float Band(float x) => Process(x, FilterMode.BandPass);
    public float High(float x) => Process(x, FilterMode.HighPass);
}
