using System.Runtime.CompilerServices;
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Music;

/// <summary>
/// A voice that renders one note to a buffer (the held part plus its release; mono, or stereo when
/// <see cref="stereo"/>). The song mixes the buffers; identical notes are rendered once and reused, which
/// keeps whole tracks fast to build.
/// </summary>
internal abstract class Instrument
{
    public const int Rate = 44100;

    /// <summary>Level in the mix.</summary>
    public float gain = 1f;
    /// <summary>Default position, −1 left to 1 right.</summary>
    public float pan;
    /// <summary>Share sent to the song's reverb.</summary>
    public float reverb = 0.2f;
    /// <summary>Share sent to the song's echo.</summary>
    public float echo;
    /// <summary>Pushed down by the kick (the song's side-chain), for a pumping groove.</summary>
    public bool ducked;

    /// <summary>
    /// Whether <see cref="RenderInto"/> renders stereo instead of mono: one buffer of twice the length, the
    /// left side first, then the right.
    /// </summary>
    public virtual bool stereo => false;

    /// <summary>
    /// Renders the note into buf: <see cref="BufferLength"/> floats, all zero (the voices add into it).
    /// </summary>
    public abstract void RenderInto(Span<float> buf, double hz, int gateFrames, float velocity, int variant);

    /// <summary>Floats of a note's buffer: its frames, twice for a stereo note.</summary>
    public int BufferLength(int gateFrames) => stereo ? 2 * Frames(gateFrames) : Frames(gateFrames);

    /// <summary>Frames (per channel) of the note held gateFrames, its release included.</summary>
    public abstract int Frames(int gateFrames);

    protected static uint Seed(double hz, int gate, int variant) =>
        (uint)(hz * 1000.0) * 2654435761u ^ (uint)gate * 40503u ^ (uint)variant * 0x9E3779B9u;
}

/// <summary>
/// The subtractive voice used for pads, basses, plucks, leads, brass and strings: up to two oscillator
/// groups (with unison spread), a sub oscillator and noise, a resonant filter with its own decay envelope,
/// a sweep and an LFO, an amplitude ADSR, drive, vibrato and a glide into the note.
/// </summary>
internal sealed class Subtractive : Instrument
{
    public Wave wave1 = Wave.Saw;
    public double duty1 = 0.5;
    public float level1 = 1f;
    public Wave wave2 = Wave.Saw;
    public double duty2 = 0.5;
    public float mix2;
    public double detune2 = 0;          // cents
    public int octave2;
    public int unison = 1;
    public double spread = 0;           // cents between the outer unison voices
    public float subLevel;
    public float noiseLevel;
    public FilterMode filter = FilterMode.LowPass;
    public float cutoff = 2000f;
    public float cutoffEnd = -1f;       // geometric sweep over the held part when above 0
    public float keyTrack;              // 1 = the cutoff follows the pitch fully
    public float envAmount;             // cutoff × (1 + envAmount × filter envelope)
    public float envDecay = 0.2f;       // seconds (time constant)
    public float resonance = 0.15f;
    public Adsr amp = new(0.005f, 0.3f, 0.7f, 0.2f);
    public float drive;
    public float vibRate, vibCents, vibDelay;
    public float glideSemis, glideTime;
    public float lfoRate, lfoDepth;     // on the cutoff
    public float tremRate, tremDepth;   // on the level

    /// <summary>Spread the unison voices alternately left and right (the note comes out in stereo).</summary>
    public bool wide;

    public override bool stereo => wide;

    private const int Block = 32;

