namespace Sunstone.Game.Audio.Dsp;

/// <summary>
/// Attack, decay, sustain, release. The attack rises linearly, the decay falls exponentially towards the
/// sustain level, and the release falls from wherever the level was when the gate closed to exactly 0.
/// Times in seconds.
/// </summary>
internal readonly struct Adsr
{
    public readonly float attack, decay, sustain, release;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        this.attack = Math.Max(attack, 0f);
        this.decay = Math.Max(decay, 1e-4f);
        this.sustain = Math.Clamp(sustain, 0f, 1f);
        this.release = Math.Max(release, 1e-4f);
    }

    /// <summary>A percussive shape: quick attack, exponential fall to silence, no sustain.</summary>
    public static Adsr Perc(float attack, float decay) => new(attack, decay, 0f, decay * 0.5f);

    /// <summary>Level while the gate is held, t seconds after the note started.</summary>
    public float Held(float t)
    {
        if (t < attack) return t / attack;
        float u = (t - attack) / decay;
        return sustain + (1f - sustain) * MathF.Exp(-5f * u);
    }

    /// <summary>Level at time t for a note whose gate closes at gate seconds; 0 from gate + release on.</summary>
    public float Value(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t <= gate) return Held(t);
        float r = (t - gate) / release;
        if (r >= 1f) return 0f;
        float k = 1f - r;
        return Held(gate) * k * k;
    }

    public float Length(float gate) => gate + release;
}
