using System.Runtime.CompilerServices;
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Effects;

/// <summary>
/// Amplitude shape of one layer of an effect: an attack (with a curve: 1 linear, above 1 a slow swell),
/// a hold, an exponential decay (time constant; 0 = none) and a fade to 0 over the last part of the layer.
/// </summary>
internal readonly struct Env
{
    public readonly float attack, hold, decay, fadeOut, curve;

    public Env(float attack, float hold, float decay, float fadeOut = 0.01f, float curve = 1f)
    {
        this.attack = attack; this.hold = hold; this.decay = decay; this.fadeOut = fadeOut; this.curve = curve;
    }

    public static Env Perc(float decay, float attack = 0.001f) => new(attack, 0f, decay);
    public static Env Flat(float attack = 0.002f, float fadeOut = 0.02f) => new(attack, 1e9f, 0f, fadeOut);
    public static Env Swell(float rise, float curve = 2f, float fadeOut = 0.03f) => new(rise, 1e9f, 0f, fadeOut, curve);

    public float Value(float t, float dur)
    {
        if (t < 0 || t >= dur) return 0f;
        float v;
        if (t < attack) v = curve == 1f ? t / attack : MathF.Pow(t / attack, curve);
        else if (t < attack + hold || decay <= 0) v = 1f;
        else v = MathF.Exp(-(t - attack - hold) / decay);
        float left = dur - t;
        if (left < fadeOut) v *= left / fadeOut;
        return v;
    }
}

/// <summary>
/// Frequency over time: a geometric glide from f0 to f1 (curve bends it: above 1 late, below 1 early), or
/// with a time constant an exponential drop from f0 towards f1 (the shape of a kick or a laser).
/// </summary>
internal readonly struct Sweep
{
    public readonly float f0, f1, curve, tau;

    public Sweep(float f0, float f1, float curve = 1f, float tau = 0f) { this.f0 = f0; this.f1 = f1; this.curve = curve; this.tau = tau; }

    public static implicit operator Sweep(float f) => new(f, f);
    public static Sweep Drop(float f0, float f1, float tau) => new(f0, f1, 1f, tau);

    public float At(float t, float dur)
    {
        if (f0 == f1) return f0;
        if (tau > 0) return f1 + (f0 - f1) * MathF.Exp(-t / tau);
        float u = Math.Clamp(t / dur, 0f, 1f);
        if (curve != 1f) u = MathF.Pow(u, curve);
        return f0 * MathF.Pow(f1 / f0, u);
    }
}

/// <summary>
/// One effect being built: layers (tones, filtered noise, FM, crackle) added into a mono buffer, then
/// processing over the whole (filters, drive, echo, reverb) and the final level.
/// </summary>
internal sealed class Fx
{
    public const int Rate = 44100;
    public readonly float[] d;
    private NoiseGen _rng;

    public Fx(float seconds, uint seed)
    {
        d = new float[Math.Max(1, (int)(seconds * Rate))];
        _rng = new NoiseGen(seed);
    }

    public float seconds => d.Length / (float)Rate;

    private (int start, int count) Span(float t0, float dur)
    {
        int s = Math.Max(0, (int)(t0 * Rate));
        int n = Math.Min(d.Length - s, (int)(dur * Rate));
        return (s, Math.Max(0, n));
    }

