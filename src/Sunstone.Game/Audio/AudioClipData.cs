namespace Sunstone.Game.Audio;

/// <summary>
/// One rendered clip: 16-bit signed PCM, interleaved when <see cref="channels"/> is 2. Effects are mono,
/// music is stereo. <see cref="loopSeconds"/> is the length of the seamless loop (the whole clip: its last
/// sample leads into its first) for music and looping effects, and 0 for a clip that is meant to play once.
/// </summary>
public sealed class AudioClipData
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int sampleRate;
    public readonly int channels;
    public readonly bool isMusic;
    public readonly float loopSeconds;

    public AudioClipData(string name, short[] samples, int sampleRate, int channels, bool isMusic, float loopSeconds)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.isMusic = isMusic;
        this.loopSeconds = loopSeconds;
    }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frames => channels <= 0 ? 0 : samples.Length / channels;

    public float seconds => sampleRate <= 0 ? 0f : frames / (float)sampleRate;

    public bool loops => loopSeconds > 0f;
}