    public override int Frames(int gateFrames) => (int)(amp.Length(gateFrames / (float)Rate) * Rate) + 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void RenderInto(Span<float> buf, double hz, int gateFrames, float velocity, int variant)
    {
        float gate = gateFrames / (float)Rate;
        int n = Frames(gateFrames);
        var left = buf.Slice(0, n);
        var right = wide ? buf.Slice(n, n) : left;
        var common = new float[Block];
        var rng = new NoiseGen(Seed(hz, gateFrames, variant));
        int u = Math.Max(1, unison);
        var phase1 = new double[u];
        var det1 = new double[u];
        for (int i = 0; i < u; i++)
        {
            phase1[i] = rng.Next01();
            double c = u == 1 ? 0 : spread * (i / (double)(u - 1) - 0.5);
            det1[i] = Osc.Cents(c);
        }
        double phase2 = rng.Next01();
        double ratio2 = Osc.Cents(detune2) * Math.Pow(2, octave2);
        double subPhase = 0;
        var svfL = new Svf(cutoff, resonance, Rate);
        var svfR = new Svf(cutoff, resonance, Rate);
        float keyMul = keyTrack == 0 ? 1f : MathF.Pow((float)(hz / 261.63), keyTrack);
        float lfoPhase0 = variant * 0.37f;
        float vnorm = 0.35f + 0.65f * velocity;
        // Voices are shared between the sides when wide, so each side keeps the level of a mono note.
        float g = level1 * (wide ? 1f / MathF.Sqrt(Math.Max(1, u / 2)) : 1f / MathF.Sqrt(u));
        float driveIn = 1f + drive, driveNorm = 1f / (1f + drive * 0.5f);
        bool hasDrive = drive > 0;
        for (int s0 = 0; s0 < n; s0 += Block)
        {
            int len = Math.Min(Block, n - s0);
            // Control rate: pitch, cutoff and level are worked out once per block; the level is ramped
            // across the block so fast attacks stay smooth.
            float t = s0 / (float)Rate;
            double f = hz;
            if (glideTime > 0 && t < glideTime) f *= Math.Pow(2, glideSemis * (1 - t / glideTime) / 12.0);
            if (vibCents > 0 && t > vibDelay)
            {
                float depth = vibCents * Math.Min(1f, (t - vibDelay) * 4f);
                f *= Osc.Cents(depth * Osc.Sine(vibRate * (t - vibDelay)));
            }
            float fc = cutoff * keyMul;
            if (cutoffEnd > 0) fc *= MathF.Pow(cutoffEnd / cutoff, Math.Min(t / Math.Max(gate, 1e-3f), 1f));
            if (envAmount != 0) fc *= 1f + envAmount * velocity * MathF.Exp(-t / envDecay);
            if (lfoDepth != 0) fc *= 1f + lfoDepth * Osc.Sine(lfoRate * t + lfoPhase0);
            svfL.Set(fc, resonance, Rate);
            if (wide) svfR.Set(fc, resonance, Rate);
            float a = Level(t, gate) * vnorm;
            float aStep = (Level(t + Block / (float)Rate, gate) * vnorm - a) / Block;

            double dt = f / Rate;
            if (g != 0)
                for (int i = 0; i < u; i++)
                    Osc.AddBlock(wave1, ref phase1[i], dt * det1[i], duty1, g, wide && (i & 1) == 1 ? right : left, s0, len, ref rng);
            Array.Clear(common);
            if (mix2 != 0) Osc.AddBlock(wave2, ref phase2, dt * ratio2, duty2, mix2, common, 0, len, ref rng);
            if (subLevel != 0) Osc.AddBlock(Wave.Sine, ref subPhase, dt * 0.5, 0.5, subLevel, common, 0, len, ref rng);
            if (noiseLevel != 0) Osc.AddBlock(Wave.Noise, ref subPhase, 0, 0, noiseLevel, common, 0, len, ref rng);
            if (wide)
            {
                svfR.Run(right.Slice(s0, len), common, filter, a, aStep, hasDrive, driveIn, driveNorm);
            }
            svfL.Run(left.Slice(s0, len), common, filter, a, aStep, hasDrive, driveIn, driveNorm);
        }
    }

    private float Level(float t, float gate)
    {
        float v = amp.Value(t, gate);
        if (tremDepth > 0) v *= 1f - tremDepth * (0.5f + 0.5f * Osc.Sine(tremRate * t));
        return v;
    }
}

/// <summary>
/// Two-operator FM (a second modulator in parallel optional): bells, electric piano, marimba, glassy plucks.
/// The modulation index decays with its own time constant, which is what makes the attack bright.
/// </summary>
internal sealed class FmVoice : Instrument
{
    public double ratio = 1.0;
    public float index = 2f;
    public float indexEnd;              // the index decays towards this
    public float indexDecay = 0.3f;
    /// <summary>Above 0, higher notes get a smaller index (less harsh): × (261.63 / hz)^indexKeyTrack, at most 1.5.</summary>
    public float indexKeyTrack = 0.5f;
    public double ratio2;               // 0 = no second modulator
    public float index2;
    public float index2Decay = 0.05f;
    public double detune;               // cents of a second carrier, for chorus (0 = none)
    public Adsr amp = new(0.002f, 1.2f, 0f, 0.4f);
    public float tremRate, tremDepth;

