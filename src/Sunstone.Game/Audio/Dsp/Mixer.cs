namespace Sunstone.Game.Audio.Dsp;

/// <summary>Level handling at the end of every render: gain, soft clipping and 16-bit conversion.</summary>
internal static class Mixer
{
    /// <summary>
    /// Linear up to threshold, then bends smoothly (slope 1 at the knee) towards the ceiling, which it
    /// never reaches: loud peaks round off instead of cracking.
    /// </summary>
    public static float SoftClip(float x, float threshold = 0.6f, float ceiling = 0.95f)
    {
        float a = MathF.Abs(x);
        if (a <= threshold) return x;
        float room = ceiling - threshold;
        float y = threshold + room * MathF.Tanh((a - threshold) / room);
        return x < 0 ? -y : y;
    }

    /// <summary>Fast tanh-like saturation for drive inside voices.</summary>
    public static float Saturate(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    public static float Peak(float[] buf)
    {
        float p = 0;
        for (int i = 0; i < buf.Length; i++) { float a = MathF.Abs(buf[i]); if (a > p) p = a; }
        return p;
    }

    public static float Rms(float[] buf)
    {
        double s = 0;
        for (int i = 0; i < buf.Length; i++) s += buf[i] * (double)buf[i];
        return buf.Length == 0 ? 0f : (float)Math.Sqrt(s / buf.Length);
    }

    public static void Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>Scales so the peak sits at target (silence stays silence).</summary>
    public static void NormalisePeak(float[] buf, float target)
    {
        float p = Peak(buf);
        if (p > 1e-9f) Scale(buf, target / p);
    }

    public static short[] ToPcm16(float[] buf)
    {
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float v = Math.Clamp(buf[i], -1f, 1f) * 32767f;
            pcm[i] = (short)MathF.Round(v);
        }
        return pcm;
    }

    /// <summary>Short fades at both ends of a one-shot so it starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> buf, int fadeIn, int fadeOut)
    {
        int n = buf.Length;
        fadeIn = Math.Min(fadeIn, n);
        for (int i = 0; i < fadeIn; i++) buf[i] *= i / (float)fadeIn;
        fadeOut = Math.Min(fadeOut, n);
        for (int i = 0; i < fadeOut; i++)
        {
            float k = i / (float)fadeOut;
            buf[n - 1 - i] *= k * k;
        }
    }
}
