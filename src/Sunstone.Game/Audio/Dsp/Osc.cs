using System.Runtime.CompilerServices;

namespace Sunstone.Game.Audio.Dsp;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Oscillators over a phase in [0, 1). Square and saw are band-limited with polyBLEP corrections so high
/// notes do not alias into a whistle; sine reads a table.
/// </summary>
internal static class Osc
{
    public const double TwoPi = Math.PI * 2.0;
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] _sine = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(TwoPi * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·phase) for any phase (wrapped), by table with linear interpolation.</summary>
    public static float Sine(double phase) => Lookup(_sine, phase);

    /// <summary>
    /// The sine table itself, for hot loops: they keep it in a local and call <see cref="Lookup"/>, since
    /// loops compiled fully optimised from the start read static fields slowly.
    /// </summary>
    public static float[] sineTable => _sine;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Lookup(float[] table, double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0;
    }

    /// <summary>Rising saw in [-1, 1]; dt is the phase step per sample (frequency / sample rate).</summary>
    public static float Saw(double phase, double dt)
    {
        double t = phase - Math.Floor(phase);
        return (float)(2.0 * t - 1.0 - PolyBlep(t, dt));
    }

    /// <summary>Pulse with the given duty (0..1, 0.5 = square), in [-1, 1].</summary>
    public static float Square(double phase, double dt, double duty = 0.5)
    {
        double t = phase - Math.Floor(phase);
        double v = t < duty ? 1.0 : -1.0;
        v += PolyBlep(t, dt);
        double t2 = t - duty; t2 -= Math.Floor(t2);
        v -= PolyBlep(t2, dt);
        return (float)v;
    }

    public static float Triangle(double phase)
    {
        double t = phase - Math.Floor(phase);
        return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
    }

    public static float Of(Wave wave, double phase, double dt, double duty, ref NoiseGen noise) => Of(wave, phase, dt, duty, ref noise, _sine);

    /// <summary>As above with the sine table passed in (see <see cref="sineTable"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(Wave wave, double phase, double dt, double duty, ref NoiseGen noise, float[] table) => wave switch
    {
        Wave.Sine => Lookup(table, phase),
        Wave.Square => Square(phase, dt, duty),
        Wave.Saw => Saw(phase, dt),
        Wave.Triangle => Triangle(phase),
        _ => noise.Next(),
    };

    /// <summary>
    /// Adds count samples of a wave (gain × value) into dst from offset, advancing the phase, which must be
    /// in [0, 1) and stays there. One loop per wave keeps the per-sample work small.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddBlock(Wave wave, ref double phase, double dt, double duty, float gain, Span<float> dst, int offset, int count, ref NoiseGen noise)
    {
        double p = phase;
        var tab = _sine;
        switch (wave)
        {
            case Wave.Sine:
                for (int i = 0; i < count; i++)
                {
                    double x = p * TableSize;
                    int k = (int)x;
                    float fr = (float)(x - k);
                    float a = tab[k];
                    dst[offset + i] += gain * (a + (tab[k + 1] - a) * fr);
                    p += dt;
                    if (p >= 1) p -= 1;
                }
                break;
            case Wave.Saw:
                for (int i = 0; i < count; i++)
                {
                    double v = 2.0 * p - 1.0;
                    if (p < dt) { double t = p / dt; v -= t + t - t * t - 1.0; }
                    else if (p > 1.0 - dt) { double t = (p - 1.0) / dt; v -= t * t + t + t + 1.0; }
                    dst[offset + i] += gain * (float)v;
                    p += dt;
                    if (p >= 1) p -= 1;
                }
                break;
            case Wave.Square:
                for (int i = 0; i < count; i++)
                {
                    double v = p < duty ? 1.0 : -1.0;
                    if (p < dt) { double t = p / dt; v += t + t - t * t - 1.0; }
                    else if (p > 1.0 - dt) { double t = (p - 1.0) / dt; v += t * t + t + t + 1.0; }
                    double q = p - duty;
                    if (q < 0) q += 1;
                    if (q < dt) { double t = q / dt; v -= t + t - t * t - 1.0; }
                    else if (q > 1.0 - dt) { double t = (q - 1.0) / dt; v -= t * t + t + t + 1.0; }
                    dst[offset + i] += gain * (float)v;
                    p += dt;
                    if (p >= 1) p -= 1;
                }
                break;
            case Wave.Triangle:
                for (int i = 0; i < count; i++)
                {
                    double v = p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;
                    dst[offset + i] += gain * (float)v;
                    p += dt;
                    if (p >= 1) p -= 1;
                }
                break;
            default:
                for (int i = 0; i < count; i++) dst[offset + i] += gain * noise.Next();
                break;
        }
        phase = p;
    }

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Cents(double cents) => Math.Pow(2.0, cents / 1200.0);
}