    public override int Frames(int gateFrames) => (int)(amp.Length(gateFrames / (float)Rate) * Rate) + 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void RenderInto(Span<float> buf, double hz, int gateFrames, float velocity, int variant)
    {
        const int block = 16;
        float gate = gateFrames / (float)Rate;
        int n = Frames(gateFrames);
        var tab = Osc.sineTable;
        double dc = hz / Rate;
        double dm = dc * ratio;
        double dm2 = dc * ratio2;
        double dd = dc * Osc.Cents(detune);
        double pc = 0, pm = 0, pm2 = 0, pd = 0.25;
        float vnorm = 0.35f + 0.65f * velocity;
        float idxScale = (0.5f + 0.5f * velocity) * MathF.Min(1.5f, MathF.Pow((float)(261.63 / hz), indexKeyTrack));
        const float toCycles = (float)(1.0 / Osc.TwoPi);
        for (int s0 = 0; s0 < n; s0 += block)
        {
            int len = Math.Min(block, n - s0);
            float t = s0 / (float)Rate, t1 = t + block / (float)Rate;
            float i0 = (indexEnd + (index - indexEnd) * MathF.Exp(-t / indexDecay)) * idxScale * toCycles;
            float i1 = (indexEnd + (index - indexEnd) * MathF.Exp(-t1 / indexDecay)) * idxScale * toCycles;
            float j0 = 0, j1 = 0;
            if (ratio2 > 0)
            {
                j0 = index2 * MathF.Exp(-t / index2Decay) * idxScale * toCycles;
                j1 = index2 * MathF.Exp(-t1 / index2Decay) * idxScale * toCycles;
            }
            float a0 = Level(t, gate) * vnorm, a1 = Level(t1, gate) * vnorm;
            float di = (i1 - i0) / block, dj = (j1 - j0) / block, da = (a1 - a0) / block;
            float idx = i0, idx2 = j0, a = a0;
            for (int k = 0; k < len; k++)
            {
                float mod = idx * Osc.Lookup(tab, pm);
                if (ratio2 > 0) mod += idx2 * Osc.Lookup(tab, pm2);
                float x = Osc.Lookup(tab, pc + mod);
                if (detune != 0) { x = 0.5f * (x + Osc.Lookup(tab, pd + mod)); pd += dd; if (pd >= 1) pd -= 1; }
                pc += dc; pm += dm; pm2 += dm2;
                if (pc >= 1) pc -= 1;
                if (pm >= 1) pm -= 1;
                if (pm2 >= 1) pm2 -= 1;
                buf[s0 + k] = x * a;
                idx += di; idx2 += dj; a += da;
            }
        }
    }

    private float Level(float t, float gate)
    {
        float v = amp.Value(t, gate);
        if (tremDepth > 0) v *= 1f - tremDepth * (0.5f + 0.5f * Osc.Sine(tremRate * t));
        return v;
    }
}

public enum DrumKind { Kick, Snare, Clap, HatClosed, HatOpen, Crash, Shaker, Rim, Tom, Riser, Boom }

/// <summary>Drums made from sine sweeps, noise and metallic square clusters; the pitch is used by toms only.</summary>
internal sealed class Drum : Instrument
{
    public readonly DrumKind kind;
    public float tune = 1f;     // frequency factor
    public float decay = 1f;    // length factor

    public Drum(DrumKind kind) { this.kind = kind; reverb = 0.08f; }

    // Six inharmonic square partials: the classic metallic cluster behind hats and cymbals.
    private static readonly double[] Metal = { 205.3, 304.4, 369.6, 522.7, 540.0, 800.0 };

    public override int Frames(int gateFrames)
    {
        float len = kind switch
        {
            DrumKind.Kick => 0.45f, DrumKind.Snare => 0.3f, DrumKind.Clap => 0.35f, DrumKind.HatClosed => 0.08f,
            DrumKind.HatOpen => 0.45f, DrumKind.Crash => 2.2f, DrumKind.Shaker => 0.12f, DrumKind.Rim => 0.08f,
            DrumKind.Tom => 0.5f, DrumKind.Riser => gateFrames / (float)Rate, DrumKind.Boom => 2.5f, _ => 0.3f,
        } * (kind == DrumKind.Riser ? 1f : decay);
        return (int)(len * Rate) + 1;
    }

