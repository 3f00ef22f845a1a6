/*
 * Builds synthesiser presets: each method fills a new Subtractive or FmVoice with fixed settings,
 * and some take the cutoff, envelope times or drive as arguments. A track passes the result to
 * Song.Play, which copies its gain, pan and effect sends into the placed note but renders the
 * waveform later from the same object. Finish tweaking before the first Play, or notes already
 * placed keep their old levels while their sound changes. Song also looks notes up by instrument
 * when it reuses a rendering.
 */
using Sunstone.Game.Audio.Dsp;

namespace Sunstone.Game.Audio.Music;

/// <summary>The instrument presets the tracks share; each call makes a fresh instrument to tweak.</summary>
internal static class Kit
{
    /// <summary>
    /// Song multiplies the sends by gain, so 0.55 reverb at 0.32 gain feeds the room 0.176;
    /// changing gain moves dry and wet together.
    /// </summary>
    public static Subtractive Pad(float cutoff = 1100f, float attack = 0.9f, float release = 1.8f) => new()
    {
        wave1 = Wave.Saw, unison = 4, spread = 22, mix2 = 0.35f, wave2 = Wave.Triangle, octave2 = -1, wide = true,
        cutoff = cutoff, resonance = 0.1f, lfoRate = 0.11f, lfoDepth = 0.25f,
        amp = new Adsr(attack, 1.5f, 0.85f, release), gain = 0.32f, reverb = 0.55f,
    };

    public static Subtractive Strings(float cutoff = 2200f) => new()
    {
        wave1 = Wave.Saw, unison = 4, spread = 16, cutoff = cutoff, resonance = 0.05f, wide = true,
        amp = new Adsr(0.35f, 0.8f, 0.9f, 0.9f), vibRate = 5.2f, vibCents = 6f, vibDelay = 0.3f,
        gain = 0.28f, reverb = 0.5f,
    };

    /// <summary>
    /// The reverb send is kept tiny, 0.03 × 0.55 = 0.0165, so low notes stay mostly dry.
    /// </summary>
    public static Subtractive Bass(float cutoff = 380f, float drive = 0.6f) => new()
    {
        wave1 = Wave.Saw, mix2 = 0.6f, wave2 = Wave.Square, detune2 = -7, subLevel = 0.7f,
        cutoff = cutoff, envAmount = 3.5f, envDecay = 0.09f, resonance = 0.3f, drive = drive,
        amp = new Adsr(0.003f, 0.25f, 0.7f, 0.06f), gain = 0.55f, reverb = 0.03f,
    };

    public static Subtractive SoftBass() => new()
    {
        wave1 = Wave.Triangle, subLevel = 0.8f, cutoff = 600f, resonance = 0.05f,
        amp = new Adsr(0.01f, 0.6f, 0.55f, 0.25f), gain = 0.6f, reverb = 0.05f,
    };

    /// <summary>
    /// Sustain is 0, so a note dies away after its decay however long it is held. The nonzero echo
    /// also makes Song run its echo for the whole track.
    /// </summary>
    public static Subtractive Pluck(float cutoff = 800f) => new()
    {
        wave1 = Wave.Square, duty1 = 0.3, mix2 = 0.5f, wave2 = Wave.Saw, detune2 = 8,
        cutoff = cutoff, envAmount = 4f, envDecay = 0.08f, resonance = 0.25f,
        amp = new Adsr(0.001f, 0.22f, 0f, 0.12f), gain = 0.28f, reverb = 0.25f, echo = 0.25f,
    };

    public static Subtractive Lead(float cutoff = 2600f) => new()
    {
        wave1 = Wave.Saw, unison = 2, spread = 12, mix2 = 0.45f, wave2 = Wave.Square, duty2 = 0.4,
        cutoff = cutoff, envAmount = 1.2f, envDecay = 0.15f, resonance = 0.2f,
        amp = new Adsr(0.01f, 0.3f, 0.75f, 0.18f), vibRate = 5.5f, vibCents = 14f, vibDelay = 0.18f,
        glideSemis = -0.6f, glideTime = 0.04f, gain = 0.3f, reverb = 0.3f, echo = 0.22f,
    };

    public static Subtractive Flute() => new()
    {
        wave1 = Wave.Sine, mix2 = 0.3f, wave2 = Wave.Triangle, octave2 = 1, noiseLevel = 0.06f,
        cutoff = 3200f, resonance = 0.05f, amp = new Adsr(0.06f, 0.4f, 0.8f, 0.25f),
        vibRate = 5f, vibCents = 10f, vibDelay = 0.25f, gain = 0.42f, reverb = 0.45f, echo = 0.2f,
    };

    public static Subtractive Brass() => new()
    {
        wave1 = Wave.Saw, unison = 3, spread = 10, cutoff = 700f, envAmount = 3f, envDecay = 0.12f,
        resonance = 0.12f, amp = new Adsr(0.02f, 0.2f, 0.6f, 0.15f), drive = 0.4f, gain = 0.3f, reverb = 0.3f,
    };

    /// <summary>
    /// The non-integer ratio gives inharmonic, bell-like partials, and the index falling from 2.2
    /// to 0.2 dulls them as the note rings.
    /// </summary>
    public static FmVoice Bell() => new()
    {
        ratio = 3.5, index = 2.2f, indexEnd = 0.2f, indexDecay = 0.35f,
        amp = new Adsr(0.002f, 1.4f, 0f, 0.8f), gain = 0.22f, reverb = 0.5f, echo = 0.3f,
    };

    public static FmVoice EPiano() => new()
    {
        ratio = 1, index = 1.6f, indexEnd = 0.3f, indexDecay = 0.3f, ratio2 = 14, index2 = 0.5f, index2Decay = 0.015f,
        detune = 4, amp = new Adsr(0.002f, 1.6f, 0.25f, 0.35f), tremRate = 4.5f, tremDepth = 0.18f,
        gain = 0.32f, reverb = 0.3f,
    };

    /// <summary>
    /// Both ratios are non-integer, so the partials stay inharmonic.
    /// </summary>
    public static FmVoice Glass() => new()
    {
        ratio = 1.4142, index = 1.8f, indexEnd = 0.5f, indexDecay = 1.2f, ratio2 = 2.76, index2 = 0.9f, index2Decay = 0.4f,
        amp = new Adsr(0.004f, 3.5f, 0f, 2f), gain = 0.2f, reverb = 0.7f, echo = 0.45f,
    };
}