    /// <summary>An oscillator layer with a pitch sweep, an envelope and optional vibrato (Hz, cents).</summary>
    public Fx Tone(float t0, float dur, Wave wave, Sweep pitch, Env env, float gain, double duty = 0.5,
        float vibHz = 0, float vibCents = 0, float startPhase = 0)
    {
        var (s, n) = Span(t0, dur);
        var tab = Osc.sineTable;
        double ph = startPhase;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            double f = pitch.At(t, dur);
            if (vibCents != 0) f *= Osc.Cents(vibCents * Osc.Lookup(tab, vibHz * t));
            double dt = f / Rate;
            d[s + i] += gain * env.Value(t, dur) * Osc.Of(wave, ph, dt, duty, ref _rng, tab);
            ph += dt;
            if (ph >= 1) ph -= 1;
        }
        return this;
    }

    /// <summary>Noise through a resonant filter whose cutoff sweeps.</summary>
    public Fx Noise(float t0, float dur, Env env, float gain, FilterMode mode, Sweep cutoff, float resonance = 0.2f)
    {
        var (s, n) = Span(t0, dur);
        var svf = new Svf(cutoff.f0, resonance, Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0) svf.Set(cutoff.At(t, dur), resonance, Rate);
            d[s + i] += gain * env.Value(t, dur) * svf.Process(_rng.Next(), mode);
        }
        return this;
    }

    /// <summary>Two-operator FM: carrier sweep, modulator at ratio × carrier, index gliding index0 → index1.</summary>
    public Fx Fm(float t0, float dur, Sweep carrier, double ratio, float index0, float index1, Env env, float gain)
    {
        var (s, n) = Span(t0, dur);
        var tab = Osc.sineTable;
        double pc = 0, pm = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            double f = carrier.At(t, dur);
            float u = t / dur;
            float idx = index0 + (index1 - index0) * u;
            float mod = idx * Osc.Lookup(tab, pm);
            d[s + i] += gain * env.Value(t, dur) * Osc.Lookup(tab, pc + mod / Osc.TwoPi);
            pc += f / Rate;
            pm += f * ratio / Rate;
            if (pc >= 1) pc -= 1;
            if (pm >= 1) pm -= 1;
        }
        return this;
    }

    /// <summary>Sparse random clicks (debris, sparks): density per second falling over the layer.</summary>
    public Fx Crackle(float t0, float dur, float density, float gain, float cutoff = 3000f)
    {
        var (s, n) = Span(t0, dur);
        var svf = new Svf(cutoff, 0.4f, Rate);
        float p = density / Rate;
        float level = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if (_rng.Next01() < p * (1f - u)) level = _rng.Range(0.3f, 1f);
            level *= 0.995f;
            d[s + i] += gain * svf.Band(_rng.Next() * level);
        }
        return this;
    }

    /// <summary>A short filtered noise burst: the transient of a click, shot or impact.</summary>
    public Fx Click(float t0, float gain, float cutoff = 4000f, float length = 0.004f)
        => Noise(t0, length * 4, Env.Perc(length), gain, FilterMode.BandPass, cutoff, 0.3f);

    public Fx LowPass(Sweep cutoff, float resonance = 0.1f)
    {
        var svf = new Svf(cutoff.f0, resonance, Rate);
        float dur = seconds;
        for (int i = 0; i < d.Length; i++)
        {
            if ((i & 15) == 0) svf.Set(cutoff.At(i / (float)Rate, dur), resonance, Rate);
            d[i] = svf.Low(d[i]);
        }
        return this;
    }

    public Fx HighPass(float cutoff)
    {
        var hp = new OnePoleHighPass(cutoff, Rate);
        for (int i = 0; i < d.Length; i++) d[i] = hp.Process(d[i]);
        return this;
    }

    public Fx Drive(float amount)
    {
        float norm = 1f / Mixer.Saturate(1f + amount);
        for (int i = 0; i < d.Length; i++) d[i] = Mixer.Saturate(d[i] * (1f + amount)) * norm;
        return this;
    }

    /// <summary>Bit-crushed steps (a retro edge for refusals and alarms): holds each value for hold samples.</summary>
    public Fx Decimate(int hold)
    {
        for (int i = 0; i < d.Length; i += hold)
            for (int k = 1; k < hold && i + k < d.Length; k++) d[i + k] = d[i];
        return this;
    }

    public Fx Echo(float delay, float feedback, float mix, float tone = 3500f)
    {
        var e = new Dsp.Echo(Rate, delay, feedback, tone);
        for (int i = 0; i < d.Length; i++) d[i] += mix * e.ProcessMono(d[i]);
        return this;
    }

    public Fx Reverb(float mix, float size = 1f, float decay = 0.8f)
    {
        var r = new Dsp.Reverb(Rate, size, decay, 0.4f);
        for (int i = 0; i < d.Length; i++)
        {
            r.Process(d[i], out float l, out float rr);
            d[i] += mix * 0.5f * (l + rr);
        }
        return this;
    }

    /// <summary>The last step of a one-shot: DC removed, level set, edges faded, soft-clipped.</summary>
    public float[] Finish(float peak)
    {
        // About 20 Hz: short clips cannot wait for a slower blocker to settle.
        var dc = new DcBlocker(0.997f);
        for (int i = 0; i < d.Length; i++) d[i] = dc.Process(d[i]);
        Mixer.NormalisePeak(d, peak / 0.92f);
        for (int i = 0; i < d.Length; i++) d[i] = Mixer.SoftClip(d[i], 0.7f, 0.97f);
        Mixer.FadeEdges(d, 16, Math.Min(d.Length / 4, 441));
        return d;
    }

    /// <summary>
    /// The last step of a looping effect: the buffer is treated as a circle (DC removal and the final
    /// low pass run once around to settle, then again for real), so the end joins the start.
    /// </summary>
    public float[] FinishLoop(float peak, float smoothing = 12000f)
    {
        var dc = new DcBlocker(0.9995f);
        var lp = new OnePoleLowPass(smoothing, Rate);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < d.Length; i++)
            {
                float y = lp.Process(dc.Process(d[i]));
                if (pass == 1) d[i] = y;
            }
        Mixer.NormalisePeak(d, peak / 0.92f);
        for (int i = 0; i < d.Length; i++) d[i] = Mixer.SoftClip(d[i], 0.7f, 0.97f);
        return d;
    }
}
