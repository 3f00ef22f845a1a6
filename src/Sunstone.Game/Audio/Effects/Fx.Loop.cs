using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Effects;

internal static class FxLoopExtensions
{
    /// <summary>
    /// Noise for a loop: white noise of exactly the loop's length, filtered once around the circle to
    /// settle and again for real, so it runs on across the seam. The cutoff and the level may wobble
    /// with LFOs; give them whole cycles per loop.
    /// </summary>
    public static Fx NoiseLoop(this Fx fx, float gain, FilterMode mode, float cutoff, float resonance,
        float cutoffLfoHz = 0, float cutoffLfoDepth = 0, float ampLfoHz = 0, float ampLfoDepth = 0, uint seed = 7)
    {
        var d = fx.d;
        int n = d.Length;
        var white = new float[n];
        var rng = new NoiseGen(seed);
        for (int i = 0; i < n; i++) white[i] = rng.Next();
        var svf = new Svf(cutoff, resonance, Fx.Rate);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Fx.Rate;
                if ((i & 15) == 0)
                {
                    float fc = cutoff;
                    if (cutoffLfoDepth != 0) fc *= 1f + cutoffLfoDepth * Osc.Sine(cutoffLfoHz * t);
                    svf.Set(fc, resonance, Fx.Rate);
                }
                float y = svf.Process(white[i], mode);
                if (pass == 1)
                {
                    float a = ampLfoDepth == 0 ? 1f : 1f - ampLfoDepth * (0.5f + 0.5f * Osc.Sine(ampLfoHz * t));
                    d[i] += gain * a * y;
                }
            }
        return fx;
    }
}