    public override void RenderInto(Span<float> buf, double hz, int gateFrames, float velocity, int variant)
    {
        int n = Frames(gateFrames);
        var rng = new NoiseGen(Seed(hz, (int)kind, variant) ^ 0xD00Du);
        float vel = 0.3f + 0.7f * velocity;
        switch (kind)
        {
            case DrumKind.Kick:
            {
                double ph = 0;
                var click = new OnePoleLowPass(3500, Rate);
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    double f = (48 + 130 * Math.Exp(-t / 0.035)) * tune;
                    ph += f / Rate;
                    float body = Osc.Sine(ph) * MathF.Exp(-t / (0.16f * decay));
                    float c = s < 220 ? click.Process(rng.Next()) * (1 - s / 220f) : 0;
                    buf[s] = Mixer.Saturate(1.6f * body) * 0.9f + 0.22f * c;
                }
                break;
            }
            case DrumKind.Snare:
            {
                double ph = 0;
                var bp = new Svf(3200 * tune, 0.2f, Rate);
                var hp = new OnePoleHighPass(900, Rate);
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    ph += 185 * tune * (1 + 0.5 * Math.Exp(-t / 0.01)) / Rate;
                    float tone = Osc.Triangle(ph) * MathF.Exp(-t / 0.045f);
                    float nz = rng.Next();
                    float noise = (0.6f * bp.Band(nz) + 0.5f * hp.Process(nz)) * MathF.Exp(-t / (0.085f * decay));
                    buf[s] = 0.55f * tone + 0.9f * noise;
                }
                break;
            }
            case DrumKind.Clap:
            {
                var bp = new Svf(1300 * tune, 0.35f, Rate);
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    float e;
                    if (t < 0.03f) { float k = (t % 0.01f) / 0.01f; e = MathF.Exp(-k * 6f); }
                    else e = MathF.Exp(-(t - 0.03f) / (0.09f * decay));
                    buf[s] = 1.6f * bp.Band(rng.Next()) * e;
                }
                break;
            }
            case DrumKind.HatClosed:
            case DrumKind.HatOpen:
            case DrumKind.Crash:
            {
                var ph = new double[Metal.Length];
                var bp = new Svf(kind == DrumKind.Crash ? 7000 : 9500, 0.25f, Rate);
                var hp = new OnePoleHighPass(kind == DrumKind.Crash ? 3500 : 6500, Rate);
                var top = new OnePoleLowPass(12000, Rate);
                float tau = kind switch { DrumKind.HatClosed => 0.018f, DrumKind.HatOpen => 0.12f, _ => 0.55f } * decay;
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    float m = 0;
                    for (int i = 0; i < Metal.Length; i++)
                    {
                        double d = Metal[i] * 1.7 * tune / Rate;
                        m += Osc.Square(ph[i], d);
                        ph[i] += d;
                        if (ph[i] >= 1) ph[i] -= 1;
                    }
                    float x = 0.12f * m + (kind == DrumKind.Crash ? 0.8f : 0.3f) * rng.Next();
                    x = hp.Process(bp.Band(x) + 0.4f * x);
                    if (kind != DrumKind.Crash) x = top.Process(x);
                    float att = kind == DrumKind.Crash ? Math.Min(1f, t / 0.004f) : 1f;
                    buf[s] = x * MathF.Exp(-t / tau) * att;
                }
                break;
            }
            case DrumKind.Shaker:
            {
                var bp = new Svf(6500, 0.3f, Rate);
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    float e = t < 0.03f ? t / 0.03f : MathF.Exp(-(t - 0.03f) / (0.025f * decay));
                    buf[s] = 0.9f * bp.Band(rng.Next()) * e;
                }
                break;
            }
            case DrumKind.Rim:
            {
                double ph = 0;
                var bp = new Svf(2500, 0.6f, Rate);
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    ph += 820 * tune / Rate;
                    buf[s] = (0.6f * Osc.Triangle(ph) + 0.6f * bp.Band(rng.Next())) * MathF.Exp(-t / (0.012f * decay));
                }
                break;
            }
            case DrumKind.Tom:
            {
                double ph = 0;
                double f0 = hz > 0 ? hz : 110;
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    ph += f0 * tune * (1 + 0.6 * Math.Exp(-t / 0.04)) / Rate;
                    buf[s] = (Osc.Sine(ph) + 0.08f * rng.Next() * MathF.Exp(-t / 0.01f)) * MathF.Exp(-t / (0.16f * decay));
                }
                break;
            }
            case DrumKind.Riser:
            {
                var bp = new Svf(400, 0.5f, Rate);
                float norm = 1f;
                for (int s = 0; s < n; s++)
                {
                    float u = s / (float)n;
                    if ((s & 15) == 0)
                    {
                        float fc = 400 * MathF.Pow(18f, u) * tune;
                        bp.Set(fc, 0.55f, Rate);
                        // Band-passed noise grows with its bandwidth; hold the level instead.
                        norm = MathF.Sqrt(400f / fc);
                    }
                    buf[s] = bp.Band(rng.Next()) * norm * u * u * 1.6f;
                }
                break;
            }
            case DrumKind.Boom:
            {
                double ph = 0;
                var lp = new Svf(900, 0.1f, Rate);
                for (int s = 0; s < n; s++)
                {
                    float t = s / (float)Rate;
                    ph += (38 + 60 * Math.Exp(-t / 0.12)) * tune / Rate;
                    if ((s & 15) == 0) lp.Set(200 + 1800 * MathF.Exp(-t / 0.15f), 0.1f, Rate);
                    float nz = lp.Low(rng.Next()) * MathF.Exp(-t / (0.5f * decay));
                    buf[s] = Mixer.Saturate(1.4f * Osc.Sine(ph) * MathF.Exp(-t / (0.9f * decay))) + 0.6f * nz;
                }
                break;
            }
        }
        for (int s = 0; s < n; s++) buf[s] *= vel;
        Mixer.FadeEdges(buf, 24, Math.Min(256, n / 4));
    }
}
